using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "marker": the marker pen (or a drill) drawn along the line, segment by segment.</summary>
public sealed record MarkerToolSettings : IncisionSettings
{
    /// <summary>A marked segment's stroke is shown (true) or hidden (false: the pen wipes a line away).</summary>
    public bool stateAfter { get; init; } = true;
    /// <summary>A drill: its sound loops while it works and pauses while the finger is up.</summary>
    public bool isDrill { get; init; }
    /// <summary>A marked segment's stroke object goes away instead.</summary>
    public bool isMasking { get; init; }
    /// <summary>A level prop that grows with the progress to <c>finalScale</c> (a drawn line).</summary>
    public string? growingSprite { get; init; }
    public Vector2 finalScale { get; init; } = Vector2.One;
    /// <summary>A clip played on a prop once the line is done.</summary>
    public PropClip? afterAnimation { get; init; }
}

/// <summary>
/// The marker pen: each segment it passes shows (or hides) its stroke, in any order; the whole line completes the
/// task 1.5 s later, once. A drill's loop is paused on release and resumed on the next segment.
/// </summary>
public sealed class MarkerTool : IncisionComponent
{
    public MarkerToolSettings Settings { get; set; } = SettingsDefaults.Of<MarkerToolSettings>();
    public SpriteRenderer?[] marker = [];
    public bool stateAfter = true;
    public int totalSteps;
    public float increment;
    public float progress;
    public ClipPlayer?[] afterAnimation = [];
    public bool isDrill, isMasking, isPlaying, isCut;
    public SceneObject? cutSprite;
    public Vector3 finalScale = Vector3.One;

    protected override void Started()
    {
        increment = 10f / Math.Max(1, totalSteps);
        TakeToolSlots();
        InstrumentHub.SubscribeToolDown(MouseDown);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        InstrumentHub.UnsubscribeToolDown(MouseDown);
    }

    protected override void ApplyToolAction(Collider2D col) => ApplyCut(col);

    public void ApplyCut(Collider2D col)
    {
        // a collider that is no segment of this line marks nothing (and is left alone)
        if (!TakeSegment(col, out int i)) return;
        var clip = (int)(sfx ?? ToolsSfxIndex.marker_line);
        if (!isDrill) InstrumentHub.PlayToolSfx(clip, false);
        else if (isPlaying) ManualSfxManager.Instance?.ResumeAudio();
        else
        {
            isPlaying = true;
            InstrumentHub.PlayToolSfx(clip, true);
        }
        if (marker.ElementAtOrDefault(i) is { } m)
        {
            if (isMasking) m.Owner.SetActive(false);
            else m.Enabled = stateAfter;
        }
        progress = CountTenths(totalSteps);
        if (isCut && cutSprite is not null)
            cutSprite.Transform.LocalScale = new Vector3(finalScale.X * progress / 10f, finalScale.Y * progress / 10f, 1f);
        if (progress < 10f || once) return;
        once = true;
        if (Settings.afterAnimation is { } a) ActionParts.Play(afterAnimation, [a]);
        PutInstrumentAway();
        Invoke(nameof(Completed), 1.5f);
    }

    public void Completed()
    {
        if (isPlaying) InstrumentHub.StopToolSfx();
        TaskCompleted();
    }

    public void MouseDown() { }

    public override void MouseUp()
    {
        if (isPlaying) ManualSfxManager.Instance?.PauseAudio();
    }
}

public static class MarkerToolKind
{
    [InstrumentKind("marker", Sample = """{ "sprite": "brain/instruments/marker_pen", "line": { "from": [-1, 0], "to": [1, 0], "segments": 5 } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, MarkerToolSettings s)
    {
        var (_, inst) = IncisionParts.Build<MarkerTool>(w, b, s, "Marker", (c, wound, p) =>
        {
            wound.EnsureDashes();
            c.Settings = s;
            c.totalSteps = wound.Count;
            c.marker = wound.dashes.Select(d => d.Owner.GetComponent<SpriteRenderer>()).ToArray();
            // strokes that the pen takes away start shown
            if (!s.stateAfter) foreach (var m in c.marker) m!.Enabled = true;
            c.stateAfter = s.stateAfter;
            c.isDrill = s.isDrill;
            c.isMasking = s.isMasking;
            c.cutSprite = p.Prop(s.growingSprite, "growingSprite");
            c.isCut = c.cutSprite is not null;
            c.finalScale = new Vector3(s.finalScale, 1f);
            if (c.cutSprite is not null) c.cutSprite.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            c.afterAnimation = ActionParts.Clips(p, s.afterAnimation is { } a ? [a] : null, "afterAnimation");
        });
        return inst;
    }
}
