using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;

namespace CareTown.Game.Ads;

/// <summary>
/// Watching an advert for a reward: loads one on demand, waits for it (at most <see cref="timeout"/> seconds),
/// shows it and pays the caller's reward once, only when it was earned. Banners it hid come back afterwards
/// (and only those). When no advert comes, a short notice says so and nothing is granted.
/// </summary>
public sealed class RewardedAdController : Behaviour
{
    public static RewardedAdController? instance => Lifetime.Get<RewardedAdController>();

    public SceneObject? rewardedCanvas;
    public List<Action> Adshow = new();
    public bool hasLargeBanner, hasSmallBanner;
    public bool hideOnSucess;
    public float rewardTimer;
    public Routine? showAd, rewardedRoutine, AdClosed, interstitialreward;
    public SceneObject?[] AdContent = [];
    /// <summary>"No advert is available right now", shown for a moment after an offer found none.</summary>
    public SceneObject? noAdNotice;
    public float timeout = 7f;
    public float noticeSeconds = 2.5f;

    private bool? _answered;
    private bool _useInterstitial, _rewardEarned, _paid, _closeHandled;
    private Routine? _notice;

    protected override void OnCreate() => Lifetime.NewestWins(this);

    /// <summary>Starts an offer. <paramref name="largebanner"/>: the large banner is up and comes back after; <paramref name="onSuccess"/>: hide both banners after the reward.</summary>
    public void RequestAd(Action e, bool largebanner, bool onSuccess)
    {
        var m = AdsManager.Instance;
        if (m is null || !m.IsInternetConnection() || !m.CheckInitialization())
        {
            AdLoadingFailed();
            ShowNoAdNotice();
            return;
        }
        StopAll();
        hideOnSucess = onSuccess;
        hasLargeBanner = largebanner;
        hasSmallBanner = m.isSmallBannerShowing;
        if (largebanner) m.HideLargeAdmobBanner();
        if (m.isSmallBannerShowing) m.HideSmallAdmobBanner();

        Adshow.Clear();
        Adshow.Add(e);
        _answered = null;
        _rewardEarned = _paid = _closeHandled = false;
        _useInterstitial = !m.CheckRamRewarded();
        rewardedCanvas?.SetActive(true);
        if (_useInterstitial) m.RequestAdmobInterstitialRewarded();
        else m.RequestAdmobRewarded();
        rewardedRoutine = StartRoutine(AdLoaded());
    }

    /// <summary>The manager's answer to the load of this offer.</summary>
    public void LoadAnswered(bool loaded) => _answered = loaded;

    private IEnumerator AdLoaded()
    {
        double until = World.Clock.RealTime + timeout;
        yield return Wait.Until(() => _answered.HasValue || World.Clock.RealTime >= until);
        var m = AdsManager.Instance;
        if (m is not null && _answered == true)
        {
            if (!_useInterstitial && m.isAdmobRewardedReady())
            {
                AdContentSettings(false);
                _lastResponse = m.rewardedAdAdmob?.ResponseInfo;
                m.LogAdEventInterStitial(AdNetworks.Rewarded, false, false, _lastResponse);
                m.ShowAdmobRewardedAd();
                yield break;
            }
            if (_useInterstitial && m.IsRewardedAdmobLoaded())
            {
                AdContentSettings(false);
                _lastResponse = m.interstitialRewarded?.ResponseInfo;
                m.LogAdEventInterStitial(AdNetworks.Rewarded, false, false, _lastResponse);
                m.ShowAdmobInterstitialRewarded();
                yield break;
            }
        }
        Adshow.Clear();
        AdLoadingFailed();
        ShowNoAdNotice();
    }

    /// <summary>The reward was earned: it is paid one second later, once.</summary>
    public void AdClose()
    {
        if (_paid || Adshow.Count == 0) return;
        _rewardEarned = true;
        StopRoutine(showAd);
        showAd = StartRoutine(DelayInAdReward());
    }

