/*
 * Turns a progress number into written values for four kinds of tween: getter/setter values,
 * transform channels, punch or shake offsets, and paths. Constructors store settings only; Begin
 * reads the live start value and works out whatever depends on it, so Apply needs Begin to have
 * run first. Apply then computes the value for progress t and writes it out. Value, transform and
 * path tweens also shift by whole spans for the increments argument, while offset tweens ignore
 * it. The transform-based kinds target the owning scene object and stop counting as alive once it
 * is gone.
 */
using System.Numerics;
using CareTown.Engine.Core;

namespace CareTown.Engine.Tweening;

/// <summary>Arithmetic a value tween needs.</summary>
internal interface IValueOps<T>
{
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Sub(T a, T b);
    T Scale(T a, int n);
}

internal struct FloatOps : IValueOps<float>
{
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Sub(float a, float b) => a - b;
    public float Scale(float a, int n) => a * n;
}

internal struct Vector2Ops : IValueOps<Vector2>
{
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 a, int n) => a * n;
}

internal struct Vector3Ops : IValueOps<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public Vector3 Scale(Vector3 a, int n) => a * n;
}

internal struct ColourOps : IValueOps<Colour>
{
    public Colour Lerp(Colour a, Colour b, float t) => Colour.Lerp(a, b, t);
    public Colour Add(Colour a, Colour b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public Colour Sub(Colour a, Colour b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public Colour Scale(Colour a, int n) => new(a.R * n, a.G * n, a.B * n, a.A * n);
}

/// <summary>Any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T, TOps> : Tween where TOps : struct, IValueOps<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endSetting;
    private T _start = default!, _end = default!;

    /// <summary>
    /// A null getter or setter fails here, at the call that makes the tween, not later inside an
    /// update.
    /// </summary>
    public ValueTween(Tweens module, Func<T> getter, Action<T> setter, T end, float duration) : base(module, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endSetting = end;
    }

    protected override void Begin()
    {
        TOps ops = default;
        _start = _getter();
        // A relative tween treats the setting as a distance: from 2 with a setting of 3 it ends at
        // 5, otherwise at 3.
        _end = IsRelative ? ops.Add(_start, _endSetting) : _endSetting;
    }

    protected override void Apply(float t, int increments)
    {
        // The operations hold no state, so a default struct is enough, and calls through the
        // constrained type parameter need no boxing.
        TOps ops = default;
        var v = ops.Lerp(_start, _end, t);
        // Each increment moves the value on by one full span: from 0 to 10 at t 0.5 with 2
        // increments gives 5 + 20 = 25.
        if (increments != 0) v = ops.Add(v, ops.Scale(ops.Sub(_end, _start), increments));
        _setter(v);
    }
}

/// <summary>Which transform value a tween drives.</summary>
internal enum TransformChannel { Position, LocalPosition, LocalScale, LocalEuler, Rotation }

/// <summary>
/// Bit values combine, so X | Y is 3 and All is the three bits together.
/// </summary>
[Flags]
internal enum Axes { X = 1, Y = 2, Z = 4, All = 7 }

internal static class TransformAccess
{
    /// <summary>
    /// Rotation is a single angle, carried in Z so that it shares the vector arithmetic of the
    /// other channels. Write must unpack it the same way.
    /// </summary>
    public static Vector3 Read(Transform t, TransformChannel c) => c switch
    {
        TransformChannel.Position => t.Position,
        TransformChannel.LocalPosition => t.LocalPosition,
        TransformChannel.LocalScale => t.LocalScale,
        TransformChannel.LocalEuler => t.LocalEulerAngles,
        _ => new Vector3(0f, 0f, t.Rotation),
    };

    public static void Write(Transform t, TransformChannel c, Vector3 v)
    {
        switch (c)
        {
            case TransformChannel.Position: t.Position = v; break;
            case TransformChannel.LocalPosition: t.LocalPosition = v; break;
            case TransformChannel.LocalScale: t.LocalScale = v; break;
            case TransformChannel.LocalEuler: t.LocalEulerAngles = v; break;
            default: t.Rotation = v.Z; break;
        }
    }

