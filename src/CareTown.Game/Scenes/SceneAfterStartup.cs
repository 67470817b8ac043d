using CareTown.Engine.Core;

namespace CareTown.Game.Scenes;

/// <summary>
/// The scene the start-up ends in. The start-up scenes choose it (a new player's introduction); nothing chosen, or
/// a scene that is not registered, is the menu. The adverts' start-up sequence loads it when it is done.
/// </summary>
public sealed record SceneAfterStartup(string Name)
{
    public static void Choose(World w, string scene) => w.Services.Set(new SceneAfterStartup(scene));

    public static string Of(World w) =>
        w.Services.Get<SceneAfterStartup>() is { } s && w.Scenes.Exists(s.Name) ? s.Name : SceneManagerHXP.MainMenuScene;
}
