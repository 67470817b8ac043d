using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Game.Instruments;

/// <summary>
/// The pointer's motion in screen pixels since the last frame, as a swipe counts it: only while the pointer is held,
/// the press began in the scene (not on the tool bar) and the pointer has stayed inside the window since. A hover
/// with the button up moves nothing, and a swipe that leaves the window ends there until the next press. Measured
/// from where the pointer was when the gauge was armed or pressed, never from zero.
/// </summary>
public struct SwipeGauge
{
    private Vector2 _last;
    private bool _tracking;

    /// <summary>Starts measuring from the pointer as it is now (a hold already under way counts from here).</summary>
    public void Arm(World world)
    {
        var p = world.Pointer;
        _last = p.Position;
        _tracking = p.Held && !InstrumentHub.PressStartedOnUi(world) && !InstrumentHub.PointerOutsideScreen(world);
    }

    /// <summary>This frame's counted motion; zero when it does not count.</summary>
    public Vector2 Step(World world)
    {
        var p = world.Pointer;
        if (p.PressedThisFrame)
        {
            Arm(world);
            return Vector2.Zero;
        }
        if (!p.Held || InstrumentHub.PointerOutsideScreen(world)) _tracking = false;
        if (!_tracking) return Vector2.Zero;
        var d = p.Position - _last;
        _last = p.Position;
        return d;
    }
}
