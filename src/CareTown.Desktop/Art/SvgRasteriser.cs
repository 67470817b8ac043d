using System.Collections.Concurrent;
using System.Numerics;
using CareTown.Engine.Diagnostics;
using CareTown.Desktop.Text;
using CareTown.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace CareTown.Desktop.Art;

/// <summary>
/// Turns SVG files into pixels at the size they are drawn. With a disk cache, a parsed picture is let go once its
/// pixels are stored (another size parses the file again); without one it is kept, so a new size only costs the drawing. A missing or broken file (or one declaring an absurd size) gives a magenta/black checker and one error naming the file.
/// Safe to use from several threads: a file is parsed once at a time, pictures are only read.
/// </summary>
public sealed class SvgRasteriser : IDisposable
{
    private sealed record Entry(SKPicture? Picture, Vector2 Size, SKSvg? Owner);

    /// <summary>Size a broken picture is drawn at when nothing else is known.</summary>
    public static readonly Vector2 PlaceholderSize = new(100, 100);

    private readonly Log _log;
    private readonly ArtDiskCache? _disk;
    // What the disk cache knows about files that were not parsed in this run.
    private readonly ConcurrentDictionary<string, (string? Key, Vector2 Size)> _cached = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Entry>> _entries = new(StringComparer.Ordinal);
    private int _errors;

    public SvgRasteriser(Log log, ArtDiskCache? disk = null)
    {
        _log = log;
        _disk = disk;
    }

    public int DiskHits => _diskHits;
    private int _diskHits;

    public int ErrorsLogged => _errors;

    /// <summary>The picture's own size in reference pixels (its viewBox), or the placeholder size.</summary>
    public Vector2 NaturalSize(string path) => Cached(path) is { } c ? c.Size : Get(path).Size;

    public bool IsBroken(string path) => Cached(path) is null && Get(path).Picture is null;

    /// <summary>Already parsed or known from the disk cache (asking about it costs nothing).</summary>
    public bool IsKnown(string path) =>
        (_entries.TryGetValue(path, out var e) && e.IsValueCreated) || Cached(path) is not null;

    /// <summary>Size and key from the disk cache, without parsing; null when the cache does not know the file.</summary>
    private (string Key, Vector2 Size)? Cached(string path)
    {
        if (_disk is null || (_entries.TryGetValue(path, out var e) && e.IsValueCreated)) return null;
        var c = _cached.GetOrAdd(path, p =>
        {
            var key = ArtDiskCache.KeyOf(p);
            return key is not null && _disk.TryGetSize(key, out var size) ? (key, size) : (null, default);
        });
        return c.Key is null ? null : (c.Key, c.Size);
    }

