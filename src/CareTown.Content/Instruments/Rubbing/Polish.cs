using CareTown.Game.Actions;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "polish": points rubbed with the drag instrument until their coat is off (or on).</summary>
public sealed record PolishSettings : RubbedPointsSettings
{
    /// <summary>Take the coat off: each point's picture fades out (the mode unless a coat below is named).</summary>
    public bool _Polish { get; init; } = true;
    /// <summary>Put etchant on: each point's picture fades in.</summary>
    public bool _Etchant { get; init; }
    /// <summary>Put adhesive on: each point's picture fades in.</summary>
    public bool _Adhesive { get; init; }
    /// <summary>Coat rubbed off or on per second of held contact (a whole coat is 1).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 60)] public float rubPerSecond { get; init; } = 2f;
    /// <summary>Level object shown once every point is done.</summary>
    public string? enableObjectatEnd { get; init; }
}

/// <summary>
/// Teeth polished, etched or glued point by point: held on a point, the coat comes off (below 0.15) or goes on
/// (from 0.97) at <see cref="PolishSettings.rubPerSecond"/>; every point done completes the task.
/// </summary>
public sealed class Polish : RubbedPoints
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public PolishSettings Settings { get; set; } = SettingsDefaults.Of<PolishSettings>();
    public SceneObject? enableObjectatEnd;

    private bool Coating => Settings._Etchant || Settings._Adhesive;

    protected override float RatePerSecond => Coating ? Settings.rubPerSecond : -Settings.rubPerSecond;
    protected override bool Reached(float amount) => Coating ? amount >= 0.97f : amount < 0.15f;
    protected override void AllPointsDone() => enableObjectatEnd?.SetActive(true);
}

public static class PolishKind
{
    [InstrumentKind("polish", Sample = """{ "sprite": "general/instruments/cotton_swab", "points": [{ "position": [0, 0], "image": "item" }, { "position": [1, 0] }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, PolishSettings s)
    {
        // polishing unless a coat is named; two coats at once are no mode
        if (s._Etchant && s._Adhesive) throw b.Error("_Adhesive", "one coat at a time: _Etchant or _Adhesive");
        if (!s._Polish && !s._Etchant && !s._Adhesive) throw b.Error("_Polish", "needs a mode: _Polish, _Etchant or _Adhesive");
        bool coating = s._Etchant || s._Adhesive;
        return RubbedPointsParts.Build<Polish>(w, b, s, coating ? 0f : 1f, t =>
        {
            t.Settings = s;
            t.enableObjectatEnd = s.enableObjectatEnd is { } e ? b.Named(e, "enableObjectatEnd") : null;
        });
    }
}
