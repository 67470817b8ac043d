using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Physics;

/// <summary>An axis-aligned world rectangle.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public bool Overlaps(Bounds2D o) => Geometry.BoundsOverlap(Min, Max, o.Min, o.Max);
}

/// <summary>
/// Base of the 2D colliders. The shape is given in the object's local space and follows its world matrix
/// (position, rotation, non-uniform scale); a zero scale on an axis flattens it rather than failing.
/// A collider takes part in contacts and queries while it is enabled on an active object. It belongs to the
/// collider space of its nearest ancestor component implementing <see cref="IColliderSpace"/> (a canvas), else to
/// the world, and meets only colliders of the same space.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private int _shapeVersion;
    private int _builtVersion = -1;
    private Matrix4x4 _builtMatrix;

    internal Primitive[] Prims = Array.Empty<Primitive>();
    internal int PrimCount;
    internal Vector2 Min, Max;

    // Refreshed by the module before each step and each query.
    internal Rigidbody2D? Body;
    internal IColliderSpace? Space;
    internal bool Registered;

    // Our own key for contact pairs: a copied component carries its template's engine id.
    private static long _nextSerial;
    internal long Serial = Interlocked.Increment(ref _nextSerial);

    /// <summary>Local offset of the shape from the object's origin.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>Trigger contacts when either side is a trigger; solid contacts otherwise. May change at run time.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The enabled body on this object or its nearest ancestor with one (within the same collider space).</summary>
    public Rigidbody2D? AttachedBody
    {
        get
        {
            FindBodyAndSpace(out var body, out _);
            return body;
        }
    }

    /// <summary>World bounds of the current shape.</summary>
    public Bounds2D Bounds
    {
        get
        {
            EnsureShape();
            return new Bounds2D(Min, Max);
        }
    }

    /// <summary>True when the world point lies inside (or on) the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        EnsureShape();
        for (int i = 0; i < PrimCount; i++)
            if (Geometry.Contains(Prims[i], point)) return true;
        return false;
    }

    protected void ShapeChanged() => _shapeVersion++;

    /// <summary>Rebuilds the world shape when the transform or a shape setting changed since the last build.</summary>
    internal void EnsureShape()
    {
        var m = Transform.WorldMatrix;
        if (_builtVersion == _shapeVersion && m.Equals(_builtMatrix)) return;
        _builtVersion = _shapeVersion;
        _builtMatrix = m;
        PrimCount = 0;
        Build(m);
        if (PrimCount == 0)
        {
            Min = Max = new Vector2(m.M41, m.M42);
            return;
        }
        Min = Prims[0].Min;
        Max = Prims[0].Max;
        for (int i = 1; i < PrimCount; i++)
        {
            Min = Vector2.Min(Min, Prims[i].Min);
            Max = Vector2.Max(Max, Prims[i].Max);
        }
    }

    /// <summary>Fills the world primitives from the world matrix (use <see cref="AddPrimitive"/>).</summary>
    internal abstract void Build(in Matrix4x4 m);

    internal ref Primitive AddPrimitive(int vertices, float radius)
    {
        if (PrimCount == Prims.Length) Array.Resize(ref Prims, Math.Max(1, Prims.Length * 2));
        ref var p = ref Prims[PrimCount++];
        p.EnsureCapacity(vertices);
        p.Count = vertices;
        p.Radius = radius;
        return ref p;
    }

    internal static Vector2 Apply(in Matrix4x4 m, Vector2 local) => Vector2.Transform(local, m);
    internal static float AxisX(in Matrix4x4 m) => new Vector2(m.M11, m.M12).Length();
    internal static float AxisY(in Matrix4x4 m) => new Vector2(m.M21, m.M22).Length();
    internal static float MaxAxis(in Matrix4x4 m) => MathF.Max(AxisX(m), AxisY(m));

    internal void FindBodyAndSpace(out Rigidbody2D? body, out IColliderSpace? space)
    {
        body = null;
        space = null;
        for (var o = Owner; o is not null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Destroyed) continue;
                if (body is null && c is Rigidbody2D rb && rb.IsActiveAndEnabled) body = rb;
                if (space is null && c is IColliderSpace s) space = s;
            }
            // A body beyond the space's root would live in other coordinates.
            if (space is not null) return;
        }
    }

    internal void Refresh()
    {
        FindBodyAndSpace(out Body, out Space);
        EnsureShape();
    }

    protected internal override void OnCopied(Component original)
    {
        // The shallow copy shares the original's world pieces and registration; start clean.
        Prims = Array.Empty<Primitive>();
        PrimCount = 0;
        _builtVersion = -1;
        Body = null;
        Space = null;
        Registered = false;
        Serial = Interlocked.Increment(ref _nextSerial);
    }

    protected internal sealed override void OnEnabled() => Physics2D.Get(World).Register(this);
    protected internal sealed override void OnDisabled() => Physics2D.Get(World).Unregister(this);
    internal override void OnDestroyRequested() => World.Module<Physics2D>()?.Unregister(this);
}
