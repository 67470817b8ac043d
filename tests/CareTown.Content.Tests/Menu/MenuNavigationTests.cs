using CareTown.Content.Boot;
using CareTown.Content.Tests.Scenes;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>Every screen reached from the title by clicks, and left again by Escape and by its own back button.</summary>
public sealed class MenuNavigationTests
{
    // how to get there from the title, the screen that is then on, and its back button's canvas
    public static TheoryData<string, string[], string, string> Routes() => new()
    {
        { "map", ["PlayButton"], "map", "DepartmentMapCanvas" },
        { "levels", ["PlayButton", "Department" + GameBoot.Department], "levels", "LevelSelectionCanvas" },
        { "coming soon levels", ["PlayButton", "DepartmentDental"], "levels", "LevelSelectionCanvas" },
        { "settings", ["SideMenuButton", "SettingsButton"], "settings", "SettingsCanvas" },
        { "doctors", ["SideMenuButton", "DoctorsButton"], "doctors", "DoctorSelectionCanvas" },
        { "daily reward", ["DailyRewardButton"], "daily", "DailyRewardCanvas" },
        { "free cash", ["FreeCashButton"], "freecash", "FreeCashCanvas" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_screen_opens_by_clicks_and_leads_back_to_the_title_by_Escape_and_by_its_back_button(string route, string[] clicks, string screen, string canvas)
    {
        foreach (bool byEscape in new[] { true, false })
        {
            using var data = new DataFolderCopy();
            using var f = route == "coming soon levels" ? ComingSoonDental(data) : new MenuFixture(UnlockDental);
            foreach (var c in clicks) f.Click(c, settle: c == "SideMenuButton" ? 30 : 3);
            Assert.Equal([screen], f.OpenScreens());
            for (int i = 0; i < 3 && !f.OpenScreens().SequenceEqual(["title"]); i++)
            {
                if (byEscape) f.Escape();
                else f.Click("BackButton", f.OpenScreens().Single() switch
                {
                    "map" => "DepartmentMapCanvas", "levels" => "LevelSelectionCanvas", _ => canvas,
                });
            }
            Assert.Equal(MenuScreen.Title, f.Menu.state);
            Assert.Equal(["title"], f.OpenScreens());
            Assert.True(f.Menu.isAllowToClick, "the title answers again");
            Assert.False(f.Menu.additionalActive);
        }
    }

    [Fact]
    public void Escape_on_the_title_asks_to_leave_No_returns_and_Yes_closes_the_window()
    {
        using var f = new MenuFixture();
        f.Escape();
        Assert.True(f.Menu.exitOpened);
        Assert.Contains("exit", f.OpenScreens());
        f.Escape(); // a second Escape is the No
        Assert.False(f.Menu.exitOpened);
        Assert.Equal(["title"], f.OpenScreens());
        // Three presses open, close and reopen the question, so it ends up on, with the title
        // still on beneath it.
        f.Escape();
        f.Escape();
        f.Escape();
        Assert.Equal(["title", "exit"], f.OpenScreens());
        f.Click("NoButton");
        Assert.Equal(["title"], f.OpenScreens());
        f.Escape();
        f.Click("YesButton");
        // Yes only leaves a quit request with the platform's app service, which is what can be
        // checked without ending the test run.
        Assert.True(Engine.Platform.PlatformServices.Get(f.World).App.QuitRequested);
    }

    private static void UnlockDental(Engine.Core.World w) => w.Prefs.SetInt(PrefsKeys.CurrentUnlocked((int)Departments.Dental), 1);

    // every shipped department has its levels: in a copy Dental's are still to come, and opened on the map it shows coming-soon cards
    private static MenuFixture ComingSoonDental(DataFolderCopy data)
    {
        data.WithoutLevelTable("Dental");
        return new MenuFixture(UnlockDental, ctx: data.Context());
    }

    [Fact]
    public void A_coming_soon_department_shows_its_cells_but_none_can_be_entered()
    {
        using var data = new DataFolderCopy();
        using var f = ComingSoonDental(data);
        f.Click("PlayButton");
        f.Click("DepartmentDental");
        Assert.NotNull(f.Visible("ComingSoon", "LevelSelectionCanvas"));
        f.Click("LevelCell0");
        Assert.Equal("MainMenu", f.World.Scenes.CurrentName);
        Assert.Equal(MenuScreen.LevelList, f.Menu.state);
        Assert.False(f.Menu.blockBackOpt);
    }

    [Fact]
    public void A_locked_department_stays_on_the_map()
    {
        // in a copy Optical has no levels yet, so neither stands open nor is the one sold: it waits to be bought
        using var data = new DataFolderCopy();
        data.WithoutLevelTable("Optical");
        using var f = new MenuFixture(ctx: data.Context());
        f.Click("PlayButton");
        // a locked department stands as a for-sale board on its plot: tapping it offers the unlock, the map stays
        var map = f.World.FindFirst<HospitalMapManager>()!;
        var board = map.UnlockChilds[(int)Departments.Optical]!.FindDeep("Board")!.GetComponent<Engine.UI.RectTransform>()!;
        f.Host.Click(board.ScreenCentre);
        f.Host.Step(3);
        Assert.True(map.lockPanel!.ActiveInHierarchy);
        Assert.Equal(["map"], f.OpenScreens());
    }

    [Fact]
    public void Play_pressed_twice_quickly_opens_the_map_once()
    {
        using var f = new MenuFixture();
        var rt = f.Visible("PlayButton")!.GetComponent<Engine.UI.RectTransform>()!;
        f.Menu.OnPlayButtonClick();
        f.Menu.OnPlayButtonClick();
        Assert.False(f.Menu.isAllowToClick);
        f.Host.Step(2);
        Assert.Equal(MenuScreen.Map, f.Menu.state);
        Assert.Equal(["map"], f.OpenScreens());
        Assert.False(f.Menu.blocker!.ActiveSelf);
        _ = rt;
    }

    [Fact]
    public void Tab_moves_the_ring_over_the_top_panel_and_Enter_presses_the_button_in_it()
    {
        using var f = new MenuFixture();
        var focus = f.World.FindFirst<MenuFocus>()!;
        Assert.False(focus.ring!.Owner.ActiveSelf, "no ring before a key is used");
        for (int i = 0; i < 8 && focus.Focused?.Owner.Name != "PlayButton"; i++) Key(f, Engine.Input.NavKey.Next);
        Assert.Equal("PlayButton", focus.Focused!.Owner.Name);
        Assert.True(focus.ring.Owner.ActiveSelf);
        Key(f, Engine.Input.NavKey.Submit);
        Assert.Equal(MenuScreen.Map, f.Menu.state);

        f.Escape();
        f.Escape(); // the exit question: its two buttons are the only ones the ring can reach
        Key(f, Engine.Input.NavKey.Next);
        Assert.Contains(focus.Focused!.Owner.Name, new[] { "YesButton", "NoButton" });
        Key(f, Engine.Input.NavKey.Right);
        Assert.Equal("NoButton", focus.Focused!.Owner.Name);
        Key(f, Engine.Input.NavKey.Submit);
        Assert.Equal(["title"], f.OpenScreens());
    }

    /// <summary>
    /// A queued key is only handled when the host steps, hence the steps before the caller looks at
    /// the focus.
    /// </summary>
    private static void Key(MenuFixture f, Engine.Input.NavKey key)
    {
        f.World.Pointer.QueueNav(key);
        f.Host.Step(2);
    }
}
