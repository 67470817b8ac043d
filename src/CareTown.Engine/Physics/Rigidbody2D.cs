using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Physics;

/// <summary>
/// A kinematic body: placed directly, never pushed. Colliders on its object and on descendants (up to a collider
/// space boundary) belong to it, and a contact needs a body on at least one side. Only enabled bodies count.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Bodies are always kinematic here: there are no forces.</summary>
    public bool Kinematic => true;

    /// <summary>World xy of the object; setting it moves the object at once (z is kept).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>World z rotation in degrees.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Same as setting <see cref="Position"/>: the next physics step sees the new place.</summary>
    public void MovePosition(Vector2 position) => Position = position;

    public void MoveRotation(float degrees) => Rotation = degrees;
}
