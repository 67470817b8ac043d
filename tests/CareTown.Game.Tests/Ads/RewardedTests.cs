/*
 * Plays whole rewarded offers against a scripted provider: request, loading, show, reward, close
 * and the return of the screen. Ready brings the game to the menu with the small banner showing,
 * so each test can follow what the offer does to it. RequestAd takes the reward callback, and the
 * tests count its calls while stepping the clock far enough for the scripted answers to arrive.
 * Scripts vary the load result, the reward's timing, a failing show and the thread that answers
 * come from.
 */
using CareTown.Game.Ads;

namespace CareTown.Game.Tests.Ads;

/// <summary>Rewarded offers on the test provider: the reward is paid once and only when earned, the screen always comes back.</summary>
public class RewardedTests
{
    /// <summary>
    /// The default 4096 MB selects the ordinary rewarded format; a test passes 1024 to get the
    /// small-device path. The script runs inside the fixture's construction, before the menu is
    /// reached. The banner check makes a later "visible again" mean something.
    /// </summary>
    private static AdFixture Ready(int memoryMB = 4096, Action<ScriptedAdProvider>? script = null)
    {
        var f = new AdFixture(memoryMB: memoryMB, script: script);
        f.RunUntilMenu();
        f.Manager.ShowSmallAdmobBanner();
        Assert.True(f.Banner(BannerSize.Standard).IsVisible);
        return f;
    }

    /// <summary>
    /// BeforeClose and AfterClose cover both orders in which the reward and the close can arrive,
    /// and each must pay exactly once. The last row would earn a reward, but the failing show means
    /// there is nothing to pay.
    /// </summary>
    [Theory]
    [InlineData(RewardTiming.BeforeClose, false, 1)]
    [InlineData(RewardTiming.AfterClose, false, 1)]
    [InlineData(RewardTiming.Never, false, 0)]
    [InlineData(RewardTiming.BeforeClose, true, 0)] // the advert fails to show
    public void A_rewarded_advert_pays_once_when_earned_and_gives_back_the_screen_and_the_banner(RewardTiming reward, bool showFails, int paid)
    {
        using var f = Ready(script: p => p.Formats[AdFormat.Rewarded] = new AdScript { Reward = reward, ShowFails = showFails, CloseAfter = 2f });
        int rewards = 0;
        f.Rewarded.RequestAd(() => rewards++, largebanner: false, onSuccess: false);
        Assert.False(f.Banner(BannerSize.Standard).IsVisible); // hidden for the advert
        Assert.True(f.Rewarded.rewardedCanvas!.ActiveSelf);

        // Eight seconds leave room for the lead-in, the two-second advert and a reward that comes
        // after the close.
        f.Host.StepSeconds(8f);
        // The Never row is left out. In the others this extra close must neither pay again nor pay
        // for the failed show, and the canvas and banner must stay restored.
        if (paid == 1 || showFails) f.Rewarded.AdClose(); // a late duplicate, or an answer for an advert never shown
        f.Host.StepSeconds(2f);

        Assert.Equal(paid, rewards);
        Assert.False(f.Rewarded.rewardedCanvas.ActiveSelf);
        Assert.True(f.Rewarded.AdContent[0]!.ActiveSelf);
        Assert.True(f.Banner(BannerSize.Standard).IsVisible);
        Assert.Equal(["Splash_Admob"], f.Analytics.Indexed(26)); // logged as it is about to show
    }

