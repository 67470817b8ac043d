using CareTown.Engine.Core;

namespace CareTown.Game.Ads;

/// <summary>While its panel is open the large banner replaces the small one.</summary>
public sealed class RectAd : Behaviour
{
    protected override void OnEnabled()
    {
        AdsManager.Instance?.ShowLargeAdmobBanner();
        AdsManager.Instance?.HideSmallAdmobBanner();
    }

    protected override void OnDisabled()
    {
        AdsManager.Instance?.ShowSmallAdmobBanner();
        AdsManager.Instance?.HideLargeAdmobBanner();
    }
}
