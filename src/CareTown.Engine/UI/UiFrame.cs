using System.Numerics;
using CareTown.Engine.Rendering;

namespace CareTown.Engine.UI;

internal enum UiNodeKind : byte { Graphic, ClipPush, ClipPop }

/// <summary>One drawable (or clip step) of a canvas, in screen pixels.</summary>
internal struct UiNode
{
    public UiNodeKind Kind;
    public Graphic? Graphic;
    public Vector2 Centre, Size;
    public float Rotation;
    public float Alpha;
    public bool Interactable, BlocksRaycasts;
    public bool HasClip;
    public RectF Clip;
    /// <summary>Screen pixels per canvas pixel, with the object's scale.</summary>
    public float PixelScale, TextScale;
}

/// <summary>
/// The UI of one frame, flattened: root canvases and overriding nested canvases as batches in draw order, each
/// with its nodes in hierarchy order. Rebuilt (layout included) at frame begin for hits and again for drawing.
/// </summary>
internal sealed class UiFrame
{
    internal Pool<UiNode> Nodes = new(256);
    internal Pool<Batch> Batches = new(8);
    private Pool<Pending> _pending = new(8);
    private int _hierarchy;

    internal struct Batch
    {
        public Canvas Canvas;
        public int SortOrder, Hierarchy, Start, Count;
        public float Scale;
        public bool HasClip;
        public RectF Clip;
    }

    private struct State
    {
        public float Alpha, Scale;
        public bool Interactable, Blocks, HasClip;
        public RectF Clip;
    }

    private struct Pending
    {
        public Canvas Canvas;
        public State State;
        public int Hierarchy;
    }

    public long BuiltFrame = -1;

    public void Rebuild(World world)
    {
        Nodes.Clear();
        Batches.Clear();
        _pending.Clear();
        _hierarchy = 0;
        FindRoots(world.Scenes.Current.Roots);
        FindRoots(world.Scenes.Survivors.Roots);
        if (Batches.Count > 1) Batches.Items.AsSpan(0, Batches.Count).Sort(BatchOrder.Comparison);
        BuiltFrame = world.Clock.Frame;
    }

