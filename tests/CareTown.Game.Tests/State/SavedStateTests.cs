/*
 * Tests what the game keeps between and during sessions: level counters, preference keys, saved
 * times, per-world values and the coin wallet. Preferences live in a memory store, so each test
 * writes raw values and reads back what the helpers make of them. The wallet test goes further and
 * loads a scene twice over one store, to show that the balance comes from the preferences and not
 * from the old object.
 */
using System.Globalization;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.State;

namespace CareTown.Game.Tests.State;

public class SavedStateTests
{
    /// <summary>
    /// The new counter is the larger of the stored one and the completed level plus one: 5 against
    /// 3 + 1 stays 5, and 5 against 5 + 1 becomes 6.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]   // an earlier level never lowers the counter
    [InlineData(5, 5, 6)]
    [InlineData(0, 0, 1)]
    public void Level_progress_only_rises(int stored, int completedLevel, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("levels_x", stored);
        SavedProgress.RaiseLevelProgress(prefs, "levels_x", completedLevel);
        Assert.Equal(expected, prefs.GetInt("levels_x", -1));
    }

    [Fact]
    public void Unlock_keys_have_no_leading_zeros()
    {
        Assert.Equal("CurrentUnlocked10", PrefsKeys.CurrentUnlocked(10));
        Assert.Equal("CurrentUnlocked0", PrefsKeys.CurrentUnlocked(0));
        // Both the numbered unlock keys and the fixed keys are reserved. The prefix alone is not
        // enough, since a letter in place of the number is refused.
        Assert.True(PrefsKeys.IsReserved("CurrentUnlocked3"));
        Assert.True(PrefsKeys.IsReserved("totalCoins"));
        Assert.False(PrefsKeys.IsReserved("CurrentUnlockedX"));
    }

    /// <summary>
    /// The comparison covers order and count as well as spelling, so a new key must be added here
    /// at the same position as in FixedKeys.
    /// </summary>
    [Fact]
    public void Stored_key_strings_never_change()
    {
        // Saved games hold these exact strings: renaming one loses the player's progress under it.
        Assert.Equal(new[]
        {
            "totalCoins", "day", "rewardTime", "isShowDailyReward", "freeCashState", "firstTimeFreeCash", "freeCashTime",
            "mainMenuMusicClip", "volume", "MuteMusic", "ControlType", "isDeptTutorial", "firstTime", "selectedhand",
            "currentPointer", "FirstSession", "EmergencyTime", "musicVolume", "effectsVolume", "fullscreen", "analyticsEnabled", "selectedDoctor",
            "introSeen", "introGiftClaimed", "gameplayTutorialSeen", "doctorTutorialSeen", "coinsPaidIn", "coinsPaidOut", "coinsAuditOpening", "mapTutorialStage", "playSeconds", "lastInterstitialAt",
        }, PrefsKeys.FixedKeys);
    }

    [Fact]
    public void Level_cell_states_follow_the_counter()
    {
        // With a counter of 2, levels 0 and 1 are below it and give 2, level 2 equals it and gives
        // 1, and the later ones give 0.
        Assert.Equal(new[] { 2, 2, 1, 0, 0 }, Enumerable.Range(0, 5).Select(n => SavedProgress.LevelState(n, 2)));
    }

    [Fact]
    public void Iso_time_round_trips_with_offset_and_garbage_reads_as_absent()
    {
        var prefs = new MemoryPreferenceStore();
        // The extra 1234567 ticks are 0.1234567 s, which uses all seven decimals of the format, so
        // any rounding would break the round trip.
        var now = new DateTime(2024, 5, 1, 13, 45, 30, DateTimeKind.Local).AddTicks(1234567);
        PrefsDates.WriteIso(prefs, PrefsKeys.rewardTimeKey, now);
        // The offset is matched only by its shape because it depends on the time zone of the
        // machine running the test.
        Assert.Matches(@"^2024-05-01T13:45:30\.1234567[+-]\d\d:\d\d$", prefs.GetString(PrefsKeys.rewardTimeKey));
        Assert.Equal(now, PrefsDates.ReadIso(prefs, PrefsKeys.rewardTimeKey));

        prefs.SetString(PrefsKeys.rewardTimeKey, "yesterday-ish");
        Assert.Null(PrefsDates.ReadIso(prefs, PrefsKeys.rewardTimeKey));
        // This key was not written at all; a missing value and an unreadable one both read as
        // null.
        Assert.Null(PrefsDates.ReadIso(prefs, PrefsKeys.freeTimeKey));
    }