    /// <summary>Only the driven axes change; the others keep what other code or tweens set.</summary>
    public static Vector3 Merge(Vector3 current, Vector3 value, Axes axes) => new(
        (axes & Axes.X) != 0 ? value.X : current.X,
        (axes & Axes.Y) != 0 ? value.Y : current.Y,
        (axes & Axes.Z) != 0 ? value.Z : current.Z);
}

/// <summary>Moves, rotations and scales of a transform, on all axes or some.</summary>
internal sealed class TransformTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly Axes _axes;
    private readonly Vector3 _endSetting;
    private Vector3 _start, _end;

    public TransformTween(Tweens module, Transform transform, TransformChannel channel, Axes axes, Vector3 end, float duration)
        : base(module, duration)
    {
        _transform = transform;
        _channel = channel;
        _axes = axes;
        _endSetting = end;
        // Targeting the owner lets a kill by scene object find this tween.
        SetTarget(transform.Owner);
    }

    /// <summary>
    /// The owner is checked apart from the base check because a caller can point SetTarget at
    /// something else, while Apply still writes to this transform.
    /// </summary>
    protected override bool TargetAlive => _transform.Owner.IsAlive && base.TargetAlive;

    protected override void Begin()
    {
        _start = TransformAccess.Read(_transform, _channel);
        var end = IsRelative ? _start + _endSetting : _endSetting;
        // Undriven axes get their start value as end, so their span is zero. With Axes.X, start
        // (1, 2, 3) and setting (5, 0, 0) give (5, 2, 3).
        _end = TransformAccess.Merge(_start, end, _axes);
    }

    protected override void Apply(float t, int increments)
    {
        var v = _start + (_end - _start) * t;
        if (increments != 0) v += (_end - _start) * increments;
        // Undriven axes are read afresh on each update, so an X tween and a Y tween can run
        // together on one transform. With all axes driven the read is not needed.
        var cur = _axes == Axes.All ? v : TransformAccess.Merge(TransformAccess.Read(_transform, _channel), v, _axes);
        TransformAccess.Write(_transform, _channel, cur);
    }
}

/// <summary>
/// Punches and shakes: an offset around the start value that ends at exactly zero, so the value returns to where
/// it started. Progress is linear unless an ease is set.
/// </summary>
internal sealed class OffsetTween : Tween
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;
    private readonly bool _shake;
    private readonly Vector3 _amount;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3 _start;
    /// <summary>
    /// Built by Begin for shakes only; stays null for punches.
    /// </summary>
    private Vector3[]? _points;

    public OffsetTween(Tweens module, Transform transform, TransformChannel channel, bool shake, Vector3 amount,
        float duration, int vibrato, float elasticity, float randomness, bool fadeOut) : base(module, duration)
    {
        _transform = transform;
        _channel = channel;
        _shake = shake;
        _amount = amount;
        // At least one swing keeps the division in PunchAt away from zero.
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        SetTarget(transform.Owner);
        SetEase(Ease.Linear);
    }

    protected override bool TargetAlive => _transform.Owner.IsAlive && base.TargetAlive;

    protected override void Begin()
    {
        _start = TransformAccess.Read(_transform, _channel);
        if (_shake) _points = BuildShake();
    }

    /// <summary>
    /// Writes the whole vector from the stored start, so changes made elsewhere to this channel are
    /// overwritten while the tween runs.
    /// </summary>
    protected override void Apply(float t, int increments)
    {
        var offset = _shake ? ShakeAt(t) : PunchAt(t);
        TransformAccess.Write(_transform, _channel, _start + offset);
    }

    // The punch swings out to the full amount, then back past the start by `elasticity` of each swing, decaying
    // linearly to rest; `vibrato` is the number of swings.
    private Vector3 PunchAt(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        // The first crest of the sine lies a quarter of a swing in: with vibrato 10 that is t =
        // 0.025.
        float peak = 1f / (4f * _vibrato);
        // Held at 1 up to the crest so the first swing reaches the full amount, then falls to 0 at
        // t = 1. With vibrato 1 the crest is at 0.25, and t = 0.625 gives 0.375 / 0.75 = 0.5.
        float envelope = t <= peak ? 1f : (1f - t) / (1f - peak);
        float s = MathF.Sin(2f * MathF.PI * _vibrato * t);
        if (s < 0f) s *= _elasticity;
        return _amount * (s * envelope);
    }

    // A shake visits `vibrato` shakes per second of random offsets (each turned from the last by up to
    // `randomness` degrees) and comes back to rest at the end; with fade-out the offsets shrink towards the end.
    private Vector3[] BuildShake()
    {
        // Vibrato 10 over 0.5 seconds gives 5 shakes; very short tweens still get one.
        int n = Math.Max(1, (int)MathF.Round(_vibrato * Math.Max(Duration, MinDuration)));
        var pts = new Vector3[n + 2];
        var rng = World.Random;
        float angle = rng.Range(0f, 360f);
        for (int i = 1; i <= n; i++)
        {
            // For n = 5 the strengths run 1, 0.8, 0.6, 0.4, 0.2.
            float strength = _fadeOut ? (n + 1 - i) / (float)n : 1f;
            float rad = angle * (MathF.PI / 180f);
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), MathF.Sin(rad * 0.5f));
            // Depth is shaken only for scale; a position shake leaves z alone even when the amount
            // has a z part.
            pts[i] = new Vector3(dir.X * _amount.X, dir.Y * _amount.Y, _channel == TransformChannel.LocalScale ? dir.Z * _amount.Z : 0f) * strength;
            // Half a turn plus the random part throws each offset roughly to the other side; with
            // randomness 0 the directions alternate exactly.
            angle += 180f + rng.Range(-_randomness, _randomness);
        }
        return pts; // first and last stay zero: start and end at rest
    }

    private Vector3 ShakeAt(float t)
    {
        var pts = _points!;
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        // With 7 points, t = 0.25 gives f = 1.5, halfway between points 1 and 2.
        float f = t * (pts.Length - 1);
        // The cap keeps i + 1 inside the array if rounding lifts f to the last index.
        int i = Math.Min((int)f, pts.Length - 2);
        return Vector3.Lerp(pts[i], pts[i + 1], f - i);
    }
}

