using System.Numerics;

namespace CareTown.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Rotation is kept as Euler
/// degrees; 2D code only uses z. World values are cached and refreshed when an ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;
    // the local matrix is kept apart: a moved parent makes the world matrix stale, not this one; and a new
    // position alone changes only its translation row (no rotation to work out again)
    private Matrix4x4 _local = Matrix4x4.Identity;
    private bool _turnStale = true;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (value == _localPosition) return; _localPosition = value; Moved(); }
    }

    /// <summary>Local rotation as Euler degrees (x, y, z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { if (value == _localEuler) return; _localEuler = value; Changed(); }
    }

    /// <summary>Local rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => _localEuler.Z;
        set { if (value == _localEuler.Z) return; _localEuler.Z = value; Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (value == _localScale) return; _localScale = value; Changed(); }
    }

    /// <summary>Scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_turnStale)
            {
                _local = ScaleAndTurn();
                _turnStale = false;
            }
            _local.M41 = _localPosition.X;
            _local.M42 = _localPosition.Y;
            _local.M43 = _localPosition.Z;
            return _local;
        }
    }

    // written out rather than multiplied: the same numbers as scale * rotation
    private Matrix4x4 ScaleAndTurn()
    {
        var s = _localScale;
        if (_localEuler == Vector3.Zero) return new Matrix4x4(s.X, 0, 0, 0, 0, s.Y, 0, 0, 0, 0, s.Z, 0, 0, 0, 0, 1);
        var r = Matrix4x4.CreateFromQuaternion(LocalQuaternion);
        return new Matrix4x4(
            r.M11 * s.X, r.M12 * s.X, r.M13 * s.X, 0,
            r.M21 * s.Y, r.M22 * s.Y, r.M23 * s.Y, 0,
            r.M31 * s.Z, r.M32 * s.Z, r.M33 * s.Z, 0,
            0, 0, 0, 1);
    }

    public Quaternion LocalQuaternion
    {
        get
        {
            var e = _localEuler;
            if (e.X != 0 || e.Y != 0) return Quaternion.CreateFromYawPitchRoll(Deg(e.Y), Deg(e.X), Deg(e.Z));
            if (e.Z == 0) return Quaternion.Identity;
            // a turn about z alone (all of 2D): one sine and cosine instead of three of each
            var (sin, cos) = MathF.SinCos(Deg(e.Z) * 0.5f);
            return new Quaternion(0, 0, sin, cos);
        }
    }

    /// <summary>Local-to-world matrix (row vectors: p * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = LocalMatrix;
                var parent = Parent;
                _world = parent is null ? local : local * parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees (sum along the chain; exact for 2D hierarchies).</summary>
    public float Rotation
    {
        get
        {
            float r = _localEuler.Z;
            for (var p = Parent; p is not null; p = p.Parent) r += p._localEuler.Z;
            return r;
        }
        set
        {
            float parentRot = Parent?.Rotation ?? 0f;
            LocalRotation = value - parentRot;
        }
    }

    /// <summary>World Euler angles (component-wise sums along the chain).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var r = _localEuler;
            for (var p = Parent; p is not null; p = p.Parent) r += p._localEuler;
            return r;
        }
        set => LocalEulerAngles = value - (Parent?.EulerAngles ?? Vector3.Zero);
    }

    /// <summary>Product of the scales along the chain (ignores skew from rotation).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 TransformDirection(Vector3 local)
    {
        float rad = Deg(Rotation);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector3(local.X * c - local.Y * s, local.X * s + local.Y * c, local.Z);
    }

    /// <summary>World point to local space, undoing each level in turn so a zero scale on an axis cannot break it.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = Parent;
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        p -= _localPosition;
        if (_localEuler != Vector3.Zero)
            p = Vector3.Transform(p, Quaternion.Conjugate(LocalQuaternion));
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>Set on transforms the UI frame reads (inside a canvas, or above one): moving them makes it stale.</summary>
    internal bool NotifiesUi;
    /// <summary>Where this object's nodes sit in the UI frame that was built last.</summary>
    internal UI.UiSpan UiSpan;
    internal int MovedRound;
    /// <summary>The object's rect, kept so layout need not search the components each time (see RectTransform.Of).</summary>
    internal UI.RectTransform? Rect;

    private void Changed()
    {
        _turnStale = true;
        Moved();
    }

    private void Moved()
    {
        MarkDirty();
        if (NotifiesUi) Owner.World.UiTransformMoved(this);
    }

    internal void MarkDirty()
    {
        // A dirty node always has dirty descendants (computing a child cleans its ancestors first).
        if (_dirty) return;
        _dirty = true;
        var children = Owner.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        Changed();
    }

    private static float SafeDiv(float v, float s) => s == 0f ? 0f : v / s;
    private static float Deg(float degrees) => degrees * (MathF.PI / 180f);
}
