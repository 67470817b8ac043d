using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;

namespace CareTown.Engine.Physics;

/// <summary>
/// Contacts and queries for the 2D colliders of one world. Registered as a world module by the first collider
/// enabled (or by <see cref="Get"/>). Contract:
/// <list type="bullet">
/// <item>A pair meets when both colliders are enabled on active objects, they are in the same collider space, at
/// least one side has a body, and they do not share one body. Touching counts as overlapping.</item>
/// <item>Trigger contacts when either side is a trigger, solid ones otherwise (a change of kind during a contact ends
/// it; it begins again with the new kind on the next step).</item>
/// <item>Each step, after the behaviours' physics callbacks: first the ends of pairs that stopped touching, then the
/// stays, then the begins of new pairs (so moving from one target to the next reads "end A, begin B"). Within each
/// group, contacts go in the order they began. Each contact calls its earlier-created side first.</item>
/// <item>Disabling, deactivating or destroying a collider (or its object) ends its contacts at once, inside that
/// call. The end goes to both sides like any callback: only enabled behaviours on active objects hear it, so a
/// collider switched off by its flag tells its own object, while a deactivated or destroyed object's behaviours are
/// already off and only the other side (and a body's object that is still active) hear it.</item>
/// <item>A collider enabled over another one begins its contact at the next step. A contact ended inside a callback
/// (the usual "switch the target's collider off so it fires once") gets no further begin or stay callbacks, so the
/// side not yet told of the begin hears only the end.</item>
/// <item>Callbacks go to the behaviours of both objects and, when the collider sits on a child of its body, of the
/// body's object too. An exception in one is logged and the others still run. Nothing is cached between callbacks:
/// a tag changed in one is seen by the next.</item>
/// <item>Queries (ray casts, point tests) see every enabled collider on an active object, triggers included, with or
/// without a body, in the given space (the world by default).</item>
/// </list>
/// </summary>
public sealed class Physics2D : IEngineModule
{
    private readonly World _world;
    // Kept sorted by the bounds' min x between steps; insertion sort keeps it cheap when little moves.
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _activeBodies = new(), _activeStatics = new();
    private readonly Dictionary<PairKey, Contact> _byPair = new();
    private readonly List<Contact> _contacts = new();
    private readonly List<Contact> _fresh = new();
    private readonly Stack<Contact> _pool = new();
    private int _step;
    private int _busy;

    public Physics2D(World world) => _world = world;

    /// <summary>The world's physics module, created and registered on first use.</summary>
    public static Physics2D Get(World world) => world.Module<Physics2D>() ?? world.AddModule(new Physics2D(world), ModuleOrder.Physics);

    public World World => _world;
    /// <summary>Colliders taking part now (enabled on active objects).</summary>
    public int ColliderCount => _colliders.Count;
    /// <summary>Contacts that have begun and not ended.</summary>
    public int ContactCount
    {
        get
        {
            int n = 0;
            foreach (var c in _contacts) if (!c.Dead) n++;
            return n;
        }
    }

    internal void Register(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        EndContactsOf(c);
    }

    private void EndContactsOf(Collider2D c)
    {
        _busy++;
        try
        {
            for (int i = 0; i < _fresh.Count; i++)
            {
                var k = _fresh[i];
                if (!k.Dead && !k.Begun && k.Involves(c)) { k.Dead = true; _byPair.Remove(k.Key); }
            }
            for (int i = 0; i < _contacts.Count; i++)
            {
                var k = _contacts[i];
                if (k.Dead || !k.Involves(c)) continue;
                k.Dead = true;
                _byPair.Remove(k.Key);
                Deliver(k, Kind.End);
            }
        }
        finally { _busy--; }
        if (_busy == 0) Compact();
    }

    // ---- the step ----

    void IEngineModule.PhysicsStep(float step) => Step();

