/*
 * Checks the daily reward screen against a preference store and a clock that outlive the game
 * world. Each test prepares the store or clock, builds the screen through Open, clicks pills, and
 * reads back coins, stored keys and screen text. A restart throws away the world but keeps the
 * store and the clock, so after one the test must call Open again and drop its old Screen. Time
 * passes only when a test moves the clock, which is why countdowns can be compared to the exact
 * second.
 */
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Menu;

/// <summary>The seven-day calendar on a clock the test moves: one reward per 24 hours, whatever the clock does.</summary>
public class DailyRewardTests
{
    /// <summary>
    /// Indexed by the stored day number, from 0 to 6, so the same index gives both the pill and the
    /// coins it must pay.
    /// </summary>
    private static readonly int[] Amounts = [50, 75, 100, 150, 200, 250, 500];

    private sealed class Screen
    {
        public required DailyRewardManager Manager;
        public required DailyPillData[] Pills;
        public required Text Timer;
        public required SceneObject TimerGroup, TapHint, DoubleButton;
    }

    /// <summary>
    /// Builds the smallest object tree the manager needs and wires it in the setup callback, before
    /// the first frame. The double button starts inactive, so a test that finds it active knows the
    /// claim switched it on. LoadData runs between two frames: the components are created first,
    /// and the result is read after a full frame.
    /// </summary>
    private static Screen Open(MenuFixture f)
    {
        var w = f.World;
        var root = w.CreateObject("DailyReward");
        var pills = Amounts.Select((a, i) =>
        {
            var o = w.CreateObject($"Pill{i}", root);
            var hand = w.CreateObject("Hand", o);
            var pill = w.CreateObject("Pill", o);
            var coat = w.CreateObject("Taken", o);
            var text = w.CreateObject("Amount", o).AddComponent<Text>();
            return o.AddComponent<DailyPillData>(p => { p.reward = a; p.handTransform = hand; p.pillTransform = pill; p.backCoat = coat; p.rewardText = text; });
        }).ToArray();
        var timerGroup = w.CreateObject("Timer", root);
        var timer = w.CreateObject("Text", timerGroup).AddComponent<Text>();
        var hint = w.CreateObject("Tap", root);
        var dbl = w.CreateObject("Double", root, active: false);
        var m = root.AddComponent<DailyRewardManager>(d =>
        {
            d.pills = pills; d.textTimer = timer; d.TimerObject = timerGroup; d.tapOnPillText = hint; d.doubleRewardBtn = dbl;
        });
        f.Host.Step();
        m.LoadData();
        f.Host.Step();
        return new Screen { Manager = m, Pills = pills, Timer = timer, TimerGroup = timerGroup, TapHint = hint, DoubleButton = dbl };
    }

    /// <summary>
    /// 2 marks a taken day, 1 the next day in the cycle and 0 a later one. A 1 alone does not mean
    /// the pill pays: after the first claim the second pill already has 1 while IsDue is false.
    /// </summary>
    private static int[] States(Screen s) => s.Pills.Select(p => p.status).ToArray();

