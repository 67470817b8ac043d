using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Rendering;

/// <summary>
/// A stencil shape: sprites with a mask interaction show only inside (or only outside) it. Without a custom range
/// it affects every sprite of the camera; with one, sprites whose sorting (layer order, order in layer) is above
/// the back bound and at most the front bound.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }
    /// <summary>Texels with alpha above this count as inside.</summary>
    public float AlphaCutoff { get; set; } = 0.2f;
    public bool UseCustomRange { get; set; }
    public string FrontSortingLayer { get; set; } = SortingLayers.Default;
    public int FrontOrder { get; set; }
    public string BackSortingLayer { get; set; } = SortingLayers.Default;
    public int BackOrder { get; set; }

    /// <summary>Sets a custom range on the Default layer: affects orders in (back, front].</summary>
    public void SetRange(int backOrder, int frontOrder)
    {
        UseCustomRange = true;
        BackSortingLayer = FrontSortingLayer = SortingLayers.Default;
        BackOrder = backOrder;
        FrontOrder = frontOrder;
    }

    public Vector2 Size => Sprite?.Size ?? Vector2.Zero;
}
