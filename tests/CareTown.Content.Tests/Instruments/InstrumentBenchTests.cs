using CareTown.Content.Autoplay;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Instruments;

/// <summary>
/// The bench table holds one task per hand instrument kind; the bot plays each level through the pointer alone.
/// </summary>
public class InstrumentBenchTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();
    private const string Bench = "InstrumentBench";

    public static TheoryData<int, int> Levels()
    {
        var d = new TheoryData<int, int>();
        int n = Ctx.LevelTable(Bench).levels.Count;
        for (int level = 0; level < n; level++)
        foreach (int seed in new[] { 1, 2 })
            d.Add(level, seed);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_completes_the_bench_level_without_a_wrong_move(int level, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        host.World.Scenes.Register(Bench, w => GameplaySceneBuilder.Build(w, Ctx.LevelTable(Bench), Ctx));
        StoredValues.selectedLevel = level;
        host.LoadScene(Bench);
        host.Step(3);
        var lm = LevelManager.Instance!;
        var h = lm.LevelHandlerInstance();
        // every raise counts, also one the level would take as the next task's
        int raised = 0;
        var inner = lm.taskCompleted;
        lm.taskCompleted = tick => { raised++; inner?.Invoke(tick); };
        HeadlessAutoplay.Attach(host);
        Assert.True(host.RunUntil(() => lm.gameFinished, 240f), $"level {level} ends (stuck at task {h.index} of {h.tasks.Length})");
        Assert.False(lm.FailedCanvas!.ActiveSelf, $"level {level} is not failed (task {h.index})");
        Assert.Equal(lm.wrongMovesPerLevel[level], lm.wrongMovesCounter);
        Assert.Equal(h.tasks.Length, raised);
    }
}
