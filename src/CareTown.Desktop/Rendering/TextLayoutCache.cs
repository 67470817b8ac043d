using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Desktop.Rendering;

/// <summary>
/// Each label's last layout, kept with what it was made from: a label drawn again with the same text, runs, size,
/// box and scale reuses its glyphs, and one that changed is laid out again into its own list, so steady frames
/// measure nothing and allocate nothing. Labels not drawn for a while are forgotten.
/// </summary>
internal sealed class TextLayoutCache
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public string Plain = "";
        public float FontSize, Scale;
        public Colour Colour;
        public Vector2 Box;
        public bool Wrap, DefaultFont;
        public TextAlignment Align;
        public int MaxVisible, RunCount;
        public TextRun[] Runs = [];
        public readonly List<PlacedGlyph> Glyphs = new();
        public int LastFrame;
    }

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlacedGlyph> _uncached = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Called once per drawn frame; now and then drops the labels no longer drawn.</summary>
    public void NextFrame()
    {
        if (++_frame % ForgetAfterFrames != 0) return;
        foreach (var (key, e) in _entries)
            if (_frame - e.LastFrame > ForgetAfterFrames) _entries.Remove(key);
    }

    /// <summary>
    /// The glyph list for <paramref name="t"/> laid out at <paramref name="scale"/> in <paramref name="box"/>. True when
    /// it still holds the label's layout; false when the caller must lay the label out into it (a new or changed label,
    /// or text without a source, which is laid out every time).
    /// </summary>
    public bool TryGet(in TextItem t, ReadOnlySpan<TextRun> runs, float scale, Vector2 box, bool defaultFont, out List<PlacedGlyph> glyphs)
    {
        if (t.Source is null)
        {
            glyphs = _uncached;
            return false;
        }
        if (!_entries.TryGetValue(t.Source, out var e)) _entries[t.Source] = e = new Entry();
        e.LastFrame = _frame;
        glyphs = e.Glyphs;
        if (Matches(e, t, runs, scale, box, defaultFont)) return true;
        e.Plain = t.Plain;
        e.FontSize = t.FontSize;
        e.Colour = t.Colour;
        e.Scale = scale;
        e.Box = box;
        e.Wrap = t.WordWrap;
        e.Align = t.Alignment;
        e.MaxVisible = t.MaxVisible;
        e.DefaultFont = defaultFont;
        if (e.Runs.Length < runs.Length) e.Runs = new TextRun[runs.Length];
        runs.CopyTo(e.Runs);
        e.RunCount = runs.Length;
        return false;
    }

    private static bool Matches(Entry e, in TextItem t, ReadOnlySpan<TextRun> runs, float scale, Vector2 box, bool defaultFont)
    {
        if (!string.Equals(e.Plain, t.Plain, StringComparison.Ordinal) || e.FontSize != t.FontSize || e.Colour != t.Colour
            || e.Scale != scale || e.Box != box || e.Wrap != t.WordWrap || e.Align != t.Alignment
            || e.MaxVisible != t.MaxVisible || e.DefaultFont != defaultFont || e.RunCount != runs.Length)
            return false;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var a = ref e.Runs[i];
            ref readonly var b = ref runs[i];
            if (a.Start != b.Start || a.Length != b.Length || a.Bold != b.Bold || a.Size != b.Size || a.Colour != b.Colour) return false;
        }
        return true;
    }
}