    private void FindRoots(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) FindRoot(roots[i]);
    }

    private void FindRoot(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.Destroyed) return;
        _hierarchy++;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            if (!canvas.IsActiveAndEnabled) return;
            canvas.ApplyRoot();
            canvas.RectTransform.LayoutChildren();
            var state = new State { Alpha = 1, Scale = canvas.ScaleFactor, Interactable = true, Blocks = true };
            AddBatch(canvas, state, _hierarchy);
            // Overriding nested canvases found inside become batches of their own.
            for (int p = 0; p < _pending.Count; p++)
            {
                var pend = _pending.Items[p];
                AddBatch(pend.Canvas, pend.State, pend.Hierarchy);
            }
            _pending.Clear();
            return;
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) FindRoot(children[i]);
    }

    private void AddBatch(Canvas canvas, State state, int hierarchy)
    {
        int start = Nodes.Count;
        Collect(canvas.Owner, state, canvas.Owner);
        Batches.Add(new Batch
        {
            Canvas = canvas,
            SortOrder = canvas.SortOrder,
            Hierarchy = hierarchy,
            Start = start,
            Count = Nodes.Count - start,
            Scale = state.Scale,
            HasClip = state.HasClip,
            Clip = state.Clip,
        });
    }

    private void Collect(SceneObject obj, State state, SceneObject batchRoot)
    {
        if (!obj.ActiveInHierarchy || obj.Destroyed) return;
        _hierarchy++;
        var comps = obj.ComponentList;
        RectTransform? rt = null;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c when !ReferenceEquals(obj, batchRoot):
                    if (!c.IsActiveAndEnabled) return; // a switched-off canvas hides its subtree
                    if (c.OverrideSorting)
                    {
                        _pending.Add(new Pending { Canvas = c, State = state, Hierarchy = _hierarchy });
                        return;
                    }
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    if (g.IgnoreParentGroups)
                    {
                        state.Alpha = g.Alpha;
                        state.Interactable = g.Interactable;
                        state.Blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        state.Alpha *= g.Alpha;
                        state.Interactable &= g.Interactable;
                        state.Blocks &= g.BlocksRaycasts;
                    }
                    break;
                case RectTransform r:
                    rt = r;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
            }
        }

        Vector2 centre = default, size = default;
        float rotation = 0, pixelScale = state.Scale, textScale = state.Scale;
        if (rt is not null)
        {
            var tr = obj.Transform;
            var p = tr.Position;
            var ls = tr.LossyScale;
            centre = new Vector2(p.X, p.Y) * state.Scale;
            size = rt.Size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)) * state.Scale;
            rotation = tr.Rotation;
            pixelScale = state.Scale * MathF.Abs(ls.X);
            textScale = state.Scale * MathF.Abs(ls.Y);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.IsActiveAndEnabled)
                {
                    Nodes.Add(new UiNode
                    {
                        Kind = UiNodeKind.Graphic,
                        Graphic = g,
                        Centre = centre,
                        Size = size,
                        Rotation = rotation,
                        Alpha = state.Alpha,
                        Interactable = state.Interactable,
                        BlocksRaycasts = state.Blocks,
                        HasClip = state.HasClip,
                        Clip = state.Clip,
                        PixelScale = pixelScale,
                        TextScale = textScale,
                    });
                }
            }
        }

        bool pushed = false;
        if (mask is not null && rt is not null)
        {
            var bounds = RotatedBounds(centre, size, rotation);
            state.Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
            state.HasClip = true;
            pushed = true;
            Nodes.Add(new UiNode { Kind = UiNodeKind.ClipPush, HasClip = true, Clip = state.Clip });
        }

        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], state, batchRoot);

        if (pushed) Nodes.Add(new UiNode { Kind = UiNodeKind.ClipPop });
    }

    private static RectF RotatedBounds(Vector2 centre, Vector2 size, float rotation)
    {
        if (rotation == 0) return RectF.FromCentre(centre, size);
        float r = rotation * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        return RectF.FromCentre(centre, new Vector2(size.X * c + size.Y * s, size.X * s + size.Y * c));
    }

    /// <summary>Whether a screen point falls inside a node's (possibly turned) rect.</summary>
    public static bool Contains(in UiNode node, Vector2 p)
    {
        var d = p - node.Centre;
        if (node.Rotation != 0)
        {
            float r = -node.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return MathF.Abs(d.X) <= node.Size.X * 0.5f && MathF.Abs(d.Y) <= node.Size.Y * 0.5f;
    }

    /// <summary>The topmost raycast-target graphic under a screen point.</summary>
    public Graphic? Raycast(Vector2 p)
    {
        for (int b = Batches.Count - 1; b >= 0; b--)
        {
            ref var batch = ref Batches.Items[b];
            for (int i = batch.Start + batch.Count - 1; i >= batch.Start; i--)
            {
                ref var n = ref Nodes.Items[i];
                if (n.Kind != UiNodeKind.Graphic || !n.BlocksRaycasts) continue;
                var g = n.Graphic!;
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (n.HasClip && !n.Clip.Contains(p)) continue;
                if (Contains(n, p)) return g;
            }
        }
        return null;
    }

    public void Emit(RenderList list)
    {
        for (int b = 0; b < Batches.Count; b++)
        {
            ref var batch = ref Batches.Items[b];
            int ci = list.CanvasPool.Add(new CanvasItem { SortOrder = batch.SortOrder, ScaleFactor = batch.Scale, Source = batch.Canvas });
            list.Add(RenderItemKind.Canvas, ci);
            if (batch.HasClip) list.Add(RenderItemKind.ClipPush, list.ClipPool.Add(new ClipItem { Rect = batch.Clip }));
            for (int i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                ref var n = ref Nodes.Items[i];
                switch (n.Kind)
                {
                    case UiNodeKind.Graphic: n.Graphic!.Emit(list, n); break;
                    case UiNodeKind.ClipPush: list.Add(RenderItemKind.ClipPush, list.ClipPool.Add(new ClipItem { Rect = n.Clip })); break;
                    case UiNodeKind.ClipPop: list.Add(RenderItemKind.ClipPop, -1); break;
                }
            }
            if (batch.HasClip) list.Add(RenderItemKind.ClipPop, -1);
        }
    }

    /// <summary>Lets go of component references.</summary>
    public void Release()
    {
        Nodes.Clear();
        Batches.Clear();
    }

    private sealed class BatchOrder : IComparer<Batch>
    {
        public static readonly BatchOrder Instance = new();
        public static readonly Comparison<Batch> Comparison = Instance.Compare;
        public int Compare(Batch a, Batch b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Hierarchy.CompareTo(b.Hierarchy);
    }
}
