namespace CareTown.Engine.Core;

/// <summary>
/// Something attached to a scene object. Lifecycle steps are called by the world:
/// <see cref="OnCreate"/> once when the object is first active in the hierarchy (even while disabled),
/// <see cref="OnEnabled"/>/<see cref="OnDisabled"/> on every change of the enabled flag or hierarchy activity,
/// <see cref="OnFirstActive"/> once before the first frame step, then the per-frame steps while enabled and active,
/// and <see cref="OnDestroyed"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract partial class Component : EngineObject
{
    private bool _enabled = true;

    public SceneObject Owner { get; private set; } = null!;
    public Transform Transform => Owner.Transform;
    public World World => Owner.World;
    public string Name => Owner.Name;

    internal long Seq;
    internal int Order, OrderRound;
    internal bool Created;
    internal bool EnabledCalled;
    internal bool FirstActiveDone;
    internal bool FirstActiveQueued;
    internal bool DestroyPending;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner is not null && Owner.ActiveInHierarchy && !DestroyPending && !Destroyed;

    internal void Attach(SceneObject owner)
    {
        Owner = owner;
        OnAttached();
    }

    /// <summary>Whether switching it on or off changes the UI's layout, hits or drawing list.</summary>
    internal virtual bool ShapesUi => false;

    /// <summary>Sets a field the UI frame reads, marking the UI changed when the value differs.</summary>
    private protected void SetUi<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (Owner is not null) Owner.World.UiChanged();
    }

    /// <summary>Engine hook: the component was just added to an object, before any lifecycle step.</summary>
    internal virtual void OnAttached() { }
    /// <summary>Engine hook: the component is gone, whether or not it was ever created (an object never switched on).</summary>
    internal virtual void OnGone() { }
    internal void SetEnabledSilently(bool value) => _enabled = value;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstActive() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on a fresh copy after its fields were copied and references remapped, before its lifecycle.</summary>
    protected internal virtual void OnCopied(Component original) { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetLifecycleForCopy(long seq)
    {
        Seq = seq;
        Id = NewId(); // a copy is its own object: own identity and hash code
        Created = EnabledCalled = FirstActiveDone = FirstActiveQueued = DestroyPending = false;
        OrderRound = 0;
        Destroyed = false;
        Owner = null!;
    }

    public override string ToString() => $"{GetType().Name}({(Owner is null ? "-" : Owner.Path)})";
}