    /// <summary>Finds this step's contacts and delivers their callbacks.</summary>
    public void Step()
    {
        _step++;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++) list[i].Refresh();
        SortByMinX();
        Sweep();
        Dispatch();
    }

    private void SortByMinX()
    {
        var list = _colliders;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float x = c.Min.X;
            int j = i - 1;
            if (list[j].Min.X <= x) continue;
            while (j >= 0 && list[j].Min.X > x)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    // Sweep along x. Pairs without a body never meet, so a collider without one is only tested against bodies.
    private void Sweep()
    {
        _activeBodies.Clear();
        _activeStatics.Clear();
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.PrimCount == 0) continue;
            TestAgainst(_activeBodies, c);
            if (c.Body is not null)
            {
                TestAgainst(_activeStatics, c);
                _activeBodies.Add(c);
            }
            else _activeStatics.Add(c);
        }
    }

    private void TestAgainst(List<Collider2D> active, Collider2D c)
    {
        float minX = c.Min.X;
        for (int j = 0; j < active.Count;)
        {
            var o = active[j];
            if (o.Max.X < minX)
            {
                int last = active.Count - 1;
                active[j] = active[last];
                active.RemoveAt(last);
                continue;
            }
            if (o.Min.Y <= c.Max.Y && c.Min.Y <= o.Max.Y) Consider(o, c);
            j++;
        }
    }

    private void Consider(Collider2D a, Collider2D b)
    {
        if (!ReferenceEquals(a.Space, b.Space)) return;
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return;
        if (!Touching(a, b)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (b.Seq < a.Seq) (a, b) = (b, a);
        var key = new PairKey(a.Serial, b.Serial);
        if (_byPair.TryGetValue(key, out var k))
        {
            if (k.Trigger != trigger) return; // kind changed: ends now, begins again next step
            k.Stamp = _step;
            k.SetBodies(a.Body, b.Body);
            if (!trigger) k.ComputePoints();
            return;
        }
        k = _pool.Count > 0 ? _pool.Pop() : new Contact();
        k.Init(key, a, b, trigger, _step);
        if (!trigger) k.ComputePoints();
        _byPair[key] = k;
        _fresh.Add(k);
    }

    private static bool Touching(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < a.PrimCount; i++)
            for (int j = 0; j < b.PrimCount; j++)
                if (Geometry.Overlap(a.Prims[i], b.Prims[j])) return true;
        return false;
    }

    private void Dispatch()
    {
        _busy++;
        try
        {
            int n = _contacts.Count;
            for (int i = 0; i < n; i++)
            {
                var k = _contacts[i];
                if (k.Dead || k.Stamp == _step) continue;
                k.Dead = true;
                _byPair.Remove(k.Key);
                Deliver(k, Kind.End);
            }
            for (int i = 0; i < n; i++)
            {
                var k = _contacts[i];
                if (!k.Dead) Deliver(k, Kind.Stay);
            }
            for (int i = 0; i < _fresh.Count; i++)
            {
                var k = _fresh[i];
                if (k.Dead) { k.Clear(); _pool.Push(k); continue; } // cancelled before it began
                k.Begun = true;
                _contacts.Add(k);
                Deliver(k, Kind.Begin);
            }
            _fresh.Clear();
        }
        finally { _busy--; }
        if (_busy == 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _contacts.Count; r++)
        {
            var k = _contacts[r];
            if (k.Dead) { k.Clear(); _pool.Push(k); }
            else _contacts[w++] = k;
        }
        if (w < _contacts.Count) _contacts.RemoveRange(w, _contacts.Count - w);
    }

    // ---- callbacks ----

    private enum Kind { Begin, Stay, End }

    private void Deliver(Contact k, Kind kind)
    {
        DeliverSide(k, k.A, k.BodyA, k.B, k.ForA, kind);
        DeliverSide(k, k.B, k.BodyB, k.A, k.ForB, kind);
    }

    private void DeliverSide(Contact k, Collider2D self, Rigidbody2D? body, Collider2D other, Collision2D collision, Kind kind)
    {
        var owner = self.Owner;
        Notify(k, owner, other, collision, kind);
        if (body is not null && !ReferenceEquals(body.Owner, owner)) Notify(k, body.Owner, other, collision, kind);
    }

    private void Notify(Contact k, SceneObject obj, Collider2D other, Collision2D collision, Kind kind)
    {
        bool trigger = k.Trigger;
        var list = obj.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            // A contact ended by an earlier callback (a collider switched off) gets no more begins or stays.
            if (kind != Kind.End && k.Dead) return;
            if (list[i] is not Behaviour b || !b.EnabledCalled || !b.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case Kind.Begin: b.OnTriggerBegin(other); break;
                        case Kind.Stay: b.OnTriggerStay(other); break;
                        default: b.OnTriggerEnd(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case Kind.Begin: b.OnCollisionBegin(collision); break;
                        case Kind.Stay: b.OnCollisionStay(collision); break;
                        default: b.OnCollisionEnd(collision); break;
                    }
                }
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{b.GetType().Name}.{(trigger ? "OnTrigger" : "OnCollision")}{kind} on '{obj.Path}'");
            }
        }
    }

    // ---- queries ----

    /// <summary>
    /// First collider hit by the ray (direction need not be unit; a zero direction tests the origin only). A collider
    /// containing the origin is hit at distance 0. Ties go to the earlier-created collider. Triggers are included.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, IColliderSpace? space = null)
    {
        var d = Unit(direction);
        RaycastHit2D best = default;
        foreach (var c in _colliders)
        {
            if (!Eligible(c, space) || !Geometry.RayBounds(c.Min, c.Max, origin, d, distance)) continue;
            if (!RayCollider(c, origin, d, distance, out float t)) continue;
            if (!best.Hit || t < best.Distance || (t == best.Distance && c.Seq < best.Collider!.Seq))
                best = new RaycastHit2D(c, origin + d * t, t);
        }
        return best;
    }

    /// <summary>Every collider hit by the ray, nearest first (ties: earlier-created first).</summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, IColliderSpace? space = null)
    {
        var results = new List<RaycastHit2D>();
        var d = Unit(direction);
        foreach (var c in _colliders)
        {
            if (!Eligible(c, space) || !Geometry.RayBounds(c.Min, c.Max, origin, d, distance)) continue;
            if (RayCollider(c, origin, d, distance, out float t)) results.Add(new RaycastHit2D(c, origin + d * t, t));
        }
        results.Sort(static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider!.Seq.CompareTo(y.Collider!.Seq));
        return results;
    }

    /// <summary>Every collider containing the point, in creation order. Triggers are included.</summary>
    public List<Collider2D> OverlapPoint(Vector2 point, IColliderSpace? space = null)
    {
        var results = new List<Collider2D>();
        foreach (var c in _colliders)
            if (Eligible(c, space) && c.OverlapPoint(point)) results.Add(c);
        results.Sort(static (x, y) => x.Seq.CompareTo(y.Seq));
        return results;
    }

    /// <summary>
    /// The camera's ray through a screen point against the world's 2D colliders: the colliders containing the point's
    /// world position, nearest to the camera in z first (then creation order), within <paramref name="distance"/> of it.
    /// </summary>
    public RaycastHit2D RaycastFromScreen(Camera camera, Vector2 screenPos, float distance = float.PositiveInfinity)
    {
        var w = camera.ScreenToWorld(screenPos);
        var p = new Vector2(w.X, w.Y);
        float camZ = camera.Transform.Position.Z;
        RaycastHit2D best = default;
        foreach (var c in _colliders)
        {
            if (!Eligible(c, null) || !c.OverlapPoint(p)) continue;
            float dz = MathF.Abs(c.Transform.Position.Z - camZ);
            if (dz > distance) continue;
            if (!best.Hit || dz < best.Distance || (dz == best.Distance && c.Seq < best.Collider!.Seq))
                best = new RaycastHit2D(c, p, dz);
        }
        return best;
    }

    private static bool Eligible(Collider2D c, IColliderSpace? space)
    {
        if (!c.IsActiveAndEnabled) return false;
        c.Refresh();
        return ReferenceEquals(c.Space, space) && c.PrimCount > 0;
    }

    private static bool RayCollider(Collider2D c, Vector2 o, Vector2 d, float max, out float t)
    {
        t = float.PositiveInfinity;
        bool hit = false;
        for (int i = 0; i < c.PrimCount; i++)
            if (Geometry.Ray(c.Prims[i], o, d, max, out float ti) && ti < t) { t = ti; hit = true; }
        return hit;
    }

    private static Vector2 Unit(Vector2 v)
    {
        float len = v.Length();
        return len > 0f && float.IsFinite(len) ? v / len : Vector2.Zero;
    }

    // ---- bookkeeping ----

    private readonly record struct PairKey(long A, long B);

    private sealed class Contact
    {
        private readonly List<Vector2> _points = new();
        public PairKey Key;
        public Collider2D A = null!, B = null!;
        public Rigidbody2D? BodyA, BodyB;
        public bool Trigger, Dead, Begun;
        public int Stamp;
        public readonly Collision2D ForA, ForB;

        public Contact()
        {
            ForA = new Collision2D(_points);
            ForB = new Collision2D(_points);
        }

        public void Init(PairKey key, Collider2D a, Collider2D b, bool trigger, int stamp)
        {
            Key = key;
            A = a;
            B = b;
            Trigger = trigger;
            Stamp = stamp;
            Dead = Begun = false;
            SetBodies(a.Body, b.Body);
            ForA.Collider = a; ForA.Other = b;
            ForB.Collider = b; ForB.Other = a;
        }

        public void SetBodies(Rigidbody2D? a, Rigidbody2D? b)
        {
            BodyA = a;
            BodyB = b;
            ForA.OtherBody = b;
            ForB.OtherBody = a;
        }

        public bool Involves(Collider2D c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

        public void ComputePoints()
        {
            _points.Clear();
            for (int i = 0; i < A.PrimCount; i++)
                for (int j = 0; j < B.PrimCount; j++)
                    if (Geometry.Overlap(A.Prims[i], B.Prims[j]))
                        _points.Add(Geometry.ContactPoint(A.Prims[i], B.Prims[j]));
        }

        public void Clear()
        {
            A = B = null!;
            BodyA = BodyB = null;
            ForA.Collider = ForA.Other = ForB.Collider = ForB.Other = null!;
            ForA.OtherBody = ForB.OtherBody = null;
            _points.Clear();
        }
    }
}
