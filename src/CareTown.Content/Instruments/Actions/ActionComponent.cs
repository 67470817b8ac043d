using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>
/// Base of the patient-side action components: while its task is current it holds the level's apply slot (and,
/// where it has a hint, the place-holder slot), answers only contacts on its own <see cref="targets"/>, and raises
/// its task's completion at most once, however many contacts, timers or routines ask for it. It lets go of both
/// slots when its task ends, so a later task never meets a finished component's handler.
/// </summary>
public abstract class ActionComponent : Behaviour, IBotHints
{
    /// <summary>The instrument (it carries a <see cref="CutterToolScript"/>); optional where the component says so.</summary>
    public SceneObject? obj;
    public SceneObject? placeHolder;
    public bool isPlaceHolder;
    /// <summary>The hint may still be shown; cleared at the first contact.</summary>
    public bool allowPlaceHolder = true;
    /// <summary>The reaction has started: later contacts do nothing more.</summary>
    public bool once;
    /// <summary>The colliders this component answers; any other contact is not its work.</summary>
    public Collider2D?[] targets = [];
    /// <summary>Instrument-channel clip played by <see cref="StartSfx"/>; null for none.</summary>
    public ToolsSfxIndex? sfx;

    private bool _completed, _scheduled;

    /// <summary>True once the task's completion has been raised.</summary>
    public bool IsCompleted => _completed;

    /// <summary>Takes the place-holder slot on creation (else when first active); false: the component shows its hint itself.</summary>
    protected virtual bool PlaceHolderOnCreate => false;
    protected virtual bool TakesPlaceHolder => true;

    protected override void OnCreate()
    {
        if (TakesPlaceHolder && PlaceHolderOnCreate) InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
    }

    protected override void OnFirstActive()
    {
        InstrumentHub.SubscribeApply(Apply);
        if (TakesPlaceHolder && !PlaceHolderOnCreate) InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
        foreach (var t in targets) if (t is not null) t.IsTrigger = true;
        Started();
    }

    /// <summary>What the component does when its task starts (after taking its slots).</summary>
    protected virtual void Started() { }

    protected override void OnDisabled()
    {
        InstrumentHub.UnsubscribeApply(Apply);
        InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);
    }

    private void Apply(Collider2D col)
    {
        if (_completed || !IsTarget(col)) return;
        ApplyToolAction(col);
    }

    /// <summary>A contact of the instrument on one of the component's own targets.</summary>
    protected abstract void ApplyToolAction(Collider2D col);

    protected bool IsTarget(Collider2D col) => Array.IndexOf(targets, col) >= 0;

    public void ShowPlaceHolder()
    {
        if (!allowPlaceHolder || once || _completed || placeHolder is null) return;
        placeHolder.SetActive(true);
        isPlaceHolder = true;
    }

    public void HidePlaceHolder()
    {
        placeHolder?.SetActive(false);
        isPlaceHolder = false;
    }

    /// <summary>Raises the task's completion, once.</summary>
    protected void TaskCompleted()
    {
        if (_completed) return;
        _completed = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    /// <summary>Schedules the completion after <paramref name="seconds"/>, once; later calls change nothing.</summary>
    protected void CompleteAfter(float seconds)
    {
        if (_scheduled || _completed) return;
        _scheduled = true;
        Invoke(nameof(TaskCompleted), seconds);
    }

    /// <summary>
    /// The usual first steps of a contact: the bar put away, the target switched off so it fires once, the
    /// instrument stopped; false when the reaction had already started (nothing more to do).
    /// </summary>
    protected bool BeginContact(Collider2D col)
    {
        InstrumentHub.ShowProgress(false);
        col.Enabled = false;
        StopInstrument();
        if (once) return false;
        once = true;
        return true;
    }

    /// <summary>The instrument stops following the pointer and raising events, and stays where it is.</summary>
    protected void StopInstrument() => obj?.GetComponent<CutterToolScript>()?.StopWorking();

    /// <summary>The instrument goes (a picture in place takes over), and its tray with it if it was still on it.</summary>
    protected void PutInstrumentAway()
    {
        obj?.GetComponent<TrayController>()?.PutTrayAway();
        obj?.SetActive(false);
    }

    /// <summary>The instrument's picture: the first child of its object (its collider's object), if it has one.</summary>
    protected static void HideArt(SceneObject? instrument)
    {
        if (instrument is not null && instrument.Children.Count > 0) instrument.Children[0].SetActive(false);
    }

    public void StartSfx()
    {
        if (sfx is { } clip) InstrumentHub.PlayToolSfx((int)clip, false);
    }

    public void StopSfx() => InstrumentHub.StopToolSfx();

    /// <summary><see cref="StartSfx"/>, cut after 1.25 s for the squish.</summary>
    protected void PlayContactSfx()
    {
        StartSfx();
        if (sfx == ToolsSfxIndex.surgical_squish) Invoke(nameof(StopSfx), 1.25f);
    }

    // ---- bot hints: the targets still to touch; the instrument is the cutter's hint ----

    public virtual bool BotReady => IsActiveAndEnabled && !once && !_completed;
    public Vector3? GrabPoint => null;
    public Vector3 WorkPoint => Transform.Position;

    public virtual IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        foreach (var t in targets)
            if (t is { IsActiveAndEnabled: true }) { yield return new Vector3(t.Bounds.Centre, 0f); yield break; }
    }
}
