/*
 * Checks how the menu's overlays and screens give way to each other: pop-ups sharing one dimming
 * layer, the daily reward returning to where it was opened, and the screen chosen when the menu
 * scene loads. Static StoredValues carry the player's situation from one scene to the next, so
 * those tests set them first and then call SceneToMenuAgain, which makes a new menu read them. The
 * others cover tweens, unlocked buildings, analytics events and the side menu.
 */
using CareTown.Content.Tests.Scenes;
using CareTown.Engine.Tweening;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The menu's shared overlays and the faults mended in them.</summary>
public sealed class MenuFaultTests
{
    [Fact]
    public void The_dimming_stays_while_any_pop_up_is_open_and_Escape_closes_the_newest_first()
    {
        using var f = new MenuFixture();
        var ack = f.World.FindFirst<AcknowledgementPanelManager>(includeInactive: true)!;
        f.Menu.ShowInsuffecientCashPanel();
        // Opened second on purpose: Escape must take this one and leave the cash panel, which
        // still needs the dimming.
        ack.ShowAcknowledgePanel("Heart", 2, 3);
        f.Host.Step();
        Assert.True(f.Menu.additional_Canvas!.ActiveSelf);
        Assert.Equal("1", ack.watchedAds_txt!.Content);

        f.Escape(); // the acknowledgement, opened last
        Assert.False(ack.AcknowledgePanel!.ActiveSelf);
        Assert.True(f.Menu.insuffecientCash_Panel!.ActiveSelf);
        Assert.True(f.Menu.additional_Canvas.ActiveSelf, "the other pop-up keeps its dimming");

        ack.HideAcknowledgePanel(); // a second close gives back nothing it did not take
        Assert.True(f.Menu.additional_Canvas.ActiveSelf);
        f.Click("OkButton", "PopupCanvas");
        Assert.False(f.Menu.additional_Canvas.ActiveSelf);
        Assert.Equal(["title"], f.OpenScreens());
        Assert.False(f.Menu.exitOpened, "Escape went to the pop-up, not to the exit question");
    }

    [Fact]
    public void The_daily_reward_opened_from_the_map_returns_to_the_map()
    {
        using var f = new MenuFixture();
        f.Click("PlayButton");
        f.Menu.OnClickDailyRewardButton();
        Assert.Equal(MenuScreen.DailyRewardFromMap, f.Menu.state);
        Assert.Equal(["daily"], f.OpenScreens());
        f.Click("BackButton", "DailyRewardCanvas");
        Assert.Equal(["map"], f.OpenScreens());
        Assert.Equal(MenuScreen.Map, f.Menu.state);
        f.Escape();
        Assert.Equal(["title"], f.OpenScreens());
    }

    [Fact]
    public void After_a_finished_department_the_map_opens_and_leaving_it_makes_the_title_daily_reward_return_to_the_title()
    {
        using var f = new MenuFixture();
        StoredValues.isDepartmentCompleted = true;
        SceneToMenuAgain(f);
        Assert.Equal(["map"], f.OpenScreens());
        // The flag is used up by the menu that reads it; left set, it would send the next return
        // to the map as well.
        Assert.False(StoredValues.isDepartmentCompleted);
        f.Click("BackButton", "DepartmentMapCanvas");
        f.Click("DailyRewardButton");
        Assert.Equal(MenuScreen.DailyRewardFromTitle, f.Menu.state);
        f.Escape();
        Assert.Equal(["title"], f.OpenScreens());
    }

    [Fact]
    public void Coming_back_through_next_opens_the_level_list_directly()
    {
        using var f = new MenuFixture();
        StoredValues.isNextPressed = true;
        StoredValues.selectedDepartment = Departments.General;
        StoredValues.selectedDepartmentIndex = (int)Departments.General;
        // The selection above has to be stored before this load, since the new menu picks its
        // first screen while it starts.
        SceneToMenuAgain(f);
        Assert.Equal(MenuScreen.LevelList, f.Menu.state);
        Assert.Equal(["levels"], f.OpenScreens());
        f.Escape();
        Assert.Equal(["map"], f.OpenScreens());
    }

    [Fact]
    public void Leaving_the_daily_reward_stops_only_its_own_tweens()
    {
        using var f = new MenuFixture();
        var outside = f.Menu.mainMenu_Canvas!.FindDeep("Logo")!;
        f.Click("DailyRewardButton");
        var inside = f.Menu.dailyReward_Canvas!.FindDeep("Panel")!;
        // Loops without end, so it cannot finish by itself: if it is gone after the Escape,
        // leaving the screen stopped it.
        inside.Transform.TweenScale(1.1f, 5f).SetLoops(-1, LoopType.Yoyo);
        Assert.True(Tweens.Get(f.World).Count > 1);
        f.Escape();
        Assert.False(Tweens.IsTweening(f.World, inside) || Tweens.Get(f.World).KillTargetOf(inside) > 0, "the reward's own tween is gone");
        // KillTargetOf ends the tweens it counts, so this comes last; a count above zero means the
        // logo was still moving.
        Assert.True(Tweens.Get(f.World).KillTargetOf(outside) > 0, "the logo's sway goes on");
    }

    [Fact]
    public void Every_bought_department_unlocks_its_building_and_the_game_start_event_goes_once_per_session()
    {
        var depts = MenuFixture.Ctx.Catalogs.departments.departmentData;
        // Takes the last department in the table, so the unlocking has to run through the whole
        // list to reach it.
        int late = depts.Count - 1;
        // a copy in which Dental's levels are still to come: every shipped department has its table
        using var data = new DataFolderCopy();
        data.WithoutLevelTable("Dental");
        using var f = new MenuFixture(w => w.Prefs.SetInt(depts[late].prefKey, 1), ctx: data.Context());
        Assert.Equal(1, f.World.Prefs.GetInt(PrefsKeys.CurrentUnlocked(late), 0));
        Assert.Equal(0, f.World.Prefs.GetInt(PrefsKeys.CurrentUnlocked((int)Departments.Dental), 0)); // no levels yet, not bought
        var first = f.Menu;
        SceneToMenuAgain(f);
        SceneToMenuAgain(f);
        Assert.NotSame(first, f.Menu);
        // The menu has started three times, once in the fixture and twice here. OnMainMenu is sent
        // at each start, the opening event only at the first.
        Assert.Single(f.Events, e => e.Name.StartsWith("app_open", StringComparison.Ordinal));
        Assert.Equal(3, f.Events.Count(e => e.Name == "OnMainMenu"));
    }

    [Fact]
    public void Side_menu_buttons_come_back_even_when_a_motion_is_cut_short()
    {
        using var f = new MenuFixture();
        var side = f.World.FindFirst<SideMenu>()!;
        side.ShowSideMenu();
        // Five steps leave the opening motion unfinished, so the hiding has to take over from a
        // half-open panel and still end with just the show button on.
        f.Host.Step(5);
        side.HideSideMenu(); // before the opening finished
        f.Host.StepSeconds(0.5f);
        Assert.True(side.buttonShow!.ActiveSelf);
        Assert.False(side.buttonHide!.ActiveSelf);
        Assert.False(side.sideMenuPanel!.ActiveSelf);
    }

    /// <summary>
    /// Loads the menu scene anew in the same world, so preferences and stored values survive while
    /// the menu objects are replaced. The steps let the new menu start before it is read.
    /// </summary>
    private static void SceneToMenuAgain(MenuFixture f)
    {
        f.World.Scenes.Load("MainMenu");
        f.Host.Step(3);
    }
}
