/*
 * Tests the scripted scenes against a headless host, where time moves only when the test steps it.
 * Each test builds a small world, sets the delays on the component under test, then steps to just
 * before and just after a due moment and checks what is active or playing. The eye fader is driven
 * through an Animator, the cut scene through the platform's video service and a ClipPlayer, and
 * the cinematic through its own timers and a sound track. Objects whose enabling starts the
 * sequence are created inactive and switched on once they are fully wired.
 */
using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Audio;
using CareTown.Engine.Hosting;
using CareTown.Engine.Platform;
using CareTown.Game.Audio;
using CareTown.Game.Scenes;

namespace CareTown.Game.Tests.Scenes;

public class CinematicTests
{
    /// <summary>
    /// The bounds put the swap between 1.9 s and 2.1 s after the start, while the fader is closed,
    /// and the reopening between 2.1 s and 2.6 s. A swap outside the closed state would be visible
    /// to the player.
    /// </summary>
    [Fact]
    public void Eye_fader_closes_swaps_the_eyes_and_opens()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var fader = w.CreateObject("Fader").AddComponent<Animator>(a =>
        {
            // Both states have no clip, so only the state name tells where the fader stands. The
            // triggers "fade" and "back" must match the ones the component raises.
            a.AddState("open", null);
            a.AddState("closed", null);
            a.AddAnyStateTransition("closed").When("fade");
            a.AddAnyStateTransition("open").When("back");
        });
        var second = w.CreateObject("Eye2");
        var third = w.CreateObject("Eye3", active: false);
        w.CreateObject("Eyes").AddComponent<TransitionOnStart>(t =>
        {
            t.faderAnimControl = fader;
            t.eyeTransitionSecond = second;
            t.eyeTransitionThree = third;
        });

        host.StepSeconds(1.9f);
        Assert.Equal("closed", fader.GetCurrentStateName());
        Assert.True(second.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(second.ActiveSelf);
        Assert.True(third.ActiveSelf);
        Assert.Equal("closed", fader.GetCurrentStateName());
        host.StepSeconds(0.5f);
        Assert.Equal("open", fader.GetCurrentStateName());
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0f)] // no clip: over at once
    public void Cut_scene_shows_its_panel_for_the_clip_length(float length)
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var video = PlatformServices.Get(w).Video;
        var panel = w.CreateObject("Panel", active: false);
        var obj = w.CreateObject("CutScene", active: false);
        var picture = w.CreateObject("Picture", obj);
        var seq = obj.AddComponent<ClipPlayer>(p =>
        {
            p.PlayOnEnable = false;
            // The pan runs 3 s from x = 0 to x = 6, deliberately not the 1.5 s of the video, so
            // the test can tell whether the sequence is fitted to the clip.
            p.AddClip(new AnimationClip("pan").LocalPosition("Picture", Keyframe.Of(0f, Vector3.Zero), Keyframe.Of(3f, new Vector3(6, 0, 0))));
        });
        obj.AddComponent<CutSceneVideo>(v => { v.clipName = "intro.mp4"; v.length = length; v.sequence = seq; });
        obj.AddComponent<CutScene>(c => c.panel = panel);

        obj.SetActive(true);
        host.Step();
        if (length > 0)
        {
            Assert.True(panel.ActiveSelf);
            Assert.Equal("intro.mp4", video.CurrentClip);
            // Half of 1.5 s is 0.75 s. At normal speed the pan would stand at x = 1.5 there; near
            // 3 means the 3 s sequence was squeezed into the clip length.
            host.StepSeconds(length / 2);
            Assert.InRange(picture.Transform.LocalPosition.X, 2.8f, 3.2f); // the sequence spans the clip
            Assert.True(panel.ActiveSelf);
            host.StepSeconds(length / 2);
        }
        // One further step lets the end be noticed. With length 0 the block above is skipped, so
        // the panel must be gone after just two steps.
        host.Step();

        Assert.False(panel.ActiveSelf);
        Assert.False(obj.ActiveSelf);
        Assert.False(video.IsPlaying);
    }

    [Fact]
    public void A_cinematic_enabled_twice_replays_its_sounds_and_steps_once_each_time()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var recorder = new RecordingAudioBackend(w);
        AudioMixer.Install(w, recorder);
        var toolObj = w.CreateObject("ToolSfx");
        var src = toolObj.AddComponent<AudioSource>();
        toolObj.AddComponent<ToolSfxManager>(t =>
        {
            t.audioSrc = src;
            t.clips = Audio.AudioFixture.ToolClips(4f);
        });
        var track = w.CreateObject("Track").AddComponent<AutoSfxHandler>(a =>
        {
            // The second run below lasts only about 0.4 s, which is long enough for the first
            // entry and too short for the second.
            a.timing = [new Vector2(0.2f, 0.3f), new Vector2(0.6f, 0.3f)];
            a.sfxName = [ToolsSfx.heart_beat, ToolsSfx.Defibrillator_auto];
        });
        var hand = w.CreateObject("Hand");
        var buttons = w.CreateObject("Buttons");
        var cine = w.CreateObject("Cinematic", active: false);
        // The puppet starts disabled so that its being enabled later can only come from the
        // cinematic.
        var puppet = cine.AddComponent<Puppet>(p => p.Enabled = false);
        var trans = cine.AddComponent<ClipPlayer>(p =>
        {
            p.PlayOnEnable = false;
            p.AddClip(new AnimationClip("wipe", 5f));
        });
        cine.AddComponent<StartCinematicScene>(s =>
        {
            s.animationObj = puppet;
            s.transitionAnim = trans;
            s.controlButtons = buttons;
            s.handObj = hand;
            // The wipe is due 0.5 s after enabling and control returns at 1 s. The checks below
            // fall at about 0.4, 0.6 and 1.2 s.
            s.startTransDelay = 0.5f;
            s.onControlDelay = 1f;
            s.instance = track;
        });

        cine.SetActive(true);
        host.Step();
        Assert.False(hand.ActiveSelf);
        Assert.False(buttons.ActiveSelf);
        Assert.True(puppet.Enabled);
        host.StepSeconds(0.4f);
        Assert.False(trans.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.True(trans.IsPlayingClip("wipe"));
        host.StepSeconds(0.6f);
        Assert.True(hand.ActiveSelf && buttons.ActiveSelf);

        cine.SetActive(false);
        cine.SetActive(true);             // enabled a second time
        host.StepSeconds(0.4f);
        cine.SetActive(false);
        cine.SetActive(true);             // and again before its steps ran
        // About 1.3 s have passed since the second enable but only 0.9 s since the third. A timer
        // left over from the second run would already have given the hand back.
        host.StepSeconds(0.9f);
        Assert.False(hand.ActiveSelf);    // control comes back 1 s after the last enable, not the one before
        host.StepSeconds(0.2f);
        Assert.True(hand.ActiveSelf && buttons.ActiveSelf);
        host.StepSeconds(1f);

        // The first run plays both sounds, the interrupted second run only the heartbeat, and the
        // third both again, which makes five. A track that did not restart, or an old run that
        // kept going, would change this list.
        Assert.Equal(
            ["heart_beat", "Defibrillator_auto", "heart_beat", "heart_beat", "Defibrillator_auto"],
            recorder.PlayedClipNames);
        // The counter ends at the number of timing entries, not at a sum over the three runs.
        Assert.Equal(2, track.counter);
        Assert.False(src.IsPlaying);
    }
}
