using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Rendering;

// The render list: what one drawn frame looks like, built by Renderer.Build(world) after the logic frames ran.
// The desktop renderer walks Commands front to back and draws each one; headless tests read the same list.
//
// Order of commands:
//   for each enabled camera, lowest Depth first (ties: hierarchy order):
//     Camera            -> Cameras[i]: clear to Background (when Clears), then map world to screen with Centre/OrthoSize
//     world items, back to front, sorted by
//       1. sorting layer order (Renderer.SortingLayers; "Default" is 0; unknown names count as Default)
//       2. order in layer (lower first)
//       3. z descending (larger z is farther away and drawn first)
//       4. hierarchy order (depth first, parent before children; scene roots before the surviving objects),
//          so a re-parented object draws where it now sits rather than where it was created
//     interleaved with MaskBegin / MaskEnd (see below). Items are Sprite or Text (world text). Renderers inside a
//     canvas subtree are not world items. Every camera draws every world item (no culling layers), except those in
//     the sorting layer SortingLayers.AboveUi: they come last, after the UI (see below).
//   then the UI: for each canvas batch (root canvases and nested canvases that override sorting), by SortOrder
//   (ties: hierarchy order):
//     Canvas            -> Canvases[i]
//     UiQuad / Text / ClipPush / ClipPop in hierarchy order (parent before children).
//   then, when any world item is in SortingLayers.AboveUi: one more Camera of the front camera (highest Depth) with
//     Clears false, and those items in the same sort order, outside every mask. That Camera is the front camera's
//     view drawn Camera.OverlayZoom times larger about Camera.OverlayFocus (OrthoSize / zoom, the centre moved so
//     the focus keeps its screen point); zoom 1 is the plain view.
//
// Coordinates:
//   World items carry a Matrix3x2 (System.Numerics, row vectors: world = local * Matrix) from the item's local
//   space (world units) to world space. The camera maps world to screen: screen = (world - Centre) / UnitsPerPixel
//   + ViewportPixels centre, where UnitsPerPixel = 2 * OrthoSize / viewport height in pixels.
//   UI items are in screen pixels, origin bottom-left, y up, after canvas scaling.
//
// Sprites: the quad spans local [-Pivot * Size, (1 - Pivot) * Size]. Flips are already folded into Pivot (a
//   flipped sprite mirrors about its pivot); FlipX/FlipY tell the renderer to mirror texture coordinates.
//   Sliced sprites: Border (left, bottom, right, top) in sprite pixels; one sprite pixel is 1 / PixelsPerUnit
//   world units, so corners keep their size while Size stretches the middle.
//
// Masks: MaskBegin draws the mask shape (Masks[i]: sprite + matrix, texels with alpha above AlphaCutoff) into the
//   stencil by incrementing it; MaskEnd, carrying the same index, decrements it again with the same shape.
//   A sprite with MaskInteraction.VisibleInside draws where the stencil is above 0, VisibleOutside where it is 0,
//   None ignores the stencil. A mask's begin comes before the first item of its sorting range and its end after
//   the last one (a mask without a custom range covers the camera's whole list; a range with no item in it emits
//   nothing). Ends that fall at the same place come before begins.
//
// UI: a UiQuad is a rectangle Rect (min corner and size, screen pixels, before rotation) turned by Rotation
//   degrees about its centre, drawn with ArtId (null = flat Colour) tinted by Colour; Colour.A already includes
//   canvas-group alpha. Fill: Method None draws the whole quad; Horizontal/Vertical keep Amount of it from Origin;
//   Radial360 keeps a pie of Amount * 360 degrees starting at Origin, clockwise when Clockwise.
//   ClipPush sets a scissor rectangle (already intersected with the enclosing one); ClipPop (Index -1) restores
//   the previous one. Clips never cross a Canvas command: a nested canvas inside a clipped view opens with its
//   own ClipPush and closes it before the next Canvas.
//
// Text: Plain is the string with rich-text tags removed; Runs[RunStart .. RunStart + RunCount) cover it in order
//   with their own bold flag, colour (a tag's colour takes the item's alpha; untagged runs have the item colour)
//   and size (in the item's units, canvas scaling included). Draw only the first
//   MaxVisible characters. World text: Rect is in local world units around the object's origin and Matrix maps
//   it to world; FontSize is in world units. UI text: Rect is in screen pixels and Rotation turns it about its
//   centre; FontSize is in screen pixels.
//
// Steady state: arrays are reused and grow only when a frame needs more room, so building allocates nothing.

