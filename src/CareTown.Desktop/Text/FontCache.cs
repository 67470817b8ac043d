using System.Numerics;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Rendering;
using Raylib_cs;

namespace CareTown.Desktop.Text;

/// <summary>
/// The TrueType font rasterised per pixel size, so text is drawn 1:1 and stays crisp. Sizes are stepped
/// (exact up to 32 px, then in steps of about 12%) to bound the number of atlases: text that grows in a tween
/// would otherwise make a new atlas every frame. A character outside the glyph set extends it and the atlases are
/// made again. Atlases are premultiplied like the art; the glyph images raylib keeps beside them are let go.
/// An atlas is rasterised on the CPU only (so it can be made ahead on a worker with <see cref="Prefetch"/>); the GL
/// thread only uploads it.
/// </summary>
public sealed class FontCache : IDisposable
{
    private const int MaxFonts = 24;
    /// <summary>
    /// The smallest atlas: smaller text (a caption popping in from nothing) is drawn scaled down from it. At 6 px
    /// the accented y of the glyph set is taller than the size, and raylib warns each time such an atlas is made.
    /// </summary>
    public const int SmallestAtlas = 8;
    private readonly Log _log;
    private readonly Dictionary<int, (Font Font, long Used)> _fonts = new();
    private readonly SortedSet<int> _codepoints = new();
    // Atlases being made on workers, each for the glyph set of its moment.
    private readonly Dictionary<int, (Task<AtlasPixels> Task, int GlyphSet)> _pending = new();
    private int _glyphSet;
    // Atlases let go while a frame is drawn (a new character, the size limit): text queued earlier in the frame
    // still draws from them, so they are unloaded once the frame is drawn.
    private readonly List<Font> _retired = new();
    private byte[]? _fileBytes;
    private long _tick;
    private bool _defaultLogged;

    public FontCache(string? fontFile, Log log)
    {
        _log = log;
        FontFile = fontFile;
        _codepoints.UnionWith(BaseGlyphs);
        if (fontFile is null) LogDefault("no TrueType font was found");
    }

