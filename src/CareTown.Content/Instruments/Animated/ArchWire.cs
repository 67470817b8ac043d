using CareTown.Engine.Animation;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "arch_wire": the wire carried to the braces, then threaded across them by rightward swipes.</summary>
public sealed record ArchWireSettings : AnimatedToolSettings
{
    /// <summary>The wire as it lies across the teeth, pivot at its left end, which sits at <c>wireAt</c> (<i>patient</i>).</summary>
    public required PieceArt wire { get; init; }
    public required Vector2 wireAt { get; init; }
}

/// <summary>
/// An arch wire: carried onto its spot it stays there, the wire in place appears at its left end, and each frame
/// the held finger swipes right it is threaded further (the "ArchWire" clip at five times its speed, the bar at five
/// times the clip's share). Threaded, the wire rests in "Mouth holder"; the task completes once.
/// </summary>
public sealed class ArchWire : AnimatedSwipeTool
{
    public const float Speed = 5f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public ArchWireSettings Settings { get; set; } = SettingsDefaults.Of<ArchWireSettings>();
    public AnimationClip? wireAnimationClip;
    public WorkPictureSet pictures = new();

    protected override int SfxClip => (int)(Settings.sfx ?? ToolsSfxIndex.velcro);
    protected override bool Works(float dx) => dx > 0f;
    protected override Vector2 WorkDirection => new(1f, 0f);

    protected override void Begin()
    {
        meter = new WorkMeter(wireAnimationClip?.Length ?? 0f, Speed);
        base.Begin();
    }

    protected override void Animate(bool working) => _toolAnimator?.SetFloat("direction", working ? Speed : 0f);

    protected override void Fixed(Collider2D spot) => AnimatedParts.FixOnSpot(this, spot, _toolAnimator);

    protected override void Progressed(float fraction) => pictures.Follow(fraction);

    protected override void WorkDone() => pictures.End();
}

public static class ArchWireKind
{
    [InstrumentKind("arch_wire", Sample = """{ "sprite": "dental/instruments/arch_wire", "zone": { "position": [0, 0] }, "wire": { "sprite": "dental/instruments/arch_wire", "pivot": [0, 0.5] }, "wireAt": [-1, 0] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ArchWireSettings s)
    {
        var p = new HandParts(w, b, s, "ArchWireRig");
        var zone = p.Zone(s.zone);
        var inst = p.Piece($"ArchWire{b.Task.index}", s);
        var (_, placed) = AnimatedParts.InPlace(p, "Wire", s.wire, p.PatientPoint(s.wireAt, default));
        var animator = ProcedureClips.ArchWire(placed, s.clipLength);
        inst.AddComponent<ArchWire>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t._toolAnimator = animator;
            t.wireAnimationClip = animator.FindState("Threading")?.Clip;
            t.placeHolder = p.Marker(HandParts.At(zone));
            t.secondPlaceHolder = p.StrokeMarker(HandParts.At(zone), new Vector2(1.2f, 0f));
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
        return inst;
    }
}
