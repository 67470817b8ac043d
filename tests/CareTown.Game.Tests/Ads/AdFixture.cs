/*
 * Sets up a world in which the advert start-up can run against scripted services, and gives tests
 * the means to read what happened. The constructor installs the device, network, analytics and
 * provider doubles, registers the scenes and loads the start-up scene, whose objects Build
 * creates. Tests then step the host until the wanted scene is reached and inspect the provider's
 * call list or the recorded events. Call times are measured from the start-up's first frame.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Platform;
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.Scenes;

namespace CareTown.Game.Tests.Ads;

/// <summary>Records analytics events in memory.</summary>
internal sealed class RecordingAnalytics : IAnalyticsRecorder
{
    public List<AnalyticsEvent> Events { get; } = new();
    /// <summary>
    /// Locks the list itself, so that two records made at once cannot corrupt it.
    /// </summary>
    public void Record(AnalyticsEvent e) { lock (Events) Events.Add(e); }

    /// <summary>Values sent under table index <paramref name="index"/> (the fixture names entry i "e{i}").</summary>
    public List<string> Indexed(int index) =>
        Events.Where(e => e.Name == $"e{index}").Select(e => e.Parameters[0].Value.ToString()!).ToList();

    /// <summary>
    /// Filters lazily: the result reflects the events present when it is enumerated, not when this
    /// is called.
    /// </summary>
    public IEnumerable<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name);
}

/// <summary>
/// A headless world with the scripted ad provider, fake device and network, recorded analytics and a start-up
/// scene holding the ad manager and its panels; "MainMenu" is an empty scene the start-up loads.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    /// <summary>
    /// Passing the same preference store to two fixtures in turn simulates two launches of the game
    /// on one device.
    /// </summary>
    public AdFixture(int memoryMB = 4096, bool online = true, bool testMode = false, IPreferenceStore? prefs = null,
        Action<ScriptedAdProvider>? script = null, AdStartupTimings? timings = null, string? sceneAfterStartup = null)
    {
        Host = new HeadlessHost(prefs);
        var platform = PlatformServices.InstallTestDoubles(World);
        Device = (ScriptedDeviceInfo)platform.Device;
        Network = (ScriptedNetworkStatus)platform.Network;
        Device.SystemMemoryMB = memoryMB;
        // Goes through the setter below, so it has to come after Network is assigned.
        Online = online;
        // Runs before the provider is installed and the start-up scene loads, so that scripted
        // failures already hold for the first provider call.
        script?.Invoke(Provider);
        AnalyticsSetup.Install(World, Analytics);
        AdsSetup.Install(World, Provider);
        // Registered first because Load(0) below picks the scene by index; the other scenes are
        // reached by name.
        World.Scenes.Register("Startup", w =>
        {
            if (sceneAfterStartup is not null) SceneAfterStartup.Choose(w, sceneAfterStartup);
            Build(w, testMode, timings ?? AdStartupTimings.Standard);
        });
        World.Scenes.Register("Loading", _ => { });
        World.Scenes.Register("MainMenu", w => w.CreateObject("Menu"));
        World.Scenes.Register("Introduction", w => w.CreateObject("Nurse"));
        World.Scenes.Load(0);
        Host.Step();
        // Read after one step, so that CallTime leaves out the time spent before the start-up
        // scene's first frame.
        StartedAt = World.Clock.RealTime;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ScriptedAdProvider Provider { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public ScriptedDeviceInfo Device { get; }
    public ScriptedNetworkStatus Network { get; }
    /// <summary>Real time of the start-up scene's first frame.</summary>
    public double StartedAt { get; }
    public AdsManager Manager => AdsManager.Instance!;
    public InterstitialPanel Interstitials => InterstitialPanel.instance!;
    public RewardedAdController Rewarded => RewardedAdController.instance!;

    public bool Online
    {
        set => Network.Reachability = value ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
    }

    private static void Build(World w, bool testMode, AdStartupTimings timings)
    {
        // Supplies 32 entries, e0 to e31, so an event sent under index 21 is recorded as "e21" and
        // Indexed(21) finds it.
        w.CreateObject("CustomAnalytics").AddComponent<CustomAnalytics>(c =>
            c.data = Enumerable.Range(0, 32).Select(i => new CustomAnalytics.Data { uniqueId = $"e{i}", parameters = $"p{i}" }).ToList());
        // The panel component sits on an active parent and its canvas is an inactive child, so the
        // panel can run while nothing is displayed. The rewarded and resession panels below are
        // built the same way.
        var ip = w.CreateObject("InterstitialPanel");
        var ic = w.CreateObject("InterstitialCanvas", ip, active: false);
        var icContent = w.CreateObject("Content", ic);
        ip.AddComponent<InterstitialPanel>(p => { p.interstitialCanvas = ic; p.AdContent = [icContent]; });
        var rp = w.CreateObject("RewardedAdController");
        var rc = w.CreateObject("RewardedCanvas", rp, active: false);
        var rcContent = w.CreateObject("Content", rc);
        var notice = w.CreateObject("NoAdNotice", rp, active: false);
        rp.AddComponent<RewardedAdController>(r => { r.rewardedCanvas = rc; r.AdContent = [rcContent]; r.noAdNotice = notice; });
        var sp = w.CreateObject("Ressionpanel");
        var sc = w.CreateObject("ResessionCanvas", sp, active: false);
        sp.AddComponent<Ressionpanel>(r => r.resessionCanvas = sc);
        w.CreateObject("AdsManager").AddComponent<AdsManager>(m => { m.enableTestMode = testMode; m.timings = timings; });
    }

    /// <summary>
    /// Fails the test if the menu is not reached within the given number of host seconds, rather
    /// than letting later asserts run on a half-finished start-up.
    /// </summary>
    public void RunUntilMenu(float maxSeconds = 20f) =>
        Assert.True(Host.RunUntil(() => World.Scenes.CurrentName == "MainMenu", maxSeconds), "the start-up reaches the menu");

    /// <summary>Real time (from the start-up's first frame) of the first provider call that starts with <paramref name="prefix"/>.</summary>
    public double CallTime(string prefix) => Provider.Calls.First(c => c.Call.StartsWith(prefix, StringComparison.Ordinal)).Time - StartedAt;

    /// <summary>
    /// The prefix sets how wide the count is: "CreateBanner" takes in both sizes, while
    /// "LoadInterstitial caretown-interstitial " with its trailing space leaves out the
    /// "-resession" unit.
    /// </summary>
    public int CallCount(string prefix) => Provider.Calls.Count(c => c.Call.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Single throws unless exactly one banner of this size has been created, so a duplicate fails
    /// here too.
    /// </summary>
    public ScriptedAdProvider.ScriptedBanner Banner(BannerSize size) => Provider.Banners.Single(b => b.Size == size);

    public void Dispose() => Host.Dispose();
}
