using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;

namespace CareTown.Game.Actions;

/// <summary>
/// The patient side of an animated procedure worked with the drag instrument: its contact on the own
/// <see cref="target"/> starts the work (<see cref="_startApplying"/>), and each working frame plays the procedure's
/// animation and counts against the clip (<see cref="WorkMeter"/>); leaving the spot or letting go pauses both. The
/// task completes once, 0.5 s (or the kind's delay) after the threshold.
/// </summary>
public abstract class AnimatedHoldReaction : RubbingReaction
{
    public Collider2D? target;
    public bool _startApplying;
    public bool allowPlaceHolder = true;
    public WorkMeter meter;
    public bool once;
    /// <summary>Pointer position of the frame before, screen pixels (kept every frame).</summary>
    public Vector3 lastMouseCoordinate;

    private bool _scheduled, _working;
    private LoopingToolSound _sound;

    protected abstract int SfxClip { get; }

    /// <summary>Whether this frame, applied and held, is a working one (<paramref name="dx"/>: pointer pixels since the frame before).</summary>
    protected virtual bool Works(float dx) => true;

    protected abstract void Animate(bool working);

    protected virtual float CompletionDelay => 0.5f;

    /// <summary>Whether leaving the spot stops the work (the mouth gag keeps it).</summary>
    protected virtual bool ExitStopsWork => true;

    protected override IEnumerable<Collider2D?> Targets() => [target];

    protected override void OnFirstActive()
    {
        base.OnFirstActive();
        once = false;
        lastMouseCoordinate = new Vector3(World.Pointer.Position, 0f);
        Started();
    }

    /// <summary>What the kind does as its task starts.</summary>
    protected virtual void Started() { }

    protected override void OnApplyTool(Collider2D col)
    {
        if (once || !ReferenceEquals(col, target)) return;
        allowPlaceHolder = false;
        placeHolder?.SetActive(false);
        Applied();
        _startApplying = true;
    }

    /// <summary>The instrument reached the spot (before the work starts).</summary>
    protected virtual void Applied() { }

    protected override void OnToolExit(Collider2D col)
    {
        if (!ReferenceEquals(col, target)) return;
        StopApineAnimation();
        if (ExitStopsWork) _startApplying = false;
    }

    protected override void OnFrame()
    {
        var now = new Vector3(World.Pointer.Position, 0f);
        float dx = now.X - lastMouseCoordinate.X;
        lastMouseCoordinate = now;
        if (World.Pointer.ReleasedThisFrame)
        {
            StopApineAnimation();
            _startApplying = false;
            return;
        }
        if (done || !_startApplying || !Held) return;
        if (Works(dx)) PlayAnimation();
        else StopApineAnimation();
    }

    public void PlayAnimation()
    {
        _sound.PlaySfx(SfxClip);
        _working = true;
        Animate(true);
        InstrumentHub.ShowProgress(true);
        if (!once) Count();
    }

    /// <summary>One working frame's count; the kind may stop it (the mouth's event).</summary>
    protected virtual void Count()
    {
        meter.Add(Clock.Delta);
        InstrumentHub.UpdateProgress(meter.Shown);
        Progressed(meter.Shown / 100f);
        if (meter.Done) WorkDone();
    }

    /// <summary>The work is done: the bar full, the completion scheduled once.</summary>
    protected void WorkDone()
    {
        if (once) return;
        once = true;
        InstrumentHub.UpdateProgress(100);
        _sound.StopSfx();
        InstrumentHub.StopToolSfx();
        _sound.isPlaying = false;
        AtThreshold();
        if (_scheduled) return;
        _scheduled = true;
        Invoke(nameof(TaskCompleted), CompletionDelay);
    }

    /// <summary>The share of the work done, after each working frame (pictures on the patient follow it).</summary>
    protected virtual void Progressed(float fraction) { }

    /// <summary>What shows at the threshold.</summary>
    protected virtual void AtThreshold() { }

    public void StopApineAnimation()
    {
        if (!_working) return;
        _working = false;
        _sound.StopSfx();
        Animate(false);
    }

    private void TaskCompleted()
    {
        done = true;
        InstrumentHub.ShowProgress(false);
        InstrumentHub.RaiseTaskCompleted(true);
        Completed();
    }

    /// <summary>What changes once the task has completed.</summary>
    protected virtual void Completed() { }

    // ---- bot hints: the spot until the work starts, then the kind's stroke ----

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || once || _startApplying || target is null) yield break;
        yield return new Vector3(target.Bounds.Centre, 0f);
    }

    public override Vector2? BotStroke => once ? null : Vector2.Zero;

    /// <summary>An animator's float, when there is an animator.</summary>
    protected static void SetFloat(Animator? a, string name, float value) => a?.SetFloat(name, value);
}
