/*
 * Plays short levels through ResultFixture and checks what surrounds them: the description panel,
 * pausing, payment, unlocking, failure and emergency cases. A test usually presses play, steps the
 * headless host or plays to the end, then calls the button handlers directly and reads the UI, the
 * prefs and the fakes. Game time moves when the host is stepped, so the waits need no real time.
 * Adverts progress when the test sets OnScreen or invokes a pending callback, which lets it place
 * an event in the middle of one.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Tweening;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Level;

/// <summary>The screens around a level, played through the real frame order of the headless host.</summary>
public class ResultScreensTests
{
    [Fact]
    public void Play_starts_the_timer_and_on_a_replay_without_a_press_the_panel_goes_after_5_s_but_not_behind_an_advert()
    {
        // Stored progress 1 lies past the selected level 0, which makes this a replay.
        using var f = new ResultFixture(before: w => w.Prefs.SetInt(LevelFixture.ProgressKey, 1));
        Assert.True(f.Ui.descriptionCanvas!.ActiveSelf);
        Assert.False(f.Level.Manager.istimerStart);
        Assert.True(Tweens.IsTweening(f.World, DescriptionPanel.PlayPulseTweenId) || f.Ui.descriptionPanel!.playBtn is null);

        // a restart reloads under its interstitial: the wait starts over once the advert has gone
        f.Ads.OnScreen = true;
        // Six seconds exceed the 5 s wait, so a wait that ran on behind the advert would have
        // started the timer here.
        f.Host.StepSeconds(6f);
        Assert.False(f.Level.Manager.istimerStart);
        f.Ads.OnScreen = false;
        f.Host.StepSeconds(5.2f);
        Assert.True(f.Level.Manager.istimerStart);
        Assert.True(f.Level.Manager.isAllowToOpeate);
        Assert.False(f.Ui.descriptionCanvas.ActiveSelf);
    }

    [Fact]
    public void Pausing_at_half_a_second_left_stops_the_clock_and_the_instruments_until_resume()
    {
        using var f = new ResultFixture(time: 3f);
        f.PressPlay();
        // Leaves 0.5 s of the 3 s limit, so the 10 s below would fail the level if the clock ran
        // on during the pause.
        f.Host.StepSeconds(2.5f);
        f.Ui.OnPauseButtonClick();
        Assert.True(f.Ui.pauseCanvas!.ActiveSelf);
        Assert.False(f.Level.Manager.isAllowToOpeate);
        f.Host.StepSeconds(10f);
        Assert.False(f.Level.FailedShown);
        Assert.False(f.Level.Manager.gameFinished);

        f.Ui.OnResumeButtonClick();
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);
        Assert.True(f.Level.Manager.isAllowToOpeate);
        Assert.False(f.Ui.pauseCanvas.ActiveSelf);
        Assert.False(Tweens.Get(f.World).AllPaused);
        f.Host.StepSeconds(1f);
        Assert.True(f.Level.FailedShown); // the half second left runs out once play goes on
        Assert.Equal("Time's up!", f.Ui.failedReasonText!.Content);
    }

    [Fact]
    public void Leaving_from_the_pause_panel_lets_every_tween_go_again()
    {
        using var f = new ResultFixture(department: 3);
        f.PressPlay();
        f.Ui.OnPauseButtonClick();
        Assert.True(Tweens.Get(f.World).AllPaused);
        // Home leaves without resuming first, so it has to lift the tween pause and restore the
        // time scale itself.
        f.Ui.OnHomeButtonClick(); // from the pause panel: the menu at once, no advert
        Assert.False(Tweens.Get(f.World).AllPaused);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal(0, f.Ads.Offers);
    }

    [Theory]
    [InlineData(false)] // the time runs out during the advert's lead-in
    [InlineData(true)]  // the last task completes during it
    public void Once_the_level_has_ended_nothing_pauses_it(bool completed)
    {
        using var f = new ResultFixture(time: 0.1f);
        f.PressPlay();
        ResultPacing.Of(f.World).pauseAdCounter = 1; // this pause offers an interstitial first
        f.Ads.Interstitials = true;
        f.Ui.OnPauseButtonClick();
        // The pause is now held back: the fake keeps its callback, and the level's clock runs on
        // meanwhile.
        Assert.NotNull(f.Ads.PendingBefore);
        if (completed)
        {
            // Raises the limit far above 0.1 s, so the tasks complete before the clock runs out.
            f.Level.Manager.LevelHandlerInstance().levelTimeInSecs = 60f;
            f.PlayToTheEnd();
        }
        else f.Host.RunUntil(() => f.Level.Manager.gameFinished, 2f);
        Assert.True(f.Level.Manager.gameFinished);

        f.Ads.PendingBefore!(); // the advert's lead-in ends
        // With the held callback above, PauseGame and the button make three ways into a pause.
        // Each has to notice that the level has ended, or the pause panel would open over the
        // result.
        f.Ui.PauseGame();
        f.Ui.OnPauseButtonClick();
        Assert.False(f.Ui.IsPaused);
        Assert.False(f.Ui.pauseCanvas!.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void Every_second_pause_offers_an_interstitial()
    {
        using var f = new ResultFixture();
        f.PressPlay();
        var offers = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            f.Ui.OnPauseButtonClick();
            offers.Add(f.Ads.Offers);
            f.Ui.OnResumeButtonClick();
        }
        // These are running totals: the first pause offers nothing, the second one advert, the
        // third none, so the total stays at 1.
        Assert.Equal(new[] { 0, 1, 1 }, offers);
    }

    [Fact]
    public void Completion_pays_4_x_the_scored_points_once_and_the_doubled_reward_once_more()
    {
        using var f = new ResultFixture(); // 10, 20 and 5 points
        f.PressPlay();
        f.PlayToTheEnd();
        Assert.Equal(140, f.Coins); // paid with the progress, before any screen
        Assert.Equal(1, f.World.Prefs.GetInt(LevelFixture.ProgressKey, 0));
        Assert.True(f.Ui.isCompleted);
        // The 35 points are shown doubled as 70, paid fourfold as 140, and offered as 280 with the
        // doubled reward. The rows list each task at twice its score, so they add up to the 70.
        Assert.Equal(("70", "140", "280"), (f.Ui.yourScoreText!.Content, f.Ui.doubleScoreText!.Content, f.Ui.doubleRewardText!.Content));
        Assert.Equal(new[] { ("Task 0", 20), ("Task 1", 40), ("Task 2", 10) }, f.Ui.tickProfileInstance!.FilledRows());

        // a second completion call and a second showing change nothing
        f.Level.Manager.gameFinished = false;
        f.Level.Manager.LevelCompletedMethode();
        f.Ui.ShowCompleteCanvas();
        f.Ui.ShowTickProfileScreen();
        Assert.Equal(140, f.Coins);
        Assert.Equal("70", f.Ui.yourScoreText.Content);

        f.Ui.OnDoubleRewardClick();
        f.Ads.PendingReward!();
        f.Ads.PendingReward!(); // a late second reward callback
        f.Ui.OnDoubleRewardClick();
        // 140 for the level plus 140 for one reward; paying the late callback too would give 420.
        Assert.Equal(280, f.Coins);
        Assert.False(f.Ui.claimButton!.ActiveSelf);
    }

    [Fact]
    public void Every_scored_task_is_paid_and_listed_the_fifth_and_sixth_too()
    {
        // The large scores come last, so leaving out the fifth and sixth tasks would count just 10
        // of the 160 points.
        using var f = new ResultFixture(scores: new[] { 1, 2, 3, 4, 100, 50 });
        f.PressPlay();
        f.PlayToTheEnd();
        Assert.Equal(4 * 160, f.Coins);
        Assert.Equal(new[] { 2, 4, 6, 8, 200, 100 }, f.Ui.tickProfileInstance!.FilledRows().Select(r => r.points));
        Assert.Equal("320", f.Ui.yourScoreText!.Content);
        f.Ui.OnDoubleRewardClick();
        f.Ads.PendingReward!();
        Assert.Equal(2 * 4 * 160, f.Coins);
    }

    [Fact]
    public void The_last_level_unlocks_the_next_building_with_its_progress_and_Next_shows_the_department_complete()
    {
        // Level index 2 is the last of three, so finishing it in department 4 unlocks department
        // 5.
        using var f = new ResultFixture(selectedLevel: 2, totalLevels: 3, department: 4);
        f.PressPlay();
        f.PlayToTheEnd();
        Assert.Equal(1, f.World.Prefs.GetInt(PrefsKeys.CurrentUnlocked(5), 0));
        f.Ui.OnNextButtonClick();
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Ui.congratesInstance!.IsShown);
        Assert.Equal("You have completed", f.Ui.congratesInstance.descriptionTxt!.Content);
        Assert.Equal("Orthopedic", f.Ui.congratesInstance.valueTxt!.Content);
        Assert.Equal(2, StoredValues.selectedLevel); // no level past the last
        Assert.True(StoredValues.isDepartmentCompleted);
    }

    [Fact]
    public void Next_and_the_report_cards_next_open_the_next_level_and_stay_there()
    {
        using var f = new ResultFixture(selectedLevel: 0, totalLevels: 3);
        f.PressPlay();
        f.PlayToTheEnd();
        // Kept to prove below that Next led to a new manager and did not reuse this one.
        var before = f.Level.Manager;
        f.Ui.OnNextButtonClick();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1, StoredValues.selectedLevel);
        Assert.Equal("Fixture", f.World.Scenes.CurrentName); // the reload is not followed by the menu
        Assert.NotSame(before, LevelManager.Instance);

        // the report card's Next on the last level: the department's message, not a level past the end
        StoredValues.selectedLevel = 2;
        var report = f.World.CreateObject("ReportButtons").AddComponent<Report>();
        report.Next();
        Assert.Equal(2, StoredValues.selectedLevel);
        Assert.True(GameplayUIManager.Instance!.congratesInstance!.IsShown);
    }

    [Fact]
    public void The_sound_button_switches_off_and_on_even_with_a_stored_volume_of_0()
    {
        using var f = new ResultFixture();
        // Switching on by merely restoring the stored 0 would leave the game silent, so the last
        // check asks for a volume above 0.
        f.World.Prefs.SetFloat(PrefsKeys.volumeKey, 0f);
        var mixer = AudioMixer.Get(f.World);
        f.Ui.OnMusicOnOff();
        Assert.Equal(("Off", 1, 0f), (f.Ui.volumeButtonText!.Content, f.World.Prefs.GetInt(PrefsKeys.MuteMusic), mixer.MasterVolume));
        f.Ui.OnMusicOnOff();
        Assert.Equal(("On", 0), (f.Ui.volumeButtonText.Content, f.World.Prefs.GetInt(PrefsKeys.MuteMusic)));
        Assert.True(mixer.MasterVolume > 0f);
    }

    [Fact]
    public void Too_many_wrong_moves_says_so_and_home_after_a_failure_offers_an_advert_first()
    {
        using var f = new ResultFixture();
        f.PressPlay();
        for (int i = 0; i < 3; i++) f.Level.Manager.DecrementWrongCount();
        Assert.True(f.Ui.isFailed);
        Assert.Equal("Too many wrong moves", f.Ui.failedReasonText!.Content);
        f.Ui.OnHomeButtonClick();
        Assert.Equal(1, f.Ads.Offers);
        Assert.Contains(17, f.Events.Indices);
        // The fake has no interstitial here, so the offer is refused and the handler carries on at
        // once, clearing the failed state.
        Assert.False(f.Ui.isFailed);
    }

    [Fact]
    public void An_emergency_case_sends_the_same_number_at_start_and_end_when_the_counter_wraps()
    {
        using var f = new ResultFixture(emergency: true, before: w =>
        {
            StoredValues.levelPrefKey = "EmergencyLevel";
            StoredValues.canInrementEmergency = true;
            // The counter is zero-based: 5 is sent as number 6, and completing that case wraps it
            // to 0. The number sent at the end must match the one from the start and not be taken
            // from the wrapped counter.
            w.Prefs.SetInt("EmergencyLevel", 5);
            // An empty scene is enough, but it has to be registered because Next loads it below.
            w.Scenes.Register(LevelManager.MainMenuScene, _ => { });
        });
        f.PressPlay();
        f.PlayToTheEnd();
        // The fallback of -1 tells a stored 0 from a missing value.
        Assert.Equal(0, f.World.Prefs.GetInt("EmergencyLevel", -1)); // the sixth case, then the first again
        Assert.Equal(new[] { ("EmergencyLevel_S_", 6), ("EmergencyLevel_C_", 6) }, f.Events.Levels);
        Assert.Equal(140, f.Coins); // paid like any level
        // Department 12 is the fixture's default, so 13 would be the next to unlock; an emergency
        // case leaves it locked.
        Assert.Equal(0, f.World.Prefs.GetInt(PrefsKeys.CurrentUnlocked(13), 0));
        f.Ui.OnNextButtonClick();
        f.Host.StepSeconds(0.2f);
        Assert.Equal(LevelManager.MainMenuScene, f.World.Scenes.CurrentName); // a case has no next level
    }
}
