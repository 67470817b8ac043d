using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Input;
using CareTown.Game.Instruments;

namespace CareTown.Game.Level;

/// <summary>
/// The controller pointer's places in a level: where each ready instrument is taken, and the tool bar's buttons
/// (which the shoulder buttons step through).
/// </summary>
public sealed class InstrumentPadTargets(World world) : IPadTargets
{
    public void AddTargets(List<PadTarget> into)
    {
        if (LevelManager.Instance is not { } lm) return;
        for (int i = 0; i < lm.toolButtons.Length; i++)
            if (lm.toolButtons[i] is { ActiveInHierarchy: true } && lm.ButtonScreenCentre(i) is { } at) into.Add(new PadTarget(at, InToolBar: true));
        if (Camera.Main(world) is not { } cam) return;
        foreach (var h in world.FindAll<IBotHints>())
            if (h is Component { IsActiveAndEnabled: true } && h.BotReady && h.GrabPoint is { } grab) into.Add(new PadTarget(cam.WorldToScreen(grab)));
    }
}
