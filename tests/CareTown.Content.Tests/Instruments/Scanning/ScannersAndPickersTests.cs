/*
 * Plays the scanners, pickers and x-ray inside levels made by `KindLevel`, where the kind under
 * test usually comes first and `Bp` samples fill the other places. Most tests take the tool, find
 * its component and then either move the pointer with `Sweep` or call `applyTool` and
 * `AttactPieceToTray` directly. They check movement, the tool's flags and the number of
 * completions around a delay. The last test needs no level: it switches on a `DiseaseScope` object
 * in a bare host.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Physics;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Instruments.Scanning;

/// <summary>The scanners, the pickers and the x-ray, played through real levels and the pointer.</summary>
public class ScannersAndPickersTests
{
    private static string Bp => KindLevel.Sample("bp_testing");

    /// <summary>
    /// Every call puts the pointer back at the world origin before stepping 0.05 units per frame,
    /// so 200 frames cover 10 units. That return is itself a pointer movement, which matters when
    /// sweeps are chained: after an upward sweep, the next one begins with a jump down.
    /// </summary>
    private static void Sweep(KindLevel k, Vector2 dir, int frames)
    {
        var at = Vector2.Zero;
        k.Host.PointerMoveWorld(at);
        k.Host.Step();
        for (int i = 0; i < frames; i++)
        {
            at += dir * 0.05f;
            k.Host.PointerMoveWorld(at);
            k.Host.Step();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vertical_scan_moves_only_while_the_pointer_goes_down_the_screen(bool isDown)
    {
        // The end lies on the side the scanner travels to: below for `isDown`, above otherwise.
        // The pointer has to go down the screen in both cases.
        string end = isDown ? "-1" : "1";
        var scan = $$"""{ "kind": "scanning", "scanner": { "sprite": "general/instruments/cotton_swab" }, "isYAxis": true, "isDown": {{(isDown ? "true" : "false")}}, "endPt": {{end}} }""";
        using var k = new KindLevel([scan, Bp, Bp]);
        k.TakeTool();
        var t = k.Find<ScanningTool>();
        float y0 = t.scanner!.LocalPosition.Y;
        Sweep(k, Vector2.UnitY, 20);
        Assert.Equal(y0, t.scanner.LocalPosition.Y);
        Sweep(k, -Vector2.UnitY, 10);
        // The same downward stroke lowers one scanner and raises the other, so the comparison
        // flips with the flag.
        Assert.True(isDown ? t.scanner.LocalPosition.Y < y0 : t.scanner.LocalPosition.Y > y0);
        Sweep(k, -Vector2.UnitY, 200);
        // The wait and the further strokes give a finished scan the chance to complete a second
        // time, which the count of 1 rules out.
        k.Host.StepSeconds(2f);
        Sweep(k, -Vector2.UnitY, 50);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void The_advanced_scan_completes_once_6_7_seconds_after_its_end_with_the_close_up()
    {
        using var k = new KindLevel([KindLevel.Sample("scanner_tool_advance"), Bp, Bp]);
        k.TakeTool();
        var t = k.Find<ScannerToolAdvance>();
        // One-frame sweeps let the loop stop as soon as `once` is set, so the timing below starts
        // close to the end of the scan. The limit of 400 keeps a stuck scanner from looping
        // forever.
        for (int i = 0; i < 400 && !t.once; i++) Sweep(k, -Vector2.UnitX, 1);
        Assert.True(t.once);
        Assert.Equal(1f, t.scanner!.LocalScale.X, 3);
        // The checks at 6.5 and 6.9 seconds bracket the 6.7-second delay, leaving room for frame
        // rounding.
        k.Host.StepSeconds(6.5f);
        Assert.Equal(0, k.Completions);
        k.Host.StepSeconds(0.4f);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void The_smart_picker_pauses_at_the_stop_then_only_pulls_right_and_completes_once()
    {
        // The picker starts at x = 1 and stops at x = 0, so its first trip is to the left and the
        // pull back is to the right.
        var pick = """{ "kind": "smart_picker", "picker": { "sprite": "general/instruments/tweezers" }, "start": [1, 0], "stopPoint": 0, "incrementVal": 0.03, "progressMultipier": 33, "tumor": "item" }""";
        using var k = new KindLevel([pick, Bp, Bp]);
        k.TakeTool();
        var t = k.Find<SmartPickerTool>();
        for (int i = 0; i < 80 && !t.isBackward; i++) Sweep(k, -Vector2.UnitX, 1);
        Assert.True(t.isBackward && t.pauseScroller);
        float x = t.picker!.LocalPosition.X;
        // During the pause even the correct direction must leave the picker still. After three
        // seconds, a left sweep still does nothing and a right sweep finishes the job.
        Sweep(k, Vector2.UnitX, 20);
        Assert.Equal(x, t.picker.LocalPosition.X);
        k.Host.StepSeconds(3f);
        Sweep(k, -Vector2.UnitX, 10);
        Assert.Equal(x, t.picker.LocalPosition.X);
        Sweep(k, Vector2.UnitX, 60);
        Assert.True(t.once);
        Assert.Equal(1, k.Completions);
    }

    private const string Picker = """{ "kind": "picker", "sprite": "general/instruments/tweezers", "pieces": ["a", "b", "c"] }""";

    [Fact]
    public void The_picker_takes_only_loose_pieces_and_the_tray_only_the_held_one()
    {
        using var k = new KindLevel([Picker, Bp, Bp], props: ["a", "b", "c"]);
        foreach (var n in new[] { "a", "b", "c" }) k.World.Find(n)!.SetActive(true);
        k.TakeTool();
        var t = k.Find<PickerTool>();
        // Calling the delegate directly offers a collider to the tool without steering the pointer
        // onto it, so each refusal can be tested alone.
        var apply = k.Manager.applyTool!;
        // the tray and anything untagged are not pieces
        apply(t.trayObject!.GetComponent<Collider2D>()!);
        Assert.Null(t.pieceToPick);
        // a loose piece reaching the tray is not taken in
        t.AttactPieceToTray(t.pieces[1]!);
        Assert.Equal(0, t.counter);
        apply(t.pieces[0]!);
        Assert.Same(t.pieces[0]!.Owner.Transform, t.pieceToPick);
        // With the first piece in hand, a second one is ignored: `pieceToPick` must still be the
        // first piece's transform.
        apply(t.pieces[1]!);
        Assert.Same(t.pieces[0]!.Owner.Transform, t.pieceToPick);
        t.AttactPieceToTray(t.pieces[1]!);
        Assert.Equal(0, t.counter);
        t.AttactPieceToTray(t.pieces[0]!);
        // Delivering the same piece twice counts once, and the `applyTool` call below shows that a
        // delivered piece cannot be picked up again.
        t.AttactPieceToTray(t.pieces[0]!);
        Assert.Equal(1, t.counter);
        apply(t.pieces[0]!);
        Assert.Null(t.pieceToPick);
    }

    [Fact]
    public void The_last_piece_in_the_tray_completes_three_seconds_later_and_the_marker_stays_away()
    {
        using var k = new KindLevel([Picker, Bp, Bp], props: ["a", "b", "c"]);
        foreach (var n in new[] { "a", "b", "c" }) k.World.Find(n)!.SetActive(true);
        k.TakeTool();
        var t = k.Find<PickerTool>();
        // Pieces must be picked before they are delivered, since the tray refuses one that is not
        // held.
        foreach (var p in t.pieces)
        {
            k.Manager.applyTool!(p!);
            t.AttactPieceToTray(p!);
        }
        Assert.True(t.Done);
        // The release comes after the last delivery, and the marker must still be hidden just
        // before the three seconds are up.
        k.Manager.toolMouseUp?.Invoke();
        k.Host.StepSeconds(2.9f);
        Assert.Equal(0, k.Completions);
        Assert.False(t.placeHolder!.ActiveSelf);
        k.Host.StepSeconds(0.2f);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void The_bot_carries_every_piece_into_the_tray_and_sweeps_every_scanner()
    {
        var scan = """{ "kind": "scanning", "scanner": { "sprite": "general/instruments/cotton_swab" }, "start": [1, 0], "endPt": -1 }""";
        using var k = new KindLevel([Picker, scan, KindLevel.Sample("scanner_tool_advance"), KindLevel.Sample("smart_picker"), KindLevel.Sample("xray")], props: ["a", "b", "c", "item"]);
        foreach (var n in new[] { "a", "b", "c" }) k.World.Find(n)!.SetActive(true);
        // The bot must finish five tasks in one run; five completions in total show that none was
        // skipped or counted twice.
        Assert.True(k.BotPlays(240f));
        Assert.Equal(5, k.Completions);
        Assert.Equal(3, k.Find<PickerTool>().counter);
    }

    [Fact]
    public void The_xray_reaches_its_end_when_its_time_is_up()
    {
        using var k = new KindLevel([KindLevel.Sample("xray"), Bp, Bp]);
        k.TakeTool();
        var t = k.Find<Xray_Tool>();
        k.Host.StepSeconds(1.1f);
        // the patient under it breathes and sways a little
        Assert.InRange(t.xrayMask!.Transform.Position.X, t.xrayEndPoint.X - 0.05f, t.xrayEndPoint.X + 0.05f);
        Assert.Equal(1, k.Completions);
    }

    /// <summary>
    /// The first case matches both of the scope's values (2 and 3), the second differs in level and
    /// the third in department, so each mismatch alone must switch the object off.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 4, false)]
    [InlineData(5, 3, false)]
    public void The_disease_gate_stays_only_in_its_own_level(int department, int level, bool stays)
    {
        using var host = new CareTown.Engine.Hosting.HeadlessHost();
        StoredValues.selectedDepartmentIndex = department;
        StoredValues.selectedLevel = level;
        // The object is created inactive so that the scope has its `environment` and `level`, and
        // the stored values are set, before it is switched on.
        var o = host.World.CreateObject("Disease", null, active: false);
        o.AddComponent<DiseaseScope>(d => { d.environment = 2; d.level = 3; });
        o.SetActive(true);
        host.Step();
        Assert.Equal(stays, o.ActiveSelf);
    }
}
