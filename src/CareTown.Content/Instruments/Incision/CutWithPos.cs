using CareTown.Engine.Animation;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "cut_with_pos": segments cut in any order, the two lips of each parting.</summary>
public sealed record CutWithPosSettings : IncisionSettings
{
    /// <summary>How far each lip moves away from the line.</summary>
    [Limits(Min = 0.01, Max = 1)] public float cutValue { get; init; } = 0.12f;
    [Limits(Min = 0, Max = 30)] public float delayfortaskComplete { get; init; } = 1.5f;
    /// <summary>A clip played on a prop once the last lips part.</summary>
    public PropClip? afterAnim { get; init; }
}

/// <summary>
/// Segments in any order: the lips of each part by <c>cutValue</c>, showing the soft inside. The last segment
/// schedules the task's end once.
/// </summary>
public sealed class CutWithPos : IncisionComponent
{
    public CutWithPosSettings Settings { get; set; } = SettingsDefaults.Of<CutWithPosSettings>();
    public Transform[] cutBonesL = [], cutBonesR = [];
    public int totalSteps;
    public float increment;
    public float progress;
    public float cutValue = 0.12f;
    public bool isAfterAnimation;
    public ClipPlayer?[] afterAnim = [];
    public float delayfortaskComplete = 1.5f;

    protected override bool SoundOnlyOnLine => true;

    protected override void Started()
    {
        increment = 10f / Math.Max(1, totalSteps);
        TakeToolSlots();
    }

    protected override void ApplyToolAction(Collider2D col) => ApplyCut(col);

    public void ApplyCut(Collider2D col)
    {
        if (!TakeSegment(col, out int i)) return;
        IncisionSound();
        if (cutBonesL.ElementAtOrDefault(i) is { } l) l.TweenLocalMoveY(l.LocalPosition.Y - cutValue, 0.5f);
        if (cutBonesR.ElementAtOrDefault(i) is { } r) r.TweenLocalMoveY(r.LocalPosition.Y + cutValue, 0.5f);
        progress = CountTenths(totalSteps);
        // scheduled once, by the segment that finishes the line
        if (progress < 10f || once) return;
        once = true;
        if (isAfterAnimation && Settings.afterAnim is { } clip) ActionParts.Play(afterAnim, [clip]);
        FadeLine(1f);
        PutInstrumentAway();
        CompleteAfter(delayfortaskComplete);
    }

}

public static class CutWithPosKind
{
    [InstrumentKind("cut_with_pos", Sample = """{ "sprite": "brain/instruments/scalpel", "line": { "from": [-1, 0], "to": [1, 0], "segments": 4 } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, CutWithPosSettings s)
    {
        var (_, inst) = IncisionParts.Build<CutWithPos>(w, b, s, "CutWithPos", (c, wound, p) =>
        {
            wound.EnsureLips(s.cutValue);
            c.Settings = s;
            c.totalSteps = wound.Count;
            c.cutBonesL = wound.lipsL;
            c.cutBonesR = wound.lipsR;
            c.cutValue = s.cutValue;
            c.delayfortaskComplete = s.delayfortaskComplete;
            c.isAfterAnimation = s.afterAnim is not null;
            c.afterAnim = ActionParts.Clips(p, s.afterAnim is { } a ? [a] : null, "afterAnim");
        });
        return inst;
    }
}
