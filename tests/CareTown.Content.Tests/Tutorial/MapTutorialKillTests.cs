using System.Diagnostics;
using CareTown.Content.Data;
using CareTown.Engine.Storage;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Tutorial;

/// <summary>The map tutorial killed at random moments and played again from the same store: it pays once and ends once.</summary>
public sealed class MapTutorialKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caretown-maptutorial-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static Process Probe(string db) =>
        Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "CareTown.Content.KillProbe.dll"), db])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;

    [Fact]
    public void Killed_mid_tutorial_and_restarted_it_never_pays_twice_and_the_department_ends_on_the_map()
    {
        const int trials = 16;
        var random = new Random(20261224);
        // each kill lands a little after a chosen step showed, so a loaded machine spreads them as an idle one does
        var kills = Enumerable.Range(0, trials).Select(_ => (step: random.Next(0, MapTutorial.StepCount), delay: random.Next(0, 60))).ToArray();
        var afterKill = new string[trials];
        var atEnd = new string[trials];
        var ctx = ContentContext.Default();
        var d = ctx.Catalogs.departments.departmentData;
        // the department the tutorial sells, and the next one, which must stay unbought
        int sold = Content.Menu.DepartmentForSale.Index(ctx), next = sold + 1;
        int seeded = d[sold].cashPrice + 750;
        string State(IPreferenceValues s) =>
            $"{s.GetInt(PrefsKeys.totalCoinsKey, 0)} sold={s.GetInt(d[sold].prefKey, 0)} next={s.GetInt(d[next].prefKey, 0)}";
        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            string db = Path.Combine(_dir, $"tut{i}.db");
            using (var p = Probe(db))
            {
                // the game may log a line of its own on a busy machine: the probe's lines are looked for among them
                string want = "step " + kills[i].step.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var seen = new List<string>();
                for (string? line; (line = p.StandardOutput.ReadLine()) is not null && line != want && line != "done";) seen.Add(line);
                Assert.True(seen.Contains("menu"), "the probe reached the menu: " + string.Join(" | ", seen));
                Thread.Sleep(kills[i].delay);
                // after the last step the probe may have ended by itself
                try { p.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                p.WaitForExit();
            }
            using (var s = SqlitePreferenceStore.Open(db)) afterKill[i] = State(s);
            using (var again = Probe(db))
            {
                var said = again.StandardOutput.ReadToEnd();
                Assert.True(again.WaitForExit(180_000), "the second run ends");
                Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}: {said}");
            }
            using var end = SqlitePreferenceStore.Open(db);
            atEnd[i] = $"{State(end)} placed={end.GetInt(d[sold].slotKey, 0) > 0} stage={TutorialProgress.MapTutorialStage(end)}";
        });
        Assert.All(afterKill, s => Assert.Contains(s, new[] { $"{seeded} sold=0 next=0", "750 sold=1 next=0" }));
        Assert.All(atEnd, s => Assert.Equal($"750 sold=1 next=0 placed=True stage={TutorialProgress.MapTutorialDone}", s));
        Assert.True(afterKill.Distinct().Count() > 1, "the kills all landed on one side of the purchase: " + afterKill[0]);
    }
}
