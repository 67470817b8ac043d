using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>
/// The bot plays every level of every department that has a level table through the pointer, with two random
/// seeds, without a wrong move; the department's progress key counts the levels. The departments are the
/// catalog's, so a department's new table is played here without a line added.
/// </summary>
public class DepartmentsAutoplayTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    private static IEnumerable<Departments> WithTables() =>
        Ctx.Catalogs.departments.departmentData.Select(d => d.name).Where(d => Ctx.HasLevelTable(d.ToString()));

    public static TheoryData<Departments, int> Runs()
    {
        var runs = new TheoryData<Departments, int>();
        foreach (var d in WithTables())
            foreach (int seed in (int[])[1234, 98765]) runs.Add(d, seed);
        return runs;
    }

    public static TheoryData<Departments> Tables() => new(WithTables());

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_bot_completes_every_level_without_a_wrong_move(Departments department, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var catalog = Ctx.Catalogs.levelObjects[(int)department];
        var table = Ctx.LevelTable(department.ToString());
        Assert.Equal(table.levels.Count, catalog.totalLevels);
        GameBoot.Start(host.World, autoplay: true, ctx: Ctx, department: department);
        host.Step(2);

        for (int level = 0; level < catalog.totalLevels; level++)
        {
            Assert.True(host.RunUntil(() => LevelManager.Instance is { } lm && lm.currentLevel == level && !lm.gameFinished, 10f),
                $"{department} level {level} opens");
            Assert.Equal(catalog.sceneName, host.World.Scenes.CurrentName);
            var lm = LevelManager.Instance!;
            int tasks = lm.LevelHandlerInstance().tasks.Length;
            Assert.True(host.RunUntil(() => lm.gameFinished, 240f),
                $"{department} level {level} ends (task {lm.LevelHandlerInstance().index} of {tasks})");
            Assert.False(lm.FailedCanvas!.ActiveSelf, $"{department} level {level} is not failed (task {lm.LevelHandlerInstance().index} of {tasks}, {lm.wrongMovesCounter} wrong moves left)");
            Assert.Equal(lm.wrongMovesPerLevel[level], lm.wrongMovesCounter);
            Assert.False(lm.LevelHandlerInstance().tasks[^1].taskTool?.ActiveSelf ?? false, "the last instrument is put away");
            host.Step();
            Assert.Equal(level + 1, host.World.Prefs.GetInt(catalog.prefkey, 0));
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_level_has_its_own_patient_a_description_and_three_to_six_tasks(Departments department)
    {
        var table = Ctx.LevelTable(department.ToString());
        string? lastPatient = null;
        foreach (var level in table.levels)
        {
            Assert.InRange(level.tasks.Count, 3, 6);
            Assert.False(string.IsNullOrWhiteSpace(level.description), $"{level.name} has a description");
            string patient = level.objects[0].sprite;
            Assert.NotEqual(lastPatient, patient);
            lastPatient = patient;
        }
        // early patients get more time and more wrong moves than later ones; the first department's cases came
        // before that rule, and their time follows each case
        if (department == GameBoot.Department) return;
        var first = table.levels[0];
        var last = table.levels[^1];
        Assert.True(first.levelTimeInSecs > last.levelTimeInSecs && first.wrongMoves > last.wrongMoves);
    }
}
