/*
 * Covers the free gifts: four slots opened one after another by watched adverts, followed by a day
 * with all of them shut. Each test builds the screen with the fixture overload of Open, claims
 * through Claim, and reads the slots with the other overload. Progress and the end of the wait
 * live in the preference store, so they are checked across restarts. A restart also replaces the
 * advert list, so an empty Pending afterwards proves that no new advert was asked for.
 */
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Menu;

/// <summary>Four gifts for four adverts, then a day's wait that no restart or clock change gets round.</summary>
public class FreeCashTests
{
    private static readonly int[] Amounts = [100, 150, 200, 300];

    /// <summary>
    /// Congratulations are captured as line and amount pairs instead of being shown, so a test can
    /// check what was announced and in which order. The marks and the timer panel start inactive,
    /// so finding them active means the manager switched them on.
    /// </summary>
    private static (FreeCashManager m, List<(string, int)> congrats) Open(MenuFixture f)
    {
        var w = f.World;
        var root = w.CreateObject("FreeCash");
        var marks = Enumerable.Range(0, 4).Select(i => w.CreateObject($"Mark{i}", root, active: false)).ToArray();
        var buttons = Enumerable.Range(0, 4).Select(i => w.CreateObject($"Claim{i}", root).AddComponent<Button>()).ToArray();
        var timer = w.CreateObject("Timer", root, active: false);
        var text = w.CreateObject("Text", timer).AddComponent<Text>();
        var congrats = new List<(string, int)>();
        var m = root.AddComponent<FreeCashManager>(c =>
        {
            c.cashAmount = Amounts; c.disableImage = marks; c.claimButton = buttons!; c.panelTimer = timer; c.timerText = text;
            c.showCongrats = (line, amount) => congrats.Add((line, amount));
        });
        f.Host.Step();
        return (m, congrats);
    }

    /// <summary>
    /// Gives one flag per gift, true where the button can be pressed. Outside the wait just the
    /// next gift is open; during it none is.
    /// </summary>
    private static bool[] Open(FreeCashManager m) => m.claimButton.Select(b => b!.Interactable).ToArray();

    /// <summary>
    /// Use only on an open slot. A shut one asks for no advert, so Earn would replay the latest
    /// earlier callback, or throw when the list is empty.
    /// </summary>
    private static void Claim(MenuFixture f, FreeCashManager m, int slot)
    {
        m.OnClickClaimButton(slot);
        f.Ads.Earn();
    }

    /// <summary>
    /// The four gifts add up to 750 coins. The fourth claim sets the stored slot back to 0 and
    /// starts the wait, so the zero alone does not mean that a gift is open; the stored time
    /// decides. Five hours later 19 are left.
    /// </summary>
    [Fact]
    public void Four_claims_pay_four_amounts_then_every_gift_is_shut_for_a_day_across_a_restart()
    {
        using var f = new MenuFixture();
        var (m, congrats) = Open(f);
        Assert.Equal([true, false, false, false], Open(m));
        Assert.False(m.panelTimer!.ActiveSelf);
        for (int slot = 0; slot < 4; slot++) Claim(f, m, slot);
        Assert.Equal(Amounts.Sum(), f.Coins);
        Assert.Equal(Amounts.Select(a => (FreeCashManager.ReceivedText, a)), congrats);
        Assert.Equal(0, f.Prefs.GetInt(PrefsKeys.freeCashStateKey));
        Assert.Equal("2026-03-11T09:00:00.0000000Z", f.Prefs.GetString(PrefsKeys.freeTimeKey));
        Assert.All(Open(m), Assert.False);
        Assert.True(m.panelTimer.ActiveSelf);
        Assert.Equal("24:00:00", m.timerText!.Content);

        f.Time.Move(TimeSpan.FromHours(5));
        f.Restart();
        (m, _) = Open(f);
        Assert.All(Open(m), Assert.False); // a restart during the wait never reopens a gift
        Assert.All(m.disableImage, mark => Assert.True(mark!.ActiveSelf));
        Assert.Equal("19:00:00", m.timerText!.Content);
        m.OnClickClaimButton(0);
        Assert.Empty(f.Ads.Pending);

        // The wait runs out while the screen is open, so the first gift must come back from the
        // countdown itself, without a restart. Its claim starts the next round and brings the
        // total to 850.
        f.Time.Move(TimeSpan.FromHours(19));
        f.Host.StepSeconds(1.2f);
        Assert.Equal([true, false, false, false], Open(m));
        Assert.False(m.panelTimer!.ActiveSelf);
        Claim(f, m, 0);
        Assert.Equal(Amounts.Sum() + Amounts[0], f.Coins);
    }

