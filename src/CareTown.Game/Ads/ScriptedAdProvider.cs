/*
 * Plays the part of an advert network from scripts, with time taken from the world's clock. A call
 * is first logged, may then throw on request, and otherwise puts its answer in one queue of timed
 * actions. FrameBegin empties that queue of what is due, which raises the load, show, close and
 * reward callbacks. Attach must come first, as it supplies the clock and registers the module
 * whose FrameBegin delivers the answers. The advert and banner objects handed out share the
 * provider's log and queue.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;

namespace CareTown.Game.Ads;

public enum AdFormat { Interstitial, Rewarded, Banner, AppOpen }

public enum LoadOutcome { Succeeds, Fails, NeverAnswers }

public enum RewardTiming { BeforeClose, AfterClose, Never }

/// <summary>How a scripted advert behaves, per format or per unit id. Times are real seconds.</summary>
public sealed record AdScript
{
    public LoadOutcome Load { get; init; } = LoadOutcome.Succeeds;
    public float LoadDelay { get; init; } = 0.5f;
    public bool ShowFails { get; init; }
    /// <summary>Seconds after the show at which the "player" closes the advert; null: never by itself.</summary>
    public float? CloseAfter { get; init; } = 2f;
    /// <summary>
    /// Combined with RewardGap this sets the reward's time. With CloseAfter null the close time
    /// counts as infinite, so a reward tied to it never falls due.
    /// </summary>
    public RewardTiming Reward { get; init; } = RewardTiming.BeforeClose;
    /// <summary>Seconds between the reward and the close (before or after it).</summary>
    public float RewardGap { get; init; } = 0.5f;
    public bool NoResponseInfo { get; init; }
    public string AdapterClassName { get; init; } = "ExampleAdmobAdapter";
}

/// <summary>
/// The scriptable provider for tests: loads that succeed after a delay, fail or never answer; shows that succeed
/// or fail; closes and rewards at set times in either order; throwing calls; answers on a background thread.
/// Every call is logged with the world's real time. Its timers run on the world's clock, so a headless host is
/// its fake real-time clock.
/// </summary>
public sealed class ScriptedAdProvider : IAdProvider, IEngineModule
{
    /// <summary>
    /// Unsorted; FrameBegin searches it for the earliest entry. Seq grows with each entry and
    /// settles ties, so answers due at the same time run in the order they were queued.
    /// </summary>
    private readonly List<(double At, long Seq, Action Run)> _due = new();
    private long _seq;
    private World? _world;

    public Dictionary<AdFormat, AdScript> Formats { get; } = new();
    /// <summary>
    /// An entry here wins over the one in Formats for the same advert.
    /// </summary>
    public Dictionary<string, AdScript> Units { get; } = new();
    /// <summary>Call names ("LoadInterstitial", "Show", ...) that throw.</summary>
    public HashSet<string> Throws { get; } = new();
    public bool CallbacksOnBackgroundThread { get; set; }
    public float PrewarmDelay { get; set; } = 0.1f;
    public AdTestUnitIds TestUnitIds { get; set; } = new("test-banner-unit", "test-interstitial-unit", "test-rewarded-unit");

    public List<(double Time, string Call)> Calls { get; } = new();
    /// <summary>Threads the answers were delivered on.</summary>
    public List<int> AnswerThreads { get; } = new();
    public List<ScriptedBanner> Banners { get; } = new();
    public IReadOnlyList<string> TestDeviceIds { get; private set; } = [];

    /// <summary>
    /// Reads 0 until Attach has supplied a world.
    /// </summary>
    private double Now => _world?.Clock.RealTime ?? 0;

    public void Attach(World world)
    {
        _world = world;
        world.AddModule(this, ModuleOrder.Game);
    }

    /// <summary>
    /// Looks for the unit id first, then the format, then falls back to a script with the default
    /// values.
    /// </summary>
    public AdScript ScriptFor(AdFormat format, string unitId) =>
        Units.TryGetValue(unitId, out var u) ? u : Formats.TryGetValue(format, out var f) ? f : new AdScript();

    void IEngineModule.FrameBegin()
    {
        // Answers due by now, in the order they were scheduled.
        while (true)
        {
            int next = -1;
            // The small tolerance absorbs float rounding. A delay of 0.1f queued at time 0 is due
            // at about 0.1000000015, and still counts as due when the clock reads 0.1.
            for (int i = 0; i < _due.Count; i++)
                if (_due[i].At <= Now + 1e-6 && (next < 0 || (_due[i].At, _due[i].Seq).CompareTo((_due[next].At, _due[next].Seq)) < 0)) next = i;
            if (next < 0) return;
            var run = _due[next].Run;
            // Removed before it runs, because the action may queue more entries or throw, and must
            // not be found again. The search then starts afresh, so an answer that queues another
            // with no delay has it delivered in this same pass.
            _due.RemoveAt(next);
            run();
        }
    }

    private void Log(string call)
    {
        // Logged before the throw, so a call that fails on purpose still appears in Calls. Throws
        // is matched against the first word only: "Show unit-a" is matched by "Show", while
        // "ShowBanner unit-a" needs "ShowBanner".
        Calls.Add((Now, call));
        if (Throws.Contains(call.Split(' ')[0])) throw new InvalidOperationException($"scripted failure in {call}");
    }

    /// <summary>
    /// Even a zero or negative delay goes through the queue, so the caller's method returns before
    /// its answer arrives.
    /// </summary>
    internal void After(float seconds, Action answer) => _due.Add((Now + Math.Max(0, seconds), _seq++, () => Deliver(answer)));

    private void Deliver(Action answer)
    {
        if (!CallbacksOnBackgroundThread)
        {
            AnswerThreads.Add(Environment.CurrentManagedThreadId);
            answer();
            return;
        }
        Exception? error = null;
        // The answer runs on another thread while this one waits in Join, so the two never run at
        // once and answers keep their order. An exception is carried back and thrown here, because
        // left unhandled on the new thread it would end the process.
        var t = new Thread(() =>
        {
            lock (AnswerThreads) AnswerThreads.Add(Environment.CurrentManagedThreadId);
            try { answer(); }
            catch (Exception ex) { error = ex; }
        });
        t.Start();
        t.Join();
        if (error is not null) throw error;
    }

    internal AdResponseInfo? Info(AdScript s) => s.NoResponseInfo ? null : new AdResponseInfo(s.AdapterClassName, "scripted advert from " + s.AdapterClassName);

    public void Initialize(Action onComplete)
    {
        Log("Initialize");
        After(0, onComplete);
    }

    public void SetTestDeviceIds(IReadOnlyList<string> ids)
    {
        Log("SetTestDeviceIds " + string.Join(",", ids));
        // Copied, so later changes to the caller's list do not alter what was recorded.
        TestDeviceIds = ids.ToArray();
    }

    public void PrewarmWebView(Action onComplete)
    {
        Log("PrewarmWebView");
        After(PrewarmDelay, onComplete);
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed) =>
        LoadFullScreen("LoadInterstitial", AdFormat.Interstitial, unitId, request, loaded, failed);

    public void LoadAppOpen(string unitId, bool landscape, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed) =>
        LoadFullScreen("LoadAppOpen", AdFormat.AppOpen, unitId, request, loaded, failed);

    private void LoadFullScreen(string call, AdFormat format, string unitId, AdRequest request, Action<IFullScreenAd> loaded, Action<string> failed)
    {
        Log($"{call} {unitId} keyword={request.Keyword}");
        var s = ScriptFor(format, unitId);
        // The script is chosen when the load is requested and travels with the advert. Replacing
        // the entry in Units or Formats afterwards affects only later loads.
        Answer(s, () => loaded(new ScriptedFullScreenAd(this, unitId, s)), failed);
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd> loaded, Action<string> failed)
    {
        Log($"LoadRewarded {unitId} keyword={request.Keyword}");
        var s = ScriptFor(AdFormat.Rewarded, unitId);
        Answer(s, () => loaded(new ScriptedRewardedAd(this, unitId, s)), failed);
    }

    public IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        Log($"CreateBanner {unitId} {size} {position}");
        var b = new ScriptedBanner(this, unitId, size, position, ScriptFor(AdFormat.Banner, unitId));
        Banners.Add(b);
        return b;
    }

    /// <summary>
    /// For NeverAnswers nothing is queued, so the caller hears neither success nor failure and has
    /// to rely on its own time limit.
    /// </summary>
    private void Answer(AdScript s, Action loaded, Action<string> failed)
    {
        switch (s.Load)
        {
            case LoadOutcome.Succeeds: After(s.LoadDelay, loaded); break;
            case LoadOutcome.Fails: After(s.LoadDelay, () => failed("scripted load failure")); break;
            case LoadOutcome.NeverAnswers: break;
        }
    }

    internal void Record(string call) => Log(call);

    /// <summary>A scripted full-screen advert.</summary>
    public sealed class ScriptedFullScreenAd(ScriptedAdProvider p, string unitId, AdScript s) : IFullScreenAd
    {
        private bool _shown;
        public string UnitId => unitId;
        public AdResponseInfo? ResponseInfo { get; } = p.Info(s);
        public bool CanShowAd() => !_shown;
        public event Action? Opened, Closed, Impression;
        public event Action<string>? FailedToShow;

        public void Show()
        {
            p.Record($"Show {unitId}");
            // Set after the log call, so a scripted throw leaves the advert showable, but before
            // the failure check, so a failed show uses it up.
            _shown = true;
            if (s.ShowFails) { p.After(0, () => FailedToShow?.Invoke("scripted show failure")); return; }
            // Queued ahead of the close, so Opened still comes first when CloseAfter is 0.
            p.After(0, () => { Opened?.Invoke(); Impression?.Invoke(); });
            if (s.CloseAfter is { } c) p.After(c, () => Closed?.Invoke());
        }
    }

    /// <summary>A scripted rewarded advert.</summary>
    public sealed class ScriptedRewardedAd(ScriptedAdProvider p, string unitId, AdScript s) : IRewardedAd
    {
        private bool _shown;
        public AdResponseInfo? ResponseInfo { get; } = p.Info(s);
        public bool CanShowAd() => !_shown;
        public event Action? Closed;
        public event Action<string>? FailedToShow;

        public void Show(Action onUserEarnedReward)
        {
            p.Record($"Show {unitId}");
            _shown = true;
            if (s.ShowFails) { p.After(0, () => FailedToShow?.Invoke("scripted show failure")); return; }
            float close = s.CloseAfter ?? float.PositiveInfinity;
            // With the defaults, close 2 and gap 0.5, the reward comes at 1.5 s and the close at 2
            // s; with AfterClose it comes at 2.5 s. A gap longer than the close time is cut to 0,
            // so the reward comes at once. The reward is queued before the close here and after it
            // below, which keeps the chosen order even when the gap is 0.
            if (s.Reward == RewardTiming.BeforeClose) p.After(Math.Max(0, close - s.RewardGap), onUserEarnedReward);
            if (s.CloseAfter is { } c) p.After(c, () => Closed?.Invoke());
            if (s.Reward == RewardTiming.AfterClose) p.After(close + s.RewardGap, onUserEarnedReward);
        }
    }

    /// <summary>A scripted banner; its visible state, size and position are there for assertions.</summary>
    public sealed class ScriptedBanner(ScriptedAdProvider p, string unitId, BannerSize size, BannerPosition position, AdScript s) : IBannerView
    {
        public string UnitId => unitId;
        public BannerSize Size => size;
        public BannerPosition Position => position;
        public bool IsVisible { get; private set; }
        public bool Destroyed { get; private set; }
        public AdResponseInfo? ResponseInfo { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;

        public void Load(AdRequest request)
        {
            p.Record($"LoadBanner {unitId} keyword={request.Keyword}");
            // ResponseInfo is filled before Loaded is raised, so a handler can already read it.
            // Until a load succeeds it is null.
            p.Answer(s, () => { ResponseInfo = p.Info(s); Loaded?.Invoke(); }, e => FailedToLoad?.Invoke(e));
        }

        /// <summary>
        /// Visibility changes only after the call is logged, so a scripted throw leaves it as it
        /// was. Showing does not depend on a finished load.
        /// </summary>
        public void Show() { p.Record($"ShowBanner {unitId}"); IsVisible = true; }
        public void Hide() { p.Record($"HideBanner {unitId}"); IsVisible = false; }
        /// <summary>
        /// The banner stays in the provider's Banners list, where a test can still check Destroyed.
        /// </summary>
        public void Destroy() { p.Record($"DestroyBanner {unitId}"); IsVisible = false; Destroyed = true; }
    }
}
