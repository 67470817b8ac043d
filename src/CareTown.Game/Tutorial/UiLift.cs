using CareTown.Engine.Core;
using CareTown.Engine.UI;

namespace CareTown.Game.Tutorial;

/// <summary>
/// Lifts a control above a dim layer where it stands: it gets a nested canvas drawn (and hit) at its own sort
/// order, so it keeps its place, its scrolling and its clipping. Dropping gives it back to its parent canvas.
/// </summary>
public static class UiLift
{
    public static void Lift(SceneObject control, int sortOrder)
    {
        var c = control.GetComponent<Canvas>() ?? control.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortOrder = sortOrder;
    }

    public static void Drop(SceneObject control)
    {
        // only a canvas this class lifted: a root canvas never overrides
        if (control.IsAlive && control.Parent is not null && control.GetComponent<Canvas>() is { OverrideSorting: true } c) c.OverrideSorting = false;
    }

    public static bool IsLifted(SceneObject control) => control.GetComponent<Canvas>() is { OverrideSorting: true };
}
