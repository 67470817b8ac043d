/*
 * Unlocks buildings from the boards on the map, with coins or adverts, and checks that the map,
 * the department list and the preferences agree afterwards. A board opens the lock card, whose
 * buttons pay or start an advert; success stores the unlock, the purchase and a plot, then asks
 * for the department's level list. Most tests use MapFixture and trigger advert rewards by hand,
 * while the last one boots the game with the house advert provider.
 */
using CareTown.Content.Boot;
using CareTown.Content.Ads;
using CareTown.Content.Data;
using CareTown.Content.Map;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Map;

/// <summary>Buying a locked building from its for-sale board, at its department's own price (the list's).</summary>
public sealed class MapUnlockTests
{
    /// <summary>
    /// The index is the building's, counted from 0, and its board must be showing for the click to
    /// reach it.
    /// </summary>
    private static void OpenLockOf(MapFixture f, int building) =>
        f.Click(MapFixture.Under(f.Parts.Map.UnlockChilds[building]!, "Board"));

    private static string Shown(SceneObject root, string name) => MapFixture.Under(root, name).GetComponent<Text>()!.Content;

    // building 2's department costs 400 coins or one advert
    [Theory]
    [InlineData(399, false, 399)]
    [InlineData(400, true, 0)]
    [InlineData(1200, true, 800)]
    public void The_coin_unlock_pays_the_department_price_and_opens_the_building_or_takes_nothing(int coins, bool opens, int left)
    {
        // At a price of 400, 399 coins are one short and stay as they are, 400 leave 0 and 1200
        // leave 800.
        using var f = new MapFixture();
        var d = f.Departments[2];
        Assert.Equal(400, d.cashPrice);
        f.SetCoins(coins);
        OpenLockOf(f, 2);
        Assert.True(f.Parts.Popups.Lock.ActiveSelf);
        f.Click(f.Parts.Popups.LockCoins);

        Assert.Equal(left, f.Coins);
        Assert.Equal(left, f.Wallet);
        Assert.Equal(opens ? 1 : 0, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(2)));
        Assert.Equal(opens ? 1 : 0, f.Prefs.GetInt(d.prefKey)); // bought, so the list says so too
        // Plots are stored counting from 1, with 0 for not placed, so building 2 lands on plot 3.
        Assert.Equal(opens ? 3 : 0, f.Prefs.GetInt(d.slotKey));
        Assert.Equal(opens, f.Parts.Map.buildings[2].Owner.ActiveSelf);
        // The level list is asked for exactly once on success and not at all on a refusal.
        Assert.Equal(opens ? new[] { 2 } : [], f.LevelListsOpened);
        Assert.Equal(!opens, f.Parts.Popups.InsufficientCash!.ActiveSelf);
        Assert.Equal(opens, f.Parts.Map.buildings[2].scaffold!.ActiveSelf); // it goes up at once
        // Board and building swap: the board shows only as long as the building is still locked.
        Assert.NotEqual(opens, f.Parts.Map.UnlockChilds[2]!.ActiveInHierarchy);
    }

    [Fact]
    public void Board_lock_card_and_list_show_one_price_per_department()
    {
        using var f = new MapFixture();
        foreach (int i in new[] { 1, 3, 6 })
        {
            var d = f.Departments[i];
            var board = f.Parts.Map.UnlockChilds[i]!;
            // Formatted with the invariant culture, so the expected text does not depend on the
            // machine's settings.
            string coins = d.cashPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string adverts = d.rewardedAdsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((coins, adverts), (Shown(board, "Price"), Shown(board, "Adverts")));
            f.Parts.Map.ModeAd(i);
            Assert.Equal((coins, adverts), (f.Parts.Map.lockPanelPrice!.Content, f.Parts.Map.lockPanelAdverts!.Content));
            f.Parts.Map.HideLockPanel();
            f.Parts.Departments.ShowUnlockPanel(i);
            Assert.Equal((coins, adverts), (f.Parts.Departments.cashPriceTxt!.Content, f.Parts.Departments.rewAdTxt!.Content));
            // Each panel is closed before the next department's turn, so the texts read there come
            // from a fresh opening.
            f.Parts.Departments.OnClickBackUnlock();
        }
    }

    [Fact]
    public void Two_clicks_in_one_frame_pay_once()
    {
        using var f = new MapFixture();
        f.SetCoins(1000);
        f.Parts.Map.ModeAd(2);
        f.Parts.Map.UnlockWithCoins();
        // Called again without a frame between. One payment leaves 1000 - 400 = 600; a second
        // would leave 200 and ask for the level list twice.
        f.Parts.Map.UnlockWithCoins();
        Assert.Equal(600, f.Coins);
        Assert.Equal(new[] { 2 }, f.LevelListsOpened);
    }

    [Fact]
    public void Adverts_count_towards_the_department_and_the_last_one_opens_it_once()
    {
        using var f = new MapFixture();
        var d = f.Departments[3];
        Assert.Equal(2, d.rewardedAdsCount);
        // Remembered to show at the end that unlocking by adverts costs no coins.
        int coins = f.Coins;
        OpenLockOf(f, 3);
        f.Click(f.Parts.Popups.LockAdvert);
        Assert.Equal("unlockdepartment", f.Ads.gameStage);
        // Starting the advert must change nothing; only the reward given by Earn counts.
        Assert.Equal(0, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(3))); // not watched yet

        f.Ads.Earn();
        Assert.Equal(0, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(3)));
        // The count goes down from 2 to 1, and the card and the board must both show the new
        // number without being reopened.
        Assert.Equal(1, f.Prefs.GetInt(d.countRemainigAdKey));
        Assert.Equal("1", f.Parts.Map.lockPanelAdverts!.Content);
        Assert.Equal("1", Shown(f.Parts.Map.UnlockChilds[3]!, "Adverts")); // the board follows
        Assert.True(f.Parts.Popups.Lock.ActiveSelf);

        f.Click(f.Parts.Popups.LockAdvert);
        f.Ads.Earn();
        f.Ads.Earn(); // a late second answer of the same advert
        Assert.Equal(1, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(3)));
        Assert.Equal(1, f.Prefs.GetInt(d.prefKey));
        Assert.Equal(4, f.Prefs.GetInt(d.slotKey));
        Assert.Equal(coins, f.Coins);
        Assert.Equal(new[] { 3 }, f.LevelListsOpened);
    }

    [Fact]
    public void The_house_rewarded_advert_unlocks_after_its_countdown_and_collect()
    {
        // every shipped department but the one sold stands open: in a copy Optical has no levels yet and a board on its plot
        using var data = new Tests.Scenes.DataFolderCopy();
        data.WithoutLevelTable("Optical");
        var ctx = data.Context();
        using var host = new HeadlessHost(screen: new System.Numerics.Vector2(1920, 1080));
        var w = host.World;
        w.Prefs.SetInt(PrefsKeys.IntroSeen, 1); // a player past the introduction
        var startup = StartupSettings.Load(ctx, quick: true);
        // Installed before the game starts, so the map's advert button reaches the house cards and
        // not a test double.
        AdsSetup.Install(w, new HouseAdProvider(new HouseAdCards(w, ctx, startup.HouseInterstitials, startup.HouseRewarded!)));
        GameBoot.Start(w, ctx: ctx, startup: startup);
        Assert.True(host.RunUntil(() => w.Scenes.CurrentName == "MainMenu", 30f));
        host.StepSeconds(1f);
        // The game first boots as far as the main menu, and only then is the map loaded on its
        // own.
        host.LoadScene(MapPreviewScene.Name, 3);

        var map = w.Find("HospitalMap")!.GetComponent<HospitalMapManager>()!;
        host.ClickUi(map.UnlockChilds[2]!.FindDeep("Board")!);
        host.Step(3);
        host.ClickUi(map.lockPanel!.FindDeep("Advert")!);
        Assert.True(host.RunUntil(() => w.Find("HouseAds")?.FindDeep("CollectButton") is { ActiveInHierarchy: true }, 10f));
        // The collect button is already showing here, yet the building stays locked until it is
        // clicked.
        Assert.Equal(0, w.Prefs.GetInt(PrefsKeys.CurrentUnlocked(2)));
        host.ClickUi(w.Find("HouseAds")!.FindDeep("CollectButton")!);
        Assert.True(host.RunUntil(() => w.Prefs.GetInt(PrefsKeys.CurrentUnlocked(2)) == 1, 5f));
        // Plot 3 for department index 2, as with a coin purchase.
        Assert.Equal(3, w.Prefs.GetInt(ctx.Catalogs.departments.departmentData[2].slotKey));
    }
}
