using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Platform;
using CareTown.Engine.Scheduling;
using CareTown.Engine.Tweening;
using CareTown.Game.Analytics;
using CareTown.Game.Scenes;
using CareTown.Game.State;

namespace CareTown.Game.Ads;

/// <summary>
/// The one owner of every advert: it alone talks to the <see cref="IAdProvider"/>. It lives in the start-up
/// scene, survives every load (a second copy destroys itself), runs the start-up sequence that pre-loads the
/// formats and then loads the scene the start-up scenes chose (<see cref="SceneAfterStartup"/>). Every provider answer is posted to the main thread first, and no provider
/// failure reaches a caller.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public static AdsManager? Instance => Lifetime.Get<AdsManager>();

    public event OnInterstitialAdHandle? onInterstitialAdHandle;
    public OnAdSuccess? onAdSuccess;
    public OnAdFaild? onAdFaild;

    public string interstitialRewardedID = "caretown-interstitial-rewarded";
    public string interstitialStaticId = "caretown-interstitial-static";
    public string interstitialID = "caretown-interstitial";
    public string interstitialRessessionID = "caretown-interstitial-resession";
    public string videoAdID = "";
    public string URV_PlacementID = "rewardedVideo";
    public IFullScreenAd? interstitial, interstitialRewarded, interstitialRessession;
    public BannerPosition bannerBottomPosition = BannerPosition.TopRight;
    public string smallBannerID = "caretown-banner-small";
    public string largeBannerID = "caretown-banner-large";
    public IBannerView? smallbannerView, largebannerView;
    public bool SmallBannerOnceLoaded, SmallLargeOnceLoaded;
    public IRewardedAd? rewardedAdAdmob;
    public string admobRewardedID = "caretown-rewarded";
    public bool enableTestMode;
    public bool enableAdsView = true;
    public bool isInternet;
    public bool isAdInitialized;
    public bool resessionCheck;
    public bool isShowingAd;
    public DateTime loadTime;
    public IFullScreenAd? ad;
    public AdType adType;
    public string OpenAdId = "caretown-app-open";
    public string gameStage = "";
    public bool Logger = true;
    public object? RewardInfo;
    public bool isLevelUnlock;
    public bool isSmallBannerShowing, isLargeBannerShowing;

    /// <summary>The keyword every advert request carries.</summary>
    public string requestKeyword = "hospital";
    public AdStartupTimings timings = AdStartupTimings.Standard;
    /// <summary>First real-time wait before a failed load is tried again; it doubles up to a minute.</summary>
    public float loadRetryDelay = 5f;

    private IAdProvider _provider = NoAdProvider.Shared;
    private bool _isInstance;
    private int _startupStep;
    private const int StartupSteps = 11;

    /// <summary>0 to 1 through the start-up sequence (the loading bar follows it on the first pass).</summary>
    public float StartupProgress => _startupStep / (float)StartupSteps;
    public bool StartupFinished => _startupStep >= StartupSteps;
    /// <summary>A normal interstitial is on screen now (shown and not yet closed).</summary>
    public bool IsInterstitialShowing { get; private set; }
    public IAdProvider Provider => _provider;

    protected override void OnCreate()
    {
        _isInstance = Lifetime.KeepFirstDestroyOthers(this);
        if (!_isInstance) return;
        _provider = World.Services.Get<IAdProvider>() ?? NoAdProvider.Shared;
        Platform.Device.SleepTimeout = SleepTimeout.NeverSleep;
    }

    protected override void OnFirstActive()
    {
        if (_isInstance) StartRoutine(Startup());
    }

    private PlatformServices Platform => PlatformServices.Get(World);

    // ---- start-up ----

    private IEnumerator Startup()
    {
        gameStage = "Splash";
        if (!Logger) World.Log.MinimumLevel = LogLevel.Warning;
        resessionCheck = false;
        yield return Wait.RealSeconds(timings.FirstWait);
        Step(1);

        bool prewarmed = false;
        Call("pre-warm", () => _provider.PrewarmWebView(OnMain(() => prewarmed = true)));
        // A pre-warm that never answers must not keep the player on the splash for ever.
        double giveUp = World.Clock.RealTime + timings.PrewarmTimeout;
        yield return Wait.Until(() => prewarmed || World.Clock.RealTime >= giveUp);
        yield return null;
        Step(2);

        if (enableTestMode)
        {
            var ids = _provider.TestUnitIds;
            smallBannerID = largeBannerID = ids.Banner;
            interstitialID = ids.Interstitial;
            admobRewardedID = ids.Rewarded;
            string device = Platform.Device.DeviceId.ToUpperInvariant();
            Call("test devices", () => _provider.SetTestDeviceIds([device]));
        }
        else enableAdsView = true;
        Step(3);

        SmallBannerOnceLoaded = SmallLargeOnceLoaded = false;
        IsInternetConnection();
        Step(4);
        if (!isInternet)
        {
            isAdInitialized = false;
            SetFirstSession();
            yield return Wait.RealSeconds(timings.OfflineWait);
        }
        else
        {
            yield return InitializeAds();
            yield return Wait.RealSeconds(timings.AfterInitialise);
            Step(6);
            if (World.Prefs.HasKey(PrefsKeys.FirstSession)) RequestAdmobInterstitialResession();
            else AnalyticsHandler.SendInt("uniqueuser", "uniqueuserforgame", 1);
            yield return Wait.RealSeconds(timings.BetweenRequests);
            Step(7);
            RequestAdmobSmallBanner();
            yield return Wait.RealSeconds(timings.BetweenRequests);
            Step(8);
            RequestAdmobLargeBanner();
            yield return Wait.RealSeconds(timings.BetweenRequests);
            Step(9);
            RequestAdmobInterstitial();
            yield return Wait.RealSeconds(timings.BetweenRequests);
            isAdInitialized = true;
            SetFirstSession();
            yield return Wait.RealSeconds(timings.FinalWait);
        }
        Step(10);
        InterstitialPanel.instance?.interstitialCanvas?.SetActive(false);
        Ressionpanel.instance?.resessionCanvas?.SetActive(false);
        Tweens.KillAll(World);
        World.Scenes.LoadInBackground(SceneAfterStartup.Of(World));
        Step(11);
    }

    private void Step(int n) => _startupStep = Math.Max(_startupStep, n);

    private void SetFirstSession()
    {
        World.Prefs.SetInt(PrefsKeys.FirstSession, 1);
        World.Prefs.Flush();
    }

    private IEnumerator InitializeAds()
    {
        isAdInitialized = true;
        Call("initialise", () => _provider.Initialize(OnMain(() => { })));
        yield break;
    }

    /// <summary>Late start: the first caller to find the adverts not started while online runs the pre-load.</summary>
    private IEnumerator RequestAds()
    {
        isAdInitialized = true;
        yield return InitializeAds();
        RequestAdmobSmallBanner();
        yield return Wait.RealSeconds(1f);
        RequestAdmobLargeBanner();
        yield return Wait.RealSeconds(1f);
        RequestAdmobInterstitial();
    }

    // ---- queries ----

    public bool IsInternetConnection() => isInternet = Platform.Network.IsReachable;

    public bool CheckInitialization()
    {
        if (isAdInitialized) return true;
        if (!IsInternetConnection()) return false;
        if (Owner.ActiveInHierarchy) StartRoutine(RequestAds());
        return true;
    }

    public bool CheckRam() => Platform.Device.SystemMemoryMB > 1024;
    public bool CheckRamRewarded() => Platform.Device.SystemMemoryMB >= 2048;

    public bool IsAdmobInterstitialLoaded() => enableAdsView && CheckInitialization() && CanShow(interstitial);
    public bool IsRewardedAdmobLoaded() => enableAdsView && CheckInitialization() && CanShow(interstitialRewarded);
    public bool isAdmobRewardedReady() => CheckInitialization() && CanShow(rewardedAdAdmob);

    public bool isAnyRewardedAdReady()
    {
        try { return isAdmobRewardedReady(); }
        catch (Exception ex) { World.Log.Debug($"rewarded ready: {ex.Message}"); return false; }
    }

    public bool IsAdAvailable() => ad is not null;

    private static readonly (string Word, string Label)[] Networks =
    [
        ("admob", "Admob"), ("pangle", "Pangle"), ("inmobi", "InMobi"), ("house", "House"),
        ("meta", "Facebook"), ("facebook", "Facebook"), ("applovin", "AppLovin"), ("vungle", "Vungle"),
    ];

    /// <summary>The network label of the adapter that served an advert: the first word it contains, else "Admob".</summary>
    public static string AdNetworkInfo(string? packageName)
    {
        if (!string.IsNullOrEmpty(packageName))
            foreach (var (word, label) in Networks)
                if (packageName.Contains(word, StringComparison.OrdinalIgnoreCase)) return label;
        return "Admob";
    }

    // ---- plumbing ----

    /// <summary>A provider callback re-posted to the main thread, wherever it is called from.</summary>
    private Action OnMain(Action action)
    {
        var world = World;
        return () => world.MainThread.Post(action);
    }

    private Action<T> OnMain<T>(Action<T> action)
    {
        var world = World;
        return arg => world.MainThread.Post(() => action(arg));
    }

    /// <summary>Runs a provider call; its exception is logged and dropped, and false tells the caller.</summary>
    private bool Call(string what, Action call)
    {
        try { call(); return true; }
        catch (Exception ex)
        {
            World.Log.Debug($"ad provider ({what}): {ex.Message}");
            return false;
        }
    }

    private bool CanShow(IFullScreenAd? a)
    {
        if (a is null) return false;
        try { return a.CanShowAd(); }
        catch (Exception ex) { World.Log.Debug($"ad provider: {ex.Message}"); return false; }
    }

    private bool CanShow(IRewardedAd? a)
    {
        if (a is null) return false;
        try { return a.CanShowAd(); }
        catch (Exception ex) { World.Log.Debug($"ad provider: {ex.Message}"); return false; }
    }

    /// <summary>Sends the ad event of the table: stage + "_" + network label; nothing without response info.</summary>
    public void LogAdEventInterStitial(AdNetworks info, bool load, bool close, AdResponseInfo? response)
    {
        if (response is null) return;
        int? index = (info, load, close) switch
        {
            (AdNetworks.interstitial, _, true) => 30,
            (AdNetworks.interstitial, true, _) => 19,
            (AdNetworks.interstitial, _, _) => 20,
            (AdNetworks.Banner, true, _) => 22,
            (AdNetworks.Banner, _, _) => 23,
            (AdNetworks.Rewarded, _, true) => 31,
            (AdNetworks.Rewarded, true, _) => 25,
            (AdNetworks.Rewarded, _, _) => 26,
            (AdNetworks.LargeBanner, true, _) => 28,
            (AdNetworks.LargeBanner, _, _) => 29,
            _ => null,
        };
        if (index is not { } i) return;
        try { CustomAnalytics.instance?.PushDataNoParameters(i, gameStage + "_" + AdNetworkInfo(response.AdapterClassName)); }
        catch (Exception ex) { World.Log.Debug($"ad analytics: {ex.Message}"); }
    }

    private void LogRequest(int index, string value) => CustomAnalytics.instance?.PushDataNoParameters(index, value);
}
