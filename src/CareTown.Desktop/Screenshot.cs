using CareTown.Engine.Diagnostics;
using Raylib_cs;
using SkiaSharp;

namespace CareTown.Desktop;

public static class Screenshot
{
    /// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
    public static bool Save(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var img = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8); // opaque: the window has no see-through parts
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) log.Info($"Screenshot saved: {full}");
            else log.Error($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"Screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>Tells a real picture from an empty one: enough distinct colours and no single colour covering it all.</summary>
public static class ImageCheck
{
    public sealed record Result(bool Ok, int Width, int Height, int DistinctColours, double LargestShare, string Message);

    public static Result Check(string path, int minColours = 16, double maxShare = 0.97)
    {
        if (!File.Exists(path)) return new Result(false, 0, 0, 0, 0, $"{path}: no such file");
        using var bmp = SKBitmap.Decode(path);
        if (bmp is null) return new Result(false, 0, 0, 0, 0, $"{path}: not a readable image");
        var counts = new Dictionary<uint, int>();
        // Every pixel of a window-sized picture is cheap enough; no sampling needed.
        for (int y = 0; y < bmp.Height; y++)
        for (int x = 0; x < bmp.Width; x++)
        {
            var c = bmp.GetPixel(x, y);
            uint key = (uint)(c.Red << 16 | c.Green << 8 | c.Blue);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int total = bmp.Width * bmp.Height;
        double share = counts.Count == 0 ? 1 : counts.Values.Max() / (double)total;
        bool ok = counts.Count >= minColours && share <= maxShare;
        return new Result(ok, bmp.Width, bmp.Height, counts.Count, share,
            $"{path}: {bmp.Width}x{bmp.Height}, {counts.Count} colours, largest colour covers {share:P1} -> {(ok ? "not blank" : "BLANK")}");
    }
}
