using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Odd cycles run backwards, from the end value to the start value.</summary>
    Yoyo,
    /// <summary>Every cycle starts where the last one ended and moves by the same amount again.</summary>
    Incremental,
}

/// <summary>
/// One running change of a value over time. Made by the Tween* extension methods or <see cref="To(Func{float}, Action{float}, float, float)"/>,
/// configured fluently right after, and advanced by the world's <see cref="Tweens"/> module in the animation step of
/// each frame (the frame it was made in included). Start values are read at the first update after the delay, so a
/// delayed tween starts from wherever the value is by then. A tween whose target has been destroyed stops quietly.
/// </summary>
public abstract class Tween
{
    internal const float MinDuration = 1e-4f;
    private const double TimeEpsilon = 1e-5;

    private Action? _onComplete, _onUpdate, _onStart;
    private double _delayLeft;
    private double _time;
    private int _loops = 1;

    internal long Seq;
    internal bool InList;
    /// <summary>Reached its end this frame; the completion callback has not run yet.</summary>
    internal bool CallbackPending;

    protected Tween(Tweens module, float duration)
    {
        Module = module;
        Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    internal Tweens Module { get; }
    public World World => Module.World;

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public int Loops => _loops;
    public LoopType LoopType { get; private set; }
    public object? Id { get; private set; }
    /// <summary>The object the tween works on (a scene object or component); kill by target and the destroyed check use it.</summary>
    public object? Target { get; private set; }
    public bool IsRelative { get; private set; }
    public bool UsesRealTime { get; private set; }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>True once the delay has passed and the start values were read.</summary>
    public bool HasStarted { get; private set; }
    /// <summary>Seconds played since the start (after the delay), over all loops.</summary>
    public float Elapsed => (float)_time;
    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => Duration < MinDuration ? (IsComplete ? Math.Max(1, _loops) : 0) : (int)Math.Floor((_time + TimeEpsilon) / Duration);

    // ---- fluent options ----

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Number of cycles in all (1 = play once; -1 = for ever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        if (!HasStarted) _delayLeft = Delay;
        return this;
    }

    /// <summary>An id (number or string) for <see cref="Tweens.Kill(World, object, bool)"/> and <see cref="Tweens.IsTweening(World, object)"/>.</summary>
    public Tween SetId(object id) { Id = id; return this; }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) { IsRelative = relative; return this; }

    /// <summary>Runs on real time (also at time scale 0) instead of game time.</summary>
    public Tween SetRealTime(bool realTime = true) { UsesRealTime = realTime; return this; }

