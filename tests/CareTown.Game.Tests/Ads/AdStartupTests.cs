/*
 * Runs the ad manager's start-up in an AdFixture and checks which provider calls it makes, in what
 * order and how far apart. Most tests let the start-up reach the menu and then read the provider's
 * call list, the recorded analytics and the manager's flags. Variations come from the fixture's
 * arguments: offline, test mode, a chosen next scene, a script that makes calls throw or fail, or
 * a preference store kept from an earlier launch.
 */
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Ads;

/// <summary>The ad manager's start-up on the test provider, timed by the headless host's real-time clock.</summary>
public class AdStartupTests
{
    /// <summary>
    /// One step at 60 frames a second. Waits can only end on a frame, so the time ranges below are
    /// widened by a few of these.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void An_online_first_launch_warms_up_initialises_and_preloads_one_format_a_second_then_opens_the_menu()
    {
        using var f = new AdFixture();
        f.RunUntilMenu();
        double menuAt = f.World.Clock.RealTime - f.StartedAt;

        // Compares the complete list in order, so an extra, repeated or early provider call fails
        // as well as an absent one.
        Assert.Equal(
        [
            "PrewarmWebView", "Initialize",
            "CreateBanner caretown-banner-small Standard TopRight", "LoadBanner caretown-banner-small keyword=hospital", "HideBanner caretown-banner-small",
            "CreateBanner caretown-banner-large MediumRectangle BottomRight", "LoadBanner caretown-banner-large keyword=hospital", "HideBanner caretown-banner-large",
            "LoadInterstitial caretown-interstitial keyword=hospital",
        ], f.Provider.Calls.Select(c => c.Call));

        // The bounds are about 0.983 s and 1.033 s: one frame early to two frames late around a
        // wait of 1 s.
        Assert.InRange(f.CallTime("PrewarmWebView"), 1.0 - Frame, 1.0 + 2 * Frame);
        // pre-warm answered after 0.1 s, then one frame more before the initialisation
        Assert.InRange(f.CallTime("Initialize") - f.CallTime("PrewarmWebView"), 0.1, 0.1 + 5 * Frame);
        // Initialisation is followed by 2.5 s before the first banner; after that the formats come
        // 1 s apart, which keeps their loads from starting together.
        Assert.InRange(f.CallTime("CreateBanner caretown-banner-small") - f.CallTime("Initialize"), 2.5 - Frame, 2.5 + 2 * Frame);
        Assert.InRange(f.CallTime("CreateBanner caretown-banner-large") - f.CallTime("CreateBanner caretown-banner-small"), 1.0 - Frame, 1.0 + 2 * Frame);
        Assert.InRange(f.CallTime("LoadInterstitial") - f.CallTime("CreateBanner caretown-banner-large"), 1.0 - Frame, 1.0 + 2 * Frame);
        // 1 s, 1.5 s, then the menu's background load
        Assert.InRange(menuAt - f.CallTime("LoadInterstitial"), 2.5, 2.5 + f.World.Scenes.SimulatedLoadSeconds + 4 * Frame);

        Assert.Single(f.Analytics.Named("uniqueuser"));
        // The stored flag is what makes the next launch count as a returning one; the offline test
        // below relies on it.
        Assert.Equal(1, f.World.Prefs.GetInt(PrefsKeys.FirstSession, 0));
        Assert.True(f.Manager.isAdInitialized);
        Assert.True(f.Manager.SmallBannerOnceLoaded && f.Manager.SmallLargeOnceLoaded);
        Assert.True(f.Manager.IsAdmobInterstitialLoaded());
        // Indexed gives the first parameter of each event under that index, so these lines check
        // both the label and that it was sent exactly once.
        Assert.Equal(["Splash_admob"], f.Analytics.Indexed(21));
        Assert.Equal(["interstitialloadSplash_admob"], f.Analytics.Indexed(18));
        Assert.Equal(["Splash_Admob"], f.Analytics.Indexed(22)); // banner loaded, labelled by its adapter
    }

