/*
 * Tests the handler that plays a cut-scene's tool sounds from a list of start times and lengths.
 * Setup builds a tool channel and a track from such a list; each test starts the track, steps the
 * host and reads the recorder's events. Times are compared relative to the moment the track was
 * started.
 */
using System.Numerics;
using CareTown.Engine.Audio;
using CareTown.Game.Audio;

namespace CareTown.Game.Tests.Audio;

public class CutSceneTrackTests
{
    /// <summary>
    /// Used as the tolerance, since a sound can only start or stop on a frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private static (AudioFixture f, AutoSfxHandler track) Setup(params (float start, float length, ToolsSfx clip)[] entries)
    {
        var f = new AudioFixture();
        // Clips last 10 s, far longer than the entries, so a recorded stop comes from the track
        // and not from a clip running out.
        AudioFixture.AddChannel<ToolSfxManager>(f.World, AudioFixture.ToolClips(10f));
        var track = f.World.CreateObject("track").AddComponent<AutoSfxHandler>(a =>
        {
            // X holds the start and Y the length; timing and sfxName are parallel arrays, so entry
            // i of one belongs to entry i of the other.
            a.timing = entries.Select(e => new Vector2(e.start, e.length)).ToArray();
            a.sfxName = entries.Select(e => e.clip).ToArray();
        });
        f.Host.Step();
        return (f, track);
    }

    /// <summary>
    /// Picks the nth matching event, counted from 0, and throws if there are too few.
    /// </summary>
    private static double TimeOf(AudioFixture f, AudioEventKind kind, string clip, int nth = 0) =>
        f.Recorder.Events.Where(e => e.Kind == kind && e.ClipName == clip).ElementAt(nth).Time;

    [Fact]
    public void Entries_start_at_their_times_and_stop_after_their_own_lengths()
    {
        var (f, track) = Setup((0.5f, 1f, ToolsSfx.Dentist_Drill), (2f, 0.5f, ToolsSfx.heart_beat));
        // Setup returns the fixture inside a tuple, so it is bound again here to be disposed at
        // the end of the test.
        using var _ = f;
        double t0 = f.World.Clock.Time;

        track.SfxStarted();
        f.Host.StepSeconds(3f);

        Assert.Equal(0.5, TimeOf(f, AudioEventKind.Started, "Dentist_Drill") - t0, Frame);
        Assert.Equal(1.5, TimeOf(f, AudioEventKind.Stopped, "Dentist_Drill") - t0, Frame);
        Assert.Equal(2.0, TimeOf(f, AudioEventKind.Started, "heart_beat") - t0, Frame);
        Assert.Equal(2.5, TimeOf(f, AudioEventKind.Stopped, "heart_beat") - t0, Frame);
        Assert.True(f.Recorder.Played.All(e => e.Loop));
        Assert.Equal(2, track.counter);
    }

    [Fact]
    public void An_earlier_stop_does_not_cut_a_later_sound_that_overlaps()
    {
        var (f, track) = Setup((0f, 1f, ToolsSfx.Goo), (0.8f, 2f, ToolsSfx.Zoom));
        using var _ = f;
        double t0 = f.World.Clock.Time;

        track.SfxStarted();
        f.Host.StepSeconds(1.5f);
        Assert.True(ToolSfxManager.Instance!.audioSrc!.IsPlaying); // Goo's stop at 1 s left Zoom alone
        f.Host.StepSeconds(1.5f);

        // Zoom starts at 0.8 s and lasts 2 s, so its own stop falls at 2.8 s.
        Assert.Equal(2.8, TimeOf(f, AudioEventKind.Stopped, "Zoom") - t0, Frame);
    }

    [Fact]
    public void Starting_the_track_again_begins_afresh()
    {
        var (f, track) = Setup((0.5f, 0.5f, ToolsSfx.Pop), (1f, 0.5f, ToolsSfx.Drop));
        using var _ = f;

        track.SfxStarted();
        f.Host.StepSeconds(0.75f);
        track.SfxStarted();             // restarted mid-way: the pending entry of the first run is dropped
        f.Host.StepSeconds(2f);
        track.SfxStarted();             // and again after it finished
        f.Host.StepSeconds(2f);

        // The first run plays only Pop (0.5 s) before the restart at 0.75 s, ahead of Drop at 1 s.
        // The two full runs add Pop and Drop each, five in all.
        Assert.Equal(["Pop", "Pop", "Drop", "Pop", "Drop"], f.Recorder.PlayedClipNames);
        // The counter restarts with the track: 2 entries, not the total over three runs.
        Assert.Equal(2, track.counter);
    }
}
