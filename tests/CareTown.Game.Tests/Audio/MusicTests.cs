/*
 * Follows MusicManagement from start-up to playback, using AudioFixture's player with clips named
 * after its fields. Start-up reads the stored volume, mute flag and menu track, and the theory
 * checks what reaches the mixer and what is written back. The other tests cover the single
 * instance that lives on across scene loads, clicks that share the music source, and the clip and
 * loop setting of each music step.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Storage;
using CareTown.Game.Audio;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// A null means that the key isn't stored at all, which differs from storing 0. Without stored
    /// values the volume is 0.5 and the track is 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 0.5f, 0)]     // first launch
    [InlineData(0.75f, 1, null, 0f, 0)]         // muted: silent whatever the volume
    [InlineData(0.75f, 0, 2, 0.75f, 2)]
    [InlineData(0.25f, null, 1, 0.25f, 1)]
    public void Start_applies_stored_volume_and_mute(float? storedVolume, int? mute, int? track, float expectedMaster, int expectedTrack)
    {
        var prefs = new MemoryPreferenceStore();
        if (storedVolume is { } v) prefs.SetFloat("volume", v);
        if (mute is { } m) prefs.SetInt(PrefsKeys.MuteMusic, m);
        if (track is { } t) prefs.SetInt("mainMenuMusicClip", t);
        using var f = new AudioFixture(prefs);

        var music = AudioFixture.AddMusic(f.World);
        f.Host.Step();

        Assert.Equal(expectedMaster, f.Mixer.MasterVolume);
        Assert.Equal(expectedMaster, music.volume);
        Assert.Equal(expectedTrack, music.musicIdx);
        // Start-up writes the defaults back, and the -1 fallback would expose a missing key. In
        // the muted row the master volume is 0 while the stored 0.75 stays, so the player's
        // setting is still there after unmuting.
        Assert.Equal(storedVolume ?? 0.5f, prefs.GetFloat("volume", -1f));
        Assert.Equal(track ?? 0, prefs.GetInt("mainMenuMusicClip", -1));
        music.MenuMusic();
        Assert.Equal($"menu{expectedTrack}", f.Recorder.Played.Last().ClipName);
    }

    [Fact]
    public void A_later_copy_stays_idle_and_the_first_keeps_playing_across_loads()
    {
        using var f = new AudioFixture();
        MusicManagement? copy = null;
        f.World.Scenes.Register("Menu", w => AudioFixture.AddMusic(w, "first-"));
        f.World.Scenes.Register("Loading", w => copy = AudioFixture.AddMusic(w, "copy-"));
        f.Host.LoadScene("Menu", settleFrames: 2);
        var first = MusicManagement.Instance!;
        first.MenuMusic();
        // The value differs from the 0.5 used at start-up, so a copy applying the stored volume
        // again would be noticed below.
        f.Mixer.MasterVolume = 0.25f; // the settings changed it during play

        f.Host.LoadScene("Loading");
        f.Host.Step(3);

        Assert.Same(first, MusicManagement.Instance);
        Assert.True(first.Owner.IsAlive);
        Assert.True(first.musicAudioSource!.IsPlaying);
        Assert.False(copy!.IsInstance);
        Assert.Equal(0.25f, f.Mixer.MasterVolume); // the copy did not re-apply the stored volume

        // Calls on the idle copy must have no effect: its clips never reach the recorder, and its
        // stop doesn't silence the first player.
        copy.OperationMusic();
        copy.NormalClickSfx();
        copy.StopMuisc();
        Assert.DoesNotContain(f.Recorder.PlayedClipNames, n => n.StartsWith("copy-"));
        Assert.True(first.musicAudioSource.IsPlaying);

        MusicManagement.Instance!.LoadingMusic();
        Assert.Equal("first-loading", f.Recorder.Played.Last().ClipName);
    }

    [Fact]
    public void Clicks_on_the_music_source_leave_the_music_playing()
    {
        using var f = new AudioFixture();
        var music = AudioFixture.AddMusic(f.World);
        f.Host.Step();
        music.OperationMusic();
        f.Host.Step(10);

        music.NormalClickSfx();
        music.BackClickSfx();
        music.BuyClickSfx();
        music.WrongClickSfx();
        music.BuildingDropSfx();
        // Thirty frames outlast the 0.1-second clicks, so the checks also cover what happens to
        // the music when a click ends.
        f.Host.Step(30); // the clicks play out

        var src = music.musicAudioSource!;
        Assert.True(src.IsPlaying);
        Assert.Equal("operation", src.Clip!.Name);
        // One start and no stop show that the music ran on without a break; a restart after each
        // click would leave the same clip playing but add events.
        Assert.Single(f.Recorder.Events, e => e.ClipName == "operation" && e.Kind == AudioEventKind.Started);
        Assert.DoesNotContain(f.Recorder.Events, e => e.ClipName == "operation" && e.Kind == AudioEventKind.Stopped);
        // The five clicks go out as one-shots, which play over the source's clip without replacing
        // it.
        Assert.Equal(5, f.Recorder.Played.Count(e => e.OneShot));
    }

    [Fact]
    public void Music_steps_set_clip_and_loop_and_restart()
    {
        using var f = new AudioFixture();
        var music = AudioFixture.AddMusic(f.World);
        f.Host.Step();
        var src = music.musicAudioSource!;

        (Action step, string clip, bool loop)[] steps =
        [
            (music.MenuMusic, "menu0", true),
            (() => music.ChangeBgMusic(2), "menu2", true),
            (music.LoadingMusic, "loading", true),
            (music.LevelSelectionMusic, "selection", true),
            (music.OperationMusic, "operation", true),
            (music.LevelCompleteMusic, "complete", false),
            (music.AcknowledgmentMusic, "ack", false),
        ];
        foreach (var (step, clip, loop) in steps)
        {
            step();
            Assert.Equal(clip, src.Clip!.Name);
            Assert.Equal(loop, src.Loop);
            Assert.True(src.IsPlaying);
            // The host isn't stepped between the calls, so position 0 means that each step starts
            // its clip from the beginning.
            Assert.Equal(0f, src.Time);
        }
        // Start-up stored 0, and ChangeBgMusic(2) in the list above has not overwritten it.
        Assert.Equal(0, f.World.Prefs.GetInt("mainMenuMusicClip", -1)); // the choice is not stored

        music.LevelCompleteMusic();
        // The level-complete clip lasts two seconds and doesn't loop, so it is over after 2.5.
        f.Host.StepSeconds(2.5f);
        Assert.False(src.IsPlaying); // played once

        // The music has already ended here, so this stop has nothing to do; the next call shows
        // that MenuMusic still works after it.
        music.StopMuisc();
        music.MenuMusic();
        music.StopMuisc();
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// The player has three menu clips, so valid indices are 0 to 2, and 3 is the first one past
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(50)]
    public void An_unknown_menu_track_is_ignored(int idx)
    {
        using var f = new AudioFixture();
        var music = AudioFixture.AddMusic(f.World);
        f.Host.Step();
        music.OperationMusic();

        music.ChangeBgMusic(idx);

        // An ignored index changes neither the chosen track nor the music now playing, so the
        // operation clip carries on.
        Assert.Equal(0, music.musicIdx);
        Assert.Equal("operation", music.musicAudioSource!.Clip!.Name);
        Assert.True(music.musicAudioSource.IsPlaying);
    }
}
