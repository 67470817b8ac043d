/*
 * Checks the emergency panel against a clock the test sets by hand, so a ten-minute cool-down is
 * tried without waiting. Panel builds the handler with its labels and buttons, replaces its time
 * source and scene loader, and keeps the requested scene names. The completion time and the case
 * counter live in the world's preferences, where LevelCompletion writes them and the handler reads
 * them. The launch tests also go through StoredValues, which is static and outlasts a panel.
 */
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Level;

/// <summary>The menu's emergency panel: the case list, the cool-down against a moving clock, the launch.</summary>
public class EmergencyTests
{
    /// <summary>
    /// Whole seconds in UTC, so the value survives being stored as text and can be compared
    /// exactly.
    /// </summary>
    private static readonly DateTime Completed = new(2026, 3, 1, 13, 57, 9, DateTimeKind.Utc);

    /// <summary>
    /// A menu with one handler. Changing Now moves the handler's clock, because utcNow reads the
    /// field on each call rather than a copy.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public EmergencyLevelHandler Handler { get; }
        public DateTime Now;
        public readonly List<string> Loaded = new();

        public Panel(int cases = 6, int counter = 0, DateTime? completed = null)
        {
            var w = Host.World;
            // Written before the handler wakes, so its first look at the preferences already finds
            // the completion. Without a value the key stays absent, which gives the NoCaseYet
            // state.
            if (completed is { } c) EmergencyClock.Write(w.Prefs, c);
            w.Prefs.SetInt("EmergencyLevel", counter);
            Now = completed ?? Completed;
            var root = w.CreateObject("Menu", active: false);
            // The root is inactive while the fields are filled; activating it afterwards lets the
            // handler start with its clock, loader and labels in place.
            Handler = root.AddComponent<EmergencyLevelHandler>(h =>
            {
                h.emergencyLevels = Enumerable.Range(0, cases)
                    .Select(i => new EmergencyLevels { department = Departments.General, level = i % 5, Levelname = $"Case {i}", sceneName = "GeneralGameplay", heading = $"Heading {i}" })
                    .ToList();
                h.utcNow = () => Now;
                // Records the scene name instead of loading it, so the panel remains available for
                // the assertions after a launch.
                h.loadScene = Loaded.Add;
                h.timer = w.CreateObject("Timer", root).AddComponent<Text>();
                h.TimerTitle = w.CreateObject("Title", root).AddComponent<Text>();
                h.diseaseTitle = w.CreateObject("Case", root).AddComponent<Text>();
                h.adPlay = w.CreateObject("AdPlay", root);
                h.adText = w.CreateObject("AdText", root);
                h.normalPlay = w.CreateObject("Play", root);
                h.emergency = w.CreateObject("Canvas", root);
            });
            root.SetActive(true);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(5.0, "CoolDown", "05:00")]    // half-way through a 10 minute cool-down
    [InlineData(10.0, "Free", "")]            // from the end of the cool-down on
    [InlineData(65.0, "Free", "")]
    [InlineData(-2 * 24 * 60.0, "CoolDown", "10:00")]        // clock set back 2 days: locked no longer than the cool-down
    [InlineData(10 * 365.25 * 24 * 60, "Free", "")]        // forward 10 years
    public void The_cool_down_follows_the_clock_but_never_locks_longer_than_itself(double minutesLater, string state, string timer)
    {
        using var p = new Panel(completed: Completed);
        p.Now = Completed.AddMinutes(minutesLater);
        // The panel was built with the clock at the completion time, so the state is worked out
        // again here for the moved clock. Five minutes later leaves 05:00 of the ten; two days
        // earlier would leave far more than ten and is held at 10:00.
        p.Handler.AvailabilityStep();
        Assert.Equal(state, p.Handler.State.ToString());
        bool cooling = state == "CoolDown";
        Assert.Equal(cooling, p.Handler.adPlay!.ActiveSelf);
        Assert.Equal(!cooling, p.Handler.normalPlay!.ActiveSelf);
        Assert.Equal(cooling ? "Next Case" : "Current Case ", p.Handler.TimerTitle!.Content);
        if (cooling) Assert.Equal(timer, p.Handler.timer!.Content);
        else Assert.Equal("Case 0", p.Handler.timer!.Content);
        // Holds for a clock set back as well as one far ahead: the wait is cut off at both ends.
        Assert.InRange(p.Handler.Remaining(), TimeSpan.Zero, p.Handler.CoolDown);
    }

