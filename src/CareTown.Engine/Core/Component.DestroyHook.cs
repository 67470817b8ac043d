namespace CareTown.Engine.Core;

public abstract partial class Component
{
    /// <summary>
    /// Engine hook: called at once when <see cref="World.Destroy(Component)"/> (or the object's destroy) is requested,
    /// while the component is still enabled, before the deferred destruction at the end of the frame. Colliders use it
    /// to end their contacts inside the destroying call.
    /// </summary>
    internal virtual void OnDestroyRequested() { }
}
