using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Input;
using CareTown.Engine.UI;
using CareTown.Game.Instruments;

namespace CareTown.Game.Level;

/// <summary>
/// What "tap to carry" keeps in hand: an instrument taken where it lies (within the grab radius of where it is
/// taken, not over a button), while a level can be played. Switches and machine buttons that work by a tap are
/// not carried. Every instrument kind says where it is taken through its hints, so each one is carried alike.
/// </summary>
public sealed class InstrumentCarryRule(World world) : ICarryRule
{
    public bool TakesAt(Vector2 screen)
    {
        if (!InstrumentHub.CanOperate || Camera.Main(world) is not { } cam) return false;
        if (world.Module<UiEvents>()?.Raycast(screen) is not null) return false;
        var at = cam.ScreenToWorld(screen);
        foreach (var h in Carriable())
            if (Vector2.Distance(Xy(h.GrabPoint!.Value), Xy(at)) < InstrumentHub.GrabRadius) return true;
        return false;
    }

    public bool StillCarried() => InstrumentHub.CanOperate && Carriable().Any();

    private IEnumerable<IBotHints> Carriable()
    {
        foreach (var h in world.FindAll<IBotHints>())
            if (h is Component { IsActiveAndEnabled: true } && h.BotReady && !h.BotTaps && h.GrabPoint is not null) yield return h;
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
