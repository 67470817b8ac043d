using System.Numerics;
using CareTown.Engine.Input;

namespace CareTown.Desktop.Input;

/// <summary>
/// Hands each reading to the engine's pointer: every edge becomes a queued press or release (the engine spreads
/// them one per logic frame), so a press and a release that fall inside one drawn frame both arrive.
/// Losing the focus while the button is held lets the instrument go.
/// </summary>
public sealed class PointerFeed
{
    private bool _down;
    private bool _wasFocused = true;

    public bool Down => _down;

    public void Feed(PointerReading reading, PointerInput pointer, int screenHeight)
    {
        var pos = new Vector2(reading.Position.X, screenHeight - reading.Position.Y); // bottom-left origin, y up
        if (_wasFocused && !reading.Focused && _down)
        {
            pointer.CancelHold();
            _down = false;
        }
        _wasFocused = reading.Focused;

        bool queued = false;
        foreach (bool press in reading.Edges)
        {
            if (press == _down) continue; // a repeat of the state we already have
            _down = press;
            if (press) pointer.QueuePress(pos); else pointer.QueueRelease(pos);
            queued = true;
        }
        if (!queued) pointer.QueueMove(pos);
    }
}
