using System.Runtime.InteropServices;

namespace CareTown.Desktop.Art;

/// <summary>
/// Pixels of one rasterised picture: premultiplied RGBA, rows top to bottom, in native memory that is given back
/// as soon as the texture is uploaded (big pixel buffers never wait for a garbage collection). Room for the
/// mipmap chain can be reserved behind the full-size level and filled in place.
/// </summary>
public sealed unsafe class RasterImage : IDisposable
{
    private byte* _data;
    private readonly long _capacity;

    private RasterImage(int width, int height, bool placeholder, bool mipRoom)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        IsPlaceholder = placeholder;
        Level0Bytes = (long)Width * Height * 4;
        _capacity = mipRoom ? ChainBytes(Width, Height, out _) : Level0Bytes;
        _data = (byte*)NativeMemory.AllocZeroed((nuint)_capacity);
        Length = Level0Bytes;
        FullWidth = Width;
        FullHeight = Height;
    }

    ~RasterImage() => Free();

    /// <summary>
    /// For a trimmed picture: the size of the whole raster and where this image (its visible box) sits in it,
    /// in pixels with rows from the top. An untrimmed image is its own whole.
    /// </summary>
    public int FullWidth { get; private set; }
    public int FullHeight { get; private set; }
    public int OffsetX { get; private set; }
    public int OffsetY { get; private set; }
    public bool IsTrimmed => FullWidth != Width || FullHeight != Height;

    public int Width { get; }
    public int Height { get; }
    public bool IsPlaceholder { get; }
    /// <summary>Levels held: 1, or the whole mipmap chain after <see cref="BuildMipmaps"/>.</summary>
    public int Levels { get; private set; } = 1;
    public long Level0Bytes { get; }
    /// <summary>Bytes in use (all levels held).</summary>
    public long Length { get; private set; }

    /// <summary>Every level held, the full-size one first.</summary>
    public Span<byte> Pixels => _data == null ? Span<byte>.Empty : new Span<byte>(_data, checked((int)Length));
    /// <summary>The full-size level only.</summary>
    public Span<byte> Level0 => _data == null ? Span<byte>.Empty : new Span<byte>(_data, checked((int)Level0Bytes));
    internal byte* Pointer => _data;

    /// <summary>A blank (transparent) picture; <paramref name="mipRoom"/> reserves space for its mipmaps.</summary>
    public static RasterImage Create(int width, int height, bool mipRoom = false, bool placeholder = false) => new(width, height, placeholder, mipRoom);

    /// <summary>A blank image standing for the box at (x, y) of a whole raster of fullWidth x fullHeight.</summary>
    public static RasterImage CreateTrimmed(int fullWidth, int fullHeight, int x, int y, int width, int height, bool mipRoom)
    {
        var img = new RasterImage(width, height, false, mipRoom);
        img.FullWidth = fullWidth;
        img.FullHeight = fullHeight;
        img.OffsetX = x;
        img.OffsetY = y;
        return img;
    }

    /// <summary>Trimmed boxes start and end on multiples of this (or the edge), so mipmap levels 1 to 4 average the same pixels as the whole's.</summary>
    public const int TrimAlign = 16;

    /// <summary>
    /// The visible part of this picture: the box around its non-transparent pixels, widened by at least one
    /// transparent pixel (so filtering at its edge and clamped sampling outside it see what the whole would) and
    /// to <see cref="TrimAlign"/>. This image when trimming saves nothing, else a new one (this one is disposed).
    /// </summary>
    public RasterImage Trim(bool mipRoom)
    {
        if (IsPlaceholder || IsTrimmed || _data == null) return this;
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        uint* px = (uint*)_data;
        for (int y = 0; y < Height; y++)
        {
            uint* row = px + (long)y * Width;
            int first = -1, last = -1;
            for (int x = 0; x < Width; x++)
                if ((row[x] & 0xFF000000u) != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = Width - 1; x >= first; x--)
                if ((row[x] & 0xFF000000u) != 0) { last = x; break; }
            if (y < y0) y0 = y;
            y1 = y;
            if (first < x0) x0 = first;
            if (last > x1) x1 = last;
        }
        if (x1 < 0) { x0 = y0 = 0; x1 = y1 = 0; } // nothing visible: keep one transparent pixel's box
        int bx0 = AlignDown(x0 - 1), by0 = AlignDown(y0 - 1);
        int bx1 = AlignUp(x1 + 2, Width), by1 = AlignUp(y1 + 2, Height);
        int w = bx1 - bx0, h = by1 - by0;
        if ((long)w * h * 10 >= (long)Width * Height * 9) return this; // under 10% saved: not worth an extra image
        var t = CreateTrimmed(Width, Height, bx0, by0, w, h, mipRoom);
        for (int y = 0; y < h; y++)
            new ReadOnlySpan<uint>(px + (long)(by0 + y) * Width + bx0, w).CopyTo(new Span<uint>((uint*)t._data + (long)y * w, w));
        Dispose();
        return t;
    }

    private static int AlignDown(int v) => Math.Max(0, v / TrimAlign * TrimAlign);
    private static int AlignUp(int v, int limit) => Math.Min(limit, (v + TrimAlign - 1) / TrimAlign * TrimAlign);

    public static long ChainBytes(int width, int height, out int levels)
    {
        long total = (long)width * height * 4;
        levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        return total;
    }

    /// <summary>Fills the reserved room with the mipmap chain, each level a 2x2 box average of the one above.</summary>
    public void BuildMipmaps()
    {
        if (Levels > 1 || IsPlaceholder || _data == null) return;
        long need = ChainBytes(Width, Height, out int levels);
        if (need > _capacity || levels == 1) return;
        byte* all = _data;
        long srcOff = 0, dstOff = Level0Bytes;
        int sw = Width, sh = Height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
                byte* row0 = all + srcOff + (long)y0 * sw * 4, row1 = all + srcOff + (long)y1 * sw * 4;
                byte* o = all + dstOff + (long)y * dw * 4;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, x * 2) * 4, x1 = Math.Min(sw - 1, x * 2 + 1) * 4;
                    for (int k = 0; k < 4; k++)
                        o[x * 4 + k] = (byte)((row0[x0 + k] + row0[x1 + k] + row1[x0 + k] + row1[x1 + k] + 2) >> 2);
                }
            }
            srcOff = dstOff;
            dstOff += (long)dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        Levels = levels;
        Length = need;
    }

    private void Free()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }
}
