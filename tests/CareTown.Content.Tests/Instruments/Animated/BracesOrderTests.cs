/*
 * Finds the real Dental level that uses an arch wire, plays it with the bot up to the wire's task,
 * then presses the rubber bands' button too early. The press must cost a move and leave the bands
 * inactive. The bot then finishes the level while a frame hook watches for bands enabled before
 * the wire is complete.
 */
using CareTown.Content.Autoplay;
using CareTown.Content.Data;
using CareTown.Content.Instruments;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Instruments.Animated;

/// <summary>The braces level: the arch wire goes in before the rubber bands, and only in that order.</summary>
public sealed class BracesOrderTests
{
    [Fact]
    public void The_bands_wait_for_the_wire_and_their_button_before_it_is_a_wrong_move()
    {
        var ctx = ContentContext.Default();
        var table = ctx.LevelTable("Dental");
        // The level is looked up by instrument kind, so reordering the table does not break the
        // test; with no arch wire, the index is -1 and the next line throws.
        int level = table.levels.ToList().FindIndex(l => l.tasks.Any(t => t.instrument?.Kind == "arch_wire"));
        var tasks = table.levels[level].tasks;
        int wire = tasks.ToList().FindIndex(t => t.instrument?.Kind == "arch_wire");
        int bands = tasks.ToList().FindIndex(t => t.instrument?.Kind == "rubber_band");
        Assert.True(wire >= 0 && bands == wire + 1, "the bands come straight after the wire");

        using var host = new HeadlessHost(seed: 7);
        host.World.Scenes.Register("BracesProbe", w => GameplaySceneBuilder.Build(w, table, ctx));
        StoredValues.selectedLevel = level;
        host.LoadScene("BracesProbe");
        host.Step(3);
        GameplayUIManager.Instance!.descriptionPanel!.OnPlayButtonClick();
        var lm = LevelManager.Instance!;
        HeadlessAutoplay.Attach(host);
        Assert.True(host.RunUntil(() => lm.LevelHandlerInstance().index == wire, 120f), "the wire's task comes");
        // The bands are still inactive at this point, so the search has to include inactive
        // objects.
        var band = host.World.FindAll<RubberBand>(includeInactive: true).Single();
        var arch = host.World.FindAll<ArchWire>(includeInactive: true).Single();
        int moves = lm.wrongMovesCounter;
        lm.TaskButton(tasks[bands].toolNumber);
        host.Step();
        // The counter holds the moves left, so a wrong press lowers it by one.
        Assert.Equal(moves - 1, lm.wrongMovesCounter);
        Assert.False(band.IsActiveAndEnabled);

        bool bandsBeforeWire = false;
        // The flag latches, so even a single frame with the bands enabled too early is caught
        // after the level ends.
        host.BeforeFrame += _ => { if (band.IsActiveAndEnabled && !arch.IsCompleted) bandsBeforeWire = true; };
        Assert.True(host.RunUntil(() => lm.gameFinished, 120f), "the level ends");
        Assert.False(bandsBeforeWire);
        Assert.True(arch.IsCompleted && band.IsCompleted);
    }
}
