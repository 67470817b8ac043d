using System.Collections;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "thermometer": a digital thermometer put on the patient and switched on by its button.</summary>
public sealed record ThermometerToolSettings : MeasuringSettings
{
    /// <summary>The display the temperature counts up on (its digits at its centre).</summary>
    public required MeterDisplay display { get; init; }
    /// <summary>The lowest and highest reading drawn (whole numbers, both included).</summary>
    [Limits(Min = 0, Max = 200)] public int lowest { get; init; } = 97;
    [Limits(Min = 0, Max = 200)] public int highest { get; init; } = 103;
    /// <summary>Props switched once the device is in place (after the close-up), and after the reading.</summary>
    public PropSwitch? beforeCheck { get; init; }
    public PropSwitch? afterCheck { get; init; }
}

/// <summary>
/// A digital thermometer: dragged onto its spot and pinned, the view closes up; a tap on its button counts the
/// display from 0 up to a drawn temperature with the beeping, and the task completes 3.5 s after the reading.
/// </summary>
public sealed class ThermometerTool : MeasuringTool
{
    public const float StepSeconds = 0.045f;
    public const float CompleteAfter = 3.5f;

    /// <summary>Its tuning, as the level table gives it.</summary>
    public ThermometerToolSettings Settings { get; set; } = SettingsDefaults.Of<ThermometerToolSettings>();
    public SceneObject? display;
    public WorldText? meterText;
    public SceneObject?[] beforeShow = [], beforeHide = [], afterShow = [], afterHide = [];
    protected override void Placed()
    {
        EnableSwitch();
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.zoom, false);
        if (Settings.closeUp is { } c)
        {
            InstrumentHub.CloseUp(World, closeUpAt, c.zoom);
            // the before-check picture follows the glide, it does not cut it short
            Invoke(nameof(BeforeCheck), CameraCloseUp.Seconds);
        }
        else BeforeCheck();
        Invoke(nameof(ShowSecondPlaceHolder), 2f);
    }

    private void BeforeCheck() => Switch(beforeShow, beforeHide);

    protected override void Tap()
    {
        Show(secondPlaceHolder, false);
        isReadingStarted = true;
        StartRoutine(ReadTemperature());
    }

    private IEnumerator ReadTemperature()
    {
        Show(display, true);
        Reading = World.Random.Range(Settings.lowest, Math.Max(Settings.lowest, Settings.highest) + 1);
        yield return Wait.Seconds(0.5f);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.digital_thermometer_beeps, true);
        for (int n = 0; n <= Reading; n++)
        {
            if (meterText is not null) meterText.Content = MeterDigits.Of(n);
            yield return Wait.Seconds(StepSeconds);
        }
        yield return Wait.Seconds(0.5f);
        if (Settings.closeUp is not null) InstrumentHub.CloseUpBack(World);
        Switch(afterShow, afterHide);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.zoom, false);
        Invoke(nameof(TaskCompleted), CompleteAfter);
    }

    private void TaskCompleted() => RaiseCompleted();

    private static void Switch(SceneObject?[] show, SceneObject?[] hide)
    {
        foreach (var o in show) o?.SetActive(true);
        foreach (var o in hide) o?.SetActive(false);
    }
}

public static class ThermometerToolKind
{
    [InstrumentKind("thermometer", Sample = """{ "sprite": "instruments/thermometer", "zone": { "position": [0, 0] }, "switch": { "position": [0.9, 0.3], "radius": 0.25 }, "display": { "sprite": "instruments/thermometer_display", "position": [2, 1] }, "closeUp": { "position": [0, 0] }, "beforeCheck": { "show": ["item"] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, ThermometerToolSettings s)
    {
        if (s.highest < s.lowest) throw b.Error("highest", $"{s.highest} is below lowest ({s.lowest})");
        var p = new HandParts(w, b, s, "ThermometerRig");
        var zone = p.Zone(s.zone);
        var display = MeasuringParts.Display(p, s.display);
        var text = MeasuringParts.Label(w, display, s.display, "Digits", Vector2.Zero, 1.6f);
        var inst = p.Piece($"ThermometerTool{b.Task.index}", s);
        inst.AddComponent<ThermometerTool>(t =>
        {
            t.Settings = s;
            MeasuringParts.SetUp(p, t, s, zone);
            t.display = display;
            t.meterText = text;
            t.closeUpAt = s.closeUp is { } c ? p.Origin + c.position : Vector2.Zero;
            t.beforeShow = MeasuringParts.Props(p, s.beforeCheck?.show, "beforeCheck.show");
            t.beforeHide = MeasuringParts.Props(p, s.beforeCheck?.hide, "beforeCheck.hide");
            t.afterShow = MeasuringParts.Props(p, s.afterCheck?.show, "afterCheck.show");
            t.afterHide = MeasuringParts.Props(p, s.afterCheck?.hide, "afterCheck.hide");
        });
        return inst;
    }
}
