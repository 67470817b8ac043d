/*
 * Plays whole levels through LevelManager on the scene from LevelFixture: wrong presses, the
 * clock, the tool buttons, completion, icon swaps and the intro. A test presses buttons with
 * TaskButton or finishes tasks with Complete, lets the host run for the delays involved, then
 * reads labels, recorder counts and stored progress. Failure and completion exclude each other
 * through gameFinished, and several tests try to trigger one after the other or the same one
 * twice.
 */
using System.Globalization;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Level;

public class LevelManagerTests
{
    [Fact]
    public void Budget_of_three_counts_down_and_fails_once()
    {
        // The tasks use buttons 0 and 1, so button 4 is wrong throughout.
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 0, 1 }, Budget = 3 });
        Assert.Equal("03", f.WrongLabel);
        var labels = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            f.Manager.TaskButton(4); // not the current task's button
            labels.Add(f.WrongLabel);
            // The failed canvas stays hidden for the first two presses and appears with the third,
            // when the label reaches 00.
            Assert.Equal(i < 2, !f.FailedShown);
        }
        Assert.Equal(new[] { "02", "01", "00" }, labels);
        Assert.True(f.Manager.gameFinished);

        // A press after the failure still makes the wrong-click sound, hence four clicks, but
        // neither the label nor the failure count moves.
        f.Manager.TaskButton(4);
        f.Host.Step(5);
        Assert.Equal("00", f.WrongLabel);
        Assert.Equal(1, f.Rec.Failed);
        Assert.Equal(4, f.Rec.WrongClicks);
        Assert.True(TaskProgressHandler.Instance!.wrongImage!.Enabled);
        // The cross is still up after five frames and goes away after about a second.
        f.Host.StepSeconds(1.1f);
        Assert.False(TaskProgressHandler.Instance!.wrongImage!.Enabled);
    }

    [Fact]
    public void Budget_of_zero_never_fails()
    {
        // The label reads 00 from the start here, so the failure check cannot rest on the
        // remaining count alone.
        using var f = new LevelFixture(new LevelSetup { Budget = 0 });
        for (int i = 0; i < 5; i++) f.Manager.TaskButton(3);
        Assert.Equal(5, f.Rec.WrongClicks);
        Assert.Equal("00", f.WrongLabel);
        Assert.False(f.Manager.gameFinished);
        Assert.Equal(0, f.Rec.Failed);
        Assert.True(TaskProgressHandler.Instance!.wrongImage!.Enabled);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.99 less one frame shows 00:59, and 600 less one frame
    /// shows 09:59.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(600f, "09:59")] // one frame already ran off the clock
    public void Timer_label_shows_minutes_and_seconds(float seconds, string label)
    {
        using var f = new LevelFixture(new LevelSetup { Time = seconds });
        Assert.Equal(label, f.TimerLabel);
    }

    [Fact]
    public void Running_out_of_time_fails_once_and_stays_at_zero()
    {
        using var f = new LevelFixture(new LevelSetup { Time = 1.5f });
        Assert.True(f.Host.RunUntil(() => f.FailedShown, 3f));
        Assert.Equal("00:00", f.TimerLabel);
        f.Host.StepSeconds(2f);
        Assert.Equal("00:00", f.TimerLabel);
        Assert.Equal(1, f.Rec.Failed);
        // The time itself runs below zero; it is the label that is held at 00:00.
        Assert.True(f.Manager.levelTime < 0);
    }

    [Fact]
    public void Seven_icons_fill_only_the_five_buttons()
    {
        // Two icons more than there are buttons must be ignored instead of running past the
        // arrays.
        using var f = new LevelFixture(new LevelSetup { Icons = 7 });
        for (int i = 0; i < 5; i++)
        {
            Assert.True(f.Manager.toolButtons[i]!.ActiveSelf);
            Assert.Equal($"icon_{i}", f.Manager.toolImage[i]!.Sprite!.ArtId);
            Assert.Equal($"name_{i}", f.Manager.toolNames[i]!.Sprite!.ArtId);
        }
    }

    [Fact]
    public void Fewer_icons_leave_the_other_buttons_as_the_scene_has_them()
    {
        using var f = new LevelFixture(new LevelSetup { Icons = 2 });
        Assert.Equal(new[] { true, true, false, false, false }, f.Manager.toolButtons.Select(b => b!.ActiveSelf));
    }

    [Fact]
    public void Right_press_takes_the_tool_once_then_only_clicks()
    {
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 2 } });
        int placeholders = 0;
        // A static hook, so this assignment replaces whatever was there and remains after the
        // test.
        LevelManager.activatePlaceHolder = () => placeholders++;
        var task = f.Handler.tasks[0];
        Assert.True(f.Manager.ButtonUnlockAnim!.ActiveSelf);
        Assert.Equal(f.Manager.toolHighlighter[2]!.Transform.Position, f.Manager.ButtonUnlockAnim.Transform.Position);

        f.Manager.TaskButton(2);
        Assert.True(task.taskTool!.ActiveSelf);
        Assert.False(f.Manager.ButtonUnlockAnim.ActiveSelf);
        Assert.True(f.Manager.toolHighlighter[2]!.Enabled);
        Assert.Equal(1, placeholders);

        f.Manager.TaskButton(2);
        // Both presses give the normal click, but the placeholder count stays at one because the
        // tool is already out.
        Assert.Equal(2, f.Rec.Clicks);
        Assert.Equal(1, placeholders);
        Assert.Equal(0, f.Rec.WrongClicks);
    }

    [Fact]
    public void The_last_task_after_a_failure_does_not_complete_the_level()
    {
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 0 }, Time = 1f }, storedProgress: 0);
        int completions = 0;
        f.Manager.levelCompleted = () => completions++;
        Assert.True(f.Host.RunUntil(() => f.FailedShown, 2f));
        f.Complete();
        // Longer than the roughly two seconds a last task needs to complete its level, so a
        // completion that was merely delayed would be caught.
        f.Host.StepSeconds(2.5f);
        Assert.Equal(0, completions);
        Assert.Equal(0, f.World.Prefs.GetInt(LevelFixture.ProgressKey, -1));
    }

    /// <summary>
    /// Finishing level index 3 with 5 stored is a replay and changes nothing; finishing index 5
    /// stores 5 + 1 = 6.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(5, 5, 6)]
    public void Completion_raises_the_department_counter_only_forward(int stored, int level, int expected)
    {
        using var f = new LevelFixture(new LevelSetup(), storedProgress: stored, selectedLevel: level);
        f.Manager.LevelCompletedMethode();
        Assert.Equal(expected, f.World.Prefs.GetInt(LevelFixture.ProgressKey, -1));
        Assert.True(f.Manager.gameFinished);
        Assert.False(f.Manager.istimerStart);
    }

    /// <summary>
    /// Without an emergency panel in the scene the counter wraps after index 5, so 5 leads to 0.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(5, 0)]
    public void Emergency_completion_advances_the_case_counter_once(int stored, int expected)
    {
        using var f = new LevelFixture(new LevelSetup(), storedProgress: stored);
        StoredValues.isEmergency = true;
        StoredValues.canInrementEmergency = true;
        // The real clock is used here, so the saved time is checked against a window with two
        // seconds of slack at either end.
        var before = DateTime.UtcNow.AddSeconds(-2);
        f.Manager.LevelCompletedMethode();
        Assert.Equal(expected, f.World.Prefs.GetInt(LevelFixture.ProgressKey, -1));
        Assert.False(StoredValues.canInrementEmergency);
        var t = EmergencyClock.Read(f.World.Prefs); // kept in UTC
        Assert.NotNull(t);
        Assert.InRange(t!.Value, before, DateTime.UtcNow.AddSeconds(2));

        // Clearing gameFinished lets the second call past that guard, leaving canInrementEmergency
        // as the thing that keeps the counter still.
        f.Manager.gameFinished = false; // a second completion in the same run does not advance again
        f.Manager.LevelCompletedMethode();
        Assert.Equal(expected, f.World.Prefs.GetInt(LevelFixture.ProgressKey, -1));
    }

    [Fact]
    public void A_level_number_past_the_last_plays_the_last_level_instead_of_crashing()
    {
        // Index 7 is level 8 when counted from 1, and the fixture has just index 0 to fall back
        // on.
        using var f = new LevelFixture(new LevelSetup(), selectedLevel: 7);
        Assert.Equal(0, f.Manager.currentLevel);
        Assert.True(f.Handler.Owner.ActiveSelf);
        Assert.True(f.World.Log.Contains("Level 8 does not exist in 'Fixture'; playing level 1."), "levels counted from 1 in the log");
    }

    [Fact]
    public void Icon_swap_fades_the_button_to_the_next_instrument()
    {
        // The swap lists are read together: the first finished task puts icon 3 on button 1, which
        // the second task uses again.
        using var f = new LevelFixture(new LevelSetup
        {
            Tools = new[] { 1, 1, 2 },
            Icons = 4,
            Tweak = (h, _) => { h.isIconSwap = true; h.iconsRepeatable = new[] { 3 }; h.buttonIdx = new[] { 1 }; },
        });
        f.Complete();
        var icon = f.Manager.toolImage[1]!;
        f.Host.StepSeconds(0.5f);
        // Half a second in, the old icon is partly faded and must still be the one shown; the
        // sprite changes later in the fade.
        Assert.InRange(icon.Alpha, 0.01f, 0.99f);
        Assert.Equal("icon_1", icon.Sprite!.ArtId);
        f.Host.StepSeconds(2.1f);
        Assert.Equal("icon_3", icon.Sprite!.ArtId);
        Assert.Equal("name_3", f.Manager.toolNames[1]!.Sprite!.ArtId);
        Assert.Equal(1f, icon.Alpha, 3);
        // The counter moves on by one so that a later swap would take the next pair from the
        // lists.
        Assert.Equal(1, f.Handler.idxCounter);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_completion_handler_that_fails_or_calls_back_leaves_the_level_completed_once(bool throws)
    {
        // The thrown case ends up in the log, so the host must not turn logged exceptions into
        // test failures. Four seconds leave room for the completion at about two, with the limit
        // still to come.
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 0 }, Time = 4f }, storedProgress: 0, throwOnLoggedException: false);
        int completions = 0;
        f.Manager.levelCompleted = () =>
        {
            completions++;
            if (throws) throw new InvalidOperationException("result screen broke");
            // Calls back into the completion from inside its own handler; without a guard set
            // beforehand this would recurse.
            f.Manager.LevelCompletedMethode();
        };
        f.Complete();
        f.Host.StepSeconds(2.1f);
        Assert.Equal(1, completions);
        Assert.Equal(1, f.World.Prefs.GetInt(LevelFixture.ProgressKey, -1));

        // About five seconds have now gone by in total. A clock still running after completion
        // would fail the level here.
        f.Host.StepSeconds(3f); // past the time limit
        Assert.False(f.FailedShown);
        Assert.Equal(0, f.Rec.Failed);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_level_with_an_intro_waits_for_it_before_selecting_the_level()
    {
        // The intro is created outside the level object, which stays inactive while the intro is
        // showing.
        using var f = new LevelFixture(new LevelSetup
        {
            Tweak = (h, _) => { h.introCheck = true; h.intro = h.World.CreateObject("Intro", active: false); },
        });
        Assert.True(f.Handler.intro!.ActiveSelf);
        Assert.False(f.Handler.Owner.ActiveSelf);
        // The description must wait too, because the recorder answers it by starting the clock.
        Assert.Equal(0, f.Rec.DescriptionShown);
        Assert.False(f.Manager.istimerStart);

        f.Manager.BeginPlay(); // the intro's end
        Assert.True(f.Handler.Owner.ActiveSelf);
        Assert.Equal(1, f.Rec.DescriptionShown);
        Assert.Equal("03", f.WrongLabel);
    }
}
