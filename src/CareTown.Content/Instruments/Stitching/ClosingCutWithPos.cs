using CareTown.Engine.Animation;
using CareTown.Engine.Tweening;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "closing_cut_with_pos": the stitches bring the parted lips of each segment back together.</summary>
public sealed record ClosingCutWithPosSettings : StitchingSettings
{
    /// <summary>How far each lip moves back (the cut's <c>cutValue</c>).</summary>
    [Limits(Min = 0.01, Max = 1)] public float stitchValue { get; init; } = 0.12f;
    /// <summary>A clip on a prop when the last segment closes, and one when the task starts.</summary>
    public PropClip? anim { get; init; }
    public PropClip? startAnim { get; init; }
}

/// <summary>The lips' variant of closing: each segment a made stitch crossed moves its lips back; the last completes 1 s later.</summary>
public sealed class ClosingCutWithPos : ClosingComponent
{
    public ClosingCutWithPosSettings Settings { get; set; } = SettingsDefaults.Of<ClosingCutWithPosSettings>();
    public Transform[] cutBonesL = [], cutBonesR = [];
    public float stitchValue = 0.12f;
    public bool isAnim;
    public ClipPlayer?[] anim = [], startAnim = [];

    protected override void Started()
    {
        base.Started();
        if (Settings.startAnim is { } s) ActionParts.Play(startAnim, [s]);
    }

    protected override void Close(int i)
    {
        if (cutBonesL.ElementAtOrDefault(i) is { } l) l.TweenLocalMoveY(l.LocalPosition.Y + stitchValue, 0.5f);
        if (cutBonesR.ElementAtOrDefault(i) is { } r) r.TweenLocalMoveY(r.LocalPosition.Y - stitchValue, 0.5f);
    }

    protected override void Closed()
    {
        if (isAnim && Settings.anim is { } a) ActionParts.Play(anim, [a]);
        CompleteAfter(1f);
    }
}

public static class ClosingCutWithPosKind
{
    [InstrumentKind("closing_cut_with_pos", Sample = """{ "line": { "from": [-1, 0], "to": [1, 0], "segments": 3, "open": true } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ClosingCutWithPosSettings s)
    {
        var (inst, _, wound, segments) = NeedleHolder.OnSegments(w, b, s);
        wound.EnsureLips(s.stitchValue);
        var p = new HandParts(w, b, new HandSettings { isUsingTray = false }, "ClosingClips");
        b.TaskObject.AddComponent<ClosingCutWithPos>(c =>
        {
            c.Settings = s;
            c.obj = inst;
            c.targets = segments;
            c.totalSteps = segments.Length;
            c.woundLine = wound;
            c.cutBonesL = wound.lipsL;
            c.cutBonesR = wound.lipsR;
            c.stitchValue = s.stitchValue;
            c.isAnim = s.anim is not null;
            c.anim = ActionParts.Clips(p, s.anim is { } a ? [a] : null, "anim");
            c.startAnim = ActionParts.Clips(p, s.startAnim is { } st ? [st] : null, "startAnim");
        });
        return inst;
    }
}
