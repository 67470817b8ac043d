using System.Numerics;
using System.Reflection;
using CareTown.Engine.Core;

namespace CareTown.Engine.Tweening;

/// <summary>What a <see cref="TweenComponent"/> changes.</summary>
public enum TweenKind { Move, LocalMove, Scale, Rotate, Fade, Colour, PunchScale }

/// <summary>
/// A tween set up as scene data: kind, value, timing and ease live in fields; it plays on enable when
/// <see cref="AutoPlay"/> is set, or through <see cref="Play"/>. Fades and colours work on the first component of the
/// target that has a float <c>Alpha</c> or a <see cref="Core.Colour"/> <c>Colour</c> property (sprites, texts,
/// images, canvas groups). <see cref="Rewind"/> puts back the values from before the first play.
/// </summary>
public sealed class TweenComponent : Behaviour
{
    public TweenKind Kind;
    /// <summary>Move and scale target; rotate uses z (degrees); punch scale uses it as the punch.</summary>
    public Vector3 Value;
    /// <summary>Fade target.</summary>
    public float Alpha;
    /// <summary>Colour target.</summary>
    public Colour Colour = Colour.White;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Easing.Default;
    /// <summary>Cycles in all; -1 for ever.</summary>
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public bool Relative;
    public bool AutoPlay = true;
    public bool RealTime;
    public int Vibrato = 10;
    public float Elasticity = 1f;
    public object? TweenId;
    /// <summary>The object changed; null means this component's own object.</summary>
    public SceneObject? Target;

    public event Action? Completed;

    private Tween? _tween;
    private bool _hasRewindState;
    private Vector3 _rewindVector;
    private float _rewindAlpha;
    private Colour _rewindColour;

    public SceneObject TargetObject => Target ?? Owner;
    public bool IsPlaying => _tween is { IsPlaying: true };
    public Tween? Current => _tween;

    /// <summary>Start delay plus one cycle's duration, in seconds.</summary>
    public float DelayPlusDuration => Delay + Duration;

    protected internal override void OnEnabled()
    {
        if (AutoPlay) Play();
    }

    /// <summary>Starts (or resumes) the tween; switches the target object on first.</summary>
    public void Play()
    {
        var target = TargetObject;
        if (!target.IsAlive) return;
        if (!target.ActiveSelf) target.SetActive(true);
        if (_tween is { IsActive: true })
        {
            _tween.Play();
            return;
        }
        _tween = Build(target);
        if (_tween is null) return;
        _tween.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetRealTime(RealTime).SetRelative(Relative)
            .OnStart(RecordRewindState).OnComplete(RaiseCompleted);
        if (TweenId is not null) _tween.SetId(TweenId);
    }

    public void Pause() => _tween?.Pause();

    /// <summary>Stops the tween and puts the target back as it was before the first play.</summary>
    public void Rewind()
    {
        _tween?.Kill();
        _tween = null;
        if (!_hasRewindState) return;
        var target = TargetObject;
        if (!target.IsAlive) return;
        var t = target.Transform;
        switch (Kind)
        {
            case TweenKind.Move: t.Position = _rewindVector; break;
            case TweenKind.LocalMove: t.LocalPosition = _rewindVector; break;
            case TweenKind.Scale: case TweenKind.PunchScale: t.LocalScale = _rewindVector; break;
            case TweenKind.Rotate: t.LocalEulerAngles = _rewindVector; break;
            case TweenKind.Fade: ColourAccess.For(target, true)?.SetAlpha(_rewindAlpha); break;
            case TweenKind.Colour: ColourAccess.For(target, false)?.SetColour(_rewindColour); break;
        }
        _hasRewindState = false;
    }

    public void Restart()
    {
        Rewind();
        Play();
    }

