using System.Collections;
using CareTown.Engine.Core;

namespace CareTown.Engine.Scheduling;

/// <summary>
/// Things a routine can yield. <c>yield return null</c> waits one frame. A wait holds no state of its own (the
/// routine keeps when it ends), so one instance can be yielded again and by several routines at once.
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>The moment the wait ends, on the wait's own clock, for a routine starting it now.</summary>
    internal virtual double Begin(World world) => 0;
    internal abstract bool KeepWaiting(World world, double until);
}

public static class Wait
{
    // Timed waits are shared by length, so a routine that waits in a loop makes nothing each time round
    // (up to a bound, for lengths that are never the same twice).
    private const int SharedLimit = 512;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitInstruction> GameWaits = new(), RealWaits = new();

    public static WaitInstruction Seconds(float seconds) => Shared(GameWaits, seconds, static s => new WaitGameSeconds(s));
    public static WaitInstruction RealSeconds(float seconds) => Shared(RealWaits, seconds, static s => new WaitRealSeconds(s));
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, true);
    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, false);
    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);

    private static WaitInstruction Shared(System.Collections.Concurrent.ConcurrentDictionary<float, WaitInstruction> shared, float seconds,
        Func<float, WaitInstruction> make)
    {
        if (shared.TryGetValue(seconds, out var wait)) return wait;
        wait = make(seconds);
        if (shared.Count < SharedLimit) shared.TryAdd(seconds, wait);
        return wait;
    }
}

internal sealed class WaitGameSeconds(float seconds) : WaitInstruction
{
    internal override double Begin(World world) => world.Clock.Time + seconds;
    internal override bool KeepWaiting(World world, double until) => world.Clock.Time + Clock.Epsilon < until;
}

internal sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    internal override double Begin(World world) => world.Clock.RealTime + seconds;
    internal override bool KeepWaiting(World world, double until) => world.Clock.RealTime + Clock.Epsilon < until;
}

internal sealed class WaitCondition(Func<bool> condition, bool until) : WaitInstruction
{
    internal override bool KeepWaiting(World world, double _) => condition() != until;
}

internal sealed class WaitFrames(int frames) : WaitInstruction
{
    internal override double Begin(World world) => world.Clock.Frame + Math.Max(1, frames);
    internal override bool KeepWaiting(World world, double until) => world.Clock.Frame < until;
}

/// <summary>A running routine. Yield another <see cref="IEnumerator"/> or a <see cref="Routine"/> to wait for it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly World _world;
    private WaitInstruction? _wait;
    private double _waitUntil;
    private Routine? _waitFor;
    private long _lastStepFrame;

    internal Routine(World world, Behaviour owner, IEnumerator body)
    {
        _world = world;
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        Owner.RunningRoutines?.Remove(this);
    }

    /// <summary>Advances the routine if its wait is over. Returns false once it has finished.</summary>
    internal bool Tick(bool force = false)
    {
        if (!IsRunning) return false;
        if (Owner.Destroyed || Owner.DestroyPending || !Owner.Owner.ActiveInHierarchy) { Stop(); return false; }
        if (!force)
        {
            if (_lastStepFrame == _world.Clock.Frame) return true; // already stepped this frame (started now)
            if (_wait is not null && _wait.KeepWaiting(_world, _waitUntil)) return true;
            if (_waitFor is not null && _waitFor.IsRunning) return true;
        }
        _wait = null;
        _waitFor = null;
        _lastStepFrame = _world.Clock.Frame;

        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"routine of {Owner.GetType().Name} on '{Owner.Owner.Path}'");
                Stop();
                return false;
            }
            if (!IsRunning) return false;
            if (!moved) { _stack.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitInstruction w:
                    _waitUntil = w.Begin(_world);
                    _wait = w;
                    return true;
                case Routine r:
                    _waitFor = r;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true; // unknown yields wait one frame
            }
        }
        Stop();
        return false;
    }
}

/// <summary>Steps every running routine once per frame, after the delayed calls.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(_world, owner, body);
        (owner.RunningRoutines ??= new List<Routine>()).Add(r);
        _routines.Add(r);
        r.Tick(force: true);
        return r;
    }

    internal void RunAll()
    {
        if (_routines.Count == 0) return;
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot) r.Tick();
        _routines.RemoveAll(r => !r.IsRunning);
    }
}
