/*
 * Plays the part of someone meeting the house adverts: opens full-screen cards and banners in a
 * headless world, clicks their buttons or goes back, and checks which callbacks fire, in what
 * order and when. Make builds a world of a given window size with cards read from the data folder,
 * and the test that calls it disposes the host. Time is advanced by the tests themselves, so the
 * waits between presses are part of what is checked.
 */
using System.Numerics;
using CareTown.Content.Ads;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Ads;

namespace CareTown.Content.Tests.Startup;

/// <summary>The house adverts as a player meets them: short, honest, closable.</summary>
public class HouseAdCardTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();

    private static (HeadlessHost host, HouseAdCards cards) Make(Vector2? screen = null)
    {
        var host = new HeadlessHost(screen: screen ?? new Vector2(1280, 720));
        var (cards, rewarded) = StartupData.LoadHouseAds(Ctx.DataFolder);
        return (host, new HouseAdCards(host.World, Ctx, cards, rewarded));
    }

    private static void Press(HeadlessHost host, string button)
    {
        var rt = host.World.Find(button)!.GetComponent<RectTransform>()!;
        // CanvasRect is in canvas units while the click is in window pixels, so the centre is
        // multiplied by the canvas scale.
        host.Click(rt.CanvasRect.Centre * rt.Canvas!.ScaleFactor);
    }

    [Fact]
    public void The_interstitial_closes_only_after_one_second_by_its_button_or_the_back_key()
    {
        var (host, cards) = Make();
        using var _ = host;
        int closed = 0;
        cards.ShowInterstitial(() => closed++);
        host.Step();
        // Both ways out are tried in the first frames, inside the locked second; neither may close
        // the card or be remembered for later.
        Press(host, "CloseButton");
        host.Back();
        host.Step();
        Assert.Equal(0, closed);
        Assert.StartsWith("Close (", host.World.Find("CloseButton")!.FindDeep("Caption")!.GetComponent<Text>()!.Content);

        host.StepSeconds(1f);
        Press(host, "CloseButton");
        Assert.Equal(1, closed);
        Assert.Null(cards.OpenCard);

        cards.ShowInterstitial(() => closed++);
        // The lock starts afresh with each showing, so the second card needs its own wait of just
        // over a second.
        host.StepSeconds(1.1f);
        host.Back();
        host.Step(2);
        Assert.Equal(2, closed);
    }

    [Fact]
    public void The_rewarded_card_counts_down_five_seconds_then_collect_pays_before_it_closes()
    {
        var (host, cards) = Make();
        using var _ = host;
        // One list for both callbacks, because two counters could not show that the reward came
        // first.
        var order = new List<string>();
        cards.ShowRewarded(() => order.Add("reward"), () => order.Add("closed"));
        // After 2.5 of 5 seconds, 2.5 remain and are shown rounded up as 3. The next wait brings
        // the total to 5.1, just past the end.
        host.StepSeconds(2.5f);
        Assert.Equal("3", host.World.Find("Countdown")!.GetComponent<Text>()!.Content);
        Assert.False(host.World.Find("CollectButton")!.ActiveSelf);
        host.StepSeconds(2.6f);
        Assert.True(host.World.Find("CollectButton")!.ActiveSelf);
        Press(host, "CollectButton");
        Assert.Equal(["reward", "closed"], order);
    }

    [Fact]
    public void Closing_the_rewarded_card_early_grants_nothing_and_says_so()
    {
        var (host, cards) = Make();
        using var _ = host;
        var order = new List<string>();
        cards.ShowRewarded(() => order.Add("reward"), () => order.Add("closed"));
        host.StepSeconds(1f);
        Press(host, "CloseButton");
        Assert.Contains("no reward", host.World.Find("HouseRewarded")!.FindDeep("Text")!.GetComponent<Text>()!.Content);
        // The card stays up with its message for a while, so closed has not fired yet; it follows
        // within the next two seconds.
        Assert.Empty(order);
        host.StepSeconds(2f);
        Assert.Equal(["closed"], order);
        Assert.Null(cards.OpenCard);
    }

    [Fact]
    public void At_most_one_interstitial_per_ninety_seconds_of_play()
    {
        var (host, cards) = Make();
        using var _ = host;
        var provider = new HouseAdProvider(cards);
        provider.Attach(host.World);
        // Returns what the success callback delivered, so it relies on the provider answering
        // before LoadInterstitial returns. A failed load is ignored here and gives null.
        IFullScreenAd? Load() { IFullScreenAd? got = null; provider.LoadInterstitial("u", new AdRequest("k"), a => got = a, _ => { }); return got; }

        var first = Load()!;
        Assert.True(first.CanShowAd());
        first.Show();
        host.StepSeconds(1.2f);
        host.Back();
        host.Step(2);
        var second = Load()!;
        Assert.False(second.CanShowAd());
        host.StepSeconds(90f);
        // The same advert that refused before now agrees: the interval is judged when CanShowAd is
        // called, not when the advert is loaded.
        Assert.True(second.CanShowAd());
    }

    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void Banners_sit_in_the_corners_inside_the_window(int w, int h)
    {
        var (host, cards) = Make(new Vector2(w, h));
        using var _ = host;
        cards.SetBanner(BannerSize.Standard, BannerPosition.TopRight, true);
        cards.SetBanner(BannerSize.MediumRectangle, BannerPosition.BottomRight, true);
        host.Step();
        foreach (var (name, right, top) in new[] { ("SmallBanner", true, true), ("LargeBanner", true, false) })
        {
            var rt = host.World.Find(name)!.GetComponent<RectTransform>()!;
            var r = rt.CanvasRect;
            float s = rt.Canvas!.ScaleFactor;
            // Converts the corners to window pixels. Y grows upwards, so a top banner has its
            // max.Y near h and a bottom one its min.Y near 0.
            var (min, max) = (new Vector2(r.X, r.Y) * s, new Vector2(r.X + r.Width, r.Y + r.Height) * s);
            Assert.InRange(min.X, 0, w);
            Assert.InRange(max.X, w - 40, w);
            if (top) Assert.InRange(max.Y, h - 40, h);
            else Assert.InRange(min.Y, 0, 40);
            // clear of the timer and wrong-move panels at the top centre (each 280 wide, 170 from the centre),
            // and of the patient close-up in the middle
            float centre = rt.Canvas.RectTransform.Size.X / 2;
            // Measured in canvas units from the centre: 170 to the middle of a panel plus half its
            // width of 280 makes 310, the panel's outer edge.
            float clear = top ? 170 + 140 : HouseAdCards.PatientWidth / 2;
            // Dividing by the scale turns the pixel position back into canvas units, to match
            // centre and clear.
            Assert.True(min.X / s > centre + clear, $"{name} reaches into the middle at {w}x{h}");
        }
    }

    [Fact]
    public void A_banner_steps_aside_while_a_pop_up_dims_the_screen_and_comes_back_after()
    {
        var (host, cards) = Make();
        using var _ = host;
        cards.SetBanner(BannerSize.Standard, BannerPosition.TopRight, true);
        var popup = Ui.Canvas(host.World, "Popup", 30);
        var dim = PopupDims.Fill(host.World, popup.Owner, Ui.Ink.WithAlpha(0.6f));
        host.Step();
        bool Shown() => host.World.Find("SmallBanner")!.ActiveSelf;
        Assert.False(Shown());
        // A pop-up can go in two ways, switched off here and destroyed further down; the banner
        // has to return after both.
        popup.Owner.SetActive(false);
        host.Step();
        Assert.True(Shown());
        popup.Owner.SetActive(true);
        host.Step();
        Assert.False(Shown());
        host.World.Destroy(popup.Owner);
        host.Step(2);
        Assert.True(Shown());
        // hidden by the game, it stays hidden when the dim goes
        cards.SetBanner(BannerSize.Standard, BannerPosition.TopRight, false);
        // The dim is gone by now, so only the call to SetBanner can be what hides the banner.
        host.Step();
        Assert.False(Shown());
        Assert.False(dim.Owner.IsAlive);
    }
}
