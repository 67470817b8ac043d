/*
 * Tests that purchases are all or nothing by killing a separate probe process while it buys, then
 * opening its database. A trial has its own database file, waits for the probe to report that it
 * is looping, sleeps for a chosen delay and kills it. The surviving coins and goods are written as
 * one string, which must match one of three complete states.
 */
using System.Diagnostics;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Menu;

/// <summary>A purchase killed at any moment leaves the coins and the goods together: both paid, or neither.</summary>
public sealed class PurchaseKillTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caretown-purchase-").FullName;

    public void Dispose()
    {
        // A directory that cannot be removed because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Processes_killed_at_random_moments_of_purchases_never_lose_coins_or_goods()
    {
        const int trials = 100;
        var random = new Random(20261224);
        // Drawn before the parallel loop because a seeded Random is not thread-safe. Delays run
        // from 0 to 119 ms.
        var delays = Enumerable.Range(0, trials).Select(_ => random.Next(0, 120)).ToArray();
        var seen = new string[trials];
        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            string db = Path.Combine(_dir, $"buy{i}.db");
            var probe = Path.Combine(AppContext.BaseDirectory, "CareTown.Game.KillProbe.dll");
            using (var p = Process.Start(new ProcessStartInfo("dotnet", new[] { probe, db }) { RedirectStandardOutput = true, UseShellExecute = false })!)
            {
                // Blocks until the probe has started its loop; otherwise short delays could kill
                // it during start-up.
                Assert.Equal("looping", p.StandardOutput.ReadLine());
                Thread.Sleep(delays[i]);
                p.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, so this must come before the database
                // is opened.
                p.WaitForExit();
            }
            using var s = SqlitePreferenceStore.Open(db);
            seen[i] = $"{s.GetInt(PrefsKeys.totalCoinsKey)} a={s.GetInt("a_bought")}/{s.GetInt(PrefsKeys.CurrentUnlocked(0))} " +
                      $"b={s.GetInt(PrefsKeys.CurrentUnlocked(1))}/{s.GetInt("b_slot")}";
        });
        // The steps are 750 coins with nothing bought, 500 with a, and 0 with both. A mixture such
        // as 500 coins with a=0/0 would be a torn purchase.
        string[] whole = ["750 a=0/0 b=0/0", "500 a=1/1 b=0/0", "0 a=1/1 b=1/2"];
        Assert.All(seen, state => Assert.Contains(state, whole));
        // Without this the test could pass with kills that never reached different stages of the
        // purchases.
        Assert.True(seen.Distinct().Count() > 1, "the kills all landed in one state: " + seen[0]);
    }
}
