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
        var s = clip.Samples;
        double peak = 0, sum = 0;
        foreach (var x in s) { peak = Math.Max(peak, Math.Abs(x)); sum += (double)x * x; }
        double rms = s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
        double seam = s.Length < 2 ? 0 : Math.Abs(s[^1] - s[0]);
        return new ClipStats(clip.Name, clip.Length, Synth.ToDb(peak), Synth.ToDb(rms), seam);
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

    public static void Write(AudioClip clip, Stream stream)
    {
        int n = clip.Samples.Length;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + n * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 2);
        foreach (var s in clip.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }

    /// <summary>Writes every clip of the bank as "&lt;name&gt;.wav" into <paramref name="folder"/>.</summary>
    public static void WriteAll(SoundBank bank, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in bank.Names) Write(bank.Get(name), Path.Combine(folder, name + ".wav"));
    }
}
