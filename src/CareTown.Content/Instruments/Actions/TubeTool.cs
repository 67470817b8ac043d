using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "tube": a blood sample: the needle put in the tube, the caps come off, the blood drops in, the caps go back.</summary>
public sealed record TubeToolSettings : ActionSettings
{
    /// <summary>World units from the patient where the instrument snaps; left out, 1 above the target.</summary>
    public Vector2? fixingPt { get; init; }
    /// <summary>Prop: the tube's cap, taken off along <c>tubeCapRemoveAnimPath</c> and put back along <c>tubeCapPutAnimPath</c> (local offsets from where it sits).</summary>
    public required string tubeCap { get; init; }
    [ItemName("point")] public IReadOnlyList<PathPoint> tubeCapRemoveAnimPath { get; init; } = [new() { at = new(0f, 0.6f) }, new() { at = new(1.2f, 0.8f) }];
    [ItemName("point")] public IReadOnlyList<PathPoint> tubeCapPutAnimPath { get; init; } = [new() { at = new(0f, 0.6f) }, new() { at = Vector2.Zero }];
    /// <summary>The needle's cap, a piece on the instrument (at <c>needleCapAt</c> from its tip), moved to the two offsets.</summary>
    public PieceArt? needleCap { get; init; }
    public Vector2 needleCapAt { get; init; } = new(0f, -0.1f);
    public Vector2 needleCapRemoveAnimEndPos { get; init; } = new(0.8f, -0.6f);
    public Vector2 needleCapPutAnimEndPos { get; init; } = new(0f, -0.1f);
    public PieceArt drop { get; init; } = new() { sprite = "instruments/blood_drop" };
    [Limits(Min = 1, Max = 12)] public int numberOfDrops { get; init; } = 4;
    [Limits(Min = 0)] public float fall { get; init; } = 2.7f;
    public string? fluid { get; init; }
    public string? fluidMask { get; init; }
}

/// <summary>A point of a path: world units from where the piece sat before the task.</summary>
public sealed record PathPoint
{
    public required Vector2 at { get; init; }
}

/// <summary>
/// A blood sample into a tube: on contact the instrument snaps over the tube, the tube's cap follows its path off
/// (2 s) while the needle's cap moves away; then the drops fall (scale 1, 1.5 s each) as the blood rises; then the
/// caps go back, and the end of the cap's path completes the task, about 8 s after the contact.
/// </summary>
public sealed class TubeTool : FluidDropsAction
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public TubeToolSettings Settings { get; set; } = SettingsDefaults.Of<TubeToolSettings>();
    public Vector3 fixingPt;
    public Transform? tubeCap, needleCap;

    protected override bool PlaceHolderOnCreate => true;

    protected override void ApplyToolAction(Collider2D col)
    {
        if (!BeginContact(col)) return;
        if (obj is not null) obj.Transform.LocalPosition = fixingPt;
        PlayContactSfx();
        if (tubeCap is not null) tubeCap.TweenLocalPath(Path(tubeCap, Settings.tubeCapRemoveAnimPath), 2f).OnComplete(StartDrops);
        else StartDrops();
        needleCap?.TweenLocalMove(new Vector3(Settings.needleCapRemoveAnimEndPos, 0f), 2f);
        HidePlaceHolder();
    }

    protected override void DropsDone()
    {
        if (tubeCap is null)
        {
            TaskCompleted();
            return;
        }
        tubeCap.TweenLocalPath(Path(tubeCap, Settings.tubeCapPutAnimPath), 2f).OnComplete(TaskCompleted);
        needleCap?.TweenLocalMove(new Vector3(Settings.needleCapPutAnimEndPos, 0f), 2f);
    }

    private Vector3 _capRest;
    private bool _restKnown;

    // offsets from where the cap sat before the task
    private Vector3[] Path(Transform cap, IReadOnlyList<PathPoint> offsets)
    {
        if (!_restKnown) { _capRest = cap.LocalPosition; _restKnown = true; }
        var pts = new Vector3[offsets.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = _capRest + new Vector3(offsets[i].at, 0f);
        return pts;
    }
}

public static class TubeToolKind
{
    [InstrumentKind("tube", Sample = """{ "sprite": "instruments/blood_needle", "pivot": [0.5, 0.97], "target": { "position": [0, 0] }, "tubeCap": "item", "needleCap": { "sprite": "instruments/needle_cap" }, "fluid": "item", "fluidMask": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, TubeToolSettings s)
    {
        if (s.tubeCapRemoveAnimPath.Count == 0 || s.tubeCapPutAnimPath.Count == 0) throw b.Error("tubeCapPutAnimPath", "a cap's path needs at least one point");
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "TubeRig", "TubeTool");
        var fix = ActionParts.Point(p, s.fixingPt, target, new Vector2(0f, 1f));
        Transform? needleCap = null;
        if (s.needleCap is { } nc)
        {
            var o = p.Art("NeedleCap", inst, nc, InstrumentParts.InstrumentOrder + 1);
            o.Transform.LocalPosition = new Vector3(s.needleCapAt, 0f);
            needleCap = o.Transform;
        }
        var drops = ActionParts.Drops(p, "Drops", s.drop, fix, s.numberOfDrops);
        ActionParts.Component<TubeTool>(p, inst, target, s.sfx ?? ToolsSfxIndex.syringe_remove, c =>
        {
            c.Settings = s;
            c.fixingPt = new Vector3(fix, 0f);
            c.tubeCap = b.Named(s.tubeCap, "tubeCap").Transform;
            c.needleCap = needleCap;
            c.drops = drops;
            c.dropScale = 1f;
            c.dropFall = -s.fall;
            c.fluid = p.Prop(s.fluid, "fluid");
            c.fluidMask = p.Prop(s.fluidMask, "fluidMask")?.Transform;
        });
        return inst;
    }
}
