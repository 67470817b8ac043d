using System.Numerics;
using CareTown.Engine.Rendering;
using Raylib_cs;

namespace CareTown.Desktop.Art;

/// <summary>
/// SVG art as GPU textures at the size it is drawn, one raster per picture. Scales are stepped (2^(1/4), about 19%);
/// a picture drawn larger than its raster is rasterised again at the larger size and the old one let go, one drawn
/// smaller keeps its raster (mipmaps cover down to any size), so a zoom makes no second copy. Only the visible box of
/// each picture is kept (<see cref="RasterImage.Trim"/>). Art not drawn since a scene load is let go with
/// <see cref="ReleaseNotDrawnSince"/>, and past <see cref="BudgetBytes"/> the longest-undrawn rasters go first.
/// Rasterising can be started ahead on worker threads (<see cref="Prefetch"/>); uploading stays on the GL thread.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int MaxTextureSide = 4096;
    /// <summary>Rasters from this many texels on carry their <see cref="TileCoverage"/>.</summary>
    public const int MinTiledTexels = 96 * 96;
    private const float Slack = 1.05f;

    public sealed class Raster
    {
        public Texture2D Texture;
        public float Scale;
        public bool IsPlaceholder;
        public bool Unloaded;
        public long LastFrame;
        public long Bytes;
        /// <summary>The part of the whole picture the texture covers, as fractions (x from the left, y from the top).</summary>
        public float Left, Top, Right = 1, Bottom = 1;

        public bool IsTrimmed => Left > 0 || Top > 0 || Right < 1 || Bottom < 1;
        /// <summary>Which tiles of a large raster show anything and which are opaque (null when none are either).</summary>
        public TileCoverage? Tiles;

        /// <summary>A u of the whole picture as a u of the texture.</summary>
        public float U(float u) => (u - Left) / (Right - Left);
        public float V(float v) => (v - Top) / (Bottom - Top);
    }

    /// <summary>What is known about one art name: its file, its size, its raster. Kept on sprites as their render handle.</summary>
    public sealed class ArtRecord
    {
        internal ArtRecord(TextureCache owner, string path)
        {
            Owner = owner;
            Path = path;
        }

        internal readonly TextureCache Owner;
        internal readonly string Path;
        internal Vector2 Natural;
        internal bool NaturalKnown;
        internal Raster? Current;
        /// <summary>The worker job under way or done and not yet uploaded; null when none is.</summary>
        internal RasterJob? Pending;
        internal RasterJob? Job;
        /// <summary>The last frame the picture was left out for being far from the view.</summary>
        internal long FarAt = -1;
    }

    private readonly Dictionary<string, ArtRecord> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArtRecord> _byPath = new(StringComparer.Ordinal);
    private readonly SvgRasteriser _svg;
    private long _frame;
    private int _pendingCount;
    // Textures replaced by a larger raster while a frame is drawn: quads queued earlier in the frame still use
    // them (drawn with a deleted texture they came out black), so they go only once the frame is drawn.
    private readonly List<Texture2D> _retired = new();

    public TextureCache(SvgRasteriser svg) => _svg = svg;

    public SvgRasteriser Svg => _svg;
    public int RasterisedCount { get; private set; }
    public double RasteriseMilliseconds { get; private set; }
    public int TextureCount { get; private set; }
    /// <summary>Bytes of texture memory held (mipmaps included).</summary>
    public long TextureBytes { get; private set; }
    /// <summary>Texture memory the cache keeps under by letting go of art not drawn this frame.</summary>
    public long BudgetBytes { get; set; } = 160L << 20;

    /// <summary>Resolves art names relative to this folder (the content output's art/).</summary>
    public string ArtRoot { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "art");

    /// <summary>Call before drawing a frame.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Call after drawing a frame (everything queued flushed): keeps the cache under its budget, and now and then
    /// lets go of pictures that were far from the view for <see cref="FarFrames"/> frames.
    /// </summary>
    public void EndFrame()
    {
        UnloadRetired();
        if (_frame % 30 == 0) ReleaseFar();
        if (TextureBytes > BudgetBytes) TrimToBudget();
    }

    /// <summary>Frames a picture stays held while it is far from the view (a scroll back soon finds it at once).</summary>
    public const int FarFrames = 120;

    /// <summary>
    /// A picture near the view but not on it: counted as drawn when held, else made on a worker (from the disk
    /// cache when it is there), so it is ready when it comes into view. <paramref name="isScale"/> as for
    /// <see cref="Prefetch(ArtRecord, Vector2, bool)"/>.
    /// </summary>
    public void KeepNear(ArtRecord rec, Vector2 drawnPixels, bool isScale = false)
    {
        if (rec.Current is { Unloaded: false } cur && (rec.NaturalKnown || _svg.IsKnown(rec.Path))
            && Fits(cur, isScale ? drawnPixels.X : NeedFrom(Natural(rec), drawnPixels)))
        {
            cur.LastFrame = _frame;
            return;
        }
        Prefetch(rec, drawnPixels, isScale);
    }

    /// <summary>A picture left out for being far from the view: let go once it has been for <see cref="FarFrames"/>.</summary>
    public void NoteFar(ArtRecord rec) => rec.FarAt = _frame;

    private void ReleaseFar()
    {
        foreach (var rec in _byPath.Values)
        {
            if (rec.Current is not { Unloaded: false, IsPlaceholder: false } r || rec.FarAt < r.LastFrame || _frame - r.LastFrame < FarFrames) continue;
            Unload(r, retire: true);
            if (rec.Pending is null) _svg.Forget(rec.Path);
        }
    }

    private void UnloadRetired()
    {
        foreach (var t in _retired) Raylib.UnloadTexture(t);
        _retired.Clear();
    }

    public string ResolvePath(string name)
    {
        if (System.IO.Path.IsPathRooted(name)) return name;
        var n = name.Replace('\\', '/');
        if (n.StartsWith("art/", StringComparison.Ordinal)) n = n[4..];
        if (!n.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) n += ".svg";
        return System.IO.Path.Combine(ArtRoot, n);
    }

    /// <summary>The record for a sprite's art: kept on the sprite, so steady frames look nothing up by name.</summary>
    public ArtRecord Record(Sprite? sprite, string name)
    {
        if (sprite?.RenderHandle is ArtRecord r && ReferenceEquals(r.Owner, this)) return r;
        r = Record(name);
        if (sprite is not null) sprite.RenderHandle = r;
        return r;
    }

    public ArtRecord Record(string name)
    {
        if (_byName.TryGetValue(name, out var r)) return r;
        var path = ResolvePath(name);
        // Two names for one file ("a" and "art/a.svg") share the raster.
        if (!_byPath.TryGetValue(path, out r)) _byPath[path] = r = new ArtRecord(this, path);
        _byName[name] = r;
        return r;
    }

    private Vector2 Natural(ArtRecord r)
    {
        if (r.NaturalKnown) return r.Natural;
        var n = _svg.NaturalSize(r.Path);
        // Only settled once the file was parsed (or found in the disk cache); until then ask again.
        if (_svg.IsKnown(r.Path) || _svg.IsBroken(r.Path)) { r.Natural = n; r.NaturalKnown = true; }
        return n;
    }

    public Vector2 NaturalSize(string name) => Natural(Record(name));
    public Vector2 NaturalSize(ArtRecord r) => Natural(r);

    /// <summary>The texture for <paramref name="name"/> drawn about <paramref name="drawnPixels"/> large on screen.</summary>
    public Raster Get(string name, Vector2 drawnPixels) => Get(Record(name), drawnPixels);

    public Raster Get(ArtRecord r, Vector2 drawnPixels) => GetScaled(r, NeedFrom(Natural(r), drawnPixels));

    /// <summary>The texture for <paramref name="name"/> at <paramref name="scale"/> screen pixels per art pixel.</summary>
    public Raster GetAtScale(string name, float scale) => GetScaled(Record(name), scale);

    public Raster GetAtScale(ArtRecord r, float scale) => GetScaled(r, scale);

    private static bool Fits(Raster r, float need) => !r.Unloaded && (r.IsPlaceholder || need <= r.Scale * Slack);

    /// <summary>Starts rasterising on a worker thread what <see cref="Get"/> will ask for (no GL work).</summary>
    public void Prefetch(ArtRecord rec, Vector2 drawnPixels, bool isScale = false)
    {
        if (rec.Pending is not null) return;
        string path = rec.Path;
        if (rec.NaturalKnown || _svg.IsKnown(path))
        {
            var natural = Natural(rec);
            float need = isScale ? drawnPixels.X : NeedFrom(natural, drawnPixels);
            if (rec.Current is { } cur && Fits(cur, need)) return;
            float step = StepFor(MathF.Max(need, rec.Current?.Scale ?? 0), natural);
            Job(rec).Start(path, natural, step);
            return;
        }
        // Not parsed yet: parse on the worker too, then rasterise at the size asked for.
        Job(rec).StartParsing(path, drawnPixels, isScale);
    }

    private RasterJob Job(ArtRecord rec)
    {
        rec.Job ??= new RasterJob(Rasterise, _svg.NaturalSize);
        rec.Pending = rec.Job;
        _pendingCount++;
        return rec.Job;
    }

    public void Prefetch(string name, Vector2 drawnPixels, bool isScale = false) => Prefetch(Record(name), drawnPixels, isScale);

    /// <summary>True while a worker is still rasterising art that was prefetched (drawing it now would wait).</summary>
    public bool IsRasterising
    {
        get
        {
            if (_pendingCount == 0) return false;
            foreach (var r in _byPath.Values)
                if (r.Pending is { IsCompleted: false }) return true;
            return false;
        }
    }

    internal static float NeedFrom(Vector2 natural, Vector2 drawnPixels)
    {
        float need = MathF.Max(MathF.Abs(drawnPixels.X) / natural.X, MathF.Abs(drawnPixels.Y) / natural.Y);
        return need > 0 && !float.IsInfinity(need) ? need : 1f / 64;
    }

    /// <summary>Scales are rounded up to steps of 2^(1/4) and capped by the largest texture.</summary>
    public static float StepFor(float need, Vector2 natural)
    {
        float maxScale = MaxTextureSide / MathF.Max(natural.X, natural.Y);
        need = MathF.Min(MathF.Max(need, 1f / 256), maxScale);
        float step = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(need) * 4f - 1e-4f) / 4f);
        return MathF.Min(step, maxScale);
    }

    private Raster GetScaled(ArtRecord rec, float need)
    {
        if (rec.Pending is not null) Adopt(rec);
        if (rec.Current is { } cur && Fits(cur, need))
        {
            cur.LastFrame = _frame;
            return cur;
        }
        var natural = Natural(rec);
        need = MathF.Min(need, MaxTextureSide / MathF.Max(natural.X, natural.Y));
        if (rec.Current is { } capped && Fits(capped, need))
        {
            capped.LastFrame = _frame;
            return capped;
        }
        float step = StepFor(MathF.Max(need, rec.Current is { Unloaded: false } c ? c.Scale : 0), natural);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var img = Rasterise(rec.Path, natural, step);
        RasteriseMilliseconds += sw.Elapsed.TotalMilliseconds;
        return Replace(rec, img);
    }

    /// <summary>Uploads every raster the workers have finished, so a later draw finds it ready (GL thread).</summary>
    public void UploadFinished()
    {
        if (_pendingCount == 0) return;
        foreach (var r in _byPath.Values)
            if (r.Pending is { IsCompleted: true }) Adopt(r);
    }

    /// <summary>Uploads what a worker finished (or is finishing) for this picture.</summary>
    private void Adopt(ArtRecord rec)
    {
        var job = rec.Pending!;
        rec.Pending = null;
        _pendingCount--;
        var img = job.Result();
        if (rec.Current is { Unloaded: false } cur && cur.Scale >= img.Scale && !cur.IsPlaceholder) { img.Image.Dispose(); return; }
        Replace(rec, img);
    }

    private Raster Replace(ArtRecord rec, RasterImageWithScale img)
    {
        if (rec.Current is { Unloaded: false } old) Unload(old, retire: true);
        var i = img.Image;
        // art let go far from the view and made again as it comes near takes back its old raster: a scroll allocates nothing
        var raster = rec.Current is { Unloaded: true } gone ? gone : new Raster();
        raster.Texture = Upload(i, mipmaps: !i.IsPlaceholder);
        raster.Scale = img.Scale;
        raster.IsPlaceholder = i.IsPlaceholder;
        raster.Unloaded = false;
        raster.LastFrame = _frame;
        raster.Bytes = i.Length;
        raster.Tiles = img.Tiles;
        raster.Left = i.OffsetX / (float)i.FullWidth;
        raster.Top = i.OffsetY / (float)i.FullHeight;
        raster.Right = (i.OffsetX + i.Width) / (float)i.FullWidth;
        raster.Bottom = (i.OffsetY + i.Height) / (float)i.FullHeight;
        i.Dispose(); // the GPU has its copy
        rec.Current = raster;
        RasterisedCount++;
        TextureCount++;
        TextureBytes += raster.Bytes;
        return raster;
    }

    private void Unload(Raster r, bool retire = false)
    {
        if (r.Unloaded) return;
        if (retire) _retired.Add(r.Texture);
        else Raylib.UnloadTexture(r.Texture);
        r.Unloaded = true;
        TextureCount--;
        TextureBytes -= r.Bytes;
    }

    /// <summary>
    /// Lets go of every raster not drawn since drawn frame <paramref name="frame"/> (a scene load: the new scene's
    /// art has been drawn by now); returns the bytes given back. Art comes back from the disk cache if drawn again.
    /// </summary>
    public long ReleaseNotDrawnSince(long frame)
    {
        long before = TextureBytes;
        foreach (var rec in _byPath.Values)
        {
            if (rec.Current is not { Unloaded: false, IsPlaceholder: false } r || r.LastFrame >= frame) continue;
            Unload(r);
            if (rec.Pending is null) _svg.Forget(rec.Path); // its parsed picture too
        }
        return before - TextureBytes;
    }

    /// <summary>
    /// A new scene's first list, before it is drawn: lets go of every raster the list does not draw, so the scene
    /// before's textures are gone before the new scene's are uploaded (the two are never held together). What the
    /// list draws is kept; art the new scene shows later comes back from the disk cache. Returns the bytes given back.
    /// </summary>
    public long KeepOnly(RenderList list)
    {
        long next = _frame + 1; // the frame the list is about to be drawn in
        void Keep(Sprite? sprite, string? artId)
        {
            if (!string.IsNullOrEmpty(artId) && Record(sprite, artId).Current is { } r && r.LastFrame < next) r.LastFrame = next;
        }
        foreach (ref readonly var s in list.Sprites) Keep(s.Sprite, s.ArtId);
        foreach (ref readonly var m in list.Masks) Keep(m.Sprite, m.ArtId);
        foreach (ref readonly var q in list.Quads) Keep(q.Sprite, q.ArtId);
        return ReleaseNotDrawnSince(next);
    }

    /// <summary>The number of the frame being drawn (for <see cref="ReleaseNotDrawnSince"/>).</summary>
    public long Frame => _frame;

    private void TrimToBudget()
    {
        while (TextureBytes > BudgetBytes)
        {
            Raster? oldest = null;
            foreach (var rec in _byPath.Values)
                if (rec.Current is { Unloaded: false, IsPlaceholder: false } r && r.LastFrame < _frame && (oldest is null || r.LastFrame < oldest.LastFrame))
                    oldest = r;
            if (oldest is null) return; // everything held was drawn this frame
            Unload(oldest);
        }
    }

    private RasterImageWithScale Rasterise(string path, Vector2 natural, float step)
    {
        if (_svg.IsBroken(path)) return new RasterImageWithScale(SvgRasteriser.Placeholder(64, 64), step);
        int w = Math.Max(1, (int)MathF.Ceiling(natural.X * step));
        int h = Math.Max(1, (int)MathF.Ceiling(natural.Y * step));
        // Trimmed, with mipmaps made here (on a worker when prefetched), not by the GL driver at upload.
        var img = _svg.Rasterise(path, w, h, mipRoom: true, trim: true);
        img.BuildMipmaps();
        // Tiles are judged only for pictures big enough to be drawn tile by tile.
        var tiles = img.Width * img.Height >= MinTiledTexels ? TileCoverage.Of(img) : null;
        return new RasterImageWithScale(img, step, tiles is { Useful: true } ? tiles : null);
    }

    /// <summary>Uploads premultiplied RGBA pixels as a texture.</summary>
    public static unsafe Texture2D Upload(RasterImage img, bool mipmaps)
    {
        var image = new Image
        {
            Data = img.Pointer,
            Width = img.Width,
            Height = img.Height,
            Mipmaps = img.Levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var tex = Raylib.LoadTextureFromImage(image);
        if (mipmaps && img.Levels == 1 && img.Width > 1 && img.Height > 1) Raylib.GenTextureMipmaps(ref tex);
        if (tex.Mipmaps > 1) Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        else Raylib.SetTextureFilter(tex, img.IsPlaceholder ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Drops every texture (the GL context is going away).</summary>
    public void Dispose()
    {
        foreach (var rec in _byPath.Values)
        {
            if (rec.Pending is { } t)
            {
                try { t.Result().Image.Dispose(); }
                catch (Exception) { /* a failed prefetch has nothing to free */ }
                rec.Pending = null;
            }
            if (rec.Current is { } r) Unload(r);
        }
        UnloadRetired();
        _pendingCount = 0;
    }
}

public readonly record struct RasterImageWithScale(RasterImage Image, float Scale, TileCoverage? Tiles = null);
