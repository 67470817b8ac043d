using System.Numerics;

namespace CareTown.Engine.Rendering;

/// <summary>Looks up the pixel size of an art id (the viewBox of art/&lt;id&gt;.svg). The content layer provides it.</summary>
public interface IArtCatalog
{
    bool TryGetPixelSize(string artId, out Vector2 pixelSize);
}

/// <summary>
/// A piece of art to draw: an art id ("ui/tick" is art/ui/tick.svg), its size in pixels, how many pixels make a
/// world unit, the pivot (0..1 from the bottom-left) and optional nine-slice borders in pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string artId, Vector2 pixelSize, Vector2? pivot = null, float pixelsPerUnit = 100f, SpriteBorder border = default)
    {
        if (string.IsNullOrEmpty(artId)) throw new ArgumentException("A sprite needs an art id.", nameof(artId));
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        ArtId = artId;
        PixelSize = pixelSize;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>
    /// The largest side, in pixels, art may declare. Anything bigger is refused like a broken file rather than
    /// sized by: a stray exponent in a viewBox would otherwise give a sprite that covers the screen.
    /// </summary>
    public const float MaxPixelSide = 8192f;

    public string ArtId { get; }
    public Vector2 PixelSize { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public SpriteBorder Border { get; }

    /// <summary>
    /// The drawing back-end's own slot (its resolved texture record), so it need not look the art id up for every
    /// sprite in every frame. The engine never reads it.
    /// </summary>
    public object? RenderHandle { get; set; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => PixelSize / PixelsPerUnit;
    public bool HasBorder => !Border.IsNone;

    public static Sprite FromArt(string artId, float widthPx, float heightPx, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(artId, new Vector2(widthPx, heightPx), pivot, pixelsPerUnit);

    /// <summary>A sprite sized from the catalog; unknown ids fall back to 100 x 100 pixels.</summary>
    public static Sprite FromArt(IArtCatalog catalog, string artId, Vector2? pivot = null, float pixelsPerUnit = 100f, SpriteBorder border = default) =>
        new(artId, catalog.TryGetPixelSize(artId, out var px) ? px : new Vector2(100, 100), pivot, pixelsPerUnit, border);

    public Sprite WithBorder(SpriteBorder border) => new(ArtId, PixelSize, Pivot, PixelsPerUnit, border);
    public Sprite WithPivot(Vector2 pivot) => new(ArtId, PixelSize, pivot, PixelsPerUnit, Border);

    public override string ToString() => $"Sprite({ArtId} {PixelSize.X}x{PixelSize.Y})";
}
