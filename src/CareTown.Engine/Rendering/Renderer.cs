/*
 * Walks a world's active objects and turns what it finds into one ordered draw list. Sprites and
 * texts become sortable entries, while masks and cameras go to buffers of their own. The sorted
 * entries are copied into the list's pools, masks become begin and end events at entry indices,
 * and each camera then replays the same range of entries and events. The UI adds its part next,
 * and entries on the top layer follow through the front camera. The steps share _entries and
 * _overlayStart, so their order matters: the index searches need the sort, and emitting needs the
 * item indices FillItems writes.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;

namespace CareTown.Engine.Rendering;

/// <summary>
/// Builds the frame's <see cref="RenderList"/> from the world (see RenderList.cs for the order and coordinates).
/// One per world; <see cref="Of"/> adds it on first use. Building reuses its buffers: no allocation in steady state.
/// </summary>
public sealed class Renderer : IEngineModule
{
    /// <summary>
    /// Build clears and refills this one instance, so a list returned earlier changes with the next
    /// build.
    /// </summary>
    private readonly RenderList _list = new();
    private Pool<WorldEntry> _entries = new(256);
    private Pool<SpriteMask> _masks = new(16);
    private Pool<MaskEvent> _maskEvents = new(32);
    private Pool<CameraEntry> _cameras = new(4);
    /// <summary>
    /// Number given to the next object walked, parents before children. It breaks sorting ties, so
    /// of two otherwise equal entries the one walked later draws on top.
    /// </summary>
    private int _hierarchy;
    /// <summary>
    /// Index in the sorted _entries where the above-UI layer begins; equal to the entry count when
    /// nothing is on it. Valid only after the sort.
    /// </summary>
    private int _overlayStart;

    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The last list built.</summary>
    public RenderList List => _list;

    /// <summary>Emits the UI part after the cameras; set by the UI layer.</summary>
    internal IUiEmitter? Ui { get; set; }

    public static Renderer Of(World world) => world.Module<Renderer>() ?? world.AddModule(new Renderer(), ModuleOrder.Rendering);

    public RenderList Build(World world)
    {
        _list.Clear();
        _list.Frame = world.Clock.Frame;
        _list.ScreenSize = world.ScreenSize;
        _entries.Clear();
        _masks.Clear();
        _maskEvents.Clear();
        _cameras.Clear();
        _hierarchy = 0;

        // Survivors are walked second and so get higher hierarchy numbers: on a tie they draw over
        // the current scene.
        var scenes = world.Scenes;
        WalkRoots(scenes.Current.Roots);
        WalkRoots(scenes.Survivors.Roots);

        int n = _entries.Count;
        // Must run before FillItems, because the sort uses ItemIndex as scratch space and
        // FillItems then stores the real value there.
        if (n > 1) _order.Sort(_entries.Items.AsSpan(0, n));
        // No order exceeds int.MaxValue, so this finds the first entry whose layer is above
        // AboveUiOrder - 1, which only AboveUiOrder itself is.
        _overlayStart = FirstAbove(SortingLayers.AboveUiOrder - 1, int.MaxValue);
        FillItems();
        PlaceMasks();

        if (_cameras.Count > 1) _cameras.Items.AsSpan(0, _cameras.Count).Sort(CameraOrder.Comparison);
        for (int c = 0; c < _cameras.Count; c++) EmitCamera(world, _cameras.Items[c].Camera);

        Ui?.Emit(world, _list);
        // The cameras are sorted, so the last one has the greatest depth and draws in front.
        // Without a camera the overlay is skipped, though the UI has still been emitted.
        if (_overlayStart < n && _cameras.Count > 0) EmitOverlay(world, _cameras.Items[_cameras.Count - 1].Camera);

        // Let go of component references until the next build.
        _entries.Clear();
        _masks.Clear();
        _cameras.Clear();
        return _list;
    }

    private void WalkRoots(List<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private void Walk(SceneObject obj)
    {
        // Returning here drops the whole subtree, and the object uses up no hierarchy number.
        if (!obj.ActiveInHierarchy || obj.Destroyed) return;
        int hierarchy = _hierarchy++;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested before the enabled check, so a disabled canvas also ends the walk of this
            // object and its children. Components listed ahead of the canvas have already been
            // collected.
            if (c is UI.Canvas) return; // the UI layer draws a canvas subtree
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case SpriteRenderer sr when sr.Sprite is not null:
                    _entries.Add(new WorldEntry(SortingLayers.OrderOf(sr.SortingLayer), sr.OrderInLayer, obj.Transform.Position.Z, hierarchy, sr));
                    break;
                case WorldText wt when wt.Content.Length > 0:
                    _entries.Add(new WorldEntry(SortingLayers.OrderOf(wt.SortingLayer), wt.OrderInLayer, obj.Transform.Position.Z, hierarchy, wt));
                    break;
                case SpriteMask m when m.Sprite is not null:
                    _masks.Add(m);
                    break;
                case Camera cam:
                    _cameras.Add(new CameraEntry(cam, hierarchy));
                    break;
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }

    private void FillItems()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            // A ref into the pool's array, because ItemIndex has to be written to the stored
            // struct and not to a copy.
            ref var e = ref _entries.Items[i];
            if (e.Component is SpriteRenderer sr)
            {
                var sprite = sr.Sprite!;
                ref var s = ref _list.SpritePool.Next();
                e.ItemIndex = _list.SpritePool.Count - 1;
                var pivot = sprite.Pivot;
                // Mirrors the pivot with the picture: a pivot at 0.25 from the left sits at 0.75
                // once flipped.
                if (sr.FlipX) pivot.X = 1f - pivot.X;
                if (sr.FlipY) pivot.Y = 1f - pivot.Y;
                s.ArtId = sprite.ArtId;
                s.Sprite = sprite;
                s.Matrix = RenderMath.ToMatrix3x2(sr.Transform.WorldMatrix);
                s.Size = sr.DrawSize;
                s.Pivot = pivot;
                s.Colour = sr.Colour;
                s.FlipX = sr.FlipX;
                s.Outline = sr.Outline;
                s.FlipY = sr.FlipY;
                s.DrawMode = sr.DrawMode;
                s.Border = sr.DrawMode == SpriteDrawMode.Sliced ? sprite.Border : SpriteBorder.None;
                s.PixelsPerUnit = sprite.PixelsPerUnit;
                s.MaskInteraction = sr.MaskInteraction;
                s.SortingLayerOrder = e.Layer;
                s.OrderInLayer = e.Order;
                s.Z = e.Z;
                s.Source = sr;
            }
            else if (e.Component is WorldText wt)
            {
                ref var t = ref _list.TextPool.Next();
                e.ItemIndex = _list.TextPool.Count - 1;
                var parsed = wt.Parsed;
                t.Plain = parsed.Plain;
                // Read before AddRuns appends, so RunStart and RunCount together mark this text's
                // slice of the shared run pool.
                t.RunStart = _list.RunPool.Count;
                t.RunCount = AddRuns(_list, parsed, wt.Colour, wt.FontSize, 1f);
                t.FontSize = wt.FontSize;
                t.Colour = wt.Colour;
                t.Alignment = wt.Alignment;
                t.Rect = RectF.FromCentre(Vector2.Zero, wt.BoxSize);
                // A box width of zero or less means no wrapping.
                t.WordWrap = wt.BoxSize.X > 0;
                t.Outline = wt.Outline;
                t.OutlineColour = wt.OutlineColour;
                // Keeps the count within the plain text, tags excluded: for 12 characters, 50
                // becomes 12 and -1 becomes 0.
                t.MaxVisible = Math.Clamp(wt.MaxVisibleCharacters, 0, parsed.Plain.Length);
                t.InWorld = true;
                t.Matrix = RenderMath.ToMatrix3x2(wt.Transform.WorldMatrix);
                t.Rotation = wt.Transform.Rotation;
                t.SortingLayerOrder = e.Layer;
                t.OrderInLayer = e.Order;
                t.Source = wt;
            }
        }
    }

    /// <summary>Adds the runs of a parsed text, tag colours taking the item's alpha and sizes the item's scale.</summary>
    internal static int AddRuns(RenderList list, RichText.Parsed parsed, Colour colour, float size, float sizeScale)
    {
        var runs = parsed.RunArray;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var r = ref runs[i];
            ref var run = ref list.RunPool.Next();
            run.Start = r.Start;
            run.Length = r.Length;
            run.Bold = r.Bold;
            // A tag colour replaces the base colour but is still faded by it: tag alpha 0.5 on a
            // text of alpha 0.5 gives 0.25. Runs without a tag take the base colour unchanged.
            run.Colour = r.Colour is { } c ? c with { A = c.A * colour.A } : colour;
            run.Size = (r.Size ?? size) * sizeScale;
        }
        return runs.Length;
    }

    private void PlaceMasks()
    {
        int n = _entries.Count;
        for (int m = 0; m < _masks.Count; m++)
        {
            var mask = _masks.Items[m];
            // The range is half open, from start up to but not including end, in indices of the
            // sorted entries.
            int start = 0, end = _overlayStart; // masks stay below the UI
            if (mask.UseCustomRange)
            {
                int backLayer = SortingLayers.OrderOf(mask.BackSortingLayer), frontLayer = SortingLayers.OrderOf(mask.FrontSortingLayer);
                // Both bounds use the first entry above them, which makes the back bound exclusive
                // and the front inclusive. With Default-layer orders 0, 1, 2, 3 and a range from 0
                // to 2, start is 1 and end is 3, so orders 1 and 2 are affected.
                start = Math.Min(FirstAbove(backLayer, mask.BackOrder), _overlayStart);
                end = Math.Min(FirstAbove(frontLayer, mask.FrontOrder), _overlayStart);
            }
            // Also catches a back bound at or above the front one. Skipping here means each begin
            // event lies strictly before its own end event.
            if (end <= start) continue; // nothing in range
            var sprite = mask.Sprite!;
            int index = _list.MaskPool.Add(new MaskItem
            {
                ArtId = sprite.ArtId,
                Sprite = sprite,
                Matrix = RenderMath.ToMatrix3x2(mask.Transform.WorldMatrix),
                Size = sprite.Size,
                Pivot = sprite.Pivot,
                AlphaCutoff = mask.AlphaCutoff,
                Source = mask,
            });
            // The mask item is stored once and both events refer to it by index, so every camera
            // can replay them without adding it again.
            _maskEvents.Add(new MaskEvent(start, false, index));
            _maskEvents.Add(new MaskEvent(end, true, index));
        }
        if (_maskEvents.Count > 1) _maskEvents.Items.AsSpan(0, _maskEvents.Count).Sort(MaskEventOrder.Comparison);
    }

    /// <summary>Index of the first sorted entry whose (layer, order) is above the bound.</summary>
    private int FirstAbove(int layer, int order)
    {
        int lo = 0, hi = _entries.Count;
        // Binary search: entries before lo are not above the bound, and entries from hi onwards
        // are. When none is above, the result is the entry count.
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            ref var e = ref _entries.Items[mid];
            bool above = e.Layer > layer || (e.Layer == layer && e.Order > order);
            if (above) hi = mid; else lo = mid + 1;
        }
        return lo;
    }

    private void EmitCamera(World world, Camera cam)
    {
        AddCameraCommand(world, cam, cam.ClearsBackground);
        int ev = 0, evCount = _maskEvents.Count;
        // Runs one step past the last entry, because a mask range may end exactly at _overlayStart
        // and its end event must still be emitted. The events are sorted by position, so a single
        // cursor is enough.
        for (int i = 0; i <= _overlayStart; i++)
        {
            while (ev < evCount && _maskEvents.Items[ev].Position == i)
            {
                ref var me = ref _maskEvents.Items[ev++];
                _list.Add(me.IsEnd ? RenderItemKind.MaskEnd : RenderItemKind.MaskBegin, me.MaskIndex);
            }
            if (i == _overlayStart) break;
            AddEntry(i);
        }
    }

    // The front camera draws the items above the UI once more, after the canvases, without clearing.
    private void EmitOverlay(World world, Camera cam)
    {
        // An overlay zoom of zero or less counts as 1, which also keeps the divisions in
        // AddCameraCommand away from zero.
        AddCameraCommand(world, cam, clears: false, zoom: cam.OverlayZoom > 0f ? cam.OverlayZoom : 1f);
        for (int i = _overlayStart; i < _entries.Count; i++) AddEntry(i);
    }

    /// <summary>
    /// Zooming divides both the view size and the distance from focus to centre. With focus x 2,
    /// centre x 6 and zoom 2, the centre moves to 4: the focus is then 2 units from it instead of
    /// 4, in a view half as large, so it stays at the same place on screen.
    /// </summary>
    private void AddCameraCommand(World world, Camera cam, bool clears, float zoom = 1f)
    {
        var screen = world.ScreenSize;
        // drawn larger about the focus: the focus maps to the same screen point as in the plain view
        var centre = zoom == 1f ? cam.Centre : cam.OverlayFocus + (cam.Centre - cam.OverlayFocus) / zoom;
        // ArtOrthoSize ignores the zoom, and a positive OrthoSizeTarget lowers it when the camera
        // is currently wider: size 8 with target 5 gives 5.
        int ci = _list.CameraPool.Add(new CameraView
        {
            Centre = centre,
            OrthoSize = cam.OrthographicSize / zoom,
            ArtOrthoSize = cam.OrthoSizeTarget > 0 ? MathF.Min(cam.OrthographicSize, cam.OrthoSizeTarget) : cam.OrthographicSize,
            Background = cam.Background,
            Clears = clears,
            ViewportPixels = new RectF(0, 0, screen.X, screen.Y),
            Depth = cam.Depth,
            Source = cam,
        });
        _list.Add(RenderItemKind.Camera, ci);
    }

    /// <summary>
    /// Walk adds only SpriteRenderer and WorldText entries, so whatever is not a sprite is a text.
    /// A new kind of entry needs a case here, in Walk and in FillItems.
    /// </summary>
    private void AddEntry(int i)
    {
        ref var e = ref _entries.Items[i];
        _list.Add(e.Component is SpriteRenderer ? RenderItemKind.Sprite : RenderItemKind.Text, e.ItemIndex);
    }

    /// <summary>
    /// The first four fields are the sort key. ItemIndex has two uses in turn: the entry's position
    /// before sorting, inside EntrySort, and afterwards its index in the sprite or text pool.
    /// </summary>
    private struct WorldEntry(int layer, int order, float z, int hierarchy, Component component)
    {
        public int Layer = layer, Order = order;
        public float Z = z;
        public int Hierarchy = hierarchy;
        public Component Component = component;
        public int ItemIndex;
    }

    /// <summary>
    /// Position is the index of the entry the event comes just before; _overlayStart means after
    /// the last entry below the UI.
    /// </summary>
    private readonly record struct MaskEvent(int Position, bool IsEnd, int MaskIndex);

    private readonly record struct CameraEntry(Camera Camera, int Hierarchy);

    private readonly EntrySort _order = new();

    /// <summary>
    /// Most frames keep last frame's order. A sorted list is only checked (n compares, not n log n); an unsorted one
    /// whose keys are last frame's, in the same sequence, takes last frame's result again (the sort is deterministic,
    /// so it is what sorting would give); any other is sorted and its result remembered.
    /// </summary>
    private sealed class EntrySort
    {
        /// <summary>
        /// Keys of the last input that needed sorting, in walk order. _from holds, for each sorted
        /// position, the input index it came from: 2, 0, 1 means the third input entry goes first.
        /// </summary>
        private (int Layer, int Order, float Z, int Hierarchy)[] _keys = [];
        private int[] _from = [];
        private WorldEntry[] _scratch = [];
        /// <summary>
        /// Matches no length until a first sort has been remembered.
        /// </summary>
        private int _count = -1;

        public void Sort(Span<WorldEntry> entries)
        {
            int i = 1;
            while (i < entries.Length && EntryOrder.Instance.Compare(entries[i - 1], entries[i]) <= 0) i++;
            // Leaves the remembered sort untouched, so it can still be reused after a frame that
            // arrived in order.
            if (i == entries.Length) return;
            int n = entries.Length;
            if (n == _count && SameKeys(entries))
            {
                // Goes through the scratch array because moving entries in place would overwrite
                // some not yet read. The entries are this frame's own, so only the order is reused
                // and not last frame's components.
                for (int k = 0; k < n; k++) _scratch[k] = entries[_from[k]];
                _scratch.AsSpan(0, n).CopyTo(entries);
                _scratch.AsSpan(0, n).Clear(); // no component held until the next frame
                return;
            }
            // The arrays grow together and are not copied over, since the first n keys and indices
            // are rewritten below.
            if (_keys.Length < n)
            {
                _keys = new (int, int, float, int)[n];
                _from = new int[n];
                _scratch = new WorldEntry[n];
            }
            for (int k = 0; k < n; k++)
            {
                ref var e = ref entries[k];
                _keys[k] = (e.Layer, e.Order, e.Z, e.Hierarchy);
                e.ItemIndex = k; // carried through the sort: where each entry came from
            }
            entries.Sort(EntryOrder.Comparison);
            for (int k = 0; k < n; k++) _from[k] = entries[k].ItemIndex;
            _count = n;
        }

        private bool SameKeys(Span<WorldEntry> entries)
        {
            for (int k = 0; k < entries.Length; k++)
            {
                ref readonly var e = ref entries[k];
                ref readonly var key = ref _keys[k];
                // Equals treats two NaN values as the same, where != would report a difference and
                // force a new sort each time.
                if (e.Layer != key.Layer || e.Order != key.Order || e.Hierarchy != key.Hierarchy || !e.Z.Equals(key.Z)) return false;
            }
            return true;
        }
    }

    private sealed class EntryOrder : IComparer<WorldEntry>
    {
        public static readonly EntryOrder Instance = new();
        // A cached delegate: sorting through an IComparer (or a struct one, boxed) allocates per call.
        public static readonly Comparison<WorldEntry> Comparison = Instance.Compare;
        /// <summary>
        /// Lower layer first, then lower order, then higher Z, then earlier in the walk. Z is
        /// compared the other way round, so at equal layer and order an entry at Z 5 is drawn
        /// before, and so beneath, one at Z 1.
        /// </summary>
        public int Compare(WorldEntry a, WorldEntry b)
        {
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Hierarchy.CompareTo(b.Hierarchy);
        }
    }

    private sealed class MaskEventOrder : IComparer<MaskEvent>
    {
        public static readonly MaskEventOrder Instance = new();
        // A cached delegate: sorting through an IComparer allocates one per call.
        public static readonly Comparison<MaskEvent> Comparison = Instance.Compare;
        /// <summary>
        /// At one position ends come before begins, so with ranges 0 to 3 and 3 to 5 the first mask
        /// closes before the second opens. The mask index settles what is left, giving a fixed
        /// order.
        /// </summary>
        public int Compare(MaskEvent a, MaskEvent b)
        {
            if (a.Position != b.Position) return a.Position.CompareTo(b.Position);
            if (a.IsEnd != b.IsEnd) return a.IsEnd ? -1 : 1;
            return a.MaskIndex.CompareTo(b.MaskIndex);
        }
    }

    private sealed class CameraOrder : IComparer<CameraEntry>
    {
        public static readonly CameraOrder Instance = new();
        // A cached delegate: sorting through an IComparer allocates one per call.
        public static readonly Comparison<CameraEntry> Comparison = Instance.Compare;
        /// <summary>
        /// Greater depth draws later and so in front; at equal depth the camera walked later does.
        /// </summary>
        public int Compare(CameraEntry a, CameraEntry b) =>
            a.Camera.Depth != b.Camera.Depth ? a.Camera.Depth.CompareTo(b.Camera.Depth) : a.Hierarchy.CompareTo(b.Hierarchy);
    }
}

/// <summary>The UI layer's part of the list.</summary>
internal interface IUiEmitter
{
    /// <summary>
    /// Called once per build, after the cameras' items and before the overlay's, so what it adds to
    /// the list lies between them.
    /// </summary>
    void Emit(World world, RenderList list);
}
