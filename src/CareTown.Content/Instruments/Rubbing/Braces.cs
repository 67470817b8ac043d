using CareTown.Game.Actions;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "braces": a bracket set on each point with the drag instrument.</summary>
public sealed record BracesSettings : RubbedPointsSettings
{
    /// <summary>How much of a bracket shows per second of held contact (a whole bracket is 1).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 60)] public float fitPerSecond { get; init; } = 4f;
}

/// <summary>
/// Braces set tooth by tooth: held on a point, its bracket fades in; a point with its bracket in full is done, and
/// every point done completes the task.
/// </summary>
public sealed class Braces : RubbedPoints
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public BracesSettings Settings { get; set; } = SettingsDefaults.Of<BracesSettings>();

    protected override float RatePerSecond => Settings.fitPerSecond;
    protected override bool Reached(float amount) => amount >= 1f;
    protected override int SfxClip => (int)Game.Audio.ToolsSfxIndex.velcro;
}

public static class BracesKind
{
    [InstrumentKind("braces", Sample = """{ "sprite": "general/instruments/tweezers", "points": [{ "position": [0, 0], "image": "item" }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, BracesSettings s) =>
        RubbedPointsParts.Build<Braces>(w, b, s, 0f, t => t.Settings = s);
}
