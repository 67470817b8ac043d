/*
 * Plays a level and goes back to the menu in one running game, driven by MenuFixture's clicks and
 * Escapes, then checks which menu screen is on. The first test leaves a department level by its
 * pause or its failed screen and then steps back from list to map to title; the second leaves an
 * emergency case and expects the title at once. Both go through BackInMenu, which has to succeed
 * before the new menu's state is read.
 */
using CareTown.Game.Level;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>Leaving a level for the menu: the player lands where the level was chosen.</summary>
public sealed class BackFromLevelTests
{
    private static void BackInMenu(MenuFixture f)
    {
        // The scene name alone is not enough: f.Menu reads MainMenuUIManager.Instance, so the
        // asserts after this need the new instance as well.
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName == "MainMenu" && MainMenuUIManager.Instance is not null, 10f));
        f.Host.Step(3);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("failed")]
    public void Home_from_a_level_opens_its_department_list_with_the_map_behind_it_on_that_department(string leave)
    {
        const Departments general = Departments.General; // beyond the map's first view
        using var f = new MenuFixture(w =>
        {
            // With 3 levels done, cells 0 to 2 are completed and cell 3 is next. Cell 2 can be
            // played, and an index of 2 on return cannot be mistaken for the next level.
            w.Prefs.SetInt(MenuFixture.Ctx.Catalogs.levelObjects[(int)general].prefkey, 3);
            // the map tutorial a player meets back from a first level is its own test's
            w.Prefs.SetInt(PrefsKeys.MapTutorialStage, Game.Tutorial.TutorialProgress.MapTutorialDone);
        });
        f.Click("PlayButton");
        f.Click("Department" + general);
        f.Click("LevelCell2");
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is not null, 10f));
        f.Press("PlayButton");
        if (leave == "pause")
        {
            f.Host.Back();
            f.Press("HomeButton");
        }
        else
        {
            // Cuts the time limit so the level fails by itself; Press then waits for the failed
            // screen's button to appear.
            LevelManager.Instance!.LevelHandlerInstance().levelTimeInSecs = 0.1f;
            f.Press("Home"); // the failed screen's
        }
        BackInMenu(f);

        Assert.Equal(MenuScreen.LevelList, f.Menu.state);
        Assert.Equal(["levels"], f.OpenScreens());
        Assert.Equal(general.ToString(), f.Menu.levelScrollManagerInstance!.titleText!.Content);
        Assert.Equal(2, f.Menu.levelScrollManagerInstance.currentClickedItemIndex);

        f.Escape();
        Assert.Equal(["map"], f.OpenScreens());
        var map = f.World.FindFirst<HospitalMapManager>()!;
        var building = map.buildings[(int)general];
        Assert.True(building.highlight!.ActiveSelf);
        var view = map.departments!.mapScroller!.Viewport!.CanvasRect;
        var centre = new System.Numerics.Vector2(building.Transform.Position.X, building.Transform.Position.Y);
        Assert.True(view.Contains(centre), $"the {general} building at {centre} is out of the view {view}");
        f.Escape();
        Assert.Equal(["title"], f.OpenScreens());
    }

    [Fact]
    public void An_emergency_case_goes_home_to_the_title_it_was_started_from()
    {
        using var f = new MenuFixture();
        f.Click("EmergencyButton", settle: 5);
        f.Click("EmergencyPlay");
        Assert.True(f.Host.RunUntil(() => LevelManager.Instance is not null, 10f));
        f.Press("PlayButton");
        f.Host.Back();
        f.Press("HomeButton");
        BackInMenu(f);
        Assert.Equal(MenuScreen.Title, f.Menu.state);
        Assert.Equal(["title"], f.OpenScreens());
    }
}
