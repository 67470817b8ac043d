namespace CareTown.Engine.Audio;

/// <summary>
/// A mono sound held as 16-bit samples. A clip is either given its samples at once, or made on demand from an
/// <see cref="IClipSource"/>: nothing is made or read until a back-end asks (<see cref="Request"/>), and the work runs
/// on a worker thread, so no frame waits for it. Platform back-ends turn the samples into a playable buffer.
/// </summary>
public sealed class AudioClip
{
    private readonly IClipSource? _source;
    private readonly object _gate = new();
    private short[]? _pcm;
    private string? _wavFile;
    private int _frames = -1;
    private Task? _loading;
    private bool _samplesWanted, _peeked;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, sampleRate)
    {
        _pcm = ToPcm16(samples);
        _frames = _pcm.Length;
    }

    public AudioClip(string name, int sampleRate, IClipSource source)
        : this(name, sampleRate)
    {
        _source = source;
    }

    private AudioClip(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>
    /// Seconds. Until an on-demand clip's length is known (nothing cached yet) it is infinite, and the clip is
    /// requested so it soon is: a voice of it keeps sounding rather than ending at once.
    /// </summary>
    public float Length
    {
        get
        {
            int frames = Volatile.Read(ref _frames);
            if (frames < 0 && _source is not null)
            {
                frames = _peeked ? -1 : _source.PeekFrames();
                _peeked = true;
                if (frames >= 0) Volatile.Write(ref _frames, frames);
                else { Request(samples: false); return float.PositiveInfinity; }
            }
            return Math.Max(0, frames) / (float)SampleRate;
        }
    }

    /// <summary>The samples are in memory (or the clip has none to make).</summary>
    public bool IsLoaded => Volatile.Read(ref _pcm) is not null;

    /// <summary>A WAV file on disk holding the clip (16-bit mono), once known: back-ends can stream it from there.</summary>
    public string? WavFile => Volatile.Read(ref _wavFile);

    /// <summary>
    /// Starts making or reading the clip on a worker unless that is under way or done. With <paramref name="samples"/>
    /// false only its length and file are wanted (a streamed loop); the samples are then not kept.
    /// </summary>
    public void Request(bool samples = true)
    {
        if (_source is null) return;
        lock (_gate)
        {
            _samplesWanted |= samples;
            if (_loading is { IsCompleted: false }) return;
            if (_pcm is not null || (!_samplesWanted && _wavFile is not null && _frames >= 0)) return;
            _loading = Task.Run(LoadNow);
        }
    }

    /// <summary>A request is being worked on.</summary>
    public bool IsLoading
    {
        get { lock (_gate) return _loading is { IsCompleted: false }; }
    }

    /// <summary>The samples, made or read now on this thread when they are not in memory yet (tests, tools).</summary>
    public short[] Pcm
    {
        get
        {
            if (Volatile.Read(ref _pcm) is { } p) return p;
            Task? running;
            lock (_gate)
            {
                _samplesWanted = true;
                running = _loading;
            }
            running?.Wait();
            if (Volatile.Read(ref _pcm) is { } q) return q;
            LoadNow();
            return _pcm ?? [];
        }
    }

    /// <summary>Lets go of the samples once a back-end holds its own copy; they are read again if asked for.</summary>
    public void ReleaseSamples()
    {
        if (_source is null) return;
        lock (_gate)
        {
            _pcm = null;
            _samplesWanted = false;
        }
    }

    private void LoadNow()
    {
        while (true)
        {
            bool keep;
            lock (_gate) keep = _samplesWanted;
            var data = _source!.Load(keep);
            lock (_gate)
            {
                _wavFile = data.WavFile;
                _frames = data.Frames;
                if (keep) { if (_samplesWanted) _pcm = data.Pcm ?? []; return; }
                if (!_samplesWanted) return;
            }
            // The samples were asked for while only the length was being fetched: once more, keeping them.
        }
    }

    /// <summary>Back-end handle (a native sound) attached lazily by the desktop audio output.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Float samples in [-1, 1] as 16-bit, rounded, with full scale at 32767 both ways.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    public override string ToString() => $"AudioClip({Name})";
}

/// <summary>What making or reading an on-demand clip gave.</summary>
/// <param name="Pcm">The samples, when they were asked for.</param>
/// <param name="Frames">Samples in the clip.</param>
/// <param name="WavFile">A 16-bit mono WAV file holding the clip, when there is one.</param>
public readonly record struct ClipData(short[]? Pcm, int Frames, string? WavFile);

/// <summary>Where an on-demand clip comes from (a recipe, a cache file).</summary>
public interface IClipSource
{
    /// <summary>The clip's length in samples when it is known without making it (a cache file's header), else -1. Cheap.</summary>
    int PeekFrames();

    /// <summary>Makes or reads the clip; runs on a worker thread. The samples may be left out when not asked for.</summary>
    ClipData Load(bool samples);
}
