using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using CareTown.Engine.Audio;
using CareTown.Game.Audio;

namespace CareTown.Content.Sounds;

/// <summary>
/// Every clip of the game by name. Clips are synthesised once (in parallel) and kept in a cache folder,
/// one file per clip, keyed by the recipe version; a missing, stale or damaged file is simply made again.
/// </summary>
public sealed class SoundBank
{
    private const string Extension = ".ctsnd";
    private const uint Magic = 0x444E5343; // "CSND"
    private const int HeaderBytes = 4 + 8 + 4 + 4;

    private readonly Dictionary<string, AudioClip> _clips;

    private SoundBank(Dictionary<string, AudioClip> clips, IReadOnlyCollection<string> synthesised)
    {
        _clips = clips;
        Synthesised = synthesised;
    }

    /// <summary>Clip names in <see cref="ToolsSfxIndex"/> order (the instrument channel's list).</summary>
    public static string[] InstrumentClipNames { get; } = NamesInOrder<ToolsSfxIndex>();

    /// <summary>Clip names in <see cref="ToolsSfx"/> order (the cut-scene track's list).</summary>
    public static string[] CutSceneClipNames { get; } = NamesInOrder<ToolsSfx>();

    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Names that had to be synthesised while loading (not found valid in the cache).</summary>
    public IReadOnlyCollection<string> Synthesised { get; }

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}'.");

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => _clips.TryGetValue(name, out clip);

    /// <summary>Whether the clip is made to be played looped.</summary>
    public bool IsLoop(string name) => SoundRecipes.Find(name) is { Loop: true };

    public AudioClip[] InstrumentClips() => InstrumentClipNames.Select(Get).ToArray();
    public AudioClip[] CutSceneClips() => CutSceneClipNames.Select(Get).ToArray();
    public AudioClip[] MenuMusicClips() => SoundNames.MenuMusic.Select(Get).ToArray();

    /// <summary>Synthesises every clip without touching the disk.</summary>
    public static SoundBank CreateInMemory() => Build(null);

    /// <summary>Loads the bank from <paramref name="cacheFolder"/>, making and storing whatever is missing or stale.</summary>
    public static SoundBank Load(string cacheFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        try { Directory.CreateDirectory(cacheFolder); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Build(cacheFolder);
    }

    private static SoundBank Build(string? folder)
    {
        var recipes = SoundRecipes.All;
        var clips = new AudioClip[recipes.Count];
        var made = new ConcurrentBag<string>();
        // Load balancing hands out one recipe at a time, so the long music jobs do not queue behind each other.
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(Enumerable.Range(0, recipes.Count).ToArray(), true), i =>
        {
            var r = recipes[i];
            string? path = folder is null ? null : Path.Combine(folder, r.Name + Extension);
            var samples = path is null ? null : TryRead(path, SoundRecipes.Key(r));
            if (samples is null)
            {
                samples = r.Synthesise();
                made.Add(r.Name);
                if (path is not null) TryWrite(path, SoundRecipes.Key(r), samples);
            }
            clips[i] = new AudioClip(r.Name, samples, Synth.Rate);
        });
        var byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        foreach (var c in clips) byName[c.Name] = c;
        return new SoundBank(byName, made.ToArray());
    }

    // File: magic, key, rate, count, samples (float32), checksum of the samples.
    private static float[]? TryRead(string path, ulong key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            // Read straight into the sample array: no whole-file byte copy, which doubled the bank's memory at start.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = fs.Length;
            if (length < HeaderBytes + 8) return null;
            Span<byte> head = stackalloc byte[HeaderBytes];
            fs.ReadExactly(head);
            if (BitConverter.ToUInt32(head) != Magic || BitConverter.ToUInt64(head[4..]) != key) return null;
            if (BitConverter.ToInt32(head[12..]) != Synth.Rate) return null;
            int count = BitConverter.ToInt32(head[16..]);
            if (count <= 0 || (long)count * 4 + HeaderBytes + 8 != length) return null;
            var samples = new float[count];
            var data = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan());
            fs.ReadExactly(data);
            Span<byte> sum = stackalloc byte[8];
            fs.ReadExactly(sum);
            if (BitConverter.ToUInt64(sum) != Checksum(data)) return null;
            foreach (var v in samples)
                if (!float.IsFinite(v) || Math.Abs(v) > 1) return null;
            return samples;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    // A cache that cannot be written only costs time on the next start, so failures are dropped.
    private static void TryWrite(string path, ulong key, float[] samples)
    {
        string tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var data = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> head = stackalloc byte[HeaderBytes];
                BitConverter.TryWriteBytes(head, Magic);
                BitConverter.TryWriteBytes(head[4..], key);
                BitConverter.TryWriteBytes(head[12..], Synth.Rate);
                BitConverter.TryWriteBytes(head[16..], samples.Length);
                fs.Write(head);
                fs.Write(data);
                Span<byte> sum = stackalloc byte[8];
                BitConverter.TryWriteBytes(sum, Checksum(data));
                fs.Write(sum);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (IOException) { TryDelete(tmp); }
        catch (UnauthorizedAccessException) { TryDelete(tmp); }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }

    private static string[] NamesInOrder<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>().OrderBy(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return values.Select(v => v.ToString()).ToArray();
    }
}
