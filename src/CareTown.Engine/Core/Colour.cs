/*
 * Holds a colour as four floats, blends it channel by channel, and converts it to and from hex
 * text.
 */
using System.Globalization;

namespace CareTown.Engine.Core;

/// <summary>RGBA colour with float channels in [0, 1].</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);
    public static readonly Colour Red = new(1, 0, 0);
    public static readonly Colour Green = new(0, 1, 0);

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped: 0.5 gives the midpoint, and values outside 0 to 1 extrapolate beyond a or
    /// b.
    /// </summary>
    public static Colour Lerp(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Colour FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"Colour '{hex}' is not #rrggbb or #rrggbbaa.");
        // Reads two hex digits at i as one channel: "80" is 128, giving about 0.502.
        float C(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Colour(C(0), C(2), C(4), h.Length == 8 ? C(6) : 1f);
    }

    /// <summary>
    /// The cast truncates: 0.5 becomes 127.5, then 127, written "7f". Alpha is written even when
    /// opaque.
    /// </summary>
    public override string ToString() => $"#{(int)(R * 255):x2}{(int)(G * 255):x2}{(int)(B * 255):x2}{(int)(A * 255):x2}";
}
