/*
 * Drives LoopingToolSound through a play, stop and play round and reads the outcome from two
 * places: the fixture's recorded audio and the static ManualSfxManager channel. Both repeated
 * plays and repeated stops are tried, since an instrument may ask again while its sound already
 * runs or rests. The second test uses a bare host instead of the instrument fixture.
 */
using CareTown.Engine.Audio;
using CareTown.Engine.Hosting;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;

namespace CareTown.Game.Tests.Instruments;

/// <summary>The working sound of an instrument: started once looped, then only paused and resumed.</summary>
public class LoopingSoundTests
{
    [Fact]
    public void The_clip_starts_once_looped_and_later_plays_resume_where_it_paused()
    {
        using var fx = new InstrumentFixture(1, (_, _, _) => { });
        var channel = ManualSfxManager.Instance!;
        var sound = new LoopingToolSound();

        sound.PlaySfx((int)ToolsSfxIndex.electric_screw_driver);
        sound.PlaySfx((int)ToolsSfxIndex.electric_screw_driver);
        var start = Assert.Single(fx.Audio.Played);
        Assert.Equal("tool26", start.ClipName);
        Assert.True(start.Loop);
        Assert.Equal(1f, start.Volume);
        Assert.Equal(1f, start.Pitch);

        // Playback has to move off zero first, otherwise a restart and a resume would give the
        // same position below.
        fx.Host.StepSeconds(0.2f);
        sound.StopSfx();
        sound.StopSfx();
        float pausedAt = channel.audioSrc!.Time;
        Assert.Equal(1, fx.Audio.Events.Count(e => e.Kind == AudioEventKind.Paused));
        Assert.False(channel.IsPlayIngSfx());

        // Time passes while paused; the position must be neither 0 (restarted) nor 0.3 seconds
        // further on.
        fx.Host.StepSeconds(0.3f);
        sound.PlaySfx((int)ToolsSfxIndex.electric_screw_driver);
        Assert.Single(fx.Audio.Played);
        Assert.True(channel.IsPlayIngSfx());
        Assert.Equal(pausedAt, channel.audioSrc.Time, 3);
    }

    [Fact]
    public void Without_an_instrument_channel_nothing_is_started_or_remembered()
    {
        using var host = new HeadlessHost();
        var sound = new LoopingToolSound();
        sound.PlaySfx(3);
        sound.StopSfx();
        Assert.False(sound.isStartedSfx);
        Assert.False(sound.isPlaying);
    }
}
