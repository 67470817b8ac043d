using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Desktop.Rendering;

/// <summary>One placed character: top-left of its line box at its size, in text pixels (x right, y down from the box top-left).</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Position, float Size, Colour Colour);

/// <summary>
/// Lays out styled runs in a box: lines break at newlines and, with wrapping, at the last space that fits;
/// mixed sizes share a baseline; lines align inside the box by the item's alignment.
/// </summary>
public static class TextLayout
{
    /// <summary>Baseline below the line top, as a fraction of the size (fonts scaled to their pixel height).</summary>
    public const float Ascent = 0.8f;
    public const float LineHeight = 1.15f;

    public static void Layout(string plain, ReadOnlySpan<TextRun> runs, float defaultSize, Colour defaultColour, float scale,
        Vector2 box, bool wrap, TextAlignment align, int maxVisible, Func<int, float, float> advance, List<PlacedGlyph> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(plain)) return;

        // Characters with their style; the working lists are kept between calls, so laying out allocates nothing.
        var chars = _chars ??= new();
        chars.Clear();
        int runIdx = 0;
        for (int i = 0; i < plain.Length;)
        {
            int cp = CodepointAt(plain, i, out int len);
            while (runIdx < runs.Length && i >= runs[runIdx].Start + runs[runIdx].Length) runIdx++;
            float size = defaultSize;
            var colour = defaultColour;
            if (runIdx < runs.Length && i >= runs[runIdx].Start)
            {
                size = runs[runIdx].Size;
                colour = runs[runIdx].Colour;
            }
            chars.Add((cp, size * scale, colour, i));
            i += len;
        }

        // Break into lines.
        var lines = _lines ??= new();
        lines.Clear();
        float maxWidth = wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        int lineStart = 0, lastSpace = -1;
        float x = 0, widthAtSpace = 0, lineMax = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            var (cp, size, _, _) = chars[i];
            if (cp == '\n')
            {
                lines.Add((lineStart, i, x, lineMax > 0 ? lineMax : size));
                lineStart = i + 1; lastSpace = -1; x = 0; lineMax = 0;
                continue;
            }
            float adv = advance(cp, size);
            if (cp == ' ') { lastSpace = i; widthAtSpace = x; }
            if (x + adv > maxWidth && i > lineStart && cp != ' ')
            {
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace, widthAtSpace, lineMax));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add((lineStart, i, x, lineMax));
                    lineStart = i;
                }
                lastSpace = -1;
                // Measure again what moved to the new line.
                x = 0; lineMax = 0;
                for (int k = lineStart; k < i; k++) { x += advance(chars[k].cp, chars[k].size); lineMax = MathF.Max(lineMax, chars[k].size); }
            }
            x += adv;
            lineMax = MathF.Max(lineMax, size);
        }
        lines.Add((lineStart, chars.Count, x, lineMax > 0 ? lineMax : defaultSize * scale));

        float total = 0;
        foreach (var l in lines) total += l.maxSize * LineHeight;
        if (lines.Count > 0) total -= lines[^1].maxSize * (LineHeight - 1f);

        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => 0, 1 => (box.Y - total) * 0.5f, _ => box.Y - total };
        foreach (var (start, end, width, maxSize) in lines)
        {
            // Trailing spaces do not count for alignment.
            float w = width;
            for (int k = end - 1; k >= start && chars[k].cp == ' '; k--) w -= advance(' ', chars[k].size);
            float lx = col switch { 0 => 0, 1 => (box.X - w) * 0.5f, _ => box.X - w };
            float baseline = y + maxSize * Ascent;
            for (int k = start; k < end; k++)
            {
                var (cp, size, colour, index) = chars[k];
                if (index >= maxVisible) return;
                if (cp != ' ') into.Add(new PlacedGlyph(cp, new Vector2(lx, baseline - size * Ascent), size, colour));
                lx += advance(cp, size);
            }
            y += maxSize * LineHeight;
        }
    }

    [ThreadStatic] private static List<(int cp, float size, Colour colour, int index)>? _chars;
    [ThreadStatic] private static List<(int start, int end, float width, float maxSize)>? _lines;

    private static int CodepointAt(string s, int i, out int len)
    {
        len = 1;
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            len = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }
}
