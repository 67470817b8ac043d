/*
 * Pins down the timing and life cycle of tweens: durations, delays, loops, kills, restarts,
 * pauses, callbacks, and the values they leave behind. Most tests get a fresh host and transform
 * from Make, start tweens on the transform, step the host and compare values at chosen frames. A
 * second is 60 steps, so a 0.5 s tween must end on step 30 and not before. Tweens belong to the
 * host's world, whose tween count shows whether finished or killed ones were let go. Linear ease
 * is set where a test needs an easily worked value part way.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Tweening;

namespace CareTown.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The host is made before the object, which is given no world of its own. One frame is stepped
    /// before the transform is handed over, so tweens begin on an object that has already been
    /// through an update.
    /// </summary>
    private static (HeadlessHost host, Transform t) Make(Vector3? at = null)
    {
        var host = new HeadlessHost();
        var o = new SceneObject("o");
        if (at is Vector3 p) o.Transform.LocalPosition = p;
        host.Step();
        return (host, o.Transform);
    }

    [Fact]
    public void Move_reaches_its_end_in_exactly_its_duration_and_completes_once()
    {
        var (host, t) = Make();
        int done = 0;
        t.TweenMove(new Vector3(6, 3, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Step(30);
        Assert.Equal(new Vector3(3, 1.5f, 0), t.Position);
        // 59 frames in all: one short of the second, so the callback must not have fired yet.
        host.Step(29);
        Assert.Equal(0, done);
        host.Step();
        Assert.Equal(new Vector3(6, 3, 0), t.Position);
        Assert.Equal(1, done);
        host.Step(30);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.Get(host.World).Count);
    }

    /// <summary>
    /// Each cycle covers 0 to 10. Yoyo turns round each time, so two cycles end at 0 and three at
    /// 10; Incremental starts each cycle where the last ended, so three reach 30.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    [InlineData(1, LoopType.Yoyo, 10f)]
    public void Loops_end_on_the_value_of_their_last_cycle(int loops, LoopType type, float end)
    {
        var (host, t) = Make();
        int done = 0;
        t.TweenLocalMoveX(10f, 0.5f).SetLoops(loops, type).OnComplete(() => done++);
        // Stops one frame before the last cycle ends, to show that completion fires once for the
        // whole run and not at the end of each cycle.
        host.Step(30 * loops - 1);
        Assert.Equal(0, done);
        host.Step(1);
        Assert.Equal(end, t.LocalPosition.X, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_runs_back_on_odd_cycles_and_endless_loops_never_complete()
    {
        var (host, t) = Make();
        bool done = false;
        t.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        host.Step(45); // three quarters: half way back
        Assert.Equal(5f, t.LocalPosition.X, 3);
        // Ten more seconds are twenty more cycles, and the tween must still be alive without
        // having completed.
        host.Step(600);
        Assert.False(done);
        Assert.Equal(1, Tweens.Get(host.World).Count);
    }

    [Fact]
    public void Kill_by_id_without_completing_leaves_the_value_in_between_and_fires_nothing()
    {
        var (host, t) = Make();
        int done = 0;
        // Ids may be numbers or strings, and each kill below must hit just the one tween with that
        // id, hence the counts of 1.
        t.TweenLocalMoveY(10f, 1f).SetId(21).OnComplete(() => done++);
        t.TweenScale(3f, 1f).SetId("pulse").OnComplete(() => done++);
        host.Step(30);
        Assert.True(Tweens.IsTweening(host.World, 21));
        Assert.Equal(1, Tweens.Kill(host.World, 21));
        Assert.Equal(1, Tweens.Kill(host.World, "pulse"));
        // Read after the kills and compared exactly 90 frames later, so even one late write would
        // show.
        float y = t.LocalPosition.Y, s = t.LocalScale.X;
        Assert.InRange(y, 0.1f, 9.9f);
        Assert.InRange(s, 1.1f, 2.9f);
        Assert.False(Tweens.IsTweening(host.World, 21));
        host.Step(90);
        Assert.Equal(y, t.LocalPosition.Y);
        Assert.Equal(s, t.LocalScale.X);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_once()
    {
        var (host, t) = Make();
        int done = 0;
        t.TweenLocalMoveY(10f, 1f).SetId(1).OnComplete(() => done++);
        var delayed = t.TweenScaleX(4f, 1f).SetDelay(5f).OnComplete(() => done++);
        host.Step(10);
        // The second tween is still in its five-second delay, yet completing it must jump the
        // scale to 4 and fire its callback as if it had run.
        Assert.Equal(2, Tweens.KillAll(host.World, complete: true));
        Assert.Equal(10f, t.LocalPosition.Y);
        Assert.Equal(4f, t.LocalScale.X);
        Assert.Equal(2, done);
        Assert.True(delayed.IsComplete);
        host.Step(10);
        Assert.Equal(2, done);

        // Completing what already completed does nothing more.
        var once = t.TweenLocalMoveX(1f, 0.1f).OnComplete(() => done++);
        // The 0.1 s tween ends after six of these ten frames and fires its callback, bringing the
        // count to 3; the later kills must not raise it.
        host.Step(10);
        once.Kill(complete: true);
        Assert.Equal(0, Tweens.KillAll(host.World, complete: true));
        Assert.Equal(3, done);
    }

    [Fact]
    public void Kill_by_target_leaves_other_objects_tweening()
    {
        var (host, t) = Make();
        var other = new SceneObject("other").Transform;
        t.TweenLocalMoveX(5f, 1f);
        other.TweenLocalMoveX(5f, 1f);
        host.Step(10);
        Assert.Equal(1, t.KillTweens());
        // Frame 70 is past the one-second end, so the other object has arrived while the killed
        // tween's object is still short of 5.
        host.Step(60);
        Assert.True(t.LocalPosition.X < 5f);
        Assert.Equal(5f, other.LocalPosition.X);
    }

    [Fact]
    public void Completion_callbacks_follow_the_moment_each_tween_ended_then_creation_order()
    {
        var (host, t) = Make();
        var order = new List<string>();
        // All three end in frame 31 (0.5 s < end <= 31/60 s); B ends first within it, A and C tie.
        t.TweenLocalMoveX(1f, 0.51f).OnComplete(() => order.Add("A"));
        // Made after A but due before it, so B tells end-time order apart from creation order.
        t.TweenLocalMoveY(1f, 0.505f).OnComplete(() => order.Add("B"));
        t.TweenScaleX(2f, 0.51f).OnComplete(() => order.Add("C"));
        t.TweenScaleY(2f, 0.25f).OnComplete(() => order.Add("early"));
        host.Step(30);
        Assert.Equal(new[] { "early" }, order);
        host.Step();
        Assert.Equal(new[] { "early", "B", "A", "C" }, order);
    }

    [Fact]
    public void A_callback_that_kills_all_stops_callbacks_still_due_this_frame()
    {
        var (host, t) = Make();
        var order = new List<string>();
        // Both tweens end on frame 30. A was made first and so is called first, and its KillAll
        // must cancel the callback B is still owed.
        t.TweenLocalMoveX(1f, 0.5f).OnComplete(() => { order.Add("A"); Tweens.KillAll(host.World); });
        t.TweenLocalMoveY(1f, 0.5f).OnComplete(() => order.Add("B"));
        host.Step(30);
        Assert.Equal(new[] { "A" }, order);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_it_starts()
    {
        var (host, t) = Make(new Vector3(0, 0, 0));
        t.TweenLocalMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(15);
        t.LocalPosition = new Vector3(6, 0, 0); // moved during the delay
        host.Step(15);
        Assert.Equal(6f, t.LocalPosition.X, 4); // started now, from 6
        host.Step(30);
        Assert.Equal(8f, t.LocalPosition.X, 3); // half way from 6 to 10
        host.Step(30);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("running")]
    [InlineData("killed with complete")]
    public void A_restarted_tween_waits_its_delay_again_then_runs_from_where_the_value_is(string state)
    {
        var (host, t) = Make();
        int done = 0;
        var tw = t.TweenLocalMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Half a second of delay and half a second of movement. The completed case needs 30 more
        // frames; the other cases act from here.
        host.Step(60); // half way
        switch (state)
        {
            case "completed": host.Step(30); break;
            case "killed": tw.Kill(); break;
            case "killed with complete": tw.Kill(true); break;
        }
        // Already 1 for the completed and killed-with-complete cases and 0 for the others, so the
        // checks below count only what the restart adds.
        int doneBefore = done;
        // A value the tween never set itself at this moment, to prove that the restart reads its
        // start afresh after the delay instead of reusing the old start of 0.
        t.LocalPosition = new Vector3(2, 0, 0);
        tw.Restart();
        Assert.True(tw.IsActive);
        Assert.False(tw.IsComplete);
        host.Step(30);
        Assert.Equal(2f, t.LocalPosition.X, 4); // still in its delay
        host.Step(30);
        Assert.Equal(6f, t.LocalPosition.X, 3); // half way from 2 to 10
        host.Step(30);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(doneBefore + 1, done);
        host.Step(60);
        Assert.Equal(doneBefore + 1, done);
        Assert.Equal(0, Tweens.Get(host.World).Count);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_completion_loops_as_one_tween()
    {
        var (host, t) = Make();
        int done = 0;
        // Declared before it is assigned so that the callback can refer to the tween it belongs
        // to.
        Tween? tw = null;
        tw = t.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            done++;
            // Must come before Restart: the new pass runs from the current value, so without this
            // reset it would go from 10 to 10 and show no movement.
            t.LocalPosition = Vector3.Zero;
            if (done < 3) tw!.Restart();
        });
        host.Step(15);
        Assert.Equal(5f, t.LocalPosition.X, 3);
        host.Step(15);
        Assert.Equal(1, done);
        // The restart in the callback has to keep the tween in the world once, neither dropped as
        // finished nor added twice.
        Assert.Equal(1, Tweens.Get(host.World).Count);
        host.Step(15);
        Assert.Equal(5f, t.LocalPosition.X, 3); // the second pass started from 0 again
        // Frame 90 ends the third pass, where the callback no longer restarts, so the count stops
        // at 3.
        host.Step(45);
        Assert.Equal(3, done);
        Assert.Equal(0, Tweens.Get(host.World).Count);
        host.Step(30);
        Assert.Equal(3, done);
    }

    [Fact]
    public void Relative_and_single_axis_moves_combine_on_one_transform()
    {
        var (host, t) = Make(new Vector3(1, 6, 2));
        // Relative makes -0.5 an offset, so Y goes from 6 to 5.5, while X goes to 4 itself. Each
        // tween writes only its own axis; otherwise one would undo the other, and Z would not stay
        // 2.
        t.TweenLocalMoveY(-0.5f, 0.5f).SetRelative();
        t.TweenLocalMoveX(4f, 0.5f);
        host.Step(30);
        Assert.Equal(new Vector3(4f, 5.5f, 2f), t.LocalPosition);
    }

    [Theory]
    [InlineData(false, 1, 0.1f)]
    [InlineData(false, 1, 0.5f)]
    [InlineData(false, 10, 1f)]
    [InlineData(true, 3, 0.5f)]
    public void Punch_swings_and_returns_to_the_start(bool position, int vibrato, float elasticity)
    {
        var (host, t) = Make(new Vector3(2, 3, 0));
        t.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var punch = new Vector3(0.65f, 0.65f, 0f);
        if (position) t.TweenPunchPosition(punch, 1f, vibrato, elasticity);
        else t.TweenPunchScale(punch, 1f, vibrato, elasticity);
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Measured from the starting value, so position and scale share one range: the swing
            // must reach at least 0.5 of the 0.65 punch and hardly pass it.
            var v = position ? t.LocalPosition.X - 2f : t.LocalScale.X - 1.5f;
            peak = MathF.Max(peak, v);
        }
        Assert.InRange(peak, 0.5f, 0.66f);
        Assert.Equal(new Vector3(2, 3, 0), t.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), t.LocalScale);
    }

    [Fact]
    public void Endless_punch_with_restart_returns_to_start_each_cycle()
    {
        var (host, t) = Make();
        t.TweenPunchScale(new Vector3(0.15f, 0.15f, 0f), 1f, 1, 0.1f).SetLoops(-1).SetId(2);
        // Two full one-second cycles, which lands exactly on a cycle boundary where the scale must
        // be back to one; 20 frames later the third punch is under way.
        host.Step(120);
        Assert.Equal(Vector3.One, t.LocalScale);
        host.Step(20);
        Assert.NotEqual(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_comes_back_to_rest()
    {
        var (host, t) = Make(new Vector3(0, 6, 0));
        t.TweenShakePosition(0.25f, 0.025f, 1, 90f, true);
        bool moved = false;
        for (int i = 0; i < 15; i++)
        {
            host.Step();
            var d = t.LocalPosition - new Vector3(0, 6, 0);
            // Each of two axes may reach the strength, so the longest offset is the diagonal,
            // 0.025 times sqrt(2) or about 0.035, with a little room for rounding.
            Assert.True(d.Length() <= 0.0251f * MathF.Sqrt(2f));
            moved |= d.Length() > 0.001f;
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(0, 6, 0), t.LocalPosition);

        t.TweenShakeScale(2f, 0.2f, 2, 90f).SetDelay(3f).SetLoops(-1);
        // These 180 frames are the whole delay, during which the scale may not change; the next 30
        // are inside the first shake.
        host.Step(180);
        Assert.Equal(Vector3.One, t.LocalScale);
        host.Step(30);
        Assert.NotEqual(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Path_passes_through_every_point_and_ends_at_the_last()
    {
        var (host, t) = Make(new Vector3(0, 0, 0));
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 2, 1), new Vector3(-1, 2, 1), new Vector3(-1, -1, 0) };
        t.TweenPath(points, 2f).SetEase(Ease.Linear);
        var visited = new List<Vector3>();
        for (int i = 0; i < 120; i++) { host.Step(); visited.Add(t.Position); }
        // Leg lengths, counting the one from the starting position to the first point: 2, sqrt(5),
        // 3 and sqrt(10), about 10.4 in all or 0.087 a frame.
        float total = 2f + MathF.Sqrt(5f) + 3f + MathF.Sqrt(10f);
        float perFrame = total / 120f;
        // At even speed a point lies at most half a frame's travel from the nearest sample; 0.51
        // leaves room for rounding.
        foreach (var p in points)
            Assert.True(visited.Min(v => Vector3.Distance(v, p)) <= perFrame * 0.51f, $"missed {p}");
        Assert.Equal(points[^1], t.Position);
        // Even speed along the whole path.
        for (int i = 1; i < visited.Count; i++)
            Assert.True(Vector3.Distance(visited[i - 1], visited[i]) <= perFrame + 1e-3f);
    }

    [Fact]
    public void Local_path_works_in_the_parents_space()
    {
        var (host, t) = Make();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The local position stays at zero under the moved parent, so the path's points and the
        // final (1, 1, 0) are offsets from x = 10.
        t.Owner.SetParent(parent, keepWorldPosition: false);
        t.TweenLocalPath(new[] { new Vector3(0, 1, 0), new Vector3(1, 1, 0) }, 0.5f).SetLoops(2);
        host.Step(60);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(new Vector3(11, 1, 0), t.Position);
    }

    [Fact]
    public void Real_time_tweens_run_at_time_scale_zero_and_game_time_ones_wait()
    {
        var (host, t) = Make();
        // With game time stopped, only the tween marked as real time may advance, so X arrives and
        // Y stays at 0.
        host.World.Clock.TimeScale = 0f;
        t.TweenLocalMoveX(1f, 0.5f).SetRealTime();
        t.TweenLocalMoveY(1f, 0.5f);
        host.Step(30);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_stop_quietly()
    {
        var (host, t) = Make();
        bool done = false;
        t.TweenLocalMoveX(1f, 1f).OnComplete(() => done = true);
        t.TweenScale(2f, 1f).OnUpdate(() => _ = t.Owner.Name);
        var sprite = new SceneObject("sprite");
        float alpha = 1f;
        // A getter and setter say nothing of an owner, so SetTarget ties this tween to the sprite
        // and lets it stop when the sprite is destroyed.
        Tween.To(host.World, () => alpha, a => alpha = a, 0f, 1f).SetTarget(sprite);
        host.Step(20);
        host.World.Destroy(t.Owner);
        host.World.Destroy(sprite);
        host.Step(60); // the host fails on any logged exception
        Assert.False(done);
        Assert.Equal(0, Tweens.Get(host.World).Count);
        Assert.InRange(alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_other_tweens_go_on()
    {
        // The host must be told not to throw, since this test logs exceptions on purpose and then
        // looks for them in the log.
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var t = new SceneObject("o").Transform;
        bool otherDone = false;
        t.TweenLocalMoveX(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom-update"));
        t.TweenLocalMoveY(1f, 0.5f).OnComplete(() => throw new InvalidOperationException("boom-complete"));
        t.TweenScaleX(2f, 0.5f).OnComplete(() => otherDone = true);
        host.Step(30);
        Assert.True(host.Log.Contains("boom-update"));
        Assert.True(host.Log.Contains("boom-complete"));
        Assert.True(otherDone);
        // X arrives although its update callback throws each time it is called, so a failing
        // callback does not cost the tween its progress.
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
    }

    [Fact]
    public void Near_zero_duration_sets_the_value_on_the_next_update()
    {
        var (host, t) = Make();
        bool done = false;
        t.TweenLocalRotate(35f, 0.001f).OnComplete(() => done = true);
        // The duration is far shorter than a frame, yet the value must wait for the next step and
        // not change in the call that makes the tween.
        Assert.Equal(0f, t.LocalRotation);
        host.Step();
        Assert.Equal(35f, t.LocalRotation);
        Assert.True(done);
    }

    [Fact]
    public void Pause_all_holds_every_tween_until_play_all()
    {
        var (host, t) = Make();
        t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        Tweens.PauseAll(host.World);
        // Held for a second, longer than the tween itself, at its halfway value; the 15 frames
        // after PlayAll are just the half that was left.
        host.Step(60);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        Tweens.PlayAll(host.World);
        host.Step(15);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void A_tween_chained_from_a_completion_callback_starts_next_frame_from_the_end_value()
    {
        var (host, t) = Make();
        var frames = new List<long>();
        t.TweenLocalRotate(1.5f, 0.5f).OnComplete(() =>
        {
            frames.Add(host.World.Clock.Frame);
            t.TweenLocalRotate(-1.5f, 0.5f).SetEase(Ease.Linear).OnStart(() => frames.Add(host.World.Clock.Frame));
        });
        host.Step(30);
        Assert.Equal(1.5f, t.LocalRotation);
        host.Step(15);
        // Unlike a restart, a new tween made in a callback starts one frame later. That frame
        // already counts towards it, so 15 steps take it half way from 1.5 to -1.5, which is 0.
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Equal(0f, t.LocalRotation, 3);
    }

    [Fact]
    public void Camera_size_world_rotation_and_getter_setter_values()
    {
        var (host, t) = Make();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var parent = new SceneObject("p");
        parent.Transform.LocalRotation = 30f;
        // The local rotation is kept under a parent turned by 30, so a world rotation of 90 must
        // come out as 60 locally.
        t.Owner.SetParent(parent, false);
        float f = 0f;
        Vector2 v2 = Vector2.Zero;
        var c = Colour.White;
        cam.TweenOrthoSize(3f, 0.5f);
        cam.TweenMove(new Vector3(1, 2, -10), 0.5f);
        t.TweenRotate(90f, 0.5f);
        Tween.To(host.World, () => f, x => f = x, 2f, 0.5f);
        // Relative from a start of zero, so the offset of one on both axes is also the end value.
        Tween.To(host.World, () => v2, x => v2 = x, 1f * Vector2.One, 0.5f).SetRelative();
        Tween.To(host.World, () => c, x => c = x, Colour.Clear, 0.5f);
        host.Step(30);
        Assert.Equal(3f, cam.OrthographicSize);
        Assert.Equal(new Vector3(1, 2, -10), cam.Transform.Position);
        Assert.Equal(90f, t.Rotation, 3);
        Assert.Equal(60f, t.LocalRotation, 3);
        Assert.Equal(2f, f);
        Assert.Equal(Vector2.One, v2);
        Assert.Equal(Colour.Clear, c);
    }
}
