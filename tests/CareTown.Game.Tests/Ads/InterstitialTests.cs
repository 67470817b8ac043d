/*
 * Drives interstitial offers through CheckAdAvailable on a scripted provider, stepping the clock
 * to pass the lead-in, the advert and its close. Each test brings a fixture to the menu with
 * Ready, makes an offer and compares the order in which the before and after steps were added to a
 * list. The canvas state, analytics entries and provider call counts show what happened around
 * those steps.
 */
using CareTown.Game.Ads;

namespace CareTown.Game.Tests.Ads;

/// <summary>Interstitial offers between screens: the after-step runs once the offer was accepted, whatever the advert does.</summary>
public class InterstitialTests
{
    /// <summary>
    /// The script has to be in Formats before RunUntilMenu, because an interstitial is already
    /// loaded on the way to the menu. A null script leaves the provider's own setting in place.
    /// gameStage supplies the first half of the analytics value, as in "report_Pangle".
    /// </summary>
    private static AdFixture Ready(AdScript? script = null)
    {
        var f = new AdFixture(script: p => { if (script is not null) p.Formats[AdFormat.Interstitial] = script; });
        f.RunUntilMenu();
        f.Manager.gameStage = "report";
        return f;
    }

    /// <summary>
    /// Returns whether the offer was accepted. The steps are added to the caller's list later, as
    /// the host is stepped, so a list checked straight after this call is still empty.
    /// </summary>
    private static bool Offer(AdFixture f, List<string> steps) =>
        f.Interstitials.CheckAdAvailable(f.Manager.Show_Video_FAN_Admob, AdType.AdmobOnly, () => steps.Add("after"), () => steps.Add("before"));

    [Fact]
    public void The_before_step_the_advert_and_the_after_step_run_in_order_and_the_next_advert_is_asked_for()
    {
        using var f = Ready(new AdScript { AdapterClassName = "com.example.PangleAdapter", CloseAfter = 2f });
        var steps = new List<string>();
        Assert.True(Offer(f, steps));
        Assert.True(f.Interstitials.interstitialCanvas!.ActiveSelf);
        // Half a second is past the lead-in but short of the two-second CloseAfter, so the advert
        // is on screen and the after step is still to come.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(["before"], steps);
        Assert.True(f.Manager.IsInterstitialShowing);
        f.Host.StepSeconds(2.5f);
        Assert.Equal(["before", "after"], steps);
        Assert.False(f.Interstitials.interstitialCanvas.ActiveSelf);
        // The value joins gameStage and a shortened adapter name: "com.example.PangleAdapter" is
        // cut down to "Pangle".
        Assert.Equal(["report_Pangle"], f.Analytics.Indexed(20));
        Assert.Equal(["report_Pangle"], f.Analytics.Indexed(30));
        // One load came before the offer and one follows the close. The trailing space in the text
        // keeps "caretown-interstitial-rewarded" loads out of the count.
        Assert.Equal(2, f.CallCount("LoadInterstitial caretown-interstitial "));
    }

    [Fact]
    public void A_show_that_fails_ends_like_a_close()
    {
        using var f = Ready(new AdScript { ShowFails = true });
        var steps = new List<string>();
        Assert.True(Offer(f, steps));
        f.Host.StepSeconds(1f);
        Assert.Equal(["before", "after"], steps);
        Assert.False(f.Interstitials.interstitialCanvas!.ActiveSelf);
        Assert.True(f.Interstitials.AdContent[0]!.ActiveSelf);
        Assert.Equal(2, f.CallCount("LoadInterstitial caretown-interstitial "));
    }

    [Fact]
    public void An_advert_gone_before_its_show_still_runs_the_after_step()
    {
        using var f = Ready();
        var steps = new List<string>();
        Assert.True(Offer(f, steps));
        f.Manager.enableAdsView = false; // the show operation checks again and shows nothing
        f.Host.StepSeconds(0.5f);
        Assert.Equal(["before", "after"], steps);
    }

    [Fact]
    public void Offline_the_offer_is_declined_and_neither_step_runs()
    {
        using var f = Ready();
        f.Online = false;
        var steps = new List<string>();
        Assert.False(Offer(f, steps));
        f.Host.StepSeconds(3f);
        Assert.Empty(steps);
        Assert.Equal(0, f.CallCount("Show"));
    }

    [Fact]
    public void A_second_offer_in_the_lead_in_runs_the_first_ones_before_step()
    {
        using var f = Ready();
        var steps = new List<string>();
        // This offer has no after step, so "pay coins" is the whole of what it can add. The host
        // isn't stepped before the next offer, which therefore arrives while this one is still in
        // its lead-in.
        Assert.True(f.Interstitials.CheckAdAvailable(f.Manager.Show_FAN_Video_Admob, AdType.AdmobOnly, null, () => steps.Add("pay coins")));
        Assert.True(f.Interstitials.CheckAdAvailable(f.Manager.Show_FAN_Video_Admob, AdType.AdmobOnly, () => steps.Add("next"), () => steps.Add("pause")));
        f.Host.StepSeconds(4f);
        // The first before step must not be lost when the second offer takes over, and it has to
        // run ahead of the second offer's own steps.
        Assert.Equal(["pay coins", "pause", "next"], steps);
    }

    [Fact]
    public void Without_response_info_no_ad_event_is_sent()
    {
        using var f = Ready(new AdScript { NoResponseInfo = true });
        Assert.True(Offer(f, new List<string>()));
        f.Host.StepSeconds(3f);
        Assert.Empty(f.Analytics.Indexed(20));
        Assert.Empty(f.Analytics.Indexed(30));
    }
}
