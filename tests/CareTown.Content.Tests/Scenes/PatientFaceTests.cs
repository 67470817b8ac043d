/*
 * Checks the patient's face in two arrangements: General uses PatientMood, while Throat, Ear and
 * Nose use PatientFace. The wince and blink tests start a Throat level, press Play on the story
 * card and wait for the timer to run. From then on they step the world and read which expression
 * objects are active, since an expression is shown by switching its object on and the others off.
 */
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>A wrong move makes the patient wince for a moment, the face before it comes back; the eyes blink now and then.</summary>
public class PatientFaceTests
{
    [Theory]
    [InlineData(Departments.General, true)]
    [InlineData(Departments.Throat, false)]
    [InlineData(Departments.Ear, false)]
    [InlineData(Departments.Nose, false)]
    public void One_face_per_patient_that_follows_the_treatment_unless_the_tasks_switch_it(Departments department, bool follows)
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: 1, ctx: ContentContext.Default(), department: department);
        Assert.True(host.RunUntil(() => LevelManager.Instance is not null, 10f));
        host.Step();
        // The two components exclude each other. Both counts are checked because having the two at
        // once would leave them fighting over the same face.
        Assert.Equal(follows ? 1 : 0, host.World.FindAll<Game.Presentation.PatientMood>().Count());
        Assert.Equal(follows ? 0 : 1, host.World.FindAll<CareTown.Content.Scenes.PatientFace>().Count());
    }

    [Fact]
    public void A_wrong_move_shows_the_wince_then_the_face_before_it()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: 0, ctx: ContentContext.Default(), department: Departments.Throat);
        Assert.True(StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => LevelManager.Instance is { istimerStart: true }, 10f), "the level starts");
        var lm = LevelManager.Instance!;
        var worried = host.World.Find("expression_worried")!;
        // Find also returns inactive objects: the wince is off at this point, as the next check
        // shows.
        var wince = host.World.Find("expression_wince")!;
        Assert.True(worried.ActiveSelf && !wince.ActiveSelf);

        // Calls the level manager directly, so the test depends on neither a button's place nor
        // the task's tool.
        lm.DecrementWrongCount();
        host.Step(2);
        Assert.True(wince.ActiveSelf && !worried.ActiveSelf, "wince on the wrong move");
        lm.DecrementWrongCount(); // a second one while wincing only makes it last
        // Counted from the second wrong move, the wince is still there at 0.6 seconds and gone at
        // 1.1. Had the second one saved the wince as the face to return to, the worried face would
        // not come back.
        host.StepSeconds(0.6f);
        Assert.True(wince.ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.True(worried.ActiveSelf && !wince.ActiveSelf, "the worried face is back");
    }

    [Fact]
    public void The_patient_blinks_now_and_then_but_not_while_wincing()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host.World, level: 0, ctx: ContentContext.Default(), department: Departments.Throat);
        Assert.True(StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => LevelManager.Instance is { istimerStart: true }, 10f), "the level starts");
        var blink = host.World.Find("blink")!;
        var wince = host.World.Find("expression_wince")!;
        int blinks = 0;
        bool was = false;
        // 720 frames, or 12 seconds at 60 a second. A blink spans several frames, so only the
        // change from off to on is counted.
        for (int i = 0; i < 60 * 12; i++)
        {
            host.Step();
            if (blink.ActiveSelf && !was) blinks++;
            was = blink.ActiveSelf;
        }
        // one every 2.5 to 5 seconds, each over within a few frames
        Assert.InRange(blinks, 2, 5);
        Assert.False(blink.ActiveSelf && wince.ActiveSelf);

        // Switched on by hand, not by a wrong move, so no timer takes it off again during the
        // wait.
        wince.SetActive(true);
        blinks = 0;
        // Six seconds is longer than the longest gap of five, so a blink would have come due. Here
        // any frame with the eyes shut counts, as the total must stay zero.
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step();
            if (blink.ActiveSelf) blinks++;
        }
        Assert.Equal(0, blinks);
    }
}
