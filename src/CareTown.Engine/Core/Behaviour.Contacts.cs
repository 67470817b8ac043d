using CareTown.Engine.Physics;

namespace CareTown.Engine.Core;

/// <summary>
/// Contact callbacks. They reach enabled behaviours on active objects on both sides of a contact, and the behaviours
/// of the body's object when the collider sits on a child of it. See <see cref="Physics2D"/> for the rules.
/// </summary>
public abstract partial class Behaviour
{
    protected internal virtual void OnTriggerBegin(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerEnd(Collider2D other) { }
    protected internal virtual void OnCollisionBegin(Collision2D collision) { }
    protected internal virtual void OnCollisionStay(Collision2D collision) { }
    protected internal virtual void OnCollisionEnd(Collision2D collision) { }
}
