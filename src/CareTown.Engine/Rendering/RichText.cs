/*
 * Splits tagged label text into plain text and a list of styled runs over it. Parse scans once,
 * copying characters to the plain text and handing each bracketed piece to TryApply, which either
 * changes the current style or refuses the tag so that it stays as text. The current style is a
 * bold depth plus a stack each for colours and sizes, and a run is closed just before any of them
 * changes.
 */
using System.Globalization;
using CareTown.Engine.Core;

namespace CareTown.Engine.Rendering;

/// <summary>
/// The rich-text tags our labels use: &lt;b&gt;, &lt;color=#rrggbb[aa]&gt; (or a few colour names) and
/// &lt;size=n&gt;, each closed by its &lt;/...&gt; tag. Anything else, including a malformed tag, stays literal text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Start and Length index the plain text, not the tagged source. A null colour or size means
    /// the text's own.
    /// </summary>
    public readonly record struct Run(int Start, int Length, bool Bold, Colour? Colour, float? Size);

    public sealed class Parsed(string plain, Run[] runs)
    {
        public string Plain { get; } = plain;
        public IReadOnlyList<Run> Runs => RunArray;
        internal Run[] RunArray { get; } = runs;
    }

    public static Parsed Literal(string text) =>
        new(text, text.Length == 0 ? [] : [new Run(0, text.Length, false, null, null)]);

    public static Parsed Parse(string text)
    {
        if (text.IndexOf('<') < 0) return Literal(text);
        var plain = new System.Text.StringBuilder(text.Length);
        var runs = new List<Run>();
        // Colours and sizes are stacks: the last one opened applies, and closing it brings back
        // the one before.
        var colours = new List<Colour>();
        var sizes = new List<float>();
        int bold = 0;
        int runStart = 0;

        // Records the text since the last style change under the style still in force, so it must
        // run before that style is altered. Adjacent tags leave no text between them and produce
        // no run.
        void Close()
        {
            if (plain.Length > runStart)
                runs.Add(new Run(runStart, plain.Length - runStart, bold > 0,
                    colours.Count > 0 ? colours[^1] : null, sizes.Count > 0 ? sizes[^1] : null));
            runStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = text.AsSpan(i + 1, end - i - 1);
                    // For "a<b>b</b>" this gives plain "ab" with a normal run at 0 and a bold run
                    // at 1, each of length 1.
                    if (TryApply(tag, ref bold, colours, sizes, Close))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            // A refused tag gives up only its "<" here and scanning resumes at the next character,
            // so in "<<b>x" the second bracket still opens bold.
            plain.Append(c);
            i++;
        }
        Close();
        return new Parsed(plain.ToString(), runs.ToArray());
    }

    /// <summary>
    /// Each refusal returns before close is called, so a rejected tag neither splits a run nor
    /// changes the style. The kinds are tracked separately and may overlap: a bold tag can close
    /// inside a size that opened after it.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, ref int bold, List<Colour> colours, List<float> sizes, Action close)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { close(); bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0) return false;
            close(); bold--; return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colours.Count == 0) return false;
            close(); colours.RemoveAt(colours.Count - 1); return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) return false;
            close(); sizes.RemoveAt(sizes.Count - 1); return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColour(Unquote(tag[6..]), out var colour)) return false;
            close(); colours.Add(colour); return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // The invariant culture makes "1.5" read the same on every machine.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            close(); sizes.Add(size); return true;
        }
        return false;
    }

    /// <summary>
    /// The length check stops a lone quote from counting as both the opening and the closing one.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    private static bool TryColour(ReadOnlySpan<char> s, out Colour colour)
    {
        colour = default;
        if (s.Length > 0 && s[0] == '#')
        {
            // The "#" plus six digits, or eight with alpha.
            if (s.Length is not (7 or 9)) return false;
            foreach (var ch in s[1..]) if (!char.IsAsciiHexDigit(ch)) return false;
            colour = Colour.FromHex(s.ToString());
            return true;
        }
        switch (s.ToString().ToLowerInvariant())
        {
            case "white": colour = Colour.White; return true;
            case "black": colour = Colour.Black; return true;
            case "red": colour = Colour.Red; return true;
            case "green": colour = Colour.Green; return true;
            case "blue": colour = new Colour(0, 0, 1); return true;
            case "yellow": colour = new Colour(1, 0.92f, 0.016f); return true;
            case "orange": colour = new Colour(1, 0.65f, 0); return true;
            default: return false;
        }
    }
}
