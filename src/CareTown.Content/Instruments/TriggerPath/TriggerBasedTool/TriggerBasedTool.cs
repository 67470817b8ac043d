using System.Collections;
using CareTown.Engine.Cameras;
using CareTown.Engine.Scheduling;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>
/// An instrument passed over an ordered list of trigger points. Each point reached plays its tweens, switches its
/// objects and moves the path on; the last point completes the task. It may wait in the level's tray first.
/// </summary>
public sealed class TriggerBasedTool : Behaviour, IBotHints
{
    public const string PointTag = "TriggerBasedTool";
    public const string UsedTag = "Untagged";
    public const string PickUpTag = "PickUpCollider";

    public SceneObject? toolObject;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public TriggerBasedToolSettings Settings { get; set; } = SettingsDefaults.Of<TriggerBasedToolSettings>();
    public ToolsProperties[] toolsData = Array.Empty<ToolsProperties>();
    public SceneObject?[] objectsToEnableOnStart = Array.Empty<SceneObject?>();
    public SceneObject?[] objectsToDisableOnStart = Array.Empty<SceneObject?>();
    public Camera? mainCam;
    public float progressincrementAmount;
    public float currentProgressAmount;
    public float showProgressTextForTime = 1.5f;
    public float completionTime = 0.5f;

    private int _reached;
    private bool _pickedUp;
    private bool _completionScheduled;
    private bool _completed;
    private Vector3 _rest;
    private readonly CarriedLayer _carried = new();

    /// <summary>Points reached so far.</summary>
    public int PointsReached => _reached;
    public bool IsPickedUp => _pickedUp || !Settings.usesTray;
    public bool IsCompleted => _completed;

    protected override void OnFirstActive()
    {
        _rest = Transform.Position;
        int n = toolsData.Length;
        progressincrementAmount = n == 0 ? 0f : 100 / n;
        foreach (var p in toolsData)
        {
            if (p.trigger is null) continue;
            p.trigger.Enabled = false;
            p.trigger.IsTrigger = true;
            p.trigger.Owner.Tag = PointTag;
        }
        if (n > 0 && !Settings.usesTray && toolsData[0].trigger is { } first) first.Enabled = true;

        mainCam = Camera.Main(World);
        foreach (var o in objectsToEnableOnStart) o?.SetActive(true);
        foreach (var o in objectsToDisableOnStart) o?.SetActive(false);

        if (Settings.usesTray) BringTrayIn();
    }

    private void BringTrayIn()
    {
        if (InstrumentHub.Tray is not { PickUp: { } pick } tray)
        {
            // Nothing to pick it up from: without this the path would never open.
            World.Log.Warning($"'{Owner.Path}' uses the tray, but the level has no tray to pick it up from.");
            _pickedUp = true;
            if (toolsData.Length > 0 && toolsData[0].trigger is { } first) first.Enabled = true;
            return;
        }
        tray.Tray.SetActive(true);
        tray.Slot?.SetActive(true);
        pick.Enabled = true;
        if (tray.Slot is { } slot)
        {
            if (toolObject is not null)
            {
                var copy = World.Copy(toolObject, slot);
                copy.Transform.LocalPosition = Vector3.Zero;
                copy.SetActive(true);
            }
            // z stays 1: a flat z scale gains nothing in 2D and leaves the slot's matrix without an inverse
            slot.Transform.LocalScale = new Vector3(Settings.toolInTrayScale, Settings.toolInTrayScale, 1f);
        }
        toolObject?.SetActive(false);
        tray.MoveIn?.Play();
    }

    // Follows the pointer only while it is held: a hovering mouse must not wipe, and a press on the tool bar
    // must not pull the instrument over to it.
    protected override void OnFrame()
    {
        ShowMarkers();
        var pointer = World.Pointer;
        if (pointer.ReleasedThisFrame && _carried.IsLifted)
        {
            _carried.Lower();
            if (InstrumentHub.PointerOutsideScreen(World)) Transform.Position = _rest;
            // let go on the top bar or an edge: fully in sight again
            else if ((mainCam ??= Camera.Main(World)) is { } view) Transform.Position += new Vector3(InstrumentArt.IntoView(Owner, view), 0f);
        }
        if (!pointer.Held || InstrumentHub.PressStartedOnUi(World)) return;
        _carried.Lift(Owner);
        // looked up once found, not every frame
        var cam = mainCam ??= Camera.Main(World);
        if (cam is null) return;
        Transform.Position = new Vector3(InstrumentHub.PointerWorld(World, cam), 0f);
    }

    // Only the point to reach now glows: where the tool has to go is seen, also where nothing else marks it.
    private void ShowMarkers()
    {
        bool open = IsPickedUp && !_completionScheduled;
        foreach (var p in toolsData)
        {
            if (p.marker is not { } m) continue;
            bool on = open && p.trigger is { Enabled: true } t && t.Owner.CompareTag(PointTag);
            if (m.ActiveSelf != on) m.SetActive(on);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var p in toolsData) p.marker?.SetActive(false);
    }

    protected override void OnTriggerBegin(Collider2D other) => Touch(other);

    // A press made while already resting on a point counts as reaching it.
    protected override void OnTriggerStay(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        if (!World.Pointer.Held) return;
        var obj = other.Owner;
        if (obj.CompareTag(PointTag))
        {
            ManualSfxManager.Instance?.PlayToolSfx((int)Settings.SfxClipIdx, 1f, 1f, false);
            InstrumentHub.SpotCleaned(World, other.Bounds.Centre);
            obj.Tag = UsedTag;
            PlayPointTweens();
            foreach (var p in toolsData)
                if (p.trigger is { Enabled: true } && !p.onOffObjsOnAnimComplete) { EnableAndDisableObjects(); break; }
        }
        if (obj.CompareTag(PickUpTag)) PickUp(other);
    }

