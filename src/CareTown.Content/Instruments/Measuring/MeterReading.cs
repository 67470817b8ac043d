using System.Collections;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "meter_reading": a bedside meter switched on by a tap; its display counts a reading up.</summary>
public sealed record MeterReadingSettings
{
    /// <summary>The meter as it stands by the bed (its picture).</summary>
    public required MeterDisplay machine { get; init; }
    /// <summary>The display that counts, shown at the tap; left out, the digits appear on the machine itself.</summary>
    public MeterDisplay? display { get; init; }
    /// <summary>The switch on the patient's side of the scene (patient units).</summary>
    public required Zone @switch { get; init; }
    /// <summary>Counts a temperature (0 up to 97..103); otherwise, with <see cref="isBpMachine"/>, a blood pressure.</summary>
    public bool isThermometer { get; init; }
    public bool isBpMachine { get; init; }
    /// <summary>A heart-beat monitor beside the meter.</summary>
    public HeartMonitorSettings? heartMonitor { get; init; }
    [Limits(Min = 0, AboveMin = true)] public float markerScale { get; init; } = 1f;
}

/// <summary>
/// A stand-alone display: each time it is switched on it counts its reading up (a temperature 0..97-103 at 0.02 s a
/// step, or a systolic 0..134 at 0.045 s and then 95 over 87), then switches itself off. Switched on by a tap on its
/// meter's switch, it completes its task once, when the count has ended.
/// </summary>
public sealed class MeterReading : Behaviour, IBotHints
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public MeterReadingSettings Settings { get; set; } = SettingsDefaults.Of<MeterReadingSettings>();
    public WorldText? meterText, sysText, diaText, pulseText;
    public SceneObject? display;
    public Collider2D? switchOnCol;
    public SceneObject? placeHolder;

    private bool _tapped, _done;
    private long _startFrame = -1;

    /// <summary>Times the count ran to its end.</summary>
    public int Counts { get; private set; }

    protected override void OnFirstActive()
    {
        _startFrame = Clock.Frame;
        placeHolder?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (_tapped || !World.Pointer.PressedThisFrame || Clock.Frame == _startFrame) return;
        if (switchOnCol is not { IsActiveAndEnabled: true } s || !s.OverlapPoint(InstrumentHub.PointerWorld(World, null))) return;
        _tapped = true;
        placeHolder?.SetActive(false);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.bp_machine, false);
        display?.SetActive(true);
    }

    /// <summary>The display's count, started each time it is switched on.</summary>
    public IEnumerator Count(SceneObject shown)
    {
        if (Settings.isThermometer)
        {
            int t = World.Random.Range(97, 104);
            yield return Wait.Seconds(0.1f);
            for (int n = 0; n <= t; n++)
            {
                Set(meterText, n);
                yield return Wait.Seconds(0.02f);
            }
            yield return Wait.Seconds(0.25f);
        }
        else if (Settings.isBpMachine)
        {
            yield return Wait.Seconds(0.5f);
            for (int c = 0; c <= 134; c++)
            {
                Set(sysText, c);
                yield return Wait.Seconds(0.045f);
            }
            yield return Wait.Seconds(0.5f);
            Set(diaText, 95);
            Set(pulseText, 87);
            yield return Wait.Seconds(0.5f);
        }
        Counts++;
        if (_tapped && !_done)
        {
            _done = true;
            InstrumentHub.RaiseTaskCompleted(true);
        }
        shown.SetActive(false);
    }

    private static void Set(WorldText? t, int value)
    {
        if (t is not null) t.Content = MeterDigits.Of(value);
    }

    // ---- bot hints: tap the switch ----

    public bool BotReady => IsActiveAndEnabled && !_tapped && switchOnCol is { IsActiveAndEnabled: true };
    public Vector3? GrabPoint => switchOnCol is null ? null : new Vector3(switchOnCol.Bounds.Centre, 0f);
    public Vector3 WorkPoint => GrabPoint ?? Transform.Position;
    public bool BotTaps => true;
    public IEnumerable<Vector3> NextTargets()
    {
        if (BotReady && GrabPoint is { } p) yield return p;
    }
}

/// <summary>Runs its meter's count each time the display is switched on (the count stops if it is switched off).</summary>
public sealed class MeterDisplayCount : Behaviour
{
    public MeterReading? meter;

    protected override void OnEnabled()
    {
        if (meter is not null) StartRoutine(meter.Count(Owner));
    }
}

public static class MeterReadingKind
{
    [InstrumentKind("meter_reading", Sample = """{ "machine": { "sprite": "instruments/bp_monitor", "position": [2, 0] }, "switch": { "position": [2, -0.6], "radius": 0.3 }, "isBpMachine": true, "heartMonitor": { "position": [-2, 1] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, MeterReadingSettings s)
    {
        if (!s.isThermometer && !s.isBpMachine) throw b.Error("isThermometer", "a meter counts a temperature or a blood pressure: set isThermometer or isBpMachine");
        var p = new HandParts(w, b, new HandSettings { isUsingTray = false, markerScale = s.markerScale }, "MeterRig");
        var machine = MeasuringParts.Display(p, s.machine, $"MeterReading{b.Task.index}");
        var shown = s.display ?? s.machine;
        SceneObject display;
        if (s.display is { } d) display = MeasuringParts.Display(p, d);
        else
        {
            // the digits alone, lit on the machine's own screen
            display = w.CreateObject("Display", b.TaskObject, active: false);
            display.Transform.Position = new Vector3(p.Origin + s.machine.position, 0f);
            display.Transform.LocalScale = new Vector3(s.machine.scale, s.machine.scale, 1f);
        }
        var sw = p.Zone(s.@switch, "switchOnCol");
        var marker = p.Marker(HandParts.At(sw));
        if (s.heartMonitor is { } hm) HeartMonitor.Build(p, hm);
        var meter = machine.AddComponent<MeterReading>(m =>
        {
            m.Settings = s;
            m.display = display;
            m.switchOnCol = sw;
            m.placeHolder = marker;
            if (s.isThermometer) m.meterText = MeasuringParts.Label(w, display, shown, "Digits", Vector2.Zero, 1.6f);
            else
            {
                m.sysText = MeasuringParts.Label(w, display, shown, "Sys", MeasuringParts.SysAt);
                m.diaText = MeasuringParts.Label(w, display, shown, "Dia", MeasuringParts.DiaAt);
                m.pulseText = MeasuringParts.Label(w, display, shown, "Pulse", MeasuringParts.PulseAt);
            }
        });
        display.AddComponent<MeterDisplayCount>(c => c.meter = meter);
        return machine;
    }
}
