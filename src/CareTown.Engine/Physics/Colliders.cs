using System.Numerics;

namespace CareTown.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        var h = _size * 0.5f;
        var o = Offset;
        ref var p = ref AddPrimitive(4, 0f);
        p.V[0] = Apply(m, o + new Vector2(-h.X, -h.Y));
        p.V[1] = Apply(m, o + new Vector2(h.X, -h.Y));
        p.V[2] = Apply(m, o + new Vector2(h.X, h.Y));
        p.V[3] = Apply(m, o + new Vector2(-h.X, h.Y));
        p.Normalise();
    }
}

/// <summary>A circle; under a non-uniform scale the radius follows the larger axis (it stays a circle).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        ref var p = ref AddPrimitive(1, MathF.Abs(_radius) * MaxAxis(m));
        p.V[0] = Apply(m, Offset);
        p.ComputeBounds();
    }
}

/// <summary>A convex polygon through <see cref="Points"/> (local space, either winding; concave input is not supported).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>Copied on set; assign a new list to change the shape.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set { _points = value.ToArray(); ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        if (_points.Length == 0) return;
        ref var p = ref AddPrimitive(_points.Length, 0f);
        var o = Offset;
        for (int i = 0; i < _points.Length; i++) p.V[i] = Apply(m, o + _points[i]);
        p.Normalise();
    }
}

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// A stadium filling <see cref="Size"/>: two half circles joined along <see cref="Direction"/>. Under scale the
/// radius follows the cross axis and the length the main axis; a size shorter than wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        var along = vertical ? new Vector2(m.M21, m.M22) : new Vector2(m.M11, m.M12);
        var across = vertical ? new Vector2(m.M11, m.M12) : new Vector2(m.M21, m.M22);
        float lenAlong = along.Length();
        float radius = MathF.Abs(vertical ? _size.X : _size.Y) * 0.5f * across.Length();
        float half = MathF.Max(0f, MathF.Abs(vertical ? _size.Y : _size.X) * 0.5f * lenAlong - radius);
        var centre = Apply(m, Offset);
        if (half <= 0f || lenAlong == 0f)
        {
            ref var c = ref AddPrimitive(1, radius);
            c.V[0] = centre;
            c.ComputeBounds();
            return;
        }
        var dir = along / lenAlong;
        ref var p = ref AddPrimitive(2, radius);
        p.V[0] = centre - dir * half;
        p.V[1] = centre + dir * half;
        p.ComputeBounds();
    }
}

/// <summary>An open polyline through <see cref="Points"/>, each segment grown by <see cref="EdgeRadius"/>.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    private float _edgeRadius;

    /// <summary>Copied on set; assign a new list to change the shape.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set { _points = value.ToArray(); ShapeChanged(); }
    }

    /// <summary>Thickness on each side of the line; under scale it follows the larger axis.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set { _edgeRadius = value; ShapeChanged(); }
    }

    internal override void Build(in Matrix4x4 m)
    {
        float r = MathF.Abs(_edgeRadius) * MaxAxis(m);
        var o = Offset;
        if (_points.Length == 1)
        {
            ref var single = ref AddPrimitive(1, r);
            single.V[0] = Apply(m, o + _points[0]);
            single.ComputeBounds();
            return;
        }
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            ref var p = ref AddPrimitive(2, r);
            p.V[0] = Apply(m, o + _points[i]);
            p.V[1] = Apply(m, o + _points[i + 1]);
            p.ComputeBounds();
        }
    }
}
