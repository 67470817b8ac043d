using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;

namespace CareTown.Game.Ads;

/// <summary>
/// Runs an interstitial between two screens: the caller's step before the advert, the advert, the caller's step
/// after it closes. An advert that does not come on screen after all ends the same way as a closed one, so the
/// after-step always runs once the offer was accepted.
/// </summary>
public sealed class InterstitialPanel : Behaviour
{
    public static InterstitialPanel? instance => Lifetime.Get<InterstitialPanel>();

    public SceneObject? interstitialCanvas;
    public List<Action> adsAction = new();
    public List<Action> callAfterAd = new();
    public List<Action> callBeforeAd = new();
    public bool isLargeBannerShowing, isSmallBannerShowing;
    public SceneObject?[] AdContent = [];
    public Routine? adShow;
    /// <summary>When set no interstitial is ever shown.</summary>
    public bool isTestingMode;

    protected override void OnCreate() => Lifetime.NewestWins(this);

    /// <summary>
    /// Offers an interstitial. False (and neither step runs) when offline, none is loaded or testing: the caller
    /// goes on by itself. True when the advert will be shown; <paramref name="gameAction"/> runs after it.
    /// </summary>
    public bool CheckAdAvailable(Action adAction, AdType adtype, Action? gameAction = null, Action? beforeAdAction = null)
    {
        var m = AdsManager.Instance;
        if (m is null || !m.IsInternetConnection() || !m.IsAdmobInterstitialLoaded() || isTestingMode)
        {
            AdLoadingFailed();
            return false;
        }
        m.LogAdEventInterStitial(AdNetworks.interstitial, false, false, m.interstitial?.ResponseInfo);

        // A second offer within the short lead-in would drop the first one's before-step (a coin payout or a scene
        // change): it runs now instead.
        if (adShow is { IsRunning: true } && callBeforeAd.Count > 0) RunAndEmpty(callBeforeAd);

        callAfterAd.Clear();
        if (gameAction is not null) callAfterAd.Add(gameAction);
        adsAction.Clear();
        callBeforeAd.Clear();
        if (beforeAdAction is not null) callBeforeAd.Add(beforeAdAction);
        adsAction.Add(adAction);

        interstitialCanvas?.SetActive(true);
        StopRoutine(adShow);
        adShow = StartRoutine(ShowAd());
        return adShow is not null;
    }

    private IEnumerator ShowAd()
    {
        yield return Wait.RealSeconds(0.1f);
        RunAndEmpty(callBeforeAd);
        yield return Wait.RealSeconds(0.1f);
        AdContentSettings(false);
        RunAndEmpty(adsAction);
        // The manager checks again before showing; if nothing came on screen, end as if it closed.
        if (AdsManager.Instance is not { IsInterstitialShowing: true }) AdEnds(null);
    }

    /// <summary>The interstitial closed (or could not be shown): the after-step runs.</summary>
    public void AdEnds(AdResponseInfo? response = null)
    {
        AdsManager.Instance?.LogAdEventInterStitial(AdNetworks.interstitial, false, true, response);
        interstitialCanvas?.SetActive(false);
        AdContentSettings(true);
        RunAndEmpty(callAfterAd);
    }

    public void AdLoadingFailed()
    {
        interstitialCanvas?.SetActive(false);
        AdContentSettings(true);
    }

    public void AdContentSettings(bool state)
    {
        foreach (var o in AdContent) o?.SetActive(state);
    }

    private void RunAndEmpty(List<Action> list)
    {
        var steps = list.ToArray();
        list.Clear();
        foreach (var s in steps)
        {
            try { s(); }
            catch (Exception ex) { World.Log.Exception(ex, "interstitial step"); }
        }
    }
}
