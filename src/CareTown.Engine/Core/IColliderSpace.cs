namespace CareTown.Engine.Core;

/// <summary>
/// Marks a component whose subtree forms its own space for contacts (a screen-space canvas). Colliders meet only
/// colliders of the same space: the nearest ancestor with such a component, or the world.
/// </summary>
public interface IColliderSpace
{
}
