using System.Globalization;
using System.Text;
using CareTown.Engine.Audio;

namespace CareTown.Content.Sounds;

/// <summary>Length and levels of a clip, for checking the bank by eye and in tests.</summary>
public readonly record struct ClipStats(string Name, double LengthSeconds, double PeakDb, double RmsDb, double SeamJump);

public static class SoundMeter
{
    public static ClipStats Measure(AudioClip clip)
    {
        var s = clip.Pcm;
        const double full = 32767.0;
        double peak = 0, sum = 0;
        foreach (var x in s) { peak = Math.Max(peak, Math.Abs(x) / full); sum += x / full * (x / full); }
        double rms = s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
        double seam = s.Length < 2 ? 0 : Math.Abs(s[^1] - s[0]) / full;
        return new ClipStats(clip.Name, s.Length / (double)clip.SampleRate, Synth.ToDb(peak), Synth.ToDb(rms), seam);
    }

    public static IReadOnlyList<ClipStats> Measure(SoundBank bank) =>
        bank.Names.OrderBy(n => n, StringComparer.Ordinal).Select(n => Measure(bank.Get(n))).ToList();

    /// <summary>A plain text table: clip, length in seconds, peak and RMS in dBFS.</summary>
    public static string Report(SoundBank bank)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"clip",-28} {"length s",9} {"peak dBFS",10} {"rms dBFS",9}");
        foreach (var st in Measure(bank))
            sb.AppendLine(CultureInfo.InvariantCulture, $"{st.Name,-28} {st.LengthSeconds,9:0.000} {st.PeakDb,10:0.0} {st.RmsDb,9:0.0}");
        return sb.ToString();
    }
}

/// <summary>Writes clips as 16-bit PCM mono WAV files.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, string path)
    {
        using var fs = File.Create(path);
        Write(clip, fs);
    }

    public static void Write(AudioClip clip, Stream stream) => stream.Write(Encode(clip.Pcm, clip.SampleRate));

    /// <summary>The whole WAV file in memory.</summary>
    public static byte[] Encode(short[] pcm, int sampleRate)
    {
        var data = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan());
        var b = new byte[44 + data.Length];
        WriteHeader(b, sampleRate, data.Length, 0);
        "data"u8.CopyTo(b.AsSpan(36));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b.AsSpan(44));
        return b;
    }

    /// <summary>RIFF and fmt chunks (36 bytes) of a mono 16-bit file with <paramref name="extraChunkBytes"/> of other chunks before "data".</summary>
    internal static void WriteHeader(Span<byte> s, int sampleRate, int dataBytes, int extraChunkBytes)
    {
        "RIFF"u8.CopyTo(s);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + extraChunkBytes + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
    }

    /// <summary>Writes every clip of the bank as "&lt;name&gt;.wav" into <paramref name="folder"/>.</summary>
    public static void WriteAll(SoundBank bank, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in bank.Names) Write(bank.Get(name), Path.Combine(folder, name + ".wav"));
    }
}
