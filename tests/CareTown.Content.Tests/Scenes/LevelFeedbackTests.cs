using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Sounds;
using CareTown.Engine;
using CareTown.Engine.Audio;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Scenes;

/// <summary>What the player is shown and told during a level of the department's real gameplay scene.</summary>
public class LevelFeedbackTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    private sealed class Mood : Behaviour, ILevelMoodListener
    {
        public int Wrong, Done;
        public void WrongMove() => Wrong++;
        public void TaskDone() => Done++;
    }

    private static bool Ticking(AudioSource s) => s.IsPlaying && s.Clip?.Name == "Clock_Ticking";

    private static HeadlessHost Open(int level = 0, ContentContext? ctx = null)
    {
        var host = new HeadlessHost();
        if (ctx?.Sounds is not null) AudioMixer.Install(host.World, new RecordingAudioBackend(host.World));
        GameBoot.Start(host.World, level: level, ctx: ctx ?? Ctx);
        host.Step(3);
        host.StepSeconds(1.3f);
        return host;
    }

    [Fact]
    public void A_wrong_press_shows_the_cross_on_that_button_makes_the_patient_react_and_is_logged()
    {
        using var host = Open();
        var lm = LevelManager.Instance!;
        var mood = host.World.CreateObject("mood").AddComponent<Mood>();
        int wrong = lm.LevelHandlerInstance().tasks[0].toolNumber == 0 ? 1 : 0;
        var at = lm.ButtonScreenCentre(wrong)!.Value;
        host.Click(at);

        var cross = TaskProgressHandler.Instance!.wrongImage!;
        Assert.True(cross.Enabled);
        Assert.True(Vector2.Distance(cross.Owner.GetComponent<RectTransform>()!.ScreenCentre, at) < 120f);
        Assert.Equal(1, mood.Wrong);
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
        lm.LevelHandlerInstance().levelTimeInSecs = 10.2f;
        host.Step();
        Assert.False(lm.IsHurrying);
        host.StepSeconds(0.3f);
        Assert.True(lm.IsHurrying);
        Assert.Equal(LevelManager.HurryColour, lm.timerText!.Colour);
        Assert.Contains(host.World.FindAll<AudioSource>(), Ticking);

        host.StepSeconds(10.2f);
        Assert.True(lm.gameFinished);
        Assert.False(lm.IsHurrying);
        Assert.DoesNotContain(host.World.FindAll<AudioSource>(), Ticking);
        Assert.True(host.Log.Contains("failed: the time ran out", LogLevel.Info));
    }
}
