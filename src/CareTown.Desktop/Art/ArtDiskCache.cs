using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace CareTown.Desktop.Art;

/// <summary>
/// Rasterised art kept on disk between runs, keyed by the SVG's content and the pixel size, so a usual start
/// loads pixels instead of parsing and drawing vector files. Anything unreadable is simply made again.
/// </summary>
public sealed class ArtDiskCache
{
    private const uint Magic = 0x31415443; // "CTA1"
    private readonly string _folder;

    public ArtDiskCache(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    public string Folder => _folder;

    /// <summary>Nothing stored yet (a first start, or a cleared cache): every picture will be parsed and drawn.</summary>
    public bool IsEmpty
    {
        get
        {
            try { return !Directory.EnumerateFiles(_folder, "*.size").Any(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return true; }
        }
    }

    /// <summary>The default place: $XDG_CACHE_HOME/caretown/art, else ~/.cache/caretown/art.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "caretown", "art");
    }

    /// <summary>A key for the file's current content (null when it cannot be read).</summary>
    public static string? KeyOf(string svgPath)
    {
        try
        {
            return ContentKey(File.ReadAllBytes(svgPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// 128 bits of the bytes, as 32 hex digits. Not a cryptographic hash: a key for our own files, cheap to take
    /// at start-up (a cryptographic one would load the system's crypto library for it).
    /// </summary>
    public static string ContentKey(ReadOnlySpan<byte> bytes)
    {
        const ulong P1 = 0x9E3779B185EBCA87UL, P2 = 0xC2B2AE3D27D4EB4FUL, P3 = 0x165667B19E3779F9UL;
        ulong a = P1 ^ (ulong)bytes.Length, b = P2 + (ulong)bytes.Length;
        int i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            ulong w = BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..]);
            a = BitOperations.RotateLeft(a ^ (w * P2), 31) * P1;
            b = BitOperations.RotateLeft(b + w * P3, 27) * P2 + a;
        }
        ulong tail = 0;
        for (int k = 0; i < bytes.Length; i++, k += 8) tail |= (ulong)bytes[i] << k;
        a = BitOperations.RotateLeft(a ^ (tail * P2), 31) * P1;
        b = BitOperations.RotateLeft(b + tail * P3, 27) * P2 + a;
        return $"{Mix(a):x16}{Mix(b ^ a):x16}";
    }

    private static ulong Mix(ulong h)
    {
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        return h ^ (h >> 33);
    }

    public bool TryGetSize(string key, out Vector2 size)
    {
        size = default;
        try
        {
            var path = Path.Combine(_folder, key + ".size");
            if (!File.Exists(path)) return false;
            var b = File.ReadAllBytes(path);
            if (b.Length != 12 || BinaryPrimitives.ReadUInt32LittleEndian(b) != Magic) return false;
            size = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(4)), BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(8)));
            return size.X > 0 && size.Y > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    public void StoreSize(string key, Vector2 size)
    {
        var b = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(b, Magic);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4), size.X);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(8), size.Y);
        Write(Path.Combine(_folder, key + ".size"), b);
    }

    // Whole pictures are "<key>-WxH.px"; trimmed ones "<key>-WxH.tpx", the box (x, y, w, h) ahead of the pixels.
    private string PixelPath(string key, int width, int height, bool trimmed) =>
        Path.Combine(_folder, $"{key}-{width}x{height}.{(trimmed ? "tpx" : "px")}");

    /// <summary>The picture rasterised at width x height (its visible box with <paramref name="trimmed"/>), or null.</summary>
    public RasterImage? TryGetPixels(string key, int width, int height, bool mipRoom = false, bool trimmed = false)
    {
        var path = PixelPath(key, width, height, trimmed);
        if (!File.Exists(path))
        {
            // A picture that trimming would not shrink is stored whole.
            if (!trimmed) return null;
            trimmed = false;
            path = PixelPath(key, width, height, false);
            if (!File.Exists(path)) return null;
        }
        RasterImage? img = null;
        try
        {
            using var file = File.OpenRead(path);
            using var z = new ZLibStream(file, CompressionMode.Decompress);
            if (trimmed)
            {
                Span<byte> box = stackalloc byte[16];
                z.ReadExactly(box);
                int x = BinaryPrimitives.ReadInt32LittleEndian(box), y = BinaryPrimitives.ReadInt32LittleEndian(box[4..]);
                int w = BinaryPrimitives.ReadInt32LittleEndian(box[8..]), h = BinaryPrimitives.ReadInt32LittleEndian(box[12..]);
                if (x < 0 || y < 0 || w < 1 || h < 1 || x + w > width || y + h > height) return null;
                img = RasterImage.CreateTrimmed(width, height, x, y, w, h, mipRoom);
            }
            else
            {
                img = RasterImage.Create(width, height, mipRoom);
            }
            z.ReadExactly(img.Level0);
            return img;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            img?.Dispose();
            return null;
        }
    }

    public void StorePixels(string key, RasterImage img)
    {
        if (img.IsPlaceholder) return;
        // compressed straight into the file: a buffer of it in memory would be a large object left for a full collection
        Write(PixelPath(key, img.FullWidth, img.FullHeight, img.IsTrimmed), file =>
        {
            using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
            if (img.IsTrimmed)
            {
                Span<byte> box = stackalloc byte[16];
                BinaryPrimitives.WriteInt32LittleEndian(box, img.OffsetX);
                BinaryPrimitives.WriteInt32LittleEndian(box[4..], img.OffsetY);
                BinaryPrimitives.WriteInt32LittleEndian(box[8..], img.Width);
                BinaryPrimitives.WriteInt32LittleEndian(box[12..], img.Height);
                z.Write(box);
            }
            z.Write(img.Level0);
        });
    }

    private static void Write(string path, byte[] bytes) => Write(path, file => file.Write(bytes));

    private static void Write(string path, Action<FileStream> write)
    {
        // Written aside and moved in, so a reader never sees half a file.
        var tmp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024)) write(file);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
