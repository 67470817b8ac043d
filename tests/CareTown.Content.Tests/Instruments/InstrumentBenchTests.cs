using System.Text.Json.Nodes;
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

    private static JsonObject Setting(JsonObject table, int level, int task) =>
        table["levels"]![level]!["tasks"]![task]!["instrument"]!.AsObject();

    [Theory]
    [InlineData(3, 3, "isHorizontal", "true")]          // a retractor that never spreads
    [InlineData(0, 0, "toolScaleUp", "0")]              // an instrument that would vanish when taken
    [InlineData(1, 0, "progressPerUnit", "10")]         // a push whose bar could never move
    [InlineData(2, 2, "spread", "0.5")]                 // closing rods that would cross
    [InlineData(0, 3, "mode", "\"bore\"")]             // no such drill mode
    public void A_setting_that_cannot_work_is_refused_naming_its_task_and_field(int level, int task, string field, string json)
    {
        var t = JsonNode.Parse(File.ReadAllText(LevelTableLoader.PathFor(CatalogLoader.DefaultDataFolder, Bench)))!.AsObject();
        Setting(t, level, task)[field] = JsonNode.Parse(json);
        using var host = new HeadlessHost();
        // refused when the table is read, or at the latest when its level is built
        var ex = Assert.Throws<ContentDataException>(() =>
            GameplaySceneBuilder.Build(host.World, LevelTableLoader.Read(JsonEntry.Parse(t.ToJsonString(), $"levels/{Bench}.json")), Ctx));
        Assert.Contains(field, ex.Message);
        Assert.Equal($"levels/{Bench}.json", ex.File);
    }
}
