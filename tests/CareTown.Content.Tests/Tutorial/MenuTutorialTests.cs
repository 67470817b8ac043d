/*
 * Plays the menu scene through a MenuFixture to check which hints a new player sees and when they
 * stop. Each test first deletes the preference that marks a hint or visit as done, then alternates
 * clicks with stepped host time and looks at scene nodes and saved keys. The clock moves only as
 * far as a test steps it, so a delayed hint needs a step longer than its delay.
 */
using CareTown.Content.Tests.Menu;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Tutorial;

/// <summary>The title screen's doctor hint in the real menu scene.</summary>
public sealed class MenuTutorialTests
{
    [Fact]
    public void On_the_first_visit_the_way_to_the_doctors_is_lifted_and_pressing_it_opens_them_and_ends_the_hint_for_good()
    {
        using var fx = new MenuFixture(w => w.Prefs.DeleteKey(PrefsKeys.DoctorTutorialSeen));
        var canvas = fx.World.Find("TutorialCanvas")!;
        var button = fx.World.Find("SideMenuButton")!;
        // Taken before the hint runs, because the lift moves the button under another parent and
        // the end of the hint must put it back under this one.
        var home = button.Parent;
        fx.Host.StepSeconds(MenuTutorial.Delay + 0.2f);
        Assert.True(canvas.ActiveSelf);
        Assert.Equal("Lifted", button.Parent!.Name);

        fx.Click("SideMenuButton");
        fx.Host.StepSeconds(0.5f);
        Assert.False(canvas.ActiveSelf);
        Assert.Equal(home, button.Parent);
        Assert.NotNull(fx.Visible("DoctorsButton"));
        Assert.True(TutorialProgress.DoctorButtonSeen(fx.World.Prefs));
    }

    [Fact]
    public void A_busy_title_screen_waits_and_a_press_on_Play_under_the_dim_ends_the_hint_and_still_opens_the_map()
    {
        using var fx = new MenuFixture(w => w.Prefs.DeleteKey(PrefsKeys.DoctorTutorialSeen));
        var canvas = fx.World.Find("TutorialCanvas")!;
        fx.Click("PlayButton"); // the map is up when the hint is due
        fx.Host.StepSeconds(MenuTutorial.Delay + 0.5f);
        Assert.False(canvas.ActiveSelf);
        fx.Host.Back();
        // A whole delay is stepped again after going back, so the hint is given its full wait on
        // the free title screen.
        fx.Host.StepSeconds(MenuTutorial.Delay + 0.5f);
        Assert.True(canvas.ActiveSelf, "back on the title, it comes");
        // The first press on Play may already have recorded menu_play, so the list is emptied to
        // make the last assertion speak for the second press only.
        fx.Events.Clear();
        fx.Click("PlayButton");
        Assert.False(canvas.ActiveSelf);
        Assert.True(TutorialProgress.DoctorButtonSeen(fx.World.Prefs));
        Assert.Equal(Game.Menu.MenuScreen.Map, fx.Menu.state);
        Assert.Contains(fx.Events, e => e.Name == "menu_play");
    }
}

/// <summary>The first-visit hints on the title's Play button and the map's first building.</summary>
public sealed class FirstVisitHintTests
{
    [Fact]
    public void The_first_building_shows_a_tapping_hand_until_it_is_chosen_then_never_again()
    {
        using var fx = new MenuFixture(w => w.Prefs.DeleteKey(PrefsKeys.FirstTime));
        Assert.True(fx.Menu.isFirstTimePlay);
        fx.Click("PlayButton");
        var hand = fx.Visible("TapOnBuildingHand");
        Assert.NotNull(hand);
        Assert.NotNull(fx.Visible("TapOnBuildingGlow"));
        fx.Click("DepartmentThroat");
        Assert.Null(fx.Visible("TapOnBuildingHand"));
        Assert.True(fx.World.Prefs.HasKey(PrefsKeys.SelectedHand));

        // Leaving the map and opening it again shows that the hand stays away because of the saved
        // choice, not merely because the screen changed.
        fx.Host.Back();
        fx.Host.StepSeconds(0.5f);
        fx.Menu.ShowDepartmentSelectionScreen();
        fx.Host.Step(2);
        Assert.Null(fx.Visible("TapOnBuildingHand"));
    }

    [Fact]
    public void The_play_outline_shows_when_the_menu_asks_and_goes_with_the_first_press()
    {
        using var fx = new MenuFixture(w => w.Prefs.DeleteKey(PrefsKeys.FirstTime));
        Assert.Null(fx.Visible("PlayOutline"));
        fx.Menu.hooks.playOutline!.Invoke();
        // The node is kept from while it is showing, so its own active flag can be read after the
        // press.
        var outline = fx.Visible("PlayOutline")!;
        fx.Click("PlayButton");
        Assert.False(outline.ActiveSelf);
    }
}
