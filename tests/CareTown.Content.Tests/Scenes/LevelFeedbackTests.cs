/*
 * Plays levels of the General department in a headless host and checks the feedback around them:
 * sounds, the wrong-move cross, the patient's expressions, sparkles, the hurry warning and the
 * log. Some tests let the autoplay bot play to a known point; others use Open, which dismisses the
 * description card and leaves a running level. LevelManager.Instance and
 * GameplayUIManager.Instance are static, so they are read only after a world has been started and
 * stepped. Time moves only when the host is stepped, so waits are exact amounts of game time.
 */
using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Sounds;
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Presentation;

namespace CareTown.Content.Tests.Scenes;

/// <summary>What the player is shown and told during a level of the department's real gameplay scene.</summary>
public class LevelFeedbackTests
{
    /// <summary>
    /// Shared by the tests that leave the context as it is. Those that need a sound bank make their
    /// own, because Sounds is set on the context object and would otherwise leak into the silent
    /// tests.
    /// </summary>
    private static readonly ContentContext Ctx = ContentContext.Default();

    /// <summary>
    /// A listener that only counts, attached to an object in the world. It shows that a wrong move
    /// reaches any ILevelMoodListener there, not just the patient's own face.
    /// </summary>
    private sealed class Mood : Behaviour, ILevelMoodListener
    {
        public int Wrong, Done;
        public void WrongMove() => Wrong++;
        public void TaskDone() => Done++;
    }

    private static bool Ticking(AudioSource s) => s.IsPlaying && s.Clip?.Name == "Clock_Ticking";

    [Fact]
    public void A_failed_level_each_star_popping_and_the_coins_counting_up_are_heard()
    {
        var ctx = ContentContext.Default();
        ctx.Sounds = SoundBank.CreateInMemory();
        using (var host = new HeadlessHost())
        {
            var sound = new RecordingAudioBackend(host.World);
            // The recorder goes in before GameBoot.Start, so no sound played during start-up is
            // missed.
            AudioMixer.Install(host.World, sound);
            host.World.Prefs.SetInt(Game.State.PrefsKeys.FirstTime, 1);
            GameBoot.Start(host.World, autoplay: true, level: 0, ctx: ctx);
            // 240 seconds is only the limit; the run stops as soon as the complete screen is up.
            Assert.True(host.RunUntil(() => GameplayUIManager.Instance is { isCompleted: true }, 240f), "the level is won");
            // With the bot still on, it could press something on the complete screen and leave
            // before the stars and coins have finished.
            host.World.Module<Content.Autoplay.AutoplayBot>()!.Enabled = false;
            host.StepSeconds(4f);
            // each star earned pops with its sound; the line under them says what the next one asks for
            var lm = LevelManager.Instance!;
            Assert.InRange(lm.Stars, 1, 3);
            Assert.Equal(lm.Stars, sound.PlayCount(SoundNames.StarPop));
            Assert.Equal(lm.NextStarHint, host.World.Find("NextStar")!.GetComponent<Text>()!.Content);
            Assert.InRange(sound.PlayCount(SoundNames.CoinTick), 3, 60); // ticks, but not one per coin
            Assert.Equal(0, sound.PlayCount(SoundNames.LevelFailed));
        }
        // A second world with a new recorder, so the counts start from zero and the sounds of the
        // won level can't be mistaken for those of the failed one.
        using (var host = new HeadlessHost())
        {
            var sound = new RecordingAudioBackend(host.World);
            AudioMixer.Install(host.World, sound);
            GameBoot.Start(host.World, level: 0, ctx: ctx);
            host.Step(3);
            GameplayUIManager.Instance!.descriptionPanel!.OnPlayButtonClick();
            host.StepSeconds(1.3f);
            // Shortens the clock of the running level: 0.5 seconds are left and 2 are stepped, so
            // the level fails by time with no move made.
            LevelManager.Instance!.LevelHandlerInstance().levelTimeInSecs = 0.5f;
            host.StepSeconds(2f);
            Assert.True(LevelManager.Instance.gameFinished);
            Assert.Equal(1, sound.PlayCount(SoundNames.LevelFailed));
        }
    }

