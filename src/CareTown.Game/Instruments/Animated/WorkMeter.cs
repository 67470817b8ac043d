namespace CareTown.Game.Instruments;

/// <summary>
/// Seconds of work measured against the length of a procedure's clip, so the bar and the animation move together:
/// the percent is <c>counter / time x factor x 100</c>, and the work is done when its whole part reaches 99 (the bar
/// then shows 100). A clip of no length would divide by zero: such work is done at its first working frame.
/// </summary>
public struct WorkMeter
{
    /// <summary>Seconds worked.</summary>
    public float counter;
    /// <summary>Seconds of work for 100 % (the clip's length).</summary>
    public float time;
    /// <summary>How many times faster than the clip the percent grows.</summary>
    public float factor;

    public WorkMeter(float time, float factor = 1f)
    {
        counter = 0f;
        this.time = time;
        this.factor = factor;
    }

    public void Add(float seconds) => counter += seconds;

    /// <summary>Whole percent of the work, 0 to 100.</summary>
    public readonly int Percent
    {
        get
        {
            if (!(time > 0f) || !float.IsFinite(time)) return counter > 0f ? 100 : 0;
            float p = counter / time * factor * 100f;
            return float.IsFinite(p) ? (int)Math.Clamp(p, 0f, 100f) : 100;
        }
    }

    public readonly bool Done => Percent >= 99;

    /// <summary>What the bar shows: the percent, or 100 once done.</summary>
    public readonly int Shown => Done ? 100 : Percent;
}
