using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Engine.UI;

internal enum UiNodeKind : byte { Graphic, ClipPush, ClipPop, Gone }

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

    // What a move of a transform above needs to place the node again without a rebuild.
    public RectTransform? Rect;
    public float CanvasScale;
    /// <summary>The clip step whose rect applies (-1: the clip the batch started with, if any).</summary>
    public int ClipParent;
    /// <summary>For a clip step under no other in its batch: the clip the batch started with.</summary>
    public bool BaseHasClip;
    public RectF BaseClip;
}

/// <summary>Where an object's nodes sit in the last built frame, and what a move of it needs.</summary>
internal struct UiSpan
{
    public int Build, First, End;
    /// <summary>A canvas at or below it draws in a batch of its own: its nodes are elsewhere.</summary>
    public bool HasNestedCanvas;
    /// <summary>Placed by the build itself (a root canvas, or above one): a move is undone by the next build.</summary>
    public bool PlacedByBuild;
    /// <summary>Its parent's layout group places it: a move is undone by the next build.</summary>
    public bool LaidOutByGroup;
}

/// <summary>
/// The UI of one frame, flattened: root canvases and overriding nested canvases as batches in draw order, each
/// with its nodes in hierarchy order. Rebuilt (layout included) only when the world's UI counter moved since the
/// last build, so hits and drawing see the same frame as a rebuild every time would.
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
        public int ClipNode;
    }

    private struct Pending
    {
        public Canvas Canvas;
        public State State;
        public int Hierarchy;
    }

    /// <summary>The world's UI counter this frame was built at (-1: never, or released).</summary>
    public long BuiltVersion = -1;
    private int _build;

    public bool IsCurrent(World world) => BuiltVersion == world.UiVersion;

    /// <summary>
    /// Brings the frame up to date: built afresh after a change of structure or layout, else the nodes below each
    /// moved transform are placed again. False when the frame had to be built afresh.
    /// </summary>
    public bool Update(World world)
    {
        if (!IsCurrent(world)) { Rebuild(world); return false; }
        var removed = world.RemovedUi;
        for (int i = 0; i < removed.Count; i++)
        {
            ref var span = ref removed[i].obj.Transform.UiSpan;
            if (span.Build != _build) continue; // had no nodes in this frame
            if (span.PlacedByBuild || span.HasNestedCanvas || span.LaidOutByGroup) { Rebuild(world); return false; }
        }
        for (int i = 0; i < removed.Count; i++)
        {
            var (obj, graphic) = removed[i];
            ref var span = ref obj.Transform.UiSpan;
            if (span.Build != _build) continue;
            for (int n = span.First; n < span.End; n++)
            {
                ref var node = ref Nodes.Items[n];
                if (graphic is null || ReferenceEquals(node.Graphic, graphic)) node.Kind = UiNodeKind.Gone;
            }
        }
        var moved = world.MovedUi;
        if (moved.Count == 0) { world.TakeMovedUi(); return true; }
        for (int i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            ref var span = ref t.UiSpan;
            if (span.Build != _build || t.Owner.Destroyed) continue; // not in this frame's UI
            if (span.PlacedByBuild || span.HasNestedCanvas || span.LaidOutByGroup) { Rebuild(world); return false; }
        }
        for (int i = 0; i < moved.Count; i++)
        {
            ref var span = ref moved[i].UiSpan;
            if (span.Build == _build) Place(span.First, span.End);
        }
        world.TakeMovedUi();
        return true;
    }

    /// <summary>Places nodes again from their transforms, clip steps before what they clip.</summary>
    private void Place(int first, int end)
    {
        for (int i = first; i < end; i++)
        {
            ref var n = ref Nodes.Items[i];
            if (n.Kind is UiNodeKind.ClipPop or UiNodeKind.Gone || n.Rect is null) continue;
            Geometry(n.Rect, n.CanvasScale, out n.Centre, out n.Size, out n.Rotation, out n.PixelScale, out n.TextScale);
            if (n.Kind == UiNodeKind.ClipPush)
            {
                var bounds = RotatedBounds(n.Centre, n.Size, n.Rotation);
                if (n.ClipParent >= 0) n.Clip = Nodes.Items[n.ClipParent].Clip.Intersect(bounds);
                else n.Clip = n.BaseHasClip ? n.BaseClip.Intersect(bounds) : bounds;
            }
            else if (n.ClipParent >= 0) n.Clip = Nodes.Items[n.ClipParent].Clip;
        }
    }

    private static void Geometry(RectTransform rt, float scale, out Vector2 centre, out Vector2 size, out float rotation,
        out float pixelScale, out float textScale)
    {
        var tr = rt.Transform;
        var p = tr.Position;
        var ls = tr.LossyScale;
        centre = new Vector2(p.X, p.Y) * scale;
        size = rt.Size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)) * scale;
        rotation = tr.Rotation;
        pixelScale = scale * MathF.Abs(ls.X);
        textScale = scale * MathF.Abs(ls.Y);
    }

    public void Rebuild(World world)
    {
        _build = ++world.UiBuilds;
        Nodes.Clear();
        Batches.Clear();
        _pending.Clear();
        _hierarchy = 0;
        FindRoots(world.Scenes.Current.Roots);
        FindRoots(world.Scenes.Survivors.Roots);
        if (Batches.Count > 1) Batches.Items.AsSpan(0, Batches.Count).Sort(BatchOrder.Comparison);
        // the layout above moved transforms: that is this build's own doing
        BuiltVersion = world.UiVersion;
        world.TakeMovedUi();
    }

    private void FindRoots(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) FindRoot(roots[i]);
    }

    /// <summary>Collects the canvases at or under an object; true when there is one (its transform then counts as UI).</summary>
    private bool FindRoot(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.Destroyed) return false;
        _hierarchy++;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null)
        {
            MarkPlacedByBuild(obj.Transform);
            if (!canvas.IsActiveAndEnabled) return true;
            canvas.ApplyRoot();
            canvas.RectTransform.LayoutChildren();
            var state = new State { Alpha = 1, Scale = canvas.ScaleFactor, Interactable = true, Blocks = true, ClipNode = -1 };
            AddBatch(canvas, state, _hierarchy);
            // Overriding nested canvases found inside become batches of their own.
            for (int p = 0; p < _pending.Count; p++)
            {
                var pend = _pending.Items[p];
                AddBatch(pend.Canvas, pend.State, pend.Hierarchy);
            }
            _pending.Clear();
            return true;
        }
        bool found = false;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) found |= FindRoot(children[i]);
        if (found) MarkPlacedByBuild(obj.Transform);
        return found;
    }

    private void MarkPlacedByBuild(Transform t)
    {
        t.NotifiesUi = true;
        t.UiSpan = new UiSpan { Build = _build, PlacedByBuild = true };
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

    private void Collect(SceneObject obj, State state, SceneObject batchRoot, bool laidOutByGroup = false)
    {
        if (!obj.ActiveInHierarchy || obj.Destroyed) return;
        var tr = obj.Transform;
        tr.NotifiesUi = true;
        ref var span = ref tr.UiSpan;
        // the first visit in a build owns the span (a nested canvas is visited again for its own batch)
        bool first = span.Build != _build;
        if (first) span = new UiSpan { Build = _build, First = Nodes.Count, LaidOutByGroup = laidOutByGroup };
        int pending = _pending.Count;
        CollectObject(obj, state, batchRoot);
        if (first) span.End = Nodes.Count;
        if (_pending.Count > pending) span.HasNestedCanvas = true;
    }

    private void CollectObject(SceneObject obj, State state, SceneObject batchRoot)
    {
        _hierarchy++;
        var comps = obj.ComponentList;
        RectTransform? rt = null;
        RectMask? mask = null;
        LayoutGroup? group = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case LayoutGroup lg:
                    group ??= lg; // the one layout arranges by
                    break;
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
        float rotation = 0;
        if (rt is not null)
        {
            Geometry(rt, state.Scale, out centre, out size, out rotation, out float pixelScale, out float textScale);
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
                        Rect = rt,
                        CanvasScale = state.Scale,
                        ClipParent = state.ClipNode,
                    });
                }
            }
        }

        bool pushed = false;
        if (mask is not null && rt is not null)
        {
            var bounds = RotatedBounds(centre, size, rotation);
            var node = new UiNode
            {
                Kind = UiNodeKind.ClipPush, HasClip = true, Centre = centre, Size = size, Rotation = rotation,
                Rect = rt, CanvasScale = state.Scale, ClipParent = state.ClipNode,
                BaseHasClip = state.HasClip, BaseClip = state.Clip,
            };
            state.Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
            state.HasClip = true;
            node.Clip = state.Clip;
            state.ClipNode = Nodes.Add(node);
            pushed = true;
        }

        bool arranged = group is not null && group.IsActiveAndEnabled;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], state, batchRoot, arranged);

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

    /// <summary>The first difference from another build (nodes gone since this one was built left out), or null.</summary>
    public string? FirstDifference(UiFrame other)
    {
        if (Batches.Count != other.Batches.Count) return $"{Batches.Count} batches against {other.Batches.Count}";
        for (int b = 0; b < Batches.Count; b++)
        {
            ref var x = ref Batches.Items[b];
            ref var y = ref other.Batches.Items[b];
            if (!ReferenceEquals(x.Canvas, y.Canvas) || x.SortOrder != y.SortOrder || x.Scale != y.Scale || x.HasClip != y.HasClip || x.Clip != y.Clip)
                return $"batch {b} ({x.Canvas.Owner.Path})";
            int i = x.Start, j = y.Start, iEnd = x.Start + x.Count, jEnd = y.Start + y.Count;
            while (true)
            {
                while (i < iEnd && Nodes.Items[i].Kind == UiNodeKind.Gone) i++;
                if (i == iEnd || j == jEnd) break;
                ref var n = ref Nodes.Items[i];
                ref var m = ref other.Nodes.Items[j];
                if (n.Kind != m.Kind || !ReferenceEquals(n.Graphic, m.Graphic) || n.Centre != m.Centre || n.Size != m.Size
                    || n.Rotation != m.Rotation || n.Alpha != m.Alpha || n.Interactable != m.Interactable
                    || n.BlocksRaycasts != m.BlocksRaycasts || n.HasClip != m.HasClip || n.Clip != m.Clip
                    || n.PixelScale != m.PixelScale || n.TextScale != m.TextScale)
                    return $"node {j} ({m.Graphic?.Owner.Path ?? m.Kind.ToString()}): centre {n.Centre} size {n.Size} against {m.Centre} {m.Size}";
                i++;
                j++;
            }
            if (i != iEnd || j != jEnd) return $"batch {b} ({x.Canvas.Owner.Path}): {(i != iEnd ? "a node too many" : "a node missing")}";
        }
        return null;
    }

    /// <summary>Lets go of component references.</summary>
    public void Release()
    {
        Nodes.Clear();
        Batches.Clear();
        BuiltVersion = -1;
    }

    private sealed class BatchOrder : IComparer<Batch>
    {
        public static readonly BatchOrder Instance = new();
        public static readonly Comparison<Batch> Comparison = Instance.Compare;
        public int Compare(Batch a, Batch b) =>
            a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Hierarchy.CompareTo(b.Hierarchy);
    }
}
