using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;

namespace CareTown.Engine.Tests.Audio;

/// <summary>Clips made on demand: nothing is made before it is asked for, and a voice never ends for want of a length.</summary>
public class OnDemandClipTests
{
    /// <summary>A source that makes its samples only when the test lets it.</summary>
    private sealed class GatedSource(int frames, int knownFrames = -1) : IClipSource
    {
        public readonly ManualResetEventSlim Open = new(false);
        public int Loads;
        public bool LastAskedForSamples;

        public int PeekFrames() => knownFrames;

        public ClipData Load(bool samples)
        {
            Open.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Increment(ref Loads);
            LastAskedForSamples = samples;
            return new ClipData(samples ? new short[frames] : null, frames, samples ? null : "/tmp/clip.wav");
        }
    }

    private static bool Settled(AudioClip clip) => SpinWait.SpinUntil(() => !clip.IsLoading, 10_000);

    [Fact]
    public void A_one_shot_of_a_clip_never_made_keeps_sounding_until_its_length_is_known()
    {
        using var host = new HeadlessHost();
        var source = new GatedSource(frames: 44100 / 2); // 0.5 s
        var clip = new AudioClip("late", 44100, source);
        var src = new SceneObject("speaker").AddComponent<AudioSource>();
        src.PlayOneShot(clip);
        host.Step(60); // a second: longer than the clip, but its length is not known yet
        Assert.Single(AudioMixer.Get(host.World).Voices);
        Assert.Equal(float.PositiveInfinity, clip.Length);

        source.Open.Set();
        Assert.True(Settled(clip));
        host.Step();
        Assert.Empty(AudioMixer.Get(host.World).Voices); // past its end now that it is known
        Assert.Equal(1, source.Loads);
        Assert.False(clip.IsLoaded); // only the length was wanted
    }

    [Fact]
    public void A_known_length_asks_for_nothing_and_samples_come_once_when_asked()
    {
        var source = new GatedSource(frames: 4410, knownFrames: 4410);
        var clip = new AudioClip("cached", 44100, source);
        Assert.Equal(0.1f, clip.Length, 4);
        Assert.False(clip.IsLoading);
        Assert.Equal(0, source.Loads);

        source.Open.Set();
        clip.Request();
        clip.Request(); // under way: not a second load
        Assert.True(Settled(clip));
        Assert.True(clip.IsLoaded);
        Assert.Equal(4410, clip.Pcm.Length);
        Assert.Equal(1, source.Loads);

        clip.ReleaseSamples();
        Assert.False(clip.IsLoaded);
        Assert.Equal(4410, clip.Pcm.Length); // read again on the spot
    }

    [Fact]
    public void A_streamed_request_keeps_the_file_and_no_samples()
    {
        var source = new GatedSource(frames: 100);
        source.Open.Set();
        var clip = new AudioClip("loop", 44100, source);
        clip.Request(samples: false);
        Assert.True(Settled(clip));
        Assert.False(source.LastAskedForSamples);
        Assert.Equal("/tmp/clip.wav", clip.WavFile);
        Assert.False(clip.IsLoaded);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2f, 32767)]
    [InlineData(0.5f, 16384)]
    public void Samples_are_kept_as_16_bit_with_full_scale_both_ways(float sample, short pcm) =>
        Assert.Equal(pcm, new AudioClip("one", [sample]).Pcm[0]);
}
