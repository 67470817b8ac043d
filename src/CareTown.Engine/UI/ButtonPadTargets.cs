using CareTown.Engine.Core;
using CareTown.Engine.Input;

namespace CareTown.Engine.UI;

/// <summary>The controller pointer's targets among the buttons: each one on screen that a press at its centre would reach.</summary>
internal sealed class ButtonPadTargets(World world) : IPadTargets
{
    public void AddTargets(List<PadTarget> into)
    {
        if (world.Module<UiEvents>() is not { } ui) return;
        foreach (var b in world.FindAll<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || b.Owner.GetComponent<RectTransform>() is not { Canvas: not null } rect) continue;
            var centre = rect.ScreenCentre;
            // covered by a pop-up or another button: not a place a press would land
            if (ui.Raycast(centre) is { } hit && Within(hit, b.Owner)) into.Add(new PadTarget(centre));
        }
    }

    private static bool Within(SceneObject o, SceneObject root)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }
}
