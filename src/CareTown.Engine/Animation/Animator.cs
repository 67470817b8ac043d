using CareTown.Engine.Core;
namespace CareTown.Engine.Animation;

public enum ParameterKind { Float, Int, Bool, Trigger }

/// <summary>How a transition condition compares a parameter.</summary>
public enum ConditionMode
{
    /// <summary>A trigger is set or a bool is true.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct Condition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A way from one state (or any state when <see cref="From"/> is null) to another.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    public string? From { get; }
    public string To { get; }
    public List<Condition> Conditions { get; } = new();
    /// <summary>When set, the transition waits until the state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>Blend time; states switch at once (kept so data reads like its source).</summary>
    public float Duration { get; set; }
    /// <summary>An any-state transition may re-enter the state it leads to only when this is set.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new Condition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalisedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalisedTime;
        return this;
    }
}

/// <summary>A state: one clip, a speed, and optionally a float parameter that multiplies the speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter multiplied into the speed; 0 holds the pose, negative plays backwards.</summary>
    public string? SpeedParameter { get; set; }
}

/// <summary>
/// A state machine of clips with parameters. Each frame (animation step) it takes at most one transition: any-state
/// transitions first, then those of the current state, each in the order added; a trigger is consumed by the
/// transition it fires and otherwise stays set until it fires one or is reset. The current state's clip then
/// advances by the frame time times its speed. Disabled, the animator holds its pose and state.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, (ParameterKind kind, float value)> _params = new();
    private ClipBindings? _bindings;
    private ClipCursor? _cursor;
    private AnimatorState? _current;
    private bool _entered;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public string? DefaultState { get; set; }
    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    // ---- building ----

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        var s = new AnimatorState(name, clip) { Speed = speed, SpeedParameter = speedParameter };
        _states.Add(s);
        DefaultState ??= name;
        if (speedParameter is not null && !_params.ContainsKey(speedParameter)) _params[speedParameter] = (ParameterKind.Float, 0f);
        return s;
    }

    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to) => AddTransition(null, to);

    public Animator AddParameter(string name, ParameterKind kind, float initial = 0f)
    {
        _params[name] = (kind, initial);
        return this;
    }

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, ParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, ParameterKind.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, ParameterKind.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, ParameterKind.Int, value);
    public void SetFloat(string name, float value) => Set(name, ParameterKind.Float, value);

    public bool GetBool(string name) => Get(name) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);
    public bool IsTriggerSet(string name) => _params.TryGetValue(name, out var p) && p.kind == ParameterKind.Trigger && p.value != 0f;

    private float Get(string name) => _params.TryGetValue(name, out var p) ? p.value : 0f;

    // Unknown names are added on first use, of the kind the setter implies.
    private void Set(string name, ParameterKind kind, float value)
    {
        if (_params.TryGetValue(name, out var p))
        {
            if (p.kind != kind) World.Log.Warning($"Animator on '{Owner.Path}': parameter '{name}' is a {p.kind}, set as a {kind}.");
            kind = p.kind;
        }
        _params[name] = (kind, value);
    }

    // ---- state ----

    public string? GetCurrentStateName(int layer = 0) => EnsureEntered()?.Name;
    public bool IsInState(string name) => EnsureEntered()?.Name == name;

    /// <summary>Time in the current state as a fraction of its clip length (past 1 after loops).</summary>
    public float NormalisedTime => _cursor?.Normalised ?? 0f;

    /// <summary>Sum of the lengths of this animator's clips with this name (each clip counted once).</summary>
    public float ClipLengthsNamed(string name)
    {
        float sum = 0f;
        var seen = new HashSet<AnimationClip>();
        foreach (var s in _states)
            if (s.Clip is not null && s.Clip.Name == name && seen.Add(s.Clip)) sum += s.Clip.Length;
        return sum;
    }

    /// <summary>Switches to the named state from its start (its end when its speed is negative).</summary>
    public bool Play(string stateName)
    {
        var s = FindState(stateName);
        if (s is null)
        {
            World.Log.Warning($"Animator on '{Owner.Path}' has no state '{stateName}'.");
            return false;
        }
        Enter(s);
        return true;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    private AnimatorState? EnsureEntered()
    {
        if (!_entered)
        {
            _entered = true;
            var d = DefaultState is null ? null : FindState(DefaultState);
            if (d is not null) Enter(d);
        }
        return _current;
    }

    private void Enter(AnimatorState s)
    {
        _entered = true;
        if (_cursor is not null) _cursor.Abandoned = true;
        _current = s;
        _cursor = s.Clip is null ? null : new ClipCursor(s.Clip, fromEnd: EffectiveSpeed(s) < 0f);
    }

    private float EffectiveSpeed(AnimatorState s) =>
        Speed * s.Speed * (s.SpeedParameter is null ? 1f : Get(s.SpeedParameter));

    protected internal override void OnEnabled() => Animations.Get(World).Register(this);
    protected internal override void OnDisabled() => Animations.Get(World).Unregister(this);

    void IAnimated.Advance(float dt, EventDispatcher events)
    {
        if (!IsActiveAndEnabled) return;
        var state = EnsureEntered();
        if (state is null) return;
        TryTransition(state);
        state = _current!;
        var cur = _cursor;
        if (cur is null) return;
        cur.Advance(dt * EffectiveSpeed(state), Owner, events);
        if (cur.Abandoned || !Owner.IsAlive) return; // an event switched state
        (_bindings ??= new ClipBindings(Owner)).Sample(cur.Clip, cur.Local);
    }

    private void TryTransition(AnimatorState state)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _transitions.Count; i++)
            {
                var t = _transitions[i];
                bool any = t.From is null;
                if (pass == 0 ? !any : any) continue;
                if (!any && t.From != state.Name) continue;
                if (any && !t.CanTransitionToSelf && t.To == state.Name) continue;
                if (t.HasExitTime && NormalisedTime + 1e-5f < t.ExitTime) continue;
                if (!ConditionsHold(t)) continue;
                var target = FindState(t.To);
                if (target is null) continue;
                ConsumeTriggers(t);
                Enter(target);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            float v = Get(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (_params.TryGetValue(c.Parameter, out var p) && p.kind == ParameterKind.Trigger)
                _params[c.Parameter] = (p.kind, 0f);
    }
}
