/*
 * Asks the advert provider for each format and keeps what comes back in the manager's fields,
 * ready for the show methods. A request checks its gates, then goes to the provider through Call,
 * with the answers wrapped in OnMain; a full-screen advert is stored, and its events hooked, only
 * when its load succeeds. Plain interstitials and banners repeat failed loads through LoadFailed,
 * with waits kept per format. Rewarded loads report their outcome to RewardedAdController instead,
 * a failed re-session load takes its canvas down, and a failed app-open load is only logged.
 */
using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;

namespace CareTown.Game.Ads;

// Loading the formats. Only requests that are really made are logged.
public sealed partial class AdsManager
{
    /// <summary>
    /// Seconds to wait before the next retry, keyed by format name. An entry lasts from the first
    /// failure until a load succeeds, so LoadFailed and LoadSucceeded must be given the same string
    /// for a format.
    /// </summary>
    private readonly Dictionary<string, float> _retryDelays = new();

    /// <summary>
    /// Built anew at each read, so a retry carries the keyword as it stands at that moment.
    /// </summary>
    private AdRequest Request => new(requestKeyword);

    public void RequestAdmobInterstitial()
    {
        if (!enableAdsView) return;
        // Chosen at each request. A retry runs this whole method again, so enableAdsView and the
        // RAM check are consulted afresh and the new request is logged too.
        string unit = CheckRam() ? interstitialID : interstitialStaticId;
        LogRequest(18, "interstitialload" + gameStage + "_admob");
        Call("interstitial load", () => _provider.LoadInterstitial(unit, Request, OnMain<IFullScreenAd>(a =>
        {
            LoadSucceeded("interstitial");
            World.Log.Debug("Interstitial ad loaded with response : " + a.ResponseInfo?.Description);
            interstitial = a;
            a.Closed += OnMain(HandleInterstitialClosed);
            // Despite the handler's name this is a failure to show; a failed load goes to
            // LoadFailed just below.
            a.FailedToShow += OnMain<string>(HandleOnInterstitialAdFailedToLoad);
        }), OnMain<string>(e => LoadFailed("interstitial", "interstitial ad failed to load an ad with error : " + e, RequestAdmobInterstitial))));
    }

    public void RequestAdmobInterstitialResession()
    {
        if (!enableAdsView || !CheckInitialization()) return;
        // Put up only after the checks, so a refused request leaves no canvas behind. A failed
        // load, the show or the close takes it down.
        Ressionpanel.instance?.resessionCanvas?.SetActive(true);
        LogRequest(18, "interstitialload" + gameStage + "_admob");
        Call("re-session load", () => _provider.LoadInterstitial(interstitialRessessionID, Request, OnMain<IFullScreenAd>(a =>
        {
            interstitialRessession = a;
            a.Closed += OnMain(HandleResessionClose);
            a.FailedToShow += OnMain<string>(_ => HandleResessionFailed());
        }), OnMain<string>(e =>
        {
            World.Log.Warning("interstitial ad failed to load an ad with error : " + e);
            HandleResessionFailed();
        })));
    }

    /// <summary>
    /// Tells RewardedAdController the outcome on each path: false when a check refuses, the
    /// provider call fails or the load fails, true once the advert is stored.
    /// </summary>
    public void RequestAdmobInterstitialRewarded()
    {
        if (!CheckInitialization() || !enableAdsView)
        {
            RewardedAdController.instance?.LoadAnswered(false);
            return;
        }
        RewardedAdController.instance?.rewardedCanvas?.SetActive(true);
        LogRequest(24, gameStage + "_admob");
        bool asked = Call("rewarded interstitial load", () => _provider.LoadInterstitial(interstitialRewardedID, Request, OnMain<IFullScreenAd>(a =>
        {
            // Stored before LoadAnswered(true), so a show started from that answer already finds
            // the advert.
            interstitialRewarded = a;
            a.Closed += OnMain(HandleInterstitialClosedRewarded);
            a.FailedToShow += OnMain<string>(_ => RewardedAdController.instance?.AdShowFailed());
            RewardedAdController.instance?.LoadAnswered(true);
        }), OnMain<string>(e =>
        {
            World.Log.Warning("interstitial ad failed to load an ad with error : " + e);
            RewardedAdController.instance?.LoadAnswered(false);
        })));
        if (!asked) RewardedAdController.instance?.LoadAnswered(false);
    }

    /// <summary>
    /// Unlike the rewarded interstitial, this does not look at enableAdsView: a rewarded advert can
    /// be requested while that is false, as long as there is a connection and initialisation is
    /// done.
    /// </summary>
    public void RequestAdmobRewarded()
    {
        if (!IsInternetConnection() || !CheckInitialization())
        {
            RewardedAdController.instance?.LoadAnswered(false);
            return;
        }
        RewardedAdController.instance?.rewardedCanvas?.SetActive(true);
        LogRequest(24, gameStage + "_admob");
        bool asked = Call("rewarded load", () => _provider.LoadRewarded(admobRewardedID, Request, OnMain<IRewardedAd>(a =>
        {
            World.Log.Debug("Rewarded ad loaded with response : " + a.ResponseInfo?.Description);
            rewardedAdAdmob = a;
            a.Closed += OnMain(HandleRewardedAdClosed);
            a.FailedToShow += OnMain<string>(_ => RewardedAdController.instance?.AdShowFailed());
            RewardedAdController.instance?.LoadAnswered(true);
        }), OnMain<string>(e =>
        {
            World.Log.Warning("Rewarded ad failed to load an ad with error : " + e);
            RewardedAdController.instance?.LoadAnswered(false);
        })));
        // When Call returns false no load answer can be counted on, so the controller is told here
        // rather than left waiting.
        if (!asked) RewardedAdController.instance?.LoadAnswered(false);
    }

