using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "applicator": a cream tube or brush that paints its layer on an area.</summary>
public sealed record ApplicatorToolSettings : PaintedLayerSettings;

/// <summary>Cream painted on: carried over the area while held, it uncovers the cream layer cell by cell.</summary>
public sealed class ApplicatorTool : MaskPainter
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public ApplicatorToolSettings Settings { get; set; } = SettingsDefaults.Of<ApplicatorToolSettings>();

    protected override int SfxClip => (int)ToolsSfxIndex.goo;
}

public static class ApplicatorToolKind
{
    [InstrumentKind("applicator", Sample = """{ "sprite": "general/instruments/ointment_tube", "space": { "position": [0, 0], "size": [1.2, 0.8] }, "layer": "item" }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ApplicatorToolSettings s) =>
        PaintedLayerParts.Build<ApplicatorTool>(w, b, s, "Applicator", t => t.Settings = s);
}
