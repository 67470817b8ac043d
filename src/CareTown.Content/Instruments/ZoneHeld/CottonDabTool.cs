using CareTown.Engine.Rendering;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "cotton_dab": a swab held pressed on its spot until the spot is clean.</summary>
public sealed record CottonDabToolSettings : ZoneToolSettings
{
    /// <summary>Progress per held frame (100 completes).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 100)] public float progressMultipier { get; init; } = 1f;
    /// <summary>Level object fading out as it works (the dirt).</summary>
    public string? dirt { get; init; }
}

/// <summary>A swab held pressed on its spot: the dirt fades as the bar fills; done at 100.</summary>
public sealed class CottonDabTool : ZoneHeldTool
{
    public float progress;
    /// <summary>Its tuning, as the level table gives it.</summary>
    public CottonDabToolSettings Settings { get; set; } = SettingsDefaults.Of<CottonDabToolSettings>();
    public SpriteRenderer? dirt;

    protected override void WorkOn() => InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.cotton_rubbing, true);

    protected override void WorkOff() => InstrumentHub.StopToolSfx();

    protected override void Operate()
    {
        progress += Settings.progressMultipier;
        InstrumentHub.UpdateProgress((int)MathF.Floor(progress));
        if (dirt is not null) dirt.Alpha = 1f - Math.Clamp(progress / 100f, 0f, 1f);
        if (progress < 100f) return;
        InstrumentHub.StopToolSfx();
        once = true;
        Show(placeHolder, false);
        RaiseCompleted();
    }
}

public static class CottonDabToolKind
{
    [InstrumentKind("cotton_dab", Sample = """{ "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "dirt": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, CottonDabToolSettings s)
    {
        var p = new HandParts(w, b, s, "CottonDabRig");
        var zone = p.Zone(s.zone);
        var inst = p.Piece($"CottonDab{b.Task.index}", s);
        inst.AddComponent<CottonDabTool>(t =>
        {
            t.Settings = s;
            p.OnZone(t, zone);
            t.placeHolder = p.Marker(HandParts.At(zone));
            t.dirt = p.PropSprite(s.dirt, "dirt");
        });
        return inst;
    }
}
