/*
 * Checks the Animator's state machine against a headless host that advances 1/60 s per step. Make
 * creates the host, then an object whose Animator is configured in the AddComponent callback. The
 * tests then set parameters, step frames and read back the state name, the normalised time or the
 * object's position. Because the test clips move in a straight line along x, the position doubles
 * as a reading of the playback time.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The empty path makes the clip move the animator's own object. X runs linearly from 0 to the
    /// target, so Move("Go", 10f) puts it at 5 after 30 steps.
    /// </summary>
    private static AnimationClip Move(string name, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).LocalPosition("", Keyframe.Of(0f, Vector3.Zero), Keyframe.Of(length, new Vector3(to, 0, 0)));

    private static (HeadlessHost, Animator) Make(Action<Animator> build)
    {
        var host = new HeadlessHost();
        var a = new SceneObject("mouth").AddComponent<Animator>(build);
        return (host, a);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        // Both transitions wait for the same trigger, so a trigger left set after Idle to Open
        // would carry on to Wide in the ten later steps.
        var (host, a) = Make(an =>
        {
            an.AddState("Idle", Move("Idle", 0f, loop: true));
            an.AddState("Open", Move("Open", 1f, loop: true));
            an.AddState("Wide", Move("Wide", 2f, loop: true));
            an.AddTransition("Idle", "Open").When("appear");
            an.AddTransition("Open", "Wide").When("appear");
            an.AddParameter("appear", ParameterKind.Trigger);
        });
        host.Step(5);
        Assert.Equal("Idle", a.GetCurrentStateName(0));
        a.SetTrigger("appear");
        host.Step();
        Assert.Equal("Open", a.GetCurrentStateName());
        Assert.False(a.IsTriggerSet("appear"));
        host.Step(10);
        Assert.Equal("Open", a.GetCurrentStateName());

        // A trigger with no transition to fire waits for one; ResetTrigger drops it.
        a.Play("Wide");
        // Wide has no outgoing transition, so nothing can consume the trigger here.
        a.SetTrigger("appear");
        host.Step(3);
        Assert.True(a.IsTriggerSet("appear"));
        a.ResetTrigger("appear");
        Assert.False(a.IsTriggerSet("appear"));
    }

    [Fact]
    public void Any_state_transitions_conditions_and_exit_times()
    {
        var (host, a) = Make(an =>
        {
            an.AddState("Idle", Move("Idle", 0f, loop: true));
            an.AddState("Insert", Move("Injection", 3f, 0.5f));
            an.AddState("Holder", Move("Injection", 5f, 0.25f));
            an.AddState("Back", Move("Back", 0f, 0.5f));
            an.AddAnyStateTransition("Back").When("back");
            an.AddTransition("Idle", "Insert").When("level", ConditionMode.Greater, 2f).When("ready", ConditionMode.If);
            an.AddTransition("Insert", "Holder").AfterExitTime(1f);
        });
        // Two states use clips named Injection, and the lookup adds up their lengths by clip name,
        // not state name: 0.5 + 0.25 = 0.75.
        Assert.Equal(0.75f, a.ClipLengthsNamed("Injection"));
        a.SetInteger("level", 3);
        // Level 3 passes the test for greater than 2, but ready is still unset; a transition needs
        // all of its conditions.
        host.Step(2);
        Assert.Equal("Idle", a.GetCurrentStateName());
        a.SetBool("ready", true);
        host.Step();
        Assert.Equal("Insert", a.GetCurrentStateName());
        // The frame that enters Insert also advances it, so 1 + 28 frames of its 30 have been
        // played. Two more steps take it past exit time 1.
        host.Step(28);
        Assert.Equal("Insert", a.GetCurrentStateName());
        Assert.Equal(29f / 30f, a.NormalisedTime, 3);
        host.Step(2);
        Assert.Equal("Holder", a.GetCurrentStateName());
        // Holder has no transition of its own to Back; the any-state one applies.
        a.SetTrigger("back");
        host.Step();
        Assert.Equal("Back", a.GetCurrentStateName());
        host.Step();
        Assert.Equal("Back", a.GetCurrentStateName()); // no self re-entry from any state
    }

    [Fact]
    public void A_speed_parameter_plays_forward_holds_at_zero_and_negative_plays_backwards()
    {
        var (host, a) = Make(an => an.AddState("Fill", Move("Fill", 10f), speedParameter: "direction"));
        var t = a.Transform;
        host.Step(30);
        Assert.Equal(0f, t.LocalPosition.X); // direction 0: no movement
        a.SetFloat("direction", 1f);
        host.Step(30);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        a.SetFloat("direction", -1f);
        // Back from 0.5 s by 15 frames gives 0.25 s, which is x = 2.5.
        host.Step(15);
        Assert.Equal(2.5f, t.LocalPosition.X, 3);
        Assert.Equal(0.25f, a.NormalisedTime, 3);
        host.Step(60);
        Assert.Equal(0f, t.LocalPosition.X, 4); // held at the start
        a.SetFloat("direction", 1.75f);
        // 30 frames at 1.75 give 0.875 s. The result is 8.75 only if the time stayed at 0 while
        // held, instead of running on below it.
        host.Step(30);
        Assert.Equal(8.75f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Backwards_playback_fires_events_in_reverse()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var sink = o.AddComponent<EventSink>();
        var clip = new AnimationClip("C", 0.5f).Event(0.1f, "Say", "a").Event(0.4f, "Say", "b");
        // With a negative speed the state starts at the clip's end, so 30 frames run from 0.5 s to
        // 0 and pass 0.4 before 0.1.
        var an = o.AddComponent<Animator>(x => x.AddState("S", clip, speed: -1f));
        host.Step(30);
        Assert.Equal(new[] { "b", "a" }, sink.Calls);
    }

    [Fact]
    public void A_disabled_animator_does_not_advance()
    {
        var (host, a) = Make(an => an.AddState("Go", Move("Go", 10f)));
        a.Enabled = false;
        host.Step(30);
        Assert.Equal(0f, a.Transform.LocalPosition.X);
        // The 30 frames spent disabled are not made up: x reaches 5, not 10.
        a.Enabled = true;
        host.Step(30);
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);
    }
}
