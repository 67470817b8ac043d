using System.Numerics;
using CareTown.Engine.Input;

namespace CareTown.Desktop.Input;

/// <summary>
/// While a controller drives the pointer, the resting mouse is not read (its still position would pull the pointer
/// back); a mouse that moves a few pixels or is pressed takes the pointer back from the controller.
/// </summary>
public sealed class MouseTakeover
{
    public const float MovePixels = 3f;
    private Vector2? _last;

    /// <summary>Whether this reading goes to the pointer.</summary>
    public bool Passes(PointerReading reading, GamepadPointer pad)
    {
        var last = _last;
        _last = reading.Position;
        if (!pad.Active) return true;
        bool moved = last is { } l && Vector2.Distance(l, reading.Position) > MovePixels;
        if (!moved && !reading.Edges.Contains(true)) return false;
        pad.Deactivate();
        return true;
    }
}
