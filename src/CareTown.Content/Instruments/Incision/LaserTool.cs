using CareTown.Game.Audio;
using static CareTown.Content.Instruments.InstrumentParts;

namespace CareTown.Content.Instruments;

/// <summary>
/// Settings of "laser": a laser cutter with no tray, worked by pressing where it should cut. It cuts a line (the
/// segments in any order) or, with <c>burnStitches</c>, burns the level's stitches away one by one.
/// </summary>
public sealed record LaserToolSettings
{
    public required string sprite { get; init; }
    /// <summary>Fractions from the art's top-left: the beam's tip.</summary>
    public Vector2? pivot { get; init; }
    /// <summary>Screen world units where it waits between strokes (clear of every target).</summary>
    public Vector2 rest { get; init; } = new(5.5f, -3.6f);
    [Limits(Min = 0, AboveMin = true, Max = 2)] public float colliderRadius { get; init; } = 0.15f;
    /// <summary>Burns stitches instead of cutting a line.</summary>
    public bool burnStitches { get; init; }
    /// <summary>Stitches already in place when the level starts (from the patient: from and to).</summary>
    [ItemName("stitch")] public IReadOnlyList<StitchPlace> stitches { get; init; } = [];
    /// <summary>The stitch's pictures, for <c>stitches</c>.</summary>
    public StitchArt stitchArt { get; init; } = new();
    /// <summary>The cut's wound and line (as for "cut").</summary>
    public string wound { get; init; } = "incision";
    public IncisionLine? line { get; init; }
    [Limits(Min = 0, Max = 3)] public float customScale { get; init; }
    [Limits(Min = 0, Max = 30)] public float delayfortaskComplete { get; init; } = 1.5f;
    public string? boneToAppear { get; init; }
}

/// <summary>A stitch's two ends, from the patient.</summary>
public sealed record StitchPlace
{
    public required Vector2 from { get; init; }
    public required Vector2 to { get; init; }
}

/// <summary>
/// A pointer-driven laser: a press puts its tip under the pointer and it follows while held, raising the level's
/// apply (not on a tray), release and exit events; let go (also outside the window), it goes back to where it
/// waits, which lies clear of the targets, rather than to the world's origin.
/// </summary>
public sealed class LaserTool : PointerDrivenTool, IBotHints
{
    public const string LaserTag = "Laser";

    public LaserToolSettings Settings { get; set; } = SettingsDefaults.Of<LaserToolSettings>();
    public bool isCutting;
    /// <summary>The line's segments, for the bot's first press; empty when burning.</summary>
    public Collider2D?[] botSegments = [];

    protected override void OnFrame()
    {
        if (PressedOnScene()) StartCutting();
        else if (isCutting && StrokeEnded()) StopCutting();
        if (isCutting) FollowPointer();
    }

    private void StartCutting()
    {
        if (rb is null) return;
        isCutting = true;
        TakeUp();
    }

    private void StopCutting()
    {
        InstrumentHub.RaiseToolUp();
        isCutting = false;
        PutDown();
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (!isCutting || InstrumentHub.IsTrayCollider(other, null)) return;
        InstrumentHub.RaiseApply(other);
    }

    protected override void OnTriggerEnd(Collider2D other) => InstrumentHub.RaiseToolExit(other);

    // ---- bot hints: pressed on the line's first open segment (or a stitch), then along ----

    private IEnumerable<Vector3> Work()
    {
        if (Settings.burnStitches)
        {
            foreach (var s in World.FindAll<Stitch>())
                if (s.IsMade && !s.IsBurnt) yield return new Vector3(s.Centre, 0f);
            yield break;
        }
        foreach (var c in botSegments)
            if (c is { IsActiveAndEnabled: true }) yield return new Vector3(c.Bounds.Centre, 0f);
    }

    public bool BotReady => IsActiveAndEnabled && rb is not null && Work().Any();
    public Vector3? GrabPoint => isCutting && rb is not null ? new Vector3(rb.Position, 0f) : Work().Cast<Vector3?>().FirstOrDefault();
    public IEnumerable<Vector3> NextTargets() => Settings.burnStitches ? Work().Take(1) : [];
    // held still on a stitch while it burns
    public Vector2? BotStroke => Settings.burnStitches ? Vector2.Zero : null;
}

public static class LaserToolKind
{
    [InstrumentKind("laser", Sample = """{ "sprite": "brain/instruments/laser_pen", "line": { "from": [-1, 0], "to": [1, 0], "segments": 4 } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, LaserToolSettings s)
    {
        var rig = w.CreateObject($"LaserRig{b.Task.index}", b.TaskObject);
        rig.Transform.Position = Vector3.Zero;
        var inst = Scenes.SceneArt.SpriteObject(w, $"Laser{b.Task.index}", rig, b.Content, s.sprite, ArtPivot(s.pivot), InstrumentOrder);
        inst.Transform.Position = new Vector3(s.rest, 0f);
        inst.AddComponent<Rigidbody2D>();
        var tip = w.CreateObject("Tip", inst);
        tip.Tag = LaserTool.LaserTag;
        tip.AddComponent<CircleCollider2D>(c => { c.Radius = s.colliderRadius; c.IsTrigger = true; });

        Collider2D?[] segments = [];
        if (s.burnStitches)
        {
            var parent = StitchParts.StitchesParent(w, b);
            var template = StitchParts.Template(w, b.TaskObject, b.Content, s.stitchArt, solid: false);
            foreach (var st in s.stitches) StitchParts.PlaceMade(w, template, parent, b.PatientOrigin + st.from, b.PatientOrigin + st.to);
        }
        else
        {
            var wound = WoundLine.For(b, w, s.wound, s.line, "wound");
            wound.EnsureCuts();
            segments = wound.Colliders(w, b.TaskObject);
            foreach (var c in segments) if (Near(c!, s.rest)) throw b.Error("rest", "the laser would wait on its own line");
            var p = new HandParts(w, b, new HandSettings { isUsingTray = false }, "LaserMarks");
            b.TaskObject.AddComponent<Cut>(c =>
            {
                c.Settings = SettingsDefaults.Of<CutSettings>() with { sprite = s.sprite, customScale = s.customScale, delayfortaskComplete = s.delayfortaskComplete };
                c.obj = inst;
                c.targets = segments;
                c.woundLine = wound;
                c.totalSteps = wound.Count;
                c.cutBones = wound.cuts;
                c.customScale = s.customScale;
                c.delayfortaskComplete = s.delayfortaskComplete;
                c.boneToAppear = p.Prop(s.boneToAppear, "boneToAppear");
                c.placeHolder = p.Marker(HandParts.At(segments[0]!), 1f);
                c.sfx = ToolsSfxIndex.laser_spark;
            });
        }
        inst.AddComponent<LaserTool>(t =>
        {
            t.Settings = s;
            t.isUsingTray = false;
            t.tip = tip.Transform;
            t.restPosition = s.rest;
            t.botSegments = segments;
        });
        return inst;
    }

    private static bool Near(Collider2D c, Vector2 at) =>
        c.Bounds.Contains(at) || Vector2.Distance(c.Bounds.Centre, at) < 0.5f;
}
