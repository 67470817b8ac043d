using System.Reflection;

namespace CareTown.Engine.Core;

/// <summary>
/// Runs the lifecycle steps of components: creation, enable/disable, first-active, the per-frame phases and
/// deferred destruction. One per world.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private long _nextSeq;
    private int _deferDepth;
    private readonly List<Component> _deferred = new();
    private readonly List<Component> _firstActiveQueue = new();
    private List<Component>? _firstActiveBatch = new();
    private readonly PhaseList _frame = new(), _physics = new(), _late = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private static readonly Dictionary<Type, (bool frame, bool physics, bool late)> OverrideCache = new();
    private readonly Comparison<Component> _byOrder;

    public Lifecycle(World world)
    {
        _world = world;
        _byOrder = (a, b) =>
        {
            int oa = OrderOf(a), ob = OrderOf(b);
            return oa != ob ? oa.CompareTo(ob) : a.Seq.CompareTo(b.Seq);
        };
    }

    public bool Deferring => _deferDepth > 0;

    // kept on the component (sorts ask it at every comparison) until the table changes
    private int OrderOf(Component c)
    {
        var table = _world.ExecutionOrder;
        if (c.OrderRound != table.Round)
        {
            c.Order = table.Of(c.GetType());
            c.OrderRound = table.Round;
        }
        return c.Order;
    }
    internal long NextSeq() => ++_nextSeq;

    // ---- deferral: objects built in a batch get their lifecycle together, in order ----

    public IDisposable Defer()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(Lifecycle owner) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndDefer();
        }
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        if (_deferred.Count == 0) return;
        var batch = RentComponents();
        batch.AddRange(_deferred);
        _deferred.Clear();
        RunActivation(batch);
        Return(batch);
    }

    // Scratch lists for switching objects on and off, reused so that doing it makes nothing; a stack of them,
    // as callbacks switch other objects while a list is in use.
    private readonly Stack<List<SceneObject>> _objectLists = new();
    private readonly Stack<List<Component>> _componentLists = new();

    private List<SceneObject> RentObjects() => _objectLists.TryPop(out var l) ? l : new List<SceneObject>();
    private List<Component> RentComponents() => _componentLists.TryPop(out var l) ? l : new List<Component>();

    private void Return(List<SceneObject> l)
    {
        l.Clear();
        _objectLists.Push(l);
    }

    private void Return(List<Component> l)
    {
        l.Clear();
        _componentLists.Push(l);
    }

    // ---- structural events ----

    public void ComponentAdded(Component c)
    {
        c.Seq = NextSeq();
        _world.Found.Forget(c);
        if (c.ShapesUi) _world.UiChanged();
        if (c.Owner.DestroyPending) { c.DestroyPending = true; return; } // its object is going: it never starts
        if (Deferring) { _deferred.Add(c); return; }
        if (!c.Owner.ActiveInHierarchy) return;
        var one = RentComponents();
        one.Add(c);
        RunActivation(one);
        Return(one);
    }

    public void SetActive(SceneObject obj, bool active)
    {
        if (obj.ActiveSelf == active) return;
        obj.ActiveSelf = active;
        bool now = active && (obj.Parent?.ActiveInHierarchy ?? true);
        if (now != obj.ActiveInHierarchy) HierarchyActivityChanged(obj, now);
    }

    public void HierarchyActivityChanged(SceneObject root, bool nowActive)
    {
        var objects = RentObjects();
        if (nowActive) CollectBecomingActive(root, objects);
        else CollectActive(root, objects);
        foreach (var o in objects)
            if (o.TouchesUi)
            {
                if (nowActive) _world.UiChanged();
                else _world.UiRemoved(root); // its nodes just go
                break;
            }
        if (nowActive)
        {
            foreach (var o in objects) o.ActiveInHierarchy = true;
            _world.Found.Forget(objects);
            var comps = RentComponents();
            foreach (var o in objects) comps.AddRange(o.ComponentList);
            RunActivation(comps);
            Return(comps);
        }
        else
        {
            foreach (var o in objects) o.ActiveInHierarchy = false;
            _world.Found.Forget(objects);
            var comps = RentComponents();
            foreach (var o in objects)
            {
                comps.Clear();
                comps.AddRange(o.ComponentList); // callbacks may add or remove components
                foreach (var c in comps)
                {
                    // A disable callback may have switched the object back on: its components are enabled again.
                    if (o.ActiveInHierarchy) break;
                    if (c is Behaviour b) b.StopAllRoutines();
                    if (c.EnabledCalled)
                    {
                        c.EnabledCalled = false;
                        Call(c, Phase.Disabled);
                    }
                }
            }
            Return(comps);
        }
        Return(objects);
    }

    private static void CollectBecomingActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        into.Add(o);
        foreach (var c in o.ChildList) CollectBecomingActive(c, into);
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        into.Add(o);
        foreach (var c in o.ChildList) CollectActive(c, into);
    }

    /// <summary>Creation and enable steps for components whose objects are active, in execution order then creation order.</summary>
    private void RunActivation(List<Component> comps)
    {
        if (comps.Count > 1 && !InOrder(comps)) comps.Sort(_byOrder);
        foreach (var c in comps)
        {
            if (c.Destroyed || c.DestroyPending || !c.Owner.ActiveInHierarchy) continue;
            if (!c.Created)
            {
                if (Deferring) { if (!_deferred.Contains(c)) _deferred.Add(c); continue; }
                c.Created = true;
                Register(c);
                Call(c, Phase.Create);
            }
            if (c.Enabled && !c.EnabledCalled && c.Owner.ActiveInHierarchy && !c.DestroyPending)
            {
                c.EnabledCalled = true;
                Call(c, Phase.Enabled);
                QueueFirstActive(c);
            }
        }
    }

    // a scene's components mostly arrive in creation order with one execution order: no sort needed then
    private bool InOrder(List<Component> comps)
    {
        for (int i = 1; i < comps.Count; i++)
            if (_byOrder(comps[i - 1], comps[i]) > 0) return false;
        return true;
    }

    // A graphic going (switched off or destroyed) just takes its node away; anything else shapes the UI anew.
    private void ShapedUiGone(Component c, bool gone)
    {
        if (gone && c is UI.Graphic g) _world.UiRemoved(c.Owner, g);
        else _world.UiChanged();
    }

    public void EnabledChanged(Component c)
    {
        if (c.ShapesUi) ShapedUiGone(c, gone: !c.Enabled);
        if (!c.Created || c.Destroyed || c.DestroyPending || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, Phase.Enabled);
            QueueFirstActive(c);
        }
        else if (!c.Enabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, Phase.Disabled);
        }
    }

    private void QueueFirstActive(Component c)
    {
        if (c.FirstActiveDone || c.FirstActiveQueued) return;
        c.FirstActiveQueued = true;
        _firstActiveQueue.Add(c);
    }

    private void Register(Component c)
    {
        var o = PhasesOf(c.GetType());
        if (o.frame) _frame.Insert(c);
        if (o.physics) _physics.Insert(c);
        if (o.late) _late.Insert(c);
    }

    /// <summary>Which per-frame steps a component class has.</summary>
    private static (bool frame, bool physics, bool late) PhasesOf(Type t)
    {
        lock (OverrideCache)
        {
            if (!OverrideCache.TryGetValue(t, out var o))
            {
                o = (Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnPhysicsStep)), Overrides(t, nameof(Component.OnLateFrame)));
                OverrideCache[t] = o;
            }
            return o;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    // ---- phases ----

    public void RunFirstActive()
    {
        // Components queued while this runs (activated by another first-active step) are handled in the same pass.
        // The batch list is kept between frames (a call from inside a step takes a list of its own).
        var batch = _firstActiveBatch ?? new List<Component>();
        _firstActiveBatch = null;
        while (_firstActiveQueue.Count > 0)
        {
            batch.Clear();
            batch.AddRange(_firstActiveQueue);
            _firstActiveQueue.Clear();
            if (batch.Count > 1) batch.Sort(_byOrder);
            foreach (var c in batch)
            {
                c.FirstActiveQueued = false;
                if (c.FirstActiveDone || c.Destroyed || c.DestroyPending) continue;
                if (!c.Enabled || !c.Owner.ActiveInHierarchy) continue; // queued again when enabled
                c.FirstActiveDone = true;
                Call(c, Phase.FirstActive);
            }
        }
        batch.Clear();
        _firstActiveBatch = batch;
    }

    public void RunFrame() => RunList(_frame, Phase.Frame);
    public void RunPhysics() => RunList(_physics, Phase.Physics);
    public void RunLate() => RunList(_late, Phase.Late);

    private void RunList(PhaseList list, Phase phase)
    {
        list.Iterating = true;
        var items = list.Items;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null || !c.FirstActiveDone || !c.EnabledCalled || c.DestroyPending) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Frame: c.OnFrame(); break;
                    case Phase.Physics: c.OnPhysicsStep(); break;
                    default: c.OnLateFrame(); break;
                }
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{c.GetType().Name}.{phase} on '{c.Owner.Path}'");
            }
        }
        list.EndIteration();
    }

    private enum Phase { Create, Enabled, Disabled, FirstActive, Frame, Physics, Late, Destroyed }

    private void Call(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Create: c.OnCreate(); break;
                case Phase.Enabled: c.OnEnabled(); break;
                case Phase.Disabled: c.OnDisabled(); break;
                case Phase.FirstActive: c.OnFirstActive(); break;
                case Phase.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            _world.Log.Exception(ex, $"{c.GetType().Name}.{phase} on '{c.Owner.Path}'");
        }
    }

    // ---- destruction ----

    public void Destroy(SceneObject obj)
    {
        if (obj.Destroyed || obj.DestroyPending) return;
        List<Component>? enabled = null;
        bool ui = false;
        foreach (var o in obj.SelfAndDescendants())
        {
            ui |= o.TouchesUi;
            o.DestroyPending = true;
            foreach (var c in o.ComponentList)
            {
                c.DestroyPending = true;
                if (c.EnabledCalled) (enabled ??= new()).Add(c);
            }
        }
        _destroyQueue.Add(obj);
        if (ui) _world.UiRemoved(obj);
        if (enabled is not null) foreach (var c in enabled) NotifyDestroyRequested(c);
    }

    /// <summary>An object marked with its destroyed parent but moved out of it still goes at the end of the frame.</summary>
    public void KeepQueuedAfterMove(SceneObject obj)
    {
        if (obj.DestroyPending && !obj.Destroyed && !_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        if (c.ShapesUi) ShapedUiGone(c, gone: true);
        _destroyQueue.Add(c);
        if (c.EnabledCalled) NotifyDestroyRequested(c);
    }

    private void NotifyDestroyRequested(Component c)
    {
        try { c.OnDestroyRequested(); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{c.GetType().Name}.DestroyRequested on '{c.Owner.Path}'"); }
    }

    /// <summary>Runs the deferred destroys queued so far (and any queued by their callbacks).</summary>
    public void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyNow(c);
            }
        }
        _frame.CompactIfNeeded();
        _physics.CompactIfNeeded();
        _late.CompactIfNeeded();
    }

    /// <summary>Disables and destroys an object and its subtree at once (scene unload and end of frame).</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.Destroyed) return;
        var all = new List<SceneObject>();
        obj.CollectSubtree(all);
        bool ui = false;
        foreach (var o in all)
        {
            ui |= o.TouchesUi;
            o.DestroyPending = true;
            foreach (var c in o.ComponentList) c.DestroyPending = true;
        }
        if (ui) _world.UiRemoved(obj);
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c is Behaviour b) b.StopAllRoutines();
                if (c.EnabledCalled) { c.EnabledCalled = false; Call(c, Phase.Disabled); }
            }
        foreach (var o in all)
            foreach (var c in o.ComponentList.ToArray())
                if (c.Created) Call(c, Phase.Destroyed);
        obj.DetachForDestroy();
        foreach (var o in all)
        {
            o.ActiveInHierarchy = false;
            foreach (var c in o.ComponentList) MarkGone(c);
            o.Destroyed = true;
        }
        // only now: the callbacks above still found them
        _world.Found.Forget(all);
    }

    private void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        c.DestroyPending = true;
        if (c.ShapesUi) ShapedUiGone(c, gone: true);
        if (c is Behaviour b) b.StopAllRoutines();
        if (c.EnabledCalled) { c.EnabledCalled = false; Call(c, Phase.Disabled); }
        if (c.Created) Call(c, Phase.Destroyed);
        c.Owner.ComponentList.Remove(c);
        MarkGone(c);
        _world.Found.Forget(c);
    }

    private void MarkGone(Component c)
    {
        c.Destroyed = true;
        c.OnGone();
        if (!c.Created) return; // never registered in a step list
        // Only the lists it is in: each removal is a scan.
        var o = PhasesOf(c.GetType());
        if (o.frame) _frame.Remove(c);
        if (o.physics) _physics.Remove(c);
        if (o.late) _late.Remove(c);
    }

    /// <summary>A list of components kept in creation order; removals leave holes that are compacted later.</summary>
    private sealed class PhaseList
    {
        public Component?[] Items = new Component?[64];
        public int Count;
        private int _holes;

        public bool Iterating;
        private readonly List<Component> _pending = new();

        public void Insert(Component c)
        {
            // Inserting mid-iteration could shift an already-run entry into the unvisited range.
            if (Iterating) { _pending.Add(c); return; }
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            int pos = Count;
            for (int i = Count - 1; i >= 0; i--)
            {
                var it = Items[i];
                if (it is null) continue;
                if (it.Seq > c.Seq) pos = i; else break;
            }
            if (pos < Count) Array.Copy(Items, pos, Items, pos + 1, Count - pos);
            Items[pos] = c;
            Count++;
        }

        public void EndIteration()
        {
            Iterating = false;
            if (_pending.Count == 0) return;
            var p = _pending.ToArray();
            _pending.Clear();
            foreach (var c in p) if (!c.Destroyed) Insert(c);
        }

        public void Remove(Component c)
        {
            _pending.Remove(c);
            for (int i = 0; i < Count; i++)
                if (ReferenceEquals(Items[i], c)) { Items[i] = null; _holes++; return; }
        }

        public void CompactIfNeeded()
        {
            if (_holes == 0) return;
            int w = 0;
            for (int r = 0; r < Count; r++) if (Items[r] is not null) Items[w++] = Items[r];
            for (int i = w; i < Count; i++) Items[i] = null;
            Count = w;
            _holes = 0;
        }
    }
}

/// <summary>Per-class order for lifecycle steps of objects that become active together (lower runs first).</summary>
public sealed class ExecutionOrder
{
    private readonly Dictionary<Type, int> _order = new();
    // the answer per concrete class, found by walking its base classes once
    private readonly Dictionary<Type, int> _resolved = new();

    /// <summary>Moves on with every change, so answers kept elsewhere are asked again.</summary>
    internal int Round { get; private set; } = 1;

    public void Set(Type type, int order)
    {
        _order[type] = order;
        _resolved.Clear();
        Round++;
    }

    public void Set<T>(int order) => Set(typeof(T), order);

    public int Of(Type type)
    {
        if (_resolved.TryGetValue(type, out int known)) return known;
        int order = 0;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (_order.TryGetValue(t, out int o)) { order = o; break; }
        _resolved[type] = order;
        return order;
    }
}
