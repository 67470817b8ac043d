using CareTown.Game.Ads;

namespace CareTown.Content.Tests;

/// <summary>Rewarded adverts that are always there; the test watches the latest to the end (<see cref="Earn"/>) or never.</summary>
internal sealed class WatchedAds : IAds
{
    public List<Action> Pending { get; } = new();
    public string gameStage { get; set; } = "";
    public void HideBanners() { }
    public void ShowSmallAdmobBanner() { }
    public void HideSmallAdmobBanner() { }
    public void ShowLargeAdmobBanner() { }
    public void HideLargeAdmobBanner() { }
    public bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd, Game.Ads.AdMoment moment = Game.Ads.AdMoment.Break) => false;
    public void RequestRewarded(Action reward, bool largeBanner, bool hideBannersOnSuccess) => Pending.Add(reward);
    public bool IsAnyRewardedAdReady() => true;
    public bool OnScreen { get; set; }
    public bool IsAdvertOnScreen => OnScreen;
    public void Earn() => Pending[^1]();
}
