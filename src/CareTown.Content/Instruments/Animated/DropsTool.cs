using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "drops": a dropper held on its spot lets fall one drop a second.</summary>
public sealed record DropsToolSettings : ZoneToolSettings
{
    [Limits(Min = 1, Max = 20)] public int totalSteps { get; init; } = 3;
    /// <summary>The drop, falling <c>fall</c> world units from the tip.</summary>
    public PieceArt drop { get; init; } = new() { sprite = "instruments/drop" };
    [Limits(Min = 0, Max = 5)] public float fall { get; init; } = 0.6f;
    /// <summary>Level object: what the drops wash away, fading drop by drop; left out, the spot's own picture if it has one.</summary>
    public string? cleaning { get; init; }
    public ToolsSfxIndex? sfx { get; init; }
    public WorkPictures pictures { get; init; } = new();
}

/// <summary>
/// A dropper: carried onto its spot it stays there, and each press (or a finger kept down) lets one drop fall, a
/// second a drop; the task completes as the last drop starts.
/// </summary>
public sealed class DropsTool : RepeatedStepTool
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public DropsToolSettings Settings { get; set; } = SettingsDefaults.Of<DropsToolSettings>();
    public ClipPlayer? dropAnim;
    public SpriteRenderer? cleaningSprite;
    public WorkPictureSet pictures = new();

    protected override void OnSpot(Collider2D spot) => cleaningSprite ??= spot.Owner.GetComponent<SpriteRenderer>();

    protected override void PlayStep()
    {
        if (dropAnim is not null)
        {
            dropAnim.Owner.SetActive(true);
            dropAnim.Play();
        }
        InstrumentHub.PlayToolSfx((int)(Settings.sfx ?? ToolsSfxIndex.drop), false);
        Invoke(nameof(DropEnded), 1f);
    }

    private void DropEnded() => StepEnded();

    protected override void Stepped(float fraction)
    {
        if (cleaningSprite is not null) cleaningSprite.Alpha = 1f - fraction;
        pictures.Follow(fraction);
        if (fraction >= 1f) pictures.End();
    }
}

public static class DropsToolKind
{
    [InstrumentKind("drops", Sample = """{ "sprite": "instruments/dropper", "zone": { "position": [0, 0] }, "cleaning": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, DropsToolSettings s)
    {
        var p = new HandParts(w, b, s, "DropsRig");
        var zone = p.Zone(s.zone);
        var inst = p.Piece($"Drops{b.Task.index}", s);
        var drop = p.Art("Drop", inst, s.drop, InstrumentParts.InstrumentOrder - 1, active: false);
        inst.AddComponent<DropsTool>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.totalSteps = s.totalSteps;
            t.placeHolder = p.Marker(HandParts.At(zone));
            t.dropAnim = ProcedureClips.Drop(drop, s.fall);
            t.cleaningSprite = p.PropSprite(s.cleaning, "cleaning");
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
        return inst;
    }
}
