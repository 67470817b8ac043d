using CareTown.Engine.Core;

namespace CareTown.Game.Ads;

/// <summary>
/// What the rest of the game asks of adverts. Every implementation states every method, so a new need is a
/// compile error until each decides. No method throws; an offer that cannot be made says so by its result.
/// </summary>
public interface IAds
{
    /// <summary>The screen the player is on, the label of the ad events.</summary>
    string gameStage { get; set; }
    void HideBanners();
    void ShowSmallAdmobBanner();
    void HideSmallAdmobBanner();
    void ShowLargeAdmobBanner();
    void HideLargeAdmobBanner();
    /// <summary>
    /// Offers an interstitial at <paramref name="moment"/>; false when none can be shown or the cadence says not now
    /// (neither step runs and the caller goes on at once).
    /// </summary>
    bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd, AdMoment moment = AdMoment.Break);
    /// <summary>Offers a rewarded advert; <paramref name="reward"/> runs once, only when it was earned.</summary>
    void RequestRewarded(Action reward, bool largeBanner, bool hideBannersOnSuccess);
    bool IsAnyRewardedAdReady();
    /// <summary>An interstitial is coming up or covers the window: timed play waits until it has gone.</summary>
    bool IsAdvertOnScreen { get; }
}

/// <summary>No advert service: nothing is shown and every offer is declined.</summary>
public sealed class NullAds : IAds
{
    public string gameStage { get; set; } = "";
    public void HideBanners() { }
    public void ShowSmallAdmobBanner() { }
    public void HideSmallAdmobBanner() { }
    public void ShowLargeAdmobBanner() { }
    public void HideLargeAdmobBanner() { }
    public bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd, AdMoment moment = AdMoment.Break) => false;
    public void RequestRewarded(Action reward, bool largeBanner, bool hideBannersOnSuccess) { }
    public bool IsAnyRewardedAdReady() => false;
    public bool IsAdvertOnScreen => false;
}

/// <summary>The game's adverts: the live ad manager and panels. Their failures are logged and dropped.</summary>
public sealed class GameAds(World world) : IAds
{
    public string gameStage
    {
        get => AdsManager.Instance?.gameStage ?? "";
        set { if (AdsManager.Instance is { } m) m.gameStage = value; }
    }

    public void HideBanners() => Try(m => { m.HideSmallAdmobBanner(); m.HideLargeAdmobBanner(); });
    public void ShowSmallAdmobBanner() => Try(m => m.ShowSmallAdmobBanner());
    public void HideSmallAdmobBanner() => Try(m => m.HideSmallAdmobBanner());
    public void ShowLargeAdmobBanner() => Try(m => m.ShowLargeAdmobBanner());
    public void HideLargeAdmobBanner() => Try(m => m.HideLargeAdmobBanner());

    public InterstitialCadence Cadence { get; } = new(world);

    public bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd, AdMoment moment = AdMoment.Break)
    {
        if (InterstitialPanel.instance is not { } panel || !Cadence.Allows(moment)) return false;
        try
        {
            bool shown = panel.CheckAdAvailable(() => AdsManager.Instance?.ShowByName(showOperation), AdType.AdmobOnly, afterAd, beforeAd);
            if (shown) Cadence.Shown();
            return shown;
        }
        catch (Exception ex)
        {
            world.Log.Debug($"interstitial offer: {ex.Message}");
            return false;
        }
    }

    public void RequestRewarded(Action reward, bool largeBanner, bool hideBannersOnSuccess)
    {
        try { RewardedAdController.instance?.RequestAd(reward, largeBanner, hideBannersOnSuccess); }
        catch (Exception ex) { world.Log.Debug($"rewarded offer: {ex.Message}"); }
    }

    public bool IsAnyRewardedAdReady() => AdsManager.Instance?.isAnyRewardedAdReady() ?? false;

    public bool IsAdvertOnScreen =>
        AdsManager.Instance is { IsInterstitialShowing: true } || InterstitialPanel.instance?.adShow is { IsRunning: true }
        || world.Services.Get<IAdProvider>() is HouseAdProvider { IsCardOpen: true };

    private void Try(Action<AdsManager> call)
    {
        if (AdsManager.Instance is not { } m) return;
        try { call(m); }
        catch (Exception ex) { world.Log.Debug($"ad service: {ex.Message}"); }
    }
}

/// <summary>Puts an advert provider into a world.</summary>
public static class AdsSetup
{
    /// <summary>Registers <paramref name="provider"/> (null: adverts off) and the game's <see cref="IAds"/>.</summary>
    public static void Install(World world, IAdProvider? provider)
    {
        provider ??= NoAdProvider.Shared;
        provider.Attach(world);
        world.Services.Set<IAdProvider>(provider);
        world.Services.Set<IAds>(new GameAds(world));
    }

    public static IAds Of(World world) => world.Services.Get<IAds>() ?? Null;

    private static readonly NullAds Null = new();
}
