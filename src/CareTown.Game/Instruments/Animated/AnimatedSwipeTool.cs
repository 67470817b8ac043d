using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Instruments;

/// <summary>
/// An instrument that plays a procedure's animation while it is worked: dragged to its own spot it fixes there
/// (<see cref="isStatic"/>), and from then on each frame the held pointer moves the working way plays the animation
/// and counts as work; any other frame pauses both. The bar follows the work against the clip (<see cref="WorkMeter"/>)
/// and the task completes once, whether the threshold or the animator's "Mouth holder" state asks first.
/// Motion is measured from the pointer of the frame before, every frame, so a fresh press never counts a stale jump.
/// </summary>
public abstract class AnimatedSwipeTool : HandInstrument
{
    /// <summary>Animator state that, once reached, ends the task 2 s later.</summary>
    public const string HolderState = "Mouth holder";

    public SceneObject? placeHolder;
    public SceneObject? secondPlaceHolder;
    public bool isPlaceHolder;
    public bool allowPlaceHolder = true;
    /// <summary>The procedure's animator: its floats drive the clip's speed.</summary>
    public Animator? _toolAnimator;
    public bool _startApplying;
    public Vector3 lastMouseCoordinate;
    public bool taskCompleteEventCall;
    public bool isStatic;
    public WorkMeter meter;

    private bool _scheduled;
    private bool _working;

    /// <summary>The instrument-channel clip looped while working.</summary>
    protected abstract int SfxClip { get; }

    /// <summary>Whether a frame's horizontal pointer motion (pixels) is the working way.</summary>
    protected abstract bool Works(float dx);

    /// <summary>Sets the animator's floats for working (true) or holding the pose (false).</summary>
    protected abstract void Animate(bool working);

    /// <summary>How many seconds of work one second of working counts.</summary>
    protected virtual float CounterRate => 1f;

    /// <summary>Seconds from the threshold to the completion.</summary>
    protected virtual float CompletionDelay => 0.5f;

    /// <summary>Whether <paramref name="col"/> is the spot this instrument fixes on (never the tray or the body).</summary>
    protected virtual bool IsOwnSpot(Collider2D col) => IsPlacement(col);

    protected override void ShowStartMarkers() => ShowPlaceHolder();

    protected override void Begin()
    {
        isStatic = false;
        _startApplying = false;
        taskCompleteEventCall = false;
        once = false;
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
        base.Begin();
    }

    protected override void OnDisabled() => InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);

    public void ShowPlaceHolder()
    {
        if (!allowPlaceHolder || isStatic || placeHolder is null) return;
        placeHolder.SetActive(true);
        isPlaceHolder = true;
    }

    public void HidePlaceHolder()
    {
        placeHolder?.SetActive(false);
        isPlaceHolder = false;
    }

    protected override void OnFrame()
    {
        var now = new Vector3(PointerScreen, 0f);
        if (!isStatic)
        {
            if (Pressed) StartMoving();
            else if (Released) isMoving = false;
            if (isMoving) UpdateMoving();
        }
        else
        {
            if (Pressed) _startApplying = true;
            else if (Released || !World.Pointer.Held)
            {
                if (_startApplying) InstrumentHub.ShowProgress(false);
                _startApplying = false;
            }
            float dx = now.X - lastMouseCoordinate.X;
            if (_startApplying && Works(dx)) PlayAnimation();
            else StopApineAnimation();
        }
        lastMouseCoordinate = now;
    }

    /// <summary>The follow rule while carried (the shared drag step).</summary>
    protected virtual void UpdateMoving() => Drag();

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (isStatic || once || !IsOwnSpot(other)) return;
        allowPlaceHolder = false;
        HidePlaceHolder();
        isMoving = false;
        isPlaced = true;
        Fixed(other);
    }

    /// <summary>What the instrument does on its spot; it calls <see cref="AllowSwipe"/> when the swiping may start.</summary>
    protected abstract void Fixed(Collider2D spot);

    /// <summary>Swiping counts from now; a finger already down on the spot works at once.</summary>
    public void AllowSwipe()
    {
        isStatic = true;
        _startApplying = World.Pointer.Held;
        lastMouseCoordinate = new Vector3(PointerScreen, 0f);
        Show(secondPlaceHolder, true);
    }

    /// <summary>One working frame: the animation runs, the sound plays, the work counts.</summary>
    public void PlayAnimation()
    {
        sound.PlaySfx(SfxClip);
        InstrumentHub.ShowProgress(true);
        _working = true;
        Animate(true);
        if (!taskCompleteEventCall && _toolAnimator is not null && _toolAnimator.IsInState(HolderState))
        {
            taskCompleteEventCall = true;
            Show(secondPlaceHolder, false);
            CompleteAfter(2f);
        }
        meter.Add(Clock.Delta * CounterRate);
        InstrumentHub.UpdateProgress(meter.Shown);
        Progressed(meter.Shown / 100f);
        if (!meter.Done || once) return;
        once = true;
        Show(secondPlaceHolder, false);
        InstrumentHub.StopToolSfx();
        sound.isPlaying = false;
        WorkDone();
        CompleteAfter(CompletionDelay);
    }

    /// <summary>The share of the work done, after each working frame (pictures on the patient follow it).</summary>
    protected virtual void Progressed(float fraction) { }

    /// <summary>What shows at the threshold (before the completion's delay).</summary>
    protected virtual void WorkDone() { }

    public void StopApineAnimation()
    {
        if (!_working) return;
        _working = false;
        sound.StopSfx();
        Animate(false);
    }

    /// <summary>The task's completion after <paramref name="seconds"/>: one guard for every way that asks for it.</summary>
    protected void CompleteAfter(float seconds)
    {
        if (_scheduled) return;
        _scheduled = true;
        Invoke(nameof(TaskCompleted), seconds);
    }

    private void TaskCompleted()
    {
        InstrumentHub.ShowProgress(false);
        Finished();
        RaiseCompleted();
    }

    /// <summary>What changes as the task ends.</summary>
    protected virtual void Finished() { }

    // ---- bot hints: carry it to its spot, then stroke the working way ----

    public override bool BotReady => IsActiveAndEnabled && HasArrived && rb is not null && !IsCompleted && !_scheduled;

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || isStatic || isPlaced) yield break;
        yield return Centre(placementZone, Transform.Position);
    }

    /// <summary>The screen direction that works.</summary>
    protected virtual Vector2 WorkDirection => new(-1f, 0f);

    public override Vector2? BotStroke => isStatic && !once ? WorkDirection : null;
}