    private void PickUp(Collider2D pick)
    {
        pick.Enabled = false;
        _pickedUp = true;
        toolObject?.SetActive(true);
        var tray = InstrumentHub.Tray;
        if (tray?.Slot is { } slot)
        {
            slot.SetActive(false);
            if (slot.ChildCount > 0) World.Destroy(slot.Child(0));
        }
        if (toolsData.Length > 0 && toolsData[0].trigger is { } first) first.Enabled = true;
        tray?.MoveIn?.Rewind();
        tray?.Tray.SetActive(false);
    }

    private ToolsProperties? CurrentPoint()
    {
        foreach (var p in toolsData) if (p.trigger is { Enabled: true }) return p;
        return null;
    }

    private void PlayPointTweens()
    {
        var point = CurrentPoint();
        if (point is null) return;
        float t = 0f;
        foreach (var tw in point.tweenAnimationsOnTrigger)
        {
            if (tw is null) continue;
            tw.Owner.SetActive(true);
            tw.Play();
            t = MathF.Max(t, tw.Delay + tw.Duration);
        }
        if (point.onOffObjsOnAnimComplete) Invoke(nameof(EnableAndDisableObjects), t);
        Invoke(nameof(HopToNextTrigger), t);
        Invoke(nameof(UpdateAndShowProgress), t);
    }

    public void EnableAndDisableObjects()
    {
        foreach (var p in toolsData)
        {
            if (p.trigger is not { Enabled: true }) continue;
            foreach (var o in p.objectToBeEnabledOnTrigger) o?.SetActive(true);
            foreach (var o in p.objectToBeDisabledOnTrigger) o?.SetActive(false);
        }
    }

    public void HopToNextTrigger()
    {
        for (int i = 0; i < toolsData.Length; i++)
        {
            if (toolsData[i].trigger is not { Enabled: true } c) continue;
            c.Enabled = false;
            if (i + 1 < toolsData.Length && toolsData[i + 1].trigger is { } next) next.Enabled = true;
            return;
        }
    }

    // The bar shows the share of points reached, and the last point completes: a sum of whole-number
    // steps (100 div n) never reaches the end for counts like 6 or 7.
    public void UpdateAndShowProgress()
    {
        int n = Math.Max(1, toolsData.Length);
        _reached = Math.Min(_reached + 1, n);
        currentProgressAmount = 100f * _reached / n;
        if (Settings.ShowProgress) ShowCertainProgress((int)currentProgressAmount);
        if (_reached >= n && !_completionScheduled)
        {
            _completionScheduled = true;
            if (Settings.ShowProgress) ShowCertainProgress(100);
            Invoke(nameof(TaskCompleted), completionTime);
        }
        Invoke(nameof(StopShowingProgress), showProgressTextForTime);
    }

    public void StopShowingProgress() => InstrumentHub.ShowProgress(false);

    public void TaskCompleted()
    {
        if (_completed) return;
        _completed = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    public void ShowCertainProgress(int progressAmount)
    {
        InstrumentHub.UpdateProgress(progressAmount);
        InstrumentHub.ShowProgress(true);
    }

    /// <summary>For animation events and outside callers: fills the bar from 0 to 100 over <paramref name="time"/> seconds.</summary>
    public void ShowGradualProgress(float time) => StartRoutine(GradualProgress(time));

    // The share follows the time that really passed: a 0.02 s wait lasts a whole number of frames (two at
    // 60 per second), so adding 0.02 per step would stretch the fill to about 1.7 times its length.
    private IEnumerator GradualProgress(float time)
    {
        const float step = 0.02f;
        double start = Clock.Time;
        float elapsed = 0f;
        while (elapsed < time)
        {
            yield return Wait.Seconds(step);
            elapsed = (float)(Clock.Time - start);
            ShowCertainProgress((int)(100f * MathF.Min(elapsed, time) / time));
        }
        ShowCertainProgress(100);
    }

    // ---- bot hints ----

    public bool BotReady => IsActiveAndEnabled && !_completionScheduled;

    // Before the pick-up the tray is where to press; afterwards the tool jumps to any press.
    public Vector3? GrabPoint => !IsPickedUp && PickUpCollider() is { } pick ? new Vector3(pick.Bounds.Centre, 0f) : Transform.Position;

    private static Collider2D? PickUpCollider() => InstrumentHub.Tray is { Tray.ActiveInHierarchy: true } tray ? tray.PickUp : null;

    public Vector3 WorkPoint => Owner.GetComponent<Collider2D>() is { } c ? new Vector3(c.Bounds.Centre, 0f) : Transform.Position;

    public IEnumerable<Vector3> NextTargets()
    {
        if (_completionScheduled) yield break;
        if (!IsPickedUp)
        {
            if (PickUpCollider() is { } pick) yield return new Vector3(pick.Bounds.Centre, 0f);
            yield break;
        }
        bool started = false;
        foreach (var p in toolsData)
        {
            if (p.trigger is null) continue;
            if (!started && !p.trigger.Enabled) continue;
            started = true;
            // A point reached but not yet left behind has nothing more to give.
            if (p.trigger.Enabled && !p.trigger.Owner.CompareTag(PointTag)) continue;
            yield return new Vector3(p.trigger.Bounds.Centre, 0f);
        }
    }
}
