using System.Collections;
using CareTown.Engine.Rendering;
using CareTown.Engine.Scheduling;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "bpmachine": a blood-pressure cuff put on the arm, pumped by a tap on its bulb.</summary>
public sealed record BPMachineToolSettings : MeasuringSettings
{
    /// <summary>The meter: systolic, diastolic and pulse labels at these offsets from its centre.</summary>
    public required MeterDisplay display { get; init; }
    public Vector2 sysAt { get; init; } = MeasuringParts.SysAt;
    public Vector2 diaAt { get; init; } = MeasuringParts.DiaAt;
    public Vector2 pulseAt { get; init; } = MeasuringParts.PulseAt;
    /// <summary>The pump bulb (its picture; the <c>switch</c> should lie on it), squeezed at the tap.</summary>
    public MeterDisplay? bulb { get; init; }
    /// <summary>The cuff's scale once wrapped on the arm.</summary>
    [Limits(Min = 0)] public float scaleVal { get; init; } = 1f;
    /// <summary>The cuff shrinks to its arm scale a second after it is put on, not at once.</summary>
    public bool isAllowDelay { get; init; }
    /// <summary>The cuff vanishes a second after it shrank (the arm's own picture shows it).</summary>
    public bool isHideAppratus { get; init; }
    /// <summary>The lowest and highest systolic reading drawn (whole numbers, both included).</summary>
    [Limits(Min = 40, Max = 250)] public int lowest { get; init; } = 130;
    [Limits(Min = 40, Max = 250)] public int highest { get; init; } = 139;
}

/// <summary>
/// A blood-pressure cuff: put on the arm, the view moves from the body to the arm; a tap on the bulb pumps it, the
/// meter counts the systolic value up in tens to the drawn value, then shows the diastolic value (40 less) and the
/// pulse (48 less). The view goes back, the cuff goes away after 1 s and the task completes 1 s later.
/// </summary>
public sealed class BPMachineTool : MeasuringTool
{
    /// <summary>Its tuning, as the level table gives it.</summary>
    public BPMachineToolSettings Settings { get; set; } = SettingsDefaults.Of<BPMachineToolSettings>();
    public SceneObject? display;
    public WorldText? sysText, diaText, pulseText;
    public Transform? bulb;
    protected override void Placed()
    {
        EnableSwitch();
        if (Settings.closeUp is { } c) InstrumentHub.CloseUp(World, closeUpAt, c.zoom);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.transition, false);
        if (Settings.isAllowDelay) Invoke(nameof(ScaleToZero), 1f);
        else ScaleToZero();
        Invoke(nameof(ShowSecondPlaceHolder), 1f);
    }

    private void ScaleToZero()
    {
        Transform.TweenScale(Settings.scaleVal, 0.5f);
        if (Settings.isHideAppratus) Invoke(nameof(HideAppratus), 1f);
    }

    private void HideAppratus() => Transform.TweenScale(0f, 0.1f);

    protected override void Tap()
    {
        Show(secondPlaceHolder, false);
        isReadingStarted = true;
        Show(display, true);
        // the bulb squeezed three times
        bulb?.TweenScale(bulb.LocalScale.X * 0.8f, 0.2f).SetLoops(6, LoopType.Yoyo);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.gas, false);
        Invoke(nameof(StartingMeter), 1.3f);
    }

    private void StartingMeter() => StartRoutine(ReadPressure());

    private IEnumerator ReadPressure()
    {
        Reading = World.Random.Range(Settings.lowest, Math.Max(Settings.lowest, Settings.highest) + 1);
        yield return Wait.Seconds(0.5f);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.digital_thermometer_beeps, true);
        for (int c = 0; c <= Reading; c += 10)
        {
            Set(sysText, c);
            yield return Wait.Seconds(0.1f);
        }
        // the count runs in tens and lands on the value drawn
        Set(sysText, Reading);
        InstrumentHub.StopToolSfx();
        yield return Wait.Seconds(0.5f);
        Set(diaText, Reading - 40);
        Set(pulseText, Reading - 48);
        yield return Wait.Seconds(0.5f);
        if (Settings.closeUp is not null) InstrumentHub.CloseUpBack(World);
        InstrumentHub.PlayToolSfx((int)ToolsSfxIndex.transition, false);
        Invoke(nameof(TaskCompleted), 2f);
        Invoke(nameof(HideTool), 1f);
    }

    private static void Set(WorldText? t, int value)
    {
        if (t is not null) t.Content = MeterDigits.Of(value);
    }

    // the completion scheduled above still fires once the cuff's own object is switched off
    private void HideTool() => Owner.SetActive(false);

    private void TaskCompleted() => RaiseCompleted();
}

public static class BPMachineToolKind
{
    [InstrumentKind("bpmachine", Sample = """{ "sprite": "instruments/bp_cuff", "zone": { "position": [0, 0] }, "switch": { "position": [2, -1], "radius": 0.4 }, "display": { "sprite": "instruments/bp_monitor", "position": [2, 1] }, "bulb": { "sprite": "instruments/bp_bulb", "position": [2, -1] }, "closeUp": { "position": [0, 0] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, BPMachineToolSettings s)
    {
        if (s.highest < s.lowest) throw b.Error("highest", $"{s.highest} is below lowest ({s.lowest})");
        var p = new HandParts(w, b, s, "BPMachineRig");
        var zone = p.Zone(s.zone);
        var display = MeasuringParts.Display(p, s.display);
        SceneObject? bulb = null;
        if (s.bulb is { } bl)
        {
            bulb = MeasuringParts.Display(p, bl, "Bulb");
            bulb.SetActive(true);
        }
        var inst = p.Piece($"BPMachineTool{b.Task.index}", s);
        inst.AddComponent<BPMachineTool>(t =>
        {
            t.Settings = s;
            MeasuringParts.SetUp(p, t, s, zone);
            t.display = display;
            t.sysText = MeasuringParts.Label(w, display, s.display, "Sys", s.sysAt);
            t.diaText = MeasuringParts.Label(w, display, s.display, "Dia", s.diaAt);
            t.pulseText = MeasuringParts.Label(w, display, s.display, "Pulse", s.pulseAt);
            t.bulb = bulb?.Transform;
            t.closeUpAt = s.closeUp is { } c ? p.Origin + c.position : Vector2.Zero;
        });
        return inst;
    }
}
