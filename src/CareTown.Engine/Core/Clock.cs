namespace CareTown.Engine.Core;

/// <summary>
/// Frame clock. Game logic always runs at <see cref="LogicRate"/> frames per second of real time; game time is
/// real time times <see cref="TimeScale"/>. Physics runs in fixed steps of <see cref="FixedStep"/> game seconds.
/// </summary>
public sealed class Clock
{
    public const float LogicRate = 60f;
    public const float FrameDuration = 1f / LogicRate;
    public const float FixedStep = 0.02f;

    /// <summary>Tolerance used when comparing accumulated times, so 30 frames of 1/60 s reach 0.5 s.</summary>
    internal const double Epsilon = 1e-6;

    private float _timeScale = 1f;

    /// <summary>Game seconds since the world started (scaled).</summary>
    public double Time { get; private set; }
    /// <summary>Game seconds of the current frame (scaled).</summary>
    public float Delta { get; private set; }
    public double RealTime { get; private set; }
    public float RealDelta { get; private set; }
    /// <summary>Logic frames run so far; the first frame is 1.</summary>
    public long Frame { get; private set; }
    public double FixedTime { get; internal set; }
    /// <summary>Most logic frames run for one drawn frame; a slower machine drops the rest.</summary>
    public int MaxFramesPerAdvance { get; set; } = 5;
    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal double PhysicsAccumulator;
    internal double RealAccumulator;

    internal void BeginFrame()
    {
        Frame++;
        RealDelta = FrameDuration;
        RealTime += FrameDuration;
        Delta = FrameDuration * _timeScale;
        Time += Delta;
        PhysicsAccumulator += Delta;
    }

    /// <summary>Number of physics steps due now; consumes them from the accumulator.</summary>
    internal bool TakePhysicsStep()
    {
        if (PhysicsAccumulator + Epsilon < FixedStep) return false;
        PhysicsAccumulator -= FixedStep;
        FixedTime += FixedStep;
        return true;
    }
}
