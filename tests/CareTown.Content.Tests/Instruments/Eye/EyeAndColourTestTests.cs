/*
 * Plays the eye instruments, the colour-vision test and the blood-pressure reading in real levels.
 * Some tests use the pointer or the bot; others call the component's handlers directly to send
 * repeated, early or wrong input that must not count. The colour test has two tasks, plates then
 * colours, which share one TestResult that the complete screen reads. Answers are followed by a
 * short wait, so the tests step 0.7 s before the next one is expected to count.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Physics;
using CareTown.Engine.UI;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Instruments.Eye;

/// <summary>The eye instruments and the colour-vision test, played through real levels and the pointer.</summary>
public class EyeAndColourTestTests
{
    private const string Machine = """{ "kind": "lens_breaker_rod", "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "LensBreakMachine": "item" }""";

    [Fact]
    public void The_lens_machine_fires_only_on_its_own_collider_and_completes_once()
    {
        using var k = new KindLevel([Machine, KindLevel.Sample("ishiara_test")]);
        k.TakeTool();
        var m = k.Find<TriggerEventOnPress>();
        m.Owner.SetActive(true);
        k.Host.Step();
        var centre = m.machineCollider!.Bounds.Centre;
        // Six units across and three up lies off the machine's collider, so this tap must not fire
        // it.
        k.Tap(centre + new Vector2(6f, 3f));
        Assert.False(m.Fired);
        k.Tap(centre);
        k.Tap(centre);
        // The second tap lands before the completion has run; stepping past it shows whether the
        // two taps completed the task twice.
        k.Host.StepSeconds(1.2f);
        Assert.True(m.Fired);
        Assert.Equal(1, k.Completions);
        Assert.False(m.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("lensBreaking")]
    [InlineData("lensRemoving")]
    [InlineData("lensInsertion")]
    public void The_bot_plays_every_lens_rod_job_to_one_completion(string job)
    {
        var rod = $$"""{ "kind": "lens_rod", "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "actions": "{{job}}", "device": { "sprite": "general/instruments/cotton_swab" }, "lensParticles": "item", "newLens": "item" }""";
        using var k = new KindLevel([rod, KindLevel.Sample("eye_cleaning_rod"), KindLevel.Sample("bp_testing")]);
        Assert.True(k.BotPlays(120f));
        // One completion comes from the rod and one from each of the two sample tasks after it.
        Assert.Equal(3, k.Completions);
    }

    [Fact]
    public void A_tap_on_the_switch_area_before_the_switch_is_in_does_nothing()
    {
        var rod = """{ "kind": "lens_rod", "sprite": "general/instruments/cotton_swab", "zone": { "position": [0, 0] }, "device": { "sprite": "general/instruments/cotton_swab" } }""";
        using var k = new KindLevel([rod, KindLevel.Sample("bp_testing"), KindLevel.Sample("bp_testing")]);
        k.TakeTool();
        var t = k.Find<LensRodTool>();
        k.Tap(t.Settings.devicePosition);
        Assert.False(t.isDeviceStarted);
        // The switch area's collider stays disabled until the switch is in place, so the tap has
        // nothing to hit.
        Assert.False(t.deviceCollider!.Enabled);
    }

    [Fact]
    public void The_swab_runs_one_chain_however_many_contacts_and_completes_once()
    {
        using var k = new KindLevel([KindLevel.Sample("eye_cleaning_rod"), KindLevel.Sample("bp_testing"), KindLevel.Sample("bp_testing")]);
        k.TakeTool();
        var r = k.Find<EyeCleaningRod>();
        var target = r.targets[0]!;
        // Calling the manager's delegate directly gives exact control over how many contacts
        // arrive and when.
        var apply = k.Manager.applyTool!;
        apply(target);
        k.Host.StepSeconds(0.3f);
        apply(target);
        apply(target);
        k.Host.StepSeconds(1f);
        // a second chain would have run two steps by now
        Assert.Equal(3, r.counter);
        k.Host.StepSeconds(5f);
        // The counter starts at 1 and rises by one a step, so a finished chain leaves it at Steps
        // + 1. A second chain would have pushed it further or completed the task again.
        Assert.Equal(EyeCleaningRod.Steps + 1, r.counter);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void The_swab_answers_only_its_own_target()
    {
        using var k = new KindLevel([KindLevel.Sample("eye_cleaning_rod"), KindLevel.Sample("bp_testing"), KindLevel.Sample("bp_testing")]);
        k.TakeTool();
        var r = k.Find<EyeCleaningRod>();
        var other = k.World.FindAll<Collider2D>().First(c => !ReferenceEquals(c, r.targets[0]));
        k.Manager.applyTool!(other);
        k.Host.StepSeconds(2f);
        // The counter rests at 1 before any step, so 1 after two seconds means that the foreign
        // collider started no chain.
        Assert.Equal(1, r.counter);
    }

    /// <summary>
    /// The plates come first, the colours second, and a third task follows so that the level goes
    /// on after both parts.
    /// </summary>
    private static KindLevel ColourTest(string? bp = null) =>
        new(["""{ "kind": "ishiara_test", "test": "plates" }""", """{ "kind": "ishiara_test", "test": "colours" }""", bp ?? KindLevel.Sample("bp_testing")]);

    [Fact]
    public void A_double_tap_during_the_wait_scores_once_and_wrong_taps_stop_at_zero()
    {
        using var k = ColourTest();
        k.TakeTool();
        var c = k.Find<IshiaraTestController>();
        var result = TestResult.Instance!;
        // A wrong answer at zero leaves the score at zero and starts no wait, since the right
        // answer straight after it scores.
        c.WrongNumberAnswer();
        Assert.Equal(0f, result.answerishiara);
        c.CorrectAnswer();
        // This second answer falls within the wait that the first one began, so the score stays at
        // 1 and only one plate is passed.
        c.CorrectAnswer();
        Assert.Equal(1f, result.answerishiara);
        k.Host.StepSeconds(0.7f);
        Assert.Equal(1, c.ShownPlate);
        c.CorrectAnswer();
        k.Host.StepSeconds(0.7f);
        c.WrongNumberAnswer();
        // Two right answers made 2 and the wrong one took 1 away, while the plate shown stays the
        // third, index 2.
        Assert.Equal(1f, result.answerishiara);
        Assert.Equal(2, c.ShownPlate);
    }

    [Fact]
    public void Every_plate_shows_its_number_on_the_right_button_and_two_other_numbers()
    {
        using var k = ColourTest();
        k.TakeTool();
        var c = k.Find<IshiaraTestController>();
        var seenOrders = new HashSet<string>();
        for (int plate = 0; plate < 10; plate++)
        {
            Assert.Equal(plate, c.ShownPlate);
            string Label(int i) => c.MultiChoiceButtons[i].Owner.FindChild("Caption")!.GetComponent<Text>()!.Content;
            // Button 0 is the right answer wherever it is placed on screen; shuffling changes its
            // position, not its index.
            Assert.Equal(IshiaraTestControllerKind.PlateNumbers[plate].ToString(), Label(0));
            Assert.NotEqual(Label(0), Label(1));
            Assert.NotEqual(Label(0), Label(2));
            Assert.NotEqual(Label(1), Label(2));
            // Orders are collected as joined strings so that the set keeps distinct ones; a single
            // entry after ten plates would mean that the buttons never moved.
            seenOrders.Add(string.Join(",", c.RandomInts));
            c.CorrectAnswer();
            k.Host.StepSeconds(0.7f);
        }
        Assert.True(seenOrders.Count > 1, "the buttons change places");
        Assert.Equal(10f, TestResult.Instance!.answerishiara);
        Assert.Equal(1, k.Completions);
        Assert.Equal("10/10", TestResult.Score(TestResult.Instance.answerishiara));
    }

    [Fact]
    public void A_new_test_starts_at_the_first_plate_whatever_a_left_test_reached()
    {
        // The counter is static and outlives a level, so a value left by an unfinished test has to
        // be cleared when a new one starts.
        IshiaraTestController.counter = 6;
        using var k = ColourTest();
        k.TakeTool();
        var c = k.Find<IshiaraTestController>();
        Assert.Equal(0, c.ShownPlate);
        c.CorrectAnswer();
        k.Host.StepSeconds(0.7f);
        Assert.Equal(1, c.ShownPlate);
    }

    [Fact]
    public void Colour_answers_score_in_quarters_hide_the_cross_and_count_nothing_after_the_last()
    {
        using var k = ColourTest();
        k.TakeTool();
        k.Find<IshiaraTestController>().CorrectAnswer();
        // The first call of the loop falls in the wait after the answer above and is ignored; the
        // other nine, each 0.7 s apart, bring the plates to ten.
        for (int i = 0; i < 10; i++) { k.World.FindAll<IshiaraTestController>().First().CorrectAnswer(); k.Host.StepSeconds(0.7f); }
        Assert.True(k.Host.RunUntil(() => k.TaskIndex == 1, 5f));
        k.TakeTool();
        // The part is checked because the plates task uses the same controller type.
        var c = k.World.FindAll<IshiaraTestController>().First(x => x.Part == ColourTestPart.colours);
        var result = TestResult.Instance!;
        c.CheckCorrectColorSelect(2);
        Assert.True(c.WrongAnswerCross!.ActiveSelf);
        Assert.Equal(0f, result.answerColor);
        k.Host.StepSeconds(0.7f);
        Assert.False(c.WrongAnswerCross.ActiveSelf);
        foreach (int right in IshiaraTestController.RightColours)
        {
            c.CheckCorrectColorSelect(right);
            // The repeat arrives during the wait and must not score, or the total would not be
            // exactly 10.
            c.CheckCorrectColorSelect(right);
            k.Host.StepSeconds(0.7f);
        }
        Assert.Equal(10f, result.answerColor);
        c.CheckCorrectColorSelect(4);
        k.Host.StepSeconds(0.7f);
        Assert.Equal(10f, result.answerColor);
        Assert.Equal(2, k.Completions);
    }

    /// <summary>
    /// The first two rows differ only in time, which alone lowers the verdict at 41. The last two
    /// differ only in the colour score, where 3 still passes beside a plate score of 4 and 2.5 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 30f, "Exceptional")]
    [InlineData(10f, 10f, 41f, "Great")]
    [InlineData(4f, 3f, 10f, "Great")]
    [InlineData(4f, 2.5f, 10f, "Color Blind")]
    public void The_verdict_follows_both_scores_and_the_time(float plates, float colours, float time, string verdict)
    {
        using var k = ColourTest();
        var r = TestResult.Instance!;
        (r.answerishiara, r.answerColor, r.time) = (plates, colours, time);
        Assert.Equal(verdict, r.CalculateResult());
        Assert.Equal("3.75/10", TestResult.Score(3.75f));
    }

    [Fact]
    public void The_bot_plays_the_whole_test_and_the_complete_screen_shows_the_result()
    {
        using var k = ColourTest();
        // The flag is set by hand before play, since the test level is built from bare tasks and
        // the result panel is expected on the complete screen.
        k.Manager.LevelHandlerInstance().isOpticalTest = true;
        Assert.True(k.BotPlays(180f));
        Assert.Equal(3, k.Completions);
        Assert.True(k.Host.RunUntil(() => GameplayUIManager.Instance!.levelCompleteCanvas!.ActiveSelf, 30f));
        var panel = TestResult.Instance!.complete;
        Assert.True(panel.panel!.ActiveSelf);
        Assert.Equal("10/10", panel.ishiaraResult!.Content);
        Assert.Equal("10/10", panel.colorResult!.Content);
        Assert.Equal("Your Eyes Are", panel.testTag!.Content);
        // The time depends on how long the bot took, so only the two-digit minutes and seconds
        // format is checked.
        Assert.Matches(@"^\d\d:\d\d$", panel.timeResult!.Content);
    }

    [Fact]
    public void The_reading_panel_closes_only_once_a_choice_is_recorded()
    {
        using var k = new KindLevel([KindLevel.Sample("bp_testing"), KindLevel.Sample("bp_testing"), KindLevel.Sample("bp_testing")]);
        k.TakeTool();
        var t = k.Find<BpTesting>();
        // Submitting before any choice leaves the panel open.
        t.OnSubmitOk();
        Assert.True(t.panel_SelectBp!.ActiveSelf);
        t.OnClickChoice(2);
        Assert.Equal(2, t.choiceVal);
        t.OnSubmitOk();
        // The second submit comes after the panel has closed and must not complete the task again.
        t.OnSubmitOk();
        Assert.False(t.panel_SelectBp.ActiveSelf);
        Assert.Equal(1, k.Completions);
    }
}
