using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "new_cut_method": a directional cut drawn by one picture growing from the end it started at.</summary>
public sealed record NewCutMethodSettings : IncisionSettings;

/// <summary>
/// A directional cut (it starts at either end, never in the middle) drawn by one growing picture. It completes on
/// the last segment, counted, so any number of segments ends; the bar shows the share cut.
/// </summary>
public sealed class NewCutMethod : IncisionComponent
{
    public delegate void OpeningCut(int boneIdx);

    public NewCutMethodSettings Settings { get; set; } = SettingsDefaults.Of<NewCutMethodSettings>();
    public OpeningCut? cutOpeningFunction;
    public Transform? cutTransformNormal, cutTransforInverse;
    public int nextBoneIdx;
    public int totalSteps;
    public float increment;
    public float progress;
    public int percentage;

    private int _cut;

    protected override void Started()
    {
        cutOpeningFunction = null;
        increment = 1f / Math.Max(1, totalSteps);
        TakeToolSlots();
    }

    protected override IEnumerable<int> PathOrder() =>
        cutOpeningFunction == InverseDirection ? Enumerable.Range(0, totalSteps).Reverse() : Enumerable.Range(0, totalSteps);

    protected override void ApplyToolAction(Collider2D col) => ApplyCut(col);

    public void ApplyCut(Collider2D col)
    {
        // taken in order only; the blade may already lie on the next one
        DirectionalContact(col, cutOpeningFunction is not null, (way, i) =>
        {
            cutOpeningFunction = way > 0 ? NormalDirection : InverseDirection;
            nextBoneIdx = i;
        }, () => nextBoneIdx, n => cutOpeningFunction!(n));
    }

    public void NormalDirection(int i) => Step(cutTransformNormal, +1);
    public void InverseDirection(int i) => Step(cutTransforInverse, -1);

    private void Step(Transform? sprite, int dir)
    {
        _cut++;
        // from the count, not a float sum that can stop just short of 1
        progress = _cut >= totalSteps ? 1f : _cut * increment;
        sprite?.TweenScale(new Vector3(progress, progress, 0f), 0.2f);
        nextBoneIdx += dir;
        percentage = _cut >= totalSteps ? 100 : (int)(progress * 100f);
        InstrumentHub.ShowProgress(true);
        InstrumentHub.UpdateProgress(percentage);
        if (sfx is { } clip) InstrumentHub.PlayToolSfx((int)clip, false);
        if (_cut < totalSteps || once) return;
        once = true;
        FadeLine(1f);
        PutInstrumentAway();
        TaskCompleted();
    }
}

public static class NewCutMethodKind
{
    [InstrumentKind("new_cut_method", Sample = """{ "sprite": "brain/instruments/scalpel", "line": { "from": [-1, 0], "to": [1, 0], "segments": 12 } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, NewCutMethodSettings s)
    {
        var (_, inst) = IncisionParts.Build<NewCutMethod>(w, b, s, "NewCut", (c, wound, _) =>
        {
            wound.EnsureWhole();
            c.Settings = s;
            c.totalSteps = wound.Count;
            c.cutTransformNormal = wound.wholeNormal;
            c.cutTransforInverse = wound.wholeInverse;
            c.sfx = s.sfx ?? ToolsSfxIndex.surgical_incision;
        });
        return inst;
    }
}
