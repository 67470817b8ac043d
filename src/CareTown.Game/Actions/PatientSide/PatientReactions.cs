using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;

namespace CareTown.Game.Actions;

/// <summary>
/// Shared patient-side wiring: answers the level's <c>applyTool</c> contacts while its task is current, shows its
/// marker when the tool is taken, and lets go of both slots when its task ends.
/// </summary>
public abstract class ApplyToolReaction : Behaviour, IBotHints
{
    public SceneObject? placeHolder;
    /// <summary>Instrument-channel clip (a ToolsSfxIndex value) played at each accepted contact; -1 for none.</summary>
    public int sfxClipIdx = -1;

    protected bool done;

    protected void PlayContactSound()
    {
        if (sfxClipIdx >= 0) CareTown.Game.Audio.ManualSfxManager.Instance?.PlaySoundOfIndex(sfxClipIdx);
    }

    public bool IsDone => done;

    protected override void OnFirstActive()
    {
        InstrumentHub.SubscribeApply(OnApplyTool);
        InstrumentHub.SubscribePlaceHolder(ShowPlaceHolder);
        foreach (var t in Targets()) if (t is not null) t.IsTrigger = true;
    }

    // A finished task's handler must not answer the next task's contacts.
    protected override void OnDisabled()
    {
        InstrumentHub.UnsubscribeApply(OnApplyTool);
        InstrumentHub.UnsubscribePlaceHolder(ShowPlaceHolder);
    }

    public void ShowPlaceHolder()
    {
        if (!done) placeHolder?.SetActive(true);
    }

    /// <summary>The colliders this reaction answers.</summary>
    protected abstract IEnumerable<Collider2D?> Targets();
    protected abstract void OnApplyTool(Collider2D col);

    public bool BotReady => IsActiveAndEnabled && !done;
    /// <summary>Null: the instrument is what the pointer takes; a reaction worked by the pointer itself names its spot.</summary>
    public virtual Vector3? GrabPoint => null;
    public Vector3 WorkPoint => Transform.Position;
    public abstract IEnumerable<Vector3> NextTargets();
    public virtual Vector2? BotStroke => null;
}

/// <summary>
/// Patient side of a placing task: when the instrument touches <see cref="target"/>, the carried instrument is
/// hidden, the overlays switch and the task completes, once. Shows its marker when the tool is taken.
/// </summary>
public sealed class PlaceOnTargetReaction : ApplyToolReaction
{
    public Collider2D? target;
    /// <summary>The carried piece that stays behind on the patient (hidden: an overlay shows it in place).</summary>
    public SceneObject? toolToHide;
    public SceneObject?[] objectsToEnable = Array.Empty<SceneObject?>();
    public SceneObject?[] objectsToDisable = Array.Empty<SceneObject?>();

    protected override IEnumerable<Collider2D?> Targets() => new[] { target };

    protected override void OnApplyTool(Collider2D col)
    {
        if (done || target is null || !ReferenceEquals(col, target)) return;
        done = true;
        PlayContactSound();
        InstrumentHub.SpotCleaned(World, target.Bounds.Centre);
        target.Enabled = false;
        placeHolder?.SetActive(false);
        // placed before it was far enough from its tray to be taken out: the tray and its hand must not stay behind
        toolToHide?.GetComponent<TrayController>()?.PutTrayAway();
        toolToHide?.SetActive(false);
        foreach (var o in objectsToEnable) o?.SetActive(true);
        foreach (var o in objectsToDisable) o?.SetActive(false);
        InstrumentHub.RaiseTaskCompleted(true);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady || target is null) yield break;
        yield return new Vector3(target.Bounds.Centre, 0f);
    }
}

/// <summary>
/// Patient side of a dabbing task: each spot touched switches its object off and counts; the last spot
/// completes the task, once. The bar shows the share of spots done.
/// </summary>
public sealed class SpotsReaction : ApplyToolReaction
{
    public Collider2D?[] spots = Array.Empty<Collider2D?>();
    /// <summary>Switched off when its spot is touched; null entries switch the spot's own object off.</summary>
    public SceneObject?[] spotObjects = Array.Empty<SceneObject?>();

    private readonly HashSet<Collider2D> _touched = new();

    public int SpotsDone => _touched.Count;

    protected override IEnumerable<Collider2D?> Targets() => spots;

    protected override void OnApplyTool(Collider2D col)
    {
        if (done) return;
        int i = Array.IndexOf(spots, col);
        if (i < 0 || !_touched.Add(col)) return;
        PlayContactSound();
        InstrumentHub.SpotCleaned(World, col.Bounds.Centre);
        placeHolder?.SetActive(false);
        var obj = i < spotObjects.Length && spotObjects[i] is { } o ? o : col.Owner;
        obj.SetActive(false);
        int total = spots.Count(s => s is not null);
        InstrumentHub.UpdateProgress(total == 0 ? 100 : 100 * _touched.Count / total);
        if (_touched.Count < total) return;
        done = true;
        InstrumentHub.RaiseTaskCompleted(true);
    }

    public override IEnumerable<Vector3> NextTargets()
    {
        if (!BotReady) yield break;
        foreach (var s in spots)
            if (s is not null && !_touched.Contains(s)) yield return new Vector3(s.Bounds.Centre, 0f);
    }
}
