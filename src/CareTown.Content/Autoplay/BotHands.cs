using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Input;

namespace CareTown.Content.Autoplay;

/// <summary>
/// Where the bot's moves go. The bot decides in screen pixels as a mouse would; a hand turns that into input: the
/// mouse's own events, taps only ("tap to carry"), or a controller. While <see cref="Busy"/> the bot waits.
/// </summary>
public interface IBotHand
{
    bool Busy { get; }
    void Move(Vector2 at);
    void Press(Vector2 at);
    void Release(Vector2 at);
    void Back();
}

/// <summary>The mouse: every move, press and release straight onto the pointer.</summary>
public sealed class PointerHand(World world) : IBotHand
{
    private PointerInput Pointer => world.Pointer;
    public bool Busy => false;
    public void Move(Vector2 at) => Pointer.QueueMove(at);
    public void Press(Vector2 at) { Pointer.QueueMove(at); Pointer.QueuePress(at); }
    public void Release(Vector2 at) => Pointer.QueueRelease(at);
    public void Back() => Pointer.QueueBack();
}

/// <summary>
/// A player who never holds the button while moving: every press is a tap, and a release is a second tap only
/// while the pointer keeps a carried hold (else the first tap's own release already let go).
/// </summary>
public sealed class TapHand(World world) : IBotHand
{
    private PointerInput Pointer => world.Pointer;
    public bool Busy => false;
    public void Move(Vector2 at) => Pointer.QueueMove(at);
    public void Press(Vector2 at) { Pointer.QueueMove(at); Pointer.QueuePress(at); Pointer.QueueRelease(at); }

    public void Release(Vector2 at)
    {
        if (!Pointer.Carrying || Pointer.HasQueuedEvents) { Pointer.QueueMove(at); return; }
        Pointer.QueuePress(at);
        Pointer.QueueRelease(at);
    }

    public void Back() => Pointer.QueueBack();
}
