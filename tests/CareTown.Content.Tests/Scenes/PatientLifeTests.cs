/*
 * Measures the patient's idle movement and its reactions by sampling transforms over time. Start
 * brings a level to the point where its timer runs and returns the host with the object carrying
 * PatientLife. Spread then steps the world and returns how far a value ranged, so movement is
 * judged by its size and not by exact poses. Puppet layer 1 tells which reaction is playing: null
 * when there is none, otherwise a clip such as the fidget or the nervous one. The order of the
 * measurements matters, because each one uses up part of the wait before a fidget.
 */
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>The patient breathes and sways while waiting, shakes at a wrong move, fidgets after a long wait.</summary>
public class PatientLifeTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it through a using on the tuple's first part.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Patient) Start(Departments department, int level)
    {
        var host = new HeadlessHost();
        GameBoot.Start(host.World, level: level, ctx: ContentContext.Default(), department: department);
        Assert.True(StoryCard.PressPlay(host));
        Assert.True(host.RunUntil(() => LevelManager.Instance is { istimerStart: true }, 10f), "the level starts");
        // A scene can hold more than one PatientLife, but only the one of the level in play is
        // active in the hierarchy.
        var life = host.World.FindAll<PatientLife>().Single(l => l.Owner.ActiveInHierarchy);
        return (host, life.Owner);
    }

    // the spread of a value sampled every frame for some seconds
    private static float Spread(HeadlessHost host, float seconds, Func<float> value)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < seconds * 60; i++)
        {
            host.Step();
            lo = Math.Min(lo, value());
            hi = Math.Max(hi, value());
        }
        return hi - lo;
    }

    [Theory]
    [InlineData(Departments.Throat, 0)]
    [InlineData(Departments.Ear, 2)]
    [InlineData(Departments.Nose, 4)]
    [InlineData(Departments.General, 0)]
    public void A_close_up_breathes_and_sways_and_settles_after_a_wince(Departments department, int level)
    {
        var (host, patient) = Start(department, level);
        using var _ = host;
        var body = patient.FindChild("body")!;
        // The body's height must range over about BreathRise, give or take a fifth: less means it
        // hardly breathes, more means something else moves it too.
        Assert.InRange(Spread(host, 3.5f, () => body.Transform.LocalPosition.Y), PatientLife.BreathRise * 0.8f, PatientLife.BreathRise * 1.2f);
        Assert.InRange(Spread(host, 4f, () => patient.Transform.LocalRotation), 0.5f, 2f); // before the first fidget

        LevelManager.Instance!.DecrementWrongCount();
        // The lower bound of 3 degrees lies above the 2 allowed for swaying, so the sway alone
        // can't pass for a shake.
        Assert.True(Spread(host, 0.3f, () => patient.Transform.LocalRotation) > 3f, "the head shakes");
        host.StepSeconds(0.4f);
        // By now 0.7 seconds have gone by since the wrong move; the shake must have ended and the
        // head be back within the small sway.
        Assert.Null(patient.GetComponent<Puppet>()!.Current(1)); // the breathing has it again
        Assert.True(Math.Abs(patient.Transform.LocalRotation) < 0.9f);
    }

    [Fact]
    public void Beside_a_limb_only_the_face_moves_and_a_long_wait_brings_a_fidget()
    {
        var (host, patient) = Start(Departments.General, 1); // the arm with the splinters, the head off to one side
        using var _ = host;
        var face = patient.FindChild("Face")!;
        Assert.NotNull(face.FindChild("head"));
        Assert.NotNull(face.FindChild("expression_worried"));
        Assert.True(Spread(host, 4f, () => face.Transform.LocalRotation) > 0.5f, "the face sways");
        LevelManager.Instance!.DecrementWrongCount();
        Assert.True(Spread(host, 0.3f, () => face.Transform.LocalRotation) > 3f, "the face shakes");
        // Exactly zero: turning the whole patient would carry the treated arm away from the spots
        // the tools aim at.
        Assert.Equal(0f, patient.Transform.LocalRotation); // the arm stays where the instruments work
        var puppet = patient.GetComponent<Puppet>()!;
        // FidgetAfter is the limit in seconds, so the fidget has to start within that time of the
        // shake.
        Assert.True(host.RunUntil(() => puppet.Current(1)?.Name == PatientLife.Fidget, PatientLife.FidgetAfter), "a fidget after the wait");
    }

    [Fact]
    public void The_clocks_last_seconds_make_the_patient_nervous_and_worried_again()
    {
        var (host, patient) = Start(Departments.Throat, 0); // its tasks switch the face: relieved stays until told
        using var _ = host;
        var worried = patient.FindChild("expression_worried")!;
        var relieved = patient.FindChild("expression_relieved")!;
        // Sets the face by hand instead of playing a task through. The steps that follow show that
        // it stays relieved while there is time left.
        worried.SetActive(false);
        relieved.SetActive(true); // as a finished task leaves it
        host.Step(3);
        Assert.True(relieved.ActiveSelf);
        var lm = LevelManager.Instance!;
        // One second under the threshold, so the hurry begins on the next steps without waiting
        // the level out.
        lm.LevelHandlerInstance().levelTimeInSecs = LevelManager.HurrySeconds - 1f;
        host.Step(3);
        Assert.True(lm.IsHurrying);
        Assert.Equal(PatientLife.Nervous, patient.GetComponent<Puppet>()!.Current(1)?.Name);
        Assert.True(worried.ActiveSelf && !relieved.ActiveSelf, "worried again");
    }
}
