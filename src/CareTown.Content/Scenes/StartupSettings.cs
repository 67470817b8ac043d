using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;

namespace CareTown.Content.Scenes;

/// <summary>How the game starts: the ad start-up's waits, the loading screen's minimum time, the splash, and the data they show.</summary>
public sealed class StartupSettings
{
    public AdStartupTimings AdTimings { get; init; } = AdStartupTimings.Standard;
    public float LoadingMinTime { get; init; } = 2f;
    /// <summary>Seconds the splash stays before the loading scene may come.</summary>
    public float SplashSeconds { get; init; } = 0.5f;
    /// <summary>The stand-in menu presses Play by itself (the bot plays).</summary>
    public bool AutoPlay { get; init; }
    /// <summary>The bot plays the whole game from the menus on (the map, purchases, every department), not one department.</summary>
    public bool WholeGame { get; set; }
    /// <summary>The level the first Play opens (then the first unfinished one again).</summary>
    public int? PendingLevel { get; set; }
    /// <summary>The department whose levels Play opens (the boot sets it).</summary>
    public CareTown.Game.State.Departments Department { get; set; } = Boot.GameBoot.Department;
    /// <summary>A menu screen to open when the menu is up (to look at it).</summary>
    public string? MenuScreen { get; set; }
    /// <summary>Builds the menu scene in place of the menu (a look at one panel); null for the menu itself.</summary>
    public Action<World>? MenuStandInBuilder { get; set; }
    /// <summary>Straight to the menu even for a new player (a launch that opens a level or department directly).</summary>
    public bool SkipIntroduction { get; set; }
    public string[] Tips { get; init; } = [];
    public List<CustomAnalytics.Data> AnalyticsTable { get; init; } = new();
    public HouseAdCard[] HouseInterstitials { get; init; } = [];
    public HouseAdCard? HouseRewarded { get; init; }

    /// <summary>The data files read and checked; a bad file throws <see cref="ContentDataException"/>.</summary>
    public static StartupSettings Load(ContentContext ctx, bool quick, bool autoPlay = false, int? level = null)
    {
        var (cards, rewarded) = StartupData.LoadHouseAds(ctx.DataFolder);
        return new StartupSettings
        {
            AdTimings = quick ? AdStartupTimings.Quick : AdStartupTimings.Standard,
            LoadingMinTime = quick ? 1.2f : 2f,
            SplashSeconds = quick ? 0.35f : 0.5f,
            AutoPlay = autoPlay,
            PendingLevel = level,
            Tips = StartupData.LoadTips(ctx.DataFolder),
            AnalyticsTable = StartupData.LoadAnalyticsTable(ctx.DataFolder),
            HouseInterstitials = cards,
            HouseRewarded = rewarded,
        };
    }
}
