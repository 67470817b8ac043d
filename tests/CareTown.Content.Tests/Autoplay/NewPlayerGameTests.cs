using CareTown.Content.Autoplay;
using CareTown.Content.Data;
using CareTown.Content.Tests.Scenes;
using CareTown.Content.Tutorial;
using CareTown.Engine.Storage;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>
/// A new player's whole game from an empty data folder, played by the bots through the pointer, the wheel and the
/// back key only: the introduction, the map, every department with levels, the shop and the rewards.
/// </summary>
public sealed class NewPlayerGameTests
{
    /// <summary>
    /// Every shipped department has its levels and all but the one sold stand open, so there is nothing left to buy
    /// and no building to open: in this copy Optical, Pregnancy and Face have no levels yet and wait for the shop.
    /// </summary>
    private static DataFolderCopy WithDepartmentsToBuy()
    {
        var data = new DataFolderCopy();
        foreach (var d in new[] { "Optical", "Pregnancy", "Face" }) data.WithoutLevelTable(d);
        return data;
    }

    [Fact]
    public void From_an_empty_folder_the_bot_plays_every_department_with_levels_and_its_coin_ledger_matches_the_store()
    {
        using var data = WithDepartmentsToBuy();
        var ctx = data.Context();
        var prefs = new MemoryPreferenceStore();
        using var run = new NewPlayerRun(prefs, ctx);
        // the store's account holds at every scene change, not only at the end
        var account = new StoreAccount(ctx);
        var faults = new List<string>();
        run.Host.World.Scenes.SceneLoaded += _ => faults.AddRange(account.Faults(prefs));
        // a new player's first ten minutes bring no full-screen advert, though the game keeps offering them
        var early = new List<string>();
        run.Host.BeforeFrame += _ =>
        {
            if (Game.Ads.AdsManager.Instance is { IsInterstitialShowing: true } && run.Host.World.Clock.RealTime < Game.Ads.InterstitialCadence.FreeSeconds)
                early.Add($"{run.Scene} at {run.Host.World.Clock.RealTime:0} s");
        };
        Assert.True(run.Run(r => r.GameComplete, 3000f), run.Figures.ToString());
        Assert.Empty(faults);
        Assert.Empty(early);
        var cadence = ((Game.Ads.GameAds)Game.Ads.AdsSetup.Of(run.Host.World)).Cadence;
        Assert.True(cadence.Declined(Game.Ads.AdMoment.Break) > 0);
        var f = run.Figures;
        var p = run.Player!;
        Assert.Equal(["Startup", "Loading", IntroductionSceneBuilder.SceneName, "Loading", "MainMenu"], f.Scenes.Take(5));
        Assert.True(TutorialProgress.IntroSeen(prefs));
        Assert.Equal(1, prefs.GetInt(PrefsKeys.IntroGift, 0));
        Assert.True(TutorialProgress.GameplayHandSeen(prefs), "the first level was taught");

        // the department a new player is given comes first, then every other one with levels, each to its end
        Assert.Equal("Throat 1", f.LevelsInOrder[0]);
        var withLevels = Enum.GetValues<Departments>().Where(d => ctx.HasLevelTable(d.ToString())).Select(d => (int)d).Order();
        Assert.Equal(withLevels, p.PlayOrder);
        foreach (int i in p.PlayOrder)
        {
            var c = ctx.Catalogs.levelObjects[i];
            Assert.Equal(c.totalLevels, prefs.GetInt(c.prefkey, 0));
            Assert.Equal(c.totalLevels, f.LevelsByDepartment[((Departments)i).ToString()]);
        }
        Assert.Equal(f.LevelsPlayed, f.LevelsWon);
        Assert.Equal(0, f.WrongMoves);
        Assert.True(f.EmergencyCases >= 1, f.ToString());

        // the shop and the rewards, as the store has them
        Assert.True(p.Purchases >= 1 && p.Placements == p.Purchases && p.Unlocks >= 1 && p.DailyClaims >= 1 && p.FreeCashClaims >= 1, f.ToString());
        var departments = ctx.Catalogs.departments.departmentData;
        int boughtAndPlaced = departments.Count(d => prefs.GetInt(d.prefKey, 0) == 1 && prefs.GetInt(d.slotKey, 0) > 0 && d.cashPrice > 0);
        Assert.Equal(p.Purchases, boughtAndPlaced);
        var slots = departments.Select(d => prefs.GetInt(d.slotKey, 0)).Where(s => s > 0).ToList();
        Assert.Equal(slots.Count, slots.Distinct().Count());

        // what the counter on screen showed adds up to what the store holds, and to what the store was seen doing
        int stored = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        Assert.Equal(stored, p.Ledger.Balance);
        Assert.Equal(f.CoinsEarned - f.CoinsSpent, stored);
        Assert.Equal(f.CoinsSpent, p.Ledger.Spent);
        Assert.Equal(p.Ledger.Spent, prefs.GetInt(PrefsKeys.CoinsPaidOut, 0));
        Assert.Empty(account.Faults(prefs));
    }

