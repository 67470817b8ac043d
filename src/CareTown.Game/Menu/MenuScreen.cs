namespace CareTown.Game.Menu;

/// <summary>The menu's screen that is up (<see cref="MainMenuUIManager.state"/>); the exit confirmation is not one.</summary>
public enum MenuScreen
{
    Title = 0,
    Settings = 1,
    Map = 2,
    /// <summary>A department's level list, or the map's department list panel.</summary>
    LevelList = 3,
    DailyRewardFromTitle = 5,
    DailyRewardFromMap = 6,
}
