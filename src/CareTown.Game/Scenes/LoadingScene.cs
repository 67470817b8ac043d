using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Scenes;

/// <summary>
/// The splash scene's loader: opens the first department, loads <see cref="sceneToLoad"/> in the background and,
/// with <see cref="isSplashLoading"/>, holds it until the splash calls <see cref="AllowSceneToLoad"/>.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public string sceneToLoad = SceneManagerHXP.LoadingSceneName;
    public LoadOperation? asyncOperation;
    public bool isSplashLoading = true;

    protected override void OnFirstActive()
    {
        World.Prefs.SetInt(PrefsKeys.CurrentUnlocked(0), 1);
        asyncOperation = World.Scenes.LoadInBackground(sceneToLoad);
        if (isSplashLoading) asyncOperation.AllowSceneActivation = false;
        // "firstTime" is left alone: writing 1 here, before the menu reads it, would hide the first-run guidance
        // and the first level's next-button hint from every new player.
        StartRoutine(WaitForLoad());
    }

    /// <summary>Called by the splash when it has been seen long enough.</summary>
    public void AllowSceneToLoad()
    {
        if (asyncOperation is not null) asyncOperation.AllowSceneActivation = true;
    }

    private IEnumerator WaitForLoad()
    {
        while (asyncOperation is { IsDone: false }) yield return null;
    }
}
