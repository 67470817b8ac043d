using CareTown.Engine.Core;

namespace CareTown.Game.Ads;

public enum BannerSize { Standard, MediumRectangle }

public enum BannerPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>What a load asks for: the one keyword every request of the game carries.</summary>
public sealed record AdRequest(string Keyword);

/// <summary>Who served an advert: the mediation adapter's class name and a description for the log.</summary>
public sealed record AdResponseInfo(string AdapterClassName, string Description);

/// <summary>A loaded full-screen advert (interstitial, re-session or app-open). Events may come on any thread.</summary>
public interface IFullScreenAd
{
    AdResponseInfo? ResponseInfo { get; }
    bool CanShowAd();
    void Show();
    event Action? Opened;
    event Action? Closed;
    event Action<string>? FailedToShow;
    event Action? Impression;
}

/// <summary>A loaded rewarded advert: the reward callback runs when the player has earned it.</summary>
public interface IRewardedAd
{
    AdResponseInfo? ResponseInfo { get; }
    bool CanShowAd();
    void Show(Action onUserEarnedReward);
    event Action? Closed;
    event Action<string>? FailedToShow;
}

/// <summary>A banner view: made once, loaded, then only shown and hidden.</summary>
public interface IBannerView
{
    BannerSize Size { get; }
    BannerPosition Position { get; }
    bool IsVisible { get; }
    AdResponseInfo? ResponseInfo { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    event Action? Loaded;
    event Action<string>? FailedToLoad;
}

/// <summary>
/// The advertising service as the ad manager sees it; nothing else in the game talks to one. A provider may
/// answer on any thread: the manager posts every answer to the main thread before it touches the game.
/// </summary>
public interface IAdProvider
{
    /// <summary>Called once by the installer, before anything else.</summary>
    void Attach(World world);
    void Initialize(Action onComplete);
    /// <summary>Registers test devices by id (this device's id in upper case).</summary>
    void SetTestDeviceIds(IReadOnlyList<string> ids);
    void PrewarmWebView(Action onComplete);
    /// <summary>The provider's published test unit ids.</summary>
    AdTestUnitIds TestUnitIds { get; }
    void LoadInterstitial(string unitId, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed);
    void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd> loaded, Action<string> failed);
    void LoadAppOpen(string unitId, bool landscape, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed);
    IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
}

public sealed record AdTestUnitIds(string Banner, string Interstitial, string Rewarded);
