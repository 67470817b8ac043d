using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Input;

/// <summary>
/// A controller driving the primary pointer. The left stick moves it (slowly at first, faster the longer it is held
/// over; a light push is fine control), and when the stick comes to rest with nothing held the pointer glides onto the
/// nearest target within reach. A presses and holds at the pointer (a drag is A held while the stick moves), B is the
/// back key, Start the pause key, the shoulder buttons step along the tool bar's targets and the d-pad moves the
/// menu focus; an A after the d-pad presses the focused button. Any controller input (or plugging one in) hands the
/// pointer to it; <see cref="Deactivate"/> hands it back (the mouse moved). Everything goes through
/// <see cref="PointerInput"/>, so nothing downstream tells a controller from a mouse.
/// </summary>
public sealed class GamepadPointer
{
    public const float DeadZone = 0.2f;
    /// <summary>Screen heights per second at full tilt, once accelerated.</summary>
    public const float TopSpeed = 1.1f;
    /// <summary>Share of the top speed right after the stick leaves the dead zone.</summary>
    public const float StartShare = 0.3f;
    /// <summary>Seconds of steady tilt to reach the top speed.</summary>
    public const float RampSeconds = 0.6f;
    /// <summary>How far (in screen heights) a target pulls the resting pointer.</summary>
    public const float SnapReach = 0.07f;
    private const float SnapSeconds = 0.08f;

    private readonly PointerInput _pointer;
    private readonly Queue<(PadButtons button, bool down)> _edges = new();
    private readonly List<PadTarget> _targets = new();
    private PadState _state = PadState.Unplugged;
    private bool _plugged;
    private bool _aDown, _submitting, _navLast, _wasTilted;
    private float _tilted;
    private Vector2? _snapTo;

    internal GamepadPointer(PointerInput pointer) => _pointer = pointer;

    /// <summary>Where the pressable things are; the engine's buttons are there from the start.</summary>
    public List<IPadTargets> Targets { get; } = new();

    /// <summary>True while the controller drives the pointer (a pointer is drawn for it).</summary>
    public bool Active { get; private set; }

    /// <summary>The controller pointer in screen pixels (origin bottom-left, y up).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while A holds the pointer down.</summary>
    public bool Holding => _aDown;

    // ---- platform side ----

    /// <summary>The controller as it is now; button changes since the last call are kept in order.</summary>
    public void Feed(PadState state)
    {
        var changed = state.Held ^ _state.Held;
        for (var b = PadButtons.A; b <= PadButtons.Right; b = (PadButtons)((int)b << 1))
            if ((changed & b) != 0) _edges.Enqueue((b, (state.Held & b) != 0));
        if (state.Connected && !_state.Connected) _plugged = true;
        _state = state;
    }

    /// <summary>The mouse took over: a held A lets go, and the pointer follows the mouse again.</summary>
    public void Deactivate()
    {
        if (!Active) return;
        if (_aDown) _pointer.QueueRelease(Position);
        _aDown = _submitting = false;
        _snapTo = null;
        Active = false;
    }

    /// <summary>
    /// The stick that moves the pointer by <paramref name="move"/> pixels in the next frame, or as far towards it as
    /// the stick can (a scripted controller steers with it).
    /// </summary>
    public Vector2 StickFor(Vector2 move, Vector2 screen)
    {
        float want = move.Length();
        if (want < 1e-4f) return Vector2.Zero;
        float full = TopSpeed * screen.Y * Ramp(_tilted + Dt) * Dt;
        float m = MathF.Sqrt(MathF.Min(1f, want / full));
        return move / want * (DeadZone + m * (1f - DeadZone));
    }

    // ---- engine side ----

    private const float Dt = Clock.FrameDuration;

