/*
 * Buys departments in the map scene and compares the panels' texts with the stored preferences and
 * the coin balance. OpenUnlockPanel takes the player's route through the list; tests that need two
 * calls in one frame, or a panel again after a restart, call DepartmentManagement directly. A
 * completed purchase sets the department's prefKey to 1, while advert progress is kept under its
 * own key as the number still to watch.
 */
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Map;

/// <summary>The department list: buying with coins or with adverts, through the buttons a player presses.</summary>
public sealed class DepartmentPurchaseTests
{
    /// <summary>
    /// Asserts each panel on the way, so a broken step fails here and not later as a puzzling wrong
    /// value.
    /// </summary>
    private static void OpenUnlockPanel(MapFixture f, int index)
    {
        f.Click(f.Parts.AddBuilding);
        Assert.True(f.Parts.Popups.DepartmentList.ActiveSelf);
        // Spreads indexes 0 to 13 over the scroll range 0 to 1, so index 3 gives about 0.23. A
        // cell left out of view could not be clicked.
        f.Parts.Popups.ListScroll.HorizontalNormalizedPosition = index / 13f; // bring the cell into view
        f.Host.Step();
        f.Click(MapFixture.Under(f.Parts.Popups.Cells[index].Owner, "Unlock"));
        Assert.True(f.Parts.Popups.Unlock.ActiveSelf);
    }

    [Fact]
    public void The_orthopedic_department_is_spelled_right_wherever_the_player_reads_its_name()
    {
        // The cast turns the enum member into a cell index, so the enum's values must follow the
        // order of the list. The member's own spelling differs from the text the player should
        // see.
        const int orthopedic = (int)Departments.Orhtopedic;
        using var f = new MapFixture();
        f.SetCoins(1000);
        OpenUnlockPanel(f, orthopedic);
        f.Click(f.Parts.Popups.BuyButton);
        // Only texts active in the hierarchy count, so the panels have to be open at this point.
        var shown = f.World.FindAll<Text>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Content).ToArray();
        Assert.Contains("Orthopedic", shown);           // its card in the list, the unlock panel, the question
        Assert.DoesNotContain(shown, t => t.Contains("Orhtopedic", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 250, true, 0)]
    [InlineData(1, 249, false, 249)]
    [InlineData(3, 900, true, 350)]
    public void Buying_with_coins_pays_the_price_with_the_department_or_changes_nothing(int index, int coins, bool bought, int left)
    {
        // Department 1 costs 250, so 250 coins leave 0 and 249 are one short and stay untouched.
        // Department 3 costs 550, so 900 leave 350.
        using var f = new MapFixture();
        f.SetCoins(coins);
        var d = f.Departments[index];
        OpenUnlockPanel(f, index);
        Assert.Equal(d.name.Shown(), f.Parts.Departments.deptName!.Content);
        Assert.Equal(d.cashPrice.ToString(), f.Parts.Departments.cashPriceTxt!.Content);
        f.Click(f.Parts.Popups.BuyButton);
        Assert.True(f.Parts.Popups.Confirmation.ActiveSelf);
        f.Click(f.Parts.Popups.ConfirmYes);

        // The balance lives both in the preferences and in CoinManager, and a purchase must change
        // the two together.
        Assert.Equal(left, f.Coins);
        Assert.Equal(left, f.Wallet);
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(d.prefKey));
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(index)));
        Assert.False(f.Parts.Popups.Confirmation.ActiveSelf);
        Assert.Equal(bought, f.Parts.Popups.Congratulations.ActiveSelf);
        Assert.Equal(!bought, f.Parts.Popups.InsufficientCash!.ActiveSelf);
        if (bought) Assert.Equal(d.name.ToString(), f.Parts.Popups.CongratulationsText.Content);
        Assert.Equal(!bought, f.Parts.Map.UnlockChilds[index]!.ActiveSelf); // the for-sale board goes with the purchase
        // the list cell now offers to build it
        Assert.Equal(bought, MapFixture.Under(f.Parts.Popups.Cells[index].Owner, "Build").ActiveSelf);
    }

    [Fact]
    public void Two_clicks_on_yes_in_one_frame_pay_once()
    {
        using var f = new MapFixture();
        f.SetCoins(1000);
        var dm = f.Parts.Departments;
        dm.ShowUnlockPanel(1);
        dm.ConfirmYesButtonClick();
        // No frame is stepped between the calls, so the second meets the state the first left
        // behind. One payment leaves 1000 - 250 = 750; two would leave 500.
        dm.ConfirmYesButtonClick();
        Assert.Equal(750, f.Coins);
        Assert.Equal(750, f.Wallet);
    }

    [Fact]
    public void Adverts_count_down_to_the_department_and_the_count_survives_a_restart()
    {
        using var f = new MapFixture();
        var dental = f.Departments[3]; // two adverts
        Assert.Equal(2, dental.rewardedAdsCount);
        OpenUnlockPanel(f, 3);
        Assert.Equal("2", f.Parts.Departments.rewAdTxt!.Content);
        f.Click(f.Parts.Popups.WatchButton);
        f.Ads.Earn();
        f.Host.Step();
        var popup = f.Parts.Popups.AdProgress!;
        Assert.True(popup.AcknowledgePanel!.ActiveSelf);
        // One of two adverts is watched, so one remains. The stored key holds the remaining count,
        // which is why it goes 2, 1, 0 and not upwards.
        Assert.Equal(("Dental", "1", "1", "2"), (popup.unlockItemValue_txt!.Content, popup.watchedAds_txt!.Content, popup.remainingAds_txt!.Content, popup.totalAds_txt!.Content));
        Assert.Equal(1, f.Prefs.GetInt(dental.countRemainigAdKey));
        Assert.Equal(0, f.Prefs.GetInt(dental.prefKey));

        // Reloads the scene over the same preferences. Parts is replaced by this, so the popup
        // variable above belongs to the old scene and everything below reads f.Parts again.
        f.Restart();
        Assert.Equal(1, f.Prefs.GetInt(dental.countRemainigAdKey)); // progress kept, not reset to 2
        f.Parts.Departments.ShowUnlockPanel(3);
        f.Parts.Departments.CallAd();
        f.Ads.Earn();
        f.Ads.Earn(); // one more than needed: nothing more happens
        Assert.Equal(1, f.Prefs.GetInt(dental.prefKey));
        Assert.Equal(0, f.Prefs.GetInt(dental.countRemainigAdKey));
        Assert.True(f.Parts.Popups.Congratulations.ActiveSelf);
        Assert.Equal("Dental", f.Parts.Popups.CongratulationsText.Content);
    }

    [Fact]
    public void Closing_the_list_gives_the_map_back_its_back_button()
    {
        using var f = new MapFixture();
        f.Click(f.Parts.AddBuilding);
        Assert.False(f.Parts.Back.ActiveSelf);
        // The map is in the LevelList state while the department list is open. Closing has to
        // restore both this state and the back button.
        Assert.Equal(MenuScreen.LevelList, f.Parts.Map.state);
        f.Click(MapFixture.Under(f.Parts.Popups.DepartmentList, "Close"));
        Assert.False(f.Parts.Popups.DepartmentList.ActiveSelf);
        Assert.True(f.Parts.Back.ActiveSelf);
        Assert.Equal(MenuScreen.Map, f.Parts.Map.state);
    }
}
