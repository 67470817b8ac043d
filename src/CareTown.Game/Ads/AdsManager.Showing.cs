/*
 * Puts stored adverts on screen and deals with how they end. Each show method checks its gates and
 * runs the provider's show through Call, whose false result is treated as a failed show. The close
 * handlers clear the stored advert, so it cannot be shown twice, and pass the news to the panel or
 * controller that waits for it. Only the plain interstitial asks for its own successor;
 * IsInterstitialShowing pairs each of its shows with a single close. Banners stay loaded and are
 * merely shown and hidden until destroyed.
 */
using CareTown.Engine.Core;
namespace CareTown.Game.Ads;

// Showing adverts, the banners, and the provider's close and reward answers (already on the main thread).
public sealed partial class AdsManager
{
    public void ShowAdmobInterstitial()
    {
        if (!enableAdsView || !CheckInitialization() || !CanShow(interstitial)) return;
        var a = interstitial!;
        onInterstitialAdHandle?.Invoke(true);
        // Must be set before Show: HandleInterstitialClosed ignores any close while this is false,
        // so a failure raised during the call would otherwise leave listeners with a true and no
        // matching false.
        IsInterstitialShowing = true;
        if (!Call("interstitial show", a.Show)) HandleOnInterstitialAdFailedToLoad("show threw");
    }

    public void ShowInterstitialAd()
    {
        if (IsAdmobInterstitialLoaded()) ShowAdmobInterstitial();
    }

    // Three names of one show operation; callers choose among them by name.
    public void Show_FAN_Video_Admob() => ShowInterstitialAd();
    public void Show_Admob_FAN_Video() => ShowInterstitialAd();
    public void Show_Video_FAN_Admob() => ShowInterstitialAd();

    /// <summary>Runs one of the interstitial show operations by name; false for an unknown name.</summary>
    public bool ShowByName(string operation)
    {
        // Names must match exactly, case included. True means the name was known, not that an
        // advert appeared, since the operation may still return at its own checks.
        // ShowInterstitialAd is not among the names and gives false.
        switch (operation)
        {
            case nameof(Show_FAN_Video_Admob): Show_FAN_Video_Admob(); return true;
            case nameof(Show_Admob_FAN_Video): Show_Admob_FAN_Video(); return true;
            case nameof(Show_Video_FAN_Admob): Show_Video_FAN_Admob(); return true;
            case nameof(ShowAdmobInterstitial): ShowAdmobInterstitial(); return true;
            default: World.Log.Warning($"No interstitial show operation '{operation}'."); return false;
        }
    }

    public void ShowAdmobInterstitialRewarded()
    {
        if (!enableAdsView || !CheckInitialization() || !CanShow(interstitialRewarded)) return;
        var a = interstitialRewarded!;
        if (!Call("rewarded interstitial show", a.Show)) RewardedAdController.instance?.AdShowFailed();
    }

    /// <summary>
    /// Needs only a showable advert; enableAdsView and initialisation are not checked. The reward
    /// arrives through the callback given to Show, apart from the Closed event hooked at loading.
    /// </summary>
    public void ShowAdmobRewardedAd()
    {
        if (!CanShow(rewardedAdAdmob)) return;
        var a = rewardedAdAdmob!;
        if (!Call("rewarded show", () => a.Show(OnMain(HandleUserEarnedReward)))) RewardedAdController.instance?.AdShowFailed();
    }

    public void ShowAdmobRewardedIfAvailable()
    {
        if (isAdmobRewardedReady()) ShowAdmobRewardedAd();
    }

    public void ShowRessesionIfavailable()
    {
        if (!CheckInitialization() || !CanShow(interstitialRessession)) return;
        // Taken down before the show, as the loading it stood for is over.
        Ressionpanel.instance?.resessionCanvas?.SetActive(false);
        if (!Call("re-session show", interstitialRessession!.Show)) HandleResessionFailed();
    }

    public void ShowAdIfAvailable()
    {
        // The handlers hooked in LoadOpenAd maintain both values: Opened sets the flag, and
        // closing clears the flag and the advert, so the next show needs a new load.
        if (ad is null || isShowingAd) return;
        Call("app-open show", ad.Show);
    }

    public void ShowAnyRewardedVideoAd() { }
    public void InitVideoAds() { }