    /// <summary>
    /// Rasterises the whole picture scaled to fit <paramref name="width"/> x <paramref name="height"/> pixels.
    /// With <paramref name="mipRoom"/> the image has room for its mipmaps; with <paramref name="trim"/> only its
    /// visible box is kept (<see cref="RasterImage.Trim"/>). The caller owns (disposes) the image.
    /// </summary>
    public RasterImage Rasterise(string path, int width, int height, bool mipRoom = false, bool trim = false)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        if (Cached(path) is { } c && _disk!.TryGetPixels(c.Key, width, height, mipRoom, trim) is { } hit)
        {
            Interlocked.Increment(ref _diskHits);
            return hit;
        }
        var e = Get(path);
        if (e.Picture is null) return Placeholder(width, height);
        var img = Draw(e, width, height, mipRoom);
        if (trim) img = img.Trim(mipRoom);
        if (_disk is not null && !img.IsPlaceholder && ArtDiskCache.KeyOf(path) is { } key)
        {
            _disk.StoreSize(key, e.Size);
            _disk.StorePixels(key, img);
            // The disk now answers for this picture: its parsed tree goes, and another size parses it again.
            _cached[path] = (key, e.Size);
            if (_entries.TryRemove(path, out var parsed) && parsed.IsValueCreated) parsed.Value.Owner?.Dispose();
        }
        return img;
    }

    private static RasterImage Draw(Entry e, int width, int height, bool mipRoom)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var img = RasterImage.Create(width, height, mipRoom);
        unsafe
        {
            {
                using var surface = SKSurface.Create(info, (IntPtr)img.Pointer, info.RowBytes);
                if (surface is null) { img.Dispose(); return Placeholder(width, height); }
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                var cull = e.Picture!.CullRect;
                canvas.Scale(width / e.Size.X, height / e.Size.Y);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(e.Picture);
                canvas.Flush();
            }
        }
        return img;
    }

    // What the game's art is made of (gradients, curves, shapes, groups with opacity and transforms, clips,
    // blurred shadows, text), in one small picture.
    private const string WarmUpPicture = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <defs>
            <linearGradient id="l" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#7fcdf0"/><stop offset="1" stop-color="#d9f2fb"/></linearGradient>
            <radialGradient id="r" cx="0.4" cy="0.35" r="0.7"><stop offset="0" stop-color="#f29a9a"/><stop offset="1" stop-color="#d9534f"/></radialGradient>
            <clipPath id="c"><rect width="40" height="40" rx="6"/></clipPath>
            <filter id="f" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="2"/></filter>
          </defs>
          <rect width="64" height="64" fill="url(#l)"/>
          <g opacity="0.8" transform="translate(4 4) rotate(5)" clip-path="url(#c)">
            <path d="M0 20 C10 10 20 10 30 20 S50 30 60 20 L60 40 L0 40 Z" fill="url(#r)" stroke="#3a2a2a" stroke-width="2" stroke-linejoin="round"/>
            <circle cx="20" cy="20" r="8" fill="#fff"/>
            <ellipse cx="30" cy="30" rx="9" ry="4" fill="#5aa95a"/>
          </g>
          <rect x="8" y="44" width="48" height="12" rx="4" fill="#000" opacity="0.3" filter="url(#f)"/>
          <text x="32" y="56" font-family="DejaVu Sans" font-weight="bold" font-size="10" text-anchor="middle" fill="#17756e">Care</text>
        </svg>
        """;

    /// <summary>
    /// Parses and draws a small picture of every kind of element the art uses and throws it away: on a start with
    /// nothing cached, this readies the SVG and drawing libraries (their code compiled, fonts found) on a worker
    /// while the world boots, instead of on the first real picture when the first frame waits for it.
    /// </summary>
    public void WarmUp()
    {
        try
        {
            using var svg = ArtFonts.NewSvg();
            if (svg.FromSvg(WarmUpPicture) is not { } picture) return;
            var e = new Entry(picture, new Vector2(64, 64), svg);
            using var img = Draw(e, 32, 32, mipRoom: true);
            using var trimmed = img.Trim(mipRoom: true);
            trimmed.BuildMipmaps();
        }
        catch (Exception ex)
        {
            _log.Debug($"Art warm-up skipped: {ex.Message}");
        }
    }

    /// <summary>
    /// Lets go of a parsed picture nobody is drawing with (its art left with a scene); it is parsed again if needed.
    /// The caller makes sure no rasterising of it is under way.
    /// </summary>
    public void Forget(string path)
    {
        if (!File.Exists(path)) return; // made from text (or broken): nothing to parse it from again
        if (_entries.TryRemove(path, out var e) && e.IsValueCreated) e.Value.Owner?.Dispose();
    }

    /// <summary>Parses <paramref name="svgText"/> under a made-up name (tests, generated art).</summary>
    public void AddFromText(string name, string svgText)
    {
        var entry = Parse(name, () =>
        {
            var svg = ArtFonts.NewSvg();
            return (svg, svg.FromSvg(svgText));
        });
        var lazy = new Lazy<Entry>(() => entry);
        _ = lazy.Value;
        _entries[name] = lazy;
    }

    private Entry Get(string path) =>
        _entries.GetOrAdd(path, p => new Lazy<Entry>(() => File.Exists(p)
            ? Parse(p, () =>
            {
                var svg = ArtFonts.NewSvg();
                return (svg, svg.Load(p));
            })
            : Fail(p, "file not found"))).Value;

    private Entry Parse(string name, Func<(SKSvg, SKPicture?)> load)
    {
        try
        {
            var (svg, picture) = load();
            if (picture is null) return Fail(name, "not a picture");
            var cull = picture.CullRect;
            // No width, height or viewBox comes out as a 1x1 picture: as good as none.
            if (!(cull.Width > 1 || cull.Height > 1) || cull.Width <= 0 || cull.Height <= 0)
                return Fail(name, "the picture has no size (missing viewBox, width or height)");
            if (cull.Width > Sprite.MaxPixelSide || cull.Height > Sprite.MaxPixelSide)
                return Fail(name, $"the picture declares {cull.Width:0.#} x {cull.Height:0.#} px, over the {Sprite.MaxPixelSide} px a side art may have");
            return new Entry(picture, new Vector2(cull.Width, cull.Height), svg);
        }
        catch (Exception ex)
        {
            return Fail(name, $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    private Entry Fail(string name, string why)
    {
        Interlocked.Increment(ref _errors);
        _log.Error($"Art '{name}' cannot be drawn ({why}); showing a placeholder.");
        return new Entry(null, PlaceholderSize, null);
    }

    /// <summary>A magenta and black checker that cannot be mistaken for art.</summary>
    public static RasterImage Placeholder(int width, int height)
    {
        var img = RasterImage.Create(width, height, placeholder: true);
        width = img.Width;
        height = img.Height;
        var px = img.Pixels;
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
        return img;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.IsValueCreated) e.Value.Owner?.Dispose();
        _entries.Clear();
    }
}
