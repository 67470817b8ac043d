using CareTown.Desktop.Art;
using CareTown.Engine.Diagnostics;
using SkiaSharp;

namespace CareTown.Tools.Icons;

/// <summary>
/// The app icons the published builds carry, drawn from src/CareTown.Desktop/Packaging/icon.svg by the game's own
/// rasteriser: caretown.png for Linux desktops, caretown.ico for the Windows executable, caretown.icns for the
/// macOS bundle.
/// </summary>
public static class AppIcons
{
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    public const int LinuxSize = 256;

    public static string Folder(string root) => Path.Combine(root, "src", "CareTown.Desktop", "Packaging");

    /// <summary>Each icon file's name and bytes.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)> Make(string root)
    {
        string svg = Path.Combine(Folder(root), "icon.svg");
        using var rasteriser = new SvgRasteriser(new Log { WriteToStderr = true });
        if (rasteriser.IsBroken(svg)) throw new InvalidDataException($"{svg} is not a picture");
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var p) ? p : pngs[size] = Encode(rasteriser.Rasterise(svg, size, size));
        return new[]
        {
            ("caretown.png", Png(LinuxSize)),
            ("caretown.ico", IcoFile.Write(IcoSizes.Select(s => (s, Png(s))).ToList())),
            ("caretown.icns", IcnsFile.Write(Png)),
        };
    }

    private static byte[] Encode(RasterImage image)
    {
        using (image)
        {
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            image.Level0.CopyTo(bitmap.GetPixelSpan());
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
    }
}
