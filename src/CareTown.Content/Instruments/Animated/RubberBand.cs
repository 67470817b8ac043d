using CareTown.Engine.Animation;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "rubber_band": bands carried to the braces and stretched on, one after another, by swipes.</summary>
public sealed record RubberBandSettings : AnimatedToolSettings
{
    /// <summary>The bands as they sit on the braces, each at its <c>position</c> (<i>patient</i>).</summary>
    [ItemName("band")] public required IReadOnlyList<PlacedBand> bands { get; init; }
    /// <summary>Leftward swipes work as well as rightward ones.</summary>
    public bool isReverse { get; init; }
}

public sealed record PlacedBand : PieceArt
{
    public required Vector2 position { get; init; }
}

/// <summary>
/// Rubber bands: carried onto their spot they stay there, and each frame the held finger swipes right (or left with
/// <see cref="isReverse"/>) the "RubberBand" clip stretches the bands on in turn; the bar follows the clip. Done, the
/// bands rest in "Mouth holder"; the task completes once.
/// </summary>
public sealed class RubberBand : AnimatedSwipeTool
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public RubberBandSettings Settings { get; set; } = SettingsDefaults.Of<RubberBandSettings>();
    public AnimationClip? wireAnimationClip;
    public bool isReverse;
    public WorkPictureSet pictures = new();

    public Animator? _RubberBandAnimator { get => _toolAnimator; set => _toolAnimator = value; }

    protected override int SfxClip => (int)(Settings.sfx ?? ToolsSfxIndex.velcro);
    protected override bool Works(float dx) => dx > 0f || (isReverse && dx < 0f);
    protected override Vector2 WorkDirection => new(1f, 0f);

    protected override void Begin()
    {
        meter = new WorkMeter(wireAnimationClip?.Length ?? 0f);
        base.Begin();
    }

    protected override void Animate(bool working) => _toolAnimator?.SetFloat("direction", working ? 1f : 0f);

    protected override void Fixed(Collider2D spot) => AnimatedParts.FixOnSpot(this, spot, _toolAnimator);

    protected override void Progressed(float fraction) => pictures.Follow(fraction);

    protected override void WorkDone() => pictures.End();
}

public static class RubberBandKind
{
    [InstrumentKind("rubber_band", Sample = """{ "sprite": "dental/instruments/rubber_band", "zone": { "position": [0, 0] }, "bands": [{ "sprite": "dental/instruments/rubber_band", "position": [-1, 0] }, { "sprite": "dental/instruments/rubber_band", "position": [1, 0] }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, RubberBandSettings s)
    {
        if (s.bands.Count == 0) throw b.Error("bands", "needs at least one band");
        var p = new HandParts(w, b, s, "RubberBandRig");
        var zone = p.Zone(s.zone);
        var inst = p.Piece($"RubberBand{b.Task.index}", s);
        var holder = w.CreateObject("BandsHolder", p.Rig, active: false);
        var bands = w.CreateObject("Bands", holder);
        for (int i = 0; i < s.bands.Count; i++)
        {
            var band = p.Art(i.ToString(System.Globalization.CultureInfo.InvariantCulture), bands, s.bands[i], InstrumentParts.InstrumentOrder - 2);
            band.Transform.Position = new Vector3(b.PatientOrigin + s.bands[i].position, 0f);
        }
        var animator = ProcedureClips.RubberBands(bands, s.bands.Count, s.clipLength);
        inst.AddComponent<RubberBand>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t._toolAnimator = animator;
            t.wireAnimationClip = animator.FindState("Stretching")?.Clip;
            t.isReverse = s.isReverse;
            t.placeHolder = p.Marker(HandParts.At(zone));
            t.secondPlaceHolder = p.StrokeMarker(HandParts.At(zone), new Vector2(1.2f, 0f));
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
        return inst;
    }
}
