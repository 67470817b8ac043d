using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.UI;

/// <summary>Insets in canvas pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children of its object in a list or grid, from the top-left inside <see cref="Padding"/>.
/// Children keep their own sizes (and pivots) unless the group controls them; anchors are set to the top-left.
/// With <see cref="FitContent"/> the object's own size grows or shrinks to hold the children (scroll contents).
/// </summary>
public abstract class LayoutGroup : Component
{
    private Padding _padding;
    private float _spacing;
    private bool _fitContent;

    public Padding Padding { get => _padding; set => SetUi(ref _padding, value); }
    public float Spacing { get => _spacing; set => SetUi(ref _spacing, value); }
    public bool FitContent { get => _fitContent; set => SetUi(ref _fitContent, value); }

    internal override bool ShapesUi => true;

    // Scratch list for one Arrange; emptied after so it holds no components between frames.
    private readonly List<RectTransform> _children = new();

    internal abstract void Arrange(RectTransform self);

    private protected List<RectTransform> ActiveChildren(RectTransform self)
    {
        var into = _children;
        into.Clear();
        var children = self.Owner.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.Destroyed) continue;
            var rt = RectTransform.Of(c);
            if (rt is not null) into.Add(rt);
        }
        return into;
    }

    /// <summary>Puts a child's rect with its top-left corner at (x, -y) from the parent's top-left.</summary>
    private protected static void Place(RectTransform child, float x, float y, Vector2 size, bool setSize)
    {
        var pivot = child.Pivot;
        var pos = new Vector2(x + size.X * pivot.X, -(y + size.Y * (1 - pivot.Y)));
        child.SetByLayout(new Vector2(0, 1), pos, setSize ? size : null);
    }

    /// <summary>Resizes the group's own rect along the axes it fits.</summary>
    private protected static void Fit(RectTransform self, float? width, float? height)
    {
        var parent = self.ParentRect?.Size ?? Vector2.Zero;
        var span = (self.AnchorMax - self.AnchorMin) * parent;
        var delta = self.SizeDelta;
        if (width is { } w) delta.X = w - span.X;
        if (height is { } h) delta.Y = h - span.Y;
        if (delta == self.SizeDelta) return;
        self.SetSizeDeltaByLayout(delta);
        self.Layout(parent);
    }
}

/// <summary>Children one above another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private bool _controlChildWidth;

    /// <summary>Stretch children to the group's inner width.</summary>
    public bool ControlChildWidth { get => _controlChildWidth; set => SetUi(ref _controlChildWidth, value); }

    internal override void Arrange(RectTransform self)
    {
        var list = ActiveChildren(self);
        float y = Padding.Top;
        float inner = self.Size.X - Padding.Left - Padding.Right;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var size = ControlChildWidth ? new Vector2(inner, c.SizeDelta.Y) : c.SizeDelta;
            Place(c, Padding.Left, y, size, ControlChildWidth);
            y += size.Y + (i < list.Count - 1 ? Spacing : 0);
        }
        if (FitContent) Fit(self, null, y + Padding.Bottom);
        list.Clear();
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private bool _controlChildHeight;

    /// <summary>Stretch children to the group's inner height.</summary>
    public bool ControlChildHeight { get => _controlChildHeight; set => SetUi(ref _controlChildHeight, value); }

    internal override void Arrange(RectTransform self)
    {
        var list = ActiveChildren(self);
        float x = Padding.Left;
        float inner = self.Size.Y - Padding.Top - Padding.Bottom;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var size = ControlChildHeight ? new Vector2(c.SizeDelta.X, inner) : c.SizeDelta;
            Place(c, x, Padding.Top, size, ControlChildHeight);
            x += size.X + (i < list.Count - 1 ? Spacing : 0);
        }
        if (FitContent) Fit(self, x + Padding.Right, null);
        list.Clear();
    }
}

/// <summary>Children in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100), _cellSpacing;
    private int _columns;

    public Vector2 CellSize { get => _cellSize; set => SetUi(ref _cellSize, value); }
    /// <summary>Spacing between cells (x between columns, y between rows).</summary>
    public Vector2 CellSpacing { get => _cellSpacing; set => SetUi(ref _cellSpacing, value); }
    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int Columns { get => _columns; set => SetUi(ref _columns, value); }

    internal override void Arrange(RectTransform self)
    {
        var list = ActiveChildren(self);
        int cols = Columns;
        if (cols <= 0)
        {
            float inner = self.Size.X - Padding.Left - Padding.Right;
            cols = Math.Max(1, (int)MathF.Floor((inner + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        }
        for (int i = 0; i < list.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(list[i], Padding.Left + col * (CellSize.X + CellSpacing.X), Padding.Top + row * (CellSize.Y + CellSpacing.Y), CellSize, true);
        }
        if (FitContent)
        {
            int rows = (list.Count + cols - 1) / cols;
            float h = Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
            Fit(self, null, h);
        }
        list.Clear();
    }
}
