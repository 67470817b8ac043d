/*
 * Schedule looks a method name up by reflection, binds it to its behaviour and lists an entry;
 * RunDue picks the due entries, calls them and sweeps out the spent ones. Cancel only marks
 * entries, and RunDue alone removes them, so the list can hold dead ones in between. Removed
 * entries go to a free stack and return as different calls, so a reference to one must not outlive
 * its removal.
 */
using System.Reflection;
using CareTown.Engine.Core;

namespace CareTown.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls by method name, on game time. A call scheduled in frame N runs at the earliest in
/// frame N+1; calls due in one frame run in the order they were scheduled. A call still fires after its object is
/// switched off, and dies with its behaviour.
/// </summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public float Interval; // < 0: one-shot
        public long Seq;
        public long FrameScheduled;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    // finished entries, used again: a behaviour that keeps scheduling itself makes nothing each time
    private readonly Stack<Entry> _free = new();
    private long _seq;
    /// <summary>
    /// Shared by all schedulers, hence the lock in Resolve; a null value remembers a failed search.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    internal InvokeScheduler(World world) => _world = world;

    public int PendingCount => _entries.Count(e => !e.Cancelled && !e.Owner.Destroyed && !e.Owner.DestroyPending);

    internal void Schedule(Behaviour owner, string name, float delay, float interval)
    {
        // one delegate per behaviour and method, made the first time it is asked for
        var made = owner.InvokeTargets ??= new Dictionary<string, Action>();
        if (!made.TryGetValue(name, out var action))
        {
            var method = Resolve(owner.GetType(), name);
            if (method is null)
            {
                _world.Log.Error($"{owner.GetType().Name} has no parameterless method '{name}' to call (on '{owner.Owner.Path}').");
                return;
            }
            made[name] = action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        }
        var e = _free.TryPop(out var reused) ? reused : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        // A negative delay counts as zero; the frame check in RunDue still holds the call back
        // until a later frame.
        e.Due = _world.Clock.Time + Math.Max(0f, delay);
        e.Interval = interval;
        e.Seq = ++_seq;
        e.FrameScheduled = _world.Clock.Frame;
        e.Cancelled = false;
        _entries.Add(e);
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var m)) return m;
            // Walks up one type at a time because reflection on a derived type does not return a
            // base class's private methods; the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // A match that returns a value is refused, and the search does not go on to a base
            // type.
            if (m is not null && m.ReturnType != typeof(void)) m = null;
            MethodCache[(type, name)] = m;
            return m;
        }
    }

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && !owner.Destroyed && !owner.DestroyPending && ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name)) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _world.Clock.Time + Clock.Epsilon;
        long frame = _world.Clock.Frame;
        _due.Clear();
        // Backwards, so RemoveAt does not shift entries still to be visited; the sort by Seq then
        // restores scheduling order.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.Destroyed) { _entries.RemoveAt(i); Free(e); continue; }
            if (e.Due <= now && e.FrameScheduled < frame) _due.Add(e);
        }
        if (_due.Count == 0) return;
        _due.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        foreach (var e in _due)
        {
            // An earlier call in this pass may have cancelled this one or destroyed its owner.
            if (e.Cancelled || e.Owner.Destroyed || e.Owner.DestroyPending) { e.Cancelled = true; continue; }
            // Spent before it runs, so the method sees itself as not pending and may schedule
            // itself again.
            if (e.Interval < 0f) e.Cancelled = true;
            else
            {
                e.Due += e.Interval;
                // Missed repeats are dropped, not caught up: with interval 1 and due 5, a run at
                // 7.5 gives 6, already past, so 8.5.
                if (e.Due <= now) e.Due = _world.Clock.Time + e.Interval;
            }
            try { e.Action(); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{e.Owner.GetType().Name}.{e.Name} (delayed call) on '{e.Owner.Owner.Path}'"); }
        }
        // Freed only after the calls, or a Schedule made inside one could reuse an entry still
        // waiting in _due.
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Cancelled) { Free(_entries[i]); _entries.RemoveAt(i); }
    }

    private void Free(Entry e)
    {
        // Cleared so a pooled entry does not keep its behaviour alive.
        e.Owner = null!;
        e.Action = null!;
        _free.Push(e);
    }
}
