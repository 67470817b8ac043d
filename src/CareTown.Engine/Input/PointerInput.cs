using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Input;

public enum TouchPhase { None, Began, Moved, Stationary, Ended }

/// <summary>Keys that move and press a keyboard focus over on-screen buttons.</summary>
public enum NavKey : byte { Next, Previous, Left, Right, Up, Down, Submit }

/// <summary>
/// The primary pointer (left button or first touch), the back key, the mouse wheel and the focus keys. Platform events are queued and consumed
/// one edge per logic frame, so a quick click is never lost. Positions are screen pixels, origin bottom-left, y up.
/// Inside a physics step the press/release edges read as the step's own: a frame's edges are seen by the first
/// physics step at or after that frame, exactly once.
/// With <see cref="TapToCarry"/> set, a tap on something the rule calls carriable keeps <see cref="Held"/> on until
/// the next release (the pointer reports one long hold between two taps), so whatever reads the hold gets it for free.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<(bool down, Vector2 pos)> _events = new();
    private Vector2 _rawPosition;
    private bool _backQueued, _pauseQueued;
    private readonly TapCarry _carry = new();
    private float _wheelQueued;
    private readonly Queue<NavKey> _navQueued = new();
    private bool _stepPressLatch, _stepReleaseLatch;
    private bool _stepPressed, _stepReleased;
    private Clock? _clock;

    internal void Attach(Clock clock) => _clock = clock;

    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    public bool Held { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>The pause key (a controller's Start) was pressed this frame.</summary>
    public bool PausePressed { get; private set; }
    /// <summary>While set, a tap on what the rule calls carriable holds on until the next tap (null: off).</summary>
    public ICarryRule? TapToCarry { get; set; }
    /// <summary>True while a hold is kept on between two taps.</summary>
    public bool Carrying => _carry.Latched;
    /// <summary>Wheel notches turned since the last frame (positive = away from the user, scroll up).</summary>
    public float Wheel { get; private set; }
    /// <summary>The focus key pressed this frame (one per frame, like the pointer edges), or null.</summary>
    public NavKey? Nav { get; private set; }
    /// <summary>Touches down, counting one that ended this frame (as a device reports it, with phase Ended).</summary>
    public int TouchCount => Held || ReleasedThisFrame ? 1 : 0;
    public TouchPhase Phase { get; private set; }

    /// <summary>Press edge: the frame's, or inside a physics step the step's.</summary>
    public bool Pressed => _clock is { InPhysicsStep: true } ? _stepPressed : PressedThisFrame;
    /// <summary>Release edge: the frame's, or inside a physics step the step's.</summary>
    public bool Released => _clock is { InPhysicsStep: true } ? _stepReleased : ReleasedThisFrame;

    // ---- platform side ----

    public void QueueMove(Vector2 screenPos) => _rawPosition = screenPos;
    public void QueuePress(Vector2 screenPos) { _rawPosition = screenPos; _events.Enqueue((true, screenPos)); }
    public void QueueRelease(Vector2 screenPos) { _rawPosition = screenPos; _events.Enqueue((false, screenPos)); }
    public void QueueRelease() => QueueRelease(_rawPosition);
    public void QueueBack() => _backQueued = true;
    public void QueuePause() => _pauseQueued = true;
    public void QueueWheel(float notches) => _wheelQueued += notches;
    public void QueueNav(NavKey key) => _navQueued.Enqueue(key);

    /// <summary>Drops any held state (window focus lost).</summary>
    public void CancelHold()
    {
        _events.Clear();
        _carry.Reset();
        if (Held) _events.Enqueue((false, _rawPosition));
    }

    public bool HasQueuedEvents => _events.Count > 0;

    // ---- engine side ----

    internal void BeginFrame()
    {
        var previous = Position;
        PressedThisFrame = ReleasedThisFrame = false;
        BackPressed = _backQueued;
        _backQueued = false;
        PausePressed = _pauseQueued;
        _pauseQueued = false;
        Wheel = _wheelQueued;
        _wheelQueued = 0f;
        Nav = _navQueued.Count > 0 ? _navQueued.Dequeue() : null;
        var target = _rawPosition;
        if (_events.Count > 0)
        {
            // Consume at most one edge per frame; an event matching the current state is dropped.
            var (down, pos) = _events.Dequeue();
            if (down && !Held) { Held = true; PressedThisFrame = true; _carry.Pressed(TapToCarry, pos); }
            else if (!down && Held && !_carry.KeepsHold(pos)) { Held = false; ReleasedThisFrame = true; }
            // With more edges waiting, the pointer stays where this one happened.
            if (_events.Count > 0) target = pos;
        }
        else if (Held && _carry.Lapsed(TapToCarry)) { Held = false; ReleasedThisFrame = true; }
        Position = target;
        Delta = Position - previous;
        Phase = PressedThisFrame ? TouchPhase.Began
            : ReleasedThisFrame ? TouchPhase.Ended
            : Held ? (Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved)
            : TouchPhase.None;
        _stepPressLatch |= PressedThisFrame;
        _stepReleaseLatch |= ReleasedThisFrame;
    }

    internal void BeginPhysicsStep()
    {
        _stepPressed = _stepPressLatch;
        _stepReleased = _stepReleaseLatch;
        _stepPressLatch = _stepReleaseLatch = false;
    }

    internal void EndPhysicsStep() => _stepPressed = _stepReleased = false;
}
