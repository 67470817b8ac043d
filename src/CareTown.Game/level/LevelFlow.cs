using CareTown.Engine;
using CareTown.Game.State;

namespace CareTown.Game.Level;

/// <summary>
/// Moves a completed level on to the next one while no result screens take that over: shows the between-levels
/// card, and <see cref="NextLevelDelay"/> seconds later opens the next level (after the last, the first). A failed
/// level stays where it is. Meanwhile it also sends the level's start and completion events and offers an
/// interstitial before the next level. Kept across loads by
/// whoever creates it.
/// </summary>
public sealed class LevelFlow : Behaviour
{
    /// <summary>Seconds between a level's completion and the next level.</summary>
    public const float NextLevelDelay = 3f;

    public int totalLevels = 1;
    /// <summary>Opens the level with this number.</summary>
    public Action<int>? openLevel;
    /// <summary>Shows the between-levels card; true when more patients follow in this run.</summary>
    public Action<bool>? showCard;

    private LevelManager? _seen;
    private double _nextAt = -1;

    // Late, so the level's own frame (its completion included) has run first.
    protected override void OnLateFrame()
    {
        var lm = LevelManager.Instance;
        if (lm is null || LevelServices.Screens(World) is not null) return;
        if (!ReferenceEquals(lm, _seen))
        {
            _seen = lm;
            _nextAt = -1;
            LevelAnalytics.Started(World);
        }
        bool failed = lm.FailedCanvas is { ActiveSelf: true };
        if (!lm.gameFinished || failed || World.Scenes.IsLoadPending) return;
        if (_nextAt < 0)
        {
            _nextAt = Clock.Time + NextLevelDelay;
            LevelAnalytics.Completed(World);
            showCard?.Invoke(StoredValues.selectedLevel + 1 < totalLevels);
            return;
        }
        if (Clock.Time < _nextAt) return;
        _nextAt = double.MaxValue;
        OpenNext();
    }

    // Apart from the frame step: its lambdas' captures would otherwise be allocated on every frame.
    private void OpenNext()
    {
        int next = (StoredValues.selectedLevel + 1) % Math.Max(1, totalLevels);
        // As the result screens' "next" will: an interstitial may come first; the level opens when it closes.
        var ads = LevelServices.Ads(World);
        ads.gameStage = "complete";
        bool offered = false;
        LevelServices.TryAds(World, a => offered = a.CheckAdAvailable("Show_FAN_Video_Admob", () => openLevel?.Invoke(next), null));
        if (!offered) openLevel?.Invoke(next);
    }
}