    [Fact]
    public void A_countdown_never_shows_a_negative_or_wrapped_time()
    {
        Assert.Equal("00:00", EmergencyClock.FormatWait(TimeSpan.FromSeconds(-30)));
        // Part of a second rounds up, so the label does not read 00:00 while there is still time
        // to wait.
        Assert.Equal("00:01", EmergencyClock.FormatWait(TimeSpan.FromMilliseconds(200)));
        Assert.Equal("1:00:00", EmergencyClock.FormatWait(TimeSpan.FromHours(1)));
    }

    [Fact]
    public void No_case_yet_or_an_unreadable_time_is_free_and_a_legacy_local_time_still_reads()
    {
        using (var p = new Panel())
        {
            Assert.Equal(EmergencyLevelHandler.PanelState.NoCaseYet, p.Handler.State);
            Assert.True(p.Handler.normalPlay!.ActiveSelf);
        }
        using (var p = new Panel())
        {
            // Month 13, hour 25 and minute 61 fit no date format. The handler must treat this like
            // a missing time instead of throwing or locking the panel.
            p.Host.World.Prefs.SetString(PrefsKeys.EmergencyTime, "13.13.2024 25:61");
            p.Handler.AvailabilityStep();
            Assert.Equal(EmergencyLevelHandler.PanelState.NoCaseYet, p.Handler.State);
            var local = DateTime.Now.AddMinutes(-2);
            p.Host.World.Prefs.SetString(PrefsKeys.EmergencyTime, PrefsDates.FormatCulture(local));
            // Read() has to turn the local text into UTC. The one-second tolerance leaves room for
            // fractions lost in the text form.
            Assert.Equal(local.ToUniversalTime(), EmergencyClock.Read(p.Host.World.Prefs)!.Value, TimeSpan.FromSeconds(1));
        }
    }

    [Fact]
    public void Free_play_launches_the_current_case_and_is_refused_during_the_cool_down()
    {
        // Counter 2 picks the third case, whose level is also 2, and that number ends up in
        // selectedLevel.
        using var p = new Panel(counter: 2);
        p.Handler.LoadEmergencyLevel();
        Assert.Equal(new[] { "GeneralGameplay" }, p.Loaded);
        Assert.True(StoredValues.isEmergency && StoredValues.canInrementEmergency);
        Assert.Equal((2, "EmergencyLevel"), (StoredValues.selectedLevel, StoredValues.levelPrefKey));
        Assert.False(p.Handler.emergency!.ActiveSelf);

        // Nine minutes of cool-down remain here, so the same call must not reach the loader.
        using var cooling = new Panel(completed: Completed);
        cooling.Now = Completed.AddMinutes(1);
        cooling.Handler.LoadEmergencyLevel();
        Assert.Empty(cooling.Loaded);
    }

    [Fact]
    public void The_counter_wraps_at_the_end_of_a_longer_list_and_a_case_left_unfinished_does_not_move_it()
    {
        // With eight cases the counter goes from 6 to 7 and then to 0. A fixed list length of six
        // would already have wrapped before this point.
        using var p = new Panel(cases: 8, counter: 6);
        var w = p.Host.World;
        StoredValues.levelPrefKey = "EmergencyLevel";
        StoredValues.isEmergency = true;
        StoredValues.canInrementEmergency = true;
        LevelCompletion.Save(w, 0, Completed);
        Assert.Equal(7, w.Prefs.GetInt("EmergencyLevel"));
        // A save uses up this permission, so it is granted again for the second completion.
        StoredValues.canInrementEmergency = true;
        LevelCompletion.Save(w, 0, Completed);
        Assert.Equal(0, w.Prefs.GetInt("EmergencyLevel"));
        Assert.Equal(Completed, EmergencyClock.Read(w.Prefs));

        // launched twice, left twice: still the same case
        p.Handler.LoadEmergencyLevelWithoutAd();
        p.Handler.LoadEmergencyLevelWithoutAd();
        Assert.Equal(0, w.Prefs.GetInt("EmergencyLevel"));
    }
}
