using CareTown.Engine.Core;
using CareTown.Engine.Scenes;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Audio;

namespace CareTown.Game.Scenes;

public delegate void LoadingCompleted();

/// <summary>
/// The loading canvas with a random tip and a bar that follows the load. The first copy survives loads (later
/// copies stay idle in their scene); it goes up with each pass through the loading scene and down when any
/// other scene has been built.
/// </summary>
public sealed class LoadingScreenManager : Behaviour
{
    public static LoadingScreenManager? Instance => Lifetime.Get<LoadingScreenManager>();

    public event LoadingCompleted? loadingCompleted;
    public Text? tipsText;
    public string[] tips = [];
    public SceneObject? loadingCanvas;
    public bool isLoading;
    public SceneObject? waveObj, cam;
    /// <summary>The bar's fill; it follows the real progress, never ahead of it.</summary>
    public Image? progressFill;
    /// <summary>Fill units per second the bar may move, so a jump reads as motion.</summary>
    public float barSpeed = 2.5f;

    private bool _isInstance;
    private Scene? _shownFor;
    private Action<Scene>? _onSceneLoaded;

    public bool IsInstance => _isInstance;
    public string? CurrentTip => tipsText?.Content;

    protected override void OnCreate()
    {
        _isInstance = Lifetime.KeepFirstOthersIdle(this);
        if (!_isInstance) return;
        isLoading = true;
        _onSceneLoaded = scene =>
        {
            if (scene.BuildIndex == SceneManagerHXP.LoadingSceneIndex) return;
            ChangeLoadingCanvasState(false);
            StopAnimation();
        };
        World.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_onSceneLoaded is not null) World.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    protected override void OnFirstActive() => Begin();

    /// <summary>Puts the screen up for this pass through the loading scene (once per pass).</summary>
    public void Begin()
    {
        if (!_isInstance || ReferenceEquals(_shownFor, World.Scenes.Current)) return;
        _shownFor = World.Scenes.Current;
        isLoading = true;
        if (progressFill is not null) progressFill.FillAmount = 0f;
        ChangeLoadingCanvasState(true);
        ShowTip();
        MusicManagement.Instance?.LoadingMusic();
        AnalyticsHandler.EngineAnalyticsCustomEvent(null, "OnLoadingScreen");
    }

    public void ChangeLoadingCanvasState(bool state)
    {
        loadingCanvas?.SetActive(state);
        waveObj?.SetActive(state);
        cam?.SetActive(state);
    }

    public void ShowTip()
    {
        if (tipsText is null || tips.Length == 0) return;
        tipsText.Content = tips[World.Random.Range(0, tips.Length)];
    }

    public void StopAnimation()
    {
        isLoading = false;
        loadingCompleted?.Invoke();
    }

    /// <summary>Progress of what the screen waits for: the start-up on the first pass, else the scene load.</summary>
    public float TargetProgress()
    {
        var loader = SceneManagerHXP.Instance;
        if (loader is { HasRequest: true }) return loader.Progress;
        return AdsManager.Instance?.StartupProgress ?? loader?.Progress ?? 0f;
    }

    protected override void OnFrame()
    {
        if (!_isInstance || !isLoading || progressFill is null) return;
        float target = TargetProgress();
        float step = barSpeed * Clock.RealDelta;
        float now = progressFill.FillAmount;
        progressFill.FillAmount = target < now ? target : Math.Min(target, now + step);
    }
}