    /// <summary>
    /// Two clicks on the same gift leave two callbacks waiting, and the second click makes the
    /// first one stale. Answer 0 therefore pays nothing, answer 1 pays 100, and its repeat pays
    /// nothing more. The stored slot then moves from 0 to 1.
    /// </summary>
    [Fact]
    public void Only_the_latest_offer_for_the_open_gift_pays_and_only_once()
    {
        using var f = new MenuFixture();
        var (m, _) = Open(f);
        m.OnClickClaimButton(1); // not open yet
        Assert.Empty(f.Ads.Pending);
        m.OnClickClaimButton(0); // closed early: never earned
        m.OnClickClaimButton(0);
        f.Ads.Earn(0); // a stale answer for the first offer
        Assert.Equal(0, f.Coins);
        f.Ads.Earn(1);
        f.Ads.Earn(1);
        Assert.Equal(Amounts[0], f.Coins);
        Assert.Equal(1, f.Prefs.GetInt(PrefsKeys.freeCashStateKey));
    }

    /// <summary>
    /// In the first case the stored end stays at one day after the claims, so six seconds later
    /// 23:59:54 is left. In the second, the gifts have reopened ten years ahead and are claimed
    /// again, which puts the end far in the future; back on the right clock it is cut to a full
    /// day.
    /// </summary>
    [Theory]
    [InlineData(-3 * 24.0, "23:59:54")] // started once with the clock back: the real wait is kept for the right clock
    [InlineData(10 * 365 * 24.0, "24:00:00")] // the wait began ten years ahead: back on the right clock, one day from then
    public void A_wrong_clock_for_one_start_and_then_the_right_one_never_opens_the_gifts_early(double hours, string countdown)
    {
        using var f = new MenuFixture();
        var (m, _) = Open(f);
        for (int slot = 0; slot < 4; slot++) Claim(f, m, slot);
        f.Time.Move(TimeSpan.FromHours(hours));
        f.Restart();
        (m, _) = Open(f);
        if (hours < 0) Assert.Equal("24:00:00", m.timerText!.Content); // never more than one day while the clock is behind
        else for (int slot = 0; slot < 4; slot++) Claim(f, m, slot);
        // Taken after the optional second round, so the loop below compares with whatever this
        // case has really earned.
        int coins = f.Coins;

        f.Time.Utc = MenuFixture.Start + TimeSpan.FromSeconds(6); // the right clock again
        for (int start = 0; start < 2; start++)
        {
            f.Restart();
            (m, _) = Open(f);
            Assert.All(Open(m), Assert.False);
            Assert.Equal(countdown, m.timerText!.Content);
            m.OnClickClaimButton(0);
            Assert.Empty(f.Ads.Pending);
            Assert.Equal(coins, f.Coins);
        }
        f.Time.Move(TimeSpan.FromHours(24));
        f.Restart();
        (m, _) = Open(f);
        Assert.Equal([true, false, false, false], Open(m));
    }

    /// <summary>
    /// An unreadable end becomes the present time, which opens the first gift at once. A readable
    /// one too far ahead becomes now plus one day and keeps the gifts shut. Both repairs are
    /// written back to the store.
    /// </summary>
    [Theory]
    [InlineData("garbage", true)]
    [InlineData("2099-01-01T00:00:00.0000000Z", false)] // a clock set back: the wait is cut to one day
    public void A_damaged_or_far_off_end_of_the_wait_is_repaired(string stored, bool open)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefsKeys.firstTimeCashKey, 1);
        f.Prefs.SetString(PrefsKeys.freeTimeKey, stored);
        var (m, _) = Open(f);
        Assert.Equal(open, m.claimButton[0]!.Interactable);
        Assert.Equal(open ? "2026-03-10T09:00:00.0000000Z" : "2026-03-11T09:00:00.0000000Z", f.Prefs.GetString(PrefsKeys.freeTimeKey));
    }
}
