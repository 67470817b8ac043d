using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using CareTown.Engine.Audio;
using CareTown.Game.Audio;

namespace CareTown.Content.Sounds;

/// <summary>
/// Every clip of the game by name. A bank loaded from a cache folder makes nothing up front: each clip is read from
/// its file (a 16-bit WAV keyed by the recipe version) or synthesised and stored when the sound output first asks for
/// it, on a worker; a missing, stale or damaged file is simply made again. The in-memory bank (tests, tools) makes
/// every clip at once.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips;
    private readonly ConcurrentBag<string> _synthesised;

    private SoundBank(Dictionary<string, AudioClip> clips, ConcurrentBag<string> synthesised)
    {
        _clips = clips;
        _synthesised = synthesised;
    }

    /// <summary>
    /// The tool sounds by number, the list both the instrument channel and the cut-scene source hold: a number the
    /// instruments name (<see cref="ToolsSfxIndex"/>) carries that name, the cut-scenes' own sounds their
    /// <see cref="ToolsSfx"/> name.
    /// </summary>
    public static string[] ToolClipNames { get; } = ToolNamesInOrder();

    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Names that had to be synthesised so far (not found valid in the cache).</summary>
    public IReadOnlyCollection<string> Synthesised => _synthesised.ToArray();

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}'.");

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => _clips.TryGetValue(name, out clip);

    /// <summary>Whether the clip is made to be played looped.</summary>
    public bool IsLoop(string name) => SoundRecipes.Find(name) is { Loop: true };

    public AudioClip[] ToolClips() => ToolClipNames.Select(Get).ToArray();
    public AudioClip[] MenuMusicClips() => SoundNames.MenuMusic.Select(Get).ToArray();

    /// <summary>Synthesises every clip now (in parallel) without touching the disk.</summary>
    public static SoundBank CreateInMemory()
    {
        var recipes = SoundRecipes.All;
        var clips = new AudioClip[recipes.Count];
        var made = new ConcurrentBag<string>();
        // Load balancing hands out one recipe at a time, so the long music jobs do not queue behind each other.
        Parallel.ForEach(Partitioner.Create(Enumerable.Range(0, recipes.Count).ToArray(), true), i =>
        {
            clips[i] = new AudioClip(recipes[i].Name, recipes[i].Synthesise(), Synth.Rate);
            made.Add(recipes[i].Name);
        });
        return new SoundBank(clips.ToDictionary(c => c.Name, StringComparer.Ordinal), made);
    }

    /// <summary>A bank whose clips come from <paramref name="cacheFolder"/> when first asked for; nothing is read now.</summary>
    public static SoundBank Load(string cacheFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        try { Directory.CreateDirectory(cacheFolder); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        var made = new ConcurrentBag<string>();
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var r in SoundRecipes.All)
            clips[r.Name] = new AudioClip(r.Name, Synth.Rate, new CachedRecipe(r, Path.Combine(cacheFolder, r.Name + ClipFile.Extension), made));
        return new SoundBank(clips, made);
    }

    /// <summary>One recipe behind its cache file.</summary>
    private sealed class CachedRecipe(SoundRecipe recipe, string path, ConcurrentBag<string> made) : IClipSource
    {
        private readonly ulong _key = SoundRecipes.Key(recipe);

        public int PeekFrames() => ClipFile.PeekFrames(path, _key, Synth.Rate);

        public ClipData Load(bool samples)
        {
            if (ClipFile.Read(path, _key, Synth.Rate, samples) is { } pcm)
                return new ClipData(samples ? pcm : null, samples ? pcm.Length : ClipFile.PeekFrames(path, _key, Synth.Rate), path);
            var made16 = AudioClip.ToPcm16(recipe.Synthesise());
            made.Add(recipe.Name);
            bool stored = ClipFile.Write(path, _key, Synth.Rate, made16);
            return new ClipData(samples || !stored ? made16 : null, made16.Length, stored ? path : null);
        }
    }

    private static string[] ToolNamesInOrder()
    {
        int count = Math.Max(Enum.GetValues<ToolsSfxIndex>().Max(v => (int)v), Enum.GetValues<ToolsSfx>().Max(v => (int)v)) + 1;
        return Enumerable.Range(0, count)
            .Select(i => Enum.IsDefined((ToolsSfxIndex)i) ? ((ToolsSfxIndex)i).ToString() : ((ToolsSfx)i).ToString())
            .ToArray();
    }
}
