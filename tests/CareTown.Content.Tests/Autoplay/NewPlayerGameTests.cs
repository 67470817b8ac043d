using CareTown.Content.Autoplay;
using CareTown.Content.Tutorial;
using CareTown.Engine.Storage;
using CareTown.Game.Level;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Autoplay;

/// <summary>
/// A new player's game, short form: from an empty data folder through the introduction, the menu and the first
/// department's first levels, played by the bot through the pointer only. bench/ runs the long form.
/// </summary>
public sealed class NewPlayerGameTests
{
    [Fact]
    public void From_an_empty_folder_the_bot_meets_the_introduction_then_plays_the_first_levels_taught_once()
    {
        var prefs = new MemoryPreferenceStore();
        using var run = new NewPlayerRun(prefs);
        Assert.True(run.Run(r => r.Figures.LevelsWon >= 2 && LevelManager.Instance is { gameFinished: false }, 600f), run.Figures.ToString());
        var f = run.Figures;
        Assert.Equal(["Startup", "Loading", IntroductionSceneBuilder.SceneName, "Loading", "MainMenu"], f.Scenes.Take(5));
        Assert.True(TutorialProgress.IntroSeen(prefs));
        Assert.Equal(1, prefs.GetInt(PrefsKeys.IntroGift, 0));
        Assert.True(TutorialProgress.GameplayHandSeen(prefs), "the first level was taught");
        Assert.Equal(0, f.WrongMoves);
        Assert.Equal(f.LevelsPlayed, f.LevelsWon);
        Assert.True(f.CoinsEarned >= TutorialProgress.IntroGiftCoins, f.ToString());
        Assert.Equal(f.CoinsEarned - f.CoinsSpent, prefs.GetInt(PrefsKeys.totalCoinsKey, 0));
    }
}
