using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace CareTown.Desktop.Art;

/// <summary>
/// SVG art as GPU textures at the size it is drawn. Each file keeps a few rasterisations at stepped scales
/// (steps of 2^(1/4), about 19%), so a sprite that grows or shrinks a little reuses what it has, and one drawn
/// much larger is rasterised again. Textures have mipmaps and trilinear filtering, premultiplied alpha.
/// Rasterising can be started ahead on worker threads (<see cref="Prefetch"/>); uploading stays on the GL thread.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int MaxTextureSide = 4096;
    private const int KeepPerFile = 3;
    /// <summary>Drawn frames after which art nobody drew is let go (a finished level's patient, the last scene's).</summary>
    public const int IdleFrames = 600;
    private const int EvictCheckEvery = 120;

    public sealed class Raster
    {
        public Texture2D Texture;
        public float Scale;
        public long LastUsed;
        public bool IsPlaceholder;
        public bool Unloaded;
        public long LastFrame;
        public long Bytes;
    }

    /// <summary>What is known about one art name: its file, its size, the last raster handed out.</summary>
    private sealed class ArtRecord(string path)
    {
        public readonly string Path = path;
        public Vector2 Natural;
        public bool NaturalKnown;
        public Raster? Last;
    }

    private readonly Dictionary<string, ArtRecord> _byName = new(StringComparer.Ordinal);
    private readonly SvgRasteriser _svg;
    private readonly Dictionary<string, List<Raster>> _byPath = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string Path, float Step), Task<RasterImageWithScale>> _pending = new();
    private long _tick;
    private long _frame;
    private readonly HashSet<string> _several = new(StringComparer.Ordinal);
    private readonly List<string> _settled = new();

    /// <summary>Bytes of texture memory held (mipmaps included).</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Call before drawing a frame.</summary>
    public void BeginFrame()
    {
        _frame++;
    }

    /// <summary>
    /// Call after drawing a frame: a raster that was not drawn this frame while another size of the same picture
    /// was is let go at once (a zoom leaves no stale copies behind).
    /// </summary>
    public void EndFrame()
    {
        if (_frame % EvictCheckEvery == 0) EvictIdle();
        if (_several.Count == 0) return;
        foreach (var path in _several)
        {
            var list = _byPath[path];
            if (!DrawnThisFrame(list)) continue;
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].LastFrame != _frame) Unload(list, i);
            if (list.Count <= 1) _settled.Add(path);
        }
        foreach (var path in _settled) _several.Remove(path);
        _settled.Clear();
    }

    private bool DrawnThisFrame(List<Raster> list)
    {
        foreach (var r in list)
            if (r.LastFrame == _frame) return true;
        return false;
    }

    // Art comes back from the disk cache when drawn again, so holding every picture ever shown is not needed.
    private void EvictIdle()
    {
        foreach (var (path, list) in _byPath)
        {
            for (int i = list.Count - 1; i >= 0; i--)
                if (!list[i].IsPlaceholder && _frame - list[i].LastFrame > IdleFrames) Unload(list, i);
            if (list.Count <= 1) _several.Remove(path);
        }
    }

    private void Unload(List<Raster> list, int index)
    {
        var r = list[index];
        Raylib.UnloadTexture(r.Texture);
        r.Unloaded = true;
        TextureBytes -= r.Bytes;
        list.RemoveAt(index);
    }

    public TextureCache(SvgRasteriser svg) => _svg = svg;

    public SvgRasteriser Svg => _svg;
    public int RasterisedCount { get; private set; }
    public double RasteriseMilliseconds { get; private set; }
    public int TextureCount => _byPath.Values.Sum(l => l.Count);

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

    private ArtRecord Record(string name)
    {
        if (_byName.TryGetValue(name, out var r)) return r;
        r = new ArtRecord(ResolvePath(name));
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

    /// <summary>The texture for <paramref name="name"/> drawn about <paramref name="drawnPixels"/> large on screen.</summary>
    public Raster Get(string name, Vector2 drawnPixels)
    {
        var r = Record(name);
        return GetScaled(r, NeedFrom(Natural(r), drawnPixels));
    }

    /// <summary>The texture for <paramref name="name"/> at <paramref name="scale"/> screen pixels per art pixel.</summary>
    public Raster GetAtScale(string name, float scale) => GetScaled(Record(name), scale);

    /// <summary>Starts rasterising on a worker thread what <see cref="Get"/> will ask for (no GL work).</summary>
    public void Prefetch(string name, Vector2 drawnPixels, bool isScale = false)
    {
        var rec = Record(name);
        // Fast way out for art already on the GPU at a fitting size (every frame goes through here).
        if (rec.Last is { Unloaded: false } last && rec.NaturalKnown)
        {
            float n = isScale ? drawnPixels.X : NeedFrom(rec.Natural, drawnPixels);
            if (last.IsPlaceholder || (n <= last.Scale * 1.05f && n >= last.Scale / 1.6f)) return;
        }
        string path = rec.Path;
        if (_svg.IsKnown(path))
        {
            float need = isScale ? drawnPixels.X : NeedFrom(_svg.NaturalSize(path), drawnPixels);
            if (Fits(path, need) is not null) return;
            var natural = _svg.NaturalSize(path);
            float step = StepFor(need, natural);
            AddPending((path, step), () => Rasterise(path, natural, step));
            return;
        }
        // Not parsed yet: parse on the worker too, then rasterise at the size asked for.
        AddPending((path, float.NaN), () =>
        {
            var natural = _svg.NaturalSize(path);
            float need = isScale ? drawnPixels.X : NeedFrom(natural, drawnPixels);
            return Rasterise(path, natural, StepFor(need, natural));
        });
    }

    // Callers prefetch from one thread at a time; the count keeps the per-sprite check free of locks.
    private int _pendingCount;

    private void AddPending((string Path, float Step) key, Func<RasterImageWithScale> work)
    {
        if (_pending.ContainsKey(key)) return;
        if (_pending.TryAdd(key, Task.Run(work))) Interlocked.Increment(ref _pendingCount);
    }

    private static float NeedFrom(Vector2 natural, Vector2 drawnPixels)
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

    private Raster? Fits(string path, float need)
    {
        if (!_byPath.TryGetValue(path, out var list)) return null;
        Raster? best = null;
        foreach (var r in list)
        {
            if (r.IsPlaceholder) return r;
            // Big enough (within 5%) and not wastefully larger; mipmaps cover the rest.
            if (need <= r.Scale * 1.05f && need >= r.Scale / 1.6f && (best is null || r.Scale < best.Scale)) best = r;
        }
        return best;
    }

    private Raster GetScaled(ArtRecord rec, float need)
    {
        _tick++;
        // Steady state: the raster handed out last time still fits.
        if (rec.Last is { } last && Volatile.Read(ref _pendingCount) == 0 && !last.Unloaded
            && (last.IsPlaceholder || (need <= last.Scale * 1.05f && need >= last.Scale / 1.6f)))
        {
            last.LastUsed = _tick;
            last.LastFrame = _frame;
            return last;
        }
        string path = rec.Path;
        AdoptPending(path);
        var natural = Natural(rec);
        need = MathF.Min(need, MaxTextureSide / MathF.Max(natural.X, natural.Y));
        var best = Fits(path, need);
        if (best is null)
        {
            float step = StepFor(need, natural);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var img = Rasterise(path, natural, step);
            RasteriseMilliseconds += sw.Elapsed.TotalMilliseconds;
            best = Add(path, img, step);
        }
        best.LastUsed = _tick;
        best.LastFrame = _frame;
        rec.Last = best;
        return best;
    }

    /// <summary>Uploads whatever the workers finished (or are finishing) for this file.</summary>
    private void AdoptPending(string path)
    {
        if (Volatile.Read(ref _pendingCount) == 0) return;
        foreach (var key in _pending.Keys)
        {
            if (key.Path != path || !_pending.TryRemove(key, out var task)) continue;
            Interlocked.Decrement(ref _pendingCount);
            var img = task.GetAwaiter().GetResult();
            float step = float.IsNaN(key.Step) ? img.Scale : key.Step;
            if (Fits(path, step) is { } have && MathF.Abs(have.Scale - step) < 1e-4f) { img.Image.Dispose(); continue; }
            Add(path, img, step);
        }
    }

    private Raster Add(string path, RasterImageWithScale img, float step)
    {
        if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = new List<Raster>(1);
        var raster = new Raster
        {
            Texture = Upload(img.Image, mipmaps: !img.Image.IsPlaceholder), Scale = step, IsPlaceholder = img.Image.IsPlaceholder,
            LastUsed = _tick, LastFrame = _frame, Bytes = img.Image.Length,
        };
        img.Image.Dispose(); // the GPU has its copy
        RasterisedCount++;
        TextureBytes += raster.Bytes;
        list.Add(raster);
        if (list.Count > 1) _several.Add(path);
        if (list.Count > KeepPerFile) Unload(list, LeastRecentlyUsed(list, except: raster));
        return raster;
    }

    private static int LeastRecentlyUsed(List<Raster> list, Raster except)
    {
        int best = -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != except && (best < 0 || list[i].LastUsed < list[best].LastUsed)) best = i;
        return best;
    }

    private RasterImageWithScale Rasterise(string path, Vector2 natural, float step)
    {
        if (_svg.IsBroken(path)) return new RasterImageWithScale(SvgRasteriser.Placeholder(64, 64), step);
        int w = Math.Max(1, (int)MathF.Ceiling(natural.X * step));
        int h = Math.Max(1, (int)MathF.Ceiling(natural.Y * step));
        // Mipmaps are made here (on a worker when prefetched), not by the GL driver at upload.
        var img = _svg.Rasterise(path, w, h, mipRoom: true);
        img.BuildMipmaps();
        return new RasterImageWithScale(img, step);
    }

    /// <summary>Uploads premultiplied RGBA pixels as a texture.</summary>
    public static unsafe Texture2D Upload(RasterImage img, bool mipmaps)
    {
        Texture2D tex;
        {
            var image = new Image
            {
                Data = img.Pointer,
                Width = img.Width,
                Height = img.Height,
                Mipmaps = img.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps && img.Levels == 1 && img.Width > 1 && img.Height > 1) Raylib.GenTextureMipmaps(ref tex);
        if (tex.Mipmaps > 1)
        {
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
        foreach (var t in _pending.Values)
        {
            try { t.GetAwaiter().GetResult().Image.Dispose(); }
            catch (Exception) { /* a failed prefetch has nothing to free */ }
        }
        _pending.Clear();
        _pendingCount = 0;
        foreach (var list in _byPath.Values)
            foreach (var r in list) Raylib.UnloadTexture(r.Texture);
        _byPath.Clear();
    }
}

internal readonly record struct RasterImageWithScale(RasterImage Image, float Scale);
