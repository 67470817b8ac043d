/*
 * Drives the daily reward and doctor selection panels through a MenuFixture, clicking buttons by
 * name and judging the result by the coin total in the world's Prefs. Both tests read that total
 * before the click under test, so they check the change and not a fixed balance.
 */
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The reward and doctor panels inside the menu scene, reached by the menu's own buttons.</summary>
public class RewardPanelsInMenuTests
{
    private static int Coins(MenuFixture f) => f.World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);

    [Fact]
    public void The_daily_reward_pays_once_and_still_counts_down_when_the_screen_opens_again()
    {
        using var f = new MenuFixture();
        f.Click("DailyRewardButton");
        int before = Coins(f);
        f.Click("Day1", "DailyRewardCanvas");
        Assert.Equal(before + 50, Coins(f));
        Assert.NotNull(f.Visible("Timer", "DailyRewardCanvas"));
        f.Click("BackButton", "DailyRewardCanvas");
        Assert.Equal(["title"], f.OpenScreens());

        f.Click("DailyRewardButton");
        Assert.NotNull(f.Visible("Timer", "DailyRewardCanvas"));
        Assert.Null(f.Visible("DoubleButton", "DailyRewardCanvas")); // leaving put the offer away
        // Day2 is clicked while the countdown shows, so the total must stay at before + 50; a
        // second payment would be caught here.
        f.Click("Day2", "DailyRewardCanvas");
        Assert.Equal(before + 50, Coins(f));
    }

    [Fact]
    public void Too_few_coins_for_a_doctor_opens_the_menus_own_pop_up()
    {
        using var f = new MenuFixture(w => w.Prefs.SetInt(PrefsKeys.totalCoinsKey, 0));
        f.Click("SideMenuButton");
        f.Click("DoctorsButton");
        int before = Coins(f);
        // Guards the set-up: the refusal is the expected outcome only while the balance is below
        // 300.
        Assert.True(before < 300);
        f.Click("BuyButton", "DoctorSelectionCanvas"); // Dr. Leo: the first doctor not on the staff
        f.Click("YesButton", "DoctorSelectionCanvas");
        Assert.True(f.Menu.insuffecientCash_Panel!.ActiveInHierarchy);
        Assert.Equal(before, Coins(f));
    }
}
