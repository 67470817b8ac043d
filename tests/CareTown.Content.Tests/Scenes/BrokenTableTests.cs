using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Content.Tests.Menu;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Scenes;

/// <summary>One department's level table broken: the game plays on, and the player meets the error where it is.</summary>
public sealed class BrokenTableTests : IDisposable
{
    private readonly DataFolderCopy _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_menu_and_the_other_departments_work_and_the_broken_one_shows_its_error_card_and_leads_back()
    {
        Assert.True(_data.Replace("levels/Throat.json", "\"levelTimeInSecs\": 130,", ""), "one field taken out of the third level");
        using var f = new MenuFixture(w => w.Prefs.SetInt(PrefsKeys.MapTutorialStage, Game.Tutorial.TutorialProgress.MapTutorialDone),
            ctx: _data.Context(), throwOnLoggedException: false);

        // the title is whole: its buttons, the emergency panel, Escape
        Assert.NotNull(f.World.FindFirst<EmergencyLevelHandler>(includeInactive: true));
        f.Escape();
        Assert.True(f.Menu.exitOpened);
        f.Escape();
        Assert.Equal(["title"], f.OpenScreens());

        // another department plays
        f.Click("PlayButton");
        f.Click("Department" + Departments.General);
        f.Click("LevelCell0");
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is not null, 10f), "General opens");
        LevelManager.Instance!.GoToMainMenu();
        Assert.True(f.Host.RunUntil(() => MainMenuUIManager.Instance is not null, 10f));
        f.Host.Step(3);

        // the broken one says it cannot open, names the file, entry and field, and leads back to the menu
        f.Click("PlayButton");
        f.Click("Department" + Departments.Throat);
        f.Click("LevelCell0");
        Assert.True(f.Host.RunUntil(() => f.World.Find("ErrorCanvas") is not null, 10f), "the error card shows");
        var card = f.World.Find("ErrorCanvas")!;
        Assert.Equal(ErrorScreen.CannotOpen("Throat"), card.FindDeep("Heading")!.GetComponent<Text>()!.Content);
        Assert.Contains("levels/Throat.json: level 2: field 'levelTimeInSecs': missing", card.FindDeep("Message")!.GetComponent<Text>()!.Content);
        f.Escape();
        Assert.True(f.Host.RunUntil(() => MainMenuUIManager.Instance is not null, 10f), "Escape leads back to the menu");
        f.Host.Step(3);
        f.Click("PlayButton");
        Assert.Equal(["map"], f.OpenScreens());
    }
}
