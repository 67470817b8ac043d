using CareTown.Engine;

namespace CareTown.Game.Level;

/// <summary>Sounds the level plays. The audio players register an implementation in the world's services.</summary>
public interface ILevelSounds
{
    void NormalClickSfx() { }
    void WrongClickSfx() { }
    void StepCompleteSfx() { }
    void OperationMusic() { }
}

/// <summary>What the level asks of the advertising service.</summary>
public interface ILevelAds
{
    string gameStage { get; set; }
    void HideBanners() { }
    void ShowLargeAdmobBanner() { }
    /// <summary>Offers an interstitial; false when none can be shown (the caller goes on at once).</summary>
    bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd) => false;
}

/// <summary>What the level asks of the result screens (description panel, score card, failed flags).</summary>
public interface ILevelScreens
{
    void EnableDescriptionCanvasObject();
    void AddTask(string taskName, int taskScore) { }
    void LevelFailed() { }
    /// <summary>Fills the eye-test result panel when the scene has one.</summary>
    void FillOpticalResult() { }
}

/// <summary>Usage events raised by the level.</summary>
public interface ILevelAnalytics
{
    void LevelStarted(State.Departments department) { }
}

/// <summary>The level's view of the other subsystems; anything not registered is silently skipped.</summary>
public static class LevelServices
{
    private sealed class Silent : ILevelAnalytics { }

    // Without a registered hook the level talks to the scene's sound players directly.
    private sealed class ScenePlayers : ILevelSounds
    {
        public void NormalClickSfx() => Audio.SFXPlayer.Instance?.NormalClickSfx(false);
        public void WrongClickSfx() => Audio.SFXPlayer.Instance?.WrongClickSfx();
        public void StepCompleteSfx() => Audio.SFXPlayer.Instance?.StepCompleteSfx();
        public void OperationMusic() => Audio.MusicManagement.Instance?.OperationMusic();
    }

    private static readonly Silent None = new();
    private static readonly ScenePlayers Players = new();

    public static ILevelSounds Sounds(World w) => w.Services.Get<ILevelSounds>() ?? Players;
    public static ILevelAds? Ads(World w) => w.Services.Get<ILevelAds>();
    public static ILevelScreens? Screens(World w) => w.Services.Get<ILevelScreens>();
    public static ILevelAnalytics Analytics(World w) => w.Services.Get<ILevelAnalytics>() ?? None;

    public static void SetStage(World w, string stage)
    {
        if (Ads(w) is { } ads)
        {
            try { ads.gameStage = stage; }
            catch (Exception ex) { w.Log.Debug($"ad stage: {ex.Message}"); }
        }
    }

    /// <summary>Runs an ad-service call, dropping its failures as the game does for every advert error.</summary>
    public static void TryAds(World w, Action<ILevelAds> call)
    {
        if (Ads(w) is not { } ads) return;
        try { call(ads); }
        catch (Exception ex) { w.Log.Debug($"ad service: {ex.Message}"); }
    }
}
