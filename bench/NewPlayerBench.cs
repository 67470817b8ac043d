/*
 * Plays the game from an empty store to completion with NewPlayerRun and prints a report of
 * levels, purchases, coins and speed. Run first handles the child verb, which NewPlayerKills uses
 * to start this program again as the process it kills. Otherwise it does any warm-up runs, each on
 * a store of its own, then the reported run, and last the kill test if asked. Stores are closed
 * before their folders are deleted.
 */
using CareTown.Content.Autoplay;
using CareTown.Content.Data;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Bench;

/// <summary>
/// A new player's whole game, headless, from an empty data folder: the introduction, the map, the shop, the rewards
/// and every department with levels, played by the bot through the pointer. `-- NewPlayer kill` also kills the game
/// at 20 random moments in child processes and restarts it from the same folder (<see cref="NewPlayerKills"/>).
/// </summary>
public static class NewPlayerBench
{
    public static void Run(string[] args)
    {
        // Comes before the temporary folder is made, because a child works on the store named in
        // its second argument.
        if (args.Length > 0 && args[0] == NewPlayerKills.ChildVerb)
        {
            NewPlayerKills.Child(args);
            return;
        }
        var ctx = ContentContext.Default();
        var dir = Directory.CreateTempSubdirectory("ct-newplayer-").FullName;
        try
        {
            // Takes the item right after the word repeat: `repeat 5 kill` gives 5, and no repeat
            // gives 1. The query is lazy, so later words are not parsed.
            int repeat = args.SkipWhile(a => a != "repeat").Skip(1).Select(int.Parse).FirstOrDefault(1);
            double best = double.MaxValue, bestCpu = double.MaxValue;
            // Starts at 1, so repeat counts the reported run too: 5 means four warm-ups and then
            // that run, and 1 means no warm-up.
            for (int r = 1; r < repeat; r++)
            {
                // warm runs first (JIT, caches), each from its own empty folder
                var warm = Directory.CreateTempSubdirectory("ct-newplayer-").FullName;
                using (var prefs = SqlitePreferenceStore.Open(Path.Combine(warm, "prefs.db")))
                using (var run = new NewPlayerRun(prefs, ctx))
                {
                    double cpu = ThreadCpu.Milliseconds();
                    run.Run(x => x.GameComplete, 7200f);
                    cpu = ThreadCpu.Milliseconds() - cpu;
                    // The first warm-up pays for JIT compilation and is left out of the best
                    // times, so a best exists only when repeat is above 2, the condition checked
                    // after the loop.
                    if (r > 1) { best = Math.Min(best, run.Figures.Wall.TotalMilliseconds); bestCpu = Math.Min(bestCpu, cpu); }
                    if (r == 1 || repeat <= 6) Console.WriteLine($"  warm-up {r}: {run.Figures.Wall.TotalMilliseconds:0} ms, {run.Figures.FramesPerMs:0.0} logic frames per ms");
                }
                try { Directory.Delete(warm, true); } catch (IOException) { }
            }
            if (repeat > 2) Console.WriteLine($"  best warm run: {best:0} ms wall, {bestCpu:0} ms of this thread's CPU");
            using (var prefs = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db")))
            using (var run = new NewPlayerRun(prefs, ctx))
            {
                bool finished = run.Run(r => r.GameComplete, 7200f);
                var f = run.Figures;
                var p = run.Player!;
                // Read from the store itself, to compare with the balance the bot kept from the
                // counter on screen; the report says whether they agree.
                int stored = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
                Console.WriteLine($"whole game: {(finished ? "complete" : "NOT complete")}");
                Console.WriteLine($"  levels played {f.LevelsPlayed} (won {f.LevelsWon}): " +
                    string.Join(", ", f.LevelsByDepartment.Select(kv => $"{kv.Key} {kv.Value}")) + $", emergency cases {f.EmergencyCases}");
                Console.WriteLine($"  order: {string.Join(" > ", f.LevelsInOrder)}");
                Console.WriteLine($"  shop: {p.Purchases} departments bought and {p.Placements} placed, {p.Unlocks} buildings opened ({p.AdvertUnlocks} by advert), " +
                    $"{p.DailyClaims} daily rewards, {p.FreeCashClaims} free cash gifts");
                Console.WriteLine($"  coins (the bot's ledger from the counter on screen): earned {p.Ledger.Earned}, spent {p.Ledger.Spent}, balance {p.Ledger.Balance}; " +
                    $"the store: {stored} ({(stored == p.Ledger.Balance ? "agrees" : "DISAGREES")}); seen in the store: earned {f.CoinsEarned}, spent {f.CoinsSpent}");
                Console.WriteLine($"  wrong moves {f.WrongMoves}, game time {f.GameSeconds:0.0} s, wall time {f.Wall.TotalMilliseconds:0} ms, " +
                    $"{f.LogicFrames} logic frames, {f.FramesPerMs:0.0} per ms (goal 100)" +
                    (repeat > 1 ? $", after {repeat - 1} warm-up runs in this process" : ", the process's first run (compiler warm-up included; `repeat N` for warm runs)"));
            }
            if (args.Contains("kill")) NewPlayerKills.Run(ctx);
        }
        finally
        {
            // Runs even when a play-through throws. An IOException here leaves the folder behind
            // rather than hiding the result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
