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
    }

    ~RasterImage() => Free();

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