    [Fact]
    public void Every_department_of_the_shipped_catalog_has_its_levels_and_a_new_players_game_plays_all_of_them_to_their_ends()
    {
        var ctx = ContentContext.Default();
        var all = Enum.GetValues<Departments>();
        Assert.Equal(all.Length, ctx.Catalogs.levelObjects.Count);
        // none is left with coming-soon cards or the test department's stand-in levels
        Assert.All(all, d => Assert.True(ctx.HasLevelTable(d.ToString()), $"{d} has no level table"));

        var prefs = new MemoryPreferenceStore();
        using var run = new NewPlayerRun(prefs, ctx);
        var account = new StoreAccount(ctx);
        var faults = new List<string>();
        run.Host.World.Scenes.SceneLoaded += _ => faults.AddRange(account.Faults(prefs));
        Assert.True(run.Run(r => r.GameComplete, 3000f), run.Figures.ToString());
        Assert.Empty(faults);
        var f = run.Figures;
        Assert.Equal(all.Select(d => (int)d), run.Player!.PlayOrder);
        foreach (var d in all)
        {
            var c = ctx.Catalogs.levelObjects[(int)d];
            Assert.Equal(c.sceneName, ctx.LevelTable(d.ToString()).sceneName);
            Assert.Equal(c.totalLevels, prefs.GetInt(c.prefkey, 0));
            Assert.Equal(c.totalLevels, f.LevelsByDepartment[d.ToString()]);
        }
        Assert.Equal(f.LevelsPlayed, f.LevelsWon);
        Assert.Equal(0, f.WrongMoves);
        int stored = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        Assert.Equal(stored, run.Player.Ledger.Balance);
        Assert.Equal(f.CoinsEarned - f.CoinsSpent, stored);
        Assert.Empty(account.Faults(prefs));
    }

    [Fact]
    public void Short_of_coins_for_a_building_and_a_department_the_bot_opens_the_building_with_a_rewarded_advert()
    {
        // a returning player whose first department is done, with 300 coins and today's rewards taken
        using var data = WithDepartmentsToBuy();
        var ctx = data.Context();
        var prefs = new MemoryPreferenceStore();
        foreach (var key in new[] { PrefsKeys.IntroSeen, PrefsKeys.IntroGift, PrefsKeys.departmentTutorialKey, PrefsKeys.FirstTime,
                     PrefsKeys.SelectedHand, PrefsKeys.GameplayTutorialSeen, PrefsKeys.DoctorTutorialSeen })
            prefs.SetInt(key, 1);
        var throat = ctx.Catalogs.levelObjects[0];
        prefs.SetInt(throat.prefkey, throat.totalLevels);
        prefs.SetInt(ctx.Catalogs.departments.departmentData[0].prefKey, 1);
        prefs.SetInt(PrefsKeys.totalCoinsKey, 300);
        PrefsDates.WriteIso(prefs, PrefsKeys.rewardTimeKey, DateTime.Now.AddHours(20));
        PrefsDates.WriteIso(prefs, PrefsKeys.freeTimeKey, DateTime.Now.AddHours(20));
        prefs.SetInt(PrefsKeys.firstTimeCashKey, 1);
        using var run = new NewPlayerRun(prefs, ctx);
        Assert.True(run.Run(r => r.Player!.AdvertUnlocks > 0 && r.Host.World.Scenes.CurrentName != "MainMenu", 240f), run.Figures.ToString());
        var opened = Enumerable.Range(1, 13).Where(i => prefs.GetInt(PrefsKeys.CurrentUnlocked(i), 0) == 1 && !ctx.HasLevelTable(((Departments)i).ToString())).ToList();
        Assert.NotEmpty(opened);
        Assert.All(opened, i => Assert.Equal(0, prefs.GetInt(PrefsKeys.PaidFor(PrefsKeys.CurrentUnlocked(i)), 0)));
        Assert.Empty(new StoreAccount(ctx).Faults(prefs));
    }
}
