using System.Collections;
using CareTown.Engine.Animation;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "meter_calculation": a cuff put on the arm; its meter pumps up and counts a blood pressure.</summary>
public sealed record MeterCalculationSettings : ActionSettings
{
    /// <summary>The meter, shown at the contact; its three lines at these offsets (world units) from its centre.</summary>
    public required MeterDisplay display { get; init; }
    public Vector2 sysAt { get; init; } = MeasuringParts.SysAt;
    public Vector2 diaAt { get; init; } = MeasuringParts.DiaAt;
    public Vector2 pulseAt { get; init; } = MeasuringParts.PulseAt;
    /// <summary>Clips on props played at the contact (the cuff swelling).</summary>
    public IReadOnlyList<PropClip> actionAnim { get; init; } = [];
    /// <summary>Prop: a chart shown after the reading; the task then completes 3 s later instead of at once.</summary>
    public string? bpChart { get; init; }
    /// <summary>The hint shows as soon as the task starts, not when the tool is taken.</summary>
    public bool isIndependent { get; init; }
    /// <summary>A heart monitor beating beside the meter.</summary>
    public HeartMonitorSettings? heartMonitor { get; init; }
}

/// <summary>
/// A blood-pressure reading: the cuff touches the arm and stays there, the meter shows and the pump hisses; 2.5 s
/// later the systolic value counts up from 0 to a value drawn from 130 to 139 (a step every 0.045 s, with the
/// beeps), then the diastolic (39 less) and the pulse (47 less) show; the task completes a second later (or 3 s
/// after the chart). However many contacts arrive, the reading runs once.
/// </summary>
public sealed class MeterCalculation : ActionComponent
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public MeterCalculationSettings Settings { get; set; } = SettingsDefaults.Of<MeterCalculationSettings>();
    public SceneObject? display, bpChart;
    public WorldText? sysText, diaText, pulseText;
    public ClipPlayer?[] actionAnim = [];
    public Vector3 cuffAt;

    /// <summary>The systolic value drawn; -1 before; and how many times the count started.</summary>
    public int Reading { get; private set; } = -1;
    public int Calculations { get; private set; }

    protected override void Started()
    {
        allowPlaceHolder = true;
        if (Settings.isIndependent) ShowPlaceHolder();
    }

    protected override void ApplyToolAction(Collider2D col)
    {
        if (once) return;
        once = true;
        HidePlaceHolder();
        col.Enabled = false;
        StopInstrument();
        if (obj is not null) obj.Transform.LocalPosition = cuffAt;
        display?.SetActive(true);
        ActionParts.Play(actionAnim, Settings.actionAnim);
        InstrumentHub.PlayToolSfx((int)(sfx ?? ToolsSfxIndex.gas), true);
        Invoke(nameof(StartCalculation), 2.5f);
    }

    private void StartCalculation() => StartRoutine(Calculate());

    private IEnumerator Calculate()
    {
        Calculations++;
        Reading = World.Random.Range(130, 140);
        yield return Wait.Seconds(0.5f);
        int counter = 0;
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.digital_thermometer_beeps, true);
        while (counter <= Reading)
        {
            Set(sysText, counter);
            counter++;
            yield return Wait.Seconds(0.045f);
        }
        InstrumentHub.StopToolSfx();
        yield return Wait.Seconds(0.5f);
        Set(diaText, counter - 40);
        Set(pulseText, counter - 48);
        yield return Wait.Seconds(1f);
        if (bpChart is not null)
        {
            bpChart.SetActive(true);
            CompleteAfter(3f);
        }
        else TaskCompleted();
    }

    private static void Set(WorldText? t, int value)
    {
        if (t is not null) t.Content = MeterDigits.Of(value);
    }
}

public static class MeterCalculationKind
{
    [InstrumentKind("meter_calculation", Sample = """{ "sprite": "instruments/bp_cuff", "target": { "position": [0, 0] }, "display": { "sprite": "instruments/bp_monitor", "position": [2, 1] }, "actionAnim": [{ "object": "item", "clip": "pulse" }], "bpChart": "item", "heartMonitor": { "position": [-2, 1] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, MeterCalculationSettings s)
    {
        var (p, target, inst) = ActionParts.OnTarget(w, b, s, "MeterCalculationRig", "MeterCalculation");
        var display = MeasuringParts.Display(p, s.display);
        if (s.heartMonitor is { } hm) HeartMonitor.Build(p, hm);
        ActionParts.Component<MeterCalculation>(p, inst, target, s.sfx, c =>
        {
            c.Settings = s;
            c.display = display;
            c.sysText = MeasuringParts.Label(w, display, s.display, "Sys", s.sysAt);
            c.diaText = MeasuringParts.Label(w, display, s.display, "Dia", s.diaAt);
            c.pulseText = MeasuringParts.Label(w, display, s.display, "Pulse", s.pulseAt);
            c.actionAnim = ActionParts.Clips(p, s.actionAnim, "actionAnim");
            c.bpChart = p.Prop(s.bpChart, "bpChart");
            c.cuffAt = new Vector3(HandParts.At(target), 0f);
        });
        return inst;
    }
}
