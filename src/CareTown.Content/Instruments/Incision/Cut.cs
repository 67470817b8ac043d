using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "cut": segments cut in any order, each opening as the blade passes.</summary>
public sealed record CutSettings : IncisionSettings
{
    /// <summary>The opening's y scale; 0 means the usual 0.8.</summary>
    [Limits(Min = 0, Max = 3)] public float customScale { get; init; }
    /// <summary>A level prop shown 1 s after the last segment (what the cut reveals).</summary>
    public string? boneToAppear { get; init; }
    /// <summary>Seconds from the last segment to the task's end.</summary>
    [Limits(Min = 0, Max = 30)] public float delayfortaskComplete { get; init; } = 1.5f;
    /// <summary>A clip played on a prop at the end (when <c>playAnimAtEnd</c>).</summary>
    public PropClip? afterActionAnimation { get; init; }
    public bool playAnimAtEnd { get; init; } = true;
    /// <summary>The end is a clip on a prop instead (fired once), and the task waits for it.</summary>
    public bool _isAnimationAfterCompletion { get; init; }
    public PropClip? animationAfterCompletion { get; init; }
    /// <summary>With the end clip: the cut's own pictures go 0.4 s after it starts.</summary>
    public bool isDisableSpriteRenderer { get; init; }
}

/// <summary>
/// Segments in any order: each opens (x to 1, y to the opening) with the cutting sound while the blade is on a
/// segment; the last one completes the task once, with a revealed piece or an end clip as set.
/// </summary>
public sealed class Cut : IncisionComponent
{
    public CutSettings Settings { get; set; } = SettingsDefaults.Of<CutSettings>();
    public Transform[] cutBones = [];
    public int totalSteps;
    public float increment;
    public float progress;
    public SceneObject? boneToAppear;
    public float delayfortaskComplete = 1.5f;
    public float customScale;
    public float scaleValue;
    public ClipPlayer?[] afterActionAnimation = [];
    public ClipPlayer?[] animationAfterCompletion = [];
    public bool playAnimAtEnd = true;
    /// <summary>The cut's own pictures, switched off by <see cref="DisableRenderer"/>.</summary>
    public SpriteRenderer[] ownRenderers = [];

    private bool _ended;

    protected override bool SoundOnlyOnLine => true;

    protected override void Started()
    {
        scaleValue = customScale != 0f ? customScale : 0.8f;
        increment = 10f / Math.Max(1, totalSteps);
        TakeToolSlots();
    }

    protected override void ApplyToolAction(Collider2D col) => ApplyCut(col);

    public void ApplyCut(Collider2D col)
    {
        // only this line's own segments: a foreign name is no segment 0
        if (!TakeSegment(col, out int i)) return;
        IncisionSound();
        cutBones.ElementAtOrDefault(i)?.TweenScaleX(1f, 0.8f);
        cutBones.ElementAtOrDefault(i)?.TweenScaleY(scaleValue, 0.8f);
        progress = CountTenths(totalSteps);
        if (progress < 10f || _ended) return;
        // the end runs once, whatever contacts come after
        _ended = true;
        once = true;
        if (!Settings._isAnimationAfterCompletion)
        {
            if (boneToAppear is not null) Invoke(nameof(BoneAppear), 1f);
            InstrumentHub.StopToolSfx();
            if (Settings.afterActionAnimation is not null && playAnimAtEnd) ActionParts.Play(afterActionAnimation, [Settings.afterActionAnimation]);
        }
        else
        {
            if (Settings.animationAfterCompletion is { } end) ActionParts.Play(animationAfterCompletion, [end]);
            if (Settings.isDisableSpriteRenderer) Invoke(nameof(DisableRenderer), 0.4f);
        }
        FadeLine(1f);
        PutInstrumentAway();
        Invoke(nameof(TaskComplete), delayfortaskComplete);
    }

    public void BoneAppear() => boneToAppear?.SetActive(true);

    public void DisableRenderer()
    {
        foreach (var r in ownRenderers) r.Enabled = false;
    }

    public void TaskComplete() => TaskCompleted();
}

public static class CutKind
{
    [InstrumentKind("cut", Sample = """{ "sprite": "brain/instruments/scalpel", "line": { "from": [-1, 0], "to": [1, 0], "segments": 5 }, "boneToAppear": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, CutSettings s)
    {
        var (_, inst) = IncisionParts.Build<Cut>(w, b, s, "Cut", (c, wound, p) =>
        {
            wound.EnsureCuts();
            c.Settings = s;
            c.totalSteps = wound.Count;
            c.cutBones = wound.cuts;
            c.customScale = s.customScale;
            c.boneToAppear = p.Prop(s.boneToAppear, "boneToAppear");
            c.delayfortaskComplete = s.delayfortaskComplete;
            c.playAnimAtEnd = s.playAnimAtEnd;
            c.afterActionAnimation = ActionParts.Clips(p, s.afterActionAnimation is { } a ? [a] : null, "afterActionAnimation");
            c.animationAfterCompletion = ActionParts.Clips(p, s.animationAfterCompletion is { } e ? [e] : null, "animationAfterCompletion");
            c.ownRenderers = wound.cuts.Concat(wound.inners).Select(t => t.Owner.GetComponent<SpriteRenderer>()!).ToArray();
        });
        return inst;
    }
}
