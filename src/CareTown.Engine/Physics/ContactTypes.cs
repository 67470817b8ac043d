using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Physics;

/// <summary>
/// A solid contact seen from one side. The engine reuses these objects: read them inside the callback and copy
/// what you keep.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D(List<Vector2> points) => PointList = points;

    internal readonly List<Vector2> PointList;

    /// <summary>This side's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The other side's collider.</summary>
    public Collider2D Other { get; internal set; } = null!;
    public Rigidbody2D? OtherBody { get; internal set; }
    public SceneObject OtherObject => Other.Owner;

    /// <summary>Approximate contact points (one per touching piece), from the last step the pair touched.</summary>
    public IReadOnlyList<Vector2> Points => PointList;
    public Vector2 Point => PointList.Count > 0 ? PointList[0] : Vector2.Zero;
}

/// <summary>A ray or point query result. <see cref="Hit"/> is false for "nothing".</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance)
{
    public bool Hit => Collider is not null;
    /// <summary>Read live from the hit object.</summary>
    public string? Name => Collider?.Owner.Name;
    /// <summary>Read live from the hit object.</summary>
    public string? Tag => Collider?.Owner.Tag;
    public SceneObject? Object => Collider?.Owner;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
