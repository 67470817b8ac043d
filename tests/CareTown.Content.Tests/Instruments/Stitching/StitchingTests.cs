using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Game.Instruments;
using static CareTown.Content.Tests.Instruments.Incision.CutRig;

namespace CareTown.Content.Tests.Instruments.Stitching;

/// <summary>Stitches drawn from side to side: counted once each, closing only what they cross, the burn and the two-picture wound.</summary>
public sealed class StitchingTests
{
    private static string Closing(int segments, float half = 1.5f) =>
        $$"""{ "kind": "closing_cut", "line": { "from": [-{{half}}, 0], "to": [{{half}}, 0], "segments": {{segments}}, "open": true } }""";

    private static T Taken<T>(KindLevel k) where T : StitchDrawing
    {
        k.TakeTool();
        return k.Find<T>();
    }

    private static int Stitches(KindLevel k) => k.World.FindAll<Stitch>().Count(s => s.Owner.Name == "Stitch");

    /// <summary>A stitch drawn along <paramref name="path"/>: pressed at its start, through the points, let go at the end.</summary>
    private static void Draw(KindLevel k, params Vector2[] path) => Through(k, path, press: true, release: true);

    [Fact]
    public void Each_made_stitch_closes_what_it_crossed_once_and_a_thrown_away_one_closes_nothing()
    {
        using var k = new KindLevel([Closing(3), KindLevel.Sample("cut")]);
        var tool = Taken<StitchToolScript>(k);
        var c = k.Find<ClosingCut>();
        var p = tool.botPaths;
        // across segment 1 and let go short of the far side: thrown away
        Draw(k, p[1].From, Vector2.Lerp(p[1].From, p[1].To, 0.75f));
        Assert.Equal(0, InstrumentHub.StitchesMade);
        Assert.Equal(0, Stitches(k));
        // the next stitch made closes its own segment only (once the abandoned one's was closed too)
        Draw(k, p[0].From, p[0].To);
        Assert.Equal(1, InstrumentHub.StitchesMade);
        Assert.Equal(1, c.ClosedCount);
        Assert.True(p[1].Segment!.Enabled);
        Assert.Equal(30, Bar);
        // the same segment again: a second stitch, nothing more closed
        Draw(k, p[0].From, p[0].To);
        Assert.Equal(2, InstrumentHub.StitchesMade);
        Assert.Equal(1, c.ClosedCount);
        // drawn the other way, from the second side to the first, it counts the same
        Draw(k, p[1].To, p[1].From);
        Draw(k, p[2].From, p[2].To);
        Assert.Equal(4, InstrumentHub.StitchesMade);
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 2f));
        k.Host.StepSeconds(1f);
        Assert.Equal(1, k.Completions);
        Assert.Equal(4, Stitches(k));
    }

    // names were parsed unchecked: a foreign "0", a word or a number past the wound closed something or crashed
    [Fact]
    public void A_made_stitch_closes_only_the_wounds_own_segments()
    {
        using var k = new KindLevel([Closing(3), KindLevel.Sample("cut")]);
        var tool = Taken<StitchToolScript>(k);
        var c = k.Find<ClosingCut>();
        var foreign = new[] { Foreign(k, "0"), Foreign(k, "x"), Foreign(k, "99"), Foreign(k, "CutPt1") };
        k.Host.PointerPressWorld(tool.botPaths[0].From);
        k.Host.Step();
        foreach (var f in foreign) c.AddCollider(f);
        InstrumentHub.RaiseAfterEffect();
        Assert.Equal(0, c.ClosedCount);
        Assert.All(foreign, f => Assert.True(f.Enabled));
        Assert.Equal(0, k.Completions);
    }

    // the wound once closed only its first nine pictures at the end
    [Fact]
    public void A_long_wound_closes_all_its_segments_at_the_end()
    {
        using var k = new KindLevel([Closing(12, 3f), KindLevel.Sample("cut")]);
        Assert.True(k.BotPlays(), "the level ends");
        var c = k.World.FindAll<ClosingCut>(includeInactive: true).Single();
        Assert.Equal(12, c.ClosedCount);
        Assert.All(c.cutBones, b => Assert.True(b.LocalScale.Y < 0.01f, $"{b.Owner.Name} is closed"));
    }

    [Fact]
    public void A_stitch_is_made_the_moment_it_leaves_the_far_side_still_pressed()
    {
        using var k = new KindLevel([Closing(3), KindLevel.Sample("cut")]);
        var tool = Taken<StitchToolScript>(k);
        var p = tool.botPaths[0];
        Through(k, [p.From, p.To, p.To + (p.To - p.From)], press: true);
        Assert.Equal(1, InstrumentHub.StitchesMade);
        Assert.False(tool.isStitching);
        k.Host.PointerRelease();
        k.Host.Step();
        Assert.Equal(1, InstrumentHub.StitchesMade);
    }

    // the stitch once turned by its local position as if it were a world one: right only under a holder at the origin
    [Fact]
    public void The_drawn_line_points_at_the_finger_wherever_the_stitches_holder_stands()
    {
        using var k = new KindLevel([Closing(3), KindLevel.Sample("cut")]);
        var tool = Taken<StitchToolScript>(k);
        tool.stichesParent!.Transform.Position = new Vector3(2f, 1f, 0f);
        var p = tool.botPaths[0];
        var finger = Vector2.Lerp(p.From, p.To, 0.6f) + new Vector2(0.3f, 0f);
        Through(k, [p.From, finger], press: true);
        var s = tool.stitchObj!.Transform;
        float a = s.Rotation * MathF.PI / 180f;
        var end = KindLevel.Xy(s.Position) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s.LocalScale.X * 3f;
        Assert.True(Vector2.Distance(end, finger) < 0.1f, $"the line ends at {end}, the finger is at {finger}");
    }

    [Fact]
    public void A_release_outside_the_window_throws_the_line_away_without_a_wrong_move()
    {
        using var k = new KindLevel([Closing(3), KindLevel.Sample("cut")]);
        var tool = Taken<StitchToolScript>(k);
        var p = tool.botPaths[0];
        int wrong = k.Manager.wrongMovesCounter;
        Through(k, [p.From, Vector2.Lerp(p.From, p.To, 0.5f)], press: true);
        Assert.NotNull(tool.stitchObj);
        k.Host.PointerMove(new Vector2(-40f, k.World.ScreenSize.Y + 40f));
        k.Host.Step();
        k.Host.PointerRelease(new Vector2(-40f, k.World.ScreenSize.Y + 40f));
        k.Host.Step(2);
        Assert.False(tool.isStitching);
        Assert.Equal(0, InstrumentHub.StitchesMade);
        Assert.Equal(0, Stitches(k));
        Assert.Equal(wrong, k.Manager.wrongMovesCounter);
        Assert.Equal(tool.restPosition, KindLevel.Xy(tool.Transform.Position));
        Draw(k, p.From, p.To);
        Assert.Equal(1, InstrumentHub.StitchesMade);
    }

    // stitches put in before the level drew any once divided the bar by zero
    [Fact]
    public void The_laser_burns_stitches_that_were_there_from_the_start_one_by_one_and_the_last_completes()
    {
        var s = """{ "kind": "laser", "sprite": "brain/instruments/laser_pen", "burnStitches": true, "stitches": [{ "from": [-1, 0.5], "to": [-1, -0.5] }, { "from": [0, 0.5], "to": [0, -0.5] }, { "from": [1, 0.5], "to": [1, -0.5] }] }""";
        using var k = new KindLevel([s, KindLevel.Sample("cut")]);
        k.TakeTool();
        k.Host.Step(2);
        Assert.Equal(3, InstrumentHub.StitchesMade);
        var stitches = k.World.FindAll<Stitch>().Where(x => x.IsMade).OrderBy(x => x.Centre.X).ToArray();
        var bars = new List<int>();
        // the first held on for half the time keeps what it lost, and goes on from there
        Through(k, [stitches[0].Centre], press: true);
        k.Host.StepSeconds(0.6f);
        k.Host.PointerRelease();
        k.Host.StepSeconds(0.5f);
        Assert.InRange(stitches[0].aphaVal, 0.05f, 0.95f);
        foreach (var st in stitches)
        {
            Through(k, [st.Centre], press: true);
            Assert.True(k.Host.RunUntil(() => st.IsBurnt, 3f), "burnt");
            bars.Add(Bar);
            k.Host.PointerRelease();
            k.Host.Step(2);
        }
        Assert.Equal([33, 66, 100], bars);
        k.Host.StepSeconds(1f);
        Assert.Equal(1, k.Completions);
    }

    // repeated stitches on one part once added 33 each, and the closing needed a collision nothing reported
    [Fact]
    public void The_two_picture_wound_counts_each_part_once_and_closes_with_both_ends()
    {
        using var k = new KindLevel([KindLevel.Sample("stitch_tool_advance"), KindLevel.Sample("cut")]);
        var tool = Taken<StitchToolAdvance>(k);
        var left = tool.botPaths[0];
        var right = tool.botPaths[1];
        Draw(k, left.From, left.To);
        Assert.True(tool.left);
        Assert.Equal(33, tool.progress);
        Draw(k, left.From + new Vector2(0.1f, 0f), left.To + new Vector2(0.1f, 0f));
        Assert.Equal(33, tool.progress);
        Assert.Equal(0, k.Completions);
        Draw(k, right.From, right.To);
        Assert.True(tool.right);
        Assert.Equal(1, k.Completions);
        Assert.Equal(100, Bar);
        Assert.Equal(0f, tool.leftImage!.LocalScale.Y, 3);
    }
}