    /// <summary>The characters every atlas holds from the start: Latin-1 and the punctuation and signs the texts use.</summary>
    public static IReadOnlyList<int> BaseGlyphs { get; } = Enumerable.Range(32, 127 - 32).Concat(Enumerable.Range(160, 256 - 160))
        .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2714, 0x2716, 0x266A])
        .ToArray();

    public string? FontFile { get; private set; }
    public bool UsingDefaultFont => FontFile is null;
    public int AtlasCount => _fonts.Count;

    /// <summary>The atlas size used for text of <paramref name="pixelSize"/>.</summary>
    public static int StepSize(float pixelSize)
    {
        int s = (int)MathF.Round(pixelSize);
        if (s <= 32) return Math.Max(SmallestAtlas, s);
        if (s >= 256) return 256; // larger text is scaled from the biggest atlas
        for (int k = 1; ; k++)
        {
            int step = (int)MathF.Round(32f * MathF.Pow(2f, k / 6f));
            if (step >= s) return Math.Min(256, step);
        }
    }

    /// <summary>The font for text of this pixel size holding every character of <paramref name="text"/>.</summary>
    public Font Get(float pixelSize, string text)
    {
        Include(text);
        return Get(pixelSize);
    }

    /// <summary>The font for text of this pixel size, for text already passed to <see cref="Include"/>.</summary>
    public Font Get(float pixelSize)
    {
        if (FontFile is null) return Raylib.GetFontDefault();
        int size = StepSize(pixelSize);
        _tick++;
        if (_fonts.TryGetValue(size, out var f))
        {
            _fonts[size] = (f.Font, _tick);
            return f.Font;
        }
        var font = Load(size);
        if (FontFile is null) return Raylib.GetFontDefault();
        _fonts[size] = (font, _tick);
        if (_fonts.Count > MaxFonts)
        {
            var oldest = _fonts.MinBy(kv => kv.Value.Used).Key;
            _retired.Add(_fonts[oldest].Font);
            _fonts.Remove(oldest);
        }
        return font;
    }

    /// <summary>Makes sure the atlases hold every character of <paramref name="text"/> (they are made again if not).</summary>
    public void Include(string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32 || _codepoints.Contains(c)) continue;
            _codepoints.Add(c);
            added = true;
        }
        if (!added) return;
        foreach (var f in _fonts.Values) _retired.Add(f.Font);
        _fonts.Clear();
        _glyphSet++;
    }

    /// <summary>True while a worker is still making an atlas that was prefetched.</summary>
    public bool IsMaking
    {
        get
        {
            foreach (var p in _pending.Values)
                if (!p.Task.IsCompleted) return true;
            return false;
        }
    }

    /// <summary>Starts making, on a worker, the atlas text of this pixel size will use (no GL work).</summary>
    public void Prefetch(float pixelSize)
    {
        if (FontFile is null) return;
        int size = StepSize(pixelSize);
        if (_fonts.ContainsKey(size) || _pending.ContainsKey(size)) return;
        int[] cps = _codepoints.ToArray();
        var bytes = FileBytes();
        if (bytes is null) return;
        _pending[size] = (Task.Run(() => AtlasPixels.Make(bytes, size, cps)), _glyphSet);
    }

    /// <summary>
    /// Starts the atlases of a list's UI text (its characters included) on workers: the sizes a first frame or a
    /// new screen will ask for. World text is made when drawn (its size depends on the camera).
    /// </summary>
    public void Prefetch(RenderList list)
    {
        var runs = list.Runs;
        foreach (ref readonly var t in list.Texts)
        {
            if (t.InWorld || string.IsNullOrEmpty(t.Plain)) continue;
            Include(t.Plain);
        }
        foreach (ref readonly var t in list.Texts)
        {
            if (t.InWorld || string.IsNullOrEmpty(t.Plain)) continue;
            Prefetch(t.FontSize);
            for (int i = t.RunStart; i < t.RunStart + t.RunCount && i < runs.Length; i++) Prefetch(runs[i].Size);
        }
    }

    private byte[]? FileBytes()
    {
        try { return _fileBytes ??= File.ReadAllBytes(FontFile!); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    private Font Load(int size)
    {
        AtlasPixels? made = null;
        if (_pending.Remove(size, out var p))
        {
            made = p.Task.GetAwaiter().GetResult();
            if (p.GlyphSet != _glyphSet) { made.Value.Free(); made = null; } // characters were added since
        }
        if (made is null && FileBytes() is { } bytes) made = AtlasPixels.Make(bytes, size, _codepoints.ToArray());
        var font = made?.Upload() ?? default;
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            if (font.GlyphCount != 0) Raylib.UnloadFont(font);
            LogDefault($"the font '{FontFile}' could not be loaded");
            FontFile = null;
            return Raylib.GetFontDefault();
        }
        return font;
    }

    /// <summary>Call after drawing a frame (all its text drawn): unloads the atlases let go during it.</summary>
    public void EndFrame()
    {
        foreach (var f in _retired) Raylib.UnloadFont(f);
        _retired.Clear();
    }

    /// <summary>Counts uses, for <see cref="ReleaseNotUsedSince"/>.</summary>
    public long Tick => _tick;

    /// <summary>Lets go of the atlases not used since <paramref name="tick"/> (the sizes of the scenes before a load).</summary>
    public void ReleaseNotUsedSince(long tick)
    {
        foreach (var (size, f) in _fonts.ToArray())
        {
            if (f.Used >= tick) continue;
            Raylib.UnloadFont(f.Font);
            _fonts.Remove(size);
        }
    }

    /// <summary>Size of <paramref name="text"/> in pixels (one line).</summary>
    public Vector2 Measure(string text, float pixelSize, float spacing = 0f)
    {
        var font = Get(pixelSize, text);
        return Raylib.MeasureTextEx(font, text, pixelSize, spacing);
    }

    private void LogDefault(string why)
    {
        if (_defaultLogged) return;
        _defaultLogged = true;
        _log.Warning($"Text uses raylib's built-in font: {why}.");
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f.Font);
        _fonts.Clear();
        EndFrame();
        foreach (var p in _pending.Values) p.Task.GetAwaiter().GetResult().Free();
        _pending.Clear();
    }
}
