using CareTown.Engine.Animation;
using CareTown.Game.Actions;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "powder": the bottle held over its spot while the powder pours.</summary>
public sealed record PowderSettings : AnimatedReactionSettings
{
    /// <summary>The stream of powder shown at the bottle's mouth while it pours.</summary>
    public PieceArt? stream { get; init; }
    public Vector2 streamOffset { get; init; }
    [Limits(Min = 0, AboveMin = true, Max = 30)] public float? _customTime { get; init; }
    /// <summary>The completion comes <c>customDelay</c> seconds after the bar is full, instead of 0.5 s.</summary>
    public bool _customDelayforTaskComplete { get; init; }
    [Limits(Min = 0, Max = 30)] public float customDelay { get; init; } = 0.5f;
}

/// <summary>
/// A powder bottle: as its task starts the powder's heap gets ready ("powder"); held pressed on its spot, the
/// stream pours and the heap grows at "time" 1. Held for the clip's length, the task completes.
/// </summary>
public sealed class Powder : HoleAndToolWork
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public PowderSettings Settings { get; set; } = SettingsDefaults.Of<PowderSettings>();

    protected override int SfxClip => (int)(Settings.sfx ?? ToolsSfxIndex.cotton_rubbing);
    protected override float CompletionDelay => Settings._customDelayforTaskComplete ? Settings.customDelay : 0.5f;
    protected override float? CustomTime => Settings._customTime;

    protected override void Started()
    {
        BoneHoleAnimator?.SetTrigger("powder");
        base.Started();
    }
}

public static class PowderKind
{
    [InstrumentKind("powder", Sample = """{ "sprite": "orthopedic/instruments/powder_bottle", "target": { "position": [0, 0] }, "animated": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, PowderSettings s) =>
        HeldParts.Build<Powder>(w, b, s, (t, tool, heap) =>
        {
            t.Settings = s;
            HeldParts.ToolPiece(w, b, tool, "Stream", s.stream, s.streamOffset);
            t.Bone_Drill_Animator = ProcedureClips.ToolMotion(tool, "Stream", stream: true);
            t.BoneHoleAnimator = ProcedureClips.BoneHole(heap, s.clipLength, powder: true);
            t.BoneHoleClip = t.BoneHoleAnimator.FindState("Powder")?.Clip;
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
}