    private Tween? Build(SceneObject target)
    {
        var t = target.Transform;
        switch (Kind)
        {
            case TweenKind.Move: return t.TweenMove(Value, Duration);
            case TweenKind.LocalMove: return t.TweenLocalMove(Value, Duration);
            case TweenKind.Scale: return t.TweenScale(Value, Duration);
            case TweenKind.Rotate: return t.TweenLocalRotate(Value.Z, Duration);
            case TweenKind.PunchScale: return t.TweenPunchScale(Value, Duration, Vibrato, Elasticity);
            case TweenKind.Fade:
            case TweenKind.Colour:
            {
                var access = ColourAccess.For(target, Kind == TweenKind.Fade);
                if (access is null)
                {
                    World.Log.Warning($"TweenComponent on '{Owner.Path}': '{target.Path}' has nothing to {(Kind == TweenKind.Fade ? "fade" : "colour")}.");
                    return null;
                }
                return Kind == TweenKind.Fade
                    ? Tween.To(World, access.GetAlpha, access.SetAlpha, Alpha, Duration).SetTarget(access.Component)
                    : Tween.To(World, access.GetColour, access.SetColour, Colour, Duration).SetTarget(access.Component);
            }
        }
        return null;
    }

    private void RecordRewindState()
    {
        if (_hasRewindState) return;
        var target = TargetObject;
        var t = target.Transform;
        switch (Kind)
        {
            case TweenKind.Move: _rewindVector = t.Position; break;
            case TweenKind.LocalMove: _rewindVector = t.LocalPosition; break;
            case TweenKind.Scale: case TweenKind.PunchScale: _rewindVector = t.LocalScale; break;
            case TweenKind.Rotate: _rewindVector = t.LocalEulerAngles; break;
            case TweenKind.Fade: _rewindAlpha = ColourAccess.For(target, true)?.GetAlpha() ?? 1f; break;
            case TweenKind.Colour: _rewindColour = ColourAccess.For(target, false)?.GetColour() ?? Colour.White; break;
        }
        _hasRewindState = true;
    }

    private void RaiseCompleted()
    {
        _tween = null;
        Completed?.Invoke();
    }
}

/// <summary>Reaches the colour or alpha of a renderer or UI component without knowing its type at compile time.</summary>
internal sealed class ColourAccess
{
    private readonly Func<float>? _getAlpha;
    private readonly Action<float>? _setAlpha;
    private readonly Func<Colour>? _getColour;
    private readonly Action<Colour>? _setColour;

    private ColourAccess(Component component, PropertyInfo? alpha, PropertyInfo? colour)
    {
        Component = component;
        // Bound delegates: no boxing while a fade runs.
        if (alpha is not null)
        {
            _getAlpha = alpha.GetMethod!.CreateDelegate<Func<float>>(component);
            _setAlpha = alpha.SetMethod!.CreateDelegate<Action<float>>(component);
        }
        if (colour is not null)
        {
            _getColour = colour.GetMethod!.CreateDelegate<Func<Colour>>(component);
            _setColour = colour.SetMethod!.CreateDelegate<Action<Colour>>(component);
        }
    }

    public Component Component { get; }

    public static ColourAccess? For(SceneObject target, bool alpha)
    {
        foreach (var c in target.Components)
        {
            var type = c.GetType();
            var a = Writable(type, "Alpha", typeof(float));
            var col = Writable(type, "Colour", typeof(Colour));
            if (alpha ? a is not null || col is not null : col is not null) return new ColourAccess(c, a, col);
        }
        return null;
    }

    private static PropertyInfo? Writable(Type type, string name, Type valueType)
    {
        var p = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        return p is not null && p.PropertyType == valueType && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } ? p : null;
    }

    public float GetAlpha() => _getAlpha is not null ? _getAlpha() : GetColour().A;

    public void SetAlpha(float a)
    {
        if (_setAlpha is not null) _setAlpha(a);
        else SetColour(GetColour().WithAlpha(a));
    }

    public Colour GetColour() => _getColour is not null ? _getColour() : Colour.White;

    public void SetColour(Colour c) => _setColour?.Invoke(c);
}
