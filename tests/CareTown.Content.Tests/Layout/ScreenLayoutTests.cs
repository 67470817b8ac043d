/*
 * Opens the game's screens in a headless host at each test size and passes each screen's root
 * object to LayoutCheck.Faults. The returned strings gather in one list that is asserted empty
 * only at the end, so a single run reports the faults of all its screens instead of stopping at
 * the first. The menu test opens each screen from a table in a new fixture. The level and
 * introduction tests reach theirs by playing, so each step there relies on the one before it.
 */
using System.Numerics;
using CareTown.Content.Tests.Menu;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;
using CareTown.Game.Menu;

namespace CareTown.Content.Tests.Layout;

/// <summary>Every menu screen, pop-up and the level's screens laid out at 4:3, 16:9 and 21:9 (see <see cref="LayoutCheck"/>).</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Each row is width then height in pixels. All three theories read this table, so one more row
    /// adds three test cases.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 1024, 768 }, { 1280, 720 }, { 2560, 1080 } };

    // each screen as a player opens it, and the object that holds it
    private static readonly (string Name, Func<MenuFixture, SceneObject> Open)[] MenuScreens =
    [
        ("title", f => f.Menu.mainMenu_Canvas!),
        ("side menu", f => { f.World.FindFirst<SideMenu>()!.ShowSideMenu(); return f.Menu.mainMenu_Canvas!.FindDeep("SideMenuPanel")!; }),
        ("quit question", f => { f.Menu.OnBackKey(); return f.Menu.exit_Canvas!; }),
        ("map", f => { f.Menu.ShowDepartmentSelectionScreen(); return f.Menu.departmentMap_Canvas!; }),
        ("level list", f => { f.Menu.ShowDepartmentSelectionScreen(); f.Menu.ShowLevelSelectionScreen(); return f.Menu.levelSelection_Canvas!; }),
        ("not enough coins", f => { f.Menu.ShowInsuffecientCashPanel(); return f.Menu.insuffecientCash_Panel!; }),
        ("doctors", f => { f.Menu.OnDoctorsButtonClick(); return f.Menu.doctorSelection_Canvas!; }),
        ("settings", f => { f.Menu.OnSettingsButtonClick(); return f.Menu.settings_Canvas!; }),
        ("daily reward", f => { f.Menu.ShowDailyReward(); return f.Menu.dailyReward_Canvas!; }),
        ("free cash", f => { f.Menu.OnFreeCashClick(); return f.Menu.freeCash_Canvas!; }),
        ("building for sale", f => { f.Menu.ShowDepartmentSelectionScreen(); var m = f.World.FindFirst<HospitalMapManager>()!; m.ModeAd(2); return m.lockPanel!; }),
        ("department list", f => { f.Menu.ShowDepartmentSelectionScreen(); var d = f.World.FindFirst<DepartmentManagement>()!; d.ShowDepartmentListPanel(); return d.departmentListPanel!; }),
        ("department on sale", f => { f.Menu.ShowDepartmentSelectionScreen(); var d = f.World.FindFirst<DepartmentManagement>()!; d.ShowUnlockPanel(2); return d.UnlockPanel!; }),
        ("emergency case", f => { var e = f.World.FindFirst<EmergencyLevelHandler>()!; e.EmergencyPanel(true); return e.emergency!; }),
    ];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_screen_keeps_its_texts_and_buttons_in_view_on_their_cards_and_clear_of_each_other(int w, int h)
    {
        // Faults carry the screen's name as a prefix, such as "map: ...", because the list mixes
        // all the screens.
        var faults = new List<string>();
        foreach (var (name, open) in MenuScreens)
        {
            // A new fixture for each entry, disposed at the end of the turn, so a screen left open
            // by one opener cannot overlap the next one.
            using var f = new MenuFixture(screen: new Vector2(w, h));
            // The opener returns the object whose subtree is checked. For the side menu that is
            // only its panel, not the whole main menu canvas it sits on.
            var root = open(f);
            f.Host.StepSeconds(1.5f); // pop-ins and slides settled
            faults.AddRange(LayoutCheck.Faults(root, new Vector2(w, h)).Select(x => $"{name}: {x}"));
        }
        Assert.True(faults.Count == 0, $"at {w}x{h}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_s_story_card_HUD_pause_report_and_result_screens_are_laid_out_as_well(int w, int h)
    {
        var screen = new Vector2(w, h);
        var faults = new List<string>();
        // A missing canvas fails the test at once, while layout faults are only collected. The
        // names in ignore are handed on to LayoutCheck.
        void Check(string name, SceneObject? root, params string[] ignore)
        {
            Assert.NotNull(root);
            faults.AddRange(LayoutCheck.Faults(root, screen, ignore).Select(x => $"{name}: {x}"));
        }
        // A level can end only one way, so it is played twice. The winning run checks the story
        // card, report and complete screens; the losing run checks the level HUD, pause and failed
        // screens.
        foreach (bool win in new[] { true, false })
        {
            using var f = new MenuFixture(screen: screen);
            LevelSelectionManager.Instance!.StartLevel(Game.State.Departments.Throat, 1);
            // Waits up to 10 seconds for the level's manager to exist. The two Instance properties
            // below are read only after this, as they are dereferenced without a null check.
            Assert.True(f.Host.RunUntil(() => LevelManager.Instance is not null, 10f));
            f.Host.StepSeconds(1f);
            var ui = GameplayUIManager.Instance!;
            var lm = LevelManager.Instance!;
            if (win) Check("story card", ui.descriptionCanvas);
            // Both runs must leave the story card this way before the level itself can be checked
            // or played.
            f.Press("PlayButton");
            f.Host.StepSeconds(1f);
            if (!win)
            {
                Check("level", ui.gameplayCanvas);
                ui.OnPauseButtonClick();
                f.Host.StepSeconds(1f);
                Check("pause", ui.pauseCanvas);
                ui.OnResumeButtonClick();
                // Cuts the level's time to a tenth of a second, so the 2 seconds stepped next run
                // it out and the failed screen comes up without waiting for the full time.
                lm.LevelHandlerInstance().levelTimeInSecs = 0.1f;
                f.Host.StepSeconds(2f);
                Check("failed", lm.FailedCanvas);
                continue;
            }
            var h0 = lm.LevelHandlerInstance();
            // Wins by reporting tasks as done instead of playing them. The limit of 600 frames
            // keeps a level that never finishes from hanging the test.
            for (int i = 0; i < 600 && !lm.gameFinished; i++)
            {
                // A task is reported only when no step is pending, so the handler gets through one
                // step before the next report arrives.
                if (!h0.IsStepPending) lm.taskCompleted?.Invoke(true);
                f.Host.Step();
            }
            f.Host.StepSeconds(1.5f);
            Check("report", lm.report);
            // Leaves the report, after which isCompleted has to turn true before the complete
            // screen is given its 3 seconds to settle.
            ui.HideTickProfileScreen();
            Assert.True(f.Host.RunUntil(() => ui.isCompleted, 10f));
            f.Host.StepSeconds(3f);
            Check("complete", ui.levelCompleteCanvas, "AdBadge"); // the badge is pinned on the x2 button's corner
        }
        Assert.True(faults.Count == 0, $"at {w}x{h}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_introduction_s_cards_hint_and_gift_are_laid_out_as_well(int w, int h)
    {
        var screen = new Vector2(w, h);
        var faults = new List<string>();
        var ctx = MenuFixture.Ctx;
        // This test boots the whole game through GameBoot instead of using MenuFixture. The advert
        // provider is installed before the start, so it is in place when the first scene runs.
        using var host = new Engine.Hosting.HeadlessHost(screen: screen);
        Game.Ads.AdsSetup.Install(host.World, Game.Ads.NoAdProvider.Shared);
        Boot.GameBoot.Start(host.World, ctx: ctx, startup: CareTown.Content.Scenes.StartupSettings.Load(ctx, quick: true));
        // Waits up to 15 seconds for the named object to be active in the hierarchy, then one
        // second more for it to settle, and looks it up again. Check and Press both go through
        // here, which is why the calls below can follow one another without waits of their own.
        SceneObject Shown(string name)
        {
            Assert.True(host.RunUntil(() => host.World.Find(name) is { ActiveInHierarchy: true }, 15f), $"'{name}' shows");
            host.StepSeconds(1f);
            return host.World.Find(name)!;
        }
        void Check(string name, string root) =>
            faults.AddRange(LayoutCheck.Faults(Shown(root), screen).Select(x => $"{name}: {x}"));
        void Press(string name)
        {
            host.ClickUi(Shown(name));
            host.Step(2);
        }
        Assert.True(host.RunUntil(() => host.World.Scenes.CurrentName == CareTown.Content.Tutorial.IntroductionSceneBuilder.SceneName, 15f));
        host.Step(2);
        // The welcome screen is checked through whichever root canvases are active rather than by
        // name. Canvas_Tutorial is ignored, and faults containing "shows no" are dropped for this
        // screen only.
        foreach (var root in host.World.Scenes.Current.RootObjects)
            if (root.ActiveInHierarchy && root.GetComponent<Engine.UI.Canvas>() is not null) faults.AddRange(LayoutCheck.Faults(root, screen, "Canvas_Tutorial").Where(x => !x.Contains("shows no")).Select(x => $"welcome: {x}"));
        Press("AcceptButton");
        host.StepSeconds(8f); // the nurse's briefing typed out
        Press("PlayLevelButton");
        Press("OperateButton");
        Check("operation hint", "Canvas_TutorialGameplay");
        var plaster = Shown("Plaster");
        // DragUi takes an offset, not a target, hence the subtraction: a plaster at (200, 100) and
        // a graze at (500, 300) would give (300, 200).
        host.DragUi(plaster, host.UiScreenCentre(host.World.Find("Graze")!) - host.UiScreenCentre(plaster), frames: 30);
        Check("well done", "Canvas_LevelComplete");
        Press("BoxButton");
        Check("gift countdown", "Canvas_FirstTimeCash");
        // The countdown and the gift share one canvas, so it is checked once before and once after
        // the claim button appears.
        Assert.True(host.RunUntil(() => host.World.Find("ClaimButton") is { ActiveInHierarchy: true }, 10f));
        Check("gift", "Canvas_FirstTimeCash");
        Assert.True(faults.Count == 0, $"at {w}x{h}:\n" + string.Join("\n", faults));
    }
}
