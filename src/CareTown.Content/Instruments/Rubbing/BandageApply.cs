using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "bandage_apply": a dressing painted over an area, then wrapped.</summary>
public sealed record BandageApplySettings : PaintedLayerSettings
{
    /// <summary>Level object shown over the dressing once it is painted (the wrap that holds it).</summary>
    public string? wrap { get; init; }
}

/// <summary>
/// A dressing laid by painting: carried over the area while held, it uncovers the dressing cell by cell; at the
/// mark the dressing is whole and the wrap shows over it.
/// </summary>
public sealed class BandageApply : MaskPainter
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public BandageApplySettings Settings { get; set; } = SettingsDefaults.Of<BandageApplySettings>();
    public SceneObject? wrap;

    protected override int SfxClip => (int)ToolsSfxIndex.bandage;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (once && wrap is { ActiveSelf: false } w) w.SetActive(true);
    }
}

public static class BandageApplyKind
{
    [InstrumentKind("bandage_apply", Sample = """{ "sprite": "instruments/bandage_roll", "space": { "position": [0, 0], "size": [1.2, 0.8] }, "layer": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, BandageApplySettings s) =>
        PaintedLayerParts.Build<BandageApply>(w, b, s, "Dressing", t =>
        {
            t.Settings = s;
            t.wrap = s.wrap is { } name ? b.Named(name, "wrap") : null;
        });
}
