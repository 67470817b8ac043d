using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;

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
            return Convert.ToHexString(SHA1.HashData(File.ReadAllBytes(svgPath)))[..20].ToLowerInvariant();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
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

    public RasterImage? TryGetPixels(string key, int width, int height, bool mipRoom = false)
    {
        var path = Path.Combine(_folder, $"{key}-{width}x{height}.px");
        if (!File.Exists(path)) return null;
        var img = RasterImage.Create(width, height, mipRoom);
        try
        {
            using var file = File.OpenRead(path);
            using var z = new ZLibStream(file, CompressionMode.Decompress);
            z.ReadExactly(img.Level0);
            return img;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            img.Dispose();
            return null;
        }
    }

    public void StorePixels(string key, RasterImage img)
    {
        if (img.IsPlaceholder) return;
        using var ms = new MemoryStream((int)(img.Level0Bytes / 3));
        using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(img.Level0);
        Write(Path.Combine(_folder, $"{key}-{img.Width}x{img.Height}.px"), ms.ToArray());
    }

    private static void Write(string path, byte[] bytes)
    {
        // Written aside and moved in, so a reader never sees half a file.
        var tmp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
