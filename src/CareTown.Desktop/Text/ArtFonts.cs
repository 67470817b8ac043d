using Svg.Skia;
using Svg.Skia.TypefaceProviders;

namespace CareTown.Desktop.Text;

/// <summary>
/// The art's text asks for DejaVu Sans Bold. Windows and macOS have no such family, and Skia would quietly draw
/// another face, wider or narrower than the art was laid out for: the copy shipped beside the game answers first.
/// </summary>
public static class ArtFonts
{
    private static readonly Lazy<CustomTypefaceProvider?> Shipped = new(() =>
        File.Exists(FontLocator.ShippedFile) ? new CustomTypefaceProvider(FontLocator.ShippedFile) : null);

    /// <summary>A new SVG document whose text finds the shipped font before the system's fonts.</summary>
    public static SKSvg NewSvg()
    {
        var svg = new SKSvg();
        if (Shipped.Value is { } shipped && svg.Settings.TypefaceProviders is { } providers) providers.Insert(0, shipped);
        return svg;
    }
}