    /// <summary>
    /// Gives back a level already in play, owned by the caller, who must dispose it. The steps let
    /// the scene come up before the description panel is touched, and the 1.3 seconds after Play
    /// let the opening pass before a test acts.
    /// </summary>
    private static HeadlessHost Open(int level = 0, ContentContext? ctx = null)
    {
        var host = new HeadlessHost();
        // A recorder is installed only when the context brings sounds; the default context here
        // runs without one.
        if (ctx?.Sounds is not null) AudioMixer.Install(host.World, new RecordingAudioBackend(host.World));
        GameBoot.Start(host.World, level: level, ctx: ctx ?? Ctx);
        host.Step(3);
        GameplayUIManager.Instance!.descriptionPanel!.OnPlayButtonClick();
        host.StepSeconds(1.3f);
        return host;
    }

    [Fact]
    public void A_wrong_press_shows_the_cross_on_that_button_makes_the_patient_react_and_is_logged()
    {
        using var host = Open();
        var lm = LevelManager.Instance!;
        var mood = host.World.CreateObject("mood").AddComponent<Mood>();
        // Any button but the one the first task asks for: if that is button 0, button 1 is
        // pressed, otherwise button 0.
        int wrong = lm.LevelHandlerInstance().tasks[0].toolNumber == 0 ? 1 : 0;
        var at = lm.ButtonScreenCentre(wrong)!.Value;
        host.Click(at);

        var cross = TaskProgressHandler.Instance!.wrongImage!;
        Assert.True(cross.Enabled);
        // The cross need not sit exactly on the button's centre, but within 120 pixels it can't be
        // taken for one left at some far-off place.
        Assert.True(Vector2.Distance(cross.Owner.GetComponent<RectTransform>()!.ScreenCentre, at) < 120f);
        Assert.Equal(1, mood.Wrong);
        var face = host.World.FindFirst<PatientMood>()!;
        Assert.Equal(Expression.Wince, face.Shown);
        // WinceSeconds is the class's own constant, so the test follows if the length of the wince
        // is changed.
        host.StepSeconds(PatientMood.WinceSeconds);
        Assert.Equal(Expression.Worried, face.Shown);
        Assert.True(host.Log.Contains("Wrong move", LogLevel.Info));
        Assert.True(host.Log.Contains("Level 1 of ", LogLevel.Info)); // the start was logged too
    }

    [Fact]
    public void The_last_ten_seconds_turn_the_timer_coral_with_the_clock_ticking_and_a_time_out_says_why()
    {
        var ctx = ContentContext.Default();
        ctx.Sounds = SoundBank.CreateInMemory();
        using var host = Open(ctx: ctx);
        var lm = LevelManager.Instance!;
        // Starts just above the ten-second mark. One frame leaves about 10.18 seconds, not yet
        // hurrying; another 0.3 seconds leaves about 9.88, which is.
        lm.LevelHandlerInstance().levelTimeInSecs = 10.2f;
        host.Step();
        Assert.False(lm.IsHurrying);
        host.StepSeconds(0.3f);
        Assert.True(lm.IsHurrying);
        Assert.Equal(LevelManager.HurryColour, lm.timerText!.Colour);
        Assert.Contains(host.World.FindAll<AudioSource>(), Ticking);

        // About 9.88 seconds are left, so 10.2 more run the clock out. The ticking has to stop
        // with the level, not carry on over the failed screen.
        host.StepSeconds(10.2f);
        Assert.True(lm.gameFinished);
        Assert.False(lm.IsHurrying);
        Assert.DoesNotContain(host.World.FindAll<AudioSource>(), Ticking);
        Assert.True(host.Log.Contains("failed: the time ran out", LogLevel.Info));
        Assert.Equal("Time's up!", GameplayUIManager.Instance!.failedReasonText!.Content);
    }