    public void RequestAdmobSmallBanner()
    {
        if (!enableAdsView) return;
        LogRequest(21, gameStage + "_admob");
        // One view serves until DestroySmallBanner clears the field; a second view would leave the
        // first with nothing to hide or destroy it.
        if (smallbannerView is not null) return;
        Call("small banner", () =>
        {
            var view = _provider.CreateBanner(smallBannerID, BannerSize.Standard, bannerBottomPosition);
            // Kept before the load answers, so a further request during loading finds the view and
            // creates no other.
            smallbannerView = view;
            view.Loaded += OnMain(() =>
            {
                LoadSucceeded("small banner");
                LogAdEventInterStitial(AdNetworks.Banner, true, false, view.ResponseInfo);
                SmallBannerOnceLoaded = true;
            });
            // The retry reloads this same view. Calling RequestAdmobSmallBanner again would stop
            // at its check for an existing view and load nothing.
            view.FailedToLoad += OnMain<string>(e => LoadFailed("small banner", "banner failed to load: " + e, () => Call("small banner", () => view.Load(Request))));
            view.Load(Request);
            // Hidden straight away: the banner loads unseen and appears only through
            // ShowSmallAdmobBanner, which also waits for SmallBannerOnceLoaded.
            view.Hide();
        });
    }

    public void RequestAdmobLargeBanner()
    {
        if (!enableAdsView || largebannerView is not null) return;
        LogRequest(27, gameStage + "_admob");
        Call("large banner", () =>
        {
            var view = _provider.CreateBanner(largeBannerID, BannerSize.MediumRectangle, BannerPosition.BottomRight);
            largebannerView = view;
            view.Loaded += OnMain(() =>
            {
                LoadSucceeded("large banner");
                LogAdEventInterStitial(AdNetworks.LargeBanner, true, false, view.ResponseInfo);
                SmallLargeOnceLoaded = true;
            });
            view.FailedToLoad += OnMain<string>(e => LoadFailed("large banner", "banner failed to load: " + e, () => Call("large banner", () => view.Load(Request))));
            view.Load(Request);
            view.Hide();
        });
    }

    /// <summary>
    /// Checks neither enableAdsView nor initialisation, and a failed load is not retried: the next
    /// attempt needs another call.
    /// </summary>
    public void LoadOpenAd()
    {
        Call("app-open load", () => _provider.LoadAppOpen(OpenAdId, true, Request, OnMain<IFullScreenAd>(a =>
        {
            ad = a;
            loadTime = DateTime.UtcNow;
            a.Closed += OnMain(() => { World.Log.Debug("Closed app open ad"); ad = null; isShowingAd = false; });
            // isShowingAd turns true only in Opened, so an advert that never opened has just its
            // reference to drop.
            a.FailedToShow += OnMain<string>(m => { World.Log.Debug(string.Format("Failed to present the ad (reason: {0})", m)); ad = null; });
            a.Opened += OnMain(() => { World.Log.Debug("Displayed app open ad"); isShowingAd = true; });
            a.Impression += OnMain(() => World.Log.Debug("Recorded ad impression"));
        }), OnMain<string>(e => World.Log.Debug("app open ad failed to load: " + e))));
    }

    // A failed load is tried again after a wait that doubles each time, so one bad answer does not leave the
    // format empty for the rest of the session.
    private void LoadFailed(string format, string message, Action retry)
    {
        // adverts are off: no load can ever succeed, so none is tried again
        if (_provider is NoAdProvider) { World.Log.Debug(message); return; }
        // An entry means the last load of this format failed as well. With a loadRetryDelay of 5,
        // the waits run 5, 10, 20, 40, 60 and then stay at 60: the first is used as it is, and the
        // cap applies to the stored, doubled value.
        bool again = _retryDelays.TryGetValue(format, out var d);
        float delay = again ? d : loadRetryDelay;
        _retryDelays[format] = Math.Min(60f, delay * 2f);
        // Said once per run of failures; the retries go to the debug log.
        string line = $"{message} (trying again in {delay:0} s)";
        if (again) World.Log.Debug(line);
        else World.Log.Warning(line);
        // With the owner inactive no retry is scheduled, though the doubled wait is already stored
        // for the next failure.
        if (Owner.ActiveInHierarchy) StartRoutine(After(delay, retry));
    }

    /// <summary>
    /// Ends the run of failures: the next one waits loadRetryDelay again and is logged as a
    /// warning.
    /// </summary>
    private void LoadSucceeded(string format) => _retryDelays.Remove(format);

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }
}
