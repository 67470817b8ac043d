using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "placing_tool_advance": a dropper put over its target lets four drops fall while a liquid rises.</summary>
public sealed record PlacingToolAdvanceSettings : ActionSettings
{
    /// <summary>World units from the patient where the instrument snaps; left out, 1 above the target.</summary>
    public Vector2? fixingPt { get; init; }
    /// <summary>A falling drop (pivot centre), made four times at the tip.</summary>
    public PieceArt drop { get; init; } = new() { sprite = "instruments/drop" };
    [Limits(Min = 1, Max = 12)] public int numberOfDrops { get; init; } = 4;
    /// <summary>How far below the tip a drop lands (world units).</summary>
    [Limits(Min = 0)] public float fall { get; init; } = 0.9f;
    /// <summary>Props: the liquid shown with the first drop, and the one whose y scale rises drop by drop.</summary>
    public string? fluid { get; init; }
    public string? fluidMask { get; init; }
}

/// <summary>
/// Medicine drops: the dropper touches its target and snaps to <c>fixingPt</c>; its drops fall one after another
/// (0.35 scale, 1.5 s each, the liquid rising a share a second after each starts), then the task completes, about
/// 4 s after the contact. A second contact changes nothing.
/// </summary>
public sealed class PlacingToolAdvance : FluidDropsAction
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public PlacingToolAdvanceSettings Settings { get; set; } = SettingsDefaults.Of<PlacingToolAdvanceSettings>();
    public Vector3 fixingPt;

    protected override bool PlaceHolderOnCreate => true;

    protected override void ApplyToolAction(Collider2D col)
    {
        if (!BeginContact(col)) return;
        if (obj is not null) obj.Transform.LocalPosition = fixingPt;
        PlayContactSfx();
        StartDrops();
        HidePlaceHolder();
    }

    protected override void DropsDone() => TaskCompleted();
}

public static class PlacingToolAdvanceKind
{
    [InstrumentKind("placing_tool_advance", Sample = """{ "sprite": "instruments/dropper", "pivot": [0.5, 0.96], "target": { "position": [0, 0] }, "fluid": "item", "fluidMask": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, PlacingToolAdvanceSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "DropperRig", "PlacingToolAdvance");
        var fix = ActionParts.Point(p, s.fixingPt, target, new Vector2(0f, 1f));
        var drops = ActionParts.Drops(p, "Drops", s.drop, fix, s.numberOfDrops);
        ActionParts.Component<PlacingToolAdvance>(p, inst, target, s.sfx ?? ToolsSfxIndex.drop, c =>
        {
            c.Settings = s;
            c.fixingPt = new Vector3(fix, 0f);
            c.drops = drops;
            c.dropFall = -s.fall;
            c.fluid = p.Prop(s.fluid, "fluid");
            c.fluidMask = p.Prop(s.fluidMask, "fluidMask")?.Transform;
        });
        return inst;
    }
}
