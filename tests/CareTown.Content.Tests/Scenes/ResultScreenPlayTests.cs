/*
 * Drives the story card, the pause, failed and report screens the way a player does, with clicks
 * at a button's place on screen and the back key. Start loads the test department with the story
 * card up; the timer does not run until that card is gone. Press finds a button by name and clicks
 * its centre, so a button that is covered or inactive can't be pressed by accident. The report
 * card has a class of its own, since it is reached by letting the autoplay bot win a level.
 */
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>The built result screens, pressed through the pointer and the back key as a player does.</summary>
public class ResultScreenPlayTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    /// <summary>
    /// Leaves the world on the story card of level 0. The stored values are static and have to be
    /// set before LoadScene; without a progress argument the progress key and its value are left as
    /// they were.
    /// </summary>
    private static HeadlessHost Start(int? departmentProgress = null)
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll(host.World, Ctx);
        // An empty scene under the menu's name is enough: the tests only ask which scene is
        // current after going home.
        host.World.Scenes.Register(LevelManager.MainMenuScene, _ => { });
        if (departmentProgress is { } done)
        {
            StoredValues.levelPrefKey = "storyCardTest";
            host.World.Prefs.SetInt("storyCardTest", done);
        }
        StoredValues.selectedLevel = 0;
        StoredValues.selectedDepartmentIndex = 3;
        host.LoadScene(GameScenes.TestDepartment);
        host.Step(3);
        return host;
    }

    private static void Press(HeadlessHost host, string name)
    {
        // Single fails when no button, or more than one, of that name is active, so the test never
        // clicks an arbitrary one.
        var b = host.World.FindAll<Button>().Single(x => x.Owner.Name == name && x.IsActiveAndEnabled);
        host.Click(b.Owner.GetComponent<RectTransform>()!.ScreenCentre);
    }

    [Theory]
    [InlineData(0, false)] // nothing of this department played yet: the story stays until Play
    [InlineData(1, true)] // a replay: it goes by itself after a few seconds
    public void The_story_card_waits_for_Play_for_a_player_new_to_the_department_and_goes_by_itself_on_a_replay(int progress, bool goesByItself)
    {
        using var host = Start(progress);
        var card = GameplayUIManager.Instance!.descriptionCanvas!;
        // One second past the automatic hiding, so a replay's card has gone while a new player's
        // must still be there.
        host.StepSeconds(DescriptionPanel.AutoHideSeconds + 1f);
        Assert.Equal(goesByItself, !card.ActiveSelf);
        // The timer follows the card: it runs only once the card has gone, whether by itself or
        // through Play.
        Assert.Equal(goesByItself, LevelManager.Instance!.istimerStart);
        if (goesByItself) return;
        // A long extra wait, to tell a card that stays from one that is merely slower to go.
        host.StepSeconds(30f);
        Assert.True(card.ActiveSelf);
        Press(host, "PlayButton");
        Assert.False(card.ActiveSelf);
        Assert.True(LevelManager.Instance.istimerStart);
    }

    [Fact]
    public void The_pause_buttons_pop_in_and_work_while_the_level_stands_still()
    {
        using var host = Start();
        var ui = GameplayUIManager.Instance!;
        Press(host, "PlayButton");
        Assert.True(LevelManager.Instance!.istimerStart);
        Press(host, "PauseButton");
        Assert.True(ui.IsPaused);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        string timer = LevelManager.Instance.timerText!.Content;

        // TimeScale is 0 here, so buttons animated on game time would never grow to full size,
        // while the level's timer must not lose a second.
        host.StepSeconds(2f); // the chain home, restart, resume on real time
        var resume = ui.pauseCanvas!.FindDeep("ResumeButton")!;
        Assert.InRange(resume.Transform.LocalScale.X, 0.95f, 1.06f);
        Assert.Equal(timer, LevelManager.Instance.timerText.Content);

        Press(host, "ResumeButton");
        // Pressing does not resume at once, so the test waits up to a second instead of checking
        // right after the click.
        Assert.True(host.RunUntil(() => !ui.IsPaused, 1f), "resume runs when its press animation ends");
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    // the back key once did nothing on the description card, so Escape could not leave a level not yet begun
    [Fact]
    public void Escape_on_the_description_card_goes_back_to_the_menu()
    {
        using var host = Start();
        // The card must still be up, or the back key would be tested on the running level, where
        // it pauses instead.
        Assert.False(GameplayUIManager.Instance!.descriptionPanel!.isHidden);
        host.Back();
        host.Step(3);
        Assert.Equal(LevelManager.MainMenuScene, host.World.Scenes.CurrentName);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_on_the_failed_screen_goes_home()
    {
        using var host = Start();
        var ui = GameplayUIManager.Instance!;
        Press(host, "PlayButton");
        host.Back();
        host.Step();
        // The same key toggles: the first press opens the pause screen, the next one closes it.
        Assert.True(ui.pauseCanvas!.ActiveSelf);
        host.Back();
        host.Step();
        Assert.False(ui.pauseCanvas.ActiveSelf);

        var lm = LevelManager.Instance!;
        // 0.1 seconds are left and 0.3 are stepped, so the level fails on time and the failed
        // screen takes over the back key.
        lm.LevelHandlerInstance().levelTimeInSecs = 0.1f;
        host.StepSeconds(0.3f);
        Assert.True(lm.FailedCanvas!.ActiveSelf);
        Assert.Equal("Time's up!", ui.failedReasonText!.Content);
        host.Back();
        host.Step(3);
        Assert.Equal(LevelManager.MainMenuScene, host.World.Scenes.CurrentName);
    }
}

/// <summary>The patient report card after a won level takes the back key as its OK, so Escape never sits on it.</summary>
public class ReportCardBackKeyTests
{
    [Fact]
    public void Escape_on_the_report_card_moves_on_to_the_complete_screen()
    {
        using var host = new HeadlessHost();
        Content.Boot.GameBoot.Start(host.World, autoplay: true, level: 0, ctx: ContentContext.Default());
        Assert.True(host.RunUntil(() => LevelManager.Instance?.report is { ActiveInHierarchy: true }, 240f), "the bot wins the level");
        // The bot would press OK itself; switched off, it leaves the card for the back key to
        // close.
        host.World.Module<Content.Autoplay.AutoplayBot>()!.Enabled = false;
        host.Step(5);
        Assert.True(LevelManager.Instance!.report!.ActiveInHierarchy, "the card waits for its OK");
        host.Back();
        host.Step(2);
        Assert.False(LevelManager.Instance.report.ActiveInHierarchy);
        // The card closes first and the complete screen comes some time later, so it is waited for
        // rather than checked at once.
        Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 5f), "the complete screen follows");
    }
}
