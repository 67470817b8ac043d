/*
 * Checks how AnimationCurve evaluates its keys and how ClipPlayer plays, queues, loops and stops
 * clips, fires their events and writes to scene objects. Most tests build a box with a child lid
 * through Rig, add a ClipPlayer to the box, step the host by 1/60 s frames and compare the lid's
 * transform with the value expected at that time. EventSink sits beside the player, where clip
 * events call its methods by name and a curve can write its field; the Animator tests use it too.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;

namespace CareTown.Engine.Tests.Animation;

/// <summary>Receives animation events.</summary>
public class EventSink : Behaviour
{
    /// <summary>
    /// Kept in call order, with repeats, so a test can compare the whole sequence.
    /// </summary>
    public readonly List<string> Calls = new();
    public float Level; // animated by a field curve
    /// <summary>
    /// The frame number shows in which step the event fired, for example Hit@31 in the second pass
    /// of a 30-frame loop.
    /// </summary>
    public void Hit() => Calls.Add($"Hit@{Clock.Frame}");
    public void Say(string word) => Calls.Add(word);
    /// <summary>
    /// Stands for a handler that fails, to show that playback outlives it.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom-event");
}

public class ClipTests
{
    /// <summary>
    /// The path "lid" is resolved from the object that holds the player. X grows by 10 per second,
    /// so 30 frames give 5.
    /// </summary>
    private static AnimationClip Slide(bool loop = false) =>
        new AnimationClip("Slide", 1f, loop)
            .LocalPosition("lid", Keyframe.Of(0f, Vector3.Zero), Keyframe.Of(1f, new Vector3(10, 0, 0)));

    private static (HeadlessHost, SceneObject root, SceneObject lid) Rig()
    {
        var host = new HeadlessHost();
        var root = new SceneObject("box");
        var lid = new SceneObject("lid", root);
        return (host, root, lid);
    }

    [Theory]
    [InlineData(Interpolation.Linear, 5f)]
    [InlineData(Interpolation.Stepped, 0f)]
    [InlineData(Interpolation.Eased, 7.5f)] // OutQuad at 0.5
    public void Curves_interpolate_as_their_keys_say(Interpolation kind, float mid)
    {
        // The key that opens a segment decides how it is interpolated. Only the first key varies
        // here, so the second segment stays linear in all three cases: halfway from 10 to 4 is 7.
        // OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, hence 7.5.
        var k0 = kind switch
        {
            Interpolation.Stepped => Keyframe.Of(0f, 0f).Stepped(),
            Interpolation.Eased => Keyframe.Of(0f, 0f).Eased(Ease.OutQuad),
            _ => Keyframe.Of(0f, 0f),
        };
        var curve = new AnimationCurve("", CurveTarget.Rotation, new[] { k0, Keyframe.Of(1f, 10f), Keyframe.Of(2f, 4f) });
        Assert.Equal(mid, curve.Evaluate(0.5f, out _).X, 4);
        // At a key's exact time its own value counts, even after a stepped segment.
        Assert.Equal(10f, curve.Evaluate(1f, out _).X);
        Assert.Equal(7f, curve.Evaluate(1.5f, out _).X, 4);
        // Times outside the keys hold the first or the last value.
        Assert.Equal(0f, curve.Evaluate(-1f, out _).X);
        Assert.Equal(4f, curve.Evaluate(9f, out _).X);
    }

    [Fact]
    public void Player_plays_default_then_queued_clip_and_stops_at_the_end_of_a_once_clip()
    {
        var (host, root, lid) = Rig();
        var spin = new AnimationClip("Spin", 0.5f).Rotation("lid", Keyframe.Of(0f, 0f), Keyframe.Of(0.5f, 90f));
        // The clip added first is the default that Play() without a name starts. PlayOnEnable is
        // turned off so that the player is still idle at the checks below.
        var player = root.AddComponent<ClipPlayer>(p => { p.AddClip(Slide()); p.AddClip(spin); p.PlayOnEnable = false; });
        Assert.True(player.HasClip("Spin"));
        Assert.False(player.HasClip("Nope"));
        Assert.Equal(0.5f, player.Length("Spin"));
        Assert.False(player.IsPlaying);

        player.Play();
        player.PlayQueued("Spin");
        host.Step(30);
        Assert.Equal(5f, lid.Transform.LocalPosition.X, 3);
        // Frame 60 ends the slide exactly: the lid gets its final value of 10 and the queued spin
        // takes over in the same step.
        host.Step(30);
        Assert.Equal(10f, lid.Transform.LocalPosition.X);
        Assert.True(player.IsPlaying);
        Assert.Equal("Spin", player.CurrentClipName);
        // The spin lasts 30 frames. After it the player stops, and the lid keeps the last pose.
        host.Step(31);
        Assert.Equal(90f, lid.Transform.LocalRotation);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_queued_clip_follows_the_current_loop_and_an_explicit_play_while_building_wins()
    {
        var (host, root, lid) = Rig();
        var spin = new AnimationClip("Spin", 0.5f).Rotation("lid", Keyframe.Of(0f, 0f), Keyframe.Of(0.5f, 90f));
        // Play in the callback comes before the component is enabled, and the start on enable must
        // not replace it with the default slide. The lid's x staying 0 shows that the slide never
        // ran.
        var player = root.AddComponent<ClipPlayer>(p => { p.AddClip(Slide(loop: true)); p.AddClip(spin); p.Play("Spin"); });
        host.Step(30);
        Assert.Equal(90f, lid.Transform.LocalRotation);
        Assert.Equal(0f, lid.Transform.LocalPosition.X);

        player.Play();
        player.PlayQueued("Spin");
        // A looping clip never ends by itself, so the queue waits for the end of the current pass.
        host.Step(59);
        Assert.Equal("Slide", player.CurrentClipName);
        host.Step(16); // the slide's loop ends at frame 60; the spin runs 15 frames

        Assert.Equal("Spin", player.CurrentClipName);
        // 59 + 16 = 75 frames leave 15 for the spin: 0.25 s of 0.5 s, half of 90 degrees.
        Assert.Equal(45f, lid.Transform.LocalRotation, 2);
    }

    [Fact]
    public void Looping_clip_wraps_and_disabling_stops_it()
    {
        var (host, root, lid) = Rig();
        // No call to Play is needed, as PlayOnEnable is on by default. 90 frames are one and a
        // half passes, so x is back at 5.
        var player = root.AddComponent<ClipPlayer>(p => p.AddClip(Slide(loop: true)));
        host.Step(90);
        Assert.Equal(5f, lid.Transform.LocalPosition.X, 3);
        Assert.True(player.IsPlaying);
        player.Enabled = false;
        Assert.False(player.IsPlaying);
        host.Step(10);
        Assert.Equal(5f, lid.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Events_fire_once_per_pass_even_when_a_frame_jumps_over_them()
    {
        var (host, root, _) = Rig();
        var sink = root.AddComponent<EventSink>();
        // 0.01 s is skipped over by 1/60 s frames; 0 and the end sit on pass boundaries.
        var clip = new AnimationClip("Beat", 0.5f, loop: true).Event(0f, "Say", "start").Event(0.01f, "Hit").Event(0.5f, "Say", "end");
        root.AddComponent<ClipPlayer>(p => p.AddClip(clip));
        // Thirty frames are exactly one pass. The end event belongs to that pass, while the start
        // event of the next one waits for the following frame, so neither is lost or doubled at
        // the boundary.
        host.Step(30);
        Assert.Equal(new[] { "start", "Hit@1", "end" }, sink.Calls);
        host.Step(30);
        Assert.Equal(new[] { "start", "Hit@1", "end", "start", "Hit@31", "end" }, sink.Calls);
    }

    [Fact]
    public void A_frame_spanning_a_whole_loop_still_fires_every_event_of_each_pass()
    {
        var (host, root, _) = Rig();
        var sink = root.AddComponent<EventSink>();
        var clip = new AnimationClip("Fast", 0.1f, loop: true).Event(0.05f, "Say", "tick");
        root.AddComponent<ClipPlayer>(p => { p.AddClip(clip); p.Speed = 15f; }); // 0.25 s of clip per frame
        // The step covers two whole passes of 0.1 s and half of a third, whose event lies exactly
        // where the step ends, so the end point counts as passed.
        host.Step();
        Assert.Equal(new[] { "tick", "tick", "tick" }, sink.Calls); // 0.05, 0.15, 0.25 passed
    }

    [Fact]
    public void Event_exceptions_are_logged_and_playback_goes_on()
    {
        // The host would otherwise turn the logged exception from Boom into a test failure.
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var root = new SceneObject("r");
        var sink = root.AddComponent<EventSink>();
        // EventSink has no method called Missing; that is logged with the name, not thrown. The
        // one recorded call is Hit, which comes after the failing event.
        var clip = new AnimationClip("C", 0.5f).Event(0.1f, "Boom").Event(0.2f, "Hit").Event(0.3f, "Missing");
        root.AddComponent<ClipPlayer>(p => p.AddClip(clip));
        host.Step(30);
        Assert.True(host.Log.Contains("boom-event"));
        Assert.True(host.Log.Contains("'Missing'"));
        Assert.Single(sink.Calls);
    }

    [Fact]
    public void Curves_drive_active_flags_component_properties_fields_and_references_by_name()
    {
        var (host, root, lid) = Rig();
        // The glow starts inactive, yet its curves must still be applied, or the clip could never
        // switch it on.
        var glow = new SceneObject("glow", lid, active: false);
        var sprite = glow.AddComponent<SpriteRenderer>();
        var sink = root.AddComponent<EventSink>();
        var a = new Sprite("a", new Vector2(10, 10));
        var b = new Sprite("b", new Vector2(10, 10));
        // Paths, component types and members are given as strings, so renaming Level or Colour
        // breaks this at run time, not at compile time.
        var clip = new AnimationClip("Show", 1f)
            .Active("lid/glow", Keyframe.Of(0f, false), Keyframe.Of(0.5f, true))
            .Property("lid/glow", "SpriteRenderer", "Colour", Keyframe.Of(0f, Colour.White), Keyframe.Of(1f, Colour.Clear))
            .Property("lid/glow", "SpriteRenderer", "Sprite", Keyframe.OfReference(0f, a), Keyframe.OfReference(0.75f, b))
            .Property("", "EventSink", "Level", Keyframe.Of(0f, 0f), Keyframe.Of(1f, 2f));
        root.AddComponent<ClipPlayer>(p => p.AddClip(clip));
        // At 0.25 s the flag still has its first key's value: flags and references switch at a
        // key, while numbers and colours blend between keys.
        host.Step(15);
        Assert.False(glow.ActiveSelf);
        Assert.Same(a, sprite.Sprite);
        host.Step(15);
        Assert.True(glow.ActiveSelf);
        Assert.Equal(0.5f, sprite.Colour.A, 3);
        Assert.Equal(1f, sink.Level, 3);
        host.Step(30);
        Assert.Same(b, sprite.Sprite);
        Assert.Equal(Colour.Clear, sprite.Colour);
    }
}
