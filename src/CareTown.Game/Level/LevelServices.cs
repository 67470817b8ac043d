using CareTown.Engine.Core;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;

namespace CareTown.Game.Level;

/// <summary>Sounds the level plays. The audio players register an implementation in the world's services.</summary>
public interface ILevelSounds
{
    void NormalClickSfx() { }
    void WrongClickSfx() { }
    void StepCompleteSfx() { }
    void OperationMusic() { }
    /// <summary>Starts (true) or stops the clock ticking of the last seconds.</summary>
    void ClockTickingSfx(bool on) { }
    void BackClickSfx() { }
    void LevelCompleteMusic() { }
    void AcknowledgmentMusic() { }
}

/// <summary>What the level asks of the result screens (description panel, score card, failed flags).</summary>
public interface ILevelScreens
{
    void EnableDescriptionCanvasObject();
    void AddTask(string taskName, int taskScore) { }
    void LevelFailed() { }
    /// <summary>Fills the eye-test result panel when the scene has one.</summary>
    void FillOpticalResult() { }
    /// <summary>Coins the level pays on completion (stored with its progress).</summary>
    int CompletionCoins() => 0;
}

/// <summary>The level's view of the other subsystems. Adverts and analytics are the game's ports (their null
/// forms when the world has none); the screens are skipped when not registered.</summary>
public static class LevelServices
{
    // Without a registered hook the level talks to the scene's sound players directly.
    private sealed class ScenePlayers : ILevelSounds
    {
        public void NormalClickSfx() => Audio.SFXPlayer.Instance?.NormalClickSfx(false);
        public void WrongClickSfx() => Audio.SFXPlayer.Instance?.WrongClickSfx();
        public void StepCompleteSfx() => Audio.SFXPlayer.Instance?.StepCompleteSfx();
        public void OperationMusic() => Audio.MusicManagement.Instance?.OperationMusic();

        // The cut-scene channel is free while the player works.
        public void ClockTickingSfx(bool on)
        {
            if (Audio.ToolSfxManager.Instance is not { } channel) return;
            if (on) channel.PlayToolSfx((int)Audio.ToolsSfx.Clock_Ticking, true);
            else channel.StopSfx();
        }
        public void BackClickSfx() => Audio.SFXPlayer.Instance?.BackClickSfx();
        public void LevelCompleteMusic() => Audio.MusicManagement.Instance?.LevelCompleteMusic();
        public void AcknowledgmentMusic() => Audio.MusicManagement.Instance?.AcknowledgmentMusic();
    }

    private static readonly ScenePlayers Players = new();

    public static ILevelSounds Sounds(World w) => w.Services.Get<ILevelSounds>() ?? Players;
    public static IAds Ads(World w) => AdsSetup.Of(w);
    /// <summary>The scene's result screens, else a registered stand-in; null when the scene has neither.</summary>
    public static ILevelScreens? Screens(World w) => (ILevelScreens?)GameplayUIManager.Instance ?? w.Services.Get<ILevelScreens>();
    public static IAnalytics Analytics(World w) => AnalyticsSetup.Of(w);

    public static void SetStage(World w, string stage)
    {
        try { Ads(w).gameStage = stage; }
        catch (Exception ex) { w.Log.Debug($"ad stage: {ex.Message}"); }
    }

    /// <summary>Runs an ad-service call, dropping its failures as the game does for every advert error.</summary>
    public static void TryAds(World w, Action<IAds> call)
    {
        try { call(Ads(w)); }
        catch (Exception ex) { w.Log.Debug($"ad service: {ex.Message}"); }
    }
}
