using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.State;

namespace CareTown.Game.Tests.Menu;

/// <summary>A wall clock the test moves by hand.</summary>
internal sealed class ManualTime(DateTime utc) : TimeProvider
{
    public DateTime Utc { get; set; } = utc;
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Utc, DateTimeKind.Utc));
    public void Move(TimeSpan by) => Utc += by;
}

/// <summary>Adverts that are earned only when the test says so: each offer's reward waits in <see cref="Pending"/>.</summary>
internal sealed class HandAds : IAds
{
    public List<Action> Pending { get; } = new();
    public string gameStage { get; set; } = "";
    public void HideBanners() { }
    public void ShowSmallAdmobBanner() { }
    public void HideSmallAdmobBanner() { }
    public void ShowLargeAdmobBanner() { }
    public void HideLargeAdmobBanner() { }
    public bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd, Game.Ads.AdMoment moment = Game.Ads.AdMoment.Break) => false;
    public void RequestRewarded(Action reward, bool largeBanner, bool hideBannersOnSuccess) => Pending.Add(reward);
    public bool IsAnyRewardedAdReady() => true;
    public bool IsAdvertOnScreen => false;

    /// <summary>The player watches offer <paramref name="i"/> (default: the latest) to the end.</summary>
    public void Earn(int i = -1) => Pending[i < 0 ? Pending.Count - 1 : i]();
}

/// <summary>
/// A headless menu world on a store and a clock that outlive it, so <see cref="Restart"/> is a quit and a new start.
/// It holds the scene's coin wallet.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    public MenuFixture(int coins = 0)
    {
        Prefs.SetInt(PrefsKeys.totalCoinsKey, coins);
        Host = NewHost();
    }

    public MemoryPreferenceStore Prefs { get; } = new();
    public ManualTime Time { get; } = new(Start);
    public HandAds Ads { get; private set; } = new();
    public HeadlessHost Host { get; private set; }
    public World World => Host.World;
    public int Coins => Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(Prefs);
        host.World.MakeCurrent();
        host.World.Services.Set<TimeProvider>(Time);
        Ads = new HandAds();
        host.World.Services.Set<IAds>(Ads);
        host.World.CreateObject("Coins").AddComponent<CoinManager>();
        host.Step();
        return host;
    }

    /// <summary>A new object with <typeparamref name="T"/>, set up before its creation step, then one frame.</summary>
    public T Add<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var b = World.CreateObject(typeof(T).Name).AddComponent<T>(setup ?? (_ => { }));
        Host.Step();
        return b;
    }

    public void Restart()
    {
        Host.Dispose();
        Host = NewHost();
    }

    public void Dispose() => Host.Dispose();
}
