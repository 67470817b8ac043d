using CareTown.Engine.Animation;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "spray": a spray can held on its spot puffs its mist, puff after puff.</summary>
public sealed record SprayToolSettings : ZoneToolSettings
{
    [Limits(Min = 1, Max = 20)] public int totalSteps { get; init; } = 3;
    /// <summary>The mist at the nozzle, <c>mistOffset</c> from the tip.</summary>
    public PieceArt mist { get; init; } = new() { sprite = "general/instruments/spray_mist" };
    public Vector2 mistOffset { get; init; }
    public ToolsSfxIndex? sfx { get; init; }
    public WorkPictures pictures { get; init; } = new();
}

/// <summary>
/// A spray: carried onto its spot it stays there, and each press (or a finger kept down) puffs once, the mist's
/// "animation" played to its end; the task completes as the last puff starts.
/// </summary>
public sealed class SprayTool : RepeatedStepTool
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public SprayToolSettings Settings { get; set; } = SettingsDefaults.Of<SprayToolSettings>();
    public Puppet? sprayAnim;
    public PuppetEntry? state;
    public WorkPictureSet pictures = new();

    protected override void Begin()
    {
        if (sprayAnim is not null) sprayAnim.Completed += PuffEnded;
        base.Begin();
    }

    protected override void PlayStep()
    {
        if (sprayAnim is null)
        {
            Invoke(nameof(NoPuff), 0.8f);
            return;
        }
        sprayAnim.Owner.SetActive(true);
        state = sprayAnim.SetAnimation(0, "animation", false);
        InstrumentHub.PlayToolSfx((int)(Settings.sfx ?? ToolsSfxIndex.gas), false);
    }

    private void PuffEnded(string _)
    {
        sprayAnim?.Owner.SetActive(false);
        StepEnded();
    }

    private void NoPuff() => StepEnded();

    protected override void Stepped(float fraction)
    {
        pictures.Follow(fraction);
        if (fraction >= 1f) pictures.End();
    }
}

public static class SprayToolKind
{
    [InstrumentKind("spray", Sample = """{ "sprite": "instruments/nasal_spray", "zone": { "position": [0, 0] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, SprayToolSettings s)
    {
        var p = new HandParts(w, b, s, "SprayRig");
        var zone = p.Zone(s.zone);
        var inst = p.Piece($"Spray{b.Task.index}", s);
        var mist = p.Art("Mist", inst, s.mist, InstrumentParts.InstrumentOrder - 1, active: false);
        mist.Transform.LocalPosition = new Vector3(s.mistOffset, 0f);
        inst.AddComponent<SprayTool>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.totalSteps = s.totalSteps;
            t.placeHolder = p.Marker(HandParts.At(zone));
            t.sprayAnim = ProcedureClips.Spray(mist);
            t.pictures = WorkPictureSet.Of(b, s.pictures);
        });
        return inst;
    }
}
