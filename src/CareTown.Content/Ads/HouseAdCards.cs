/*
 * Shows adverts over the running scene and reports back through callbacks when a card ends. The
 * constructor registers the object as a world module, and from then on Animate drives everything
 * that depends on time: banner visibility and size, the countdown, the back key and the delayed
 * end of a card closed early. Build makes a card's widgets and the caller stores the result in
 * _open, the one card Animate looks at. Finish destroys a card and runs its callbacks, whether a
 * button, the back key or the timer led there. Cards and banners hang under a root that EnsureRoot
 * makes on first use and keeps across scene loads.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Ads;

namespace CareTown.Content.Ads;

/// <summary>
/// Draws the house adverts above every scene: a full-window card about one of our departments (Close after
/// one second, Escape too), a rewarded card with a visible countdown and "Collect", and slim banners at the
/// top-right and bottom-right corners, clear of the tool bar, the timer and the patient.
/// </summary>
public sealed class HouseAdCards : IHouseAdCards, IEngineModule
{
    public const float CloseAfterSeconds = 1f;
    public const float RewardSeconds = 5f;
    /// <summary>
    /// How long a rewarded card stays up with its "no reward" line before it is destroyed and the
    /// closed callback runs.
    /// </summary>
    public const float EarlyCloseNoticeSeconds = 1.6f;
    /// <summary>
    /// The banner canvas uses this value less 50, which keeps banners below an open card.
    /// </summary>
    public const int CardOrder = 900;

    private readonly World _world;
    private readonly ContentContext _ctx;
    private readonly HouseAdCard[] _cards;
    private readonly HouseAdCard _rewarded;
    private SceneObject? _root;
    private Image? _smallBanner, _largeBanner;
    /// <summary>
    /// What callers asked for, kept apart from the images' active state so that a dimmed banner can
    /// return without a new request.
    /// </summary>
    private bool _smallWanted, _largeWanted;
    private int _nextCard;
    private Card? _open;

    public HouseAdCards(World world, ContentContext ctx, HouseAdCard[] cards, HouseAdCard rewarded)
    {
        _world = world;
        _ctx = ctx;
        // Never left empty: ShowInterstitial takes a remainder by the array's length, which would
        // throw on zero.
        _cards = cards.Length > 0 ? cards : [rewarded];
        _rewarded = rewarded;
        world.AddModule(this, ModuleOrder.Game);
    }

    /// <summary>The card on screen, for tests and the screenshot tool.</summary>
    public SceneObject? OpenCard => _open?.Canvas;
    public bool IsCardOpen => _open is not null;

    private sealed class Card
    {
        public required SceneObject Canvas;
        public required double OpenedAt;
        public required Button Close;
        public required Text CloseCaption;
        public Text? Count;
        public Image? Ring;
        public Button? Collect;
        public Text? Line;
        /// <summary>
        /// Null marks a plain card. Animate branches on this, and only a card with a value here has
        /// Count, Ring and Collect set.
        /// </summary>
        public Action? Earned;
        public required Action Closed;
        /// <summary>
        /// Infinity means no early close is pending, so the comparison with the current time stays
        /// false until CloseEarly sets a moment.
        /// </summary>
        public double ClosingAt = double.PositiveInfinity;
        /// <summary>
        /// Set by the Collect button alone; Finish reads it to decide whether Earned runs.
        /// </summary>
        public bool Rewarded;
    }

    private double Now => _world.Clock.RealTime;

    public void ShowInterstitial(Action closed)
    {
        // Takes the cards in turn: with three of them, successive calls show 0, 1, 2, 0.
        var data = _cards[_nextCard++ % _cards.Length];
        _open = Build(data, closed, null);
    }

    /// <summary>
    /// The earned callback must not be null, because Build takes null as the request for a plain
    /// card.
    /// </summary>
    public void ShowRewarded(Action earned, Action closed) => _open = Build(_rewarded, closed, earned);

    public void SetBanner(BannerSize size, BannerPosition position, bool visible)
    {
        EnsureRoot();
        var banner = size == BannerSize.Standard ? _smallBanner : _largeBanner;
        if (banner is null) return;
        Place(banner.RectTransform, position, size);
        if (banner == _smallBanner) _smallWanted = visible; else _largeWanted = visible;
        ShowBanners();
    }

    // A banner shown stays asked for while a pop-up's dim is up, and comes back when the dim goes.
    private void ShowBanners()
    {
        // The pop-up search runs only when some banner is wanted, as this is evaluated every
        // frame.
        bool dimmed = (_smallWanted || _largeWanted) && PopupDims.AnyShown(_world);
        Show(_smallBanner, _smallWanted && !dimmed);
        Show(_largeBanner, _largeWanted && !dimmed);
    }

    private static void Show(Image? banner, bool on)
    {
        // Covers a banner not yet made as well as one whose object was destroyed, and calls
        // SetActive only on a change.
        if (banner is { Owner.IsAlive: true } && banner.Owner.ActiveSelf != on) banner.Owner.SetActive(on);
    }

    /// <summary>Canvas pixels the patient close-up takes in the middle of the view; the large banner stays beside it.</summary>
    public const float PatientWidth = 1000f;
    private static readonly Vector2 LargeBannerSize = new(330, 275);

    void IEngineModule.Animate()
    {
        // Visibility comes first because FitLargeBanner skips an inactive banner. Both run before
        // the card check, since banners need updating with no card open.
        ShowBanners();
        FitLargeBanner();
        if (_open is not { } c) return;
        if (!c.Canvas.IsAlive) { _open = null; return; }
        double age = Now - c.OpenedAt;
        // Reached once the early-close notice has run its time. It has to stand before the
        // countdown code, which returns at once for a card in that state.
        if (Now >= c.ClosingAt) { Finish(c); return; }
        if (c.Earned is null)
        {
            bool ready = age >= CloseAfterSeconds;
            c.Close.Interactable = ready;
            c.CloseCaption.Content = ready ? "Close" : $"Close ({Math.Max(1, (int)Math.Ceiling(CloseAfterSeconds - age))})";
            if (ready && _world.Pointer.BackPressed) Finish(c);
            return;
        }
        // While the notice shows, the widgets stay as CloseEarly left them; carrying on would
        // switch the Close button back on below.
        if (c.ClosingAt < double.PositiveInfinity) return;
        // Clamped at zero so the ring stops at full. At age 3.2 s, 1.8 s are left: the label
        // rounds up to 2 and the ring is filled to 1 - 1.8 / 5 = 0.64.
        float left = (float)Math.Max(0, RewardSeconds - age);
        c.Count!.Content = left > 0 ? ((int)Math.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "\u2713";
        c.Ring!.FillAmount = 1f - left / RewardSeconds;
        bool done = left <= 0;
        // Collect and Close swap places when the time is up, and the back key stops working then,
        // so a finished countdown can only end in a reward.
        c.Collect!.Owner.SetActive(done);
        c.Close.Owner.SetActive(!done);
        if (!done && _world.Pointer.BackPressed) CloseEarly(c);
    }

    // On narrow windows the medium rectangle shrinks into the strip beside the patient rather than cover it.
    private void FitLargeBanner()
    {
        if (_largeBanner is not { } b || !b.Owner.ActiveSelf || b.RectTransform.Canvas is not { } canvas) return;
        float width = _world.ScreenWidth / Math.Max(0.0001f, canvas.ScaleFactor);
        // Half of what the patient leaves, less a margin on both sides. A canvas 1500 wide gives
        // 250 - 32 = 218, a scale of 0.66; from 1724 upwards the banner has its full size, and the
        // lower limit of 0.55 holds on very narrow windows.
        float free = (width - PatientWidth) / 2f - 2f * 16f;
        float scale = Math.Clamp(free / LargeBannerSize.X, 0.55f, 1f);
        b.RectTransform.SizeDelta = LargeBannerSize * scale; // the pivot is the corner, so the corner stays
    }

    private void Finish(Card c)
    {
        // Cleared before the callbacks run, so a callback may open the next card without having it
        // forgotten here. Earned runs before Closed, so the reward is given by the time the caller
        // hears of the close.
        if (_open == c) _open = null;
        _world.Destroy(c.Canvas);
        if (c.Rewarded) Run(c.Earned);
        Run(c.Closed);
    }

    private void CloseEarly(Card c)
    {
        // A second call must not push the closing time further back.
        if (c.ClosingAt < double.PositiveInfinity) return;
        c.Line!.Content = "Closed early, so no reward this time.";
        c.Line.Colour = Colour.FromHex("#ef6f6c");
        c.Close.Owner.SetActive(false);
        c.ClosingAt = Now + EarlyCloseNoticeSeconds;
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so a failing Earned callback cannot keep Closed
    /// from running or break the frame.
    /// </summary>
    private void Run(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception ex) { _world.Log.Exception(ex, "house advert"); }
    }

    private Card Build(HouseAdCard data, Action closed, Action? earned)
    {
        EnsureRoot();
        var canvas = Ui.Canvas(_world, earned is null ? "HouseInterstitial" : "HouseRewarded", CardOrder, _root);
        Ui.Fill(_world, "Dim", canvas.Owner, null, Ui.Ink.WithAlpha(0.72f));
        var panel = Ui.Image(_world, "Card", canvas.Owner, _ctx.Sprite("ui/panel_card"), Vector2.Zero, new Vector2(1240, 760));
        var bar = Ui.Image(_world, "TitleBar", panel.Owner, _ctx.Sprite("ui/title_bar"), new Vector2(0, 300), new Vector2(1180, 125));
        var title = Ui.Label(_world, "Title", bar.Owner, data.Title, new Vector2(0, 2), new Vector2(1000, 100), 56f, Colour.White);
        title.Outline = true;
        title.OutlineColour = Colour.FromHex("#17756e");
        Ui.Label(_world, "AdMark", panel.Owner, "Advert \u00b7 CareTown Hospital", new Vector2(-380, 212), new Vector2(420, 40), 24f, Colour.FromHex("#6d7a85"));

        // Without a sprite for the advert's art the card is still shown, with its text alone.
        if (_ctx.Sprite(data.Art) is { } art)
        {
            var pic = Ui.Image(_world, "Picture", panel.Owner, art, new Vector2(-330, -20), FitInside(art, new Vector2(440, 360)));
            pic.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            pic.Transform.TweenScale(1f, 0.6f).SetEase(Ease.OutBack).SetRealTime();
        }
        var line = Ui.Label(_world, "Text", panel.Owner, data.Text, new Vector2(250, 20), new Vector2(620, 300), 40f);

        // The click handler starts empty: the real one needs the Card object, which in turn needs
        // this button, so it is added further down.
        var close = Ui.Button(_world, "CloseButton", panel.Owner, _ctx.Sprite(earned is null ? "ui/button_green" : "ui/button_coral"),
            new Vector2(earned is null ? 250 : 60, -280), new Vector2(320, 120), "Close", () => { });
        var caption = close.Owner.FindDeep("Caption")!.GetComponent<Text>()!;
        caption.FontSize = 40f;

        var card = new Card { Canvas = canvas.Owner, OpenedAt = Now, Close = close, CloseCaption = caption, Earned = earned, Closed = closed, Line = line };
        panel.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        panel.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetRealTime();

        if (earned is null)
        {
            close.Interactable = false;
            // Checks the elapsed time itself, since Interactable is only brought up to date once
            // per Animate.
            close.OnClick.Add(() => { if (Now - card.OpenedAt >= CloseAfterSeconds) Finish(card); });
            return card;
        }

        close.OnClick.Add(() => CloseEarly(card));
        var ringBack = Ui.Image(_world, "RingBack", panel.Owner, _ctx.Sprite("ui/button_round_small"), new Vector2(380, -280), new Vector2(150, 150));
        ringBack.Colour = new Colour(0.85f, 0.9f, 0.92f);
        // Same sprite and size as its backing, so the coloured copy covers the pale one as the
        // radial fill grows.
        var ring = Ui.Image(_world, "Ring", ringBack.Owner, _ctx.Sprite("ui/button_round_small"), Vector2.Zero, new Vector2(150, 150));
        ring.Colour = Colour.FromHex("#2bb3a6");
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        // Placeholder text matching RewardSeconds until the first Animate writes the real count;
        // change the two together.
        var count = Ui.Label(_world, "Countdown", ringBack.Owner, "5", new Vector2(0, 2), new Vector2(140, 120), 68f, Colour.White);
        count.Outline = true;
        count.OutlineColour = Colour.FromHex("#17756e");
        var collect = Ui.Button(_world, "CollectButton", panel.Owner, _ctx.Sprite("ui/button_green"), new Vector2(60, -280), new Vector2(360, 130),
            "Collect", () => { card.Rewarded = true; Finish(card); });
        collect.Owner.SetActive(false);
        card.Count = count;
        card.Ring = ring;
        card.Collect = collect;
        return card;
    }

    private static Vector2 FitInside(Sprite sprite, Vector2 box)
    {
        var px = sprite.PixelSize;
        // The smaller ratio keeps the proportions: 800 by 600 in a box of 440 by 360 gives
        // min(0.55, 0.6), so 440 by 330. Small pictures are enlarged the same way.
        float s = MathF.Min(box.X / px.X, box.Y / px.Y);
        return px * s;
    }

    private void EnsureRoot()
    {
        // Runs again if the root was destroyed, replacing both banner images; the wanted flags
        // persist, so the next ShowBanners switches the new ones on.
        if (_root is { IsAlive: true }) return;
        _root = _world.CreateObject("HouseAds");
        _world.KeepAcrossLoads(_root);
        var banners = Ui.Canvas(_world, "HouseBanners", CardOrder - 50, _root);
        _smallBanner = Ui.Image(_world, "SmallBanner", banners.Owner, _ctx.Sprite("ads/banner_small"), Vector2.Zero, new Vector2(380, 76), active: false);
        _largeBanner = Ui.Image(_world, "LargeBanner", banners.Owner, _ctx.Sprite("ads/banner_large"), Vector2.Zero, LargeBannerSize, active: false);
    }

    private static void Place(RectTransform rt, BannerPosition position, BannerSize size)
    {
        var anchor = position switch
        {
            BannerPosition.Top => new Vector2(0.5f, 1f),
            BannerPosition.Bottom => new Vector2(0.5f, 0f),
            BannerPosition.TopLeft => new Vector2(0f, 1f),
            BannerPosition.TopRight => new Vector2(1f, 1f),
            BannerPosition.BottomLeft => new Vector2(0f, 0f),
            BannerPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        // Anchor and pivot share one point, which lets FitLargeBanner resize the banner without
        // moving it off its corner.
        rt.SetAnchorsAndPivot(anchor);
        const float margin = 16f;
        // Pushes inward from whichever edge the anchor is on: the top right (1, 1) gives (-16,
        // -16), the top centre (0.5, 1) gives (0, -16).
        rt.AnchoredPosition = new Vector2((0.5f - anchor.X) * 2f * margin, (0.5f - anchor.Y) * 2f * margin);
    }
}
