using System.Numerics;
using CareTown.Engine;
using Raylib_cs;

namespace CareTown.Desktop.Art;

/// <summary>
/// SVG art as GPU textures at the size it is drawn. Each file keeps a few rasterisations at stepped scales
/// (steps of 2^(1/4), about 19%), so a sprite that grows or shrinks a little reuses what it has, and one drawn
/// much larger is rasterised again. Textures have mipmaps and trilinear filtering, premultiplied alpha.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int MaxTextureSide = 4096;
    private const int KeepPerFile = 3;

    public sealed class Raster
    {
        public Texture2D Texture;
        public float Scale;
        public long LastUsed;
        public bool IsPlaceholder;
    }

    private readonly SvgRasteriser _svg;
    private readonly Dictionary<string, List<Raster>> _byPath = new(StringComparer.Ordinal);
    private long _tick;

    public TextureCache(SvgRasteriser svg) => _svg = svg;

    public SvgRasteriser Svg => _svg;
    public int RasterisedCount { get; private set; }
    public double RasteriseMilliseconds { get; private set; }

    /// <summary>Resolves art names relative to this folder (the content output's art/).</summary>
    public string ArtRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "art");

    public string ResolvePath(string name)
    {
        if (Path.IsPathRooted(name)) return name;
        var n = name.Replace('\\', '/');
        if (n.StartsWith("art/", StringComparison.Ordinal)) n = n[4..];
        if (!n.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) n += ".svg";
        return Path.Combine(ArtRoot, n);
    }

    public Vector2 NaturalSize(string name) => _svg.NaturalSize(ResolvePath(name));

    /// <summary>The texture for <paramref name="name"/> drawn about <paramref name="drawnPixels"/> large on screen.</summary>
    public Raster Get(string name, Vector2 drawnPixels)
    {
        _tick++;
        string path = ResolvePath(name);
        var natural = _svg.NaturalSize(path);
        float need = MathF.Max(MathF.Abs(drawnPixels.X) / natural.X, MathF.Abs(drawnPixels.Y) / natural.Y);
        if (!(need > 0) || float.IsInfinity(need)) need = 1f / 64;
        float maxScale = MaxTextureSide / MathF.Max(natural.X, natural.Y);
        need = MathF.Min(need, maxScale);

        if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = new List<Raster>(1);

        // Best fit: the smallest raster at least (almost) as large as needed and not wastefully larger.
        Raster? best = null;
        foreach (var r in list)
        {
            if (r.IsPlaceholder) { best = r; break; }
            if (need <= r.Scale * 1.05f && need >= r.Scale / 1.6f && (best is null || r.Scale < best.Scale)) best = r;
        }
        if (best is null)
        {
            float step = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(need) * 4f - 1e-4f) / 4f);
            step = MathF.Min(step, maxScale);
            best = Make(path, natural, step);
            list.Add(best);
            if (list.Count > KeepPerFile)
            {
                var oldest = list.Where(r => r != best).MinBy(r => r.LastUsed)!;
                Raylib.UnloadTexture(oldest.Texture);
                list.Remove(oldest);
            }
        }
        best.LastUsed = _tick;
        return best;
    }

    private Raster Make(string path, Vector2 natural, float scale)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int w = Math.Max(1, (int)MathF.Ceiling(natural.X * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(natural.Y * scale));
        var img = _svg.IsBroken(path) ? SvgRasteriser.Placeholder(64, 64) : _svg.Rasterise(path, w, h);
        var tex = Upload(img, mipmaps: !img.IsPlaceholder);
        RasterisedCount++;
        RasteriseMilliseconds += sw.Elapsed.TotalMilliseconds;
        return new Raster { Texture = tex, Scale = scale, IsPlaceholder = img.IsPlaceholder };
    }

    /// <summary>Uploads premultiplied RGBA pixels as a texture.</summary>
    public static unsafe Texture2D Upload(RasterImage img, bool mipmaps)
    {
        Texture2D tex;
        fixed (byte* p = img.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = img.Width,
                Height = img.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps && img.Width > 1 && img.Height > 1)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, img.IsPlaceholder ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Drops every texture (the GL context is going away).</summary>
    public void Dispose()
    {
        foreach (var list in _byPath.Values)
            foreach (var r in list) Raylib.UnloadTexture(r.Texture);
        _byPath.Clear();
    }
}