    [Fact]
    public void A_small_device_gets_the_rewarded_interstitial_and_closing_it_pays()
    {
        using var f = Ready(memoryMB: 1024);
        int rewards = 0;
        f.Rewarded.RequestAd(() => rewards++, false, false);
        f.Host.StepSeconds(6f);
        // Both formats go through the provider's LoadInterstitial on this path, so the unit name
        // tells them apart, and the zero LoadRewarded count shows that the ordinary format was not
        // tried.
        Assert.Equal(1, f.CallCount("LoadInterstitial caretown-interstitial-rewarded"));
        Assert.Equal(0, f.CallCount("LoadRewarded"));
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// With no answer the offer gives up by itself after 7 seconds. A failed load ends it as soon
    /// as the answer comes, which LoadDelay puts at 0.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(LoadOutcome.NeverAnswers, 7.0)]
    [InlineData(LoadOutcome.Fails, 0.5)]
    public void An_offer_without_an_advert_ends_with_a_notice_and_no_reward(LoadOutcome load, double endsAfter)
    {
        using var f = Ready(script: p => p.Formats[AdFormat.Rewarded] = new AdScript { Load = load, LoadDelay = 0.5f });
        int rewards = 0;
        double asked = f.World.Clock.RealTime;
        f.Rewarded.RequestAd(() => rewards++, false, false);
        Assert.True(f.Host.RunUntil(() => !f.Rewarded.rewardedCanvas!.ActiveSelf, 10f));
        // The time is measured from the request, and the 0.1 seconds of slack allows for the end
        // being noticed on a frame boundary.
        Assert.InRange(f.World.Clock.RealTime - asked, endsAfter, endsAfter + 0.1);
        Assert.True(f.Rewarded.noAdNotice!.ActiveSelf);
        Assert.True(f.Banner(BannerSize.Standard).IsVisible);
        f.Host.StepSeconds(3f);
        // The notice goes up as the canvas closes and takes itself down within three seconds,
        // without a tap.
        Assert.False(f.Rewarded.noAdNotice.ActiveSelf);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_second_request_replaces_the_first_reward()
    {
        using var f = Ready();
        var paid = new List<string>();
        f.Rewarded.RequestAd(() => paid.Add("first"), false, false);
        // No step separates the two requests, so the first is still pending when its callback is
        // replaced; "first" must not be paid then or later.
        f.Rewarded.RequestAd(() => paid.Add("second"), false, false);
        f.Host.StepSeconds(8f);
        Assert.Equal(["second"], paid);
    }

    [Fact]
    public void Hide_on_success_hides_both_banners_only_after_a_reward()
    {
        using var f = Ready(script: p => p.Formats[AdFormat.Rewarded] = new AdScript { Reward = RewardTiming.Never });
        f.Rewarded.RequestAd(() => { }, largebanner: false, onSuccess: true);
        f.Host.StepSeconds(6f);
        Assert.True(f.Banner(BannerSize.Standard).IsVisible); // closed without a reward: the banner comes back

        // Changing the script on the running provider lets the same game go through both outcomes:
        // unpaid, where the banner returns, then paid, where onSuccess keeps it hidden.
        f.Provider.Formats[AdFormat.Rewarded] = new AdScript { Reward = RewardTiming.AfterClose };
        f.Rewarded.RequestAd(() => { }, largebanner: false, onSuccess: true);
        f.Host.StepSeconds(8f);
        Assert.False(f.Banner(BannerSize.Standard).IsVisible);
        Assert.False(f.Manager.isSmallBannerShowing);
    }

    [Fact]
    public void Banners_come_back_only_when_the_offer_hid_them()
    {
        using var f = Ready();
        f.Rewarded.RequestAd(() => { }, false, false);
        // This first offer runs to its end, so it has hidden the banner and shown it again. The
        // failed offer below must not act on that earlier hiding.
        f.Host.StepSeconds(8f);
        f.Manager.HideSmallAdmobBanner(); // the player's next screen hides it
        f.Online = false;
        f.Rewarded.RequestAd(() => { }, false, false); // fails at once
        f.Host.Step(2);
        Assert.False(f.Banner(BannerSize.Standard).IsVisible);
    }

    [Fact]
    public void Answers_from_a_background_thread_reach_the_game_on_the_main_thread()
    {
        using var f = Ready(script: p => p.CallbacksOnBackgroundThread = true);
        int main = Environment.CurrentManagedThreadId;
        int? rewardThread = null;
        f.Rewarded.RequestAd(() => rewardThread = Environment.CurrentManagedThreadId, false, false);
        f.Host.StepSeconds(6f);
        // rewardThread starts as null, so this also fails if the reward is never paid.
        Assert.Equal(main, rewardThread);
        // Without this check the test could pass with all answers given on the main thread, and
        // would prove nothing about the hand-over.
        Assert.Contains(f.Provider.AnswerThreads, t => t != main);
        Assert.False(f.Rewarded.rewardedCanvas!.ActiveSelf);
    }
}
