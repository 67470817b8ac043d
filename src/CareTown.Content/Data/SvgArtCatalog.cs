/*
 * Answers whether an art id has a file and how large its picture is, without rasterising it.
 * TryGetPixelSize looks in the cache and calls Read on a miss, which searches the start of the SVG
 * for a viewBox and then for width and height. Sane has the last word on any size found.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using CareTown.Engine.Rendering;

namespace CareTown.Content.Data;

/// <summary>
/// Pixel sizes of the art files, read from each SVG's viewBox (or width and height) on first use. A size that is
/// not positive or is over <see cref="Sprite.MaxPixelSide"/> counts as none, as the rasteriser refuses such a file.
/// </summary>
public sealed partial class SvgArtCatalog : IArtCatalog
{
    /// <summary>
    /// Null results are kept as well, so a file missing at the first request stays without a size
    /// in this catalog even if it appears later. Exists asks the disk each time.
    /// </summary>
    private readonly ConcurrentDictionary<string, Vector2?> _sizes = new();

    public SvgArtCatalog(string artFolder) => ArtFolder = artFolder;

    public string ArtFolder { get; }

    public static string DefaultArtFolder => Path.Combine(AppContext.BaseDirectory, "art");

    public bool Exists(string artId) => File.Exists(PathOf(artId));

    public string PathOf(string artId) => Path.Combine(ArtFolder, artId.Replace('/', Path.DirectorySeparatorChar) + ".svg");

    public bool TryGetPixelSize(string artId, out Vector2 pixelSize)
    {
        var size = _sizes.GetOrAdd(artId, Read);
        pixelSize = size ?? default;
        return size is not null;
    }

    private Vector2? Read(string artId)
    {
        string path = PathOf(artId);
        if (!File.Exists(path)) return null;
        string head;
        using (var reader = new StreamReader(path))
        {
            // Only the first 4096 characters are searched. ReadBlock keeps reading until the
            // buffer is full or the file ends.
            var buf = new char[4096];
            int n = reader.ReadBlock(buf, 0, buf.Length);
            head = new string(buf, 0, n);
        }
        var vb = ViewBox().Match(head);
        if (vb.Success)
        {
            var parts = vb.Groups[1].Value.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            // In "0 0 64 32" the last two parts give 64 by 32. A viewBox that parses is final,
            // even if Sane refuses it; only a malformed one falls through to width and height.
            if (parts.Length == 4 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float w)
                && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float h))
                return Sane(w, h);
        }
        var wm = WidthAttr().Match(head);
        var hm = HeightAttr().Match(head);
        if (wm.Success && hm.Success
            && float.TryParse(wm.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float ww)
            && float.TryParse(hm.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float hh))
            return Sane(ww, hh);
        return null;
    }

    /// <summary>
    /// Comparisons with NaN are false, so a parsed NaN also counts as no size.
    /// </summary>
    private static Vector2? Sane(float w, float h) =>
        w > 0 && h > 0 && w <= Sprite.MaxPixelSide && h <= Sprite.MaxPixelSide ? new Vector2(w, h) : null;

    [GeneratedRegex("viewBox\\s*=\\s*\"([^\"]+)\"")]
    private static partial Regex ViewBox();

    /// <summary>
    /// The whitespace before "width" keeps stroke-width from matching, and without a closing quote
    /// in the pattern "64px" gives 64.
    /// </summary>
    [GeneratedRegex("<svg[^>]*\\swidth\\s*=\\s*\"([0-9.eE+-]+)")]
    private static partial Regex WidthAttr();

    [GeneratedRegex("<svg[^>]*\\sheight\\s*=\\s*\"([0-9.eE+-]+)")]
    private static partial Regex HeightAttr();
}
