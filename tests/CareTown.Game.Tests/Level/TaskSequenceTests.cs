/*
 * Checks how a level steps through its tasks: completion, the delay before the next task, check
 * marks, task data, progress displays and the report card. Tests build a LevelFixture from a
 * LevelSetup, report tasks done with Complete, and step the host to just before or just after a
 * limit to see on which side a change falls. Tweak callbacks run while the fixture is built, so
 * the objects they create are caught in outer variables and read once the constructor has
 * returned.
 */
using CareTown.Game.Level;

namespace CareTown.Game.Tests.Level;

public class TaskSequenceTests
{
    [Fact]
    public void One_task_level_completes_two_seconds_after_its_task_whatever_its_delay()
    {
        // A 10 s delay that took effect would show at once: the level must still be open after 1.9
        // s and complete by 2.1 s.
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 0 }, Delay = 10f }, storedProgress: 0);
        long? completedAt = null;
        f.Manager.levelCompleted = () => completedAt = f.Host.Frame;
        f.Complete();
        long doneAt = f.Host.Frame;
        f.Host.StepSeconds(1.9f);
        Assert.Null(completedAt);
        f.Host.StepSeconds(0.2f);
        Assert.NotNull(completedAt);
        // Two seconds are 120 frames at 60 per second, with one frame of slack on either side.
        Assert.InRange(completedAt!.Value - doneAt, 119, 121);
        Assert.Equal(1, f.World.Prefs.GetInt(LevelFixture.ProgressKey, -1));
    }

    [Fact]
    public void A_tool_gets_its_check_mark_only_after_its_last_task()
    {
        // Tool 1 serves tasks 0 and 2, tool 0 serves tasks 1 and 3. Tasks 0 and 1 therefore mark
        // nothing, task 2 marks tool 1 ("01") and task 3 marks tool 0 as well ("11"); the strings
        // list tool 0 first.
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 1, 0, 1, 0 }, Delay = 0.1f });
        var checks = f.Manager.tickIcons;
        var seen = new List<string>();
        for (int t = 0; t < 4; t++)
        {
            f.Complete();
            f.Host.StepSeconds(0.2f);
            seen.Add($"{(checks[0]!.ActiveSelf ? 1 : 0)}{(checks[1]!.ActiveSelf ? 1 : 0)}");
        }
        Assert.Equal(new[] { "00", "00", "01", "11" }, seen);
    }

    [Fact]
    public void A_second_completion_of_the_same_task_does_not_skip_the_next()
    {
        using var f = new LevelFixture(new LevelSetup { Tools = new[] { 0, 1, 2 }, Delay = 1f }, storedProgress: 0);
        int completions = 0;
        f.Manager.levelCompleted = () => completions++;
        f.Complete();
        f.Complete(); // an instrument reporting twice during the delay
        f.Host.StepSeconds(0.5f);
        // Comes halfway through the 1 s delay and must neither restart the wait nor count for task
        // 1: 0.5 s plus 0.6 s passes the delay once, so the index ends at 1.
        f.Complete();
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1, f.Handler.index);
        Assert.True(f.Handler.tasks[1].Owner.ActiveSelf);
        Assert.Equal(1, f.Rec.StepSounds);

        f.Complete();
        f.Host.StepSeconds(1.1f);
        f.Complete();
        f.Complete();
        f.Host.StepSeconds(2.1f);
        f.Complete(); // after the level ended
        f.Host.StepSeconds(2.1f);
        Assert.Equal(1, completions);
        // The index stays on the last task and does not move to 3, and the three tasks sounded
        // once each despite seven reports.
        Assert.Equal(2, f.Handler.index);
        Assert.Equal(3, f.Rec.StepSounds);
    }

    [Fact]
    public void Task_data_switches_objects_and_the_sequence_moves_on()
    {
        SceneObjectRefs? refs = null;
        using var f = new LevelFixture(new LevelSetup
        {
            Tools = new[] { 0, 1 },
            Delay = 0.5f,
            Tweak = (h, tasks) =>
            {
                var w = h.World;
                refs = new SceneObjectRefs(
                    w.CreateObject("Dirt", h.Owner, active: true),
                    w.CreateObject("Plaster", h.Owner, active: false),
                    w.CreateObject("Smile", h.Owner, active: false));
                tasks[0].objectsToDisable = new[] { refs.Dirt };
                tasks[0].objectsToEnable = new[] { refs.Plaster };
                tasks[0].notDisableCurrentTask = true;
                tasks[0].isAddToTicks = true;
                tasks[0].taskName = "Wipe";
                tasks[0].taskScore = 10;
                tasks[0].completeObjects.Add(new CompleteObjects { obj = refs.Smile, type = objectType.EnableObject, interval = 1f });
                tasks[1].automaticClick = true;
                tasks[1].dontPlayAudio = true;
            },
        });
        var r = refs!;
        // Nothing has been completed yet: the object switches and the score belong to the task's
        // start.
        Assert.False(r.Dirt.ActiveSelf);
        Assert.True(r.Plaster.ActiveSelf);
        Assert.Equal(new[] { ("Wipe", 10) }, f.Rec.Scored);

        f.Complete(isTick: false);
        Assert.False(TaskProgressHandler.Instance!.tickImage!.Enabled);
        f.Host.StepSeconds(0.6f);
        // Smile has its own interval of 1 s from the completion: still off at 0.6 s, when the next
        // task has begun, and on at 1.1 s.
        Assert.False(r.Smile.ActiveSelf);
        Assert.Equal(1, f.Handler.index);
        Assert.True(f.Handler.tasks[0].Owner.ActiveSelf); // kept on screen
        Assert.False(f.Handler.tasks[0].taskTool!.ActiveSelf);
        Assert.True(f.Handler.tasks[1].taskTool!.ActiveSelf); // pressed its own button
        f.Host.StepSeconds(0.5f);
        Assert.True(r.Smile.ActiveSelf);

        f.Complete(isTick: true);
        Assert.True(TaskProgressHandler.Instance!.tickImage!.Enabled);
        // Two completions but one sound, because task 1 sets dontPlayAudio.
        Assert.Equal(1, f.Rec.StepSounds);
        f.Host.StepSeconds(1.1f);
        Assert.False(TaskProgressHandler.Instance!.tickImage!.Enabled);
    }

    private sealed record SceneObjectRefs(CareTown.Engine.Core.SceneObject Dirt, CareTown.Engine.Core.SceneObject Plaster, CareTown.Engine.Core.SceneObject Smile);

    /// <summary>
    /// Progress is a percentage: 42 fills 0.42 of the bar, while 130 and -5 are held to 100 and 0
    /// in both label and fill.
    /// </summary>
    [Theory]
    [InlineData(130, "100", 1f)]
    [InlineData(-5, "0", 0f)]
    [InlineData(42, "42", 0.42f)]
    public void Progress_label_and_fill_clamp(int progress, string label, float fill)
    {
        using var f = new LevelFixture(new LevelSetup());
        var p = TaskProgressHandler.Instance!;
        p.UpdateProgress(progress);
        Assert.Equal(label, p.progressText!.Content);
        Assert.Equal(fill, p.barFill!.FillAmount, 3);
        Assert.True(p.parentProgress!.ActiveSelf);
    }

    [Fact]
    public void Report_rows_stop_at_the_first_missing_field()
    {
        // Three rows meet two text fields, so filling ends after the second row and the report is
        // still shown.
        using var f = new LevelFixture(new LevelSetup { ReportRows = 3, ReportFields = 2 });
        Assert.True(f.Handler.ShowReport(true));
        var lm = f.Manager;
        Assert.True(lm.report!.ActiveSelf);
        Assert.Equal(new[] { true, true }, lm.reportParent.Select(r => r!.ActiveSelf));
        Assert.Equal("row 1", lm.reportingTextField[1]!.Content);
        Assert.Contains(lm.patientName!.Content, PatientNames.Men.Concat(PatientNames.Women));
    }

    [Fact]
    public void No_report_card_says_so()
    {
        using var f = new LevelFixture(new LevelSetup { ReportRows = 0 });
        Assert.False(f.Handler.ShowReport(true));
        Assert.False(f.Manager.report!.ActiveSelf);
    }

    [Fact]
    public void Patient_names_come_from_nine_each()
    {
        Assert.Equal(9, PatientNames.Men.Distinct().Count());
        Assert.Equal(9, PatientNames.Women.Distinct().Count());
    }

    [Fact]
    public void Level_bar_counts_finished_tasks_at_one_task_per_second()
    {
        ProgressBar? bar = null, hidden = null;
        using var f = new LevelFixture(new LevelSetup
        {
            Tools = new[] { 0, 1, 2, 3 },
            Delay = 0.1f,
            Tweak = (h, _) =>
            {
                hidden = h.World.CreateObject("HiddenBar").AddComponent<ProgressBar>();
                var o = h.World.CreateObject("LevelBar");
                var img = o.AddComponent<CareTown.Engine.UI.Image>();
                bar = o.AddComponent<ProgressBar>(b => { b.dontHide = true; b.fillBar = img; });
            },
        });
        Assert.False(hidden!.Owner.ActiveSelf); // hides itself unless told not to
        var fill = bar!.fillBar!;
        // The hidden bar was created first, yet the visible one holds the static instance.
        Assert.Same(bar, ProgressBar.instance);
        Assert.Equal(4f, bar.totalTasks);
        Assert.Equal(0f, fill.FillAmount);

        f.Complete();
        f.Host.StepSeconds(0.2f);
        f.Complete();
        Assert.Equal(2f, bar.tasksCompleted);
        // Two of four tasks are done, so the target is 0.5, but the fill climbs by one task, a
        // quarter of the bar, per second: about 0.05 after 0.2 s. The 2.5 s below are more than it
        // needs, and it stops at 0.5.
        Assert.InRange(fill.FillAmount, 0.2f / 4 - 0.02f, 0.2f / 4 + 0.02f); // climbing, not jumping
        f.Host.StepSeconds(2.5f);
        Assert.Equal(0.5f, fill.FillAmount, 3);
    }

    [Fact]
    public void Animation_only_task_completes_when_its_longest_tween_ends()
    {
        SeriesOfAnimations? series = null;
        using var f = new LevelFixture(new LevelSetup
        {
            Tools = new[] { 0, 1 },
            Tweak = (h, tasks) =>
            {
                var o = tasks[0].Owner;
                var slow = o.AddComponent<CareTown.Engine.Tweening.TweenComponent>(t =>
                {
                    t.Kind = CareTown.Engine.Tweening.TweenKind.Scale;
                    t.Value = new System.Numerics.Vector3(2, 2, 1);
                    t.Delay = 0.5f;
                    t.Duration = 1f;
                    t.AutoPlay = false;
                });
                // The time given here is shorter than the tween, so the component has to raise it:
                // 0.5 s delay plus 1 s duration gives 1.5 s.
                series = o.AddComponent<SeriesOfAnimations>(s => { s.tweens = new[] { slow }; s.taskCompletionTime = 0.2f; });
            },
        });
        Assert.Equal(1.5f, series!.taskCompletionTime);
        // No Complete call is made: the task is unfinished at 1.3 s and has reported itself done
        // by 1.6 s, on either side of the 1.5 s.
        f.Host.StepSeconds(1.3f);
        Assert.False(f.Handler.IsStepPending);
        f.Host.StepSeconds(0.3f);
        Assert.True(f.Handler.IsStepPending);
        Assert.True(TaskProgressHandler.Instance!.tickImage!.Enabled);
    }
}
