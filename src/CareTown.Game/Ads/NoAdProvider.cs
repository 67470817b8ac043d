/*
 * Stands in for an advert network when adverts are off. Initialisation, prewarm and the loads
 * answer inside the call itself, and a banner is an inert object that remembers only the size and
 * position it was made with.
 */
using CareTown.Engine.Core;

namespace CareTown.Game.Ads;

/// <summary>Adverts off: every load answers "no advert" at once, so offers end straight away and nothing waits.</summary>
public sealed class NoAdProvider : IAdProvider
{
    public const string NoAdvert = "no advert (adverts are off)";
    /// <summary>
    /// One instance can serve every caller because nothing in it changes after construction.
    /// </summary>
    public static readonly NoAdProvider Shared = new();

    public AdTestUnitIds TestUnitIds { get; } = new("test-banner", "test-interstitial", "test-rewarded");
    public void Attach(World world) { }
    public void Initialize(Action onComplete) => onComplete();
    public void SetTestDeviceIds(IReadOnlyList<string> ids) { }
    public void PrewarmWebView(Action onComplete) => onComplete();
    /// <summary>
    /// The failed callback runs before this method returns, so the caller must have its own state
    /// ready before it asks. The loaded callback is never used.
    /// </summary>
    public void LoadInterstitial(string unitId, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed) => failed(NoAdvert);
    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd> loaded, Action<string> failed) => failed(NoAdvert);
    public void LoadAppOpen(string unitId, bool landscape, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed) => failed(NoAdvert);
    public IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position) => new NoBanner(size, position);

    private sealed class NoBanner(BannerSize size, BannerPosition position) : IBannerView
    {
        public BannerSize Size => size;
        public BannerPosition Position => position;
        public bool IsVisible => false;
        public AdResponseInfo? ResponseInfo => null;
        public void Load(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
        /// <summary>
        /// Empty accessors accept a subscription and drop it, since Load raises neither event.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
    }
}