public enum RenderItemKind : byte
{
    Camera,
    Sprite,
    MaskBegin,
    MaskEnd,
    Text,
    Canvas,
    UiQuad,
    ClipPush,
    ClipPop,
}

/// <summary>One step of the list: what to draw and where its data sits in the kind's array.</summary>
public readonly record struct RenderCommand(RenderItemKind Kind, int Index);

public enum SpriteDrawMode : byte { Simple, Sliced }

public enum MaskInteraction : byte { None, VisibleInside, VisibleOutside }

public enum FillMethod : byte { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, any of the four for radial.</summary>
public enum FillOrigin : byte { Left, Right, Bottom, Top }

/// <summary>Text anchoring inside its rectangle.</summary>
public enum TextAlignment : byte
{
    UpperLeft, UpperCentre, UpperRight,
    MiddleLeft, MiddleCentre, MiddleRight,
    LowerLeft, LowerCentre, LowerRight,
}

/// <summary>Left, bottom, right, top insets in sprite pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static readonly SpriteBorder None = default;
    public bool IsNone => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>Screen or local rectangle: min corner and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    public static RectF FromCentre(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

public struct CameraView
{
    public Vector2 Centre;
    /// <summary>Half the visible height in world units.</summary>
    public float OrthoSize;
    public Colour Background;
    public bool Clears;
    /// <summary>Viewport in screen pixels (origin bottom-left).</summary>
    public RectF ViewportPixels;
    public int Depth;
    public float UnitsPerPixel => ViewportPixels.Height <= 0 ? 0 : 2f * OrthoSize / ViewportPixels.Height;
    /// <summary>The nearest size of the camera's working range (a zoom under way ends there): art is sized for it.</summary>
    public float ArtOrthoSize;
    public object? Source;
}

public struct SpriteItem
{
    public string ArtId;
    /// <summary>The sprite drawn (its <see cref="Rendering.Sprite.RenderHandle"/> is the back-end's).</summary>
    public Sprite? Sprite;
    public Matrix3x2 Matrix;
    /// <summary>Quad size in local world units (sprite size, or the draw size of a stretched sprite).</summary>
    public Vector2 Size;
    /// <summary>0..1, flips folded in.</summary>
    public Vector2 Pivot;
    public Colour Colour;
    public bool FlipX, FlipY;
    /// <summary>Drawn with a dark rim around its visible shape (high contrast).</summary>
    public bool Outline;
    public SpriteDrawMode DrawMode;
    public SpriteBorder Border;
    public float PixelsPerUnit;
    public MaskInteraction MaskInteraction;
    public int SortingLayerOrder;
    public int OrderInLayer;
    public float Z;
    /// <summary>The component that produced the item (for tests and debugging).</summary>
    public object? Source;
}

public struct MaskItem
{
    public string ArtId;
    public Sprite? Sprite;
    public Matrix3x2 Matrix;
    public Vector2 Size;
    public Vector2 Pivot;
    public float AlphaCutoff;
    public object? Source;
}

public struct TextItem
{
    public string Plain;
    public int RunStart, RunCount;
    public float FontSize;
    public Colour Colour;
    public TextAlignment Alignment;
    public RectF Rect;
    public bool WordWrap;
    public bool Outline;
    public Colour OutlineColour;
    public int MaxVisible;
    /// <summary>True for world text (Matrix applies), false for UI text (screen pixels, Rotation applies).</summary>
    public bool InWorld;
    public Matrix3x2 Matrix;
    public float Rotation;
    public int SortingLayerOrder;
    public int OrderInLayer;
    public object? Source;
}

/// <summary>A stretch of plain text with one style.</summary>
public struct TextRun
{
    public int Start, Length;
    public bool Bold;
    public Colour Colour;
    public float Size;
}

public struct CanvasItem
{
    public int SortOrder;
    /// <summary>Screen pixels per canvas pixel.</summary>
    public float ScaleFactor;
    public object? Source;
}

public struct UiQuadItem
{
    public RectF Rect;
    public float Rotation;
    /// <summary>Null for a flat colour.</summary>
    public string? ArtId;
    public Sprite? Sprite;
    public Colour Colour;
    public SpriteDrawMode DrawMode;
    public SpriteBorder Border;
    /// <summary>Screen pixels per sprite pixel for the corners of a sliced image.</summary>
    public float BorderScale;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    public float FillAmount;
    public bool FillClockwise;
    public object? Source;
}

public struct ClipItem
{
    public RectF Rect;
}

/// <summary>A frame's sorted draw list. Reused from frame to frame: read it before the next build.</summary>
public sealed class RenderList
{
    internal Pool<RenderCommand> CommandPool = new(256);
    internal Pool<CameraView> CameraPool = new(4);
    internal Pool<SpriteItem> SpritePool = new(256);
    internal Pool<MaskItem> MaskPool = new(16);
    internal Pool<TextItem> TextPool = new(64);
    internal Pool<TextRun> RunPool = new(128);
    internal Pool<CanvasItem> CanvasPool = new(8);
    internal Pool<UiQuadItem> QuadPool = new(256);
    internal Pool<ClipItem> ClipPool = new(8);

    /// <summary>Logic frame the list was built after.</summary>
    public long Frame { get; internal set; }
    /// <summary>Screen size in pixels the list was built for.</summary>
    public Vector2 ScreenSize { get; internal set; }

    public ReadOnlySpan<RenderCommand> Commands => CommandPool.Span;
    public ReadOnlySpan<CameraView> Cameras => CameraPool.Span;
    public ReadOnlySpan<SpriteItem> Sprites => SpritePool.Span;
    public ReadOnlySpan<MaskItem> Masks => MaskPool.Span;
    public ReadOnlySpan<TextItem> Texts => TextPool.Span;
    public ReadOnlySpan<TextRun> Runs => RunPool.Span;
    public ReadOnlySpan<CanvasItem> Canvases => CanvasPool.Span;
    public ReadOnlySpan<UiQuadItem> Quads => QuadPool.Span;
    public ReadOnlySpan<ClipItem> Clips => ClipPool.Span;

    public int Count => CommandPool.Count;

    internal void Clear()
    {
        CommandPool.Clear(); CameraPool.Clear(); SpritePool.Clear(); MaskPool.Clear(); TextPool.Clear();
        RunPool.Clear(); CanvasPool.Clear(); QuadPool.Clear(); ClipPool.Clear();
    }

    internal void Add(RenderItemKind kind, int index) => CommandPool.Add(new RenderCommand(kind, index));
}

/// <summary>A growable array of structs that keeps its storage between frames.</summary>
internal struct Pool<T>(int capacity)
{
    public T[] Items = new T[capacity];
    public int Count;

    public readonly ReadOnlySpan<T> Span => new(Items, 0, Count);

    public void Clear()
    {
        // Drop references so destroyed objects can be collected; value-only items need no clearing.
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            Array.Clear(Items, 0, Count);
        Count = 0;
    }

    public ref T Next()
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        return ref Items[Count++];
    }

    public int Add(in T item)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count] = item;
        return Count++;
    }
}