    [Fact]
    public void First_start_pays_day_one_then_shows_the_countdown_and_takes_no_second_claim()
    {
        using var f = new MenuFixture(coins: 10);
        var s = Open(f);
        Assert.True(s.Manager.IsDue);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0], States(s));
        Assert.True(s.Pills[0].handTransform!.ActiveSelf);
        Assert.True(s.TapHint.ActiveSelf);
        Assert.False(s.TimerGroup.ActiveSelf);

        s.Pills[0].OnPillClick();
        f.Host.Step();
        Assert.Equal(60, f.Coins);
        Assert.Equal(1, f.Prefs.GetInt(PrefsKeys.dayKey));
        Assert.Equal("2026-03-11T09:00:00.0000000Z", f.Prefs.GetString(PrefsKeys.rewardTimeKey));
        // the screen after the claim says how long to wait, and the next pill is not offered
        Assert.True(s.TimerGroup.ActiveSelf);
        Assert.False(s.TapHint.ActiveSelf);
        Assert.Equal("24:00:00", s.Timer.Content);
        Assert.Equal([2, 1, 0, 0, 0, 0, 0], States(s));
        Assert.False(s.Pills[1].handTransform!.ActiveSelf);
        // Clicks the next pill before and after a reload, since neither the click nor reopening
        // the screen may get round the wait. The coins stay at 10 + 50 = 60.
        s.Pills[1].OnPillClick();
        s.Manager.LoadData();
        s.Pills[1].OnPillClick();
        Assert.Equal(60, f.Coins);

        f.Restart();
        s = Open(f);
        Assert.False(s.Manager.IsDue);
        s.Pills[1].OnPillClick();
        Assert.Equal(60, f.Coins);
    }

    /// <summary>
    /// The stored end of the wait is one day after the claim. At 23.99 hours 0.01 hour is left,
    /// which is 36 seconds; at exactly 24 hours the reward is due, so the limit itself counts. A
    /// null countdown means the text is not checked.
    /// </summary>
    [Theory]
    [InlineData(-3 * 24.0, false, "24:00:00")] // clock set back three days: still one wait of at most 24 h
    [InlineData(23.99, false, "00:00:36")]
    [InlineData(24.0, true, null)]
    [InlineData(10 * 365 * 24.0, true, null)] // ten years later: one reward, no crash
    public void After_a_claim_the_clock_can_move_anywhere_and_the_wait_stays_one_day(double hours, bool due, string? countdown)
    {
        using var f = new MenuFixture();
        Open(f).Pills[0].OnPillClick();
        f.Time.Move(TimeSpan.FromHours(hours));
        f.Restart();
        var s = Open(f);
        Assert.Equal(due, s.Manager.IsDue);
        if (countdown is not null) Assert.Equal(countdown, s.Timer.Content);
        // Three clicks follow, two on the second pill and one on the third. When due, only the
        // first may pay, adding 75; otherwise the total must not move.
        int before = f.Coins;
        s.Pills[1].OnPillClick();
        s.Pills[1].OnPillClick();
        s.Pills[2].OnPillClick();
        Assert.Equal(due ? before + Amounts[1] : before, f.Coins);
    }

    /// <summary>
    /// The right clock returns at six seconds after the first claim. In the first case the stored
    /// end is untouched, so 24 hours less 6 seconds gives 23:59:54; had the early start saved its
    /// own shortened end, the reward would already be due. In the second case the end lies ten
    /// years off and is cut to one day from now.
    /// </summary>
    [Theory]
    [InlineData(-3 * 24.0, "23:59:54")] // started once with the clock back: the real wait is kept for the right clock
    [InlineData(10 * 365 * 24.0, "24:00:00")] // claimed ten years ahead: back on the right clock, one day from then
    public void A_wrong_clock_for_one_start_and_then_the_right_one_never_makes_the_reward_due_early(double hours, string countdown)
    {
        using var f = new MenuFixture();
        Open(f).Pills[0].OnPillClick();
        f.Time.Move(TimeSpan.FromHours(hours));
        f.Restart();
        var s = Open(f);
        if (hours < 0) Assert.Equal("24:00:00", s.Timer.Content); // never more than one day while the clock is behind
        else s.Pills[1].OnPillClick();
        int coins = f.Coins;

        f.Time.Utc = MenuFixture.Start + TimeSpan.FromSeconds(6); // the right clock again
        // Two starts in a row, so that whatever the first one stores is also read back and must
        // still hold the reward shut.
        for (int start = 0; start < 2; start++)
        {
            f.Restart();
            s = Open(f);
            Assert.False(s.Manager.IsDue);
            Assert.Equal(countdown, s.Timer.Content);
            foreach (var pill in s.Pills) pill.OnPillClick();
            Assert.Equal(coins, f.Coins);
        }
        f.Time.Move(TimeSpan.FromHours(24));
        f.Restart();
        Assert.True(Open(f).Manager.IsDue);
    }

    /// <summary>
    /// The last case looks like a date but is not in the stored form, and it is treated like plain
    /// rubbish. The day number survives the repair, so day index 3 pays 150.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("")]
    [InlineData("05/01/2024 13:45:30")]
    public void A_stored_time_that_no_longer_reads_counts_as_due_now_and_is_rewritten(string stored)
    {
        using var f = new MenuFixture();
        f.Prefs.SetString(PrefsKeys.rewardTimeKey, stored);
        f.Prefs.SetInt(PrefsKeys.dayKey, 3);
        var s = Open(f);
        Assert.True(s.Manager.IsDue);
        Assert.Equal("2026-03-10T09:00:00.0000000Z", f.Prefs.GetString(PrefsKeys.rewardTimeKey));
        s.Pills[3].OnPillClick();
        Assert.Equal(Amounts[3], f.Coins);
    }

    /// <summary>
    /// The offset must be honoured: 14:30 at +02:00 is 12:30 UTC, three and a half hours after the
    /// fixture's 09:00 start. Reading it as UTC would show 05:30:00.
    /// </summary>
    [Fact]
    public void An_older_local_time_with_its_offset_still_reads()
    {
        using var f = new MenuFixture();
        f.Prefs.SetString(PrefsKeys.rewardTimeKey, "2026-03-10T14:30:00.0000000+02:00"); // 12:30 UTC
        var s = Open(f);
        Assert.False(s.Manager.IsDue);
        Assert.Equal("03:30:00", s.Timer.Content);
    }

    /// <summary>
    /// Day index 6 is the last, so claiming it stores 0 rather than 7, an index with no pill. Three
    /// days pass first without moving the stored day.
    /// </summary>
    [Fact]
    public void The_seventh_day_wraps_to_the_first_and_missing_days_never_resets_the_cycle()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefsKeys.dayKey, 6);
        f.Time.Move(TimeSpan.FromDays(3));
        var s = Open(f);
        Assert.Equal([2, 2, 2, 2, 2, 2, 1], States(s));
        s.Pills[6].OnPillClick();
        Assert.Equal(0, f.Prefs.GetInt(PrefsKeys.dayKey));
        Assert.Equal(Amounts[6], f.Coins);
    }

    /// <summary>
    /// The pending count shows whether reloading stacks up countdown calls: three reloads must
    /// leave it alone, and reaching zero must remove exactly one. Frame time and the clock are
    /// separate here, so each move of the clock is followed by 1.2 seconds of frames in which the
    /// text can refresh.
    /// </summary>
    [Fact]
    public void The_countdown_ends_on_screen_with_the_next_pill_open_and_never_runs_twice()
    {
        using var f = new MenuFixture();
        var s = Open(f);
        s.Pills[0].OnPillClick();
        int pending = f.World.Invokes.PendingCount;
        for (int i = 0; i < 3; i++) s.Manager.LoadData(); // the screen opened again and again
        Assert.Equal(pending, f.World.Invokes.PendingCount);

        f.Time.Move(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(30));
        f.Host.StepSeconds(1.2f);
        Assert.Equal("00:00:30", s.Timer.Content);
        f.Time.Move(TimeSpan.FromSeconds(30));
        f.Host.StepSeconds(1.2f);
        Assert.True(s.Manager.IsDue);
        Assert.True(s.TapHint.ActiveSelf);
        Assert.Equal(1, s.Pills[1].status);
        Assert.Equal(pending - 1, f.World.Invokes.PendingCount);
    }

    /// <summary>
    /// Day index 2 pays 100 and the advert adds another 100. The second answer runs the same stored
    /// callback again and must add nothing, and the late claim must not ask for another advert. The
    /// last pill is checked because the new amount belongs only on the pill that was taken.
    /// </summary>
    [Fact]
    public void The_doubled_reward_pays_once_and_shows_on_the_pill_that_was_taken()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(PrefsKeys.dayKey, 2);
        var s = Open(f);
        var dbl = f.Add<DoubleRewardManager>();
        s.Manager.doubleReward = dbl;
        s.Pills[2].OnPillClick();
        Assert.True(s.DoubleButton.ActiveSelf);
        s.Manager.OfferDoubleReward();
        dbl.ClaimDoubleReward();
        f.Ads.Earn();
        f.Ads.Earn(); // a duplicate answer
        dbl.ClaimDoubleReward(); // the offer is spent
        Assert.Single(f.Ads.Pending);
        Assert.Equal(2 * Amounts[2], f.Coins);
        Assert.Equal("200", s.Pills[2].rewardText!.Content);
        Assert.Equal("500", s.Pills[6].rewardText!.Content);
        Assert.False(s.DoubleButton.ActiveSelf);
    }

    /// <summary>
    /// Part seconds are cut, not rounded, so 59.9 gives 59. Hours run past 24 instead of turning
    /// into days, and a time already passed shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-90, "00:00:00")]
    [InlineData(59.9, "00:00:59")]
    [InlineData(86399, "23:59:59")]
    [InlineData(27 * 3600, "27:00:00")]
    public void Countdown_text_shows_total_hours_and_never_goes_negative(double seconds, string text) =>
        Assert.Equal(text, CountdownText.Format(TimeSpan.FromSeconds(seconds)));
}