    internal void BeginFrame(World world)
    {
        var screen = world.ScreenSize;
        var stick = _state.Stick;
        float tilt = MathF.Min(1f, stick.Length());
        bool moved = tilt > DeadZone;
        if (!Active)
        {
            // a press or a push takes the pointer; letting go of a button does not
            bool pressed = false;
            foreach (var (_, down) in _edges) pressed |= down;
            if (!_plugged && !pressed && !moved) { _edges.Clear(); return; }
            Active = true;
            Position = Clamp(_pointer.Position, screen);
        }
        _plugged = false;
        if (!_state.Connected)
        {
            _edges.Clear();
            Deactivate();
            return;
        }
        while (_edges.Count > 0) Press(_edges.Dequeue(), world);

        if (moved)
        {
            _navLast = false;
            _snapTo = null;
            _tilted += Dt;
            float m = (tilt - DeadZone) / (1f - DeadZone);
            float speed = TopSpeed * screen.Y * m * m * Ramp(_tilted);
            Position = Clamp(Position + stick / stick.Length() * speed * Dt, screen);
        }
        else
        {
            _tilted = 0f;
            if (_wasTilted && !_aDown) _snapTo = Nearest(world, Position, SnapReach * screen.Y);
            if (_snapTo is { } to)
            {
                var next = Vector2.Lerp(Position, to, MathF.Min(1f, Dt / SnapSeconds));
                if (Vector2.Distance(next, to) < 0.5f) { next = to; _snapTo = null; }
                Position = next;
            }
        }
        _wasTilted = moved;
        _pointer.QueueMove(Position);
    }

    private void Press((PadButtons button, bool down) edge, World world)
    {
        var (button, down) = edge;
        if (button == PadButtons.A)
        {
            if (down && _navLast) { _submitting = true; _pointer.QueueNav(NavKey.Submit); }
            else if (down) { _aDown = true; _snapTo = null; _pointer.QueuePress(Position); }
            else if (_submitting) _submitting = false;
            else if (_aDown) { _aDown = false; _pointer.QueueRelease(Position); }
            return;
        }
        if (!down) return;
        NavKey? nav = button switch { PadButtons.Up => NavKey.Up, PadButtons.Down => NavKey.Down, PadButtons.Left => NavKey.Left, PadButtons.Right => NavKey.Right, _ => null };
        if (nav is { } n) { _navLast = true; _pointer.QueueNav(n); return; }
        switch (button)
        {
            case PadButtons.B: _pointer.QueueBack(); break;
            case PadButtons.Start: _pointer.QueuePause(); break;
            case PadButtons.LeftShoulder: StepToolBar(world, -1); break;
            case PadButtons.RightShoulder: StepToolBar(world, 1); break;
        }
    }

    /// <summary>
    /// Jumps to the next (or previous) tool bar target in reading order (left to right, then top to bottom, so a bar
    /// down the side is walked downwards), round at the ends; from off the bar, to its first (or last) target.
    /// </summary>
    private void StepToolBar(World world, int direction)
    {
        Collect();
        _targets.RemoveAll(t => !t.InToolBar);
        if (_targets.Count == 0) return;
        _targets.Sort((a, b) => MathF.Abs(a.Screen.X - b.Screen.X) > 2f ? a.Screen.X.CompareTo(b.Screen.X) : b.Screen.Y.CompareTo(a.Screen.Y));
        int at = _targets.FindIndex(t => Vector2.Distance(t.Screen, Position) <= 2f);
        int next = at < 0 ? (direction > 0 ? 0 : _targets.Count - 1) : (at + direction + _targets.Count) % _targets.Count;
        Position = Clamp(_targets[next].Screen, world.ScreenSize);
        _snapTo = null;
        _navLast = false;
    }

    private Vector2? Nearest(World world, Vector2 at, float reach)
    {
        Collect();
        Vector2? best = null;
        float bestDistance = reach;
        foreach (var t in _targets)
        {
            float d = Vector2.Distance(t.Screen, at);
            if (d <= bestDistance) { bestDistance = d; best = Clamp(t.Screen, world.ScreenSize); }
        }
        return best;
    }

    private void Collect()
    {
        _targets.Clear();
        foreach (var source in Targets) source.AddTargets(_targets);
    }

    private static float Ramp(float seconds) => StartShare + (1f - StartShare) * MathF.Min(1f, seconds / RampSeconds);

    private static Vector2 Clamp(Vector2 p, Vector2 screen) =>
        new(Math.Clamp(p.X, 0f, MathF.Max(0f, screen.X - 1f)), Math.Clamp(p.Y, 0f, MathF.Max(0f, screen.Y - 1f)));
}