    [Fact]
    public void A_played_level_sparkles_at_cleaned_spots_and_ticks_and_the_patient_reacts_and_blinks()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, autoplay: true, level: 0, ctx: Ctx);
        host.Step(3);
        var sparkles = host.World.FindFirst<Sparkles>()!;
        var face = host.World.FindFirst<PatientMood>()!;
        var seen = new HashSet<Expression>();
        int mostSparkles = 0;
        bool blinked = false;
        // The condition doubles as a sampler: whenever RunUntil evaluates it, it notes the face,
        // the blink and the number of live sparkles, and only then says whether the level has
        // ended. A check after the run would miss these short-lived states.
        Assert.True(host.RunUntil(() =>
        {
            seen.Add(face.Shown);
            blinked |= face.Blinking;
            mostSparkles = Math.Max(mostSparkles, sparkles.Live);
            return LevelManager.RunningLevelEnded;
        }, 240f));
        // Sampling stops when the level ends, so the final face gets a second to settle and is
        // added by hand.
        host.StepSeconds(1f);
        seen.Add(face.Shown);

        Assert.True(mostSparkles >= 16, $"at most {mostSparkles} sparkles at once"); // the tick's burst
        // Order sorts by the enum's values, so the expected faces must be listed in that order
        // too. The exact match also proves that no wince was seen in a level played without
        // mistakes.
        Assert.Equal(new[] { Expression.Worried, Expression.Relieved, Expression.Happy }, seen.Order());
        Assert.Equal(Expression.Happy, face.Shown);
        Assert.True(blinked);
    }

    [Fact]
    public void Every_patient_has_its_own_face_with_every_expression_and_a_blink()
    {
        var table = Ctx.LevelTable("General");
        var heads = new HashSet<string>();
        foreach (var level in table.levels)
        {
            // Reads the level table alone, with no world built: a part missing from the data fails
            // here with its name.
            var names = level.objects.Select(o => o.name).ToHashSet();
            foreach (var part in new[] { "head", "expression_worried", "expression_wince", "expression_relieved", "expression_happy", "expression_blink" })
                Assert.Contains(part, names);
            // Add returns false for a sprite already in the set, so two levels sharing a head
            // picture fail at the second one.
            Assert.True(heads.Add(level.objects.First(o => o.name == "head").sprite), $"level {level.name} reuses a patient");
        }
    }

    [Fact]
    public void A_press_on_the_tool_bar_does_not_pull_the_instrument_in_hand_over_to_it()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, autoplay: true, level: 0, ctx: Ctx);
        host.Step(3);
        var bot = host.World.Module<CareTown.Content.Autoplay.AutoplayBot>()!;
        // the bot wipes the mud off and takes the swab, which follows any held press in the scene
        Assert.True(host.RunUntil(() => LevelManager.Instance!.LevelHandlerInstance().index == 1 && LevelManager.WaitingToolButton is null, 120f));
        // The bot may still be holding the pointer. It is switched off and the press let go, so
        // the swab is at rest when its position is taken.
        bot.Enabled = false;
        host.PointerRelease();
        host.Step(2);
        var swab = host.World.FindAll<CareTown.Content.Instruments.TriggerBasedTool>().Single(t => t.IsActiveAndEnabled);
        var before = swab.Transform.Position;

        var lm = LevelManager.Instance!;
        host.PointerPress(lm.ButtonScreenCentre(2)!.Value);
        host.Step(5);
        // Exact equality is meant: even a small pull towards the tool bar would be a failure.
        Assert.Equal(before, swab.Transform.Position);
        host.PointerRelease();
        host.Step();

        var cam = CareTown.Engine.Cameras.Camera.Main(host.World)!;
        // The counterpart: a press out in the scene does bring the swab to within a pixel. Without
        // it, the check above would also pass for a tool that never moves.
        var spot = new Vector2(1200, 500);
        host.PointerPress(spot);
        host.Step(2);
        Assert.True(Vector2.Distance(spot, cam.WorldToScreen(swab.Transform.Position)) < 1f);
    }
}
