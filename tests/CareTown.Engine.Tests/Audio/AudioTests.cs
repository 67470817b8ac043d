/*
 * Checks AudioSource and AudioMixer without real sound, through the recording backend that the
 * mixer of a headless world uses. Make returns the host, a source on an object named speaker, and
 * that recorder. The tests drive the source, step the host to let voices age by 1/60 s per frame,
 * and compare the source's state, the mixer's list of voices and the recorded events. A source has
 * one main voice, started by Play, and any number of one-shots beside it.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Audio;

public class AudioTests
{
    // 0.5 s at 44.1 kHz = 30 logic frames at pitch 1.
    private static AudioClip Clip(string name = "beep", float seconds = 0.5f) => new(name, new float[(int)(44100 * seconds)]);

    /// <summary>
    /// The mixer is looked up by world, so tests do not share voices or events. The cast fails at
    /// once if the world uses another backend.
    /// </summary>
    private static (HeadlessHost host, AudioSource src, RecordingAudioBackend rec) Make()
    {
        var host = new HeadlessHost();
        var src = new SceneObject("speaker").AddComponent<AudioSource>();
        var rec = (RecordingAudioBackend)AudioMixer.Get(host.World).Backend;
        return (host, src, rec);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void ANonLoopingVoiceEndsAfterItsLengthOverPitch(float pitch, int frames)
    {
        var (host, src, rec) = Make();
        src.Clip = Clip();
        src.Pitch = pitch;
        src.Play();
        // One frame short of the end the voice must still sound, which fixes the exact frame: 0.5
        // s at pitch 2 lasts 0.25 s, or 15 frames.
        host.Step(frames - 1);
        Assert.True(src.IsPlaying);
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Empty(AudioMixer.Get(host.World).Voices);
        // Setting the pitch before Play adds no Changed event; the backend sees just the start and
        // the stop.
        Assert.Equal(new[] { AudioEventKind.Started, AudioEventKind.Stopped }, rec.Events.Select(e => e.Kind));
    }

    [Fact]
    public void ALoopKeepsPlayingAndWrapsItsTime()
    {
        var (host, src, _) = Make();
        src.Clip = Clip();
        src.Loop = true;
        src.Play();
        host.Step(45);
        Assert.True(src.IsPlaying);
        // 45 frames are 0.75 s, and the time wraps at the clip's 0.5 s.
        Assert.Equal(0.25f, src.Time, 3);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromThere()
    {
        var (host, src, rec) = Make();
        src.Clip = Clip();
        src.Play();
        src.Pause(); // primed: started and held at once
        // Far longer than the 30-frame clip, so a voice that aged while paused would be gone by
        // now.
        host.Step(100);
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        Assert.Equal(0f, src.Time);

        src.UnPause();
        host.Step(20);
        Assert.Equal(20 / 60f, src.Time, 3);
        src.Pause();
        host.Step(50);
        src.UnPause();
        // 20 + 9 = 29 frames have sounded; the 50 paused ones do not count. The next step is the
        // thirtieth and ends the voice.
        host.Step(9);
        Assert.True(src.IsPlaying);
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Equal(new[] { AudioEventKind.Started, AudioEventKind.Paused, AudioEventKind.Resumed, AudioEventKind.Paused, AudioEventKind.Resumed, AudioEventKind.Stopped },
            rec.Events.Select(e => e.Kind));
    }

    [Fact]
    public void PlayRestartsFromTheStart()
    {
        var (host, src, rec) = Make();
        src.Clip = Clip();
        src.Play();
        host.Step(20);
        // The second Play replaces the running voice, so there is one voice but two recorded
        // starts.
        src.Play();
        Assert.Equal(0f, src.Time);
        Assert.Single(AudioMixer.Get(host.World).Voices);
        Assert.Equal(2, rec.PlayCount("beep"));
        // Counted from the first Play this would be frame 49, well past the end; from the restart
        // it is frame 29 of 30.
        host.Step(29);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapOnOneSourceAndStopEndsThemAll()
    {
        var (host, src, rec) = Make();
        src.Clip = Clip("music", 2f);
        src.Volume = 0.5f;
        src.Play();
        // A one-shot's own volume multiplies the source's: 0.5 * 0.5 = 0.25. The later one gives
        // none and sounds at the source's 0.5.
        src.PlayOneShot(Clip("click", 0.1f), 0.5f);
        host.Step(3);
        src.PlayOneShot(Clip("click", 0.1f));
        Assert.Equal(3, src.ActiveVoices.Count);
        Assert.Equal(new[] { 0.5f, 0.25f, 0.5f }, rec.Played.Select(e => e.Volume));
        Assert.Equal(new[] { false, true, true }, rec.Played.Select(e => e.OneShot));

        host.Step(3); // the first click (6 frames) is over, the second is not
        Assert.Equal(2, src.ActiveVoices.Count);
        // Stop ends the main voice and the click that is still sounding.
        src.Stop();
        Assert.Empty(src.ActiveVoices);
        Assert.Empty(AudioMixer.Get(host.World).Voices);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShotsAloneDoNotCountAsPlaying()
    {
        var (_, src, rec) = Make();
        src.PlayOneShot(Clip("click", 0.1f));
        // IsPlaying speaks of the main voice; one-shots are found in ActiveVoices instead.
        Assert.False(src.IsPlaying);
        Assert.Single(src.ActiveVoices);
        Assert.Equal("speaker", rec.Played.Single().SourcePath);
    }

    [Fact]
    public void DisablingOrDestroyingASourceStopsItsVoicesAndPlayOnEnableStartsAgain()
    {
        var (host, src, rec) = Make();
        src.Clip = Clip();
        src.Loop = true;
        src.PlayOnEnable = true;
        // The source is already enabled when added, so it is switched off and on to go through
        // enabling with PlayOnEnable set.
        src.Enabled = false;
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        src.PlayOneShot(Clip("click"));

        // Deactivating the owner counts as disabling the source, and ends the one-shot along with
        // the loop.
        src.Owner.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Empty(AudioMixer.Get(host.World).Voices);

        src.Owner.SetActive(true);
        Assert.True(src.IsPlaying);
        host.World.Destroy(src.Owner);
        // The step lets the world carry out the destruction before the voices are checked.
        host.Step();
        Assert.Empty(AudioMixer.Get(host.World).Voices);
        // Starts and stops must balance, one-shots included, or a voice would be left sounding in
        // the backend.
        Assert.Equal(rec.Played.Count(), rec.Events.Count(e => e.Kind == AudioEventKind.Stopped));
    }

    [Fact]
    public void PlayOnAnInactiveSourceIsIgnoredWithAWarning()
    {
        var (host, src, rec) = Make();
        src.Clip = Clip();
        src.Owner.SetActive(false);
        src.Play();
        src.PlayOneShot(Clip("click"));
        // Both calls are dropped before they reach the backend, and the warning is the only trace.
        Assert.Empty(rec.Events);
        Assert.True(host.Log.Contains("Play() ignored", LogLevel.Warning));
    }

    [Fact]
    public void ChangesOfAPlayingSourceReachTheBackend()
    {
        var (_, src, rec) = Make();
        src.Clip = Clip();
        src.Play();
        // Muting sends volume 0 to the backend at once.
        src.Mute = true;
        Assert.Equal(0f, rec.Events[^1].Volume);
        src.Mute = false;
        // Volumes above 1 are clamped, so the backend receives 1 and not 7.
        src.Volume = 7f;
        Assert.Equal(1f, rec.Events[^1].Volume);
        src.Pitch = 1.5f;
        Assert.Equal(1.5f, rec.Events[^1].Pitch);
        Assert.Equal(AudioEventKind.Changed, rec.Events[^1].Kind);

        src.Clip = Clip("other"); // a new clip replaces the playing one
        // The new clip does not start by itself; it needs another Play.
        Assert.False(src.IsPlaying);
        Assert.Equal(AudioEventKind.Stopped, rec.Events[^1].Kind);
    }

    [Fact]
    public void SoundIgnoresTimeScaleAndMasterVolumeIsClamped()
    {
        var (host, src, rec) = Make();
        // Game time stands still, yet the voice ends after its 30 frames, so voices age by
        // unscaled time.
        host.World.Clock.TimeScale = 0f;
        src.Clip = Clip();
        src.Play();
        host.Step(30);
        Assert.False(src.IsPlaying);

        var mixer = AudioMixer.Get(host.World);
        mixer.MasterVolume = 2f;
        Assert.Equal(1f, mixer.MasterVolume);
        mixer.MasterVolume = 0f;
        mixer.MasterVolume = -1f;
        Assert.Equal(0f, rec.MasterVolume);
        // Three of the assignments make just one event. 2 is clamped to 1 and -1 to 0, the values
        // already in force, and a value that does not change is not sent on.
        Assert.Single(rec.Events, e => e.Kind == AudioEventKind.MasterVolume);
    }

    [Fact]
    public void TheRecorderNotesWhenAndWhatWasPlayed()
    {
        var (host, src, rec) = Make();
        // Stepping first makes the recorded frame and time differ from zero: frame 10, at 10/60 s.
        host.Step(10);
        src.Clip = Clip("theme");
        src.Loop = true;
        src.Volume = 0.8f;
        src.Play();
        var e = rec.Played.Single();
        Assert.Equal(("theme", "speaker", true, 0.8f, 10L), (e.ClipName, e.SourcePath, e.Loop, e.Volume, e.Frame));
        Assert.Equal(10 / 60.0, e.Time, 6);
    }

    [Fact]
    public void AGroupVolumeScalesItsVoicesAtOnceAndAOneShotCanSoundInAnotherGroup()
    {
        var (host, src, rec) = Make();
        using var _ = host;
        var mixer = AudioMixer.Get(host.World);
        src.Group = "music";
        src.Volume = 0.8f;
        src.Clip = Clip("tune", 5f);
        src.Loop = true;
        src.Play();
        // The third argument puts this one-shot in the effects group, although its source belongs
        // to music.
        src.PlayOneShot(Clip("click"), 1f, "effects");
        mixer.SetGroupVolume("music", 0.5f);
        var tune = mixer.Voices.Single(v => v.Clip.Name == "tune");
        var click = mixer.Voices.Single(v => v.Clip.Name == "click");
        // The music group's 0.5 brings the tune from 0.8 to 0.4 while it plays. The click keeps
        // 0.8 * 1, as its group has not been touched.
        Assert.Equal((0.4f, 0.8f), (tune.Volume, click.Volume));
        Assert.Equal("tune", rec.Events.Last().ClipName);
        Assert.Equal(AudioEventKind.Changed, rec.Events.Last().Kind);
        // Silencing effects takes the click to 0 and leaves the tune at 0.4.
        mixer.SetGroupVolume("effects", 0f);
        Assert.Equal((0.4f, 0f), (tune.Volume, click.Volume));
        Assert.Equal(1f, mixer.GroupVolume("voices")); // never set
    }
}
