using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform. Enabled and the object's activity decide whether it shows.</summary>
public sealed class SpriteRenderer : Component, IColoured
{
    private Colour _colour = Colour.White;

    public Sprite? Sprite { get; set; }
    public Colour Colour { get => _colour; set => _colour = value; }
    public float Alpha { get => _colour.A; set => _colour = _colour.WithAlpha(value); }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>A dark rim around the picture's shape, for players who need the outlines to stand out.</summary>
    public bool Outline { get; set; }
    public string SortingLayer { get; set; } = SortingLayers.Default;
    public int OrderInLayer { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Draw size in world units for a sliced sprite; zero means the sprite's own size.</summary>
    public Vector2 Size { get; set; }
    public MaskInteraction MaskInteraction { get; set; }

    /// <summary>The quad size in local units: the draw size when sliced, else the sprite's size.</summary>
    public Vector2 DrawSize => DrawMode == SpriteDrawMode.Sliced && Size != Vector2.Zero ? Size : Sprite?.Size ?? Vector2.Zero;

    /// <summary>World-space bounding box of the drawn quad (min, max).</summary>
    public (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            var size = DrawSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f);
            return RenderMath.QuadBounds(RenderMath.ToMatrix3x2(Transform.WorldMatrix), size, pivot);
        }
    }
}