    // ---- banners ----

    public void ShowSmallAdmobBanner()
    {
        if (enableAdsView && CheckInitialization() && SmallBannerOnceLoaded && smallbannerView is { } v)
        {
            isSmallBannerShowing = true;
            Call("banner show", v.Show);
        }
        // Logged on each call, whether or not the checks let the banner show; without a view the
        // response info is null.
        LogAdEventInterStitial(AdNetworks.Banner, false, false, smallbannerView?.ResponseInfo);
    }

    public void HideSmallAdmobBanner()
    {
        // Before the first load there is nothing to hide: the view is hidden when created, and
        // showing needs the same SmallBannerOnceLoaded flag.
        if (!enableAdsView || !CheckInitialization() || !SmallBannerOnceLoaded || smallbannerView is not { } v) return;
        isSmallBannerShowing = false;
        Call("banner hide", v.Hide);
    }

    public void ShowLargeAdmobBanner()
    {
        if (enableAdsView && CheckInitialization() && SmallLargeOnceLoaded && largebannerView is { } v)
        {
            isLargeBannerShowing = true;
            Call("banner show", v.Show);
        }
        LogAdEventInterStitial(AdNetworks.LargeBanner, false, false, largebannerView?.ResponseInfo);
    }

    public void HideLargeAdmobBanner()
    {
        if (!enableAdsView || !CheckInitialization() || !SmallLargeOnceLoaded || largebannerView is not { } v) return;
        isLargeBannerShowing = false;
        Call("banner hide", v.Hide);
    }

    public void DestroySmallBanner()
    {
        if (smallbannerView is { } v) Call("banner destroy", v.Destroy);
        // Clearing the field lets RequestAdmobSmallBanner create a new view, and makes a second
        // destroy do nothing to the provider.
        smallbannerView = null;
        isSmallBannerShowing = false;
    }

    public void DestroyLargeBanner()
    {
        if (largebannerView is { } v) Call("banner destroy", v.Destroy);
        largebannerView = null;
        isLargeBannerShowing = false;
    }

    public void DestroyAdmobAds()
    {
        DestroySmallBanner();
        DestroyLargeBanner();
    }

    protected override void OnDestroyed()
    {
        if (_isInstance) DestroyAdmobAds();
    }

    // ---- answers ----

    public void HandleInterstitialClosed()
    {
        if (!IsInterstitialShowing) return; // a second close of the same advert
        IsInterstitialShowing = false;
        // Held in a local because the field is cleared before AdEnds runs, which still needs the
        // response info; a show started from AdEnds then cannot pick up the finished advert.
        var closed = interstitial;
        interstitial = null;
        InterstitialPanel.instance?.AdEnds(closed?.ResponseInfo);
        // Posted to the main thread's queue rather than called from inside the close handler.
        World.MainThread.Post(RequestAdmobInterstitial);
        onInterstitialAdHandle?.Invoke(false);
    }

    /// <summary>An interstitial that could not be shown ends like a closed one: the caller's next step runs and a new one is asked for.</summary>
    public void HandleOnInterstitialAdFailedToLoad(string message)
    {
        World.Log.Debug($"interstitial failed to show: {message}");
        HandleInterstitialClosed();
    }

    public void HandleInterstitialClosedRewarded()
    {
        interstitialRewarded = null;
        RewardedAdController.instance?.OnRewardedInterStittialClose();
    }

    public void HandleResessionClose()
    {
        Ressionpanel.instance?.resessionCanvas?.SetActive(false);
        // Has to precede the clearing below, since the response info is read from the stored
        // advert.
        LogAdEventInterStitial(AdNetworks.interstitial, false, false, interstitialRessession?.ResponseInfo);
        interstitialRessession = null;
    }

    public void HandleResessionFailed() => Ressionpanel.instance?.resessionCanvas?.SetActive(false);

    /// <summary>
    /// Reports only that the advert closed, with or without a reward. An earned reward reaches the
    /// controller separately, as AdClose from HandleUserEarnedReward, so it may receive both calls
    /// for one advert.
    /// </summary>
    public void HandleRewardedAdClosed()
    {
        rewardedAdAdmob = null;
        RewardedAdController.instance?.AdCloseByUser();
    }

    public void HandleUserEarnedReward() => RewardedAdController.instance?.AdClose();
}
