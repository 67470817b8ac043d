/*
 * Checks Puppet, which plays named animations on numbered tracks that run side by side. Make
 * defines a looping candidate, idle, and a short one, press, on one arm, and collects the names
 * passed to Completed in a list. SetAnimation replaces what a track plays and AddAnimation queues
 * behind it; both return an entry through which the tests change the time scale and read the track
 * time. Steps are 1/60 s, so idle takes 30 frames and press 15.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Animation;

public class PuppetTests
{
    /// <summary>
    /// Idle turns the arm and press scales it, so the effect of one can be read while the other
    /// plays.
    /// </summary>
    private static (HeadlessHost, Puppet, SceneObject arm, List<string> done) Make(bool ui = false)
    {
        var host = new HeadlessHost();
        var root = new SceneObject("button");
        var arm = new SceneObject("arm", root);
        var done = new List<string>();
        var p = root.AddComponent<Puppet>(x =>
        {
            x.UiGraphic = ui;
            x.DefineAnimation(new AnimationClip("idle", 0.5f).Rotation("arm", Keyframe.Of(0f, 0f), Keyframe.Of(0.5f, 10f)));
            x.DefineAnimation(new AnimationClip("press", 0.25f).Scale("arm", Keyframe.Of(0f, Vector3.One), Keyframe.Of(0.25f, new Vector3(2))));
            x.Completed += name => done.Add(name);
        });
        return (host, p, arm, done);
    }

    [Fact]
    public void Completion_carries_the_name_and_fires_at_the_end_of_every_loop()
    {
        var (host, p, arm, done) = Make();
        var e = p.SetAnimation(10, "idle", loop: true)!;
        host.Step(30);
        Assert.Equal(new[] { "idle" }, done);
        // Two more loops bring two more completions. The track time counts on through the loops to
        // 1.5 s and does not wrap at 0.5 s.
        host.Step(60);
        Assert.Equal(new[] { "idle", "idle", "idle" }, done);
        Assert.Equal(1.5f, p.TrackTime(10), 3);
        Assert.Same(e, p.Current(10));

        // Track 0 runs beside track 10 without disturbing it. Press lasts half of the 30 frames,
        // then holds its final scale of 2.
        p.SetAnimation(0, "press", loop: false);
        host.Step(30);
        Assert.Equal(4, done.Count(n => n == "idle"));
        Assert.Equal(1, done.Count(n => n == "press")); // a once animation completes once
        Assert.Equal(new Vector3(2), arm.Transform.LocalScale);
    }

    [Fact]
    public void Queued_entries_follow_with_their_delay_and_time_scale()
    {
        var (host, p, arm, done) = Make();
        p.SetAnimation(0, "press", loop: false);
        var idle = p.AddAnimation(0, "idle", loop: true, delay: 0f)!;
        // The scale is set while the entry is still queued, and must still hold once it becomes
        // current after the 15 frames of press.
        idle.TimeScale = 0f;
        host.Step(15);
        Assert.Same(idle, p.Current(0));
        host.Step(30);
        Assert.Equal(0f, idle.TrackTime); // time scale 0 holds it
        idle.TimeScale = 1f;
        host.Step(15);
        Assert.Equal(0.25f, p.TrackTime(0), 3);
        Assert.Equal(5f, arm.Transform.LocalRotation, 3);

        // A positive delay counts from the previous entry's start; an empty track waits it out.
        p.ClearTrack(0);
        // The wait of 0.5 s is 30 frames, so after 29 the entry has not moved. 29 + 16 = 45 leaves
        // 15 frames, just enough to complete press a second time.
        var later = p.AddAnimation(0, "press", false, 0.5f)!;
        host.Step(29);
        Assert.Equal(0f, later.TrackTime);
        host.Step(16);
        Assert.Equal(0.25f, later.TrackTime, 3);
        Assert.Equal(new[] { "press", "press" }, done); // idle was cleared before its first loop ended
    }

    [Fact]
    public void Ui_puppet_steps_at_fifteen_per_second_with_a_cap_of_four_steps()
    {
        var (host, p, arm, _) = Make(ui: true);
        p.SetAnimation(0, "idle", true);
        host.Step(3);
        Assert.Equal(0f, p.TrackTime(0)); // 3/60 s < 1/15 s
        // Time is saved up between steps: the fourth frame makes 4/60 s, one step of 1/15 s. Idle
        // then stands at 10 * (1/15) / 0.5 degrees.
        host.Step(1);
        Assert.Equal(1f / 15f, p.TrackTime(0), 4);
        Assert.Equal(10f / 7.5f, arm.Transform.LocalRotation, 3);

        // A long frame (time scale 30: half a second of game time) runs at most 4 steps.
        host.World.Clock.TimeScale = 30f;
        // Half a second would be seven and a half steps. With the cap it adds 4 to the one already
        // taken, hence 5/15.
        host.Step();
        Assert.Equal(5f / 15f, p.TrackTime(0), 4);
        Assert.True(p.ContainsLocal(Vector2.Zero));
        Assert.False(p.ContainsLocal(new Vector2(2, 0)));
    }

    [Fact]
    public void Held_entries_keep_playing_while_their_animations_switch_all_around_them()
    {
        // This starts an animation from inside the completion callback, so the puppet must bear a
        // track being switched while it reports.
        var (host, p, _, done) = Make();
        // track 5 keeps switching (its entries are used again); the entries held on track 0 must not notice
        p.Completed += name => { if (name == "press") p.SetAnimation(5, "press", false); };
        p.SetAnimation(5, "press", false);
        var idle = p.SetAnimation(0, "idle", loop: true)!;
        idle.TimeScale = 0.5f;
        // The delay is measured in idle's own track time. At half speed, reaching 1 s takes 120
        // frames, not 60.
        var queued = p.AddAnimation(0, "press", loop: false, delay: 1f)!;
        queued.TimeScale = 2f;
        for (int i = 0; i < 20; i++) { p.SetAnimation(1, i % 2 == 0 ? "idle" : "press", true); host.Step(3); }

        Assert.Same(idle, p.Current(0));
        Assert.Equal("idle", idle.Name);
        Assert.Equal(0.5f, idle.TrackTime, 2); // a second at half speed
        Assert.NotSame(idle, queued);
        Assert.NotSame(queued, p.Current(1));
        Assert.NotSame(queued, p.Current(5));

        // 60 + 62 = 122 frames put the start about two frames back; at double speed that is
        // roughly 0.07 s, inside the range checked below.
        host.Step(62); // idle's track time reaches the queued entry's start: it takes over at double speed
        Assert.Same(queued, p.Current(0));
        Assert.Equal("press", queued.Name);
        Assert.True(queued.TrackTime is > 0f and < 0.1f, queued.TrackTime.ToString());
        // Ten frames at double speed add 0.33 s, more than the 0.25 s of press. A finished entry
        // stays current when nothing follows it.
        host.Step(10);
        Assert.True(queued.IsComplete);
        Assert.Same(queued, p.Current(0));
        // The handler looks at the name alone, so a press ending on another track restarts track 5
        // as well; the count is therefore checked as a lower bound.
        Assert.True(done.Count(n => n == "press") >= 5); // track 5 went round and round
    }

    [Fact]
    public void A_replaced_entry_stays_as_it_was_until_the_track_switches_again()
    {
        var (host, p, _, _) = Make();
        var first = p.SetAnimation(0, "idle", true)!;
        host.Step(6);
        // The entry just replaced is not the one handed out here, so its name and time can still
        // be read. Entries are used again later, so a caller should not rely on it beyond the next
        // switch.
        var second = p.SetAnimation(0, "press", false)!;
        Assert.NotSame(first, second);
        Assert.Equal("idle", first.Name);
        Assert.Equal(0.1f, first.TrackTime, 3);
        host.Step(3);
        Assert.Equal(0.1f, first.TrackTime, 3); // let go of: no longer advanced
    }
}
