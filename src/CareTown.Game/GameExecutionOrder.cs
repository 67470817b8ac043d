using CareTown.Engine.Core;
using CareTown.Game.Scenes;

namespace CareTown.Game;

/// <summary>
/// The order of lifecycle steps for game classes that become active in the same frame (lower first).
/// One table so the dependencies between first steps are visible in one place.
/// </summary>
public static class GameExecutionOrder
{
    public static void Apply(World world)
    {
        // The camera fitting stores the level's camera size before the level manager starts the level-start zoom.
        world.ExecutionOrder.Set<CamResolutionAdjustment>(-100);
    }
}