    public Tween SetTarget(object? target) { Target = target; return this; }

    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }
    public Tween OnUpdate(Action? callback) { _onUpdate = callback; return this; }
    /// <summary>Runs once when the delay has passed and the start values were read.</summary>
    public Tween OnStart(Action? callback) { _onStart = callback; return this; }

    // ---- control ----

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (CallbackPending)
        {
            if (!complete) CallbackPending = false;
            return;
        }
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>Jumps to the end value and completes (for endless loops: the end of the current cycle).</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// Plays this tween again from the top, whether it is running, complete or killed: the delay waits again and the
    /// start values are read anew when it starts, as for a new tween, with the same options and callbacks. A
    /// behaviour that repeats a motion keeps one tween this way instead of making one per cycle. A completion due
    /// this frame and not yet run is dropped.
    /// </summary>
    public void Restart()
    {
        CallbackPending = false;
        IsActive = true;
        IsComplete = false;
        IsPaused = false;
        HasStarted = false;
        _time = 0;
        _delayLeft = Delay;
        Module.Readd(this);
    }

    // ---- for the kinds ----

    /// <summary>Reads the start values (and turns a relative end into an absolute one).</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="t"/>; <paramref name="increments"/> counts finished cycles of an incremental loop.</summary>
    protected abstract void Apply(float t, int increments);

    /// <summary>False when the target is gone: the tween then stops quietly.</summary>
    protected virtual bool TargetAlive => Target is not EngineObject o || o.IsAlive;

    internal bool CheckAlive()
    {
        if (TargetAlive) return true;
        IsActive = false;
        return false;
    }

    /// <summary>Advances by <paramref name="dt"/>; returns the seconds by which it overran its end when it completed now, else -1.</summary>
    internal double Step(float dt)
    {
        if (!IsActive || IsPaused) return -1;
        double d = dt;
        if (!HasStarted)
        {
            if (_delayLeft > 0)
            {
                _delayLeft -= d;
                if (_delayLeft > TimeEpsilon) return -1;
                d = Math.Max(0, -_delayLeft);
                _delayLeft = 0;
            }
            StartNow();
            if (!IsActive) return -1;
        }

        _time += d;
        if (Duration < MinDuration)
        {
            // Zero length acts as a set; endless loops of it just keep setting.
            ApplyCycleEnd(Math.Max(0, _loops - 1));
            if (_loops < 0) { Updated(); return -1; }
            return Completed(d);
        }

        if (_loops > 0 && _time + TimeEpsilon >= (double)Duration * _loops)
        {
            double over = _time - (double)Duration * _loops;
            ApplyCycleEnd(_loops - 1);
            return Completed(Math.Max(0, over));
        }

        int cycle = (int)Math.Floor((_time + TimeEpsilon) / Duration);
        float raw = (float)((_time - (double)cycle * Duration) / Duration);
        if (raw < 1e-5f) raw = 0f; // rounding at a cycle boundary
        ApplyCycle(cycle, raw);
        Updated();
        return -1;
    }

    private void StartNow()
    {
        HasStarted = true;
        try { Begin(); }
        catch (Exception ex)
        {
            World.Log.Exception(ex, $"Tween start ({DescribeTarget()})");
            IsActive = false;
            return;
        }
        if (_onStart is not null) Module.Invoke(_onStart, this, "OnStart");
    }

    private void ApplyCycle(int cycle, float raw)
    {
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1) raw = 1f - raw;
        SafeApply(Easing.Evaluate(Ease, raw), LoopType == LoopType.Incremental ? cycle : 0);
    }

    private void ApplyCycleEnd(int lastCycle)
    {
        float raw = LoopType == LoopType.Yoyo && (lastCycle & 1) == 1 ? 0f : 1f;
        SafeApply(raw, LoopType == LoopType.Incremental ? lastCycle : 0);
    }

    private void SafeApply(float t, int increments)
    {
        try { Apply(t, increments); }
        catch (Exception ex)
        {
            World.Log.Exception(ex, $"Tween update ({DescribeTarget()})");
            IsActive = false;
        }
    }

    private void Updated()
    {
        if (_onUpdate is not null && IsActive) Module.Invoke(_onUpdate, this, "OnUpdate");
    }

    private double Completed(double overrun)
    {
        Updated();
        if (!IsActive) return -1;
        IsActive = false;
        IsComplete = true;
        return overrun;
    }

    /// <summary>Jump to the end now (kill with complete): the callback runs at once.</summary>
    private void Finish()
    {
        if (!HasStarted) StartNow();
        if (IsActive)
        {
            int last = _loops > 0 ? _loops - 1 : Math.Max(0, CompletedLoops);
            ApplyCycleEnd(last);
        }
        IsActive = false;
        IsComplete = true;
        RunComplete();
    }

    internal void RunComplete()
    {
        if (_onComplete is not null) Module.Invoke(_onComplete, this, "OnComplete");
    }

    /// <summary>Back to the state before it started: start values restored when known, delay pending again, paused.</summary>
    internal void RewindToStart()
    {
        if (HasStarted && IsActive) SafeApply(0f, 0);
        _time = 0;
        _delayLeft = Delay;
    }

    internal string DescribeTarget() => Target switch
    {
        SceneObject o => o.Path,
        Component c => c.ToString(),
        null => Id?.ToString() ?? GetType().Name,
        _ => Target.ToString() ?? "?",
    };

    // ---- generic value tweens ----

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => To(World.Current, getter, setter, end, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => To(World.Current, getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => To(World.Current, getter, setter, end, duration);
    public static Tween To(Func<Colour> getter, Action<Colour> setter, Colour end, float duration) => To(World.Current, getter, setter, end, duration);

    public static Tween To(World world, Func<float> getter, Action<float> setter, float end, float duration) =>
        Value<float, FloatOps>(world, getter, setter, end, duration);
    public static Tween To(World world, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value<Vector2, Vector2Ops>(world, getter, setter, end, duration);
    public static Tween To(World world, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value<Vector3, Vector3Ops>(world, getter, setter, end, duration);
    public static Tween To(World world, Func<Colour> getter, Action<Colour> setter, Colour end, float duration) =>
        Value<Colour, ColourOps>(world, getter, setter, end, duration);

    private static Tween Value<T, TOps>(World world, Func<T> getter, Action<T> setter, T end, float duration) where TOps : struct, IValueOps<T>
    {
        var m = Tweens.Get(world);
        return m.Add(new ValueTween<T, TOps>(m, getter, setter, end, duration));
    }
}
