/*
 * Plays emergency cases from the title screen: opening and closing the panel, the look of a case
 * inside the level, and its pay. The tests click through MenuFixture, wait for the scene or the
 * LevelManager to change, and then read the stored values, preferences and HUD objects. The pay
 * test fails a case, wins it and wins it again in one launch, with RestartAndWin handing the same
 * autoplay bot from one win to the next.
 */
using CareTown.Content.Autoplay;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The emergency case from the title screen, through the pointer.</summary>
public class EmergencyMenuTests
{
    [Fact]
    public void The_title_button_opens_the_case_Escape_closes_it_and_Play_starts_the_case_behind_the_blocker()
    {
        using var f = new MenuFixture();
        var em = f.World.FindFirst<EmergencyLevelHandler>()!;
        f.Click("EmergencyButton", settle: 5);
        Assert.True(em.IsPanelOpen);
        f.Escape();
        Assert.False(em.IsPanelOpen);
        Assert.Equal(["title"], f.OpenScreens());

        f.Click("EmergencyButton", settle: 5);
        f.Click("EmergencyPlay");
        Assert.True(StoredValues.isEmergency);
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName == "Loading", 5f));
        Assert.Equal(em.emergencyLevels[0].sceneName, StoredValues.emergencySceneName);
    }

    [Fact]
    public void A_case_wears_its_own_look_and_keeps_it_on_restart_while_a_department_level_does_not()
    {
        using var f = new MenuFixture();
        f.Click("EmergencyButton", settle: 5);
        f.Click("EmergencyPlay");
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is not null, 10f));
        // Checks both directions with one flag: a case must have the banner and the clock colour,
        // a department level must have neither. A banner that is missing altogether counts as not
        // shown.
        void LooksLikeACase(bool emergency)
        {
            var banner = f.World.Find("GameplayCanvas")?.FindDeep("EmergencyBanner");
            Assert.Equal(emergency, banner is { ActiveInHierarchy: true });
            if (emergency) Assert.Equal(CareTown.Content.Scenes.EmergencyHud.BannerText, banner!.FindDeep("Caption")!.GetComponent<Engine.UI.Text>()!.Content);
            Assert.Equal(emergency, LevelManager.Instance!.timerText!.Colour == CareTown.Content.Scenes.EmergencyHud.ClockInk);
        }
        LooksLikeACase(true);
        f.Press("PlayButton");
        GameplayUIManager.Instance!.OnRestartButtonClick();
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is { } lm && f.World.Find("GameplayCanvas")?.FindDeep("EmergencyBanner") is not null, 10f));
        LooksLikeACase(true);

        // Goes on to a department level in the same running game, so any look the case left behind
        // would show up in the last check.
        GameplayUIManager.Instance!.OnHomeButtonClick();
        Assert.True(f.Host.RunUntil(() => Game.Menu.LevelSelectionManager.Instance is not null, 10f));
        f.Host.StepSeconds(1f);
        Game.Menu.LevelSelectionManager.Instance!.StartLevel(Departments.Throat, 0);
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is not null, 10f));
        LooksLikeACase(false);
    }

    [Fact]
    public void A_case_pays_once_per_launch_a_failed_try_restarted_still_pays_and_a_won_one_replayed_does_not()
    {
        using var f = new MenuFixture();
        int Coins() => f.World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        f.Click("EmergencyButton", settle: 5);
        f.Click("EmergencyPlay");
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is not null, 10f));
        // Both starting values are read before the first try, so everything later is measured as a
        // difference from them.
        int start = Coins(), counter = f.World.Prefs.GetInt("EmergencyLevel", 0);

        // runs out of time first: nothing stored, the launch still owes its pay
        f.Press("PlayButton");
        // The level runs out of time almost at once, which brings up the failed screen whose
        // Restart button RestartAndWin waits for.
        LevelManager.Instance!.LevelHandlerInstance().levelTimeInSecs = 0.1f;
        var bot = RestartAndWin(f, "Restart", null);
        int paid = Coins() - start;
        Assert.True(paid > 0, "the restarted case pays when it is won");
        var completedAt = EmergencyClock.Read(f.World.Prefs);
        Assert.NotNull(completedAt);
        Assert.Equal(counter + 1, f.World.Prefs.GetInt("EmergencyLevel", 0));

        // won, then played again from the complete screen: no coins, no x2 offer, the cool-down not started over
        RestartAndWin(f, "RestartButton", bot);
        Assert.Equal(start + paid, Coins());
        var ui = GameplayUIManager.Instance!;
        Assert.False(ui.claimButton!.ActiveSelf);
        // The claim button is hidden, so both reward handlers are called directly: the coins must
        // stay the same even when the click is forced.
        ui.PayDoubleReward();
        ui.OnDoubleRewardClick();
        Assert.Equal(start + paid, Coins());
        Assert.Equal(completedAt, EmergencyClock.Read(f.World.Prefs));
        Assert.Equal(counter + 1, f.World.Prefs.GetInt("EmergencyLevel", 0));
    }

    /// <summary>
    /// Presses the named restart button and lets the bot win the new level. The first call passes
    /// null and attaches a bot; later calls pass that bot back, so only one drives the host.
    /// </summary>
    private static AutoplayBot RestartAndWin(MenuFixture f, string restart, AutoplayBot? bot)
    {
        var old = LevelManager.Instance;
        f.Press(restart);
        // The finished level's manager may still be there just after the press, so the wait asks
        // for a different instance that is not finished.
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is { gameFinished: false } lm && lm != old, 10f), "the level opens again");
        bot ??= HeadlessAutoplay.Attach(f.Host);
        bot.Enabled = true;
        Assert.True(f.Host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 240f), "the case is won");
        bot.Enabled = false; // before it presses Next
        // The bot may have been stopped in the middle of a press; the release and one step leave
        // the pointer up for the next click.
        f.Host.PointerRelease();
        f.Host.Step();
        return bot;
    }
}
