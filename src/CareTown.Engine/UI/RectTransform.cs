using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Engine.UI;

/// <summary>
/// A UI rectangle laid out inside its parent's: anchors (0..1 of the parent's rect), pivot (0..1 of its own),
/// anchored position (pivot offset from the anchor point, canvas pixels) and size delta (size beyond the anchors'
/// span). The object's Transform is kept at the rect's centre (local position relative to the parent's centre),
/// so colliders and tweens on UI objects work in canvas pixels. Moving the Transform directly moves the anchored
/// position by the same amount.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private Vector2 _size;
    private Vector2 _written;
    private bool _hasWritten, _laidOut, _isRoot;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Refresh(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Refresh(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Refresh(); } }

    public Vector2 AnchoredPosition
    {
        get { AdoptTransformMove(); return _anchoredPosition; }
        set { AdoptTransformMove(); _anchoredPosition = value; Refresh(); }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Refresh(); } }

    /// <summary>Computed width and height in canvas pixels (before the Transform's scale).</summary>
    public Vector2 Size
    {
        get { if (!_laidOut) Refresh(); return _size; }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Local rect around the object's origin (its centre).</summary>
    public RectF Rect => RectF.FromCentre(Vector2.Zero, Size);

    /// <summary>Axis-aligned rect in canvas pixels (world space of the canvas), including the Transform's scale.</summary>
    public RectF CanvasRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return RectF.FromCentre(new Vector2(p.X, p.Y), Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }

    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>Centre of the rect in screen pixels.</summary>
    public Vector2 ScreenCentre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) * (Canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>Moves the rect so its centre sits at a screen point.</summary>
    public void SetScreenCentre(Vector2 screen)
    {
        float s = Canvas?.ScaleFactor ?? 1f;
        var p = Transform.Position;
        Transform.Position = new Vector3(screen / s, p.Z);
        AdoptTransformMove();
    }

    /// <summary>Sets the size delta so the computed size equals <paramref name="size"/>.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (_anchorMax - _anchorMin) * ParentSize();

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>Copies anchors, pivot, anchored position and size delta from another rect.</summary>
    public void CopyLayoutFrom(RectTransform other)
    {
        _anchorMin = other._anchorMin;
        _anchorMax = other._anchorMax;
        _pivot = other._pivot;
        _sizeDelta = other._sizeDelta;
        AdoptTransformMove();
        _anchoredPosition = other.AnchoredPosition;
        Refresh();
    }

    /// <summary>Anchors and pivot at one point, e.g. (0.5, 0.5) for centred or (0, 1) for top-left.</summary>
    public void SetAnchorsAndPivot(Vector2 point)
    {
        _anchorMin = _anchorMax = _pivot = point;
        Refresh();
    }

    /// <summary>Anchors stretched over the parent's whole rect, with no inset.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AdoptTransformMove();
        _anchoredPosition = Vector2.Zero;
        Refresh();
    }

    protected internal override void OnCreate() => Refresh();

    internal override bool ShapesUi => true;

    internal override void OnAttached()
    {
        Transform.NotifiesUi = true;
        Transform.Rect ??= this;
    }

    /// <summary>The object's rect (what GetComponent would give), from the transform when it is still there.</summary>
    internal static RectTransform? Of(SceneObject obj)
    {
        var kept = obj.Transform.Rect;
        if (kept is not null && !kept.Destroyed) return kept;
        var rt = obj.GetComponent<RectTransform>();
        obj.Transform.Rect = rt;
        return rt;
    }

    // ---- layout ----

    internal RectTransform? ParentRect => Owner?.Parent is { } parent ? Of(parent) : null;

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>A Transform moved by someone else (a tween, a copy placed at a point) moves the anchored position.</summary>
    private void AdoptTransformMove()
    {
        if (!_hasWritten || _isRoot || Owner is null) return;
        var lp = Transform.LocalPosition;
        if (lp.X != _written.X || lp.Y != _written.Y)
        {
            _anchoredPosition += new Vector2(lp.X - _written.X, lp.Y - _written.Y);
            _written = new Vector2(lp.X, lp.Y);
        }
    }

    /// <summary>Lays this rect out again now, and its children when its size changed.</summary>
    internal void Refresh()
    {
        if (Owner is null) return;
        if (Owner.GetComponent<Canvas>() is { Enabled: true } canvas && canvas.IsRoot)
        {
            canvas.ApplyRoot();
            return;
        }
        var old = _size;
        bool was = _laidOut;
        // a new position alone reaches the UI frame as a move of the transform
        Layout(ParentSize());
        if (was && old == _size) return;
        World.UiChanged();
        LayoutChildren();
    }

    internal void SetRootSize(Vector2 size)
    {
        _isRoot = true;
        _hasWritten = false;
        bool changed = !_laidOut || size != _size;
        _size = size;
        _laidOut = true;
        if (!changed) return;
        World.UiChanged();
        LayoutChildren();
    }

    internal void Layout(Vector2 parentSize)
    {
        _isRoot = false;
        AdoptTransformMove();
        var aMin = parentSize * (_anchorMin - new Vector2(0.5f));
        var aMax = parentSize * (_anchorMax - new Vector2(0.5f));
        _size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        _laidOut = true;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        var centre = pivotPos + _size * (new Vector2(0.5f) - _pivot);
        var lp = Transform.LocalPosition;
        if (lp.X != centre.X || lp.Y != centre.Y) Transform.LocalPosition = new Vector3(centre, lp.Z);
        _written = centre;
        _hasWritten = true;
    }

    /// <summary>Arranges children by the object's layout group, then lays each child (and its subtree) out.</summary>
    internal void LayoutChildren()
    {
        var group = Owner.GetComponent<LayoutGroup>();
        if (group is not null && group.IsActiveAndEnabled) group.Arrange(this);
        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = Of(children[i]);
            if (rt is null) continue;
            rt.Layout(_size);
            rt.LayoutChildren();
        }
    }

    // Layout groups place children without triggering a refresh per property.
    internal void SetByLayout(Vector2 anchor, Vector2 anchoredPosition, Vector2? size)
    {
        AdoptTransformMove();
        _anchorMin = _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        if (size is { } s) _sizeDelta = s;
    }

    internal void SetSizeDeltaByLayout(Vector2 sizeDelta) => _sizeDelta = sizeDelta;
}
