using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "closing_cut": the needle holder closes the wound stitch by stitch, each segment shrinking shut.</summary>
public sealed record ClosingCutSettings : StitchingSettings
{
    public bool changeStitchLayer { get; init; }
    [Limits(Min = 0, Max = 500)] public int changedStitchLayer { get; init; }
}

/// <summary>
/// The wound's side of stitching: the segments a stitch's line crosses while it is drawn are kept, and when the
/// stitch is made each of them closes, once; a stitch thrown away closes nothing. The last segment closes the
/// whole wound and completes the task, once.
/// </summary>
public sealed class ClosingCut : ClosingComponent
{
    public ClosingCutSettings Settings { get; set; } = SettingsDefaults.Of<ClosingCutSettings>();
    public Transform[] cutBones = [];

    protected override void Close(int i) => cutBones.ElementAtOrDefault(i)?.TweenScaleY(0.1f, 0.2f);

    protected override void Closed()
    {
        // every segment, however many
        foreach (var t in cutBones) t.TweenScaleY(0.001f, 0.2f);
        TaskCompleted();
    }
}

/// <summary>
/// Base of the closing components: holds the apply slot (segments crossed), the after-effect (a stitch made) and
/// the press (a new stitch starts) while its task runs. Each segment counts once, only for a made stitch.
/// </summary>
public abstract class ClosingComponent : ActionComponent
{
    /// <summary>Segments the stitch being drawn crosses now.</summary>
    public List<Collider2D> colls = new();
    public int totalSteps;
    public float increment;
    public float progress;
    public bool isComp;
    /// <summary>The wound closed: its marker strokes fade once it is.</summary>
    public WoundLine? woundLine;

    private readonly HashSet<int> _closed = new();

    public int ClosedCount => _closed.Count;

    protected override void Started()
    {
        allowPlaceHolder = true;
        increment = 10f / Math.Max(1, totalSteps);
        colls.Clear();
        InstrumentHub.SubscribeAfterEffect(AddStitch);
        InstrumentHub.SubscribeToolDown(ToolStarted);
        InstrumentHub.SubscribeToolExit(RemoveCollider);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        InstrumentHub.UnsubscribeAfterEffect(AddStitch);
        InstrumentHub.UnsubscribeToolDown(ToolStarted);
        InstrumentHub.UnsubscribeToolExit(RemoveCollider);
    }

    public void ToolStarted()
    {
        allowPlaceHolder = false;
        if (isPlaceHolder) HidePlaceHolder();
        // a new stitch: what an abandoned one crossed is not this one's
        colls.Clear();
    }

    protected override void ApplyToolAction(Collider2D col) => AddCollider(col);

    public void AddCollider(Collider2D col)
    {
        if (!colls.Contains(col)) colls.Add(col);
    }

    private void RemoveCollider(Collider2D col) => colls.Remove(col);

    public void AddStitch()
    {
        foreach (var col in colls.ToArray())
        {
            if (isComp || !SegmentNames.TryIndex(col, targets, out int i) || !_closed.Add(i)) continue;
            InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.surgical_incision_2, false);
            col.Enabled = false;
            Close(i);
            progress = _closed.Count >= totalSteps ? 10f : _closed.Count * increment;
            if (_closed.Count < totalSteps) InstrumentHub.UpdateProgress((int)progress * 10);
            else
            {
                InstrumentHub.UpdateProgress(100);
                InstrumentHub.StopToolSfx();
                isComp = true;
                once = true;
                woundLine?.FadeDashes(1f);
                Closed();
            }
        }
        colls.Clear();
        InstrumentHub.ShowProgress(true);
    }

    protected abstract void Close(int i);
    protected abstract void Closed();

    // the needle holder knows the way across; the component names no targets of its own
    public override IEnumerable<Vector3> NextTargets() => [];
}

public static class ClosingCutKind
{
    [InstrumentKind("closing_cut", Sample = """{ "line": { "from": [-1, 0], "to": [1, 0], "segments": 3, "open": true } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ClosingCutSettings s)
    {
        var (inst, tool, wound, segments) = NeedleHolder.OnSegments(w, b, s);
        tool.Settings = SettingsDefaults.Of<StitchToolScriptSettings>() with { changeStitchLayer = s.changeStitchLayer, changedStitchLayer = s.changedStitchLayer };
        tool.changeStitchLayer = s.changeStitchLayer;
        tool.changedStitchLayer = s.changedStitchLayer;
        wound.EnsureCuts();
        b.TaskObject.AddComponent<ClosingCut>(c =>
        {
            c.Settings = s;
            c.obj = inst;
            c.targets = segments;
            c.totalSteps = segments.Length;
            c.cutBones = wound.segs;
            c.woundLine = wound;
        });
        return inst;
    }
}
