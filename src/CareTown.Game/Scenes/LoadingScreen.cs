using CareTown.Engine.Core;
using CareTown.Engine.Platform;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;

namespace CareTown.Game.Scenes;

/// <summary>
/// The loading scene's starter: makes sure the surviving managers exist, starts the pending load (the first
/// pass of the process starts none: the ad manager's start-up loads the menu) and shows the version.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public SceneObject?[] adContainersSmall = [];
    public SceneObject?[] adContainersLarge = [];
    /// <summary>Make the scene loader and the ad manager when none is live.</summary>
    public Func<World, SceneManagerHXP>? sceneManagerTemplate;
    public Func<World, AdsManager>? adsManagerTemplate;
    public Text? versionNumber;

    protected override void OnCreate()
    {
        if (SceneManagerHXP.Instance is null && sceneManagerTemplate is not null) sceneManagerTemplate(World);
        if (AdsManager.Instance is null && adsManagerTemplate is not null) adsManagerTemplate(World);
        LoadingScreenManager.Instance?.Begin();
    }

    protected override void OnFirstActive()
    {
        if (versionNumber is not null) versionNumber.Content = "v" + PlatformServices.Get(World).Device.AppVersion;
        var loader = SceneManagerHXP.Instance;
        if (loader is null)
        {
            World.Log.Error("The loading scene has no scene loader.");
            return;
        }
        // Only while the ad start-up is still on its way to the menu may the first pass leave the loading to
        // it; otherwise nothing would ever take the player off this screen.
        if (loader.firstTime && AdsManager.Instance is { StartupFinished: false })
        {
            loader.firstTime = false;
            if (AdsManager.Instance is { } ads) ads.gameStage = "loadinggame";
            CustomAnalytics.instance?.PushData(1);
            AnalyticsHandler.SendInt("GameStart", "game is starting", 1);
            FBAManager.Instance?.GameStartEvent();
            return;
        }
        loader.firstTime = false;
        if (string.IsNullOrEmpty(loader.nameOfSceneToLoad)) loader.nameOfSceneToLoad = SceneManagerHXP.MainMenuScene;
        StartRoutine(loader.LoadSceneOfName(loader.nameOfSceneToLoad));
    }

    public void ChangeAdContainerState(bool state) => SetAll(adContainersSmall, state);
    public void ChangeLargeAdContainerState(bool state) => SetAll(adContainersLarge, state);

    private static void SetAll(SceneObject?[] objects, bool state)
    {
        foreach (var o in objects) if (o is { IsAlive: true }) o.SetActive(state);
    }
}
