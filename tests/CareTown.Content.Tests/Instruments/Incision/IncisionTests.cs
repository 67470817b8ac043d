using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Game.Instruments;
using static CareTown.Content.Tests.Instruments.Incision.CutRig;

namespace CareTown.Content.Tests.Instruments.Incision;

/// <summary>The cuts: the order a directional cut keeps, completion from the count, only the line's own segments.</summary>
public sealed class IncisionTests
{
    private const string Scalpel5 = """{ "kind": "scalpel", "sprite": "brain/instruments/scalpel", "line": { "from": [-2, 0], "to": [2, 0], "segments": 5 } }""";

    [Fact]
    public void A_scalpel_takes_the_segments_in_order_and_a_stroke_that_skips_one_cuts_nothing_past_it()
    {
        using var k = new KindLevel([Scalpel5, KindLevel.Sample("cut")]);
        var c = Held<ScalpelTool>(k);
        // a start in the middle does nothing at all
        Through(k, [Beside(c, 0), Beside(c, 2), At(c, 2), Beside(c, 2)]);
        Assert.Null(c.cutOpeningFunction);
        Assert.Equal([false, false, false, false, false], Cut(c));
        // on 0, then jumping over 1 onto 2 and 3: only 0 is cut, 2 and 3 stay to be cut later
        Through(k, [Beside(c, 2), Beside(c, 0), At(c, 0)]);
        Jump(k, At(c, 2));
        Through(k, [At(c, 2), At(c, 3)]);
        Assert.Equal([true, false, false, false, false], Cut(c));
        // off the line and back: the cut goes on where it stopped
        Through(k, [At(c, 3), Beside(c, 3), Beside(c, 1), At(c, 1), At(c, 2), At(c, 3), At(c, 4)], release: true);
        Assert.Equal([true, true, true, true, true], Cut(c));
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 6f), "the scalpel completes");
        Assert.Equal(100, Bar);
    }

    [Fact]
    public void A_scalpel_started_at_the_last_segment_cuts_the_inverse_way_widening_from_that_end()
    {
        using var k = new KindLevel([Scalpel5, KindLevel.Sample("cut")]);
        var c = Held<ScalpelTool>(k);
        Through(k, [Beside(c, 0), Beside(c, 4), At(c, 4), At(c, 3), At(c, 2)]);
        Assert.Equal(c.InverseDirection, c.cutOpeningFunction);
        Assert.Equal([false, false, true, true, true], Cut(c));
        // the first cut opens widest
        Assert.True(c.boneScaleVal[4] > c.boneScaleVal[3] && c.boneScaleVal[3] > c.boneScaleVal[2]);
        Assert.Equal(0f, c.boneScaleVal[1]);
    }

    // a multiplier too small to reach 100 (6 x 16 = 96) once never completed
    [Fact]
    public void A_scalpel_whose_multiplier_falls_short_of_100_completes_on_its_last_segment()
    {
        var s = """{ "kind": "scalpel", "sprite": "brain/instruments/scalpel", "progressMultiplier": 6, "line": { "from": [-2.4, 0], "to": [2.4, 0], "segments": 16 } }""";
        using var k = new KindLevel([s, KindLevel.Sample("cut")]);
        var c = Held<ScalpelTool>(k);
        Through(k, [Beside(c, 0), At(c, 0), At(c, 15)], release: true);
        Assert.All(Cut(c), Assert.True);
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 6f));
        Assert.Equal(100, Bar);
    }

    // 1/12 summed in single precision stops at 0.99999988
    [Fact]
    public void A_growing_cut_of_twelve_segments_completes_on_the_twelfth()
    {
        using var k = new KindLevel([KindLevel.Sample("new_cut_method"), KindLevel.Sample("cut")]);
        var c = Held<NewCutMethod>(k);
        Assert.Equal(12, c.totalSteps);
        Through(k, [Beside(c, 11), At(c, 11), At(c, 0)], release: true);
        Assert.Equal(1, k.Completions);
        k.Host.StepSeconds(0.5f);
        Assert.Equal(100, Bar);
        Assert.Equal(1f, c.cutTransforInverse!.LocalScale.X, 3);
    }

    // a name that does not parse once read as segment 0, and a number past the line crashed; another line's "0" is not ours either
    [Theory]
    [InlineData("cut")]
    [InlineData("cut_with_pos")]
    [InlineData("marker")]
    public void Only_the_lines_own_segments_count(string kind)
    {
        var sample = KindLevel.Sample(kind).Replace("brain/instruments/marker_pen", "brain/instruments/scalpel");
        using var k = new KindLevel([sample, KindLevel.Sample("cut")]);
        k.TakeTool();
        var c = k.World.FindAll<IncisionComponent>(includeInactive: false).Single();
        var foreign = new[] { Foreign(k, "Tray"), Foreign(k, "body"), Foreign(k, "7"), Foreign(k, "-1"), Foreign(k, "0") };
        foreach (var f in foreign) InstrumentHub.RaiseApply(f);
        k.Host.Step();
        Assert.All(foreign, f => Assert.True(f.Enabled));
        Assert.All(Cut(c), Assert.False);
        Assert.Equal(0, k.Completions);
    }

    // the end was scheduled again by every contact after the last segment
    [Theory]
    [InlineData("cut")]
    [InlineData("cut_with_pos")]
    [InlineData("marker")]
    public void Contacts_after_the_last_segment_complete_nothing_more(string kind)
    {
        using var k = new KindLevel([KindLevel.Sample(kind), KindLevel.Sample("cut")]);
        k.TakeTool();
        var c = k.World.FindAll<IncisionComponent>(includeInactive: false).Single();
        for (int round = 0; round < 3; round++)
            foreach (var t in c.targets)
            {
                t!.Enabled = true;
                InstrumentHub.RaiseApply(t);
            }
        k.Host.StepSeconds(4f);
        Assert.Equal(1, k.Completions);
        Assert.Equal(1, k.TaskIndex);
    }

    // the end clip with no piece to reveal once dereferenced the missing piece
    [Fact]
    public void A_cut_with_an_end_clip_and_no_piece_to_reveal_completes()
    {
        var s = """{ "kind": "cut", "sprite": "brain/instruments/scalpel", "line": { "from": [-1, 0], "to": [1, 0], "segments": 3 }, "afterActionAnimation": { "object": "item" } }""";
        using var k = new KindLevel([s, KindLevel.Sample("cut")]);
        k.TakeTool();
        var c = k.Find<Cut>();
        Assert.Null(c.boneToAppear);
        foreach (var t in c.targets) InstrumentHub.RaiseApply(t!);
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 4f));
    }

    [Fact]
    public void A_cut_opens_each_segment_to_eight_tenths_and_the_bar_counts_in_fifths()
    {
        using var k = new KindLevel([KindLevel.Sample("cut"), KindLevel.Sample("cut")]);
        k.TakeTool();
        var c = k.Find<Cut>();
        var bars = new List<int>();
        foreach (var t in c.targets)
        {
            InstrumentHub.RaiseApply(t!);
            bars.Add(Bar);
        }
        k.Host.StepSeconds(1f);
        Assert.Equal([20, 40, 60, 80, 100], bars);
        Assert.All(c.cutBones, b => Assert.Equal(0.8f, b.LocalScale.Y, 3));
    }

    // parked at the world's origin, the laser once lay wherever the scene put something there
    [Fact]
    public void The_laser_cuts_where_it_is_pressed_and_waits_clear_of_the_line_after_a_release_outside_the_window()
    {
        using var k = new KindLevel([KindLevel.Sample("laser"), KindLevel.Sample("cut")]);
        k.TakeTool();
        var cut = k.Find<Cut>();
        var laser = k.Find<LaserTool>();
        Through(k, [At(cut, 0), At(cut, 1)], press: true);
        Assert.Equal([true, true, false, false], Cut(cut));
        // released outside the window: the stroke ends, no wrong move
        int wrong = k.Manager.wrongMovesCounter;
        k.Host.PointerMove(new Vector2(-50f, -50f));
        k.Host.Step();
        k.Host.PointerRelease(new Vector2(-50f, -50f));
        k.Host.Step(2);
        Assert.False(laser.isCutting);
        Assert.Equal(laser.restPosition, KindLevel.Xy(laser.Transform.Position));
        Assert.NotEqual(Vector2.Zero, KindLevel.Xy(laser.Transform.Position));
        Assert.Equal(wrong, k.Manager.wrongMovesCounter);
        Assert.Equal([true, true, false, false], Cut(cut));
        Through(k, [At(cut, 2), At(cut, 3)], press: true, release: true);
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 4f));
    }
}
