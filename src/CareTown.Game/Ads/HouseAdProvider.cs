/*
 * Answers the advert interface with the game's own cards, which an IHouseAdCards draws. Loads and
 * initialisation call back before they return, so handlers run inside the caller's own call. Each
 * loaded interstitial or rewarded advert is a small object good for one showing, while banners can
 * be shown and hidden repeatedly. Interstitials also share the time of the last showing, kept on
 * the provider, so loading a fresh one does not get round the gap. Attach supplies the clock that
 * gap is measured on.
 */
using CareTown.Engine.Core;

namespace CareTown.Game.Ads;

/// <summary>Draws the house adverts in the game's own window. Called on the main thread.</summary>
public interface IHouseAdCards
{
    /// <summary>A full-window card; <paramref name="closed"/> runs when the player closes it.</summary>
    void ShowInterstitial(Action closed);
    /// <summary>A card with a countdown; <paramref name="earned"/> runs on "Collect", then <paramref name="closed"/>.</summary>
    void ShowRewarded(Action earned, Action closed);
    void SetBanner(BannerSize size, BannerPosition position, bool visible);
    /// <summary>A full-window card is on screen (it takes the back key).</summary>
    bool IsCardOpen { get; }
}

/// <summary>
/// The adverts the game ships with: our own cards, drawn by the game, short and honest. Everything loads at
/// once; an interstitial is offered at most once per <see cref="InterstitialGapSeconds"/> of play.
/// </summary>
public sealed class HouseAdProvider(IHouseAdCards cards) : IAdProvider
{
    public const string AdapterName = "CareTownHouseAdapter";
    public float InterstitialGapSeconds { get; set; } = 90f;

    private readonly IHouseAdCards _cards = cards;
    private World? _world;
    /// <summary>
    /// Negative infinity lets the first interstitial through at any clock reading, since now minus
    /// it is infinite and so at least the gap.
    /// </summary>
    private double _lastInterstitial = double.NegativeInfinity;
    private static readonly AdResponseInfo Info = new(AdapterName, "CareTown's own advert");

    public AdTestUnitIds TestUnitIds { get; } = new("house-test-banner", "house-test-interstitial", "house-test-rewarded");
    /// <summary>
    /// Reads 0 until Attach has run, so no time passes for the gap before then.
    /// </summary>
    private double Now => _world?.Clock.RealTime ?? 0;

    public void Attach(World world) => _world = world;
    public bool IsCardOpen => _cards.IsCardOpen;
    public void Initialize(Action onComplete) => onComplete();
    public void SetTestDeviceIds(IReadOnlyList<string> ids) { }
    public void PrewarmWebView(Action onComplete) => onComplete();

    /// <summary>
    /// The unit id and keyword are ignored, so test ids bring the same card as real ones.
    /// </summary>
    public void LoadInterstitial(string unitId, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed) =>
        loaded(new Interstitial(this));

    public void LoadAppOpen(string unitId, bool landscape, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed) =>
        failed("the house has no app-open advert");

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd> loaded, Action<string> failed) =>
        loaded(new Rewarded(this));

    public IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position) => new Banner(this, size, position);

    private sealed class Interstitial(HouseAdProvider p) : IFullScreenAd
    {
        private bool _shown;
        public AdResponseInfo? ResponseInfo => Info;
        /// <summary>
        /// With the default gap, an interstitial shown at 100 s blocks the others until 190 s. This
        /// one stays refused after its own showing, however long the wait.
        /// </summary>
        public bool CanShowAd() => !_shown && p.Now - p._lastInterstitial >= p.InterstitialGapSeconds;
        public event Action? Opened, Closed, Impression;
        public event Action<string>? FailedToShow;

        public void Show()
        {
            // A refusal leaves _shown false, so the same object can be offered again once the gap
            // has passed.
            if (!CanShowAd()) { FailedToShow?.Invoke("too soon after the last advert"); return; }
            // Both marks are set before the card opens, so a second Show made from inside the card
            // or event callbacks is refused.
            _shown = true;
            p._lastInterstitial = p.Now;
            p._cards.ShowInterstitial(() => Closed?.Invoke());
            Opened?.Invoke();
            Impression?.Invoke();
        }
    }

    private sealed class Rewarded(HouseAdProvider p) : IRewardedAd
    {
        private bool _shown;
        public AdResponseInfo? ResponseInfo => Info;
        public bool CanShowAd() => !_shown;
        public event Action? Closed;
        public event Action<string>? FailedToShow;

        public void Show(Action onUserEarnedReward)
        {
            if (_shown) { FailedToShow?.Invoke("already shown"); return; }
            _shown = true;
            // The reward callback goes straight to the card, which decides when it runs; rewarded
            // adverts neither check nor restart the interstitial gap.
            p._cards.ShowRewarded(onUserEarnedReward, () => Closed?.Invoke());
        }
    }

    private sealed class Banner(HouseAdProvider p, BannerSize size, BannerPosition position) : IBannerView
    {
        public BannerSize Size => size;
        public BannerPosition Position => position;
        public bool IsVisible { get; private set; }
        public AdResponseInfo? ResponseInfo { get; private set; }
        public event Action? Loaded;
        /// <summary>
        /// A house banner cannot fail to load, so the empty accessors satisfy the interface without
        /// storing handlers.
        /// </summary>
        public event Action<string>? FailedToLoad { add { } remove { } }

        public void Load(AdRequest request)
        {
            // Set before the event so that a Loaded handler can already read who served the
            // banner. Subscribe before calling Load, because the event fires inside it.
            ResponseInfo = Info;
            Loaded?.Invoke();
        }

        public void Show() => Set(true);
        public void Hide() => Set(false);
        public void Destroy() => Set(false);

        private void Set(bool visible)
        {
            IsVisible = visible;
            p._cards.SetBanner(size, position, visible);
        }
    }
}
