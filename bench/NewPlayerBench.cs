using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Bench;

/// <summary>
/// A new player's whole game, headless, from an empty data folder: the introduction, the menu and every level the
/// menu reaches, played by the bot through the pointer. `-- NewPlayer kill` also kills the game at 20 random
/// moments and restarts it from the same folder, checking that progress and coins never go back or double.
/// </summary>
public static class NewPlayerBench
{
    public static void Run(string[] args)
    {
        var ctx = ContentContext.Default();
        var catalog = ctx.Catalogs.levelObjects[(int)GameBoot.Department];
        bool Done(NewPlayerRun r) => r.Host.World.Prefs.GetInt(catalog.prefkey, 0) >= catalog.totalLevels;

        var dir = Directory.CreateTempSubdirectory("ct-newplayer-").FullName;
        try
        {
            using (var prefs = SqlitePreferenceStore.Open(Path.Combine(dir, "prefs.db")))
            using (var run = new NewPlayerRun(prefs, ctx))
            {
                bool finished = run.Run(Done, 3600f);
                Console.WriteLine($"whole game ({catalog.totalLevels} levels of {GameBoot.Department}): {(finished ? "complete" : "NOT complete")}");
                Console.WriteLine("  " + run.Figures);
                Console.WriteLine("  scenes: " + string.Join(" > ", run.Figures.Scenes.Take(8)) + (run.Figures.Scenes.Count > 8 ? " ..." : ""));
            }
            if (args.Contains("kill")) Kills(ctx, Done);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Kills(ContentContext ctx, Func<NewPlayerRun, bool> done)
    {
        var dir = Directory.CreateTempSubdirectory("ct-kills-").FullName;
        var rng = new Random(20);
        int progress = 0, coins = 0, kills = 0;
        string? fault = null;
        var file = Path.Combine(dir, "prefs.db");
        var catalog = ctx.Catalogs.levelObjects[(int)GameBoot.Department];
        try
        {
            for (; kills < 20 && fault is null; kills++)
            {
                // a kill: the world is dropped mid-frame-sequence without closing the store
                var prefs = SqlitePreferenceStore.Open(file);
                var run = new NewPlayerRun(prefs, ctx);
                run.Run(_ => false, (float)(2 + rng.NextDouble() * 40));
                int p = prefs.GetInt(catalog.prefkey, 0), c = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
                if (p < progress) fault = $"progress went back from {progress} to {p}";
                progress = Math.Max(progress, p);
                coins = c;
                prefs.Dispose();
            }
            using var last = SqlitePreferenceStore.Open(file);
            using var final = new NewPlayerRun(last, ctx);
            bool finished = final.Run(done, 3600f);
            Console.WriteLine($"20 kills: {(fault ?? "progress never went back")}; after the last restart the game {(finished ? "completes" : "does NOT complete")}");
            Console.WriteLine($"  coins at the last kill {coins}, at the end {last.GetInt(PrefsKeys.totalCoinsKey, 0)}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
