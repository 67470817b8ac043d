using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;

namespace CareTown.Engine.Animation;

/// <summary>What a curve drives on the object at its path.</summary>
public enum CurveTarget
{
    /// <summary>World position.</summary>
    Position,
    LocalPosition,
    /// <summary>Local rotation about z, degrees (value x).</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The object's own active flag (value x at or above 0.5 means on).</summary>
    Active,
    /// <summary>A property or field of a component found by type name (colour, alpha, sprite, a behaviour's float...).</summary>
    Property,
}

/// <summary>How a curve moves from one key to the next.</summary>
public enum Interpolation { Linear, Stepped, Eased }

/// <summary>
/// A key of a curve: a time and a value packed in four floats (a float uses x; a colour r, g, b, a), or a reference
/// (a sprite, a string) that is always stepped. The interpolation is the way to the next key.
/// </summary>
public readonly record struct Keyframe(float Time, Vector4 Value, object? Reference = null, Interpolation Interpolation = Interpolation.Linear, Ease Ease = Ease.Linear)
{
    public static Keyframe Of(float time, float value) => new(time, new Vector4(value, 0, 0, 0));
    public static Keyframe Of(float time, Vector2 value) => new(time, new Vector4(value.X, value.Y, 0, 0));
    public static Keyframe Of(float time, Vector3 value) => new(time, new Vector4(value, 0));
    public static Keyframe Of(float time, Colour value) => new(time, new Vector4(value.R, value.G, value.B, value.A));
    public static Keyframe Of(float time, bool value) => new(time, new Vector4(value ? 1 : 0, 0, 0, 0), null, Interpolation.Stepped);
    public static Keyframe OfReference(float time, object? value) => new(time, Vector4.Zero, value, Interpolation.Stepped);

    public Keyframe Stepped() => this with { Interpolation = Interpolation.Stepped };
    public Keyframe Eased(Ease ease) => this with { Interpolation = Interpolation.Eased, Ease = ease };
}

/// <summary>Keys on one property of the object at <see cref="Path"/> ("" is the animated object itself; "a/b" below it).</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(string path, CurveTarget target, IEnumerable<Keyframe> keys, string? componentType = null, string? member = null)
    {
        Path = path ?? "";
        Target = target;
        ComponentType = componentType;
        Member = member;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        if (target == CurveTarget.Property && (string.IsNullOrEmpty(componentType) || string.IsNullOrEmpty(member)))
            throw new ArgumentException("A property curve needs a component type name and a member name.");
    }

    public string Path { get; }
    public CurveTarget Target { get; }
    /// <summary>Short or full type name of the component (Property curves).</summary>
    public string? ComponentType { get; }
    /// <summary>Property or field name (Property curves).</summary>
    public string? Member { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float LastTime => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>; before the first key the first, after the last the last.</summary>
    public Vector4 Evaluate(float time, out object? reference)
    {
        int i = Segment(time);
        var k = _keys[i];
        reference = k.Reference;
        if (i == _keys.Length - 1 || time <= k.Time || k.Interpolation == Interpolation.Stepped || k.Reference is not null)
            return k.Value;
        var n = _keys[i + 1];
        float span = n.Time - k.Time;
        float f = span <= 0f ? 1f : (time - k.Time) / span;
        if (k.Interpolation == Interpolation.Eased) f = Easing.Evaluate(k.Ease, f);
        return Vector4.Lerp(k.Value, n.Value, f);
    }

    // Last key at or before the time (0 when before the first).
    private int Segment(float time)
    {
        int lo = 0, hi = _keys.Length - 1;
        if (time <= _keys[0].Time) return 0;
        if (time >= _keys[hi].Time) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>A call by method name at a time of a clip, on the behaviours of the animated object.</summary>
public readonly record struct AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// An animation as data: curves on objects addressed by path below the animated object, and events. Built in code:
/// <c>new AnimationClip("Open", 1f).LocalPosition("lid", Keyframe.Of(0, a), Keyframe.Of(1, b)).Event(0.5f, "Click")</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, float? length = null, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds; when not given, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is float l) return l;
            float max = 0f;
            foreach (var c in _curves) max = MathF.Max(max, c.LastTime);
            foreach (var e in _events) max = MathF.Max(max, e.Time);
            return max;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<AnimationCurve> Curves => _curves;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Add(AnimationCurve curve)
    {
        _curves.Add(curve);
        return this;
    }

    public AnimationClip Position(string path, params Keyframe[] keys) => Add(new AnimationCurve(path, CurveTarget.Position, keys));
    public AnimationClip LocalPosition(string path, params Keyframe[] keys) => Add(new AnimationCurve(path, CurveTarget.LocalPosition, keys));
    public AnimationClip Rotation(string path, params Keyframe[] keys) => Add(new AnimationCurve(path, CurveTarget.Rotation, keys));
    public AnimationClip Scale(string path, params Keyframe[] keys) => Add(new AnimationCurve(path, CurveTarget.Scale, keys));
    public AnimationClip Active(string path, params Keyframe[] keys) => Add(new AnimationCurve(path, CurveTarget.Active, keys));

    /// <summary>Keys on a component's property or field, found by type name at play time (e.g. "SpriteRenderer", "Colour").</summary>
    public AnimationClip Property(string path, string componentType, string member, params Keyframe[] keys) =>
        Add(new AnimationCurve(path, CurveTarget.Property, keys, componentType, member));

    public AnimationClip Event(float time, string method, object? argument = null)
    {
        var e = new AnimationEvent(time, method, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    public override string ToString() => $"AnimationClip({Name}, {Length:0.###} s{(Loop ? ", loop" : "")})";
}
