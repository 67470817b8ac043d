using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "plate_placing": a bone plate put on the bone, held by two rods that close on it.</summary>
public sealed record PlatePlacingToolSettings : ActionSettings
{
    /// <summary>Props: the plate as it lies on the bone (shown), and a ghost of it marking the place (hidden at the contact).</summary>
    public required string actualPlate { get; init; }
    public string? fakePlate { get; init; }
    /// <summary>Props: the rods, moved to these local heights over 2 s, then turned to <c>rodRotationAngle</c> over 1 s.</summary>
    public string? rodUpper { get; init; }
    public string? rodLower { get; init; }
    public float rodUpperEndPt { get; init; }
    public float rodLowerEndPt { get; init; }
    public float rodRotationAngle { get; init; }
}

/// <summary>
/// A bone plate: on its target the carried plate gives way to the plate in place, the rods slide to it and turn to
/// hold it, and the task completes 2 s after the contact. One contact only; its hint handler goes with its task.
/// </summary>
public sealed class PlatePlacingTool : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public PlatePlacingToolSettings Settings { get; set; } = SettingsDefaults.Of<PlatePlacingToolSettings>();
    public SceneObject? actualPlate, fakePlate;
    public Transform? rodUpper, rodLower;

    protected override bool PlaceHolderOnCreate => true;

    protected override void ApplyToolAction(Collider2D col)
    {
        if (!BeginContact(col)) return;
        PutInstrumentAway();
        actualPlate?.SetActive(true);
        fakePlate?.SetActive(false);
        HidePlaceHolder();
        PlayContactSfx();
        InstrumentHub.SpotCleaned(World, col.Bounds.Centre);
        rodUpper?.TweenLocalMoveY(Settings.rodUpperEndPt, 2f);
        if (rodLower is not null) rodLower.TweenLocalMoveY(Settings.rodLowerEndPt, 2f).OnComplete(TurnRods);
        else TurnRods();
        CompleteAfter(2f);
    }

    private void TurnRods()
    {
        var turn = new Vector3(0f, 0f, Settings.rodRotationAngle);
        rodUpper?.TweenLocalRotate(turn, 1f);
        rodLower?.TweenLocalRotate(turn, 1f);
    }
}

public static class PlatePlacingToolKind
{
    [InstrumentKind("plate_placing", Sample = """{ "sprite": "instruments/bone_plate", "target": { "position": [0, 0] }, "actualPlate": "item", "fakePlate": "item", "rodUpper": "item", "rodUpperEndPt": 0.5, "rodRotationAngle": 20 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, PlatePlacingToolSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "PlateRig", "PlatePlacingTool");
        ActionParts.Component<PlatePlacingTool>(p, inst, target, s.sfx ?? ToolsSfxIndex.object_on_tray, c =>
        {
            c.Settings = s;
            c.actualPlate = b.Named(s.actualPlate, "actualPlate");
            c.fakePlate = p.Prop(s.fakePlate, "fakePlate");
            c.rodUpper = p.Prop(s.rodUpper, "rodUpper")?.Transform;
            c.rodLower = p.Prop(s.rodLower, "rodLower")?.Transform;
        });
        return inst;
    }
}
