using System.Numerics;

namespace CareTown.Engine.Input;

/// <summary>
/// What "tap to carry" may keep in hand: the game says whether a press takes something worth carrying and whether it
/// is still in hand. The pointer asks only while the setting is on.
/// </summary>
public interface ICarryRule
{
    /// <summary>Whether a press at this screen point takes something that a tap should keep in hand.</summary>
    bool TakesAt(Vector2 screen);

    /// <summary>Whether something is still in hand; once it is not (used up, put away), the kept hold ends.</summary>
    bool StillCarried();
}
