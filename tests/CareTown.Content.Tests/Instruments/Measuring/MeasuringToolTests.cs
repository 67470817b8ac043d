/*
 * Drives the measuring devices in real gameplay levels, by the bot or by hand through KindLevel's
 * Drag and Tap. The hand-played tests follow one path: take the tool, drag it to its zone where it
 * has one, tap its switch, then step time and compare the shown figures and the number of
 * completions. Completions are counted by KindLevel on the manager's own event, so a device that
 * reports twice is caught even if the level ignores the second report.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Content.Scenes;
using static CareTown.Content.Tests.Instruments.KindLevel;

namespace CareTown.Content.Tests.Instruments.Measuring;

/// <summary>The measuring devices played through the pointer in a real level.</summary>
public sealed class MeasuringToolTests
{
    private static string Sample(string kind) => KindLevel.Sample(kind);

    [Theory]
    [InlineData("thermometer")]
    [InlineData("bpmachine")]
    [InlineData("oxygen")]
    [InlineData("meter_reading")]
    public void The_bot_drags_and_taps_each_device_to_one_completion(string kind)
    {
        // Two tasks of the same kind show that the first completion hands over to the next. The
        // count must be exactly 2; a device completing twice would push it higher.
        using var k = new KindLevel([Sample(kind), Sample(kind)]);
        Assert.True(k.BotPlays(), $"{kind}: the level ends");
        Assert.False(k.Manager.FailedCanvas!.ActiveSelf, $"{kind}: not failed");
        Assert.Equal(2, k.Completions);
        // A camera that never got a CameraCloseUp counts as not away.
        Assert.False(CareTown.Engine.Cameras.Camera.Main(k.World)!.Owner.GetComponent<CareTown.Game.Instruments.CameraCloseUp>()?.IsAway ?? false,
            $"{kind}: the view stays closed up after the task");
    }

    // the thermometer pinned on its zone, its switch enabled
    private static (KindLevel k, ThermometerTool t) PlacedThermometer()
    {
        // The level is handed to the caller undisposed, which is why the tests bind it to a using
        // variable of their own.
        var k = new KindLevel([Sample("thermometer")]);
        k.TakeTool();
        var t = k.Find<ThermometerTool>();
        k.Drag(Xy(t.Transform.Position), t.placementZone!.Bounds.Centre);
        Assert.True(t.isPlaced, "placed on its zone");
        return (k, t);
    }

    [Fact]
    public void Only_a_tap_on_the_switch_itself_starts_the_reading()
    {
        var (k, t) = PlacedThermometer();
        using var _ = k;
        // on the device's own body and on the patient: both have colliders under them
        k.Tap(Xy(t.Transform.Position));
        k.Tap(t.placementZone!.Bounds.Centre + new Vector2(0f, -1.5f));
        Assert.False(t.isReadingStarted, "a tap beside the switch counted");
        k.Tap(t.switchOnCol!.Bounds.Centre);
        Assert.True(t.isReadingStarted);
    }

    [Fact]
    public void An_early_tap_keeps_the_switch_marker_down_and_many_taps_read_once()
    {
        var (k, t) = PlacedThermometer();
        using var _ = k;
        k.Tap(t.switchOnCol!.Bounds.Centre);
        // The tap came straight after placing; this wait gives a marker shown with a delay its
        // chance to appear wrongly.
        k.Host.StepSeconds(2.5f);
        Assert.False(t.secondPlaceHolder!.ActiveSelf, "the marker came back after the reading started");
        // Taps during a running reading must neither restart it nor add a completion, which the
        // last 3 s check.
        for (int i = 0; i < 5; i++) k.Tap(t.switchOnCol.Bounds.Centre);
        Assert.True(k.Host.RunUntil(() => k.Completions > 0, 15f));
        Assert.InRange(t.Reading, 97, 103);
        Assert.Equal(ThermometerTool.StepSeconds, 0.045f);
        Assert.Equal(MeterDigitsText(t.Reading), t.meterText!.Content);
        k.Host.StepSeconds(3f);
        Assert.Equal(1, k.Completions);
    }

    private static string MeterDigitsText(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(4242)]
    public void The_cuff_lands_on_its_drawn_reading_and_completes_after_it_is_hidden(int seed)
    {
        // The host's seed decides the drawn reading, so different seeds try different figures
        // within the range.
        using var k = new KindLevel([Sample("bpmachine")], seed: seed);
        k.TakeTool();
        var t = k.Find<BPMachineTool>();
        k.Drag(Xy(t.Transform.Position), t.placementZone!.Bounds.Centre);
        Assert.True(t.isPlaced);
        k.Tap(t.switchOnCol!.Bounds.Centre);
        Assert.True(k.Host.RunUntil(() => !t.Owner.ActiveSelf, 20f), "the cuff is put away");
        // The cuff is hidden first and completes later, so the pending completion has to survive
        // its object being inactive.
        Assert.Equal(0, k.Completions);
        Assert.True(k.Host.RunUntil(() => k.Completions > 0, 3f), "the completion pending on the hidden cuff fires");
        Assert.InRange(t.Reading, 130, 139);
        Assert.Equal(MeterDigitsText(t.Reading), t.sysText!.Content);
        // The other two figures hang on the reading: 134 gives 94 here and 86 for the pulse.
        Assert.Equal(MeterDigitsText(t.Reading - 40), t.diaText!.Content);
        Assert.Equal(MeterDigitsText(t.Reading - 48), t.pulseText!.Content);
    }

    [Fact]
    public void The_oxygen_valve_opens_only_once_its_pipe_is_on_and_fills_the_gauge_in_two_seconds()
    {
        using var k = new KindLevel([Sample("oxygen")]);
        k.TakeTool();
        var t = k.Find<OxygenTool>();
        var zone = t.placementZone!.Bounds.Centre;
        k.Drag(Xy(t.Transform.Position), zone);
        Assert.Equal(zone, Xy(t.Transform.Position));
        // This tap comes right after the drop and must be ignored; the same tap 2 s later counts.
        k.Tap(t.switchOnCol!.Bounds.Centre);
        Assert.False(t.isReadingStarted, "the valve opened before the pipe was on");
        k.Host.StepSeconds(2f);
        k.Tap(t.switchOnCol.Bounds.Centre);
        Assert.True(t.isReadingStarted);
        k.Host.StepSeconds(2.1f);
        Assert.Equal(100, t.progress);
        Assert.Equal(0, k.Completions);
        // With the 2.1 s already stepped, the completion has until 3.6 s after the tap.
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 1.5f), "done 3 s after the tap");
    }

    [Fact]
    public void A_blood_pressure_meter_ends_on_134_95_87_and_hides_itself()
    {
        using var k = new KindLevel([Sample("meter_reading")]);
        k.TakeTool();
        var m = k.Find<MeterReading>();
        // This meter needs no drag: it is tapped where it stands once taken.
        k.Tap(m.switchOnCol!.Bounds.Centre);
        Assert.True(m.display!.ActiveSelf);
        Assert.True(k.Host.RunUntil(() => k.Completions > 0, 10f));
        Assert.Equal(("134", "95", "87"), (m.sysText!.Content, m.diaText!.Content, m.pulseText!.Content));
        Assert.False(m.display.ActiveSelf);
    }

    [Fact]
    public void The_heart_monitor_plays_its_three_beats_in_turn_and_holds_a_flat_line()
    {
        using var k = new KindLevel([Sample("meter_reading")]);
        k.TakeTool();
        var d = k.Find<HeartBeatDisplay>();
        var puppet = d.heart!.skeletonAnimation!;
        var seen = new List<string>();
        // Samples the animation frame by frame and notes a name only when it changes. Four names
        // are enough to see the turn wrap round; 240 frames is the limit.
        for (int i = 0; i < 240 && seen.Count < 4; i++)
        {
            k.Host.Step();
            var name = puppet.Current(0)?.Name;
            if (name is not null && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
        }
        string[] turn = ["beat", "beat_strong", "beat_soft"];
        // The first name may be any of the three. After beat_soft, index 2, (2 + 1) % 3 gives 0,
        // so beat must follow.
        for (int i = 1; i < seen.Count; i++)
            Assert.True(turn[(Array.IndexOf(turn, seen[i - 1]) + 1) % 3] == seen[i], string.Join(",", seen));
        d.StopBeat();
        int beats = d.Beats;
        k.Host.StepSeconds(3f);
        Assert.Equal(beats, d.Beats);
        d.StartBeat();
        k.Host.StepSeconds(2f);
        // At least two new beats are needed, so a single one on restarting is not enough.
        Assert.True(d.Beats > beats + 1);
    }
}
