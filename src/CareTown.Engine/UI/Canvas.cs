using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.UI;

/// <summary>
/// A screen-space UI root. Canvas pixels are scaled from <see cref="ReferenceResolution"/> to the screen: the scale
/// blends the width and height ratios geometrically by <see cref="MatchWidthOrHeight"/> (0 = width, 1 = height).
/// The canvas object sits at the centre of the canvas in canvas pixels, so every UI transform below it is in
/// canvas pixels (origin bottom-left) and colliders on UI objects meet each other in the canvas's own space.
/// A nested canvas draws with its parent unless <see cref="OverrideSorting"/> gives it its own <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component, IColliderSpace
{
    private Vector2 _reference = new(1920, 1080);
    private float _match = 0.5f;
    private int _sortOrder;
    private bool _overrideSorting;

    public Vector2 ReferenceResolution { get => _reference; set => SetUi(ref _reference, value); }
    public float MatchWidthOrHeight { get => _match; set => SetUi(ref _match, value); }
    public int SortOrder { get => _sortOrder; set => SetUi(ref _sortOrder, value); }
    public bool OverrideSorting { get => _overrideSorting; set => SetUi(ref _overrideSorting, value); }

    internal override bool ShapesUi => true;

    /// <summary>The outermost enabled canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (var p = Owner.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    public bool IsRoot => ReferenceEquals(RootCanvas, this);

    /// <summary>Screen pixels per canvas pixel.</summary>
    public float ScaleFactor => ScaleOf(RootCanvas);

    /// <summary>Size of the root canvas in canvas pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var root = RootCanvas;
            float s = ScaleOf(root);
            return s <= 0 ? Vector2.Zero : root.World.ScreenSize / s;
        }
    }

    private static float ScaleOf(Canvas root) => ComputeScale(root.World.ScreenSize, root.ReferenceResolution, root.MatchWidthOrHeight);

    /// <summary>Sort order this canvas draws with (its own when root or overriding, else its parent canvas's).</summary>
    public int EffectiveSortOrder
    {
        get
        {
            if (OverrideSorting || Owner.Parent is null) return SortOrder;
            var parent = Owner.Parent.GetComponentInParent<Canvas>();
            return parent is null ? SortOrder : parent.EffectiveSortOrder;
        }
    }

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    protected internal override void OnCreate()
    {
        UiEvents.Of(World);
        if (IsRoot) ApplyRoot();
    }

    /// <summary>Places a root canvas over the screen: rect = canvas size, object at its centre.</summary>
    internal void ApplyRoot()
    {
        var size = Size;
        var rt = RectTransform;
        var p = Transform.Position;
        var centre = new Vector3(size * 0.5f, p.Z);
        if (p != centre) Transform.Position = centre;
        rt.SetRootSize(size);
    }
}
