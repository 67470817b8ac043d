using CareTown.Engine.Animation;
using CareTown.Game.Actions;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "bone_drill": the drill held on the bone until its hole is made.</summary>
public sealed record Bone_DrillSettings : AnimatedReactionSettings
{
    /// <summary>The bit drawn at the drill's tip (it shakes while drilling).</summary>
    public PieceArt? bit { get; init; }
    public Vector2 bitOffset { get; init; }
    /// <summary>Seconds of drilling needed; left out, the hole's clip length.</summary>
    [Limits(Min = 0, AboveMin = true, Max = 30)] public float? _customTime { get; init; }
}

/// <summary>
/// A bone drill: held pressed on its spot it drills ("stop" ends its waiting bob, the hole's clip grows at "time" 1),
/// lifted or moved off it waits again ("play"). Held for the clip's length (or <c>_customTime</c>), the task completes.
/// </summary>
public sealed class Bone_Drill : HoleAndToolWork
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public Bone_DrillSettings Settings { get; set; } = SettingsDefaults.Of<Bone_DrillSettings>();

    protected override int SfxClip => (int)(Settings.sfx ?? ToolsSfxIndex.bone_grinding);

    protected override float? CustomTime => Settings._customTime;
}

public static class Bone_DrillKind
{
    [InstrumentKind("bone_drill", Sample = """{ "sprite": "instruments/drill", "target": { "position": [0, 0] }, "animated": "item", "bit": { "sprite": "instruments/drill_bit" } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, Bone_DrillSettings s) =>
        HeldParts.Build<Bone_Drill>(w, b, s, (t, tool, hole) =>
        {
            t.Settings = s;
            HeldParts.ToolPiece(w, b, tool, "Bit", s.bit, s.bitOffset);
            t.Bone_Drill_Animator = ProcedureClips.ToolMotion(tool, "Bit", stream: false);
            t.BoneHoleAnimator = ProcedureClips.BoneHole(hole, s.clipLength, powder: false);
            t.BoneHoleClip = t.BoneHoleAnimator.FindState("Drilling")?.Clip;
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
}