    /// <summary>
    /// A chosen scene that is registered is opened; "NoSuchScene" is not registered, so the
    /// start-up must fall back to the menu instead of stopping.
    /// </summary>
    [Theory]
    [InlineData("Introduction", "Introduction")]
    [InlineData("NoSuchScene", "MainMenu")]
    public void The_start_up_ends_in_the_scene_the_start_up_scenes_chose_or_the_menu(string chosen, string reached)
    {
        using var f = new AdFixture(sceneAfterStartup: chosen);
        // RunUntilMenu would not do here, since the first case ends in "Introduction" and never
        // passes through the menu.
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName == reached, 20f), $"the start-up reaches {reached}");
        Assert.True(f.Manager.StartupFinished);
    }

    [Fact]
    public void Test_mode_swaps_in_the_published_test_ids_and_registers_this_device_in_upper_case()
    {
        using var f = new AdFixture(testMode: true);
        f.RunUntilMenu();
        // The expected value is built from the fake device's own id, so the test holds whatever
        // case that id is written in.
        string device = f.Device.DeviceId.ToUpperInvariant();
        Assert.Contains(f.Provider.Calls, c => c.Call == "SetTestDeviceIds " + device);
        Assert.Equal([device], f.Provider.TestDeviceIds);
        // Both banner sizes share one test unit, hence a count of 2 on a single prefix.
        Assert.Equal(2, f.CallCount("CreateBanner test-banner-unit"));
        Assert.Equal(1, f.CallCount("LoadInterstitial test-interstitial-unit"));
        // Start-up loads no rewarded advert, so there is no provider call to look at and the id is
        // read from the manager.
        Assert.Equal("test-rewarded-unit", f.Manager.admobRewardedID);
    }

    [Fact]
    public void A_first_launch_offline_requests_nothing_and_the_next_online_launch_asks_for_the_session_advert_instead_of_counting_a_new_user()
    {
        var prefs = new MemoryPreferenceStore();
        // This block disposes the first launch before the second is built; the shared store
        // carries the first-session flag across.
        using (var f = new AdFixture(online: false, prefs: prefs))
        {
            f.RunUntilMenu();
            double menuAt = f.World.Clock.RealTime - f.StartedAt;
            Assert.Equal(["PrewarmWebView"], f.Provider.Calls.Select(c => c.Call));
            Assert.InRange(menuAt, 2.5, 3.0); // 1 s + pre-warm + 1.5 s + the menu's load
            // The flag is written even though the launch was offline and no new user was logged.
            // That is why the second launch takes the returning path.
            Assert.Equal(1, prefs.GetInt(PrefsKeys.FirstSession, 0));
            Assert.False(f.Manager.isAdInitialized);
            Assert.Empty(f.Analytics.Named("uniqueuser"));
            Assert.False(f.Manager.IsAdmobInterstitialLoaded()); // offline queries say no
        }
        using (var f = new AdFixture(prefs: prefs))
        {
            f.RunUntilMenu();
            Assert.Equal(1, f.CallCount("LoadInterstitial caretown-interstitial-resession"));
            Assert.Empty(f.Analytics.Named("uniqueuser"));
        }
    }

    [Fact]
    public void Throwing_provider_calls_are_dropped_and_the_menu_still_comes()
    {
        // Each name in Throws makes that provider call raise an exception. The start-up has to
        // survive every one of the four and still reach the menu.
        using var f = new AdFixture(script: p => p.Throws.UnionWith(["Initialize", "CreateBanner", "LoadInterstitial", "PrewarmWebView"]));
        f.RunUntilMenu(); // the pre-warm never answers: the start-up goes on after its time-out
        // Creating or loading threw, so the manager must not keep a half-made interstitial that
        // later queries would report as ready.
        Assert.Null(f.Manager.interstitial);
        Assert.False(f.Manager.IsAdmobInterstitialLoaded());
    }

    [Fact]
    public void A_late_first_query_online_runs_the_whole_preload()
    {
        using var f = new AdFixture(online: false);
        f.RunUntilMenu();
        f.Online = true;
        // The first query made while online is what triggers the skipped initialisation; 3 s of
        // stepping is then enough for both banners and the interstitial to be requested.
        Assert.True(f.Manager.CheckInitialization());
        f.Host.StepSeconds(3f);
        Assert.Equal(1, f.CallCount("Initialize"));
        Assert.Equal(2, f.CallCount("CreateBanner"));
        // The trailing space matters: without it the prefix would also match the
        // "caretown-interstitial-resession" unit.
        Assert.Equal(1, f.CallCount("LoadInterstitial caretown-interstitial "));
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_a_wait_that_doubles()
    {
        using var f = new AdFixture(script: p => p.Formats[AdFormat.Interstitial] = new AdScript { Load = LoadOutcome.Fails, LoadDelay = 0.5f });
        f.RunUntilMenu();
        // Three loads span about 16 s (5.5 + 10.5) and the first happens before the menu opens, so
        // 20 s more is enough to see the third.
        f.Host.StepSeconds(20f);
        var times = f.Provider.Calls.Where(c => c.Call.StartsWith("LoadInterstitial")).Select(c => c.Time).ToArray();
        Assert.True(times.Length >= 3, $"{times.Length} loads");
        // The gap is the scripted 0.5 s until the load fails plus a 5 s wait; the next one is 0.5
        // s plus 10 s.
        Assert.InRange(times[1] - times[0], 5.5 - Frame, 5.5 + 3 * Frame);
        Assert.InRange(times[2] - times[1], 10.5 - Frame, 10.5 + 3 * Frame);
    }

    [Fact]
    public void Requests_that_are_not_made_are_not_logged()
    {
        using var f = new AdFixture();
        f.RunUntilMenu();
        // Start-up has already logged events of its own, so the test compares against this count
        // and not against zero.
        int before = f.Analytics.Events.Count;
        f.Manager.enableAdsView = false;
        f.Manager.RequestAdmobInterstitial();
        f.Manager.RequestAdmobSmallBanner();
        f.Manager.RequestAdmobLargeBanner();
        f.Manager.RequestAdmobInterstitialRewarded();
        f.Manager.enableAdsView = true;
        // Two separate gates are tested: the four requests above meet the manager's switch turned
        // off, while this one has the switch on but no network.
        f.Online = false;
        f.Manager.RequestAdmobRewarded();
        f.Host.Step(2);
        Assert.Equal(before, f.Analytics.Events.Count);
        // The one load is the start-up's own.
        Assert.Equal(1, f.CallCount("LoadInterstitial"));
    }

    /// <summary>
    /// A label need not be the word found in the name: "Meta..." gives "Facebook". "Admob" is also
    /// the answer for null, empty and unmatched names, so a row expecting it can pass by a match or
    /// by the fallback.
    /// </summary>
    [Theory]
    [InlineData("com.google.ads.mediation.admob.AdMobAdapter", "Admob")]
    [InlineData("PangleMediationAdapter", "Pangle")]
    [InlineData("InMobiAdapter", "InMobi")]
    [InlineData("CareTownHouseAdapter", "House")]
    [InlineData("MetaAudienceNetworkAdapter", "Facebook")]
    [InlineData("FacebookAdapter", "Facebook")]
    [InlineData("AppLovinMediationAdapter", "AppLovin")]
    [InlineData("VungleInterstitialAdapter", "Vungle")]
    [InlineData("PangleViaAdmobBridge", "Admob")] // the first word of the list wins
    [InlineData("ZebraAdapter", "Admob")] // sorts after every word, contains none
    [InlineData("", "Admob")]
    [InlineData(null, "Admob")]
    public void The_network_label_is_the_first_listed_word_the_adapter_name_contains(string? adapter, string label) =>
        Assert.Equal(label, AdsManager.AdNetworkInfo(adapter));

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_going()
    {
        using var f = new AdFixture();
        var first = f.Manager;
        var copy = f.World.CreateObject("AdsManager2").AddComponent<AdsManager>();
        // The step gives the second manager a frame in which to notice the first and destroy
        // itself.
        f.Host.Step();
        Assert.False(copy.IsAlive);
        Assert.Same(first, AdsManager.Instance);
        f.RunUntilMenu();
        // The duplicate must not have started a second initialisation before it went.
        Assert.Equal(1, f.CallCount("Initialize"));
    }
}
