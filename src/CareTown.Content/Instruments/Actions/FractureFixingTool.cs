using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "fracture_fixing": the fracture ronger closes on a broken bone and sets it straight.</summary>
public sealed record FractureFixingToolSettings : ActionSettings
{
    /// <summary>The ronger in place: its two jaws (pivots at their hinge), shown over the target, dropping <c>drop</c> world units.</summary>
    public required PieceArt rongerLeft { get; init; }
    public required PieceArt rongerRight { get; init; }
    [Limits(Min = 0)] public float drop { get; init; } = 1f;
    /// <summary>Degrees the jaws close to.</summary>
    public float leftRongerAngle { get; init; } = -15f;
    public float rightRongerAngle { get; init; } = 15f;
    /// <summary>Prop: the broken piece, moved by <c>boneFixPosition</c> (world units) over 1 s.</summary>
    public string? boneToFix { get; init; }
    public Vector2 boneFixPosition { get; init; }
    /// <summary>Prop turned to <c>boneRotateVal</c> degrees over 1 s (often the same piece).</summary>
    public string? boneToRotate { get; init; }
    public float boneRotateVal { get; init; }
}

/// <summary>
/// A fracture ronger: on its target the carried ronger gives way to the one in place, which drops onto the bone
/// (1 s) and closes its jaws; 0.1 s after the contact the bone moves and turns into place (1 s), and the task
/// completes 1.5 s after the contact. One contact only.
/// </summary>
public sealed class FractureFixingTool : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public FractureFixingToolSettings Settings { get; set; } = SettingsDefaults.Of<FractureFixingToolSettings>();
    public Transform? rongerParent, rongerLeft, rongerRight, boneToFix, boneToRotate;
    public Vector3 boneFixPosition;

    protected override bool PlaceHolderOnCreate => true;

    protected override void ApplyToolAction(Collider2D col)
    {
        if (!BeginContact(col)) return;
        PutInstrumentAway();
        HidePlaceHolder();
        PlayContactSfx();
        if (rongerParent is not null)
        {
            rongerParent.Owner.SetActive(true);
            rongerParent.TweenLocalMoveY(0f, 1f).OnComplete(CloseJaws);
        }
        Invoke(nameof(BoneFixing), 0.1f);
        CompleteAfter(1.5f);
    }

    private void CloseJaws()
    {
        rongerLeft?.TweenLocalRotate(new Vector3(0f, 0f, Settings.leftRongerAngle), 1f);
        rongerRight?.TweenLocalRotate(new Vector3(0f, 0f, Settings.rightRongerAngle), 1f);
    }

    private void BoneFixing()
    {
        boneToFix?.TweenLocalMove(boneFixPosition, 1f);
        boneToRotate?.TweenLocalRotate(new Vector3(0f, 0f, Settings.boneRotateVal), 1f);
    }
}

public static class FractureFixingToolKind
{
    [InstrumentKind("fracture_fixing", Sample = """{ "sprite": "instruments/fracture_ronger", "target": { "position": [0, 0] }, "rongerLeft": { "sprite": "instruments/fracture_ronger_left" }, "rongerRight": { "sprite": "instruments/fracture_ronger_right" }, "boneToFix": "item", "boneFixPosition": [0.2, 0.1], "boneToRotate": "item", "boneRotateVal": 10 }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, FractureFixingToolSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "RongerRig", "FractureFixingTool");
        // the ronger in place sits in its own frame at the target, starting above it
        var frame = w.CreateObject("RongerFrame", b.TaskObject);
        frame.Transform.Position = new Vector3(HandParts.At(target), 0f);
        var parent = w.CreateObject("Ronger", frame, active: false);
        parent.Transform.LocalPosition = new Vector3(0f, s.drop, 0f);
        var left = p.Art("Left", parent, s.rongerLeft, InstrumentParts.InstrumentOrder);
        var right = p.Art("Right", parent, s.rongerRight, InstrumentParts.InstrumentOrder);
        var bone = p.Prop(s.boneToFix, "boneToFix")?.Transform;
        ActionParts.Component<FractureFixingTool>(p, inst, target, s.sfx ?? ToolsSfxIndex.bone_cutting, c =>
        {
            c.Settings = s;
            c.rongerParent = parent.Transform;
            c.rongerLeft = left.Transform;
            c.rongerRight = right.Transform;
            c.boneToFix = bone;
            c.boneFixPosition = bone is null ? Vector3.Zero : bone.LocalPosition + new Vector3(s.boneFixPosition, 0f);
            c.boneToRotate = p.Prop(s.boneToRotate, "boneToRotate")?.Transform;
        });
        return inst;
    }
}
