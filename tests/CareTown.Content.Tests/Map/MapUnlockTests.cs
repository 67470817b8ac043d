using CareTown.Content.Boot;
using CareTown.Content.Ads;
using CareTown.Content.Data;
using CareTown.Content.Map;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Map;

/// <summary>Opening a locked building from its for-sale board: 500 coins or one advert.</summary>
public sealed class MapUnlockTests
{
    private static void OpenLockOf(MapFixture f, int building) =>
        f.Click(MapFixture.Under(f.Parts.Map.UnlockChilds[building]!, "Board"));

    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    [InlineData(1200, true, 700)]
    public void The_coin_unlock_pays_500_and_opens_the_building_or_takes_nothing(int coins, bool opens, int left)
    {
        using var f = new MapFixture();
        f.SetCoins(coins);
        OpenLockOf(f, 1);
        Assert.True(f.Parts.Popups.Lock.ActiveSelf);
        f.Click(f.Parts.Popups.LockCoins);

        Assert.Equal(left, f.Coins);
        Assert.Equal(left, f.Wallet);
        Assert.Equal(opens ? 1 : 0, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(1)));
        Assert.Equal(opens ? 2 : 0, f.Prefs.GetInt(f.Departments[1].slotKey));
        Assert.Equal(opens, f.Parts.Map.buildings[1].Owner.ActiveSelf);
        Assert.Equal(opens ? new[] { 1 } : [], f.LevelListsOpened);
        Assert.Equal(!opens, f.Parts.Popups.InsufficientCash!.ActiveSelf);
        Assert.Equal(opens, f.Parts.Map.buildings[1].scaffold!.ActiveSelf); // it goes up at once
        Assert.NotEqual(opens, f.Parts.Map.UnlockChilds[1]!.ActiveInHierarchy);
    }

    [Fact]
    public void Two_clicks_in_one_frame_pay_once()
    {
        using var f = new MapFixture();
        f.SetCoins(1000);
        f.Parts.Map.ModeAd(2);
        f.Parts.Map.UnlockWithCoins();
        f.Parts.Map.UnlockWithCoins();
        Assert.Equal(500, f.Coins);
        Assert.Equal(new[] { 2 }, f.LevelListsOpened);
    }

    [Fact]
    public void An_advert_unlocks_only_when_earned_and_only_once()
    {
        using var f = new MapFixture();
        int coins = f.Coins;
        OpenLockOf(f, 3);
        f.Click(f.Parts.Popups.LockAdvert);
        Assert.Equal("unlockdepartment", f.Ads.gameStage);
        Assert.Equal(0, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(3))); // not watched yet

        f.Ads.Earn();
        f.Ads.Earn(); // a late second answer of the same advert
        Assert.Equal(1, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(3)));
        Assert.Equal(coins, f.Coins);
        Assert.Equal(new[] { 3 }, f.LevelListsOpened);
    }

    [Fact]
    public void The_house_rewarded_advert_unlocks_after_its_countdown_and_collect()
    {
        var ctx = MapFixture.Ctx;
        using var host = new HeadlessHost(screen: new System.Numerics.Vector2(1920, 1080));
        var w = host.World;
        w.Prefs.SetInt(PrefsKeys.IntroSeen, 1); // a player past the introduction
        var startup = StartupSettings.Load(ctx, quick: true);
        AdsSetup.Install(w, new HouseAdProvider(new HouseAdCards(w, ctx, startup.HouseInterstitials, startup.HouseRewarded!)));
        GameBoot.Start(w, ctx: ctx, startup: startup);
        Assert.True(host.RunUntil(() => w.Scenes.CurrentName == "MainMenu", 30f));
        host.StepSeconds(1f);
        host.LoadScene(MapPreviewScene.Name, 3);

        var map = w.Find("HospitalMap")!.GetComponent<HospitalMapManager>()!;
        host.ClickUi(map.UnlockChilds[2]!.FindDeep("Board")!);
        host.Step(3);
        host.ClickUi(map.lockPanel!.FindDeep("Advert")!);
        Assert.True(host.RunUntil(() => w.Find("HouseAds")?.FindDeep("CollectButton") is { ActiveInHierarchy: true }, 10f));
        Assert.Equal(0, w.Prefs.GetInt(PrefsKeys.CurrentUnlocked(2)));
        host.ClickUi(w.Find("HouseAds")!.FindDeep("CollectButton")!);
        Assert.True(host.RunUntil(() => w.Prefs.GetInt(PrefsKeys.CurrentUnlocked(2)) == 1, 5f));
        Assert.Equal(3, w.Prefs.GetInt(ctx.Catalogs.departments.departmentData[2].slotKey));
    }
}
