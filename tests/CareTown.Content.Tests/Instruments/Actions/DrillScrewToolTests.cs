/*
 * Builds one-task levels with a row of screws and checks the bar and the order of work. One test
 * lets the bot play through the pointer and samples the bar before each frame. The other sends
 * contacts straight to InstrumentHub, which lets it try holes and screws out of turn.
 */
using System.Numerics;
using CareTown.Content.Autoplay;
using CareTown.Content.Instruments;
using CareTown.Game.Instruments;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Instruments.Actions;

/// <summary>Screws put in and driven in their order only, the bar rising to full for any number of screws.</summary>
public sealed class DrillScrewToolTests
{
    private static string Screws(int n)
    {
        // Holes sit one unit apart from x = -2.5, so six of them reach x = 2.5, and a radius of
        // 0.3 keeps neighbours from overlapping.
        var holes = string.Join(", ", Enumerable.Range(0, n).Select(i => $"{{ \"position\": [{-2.5f + i}, 0.5], \"radius\": 0.3 }}"));
        return $$"""{ "kind": "drill_screw", "screw": { "sprite": "instruments/bone_screw" }, "placedScrew": { "sprite": "instruments/bone_screw_head" }, "drillMachine": { "sprite": "instruments/drill" }, "screws": [{{holes}}] }""";
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void Played_by_the_bot_the_bar_rises_monotonically_to_full(int n)
    {
        using var k = new KindLevel([Screws(n)]);
        var bar = new List<int>();
        k.Host.BeforeFrame += _ =>
        {
            int p = TaskProgressHandler.Instance?.ShownProgress ?? 0;
            // Only changes are recorded, and only before completion, so a bar that resets
            // afterwards cannot spoil the rising sequence.
            if (k.Completions == 0 && (bar.Count == 0 || bar[^1] != p)) bar.Add(p);
        };
        Assert.True(k.BotPlays(), "the level ends");
        Assert.Equal(1, k.Completions);
        var seen = bar.Where(v => v > 0).ToList();
        Assert.True(seen.Zip(seen.Skip(1)).All(x => x.Second > x.First), string.Join(",", seen));
        Assert.Equal(100, seen[^1]);
        // Each screw moves the bar twice, once when placed and once when driven: two screws give
        // four distinct values, the last being 100.
        Assert.Equal(2 * n, seen.Count);
    }

    [Fact]
    public void Holes_and_screws_answer_only_in_their_turn()
    {
        using var k = new KindLevel([Screws(3)]);
        k.TakeTool();
        var c = k.Find<DrillScrewTool>();
        k.Host.StepSeconds(3.5f);
        Assert.True(c.tools[0]!.ActiveSelf && !c.tools[1]!.ActiveSelf);
        // a later hole first: nothing
        InstrumentHub.RaiseApply(c.cols[2]!);
        Assert.Equal(0, c.counter);
        for (int i = 0; i < 3; i++)
        {
            InstrumentHub.RaiseApply(c.cols[i]!);
            // The repeated contact in the same frame must not use up the next hole's turn.
            InstrumentHub.RaiseApply(c.cols[i]!);
            k.Host.Step();
        }
        Assert.True(c.isDrilling && c.drillMachine!.ActiveSelf);
        Assert.All(c.toolsDummy, d => Assert.True(d!.ActiveSelf));
        // the last screw first, and the first one twice while it turns
        InstrumentHub.RaiseApply(c.nutCols[2]!);
        InstrumentHub.RaiseApply(c.nutCols[0]!);
        InstrumentHub.RaiseApply(c.nutCols[0]!);
        InstrumentHub.RaiseApply(c.nutCols[1]!);
        k.Host.StepSeconds(0.6f);
        // Only the first screw has turned by now; the contact on the second came while the first
        // was turning and was dropped, so it is sent again below.
        Assert.Equal(1, c.counter);
        Assert.Equal(180f, c.toolsDummy[0]!.Transform.LocalRotation, 1f);
        Assert.Equal(0f, c.toolsDummy[2]!.Transform.LocalRotation, 1f);
        InstrumentHub.RaiseApply(c.nutCols[1]!);
        k.Host.StepSeconds(0.6f);
        InstrumentHub.RaiseApply(c.nutCols[2]!);
        k.Host.StepSeconds(0.6f);
        Assert.Equal(1, k.Completions);
    }
}
