using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scenes;
using CareTown.Game.Ads;

namespace CareTown.Game.Scenes;

/// <summary>
/// Changes scene behind the loading screen: the loading scene comes at once, the target loads in the background
/// and is activated when its progress reaches 0.9 and at least <see cref="LoadingScreenMinTime"/> has passed.
/// One instance survives every load; a second copy destroys itself.
/// </summary>
public sealed class SceneManagerHXP : Behaviour
{
    public const int LoadingSceneIndex = 1;
    public const string LoadingSceneName = "Loading";
    public const string MainMenuScene = "MainMenu";

    public static SceneManagerHXP? Instance => Lifetime.Get<SceneManagerHXP>();

    public bool firstTime = true;
    public bool sceneAllowedToLoad = true;
    public float LoadingScreenMinTime = 2f;
    public string nameOfSceneToLoad = "";
    public LoadOperation? asyncOperation;

    private double _requestedAt;

    protected override void OnCreate() => Lifetime.KeepFirstDestroyOthers(this);

    /// <summary>The one way to change scene behind the loading screen.</summary>
    public void LoadScene(string name)
    {
        sceneAllowedToLoad = false;
        nameOfSceneToLoad = name;
        asyncOperation = null;
        _requestedAt = World.Clock.RealTime;
        World.Scenes.Load(LoadingSceneIndex);
        // A newer request restarts the minimum time; the older timer must not release it early.
        CancelInvoke(nameof(LoadingScreenTimeFunction));
        Invoke(nameof(LoadingScreenTimeFunction), LoadingScreenMinTime);
    }

    public void LoadingScreenTimeFunction() => sceneAllowedToLoad = true;

    /// <summary>A load was asked for (false on the process's first pass, which the ad start-up ends).</summary>
    public bool HasRequest => !string.IsNullOrEmpty(nameOfSceneToLoad);

    /// <summary>How far the current load has come, 0 to 1: both the load and the minimum time must be done.</summary>
    public float Progress
    {
        get
        {
            float load = asyncOperation is { } op ? (op.IsDone ? 1f : Math.Min(1f, op.Progress / 0.9f)) : 0f;
            float time = LoadingScreenMinTime <= 0 || sceneAllowedToLoad ? 1f
                : (float)Math.Clamp((World.Clock.RealTime - _requestedAt) / LoadingScreenMinTime, 0, 1);
            return Math.Min(load, time);
        }
    }

    /// <summary>Run by the loading screen: loads <paramref name="name"/> with activation held until allowed.</summary>
    public IEnumerator LoadSceneOfName(string name)
    {
        yield return null;
        if (!World.Scenes.Exists(name))
        {
            // A bad scene name would leave the player on the loading screen for ever: go to the menu instead.
            World.Log.Error($"Scene '{name}' does not exist; loading '{MainMenuScene}' instead.");
            if (name == MainMenuScene || !World.Scenes.Exists(MainMenuScene)) yield break;
            name = nameOfSceneToLoad = MainMenuScene;
        }
        var op = asyncOperation = World.Scenes.LoadInBackground(name);
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            if (op.Progress >= 0.9f && sceneAllowedToLoad) op.AllowSceneActivation = true;
            yield return null;
        }
    }

    public IEnumerator LoadSceneOfIndex(int index)
    {
        if (index < 0 || index >= World.Scenes.Count) yield break;
        yield return LoadSceneOfName(World.Scenes.NameOf(index));
    }

    public void showInterstitial() =>
        InterstitialPanel.instance?.CheckAdAvailable(() => AdsManager.Instance?.Show_Admob_FAN_Video(), AdType.AdmobOnly);
}
