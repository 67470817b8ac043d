/*
 * Checks the sound channels by what their AudioSource holds and what the recorder logged.
 * ManualSfxManager and ToolSfxManager take an index into a clip list, and a bad index must leave
 * the current sound alone. The instrument channel replaces one sound with the next, while
 * SFXPlayer lets short sounds overlap and keeps a loop until StopSfx.
 */
using System.Numerics;
using CareTown.Engine.Audio;
using CareTown.Game.Audio;

namespace CareTown.Game.Tests.Audio;

public class ChannelTests
{
    /// <summary>
    /// Each channel gets a negative index, the first one past its end and one far beyond. The lists
    /// hold 29 and 51 clips, so the last good indices are 28 and 50.
    /// </summary>
    public static TheoryData<string, int> BadIndices => new()
    {
        { "manual", -1 }, { "manual", 29 }, { "manual", 100 },
        { "tool", -1 }, { "tool", 51 }, { "tool", 100 },
    };

    [Theory]
    [MemberData(nameof(BadIndices))]
    public void An_index_outside_the_list_is_ignored_on_every_channel(string channel, int bad)
    {
        using var f = new AudioFixture();
        AudioSource src;
        Action<int> play;
        // The two PlayToolSfx methods take different arguments, so each branch wraps its own in a
        // delegate and the rest of the test is shared. Both start a looping sound, which can't end
        // by itself before the final check.
        if (channel == "manual")
        {
            var m = AudioFixture.AddChannel<ManualSfxManager>(f.World, AudioFixture.Clips("i", 29));
            src = m.audioSrc!;
            play = i => m.PlayToolSfx(i, 1f, 1f, true);
        }
        else
        {
            var t = AudioFixture.AddChannel<ToolSfxManager>(f.World, AudioFixture.Clips("c", 51));
            src = t.audioSrc!;
            play = i => t.PlayToolSfx(i, true);
        }
        f.Host.Step();
        play(3);
        f.Host.Step(5);
        // A bad index must add no event at all. An unchanged count rules out a stop and restart of
        // the old clip, which IsPlaying alone would miss.
        int events = f.Recorder.Events.Count;

        play(bad);
        f.Host.Step();

        Assert.Equal(events, f.Recorder.Events.Count);
        Assert.True(src.IsPlaying);
        Assert.EndsWith("3", src.Clip!.Name);
    }

    [Fact]
    public void Instrument_channel_plays_one_sound_at_a_time_and_resumes_where_paused()
    {
        using var f = new AudioFixture();
        var m = AudioFixture.AddChannel<ManualSfxManager>(f.World, AudioFixture.Clips("i", 29, 2f));
        f.Host.Step();

        m.PlayToolSfx((int)ToolsSfxIndex.bone_grinding, 0.5f, 1.5f, true);
        var src = m.audioSrc!;
        Assert.Equal(("i16", 0.5f, 1.5f, true), (src.Clip!.Name, src.Volume, src.Pitch, src.Loop));
        m.PlaySoundOfIndex((int)ToolsSfxIndex.drop);
        // PlaySoundOfIndex takes no settings, so it has to put volume and pitch back to 1 and
        // looping to off; otherwise the 0.5, 1.5 and loop of the previous sound would carry over.
        Assert.Equal(("i18", 1f, 1f, false), (src.Clip!.Name, src.Volume, src.Pitch, src.Loop));
        Assert.Single(src.ActiveVoices);

        f.Host.Step(30);
        m.PauseAudio();
        Assert.False(m.IsPlayIngSfx());
        // The position is taken while paused and compared after 30 more frames, so it shows both
        // that a paused sound stands still and that resuming doesn't rewind it.
        float held = src.Time;
        f.Host.Step(30);
        m.ResumeAudio();
        Assert.True(m.IsPlayIngSfx());
        Assert.Equal(held, src.Time);

        // Unlike ResumeAudio, StartSfx plays the current clip from its beginning.
        m.StartSfx();
        Assert.Equal(0f, src.Time);
        m.StopSfx();
        Assert.False(m.IsPlayIngSfx());
    }

    [Fact]
    public void Interface_sounds_overlap_and_building_loops_stop_with_StopSfx()
    {
        using var f = new AudioFixture();
        var obj = f.World.CreateObject("sfx");
        var src = obj.AddComponent<AudioSource>();
        var p = obj.AddComponent<SFXPlayer>(s =>
        {
            s.audioSource_Sfx = src;
            // Both click clips are set so that the recorded name shows which one is used:
            // NormalClickSfx(false) plays "click", not "old-click".
            s.buttonClick_Clip = AudioFixture.Clip("old-click", 0.2f);
            s.buttonClick_Clip_New = AudioFixture.Clip("click", 0.2f);
            s.stepComplete_Sfx = AudioFixture.Clip("step", 0.5f);
            s.trayIn_Sfx = AudioFixture.Clip("tray-in", 0.5f);
            s.constructionSfx_Clip = AudioFixture.Clip("construction", 1f);
        });
        f.Host.Step();
        Assert.Same(p, SFXPlayer.Instance);

        p.NormalClickSfx(false);
        p.StepCompleteSfx();
        p.TrayInSfx();
        Assert.Equal(3, src.ActiveVoices.Count);
        Assert.Equal(["click", "step", "tray-in"], f.Recorder.PlayedClipNames);

        p.BuildingConstructionSfx();
        // The clip lasts one second, so a sound still playing after 2.5 seconds must be looping.
        f.Host.StepSeconds(2.5f);
        Assert.True(src.IsPlaying);
        Assert.Equal("construction", src.Clip!.Name);

        p.StopSfx();
        // StopSfx clears the clip and the loop flag too, so nothing of the building loop is left
        // on the shared source.
        Assert.Null(src.Clip);
        Assert.False(src.Loop);
        Assert.False(src.IsPlaying);
    }
}
