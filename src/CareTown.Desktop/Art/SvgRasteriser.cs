using System.Numerics;
using CareTown.Engine;
using SkiaSharp;
using Svg.Skia;

namespace CareTown.Desktop.Art;

/// <summary>Pixels of one rasterised picture: premultiplied RGBA, rows top to bottom.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Pixels, bool IsPlaceholder);

/// <summary>
/// Turns SVG files into pixels at the size they are drawn. Parsed pictures are kept, so a new size only costs
/// the drawing. A missing or broken file gives a magenta/black checker and one error naming the file.
/// </summary>
public sealed class SvgRasteriser : IDisposable
{
    private sealed record Entry(SKPicture? Picture, Vector2 Size, SKSvg? Owner);

    /// <summary>Size a broken picture is drawn at when nothing else is known.</summary>
    public static readonly Vector2 PlaceholderSize = new(100, 100);

    private readonly Log _log;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public SvgRasteriser(Log log) => _log = log;

    public int ErrorsLogged { get; private set; }

    /// <summary>The picture's own size in reference pixels (its viewBox), or the placeholder size.</summary>
    public Vector2 NaturalSize(string path) => Get(path).Size;

    public bool IsBroken(string path) => Get(path).Picture is null;

    /// <summary>Rasterises the whole picture scaled to fit <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public RasterImage Rasterise(string path, int width, int height)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        var e = Get(path);
        if (e.Picture is null) return Placeholder(width, height);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes);
                if (surface is null) return Placeholder(width, height);
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                var cull = e.Picture.CullRect;
                canvas.Scale(width / e.Size.X, height / e.Size.Y);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(e.Picture);
                canvas.Flush();
            }
        }
        return new RasterImage(width, height, pixels, false);
    }

    /// <summary>Parses <paramref name="svgText"/> under a made-up name (tests, generated art).</summary>
    public void AddFromText(string name, string svgText)
    {
        _entries[name] = Parse(name, () =>
        {
            var svg = new SKSvg();
            return (svg, svg.FromSvg(svgText));
        });
    }

    private Entry Get(string path)
    {
        if (_entries.TryGetValue(path, out var e)) return e;
        e = File.Exists(path)
            ? Parse(path, () =>
            {
                var svg = new SKSvg();
                return (svg, svg.Load(path));
            })
            : Fail(path, "file not found");
        _entries[path] = e;
        return e;
    }

    private Entry Parse(string name, Func<(SKSvg, SKPicture?)> load)
    {
        try
        {
            var (svg, picture) = load();
            if (picture is null) return Fail(name, "not a picture");
            var cull = picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0 || float.IsNaN(cull.Width) || float.IsNaN(cull.Height))
                return Fail(name, "the picture has no size (missing viewBox, width or height)");
            return new Entry(picture, new Vector2(cull.Width, cull.Height), svg);
        }
        catch (Exception ex)
        {
            return Fail(name, $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    private Entry Fail(string name, string why)
    {
        ErrorsLogged++;
        _log.Error($"Art '{name}' cannot be drawn ({why}); showing a placeholder.");
        return new Entry(null, PlaceholderSize, null);
    }

    /// <summary>A magenta and black checker that cannot be mistaken for art.</summary>
    public static RasterImage Placeholder(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var px = new byte[width * height * 4];
        int cell = Math.Max(4, Math.Min(width, height) / 8);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            bool magenta = ((x / cell) + (y / cell)) % 2 == 0;
            int i = (y * width + x) * 4;
            px[i] = magenta ? (byte)255 : (byte)0;
            px[i + 1] = 0;
            px[i + 2] = magenta ? (byte)255 : (byte)0;
            px[i + 3] = 255;
        }
        return new RasterImage(width, height, px, true);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Owner?.Dispose();
        _entries.Clear();
    }
}