/// <summary>Travel along straight segments from the start position through every point at constant speed.</summary>
internal sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _points;
    private readonly float[] _lengths; // cumulative length at the end of each segment
    private Vector3 _start;
    private float _total;

    public PathTween(Tweens module, Transform transform, Vector3[] points, bool local, float duration) : base(module, duration)
    {
        _transform = transform;
        _local = local;
        _points = new Vector3[points.Length + 1];
        // Slot 0 is left for the start position, which Begin fills in. Copying keeps the caller's
        // array untouched when relative points are shifted.
        Array.Copy(points, 0, _points, 1, points.Length);
        _lengths = new float[points.Length];
        SetTarget(transform.Owner);
    }

    protected override bool TargetAlive => _transform.Owner.IsAlive && base.TargetAlive;

    protected override void Begin()
    {
        _start = _local ? _transform.LocalPosition : _transform.Position;
        // Relative points are offsets from the start, not from the point before: from x = 1,
        // points 2 and 4 become 3 and 5.
        if (IsRelative)
            for (int i = 1; i < _points.Length; i++) _points[i] += _start;
        _points[0] = _start;
        _total = 0f;
        for (int i = 1; i < _points.Length; i++)
        {
            _total += Vector3.Distance(_points[i - 1], _points[i]);
            _lengths[i - 1] = _total;
        }
    }

    protected override void Apply(float t, int increments)
    {
        var p = At(t);
        // Shifts by the distance from start to last point, so each increment continues where the
        // path ended.
        if (increments != 0) p += (_points[^1] - _points[0]) * increments;
        if (_local) _transform.LocalPosition = p; else _transform.Position = p;
    }

    private Vector3 At(float t)
    {
        // With no points the transform stays at its start.
        if (_lengths.Length == 0) return _start;
        if (t >= 1f) return _points[^1];
        if (_total <= 0f) return _points[^1];
        // Progress below zero, as some eases give, is held at the start.
        float d = Math.Max(0f, t) * _total;
        int seg = 0;
        while (seg < _lengths.Length - 1 && _lengths[seg] < d) seg++;
        float segStart = seg == 0 ? 0f : _lengths[seg - 1];
        float segLen = _lengths[seg] - segStart;
        // A repeated point makes a segment of length zero, which counts as finished to avoid
        // dividing by zero. For segments of 3 and 4, t = 0.5 gives d = 3.5, so the second segment
        // is 0.5 / 4 = 0.125 done.
        float f = segLen <= 0f ? 1f : (d - segStart) / segLen;
        return Vector3.Lerp(_points[seg], _points[seg + 1], f);
    }
}
