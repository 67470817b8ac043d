namespace CareTown.Game.Ads;

/// <summary>Labels of the ad analytics events.</summary>
public enum AdNetworks { interstitial = 0, Banner = 1, Rewarded = 2, LargeBanner = 3, StaticReward = 4, SplashInterstitial = 5 }

/// <summary>Passed along by callers; the panels ignore it.</summary>
public enum AdType { AdmobOnly = 0, VideoOnly = 1, AdmobVideo = 2 }

public delegate void OnInterstitialAdHandle(bool showing);
public delegate void OnAdSuccess();
public delegate void OnAdFaild();

/// <summary>
/// The real-time waits of the start-up sequence. <see cref="Standard"/> is the full-length sequence; the desktop
/// uses <see cref="Quick"/>, since its own adverts need no network and the menu must come within two seconds.
/// </summary>
public sealed record AdStartupTimings(float FirstWait, float AfterInitialise, float BetweenRequests, float FinalWait, float OfflineWait)
{
    public static readonly AdStartupTimings Standard = new(1f, 1.5f, 1f, 1.5f, 1.5f);
    public static readonly AdStartupTimings Quick = new(0.15f, 0.1f, 0.1f, 0.15f, 0.15f);

    /// <summary>Longest wait for the web-view pre-warm before going on without it.</summary>
    public float PrewarmTimeout { get; init; } = 5f;
}