    [Fact]
    public void Culture_time_survives_a_culture_change_or_reads_as_absent()
    {
        // The current culture outlives the test on this thread, so it is saved here and restored
        // in the finally block even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            var prefs = new MemoryPreferenceStore();
            var t = new DateTime(2024, 5, 13, 14, 7, 9);
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            PrefsDates.WriteCulture(prefs, PrefsKeys.EmergencyTime, t);
            Assert.Equal(t, PrefsDates.ReadCulture(prefs, PrefsKeys.EmergencyTime));

            // day 13 cannot be a month in the German order: the invariant second chance reads it
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(t, PrefsDates.ReadCulture(prefs, PrefsKeys.EmergencyTime));

            // Month 13 and hour 25 fit neither the current culture nor the invariant one, so both
            // attempts fail and the result is null.
            prefs.SetString(PrefsKeys.EmergencyTime, "13.13.2024 25:61");
            Assert.Null(PrefsDates.ReadCulture(prefs, PrefsKeys.EmergencyTime));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Stored_values_belong_to_their_world()
    {
        using var a = new HeadlessHost();
        StoredValues.selectedLevel = 3;
        StoredValues.levelPrefKey = "a";
        // Creating a second host makes its world the current one, so the static values read as
        // fresh defaults until the first world is made current again.
        using var b = new HeadlessHost();
        Assert.Equal(0, StoredValues.selectedLevel);
        Assert.Null(StoredValues.levelPrefKey);
        a.World.MakeCurrent();
        Assert.Equal(3, StoredValues.selectedLevel);
    }

    [Fact]
    public void Wallet_loads_the_stored_balance_and_stores_every_change()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("totalCoins", 40);
        using var host = new HeadlessHost(prefs);
        // The scene is registered once and loaded twice, and each load builds a new CoinManager
        // over the same preferences.
        host.World.Scenes.Register("Wallet", w =>
        {
            var label = w.CreateObject("TopBar").AddComponent<CareTown.Engine.UI.Text>();
            w.CreateObject("Coins").AddComponent<CoinManager>(c => c.castTopBarTxt = label);
        });
        host.LoadScene("Wallet");
        host.Step();
        var wallet = CoinManager.Instance!;
        Assert.Equal(40, wallet.GetTotalCoins());
        Assert.Equal("40", wallet.castTopBarTxt!.Content);
        wallet.UpdateCoins(-40);
        // The fallback of -1 differs from the expected 0, so a balance that was not stored would
        // fail. The next check uses 0 for the same reason.
        Assert.Equal(0, prefs.GetInt("totalCoins", -1));
        wallet.UpdateCoins(-1); // no floor: payers check first
        Assert.Equal(-1, prefs.GetInt("totalCoins", 0));
        Assert.Equal("40", wallet.castTopBarTxt.Content); // labels follow only in the menu

        host.LoadScene("Wallet");
        // The static Instance must point at the newly loaded manager. A reference kept across a
        // scene load goes stale, as this wallet does.
        Assert.NotSame(wallet, CoinManager.Instance);
        Assert.Equal(-1, CoinManager.Instance!.totalCoins);

        // A purchase: the price and the goods are stored together, on the commit.
        using (var b = prefs.Batch())
        {
            CoinManager.Instance.UpdateCoins(50, b);
            b.SetInt("dept_heart", 1);
            // Until the commit the store still reads -1, although the wallet has already been told
            // to add 50. Afterwards it holds -1 + 50 = 49 along with the department flag.
            Assert.Equal(-1, prefs.GetInt("totalCoins"));
            b.Commit();
        }
        Assert.Equal((49, 1), (prefs.GetInt("totalCoins"), prefs.GetInt("dept_heart")));
    }
}
