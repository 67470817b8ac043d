namespace CareTown.Engine.Audio;

/// <summary>A sound held as mono float samples in [-1, 1]. Platform back-ends turn it into a playable buffer.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Back-end handle (a native sound) attached lazily by the desktop audio output.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###}s)";
}
