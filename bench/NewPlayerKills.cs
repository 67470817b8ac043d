using System.Diagnostics;
using CareTown.Content.Autoplay;
using CareTown.Content.Data;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Bench;

/// <summary>
/// The whole game killed at 20 random moments: each time a child process plays on from the same data folder and is
/// killed; after each kill the store must show progress that never went back and coins that add up: the balance is
/// the audit's opening plus every payment minus every price, every price is stored with the thing it bought, and no
/// audit total ever shrinks. After the last kill the game is played to its end from the same folder.
/// </summary>
public static class NewPlayerKills
{
    public const string ChildVerb = "child";
    private const string Playing = "playing";

    /// <summary>`NewPlayer child DB`: plays the whole game on the store at DB until it is complete (or the process is killed).</summary>
    public static void Child(string[] args)
    {
        using var prefs = SqlitePreferenceStore.Open(args[1]);
        using var run = new NewPlayerRun(prefs, ContentContext.Default());
        Console.Error.WriteLine(Playing);
        Console.Error.Flush();
        run.Run(r => r.GameComplete, 7200f);
        Console.WriteLine("complete");
    }

    public static void Run(ContentContext ctx)
    {
        var dir = Directory.CreateTempSubdirectory("ct-kills-").FullName;
        var file = Path.Combine(dir, "prefs.db");
        var rng = new Random(20);
        var account = new StoreAccount(ctx);
        var faults = new List<string>();
        int kills = 0, finishedEarly = 0;
        var landed = new List<string>();
        var wall = Stopwatch.StartNew();
        try
        {
            for (; kills < 20; kills++)
            {
                using (var child = new ChildProcess(ChildProcess.BenchDll, ["NewPlayer", ChildVerb, file]))
                {
                    int delay = 300 + rng.Next(1300);
                    if (!child.WaitForLine(Playing)) faults.Add($"kill {kills + 1}: the child never started");
                    if (child.WaitForExit(delay)) finishedEarly++;
                    child.Kill();
                }
                using var store = SqlitePreferenceStore.Open(file);
                faults.AddRange(account.Faults(store).Select(f => $"after kill {kills + 1}: {f}"));
                landed.Add($"{LevelsDone(store, ctx)}/{store.GetInt(PrefsKeys.totalCoinsKey, 0)}");
            }
            using var final = SqlitePreferenceStore.Open(file);
            using var run = new NewPlayerRun(final, ctx);
            bool done = run.Run(r => r.GameComplete, 7200f);
            faults.AddRange(account.Faults(final).Select(f => $"at the end: {f}"));
            if (!done) faults.Add("the game did not complete after the last restart");
            Console.WriteLine($"20 kills and restarts from one folder ({wall.Elapsed.TotalSeconds:0} s, {finishedEarly} children had finished before their kill): " +
                (faults.Count == 0 ? "every restart resumed, progress never went back, coins always added up" : $"{faults.Count} FAULTS"));
            foreach (var f in faults.Take(10)) Console.WriteLine("  " + f);
            Console.WriteLine("  levels done/coins at each kill: " + string.Join(" ", landed));
            Console.WriteLine($"  at the end: coins {final.GetInt(PrefsKeys.totalCoinsKey, 0)} = opening {final.GetInt(PrefsKeys.CoinsAuditOpening, 0)} " +
                $"+ paid in {final.GetInt(PrefsKeys.CoinsPaidIn, 0)} - paid out {final.GetInt(PrefsKeys.CoinsPaidOut, 0)}; game {(done ? "complete" : "NOT complete")}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static int LevelsDone(IPreferenceStore s, ContentContext ctx) => ctx.Catalogs.levelObjects.Sum(c => s.GetInt(c.prefkey, 0));}
