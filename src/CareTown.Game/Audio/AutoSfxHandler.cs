using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Game.Audio;

/// <summary>
/// A timed sound track for a cut-scene: entry i starts after timing[i].x seconds and plays looped for timing[i].y
/// seconds on the cut-scene source. Start times are listed in ascending order.
/// </summary>
public sealed class AutoSfxHandler : Behaviour
{
    public Vector2[] timing = [];
    public ToolsSfx[] sfxName = [];
    public int counter;

    // When the sound now playing is due to stop; an older entry's stop must not cut a newer one.
    private double _stopAt = double.NegativeInfinity;

    public void SfxStarted()
    {
        // A cut-scene can start again (enabled twice): begin the track afresh.
        CancelInvoke(nameof(PlaySfx));
        CancelInvoke(nameof(StopSfx));
        counter = 0;
        int n = Math.Min(sfxName.Length, timing.Length);
        for (int i = 0; i < n; i++) Invoke(nameof(PlaySfx), timing[i].X);
    }

    public void PlaySfx()
    {
        if (counter < 0 || counter >= sfxName.Length || counter >= timing.Length) return;
        ToolSfxManager.Instance?.PlayToolSfx((int)sfxName[counter], true);
        float length = timing[counter].Y;
        _stopAt = Clock.Time + Math.Max(0f, length);
        Invoke(nameof(StopSfx), length);
        counter++;
    }

    public void StopSfx()
    {
        if (Clock.Time + HalfFrame < _stopAt) return;
        ToolSfxManager.Instance?.StopSfx();
    }

    private const double HalfFrame = 0.5 / Clock.LogicRate;
}
