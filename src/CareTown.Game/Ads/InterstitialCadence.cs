using CareTown.Engine.Core;
using CareTown.Game.State;

namespace CareTown.Game.Ads;

/// <summary>
/// Our answer to "may a full-screen advert come now?", asked at every interstitial offer before the ad manager is.
/// None in a new player's first <see cref="FreeLevels"/> levels or first <see cref="FreeSeconds"/> of play, then at
/// most one per <see cref="GapSeconds"/> of play, and never at a moment that interrupts the player (pause,
/// restart, the patient report, the quit question): those offers are still made, and answered "not now" here.
/// Play time is the real time the game has run, kept across launches (stored at each offer, so a quit loses
/// at most the time since the last one).
/// </summary>
public sealed class InterstitialCadence
{
    public const int FreeLevels = 3;
    public const float FreeSeconds = 600f;
    public const float GapSeconds = 300f;

    private readonly World _world;
    private readonly double _storedAtStart;
    private readonly Dictionary<AdMoment, int> _declined = new();

    public InterstitialCadence(World world)
    {
        _world = world;
        _storedAtStart = world.Prefs.GetFloat(PrefsKeys.PlaySeconds, 0f) - world.Clock.RealTime;
    }

    /// <summary>Levels the player has finished so far; unset, only play time counts.</summary>
    public Func<int>? levelsFinished;

    /// <summary>Seconds of play since the first launch.</summary>
    public double PlaySeconds => _storedAtStart + _world.Clock.RealTime;

    /// <summary>True when an interstitial may be shown at <paramref name="moment"/> now.</summary>
    public bool Allows(AdMoment moment)
    {
        double now = PlaySeconds;
        _world.Prefs.SetFloat(PrefsKeys.PlaySeconds, (float)now);
        bool allowed = moment == AdMoment.Break
            && now >= FreeSeconds
            && (levelsFinished?.Invoke() ?? FreeLevels) >= FreeLevels
            && (!_world.Prefs.HasKey(PrefsKeys.LastInterstitialAt) || now - _world.Prefs.GetFloat(PrefsKeys.LastInterstitialAt) >= GapSeconds);
        if (!allowed)
        {
            _declined[moment] = _declined.GetValueOrDefault(moment) + 1;
            _world.Log.Debug($"interstitial at {moment}, {now:0} s of play: not now");
        }
        return allowed;
    }

    /// <summary>An interstitial was accepted for showing: the next may come <see cref="GapSeconds"/> later.</summary>
    public void Shown() => _world.Prefs.SetFloat(PrefsKeys.LastInterstitialAt, (float)PlaySeconds);

    /// <summary>Offers at <paramref name="moment"/> answered "not now" in this run.</summary>
    public int Declined(AdMoment moment) => _declined.GetValueOrDefault(moment);
}