    private IEnumerator DelayInAdReward()
    {
        yield return Wait.RealSeconds(1f);
        PayReward();
    }

    /// <summary>The rewarded advert closed; nothing is paid here.</summary>
    public void AdCloseByUser()
    {
        StopRoutine(AdClosed);
        AdClosed = StartRoutine(AdCloseEvent());
    }

    private IEnumerator AdCloseEvent()
    {
        rewardedCanvas?.SetActive(true);
        yield return Wait.RealSeconds(1.2f);
        rewardedCanvas?.SetActive(false);
        AdContentSettings(true);
        RestoreOrHideBanners();
        _closeHandled = true;
        AdsManager.Instance?.LogAdEventInterStitial(AdNetworks.Rewarded, false, true, _lastResponse);
    }

    /// <summary>The rewarded interstitial closed: closing it earns the reward.</summary>
    public void OnRewardedInterStittialClose()
    {
        StopRoutine(interstitialreward);
        interstitialreward = StartRoutine(AdCloseEventInterStitial());
    }

    private IEnumerator AdCloseEventInterStitial()
    {
        rewardedCanvas?.SetActive(true);
        yield return Wait.RealSeconds(1f);
        _rewardEarned = true;
        RestoreOrHideBanners();
        _closeHandled = true;
        PayReward();
        yield return Wait.RealSeconds(0.5f);
        rewardedCanvas?.SetActive(false);
        AdsManager.Instance?.LogAdEventInterStitial(AdNetworks.Rewarded, false, true, _lastResponse);
        AdContentSettings(true);
    }

    /// <summary>The advert could not be shown: the wait screen goes and nothing is paid.</summary>
    public void AdShowFailed()
    {
        StopAll();
        Adshow.Clear(); // nothing was watched: a late reward answer pays nothing
        AdLoadingFailed();
        ShowNoAdNotice();
    }

    public void AdLoadingFailed()
    {
        showLargeBanner();
        rewardedCanvas?.SetActive(false);
        AdContentSettings(true);
    }

    /// <summary>Brings back the banners this offer hid, then forgets them.</summary>
    public void showLargeBanner()
    {
        var m = AdsManager.Instance;
        if (hasLargeBanner) m?.ShowLargeAdmobBanner();
        if (hasSmallBanner) m?.ShowSmallAdmobBanner();
        hasLargeBanner = hasSmallBanner = false;
    }

    public void AdContentSettings(bool state)
    {
        foreach (var o in AdContent) o?.SetActive(state);
    }

    private AdResponseInfo? _lastResponse;

    private void PayReward()
    {
        if (_paid) return;
        _paid = true;
        var rewards = Adshow.ToArray();
        Adshow.Clear();
        foreach (var r in rewards)
        {
            try { r(); }
            catch (Exception ex) { World.Log.Exception(ex, "reward"); }
        }
        if (_closeHandled && hideOnSucess) HideBothBanners();
    }

    // After a close: with the reward earned and "hide on success", both banners go; otherwise the hidden ones return.
    private void RestoreOrHideBanners()
    {
        if (_rewardEarned && hideOnSucess) HideBothBanners();
        else showLargeBanner();
    }

    private void HideBothBanners()
    {
        hideOnSucess = false;
        hasLargeBanner = hasSmallBanner = false;
        AdsManager.Instance?.HideLargeAdmobBanner();
        AdsManager.Instance?.HideSmallAdmobBanner();
    }

    private void ShowNoAdNotice()
    {
        if (noAdNotice is null || !Owner.ActiveInHierarchy) return;
        noAdNotice.SetActive(true);
        StopRoutine(_notice);
        _notice = StartRoutine(HideNotice());
    }

    private IEnumerator HideNotice()
    {
        yield return Wait.RealSeconds(noticeSeconds);
        noAdNotice?.SetActive(false);
    }

    private void StopAll()
    {
        StopRoutine(showAd);
        StopRoutine(rewardedRoutine);
        StopRoutine(AdClosed);
        StopRoutine(interstitialreward);
    }
}
