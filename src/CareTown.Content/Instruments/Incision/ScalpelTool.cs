using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "scalpel": a cut run from one end of the line to the other, the wound widening behind the blade.</summary>
public sealed record ScalpelToolSettings : IncisionSettings
{
    /// <summary>A segment's full opening (y scale).</summary>
    [Limits(Min = 0.05, Max = 3)] public float thresholdVal { get; init; } = 1f;
    /// <summary>Opening added to each segment behind the blade at every step.</summary>
    [Limits(Min = 0.01, Max = 3)] public float incrementVal { get; init; } = 0.25f;
    /// <summary>Progress per segment; left out, the segments share 100.</summary>
    [Limits(Min = 1, Max = 100)] public int? progressMultiplier { get; init; }
    /// <summary>A level prop shown once the cut is complete (what lies under it).</summary>
    public string? CutToOpenObj { get; init; }
}

/// <summary>
/// A directional cut: the first segment taken decides the direction (the first for the normal way, the last for
/// the inverse), a start in the middle does nothing, and only the next segment in that direction is taken.
/// Each step opens the new segment and widens those behind it; the last segment (or progress 100) completes it.
/// </summary>
public sealed class ScalpelTool : IncisionComponent
{
    /// <summary>The direction's step, given the segment taken.</summary>
    public delegate void OpeningCut(int boneIdx);

    public ScalpelToolSettings Settings { get; set; } = SettingsDefaults.Of<ScalpelToolSettings>();
    public OpeningCut? cutOpeningFunction;
    public Transform[] cutBonesTransform = [];
    public Transform[] bloodBonesTransform = [];
    public float[] boneScaleVal = [];
    public int totalSteps;
    public int nextBoneIdx;
    public float thresholdVal = 1f;
    public float incrementVal = 0.25f;
    public int progress;
    public int progressMultiplier = 20;
    public SceneObject? Scalpel;
    public SceneObject? CutToOpenObj;

    private int _cut;

    protected override void Started()
    {
        boneScaleVal = new float[totalSteps];
        cutOpeningFunction = null;
        TakeToolSlots();
    }

    protected override IEnumerable<int> PathOrder() =>
        cutOpeningFunction == InverseDirection ? Enumerable.Range(0, totalSteps).Reverse() : Enumerable.Range(0, totalSteps);

    protected override void ApplyToolAction(Collider2D col)
    {
        try { ApplyCut(col); }
        catch (Exception ex) { World.Log.Debug($"Scalpel on '{Owner.Path}': {ex.Message}"); }
    }

    public void ApplyCut(Collider2D col)
    {
        // taken in order only; the blade may already lie on the next one
        DirectionalContact(col, cutOpeningFunction is not null, (way, i) =>
        {
            cutOpeningFunction = way > 0 ? NormalDirection : InverseDirection;
            nextBoneIdx = i;
        }, () => nextBoneIdx, n => cutOpeningFunction!(n));
    }

    public void NormalDirection(int i) => Step(i, +1);
    public void InverseDirection(int i) => Step(i, -1);

    private void Step(int i, int dir)
    {
        if (_cut == 0) InstrumentHub.ShowProgress(true);
        _cut++;
        progress += progressMultiplier;
        InstrumentHub.UpdateProgress(Math.Min(progress, 100));
        if (sfx is { } clip) InstrumentHub.PlayToolSfx((int)clip, false);
        cutBonesTransform.ElementAtOrDefault(i)?.TweenScaleX(1f, 0.5f);
        bloodBonesTransform.ElementAtOrDefault(i)?.TweenScaleX(1f, 0.5f);
        // the count decides too: a multiplier too small for 100 still ends on the last segment
        if ((progress >= 100 || _cut >= totalSteps) && !once)
        {
            Scalpel?.GetComponent<TrayController>()?.PutTrayAway();
            Scalpel?.SetActive(false);
            once = true;
            CutCompleted();
            InstrumentHub.UpdateProgress(100);
            return;
        }
        // widen behind the blade: the segments cut first open widest
        for (int j = dir > 0 ? 0 : totalSteps - 1; dir > 0 ? j <= i : j >= i; j += dir)
        {
            if (boneScaleVal[j] >= thresholdVal) continue;
            boneScaleVal[j] = Math.Min(thresholdVal, boneScaleVal[j] + incrementVal);
            cutBonesTransform.ElementAtOrDefault(j)?.TweenScaleY(boneScaleVal[j], 0.35f).SetDelay(0.1f);
            bloodBonesTransform.ElementAtOrDefault(j)?.TweenScaleY(boneScaleVal[j], 0.35f).SetDelay(0.1f);
        }
        nextBoneIdx += dir;
    }

    public void CutCompleted()
    {
        HidePlaceHolder();
        for (int j = 0; j < totalSteps; j++)
        {
            cutBonesTransform.ElementAtOrDefault(j)?.TweenScaleY(thresholdVal, 0.5f);
            bloodBonesTransform.ElementAtOrDefault(j)?.TweenScaleY(thresholdVal, 0.5f);
        }
        Invoke(nameof(ActivateCutToOpen), 1f);
        FadeLine(2f);
    }

    public void ActivateCutToOpen()
    {
        CutToOpenObj?.SetActive(true);
        Invoke(nameof(TaskComplete), 3.5f);
    }

    public void TaskComplete() => TaskCompleted();
}

public static class ScalpelToolKind
{
    [InstrumentKind("scalpel", Sample = """{ "sprite": "brain/instruments/scalpel", "line": { "from": [-1, 0], "to": [1, 0], "segments": 4 } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ScalpelToolSettings s)
    {
        var (scalpel, inst) = IncisionParts.Build<ScalpelTool>(w, b, s, "Scalpel", (c, wound, p) =>
        {
            wound.EnsureCuts();
            c.Settings = s;
            c.totalSteps = wound.Count;
            c.cutBonesTransform = wound.cuts;
            c.bloodBonesTransform = wound.inners;
            c.thresholdVal = s.thresholdVal;
            c.incrementVal = s.incrementVal;
            c.progressMultiplier = s.progressMultiplier ?? (int)MathF.Ceiling(100f / wound.Count);
            c.CutToOpenObj = p.Prop(s.CutToOpenObj, "CutToOpenObj");
            c.sfx = s.sfx ?? ToolsSfxIndex.surgical_incision;
        });
        scalpel.Scalpel = inst;
        return inst;
    }
}
