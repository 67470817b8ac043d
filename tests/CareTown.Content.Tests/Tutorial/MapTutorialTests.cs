using System.Numerics;
using CareTown.Content.Tests.Menu;
using CareTown.Content.Tests.Scenes;
using CareTown.Content.Tutorial;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

namespace CareTown.Content.Tests.Tutorial;

/// <summary>
/// The map tutorial of a player back from a first level: buying a department and placing it, step by step through
/// the pointer, with everything else blocked; skipped at any step, never shown twice, never paid twice.
/// </summary>
public sealed class MapTutorialTests
{
    // the department on sale with levels: the one the tutorial teaches
    private static readonly int Heart = Content.Menu.DepartmentForSale.Index(MenuFixture.Ctx);
    // a wallet that buys it with 750 coins to spare, so the tutorial makes up nothing
    private static readonly int Seed = MenuFixture.Ctx.Catalogs.departments.departmentData[Heart].cashPrice + 750;

    /// <summary>The menu of a player who has played a level; the store outlives the fixture.</summary>
    private static MenuFixture Returning(IPreferenceStore prefs) => new(w => w.Prefs.SetInt(PrefsKeys.FirstTime, 1), prefs: prefs);

    private static MapTutorial Tutorial(MenuFixture f) => f.World.FindFirst<MapTutorial>()!;

    /// <summary>
    /// Runs half a second of game time after the click, because callers read the tutorial's state
    /// straight away. The tutorial object comes back even when it has not started; tests then look
    /// at Running.
    /// </summary>
    private static MapTutorial OpenMap(MenuFixture f)
    {
        f.Click("PlayButton");
        f.Host.StepSeconds(0.5f);
        return Tutorial(f);
    }

    /// <summary>
    /// Goes through the host's pointer instead of calling a handler, so a press on a blocked
    /// control can come to nothing. The wait is a little longer than the tutorial's pause between
    /// steps, so the next step is up on return.
    /// </summary>
    private static void Press(MenuFixture f, SceneObject o)
    {
        f.Host.ClickUi(o);
        f.Host.StepSeconds(UserTutorial.StepPause + 0.1f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static DepartmentManagement Dm(MenuFixture f) => f.World.FindFirst<DepartmentManagement>()!;

    [Fact]
    public void A_player_back_from_a_first_level_is_led_to_buy_and_place_a_department_with_everything_else_blocked()
    {
        var prefs = new MemoryPreferenceStore();
        using var f = Returning(prefs);
        var tut = OpenMap(f);
        Assert.True(tut.Showing);
        Assert.Equal(MapTutorial.OpenList, tut.Step);
        var dm = Dm(f);
        var cells = dm.scrollerManager!.deptItem;

        // a press on anything not lifted does nothing: a lock board, the map itself
        var board = f.World.FindAll<RectTransform>().First(r => r.Owner.Name == "Board" && r.Owner.ActiveInHierarchy).Owner;
        // The board would open the lock panel if the press got through, so the panel staying
        // closed shows that the map is blocked.
        Press(f, board);
        Assert.False(f.World.FindFirst<HospitalMapManager>()!.lockPanel!.ActiveSelf);
        Assert.True(UiLift.IsLifted(dm.addBuildingBtn!));
        // the keys reach only what a press can: the lifted control and Skip
        Assert.Equal(["AddBuilding", "MapTutorialSkip"], f.World.FindFirst<MenuFocus>()!.TopButtons().Select(b => b.Owner.Name).Order());

        Press(f, dm.addBuildingBtn!);
        Assert.Equal(MapTutorial.Choose, tut.Step);
        Assert.Equal(Heart, tut.department);
        // the first cell (placed Throat) and the close cross are under the dim
        Press(f, cells[2].unlock_Btn!);
        Assert.False(dm.UnlockPanel!.ActiveSelf);
        Press(f, cells[Heart].unlock_Btn!);
        Assert.Equal(MapTutorial.Buy, tut.Step);
        // The advert way of paying is refused: the step stays at Buy until the Buy button itself
        // is pressed.
        Press(f, dm.UnlockPanel!.FindDeep("Watch")!);
        Assert.Equal(MapTutorial.Buy, tut.Step);
        // Read before the purchase, since the last assertions need to know that the player could
        // not have afforded it.
        int coins = prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        Press(f, dm.UnlockPanel!.FindDeep("Buy")!);
        Assert.Equal(MapTutorial.Confirm, tut.Step);
        Press(f, dm.confirmationPanel!.FindDeep("Yes")!);
        // Confirming has a pause of its own on top of the one Press waits out; without this the
        // step would be read too early.
        f.Host.StepSeconds(DepartmentManagement.TutorialConfirmPause);
        Assert.Equal(MapTutorial.Build, tut.Step);
        Assert.Equal(1, f.World.Prefs.GetInt(dm.deptDataList[Heart].prefKey, 0));
        // The bought stage is saved before the building is placed, so a restart at this point can
        // tell that the department was already paid for.
        Assert.Equal(TutorialProgress.MapTutorialBought, TutorialProgress.MapTutorialStage(f.World.Prefs));

        Press(f, cells[Heart].build_Btn!);
        Assert.Equal(MapTutorial.Drag, tut.Step);
        var building = dm.departmentBuildings[Heart];
        var slot = dm.slots[dm.TutorialSlot(Heart)];
        Assert.True(slot.highLight!.ActiveSelf);
        Assert.All(dm.slots.Where(s => s != slot), s => Assert.False(s.highLight!.ActiveSelf));
        // the hand glides from the building towards its plot
        var hand = tut.hand!.Transform;
        // The distance left must fall below 60% of this after 60% of a glide. From 100 units away,
        // an even glide would leave 40, so the limit of 60 allows for some easing.
        float start = Vector3.Distance(hand.Position, slot.highLight.Transform.Position);
        f.Host.StepSeconds(HandPointer.DragSeconds * 0.6f);
        Assert.True(Vector3.Distance(hand.Position, slot.highLight.Transform.Position) < start * 0.6f, "the hand travels to the plot");
        // The offset between building and plot is in canvas units while the pointer moves in
        // screen pixels, hence the scale factor: 100 units at a scale of 1.5 is a drag of 150
        // pixels.
        f.Host.DragUi(building.body!.Owner, Flat(slot.Transform.Position - building.Transform.Position) * building.body.RectTransform.Canvas!.ScaleFactor, 30);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(MapTutorial.Place, tut.Step);
        // The comparison is exact because a dropped building snaps to the slot's own position and
        // does not stay where the pointer let go.
        Assert.Equal(slot.slopPos, building.Owner.GetComponent<RectTransform>()!.AnchoredPosition);

        var drag = building.Owner.GetComponent<DepartmentDrag>()!;
        Press(f, drag.noBtnObj!);                       // not part of the step
        Assert.True(drag.Enabled);
        Press(f, drag.yesBtnObj!);
        Assert.False(tut.Running);
        Assert.False(tut.Showing);
        Assert.Equal(TutorialProgress.MapTutorialDone, TutorialProgress.MapTutorialStage(f.World.Prefs));
        // A slot object is named by its number, and that number is what gets saved. The default of
        // 0 stands for a department without a plot, so slot names have to parse as numbers above
        // 0.
        Assert.Equal(int.Parse(slot.Owner.Name, System.Globalization.CultureInfo.InvariantCulture), f.World.Prefs.GetInt(dm.deptDataList[Heart].slotKey, 0));
        Assert.True(dm.backOfDeptScreen!.ActiveSelf);
        Assert.True(dm.addBuildingBtn!.ActiveSelf);
        Assert.False(UiLift.IsLifted(dm.addBuildingBtn!));
        Assert.True(dm.slots.Where(s => !s.isAllocated).All(s => s.col!.Enabled));
        // the first-run coins fall short of the price: the tutorial made them up, so nothing is left and nothing owed
        Assert.True(coins < dm.deptDataList[Heart].cashPrice);
        // The default of -1 tells a saved balance of 0 from a balance that was never written.
        Assert.Equal(0, prefs.GetInt(PrefsKeys.totalCoinsKey, -1));
    }

    /// <summary>Does what the hand shows until step <paramref name="step"/> is on screen.</summary>
    private static void Advance(MenuFixture f, MapTutorial tut, int step)
    {
        // One frame passes per turn, and Next may have no move to offer, as between steps. The
        // limit of 400 frames keeps a stuck tutorial from hanging the run; the assertion after the
        // loop then reports the step it stopped at.
        for (int i = 0; i < 400 && tut.Running && tut.Step != step; i++)
        {
            if (MapTutorialMoves.Next(tut) is { } move)
            {
                if (move.dragTo is { } to) f.Host.Drag(move.press, to, 30);
                else f.Host.Click(move.press);
            }
            f.Host.Step();
        }
        Assert.Equal(step, tut.Step);
    }

    private static MenuFixture Seeded(IPreferenceStore prefs, int coins, Content.Data.ContentContext? ctx = null) => new(w =>
    {
        w.Prefs.SetInt(PrefsKeys.FirstTime, 1);
        w.Prefs.SetInt(PrefsKeys.departmentTutorialKey, 1);
        w.Prefs.SetInt(MenuFixture.Ctx.Catalogs.departments.departmentData[0].prefKey, 1);
        w.Prefs.SetInt(PrefsKeys.totalCoinsKey, coins);
    }, prefs: prefs, ctx: ctx);

    /// <summary>
    /// Pairs each step with both ways out, true for the Skip button and false for Escape. It counts
    /// up to StepCount, so a new step is covered without a change here.
    /// </summary>
    public static TheoryData<int, bool> EveryStep()
    {
        var d = new TheoryData<int, bool>();
        for (int s = 0; s < MapTutorial.StepCount; s++) { d.Add(s, true); d.Add(s, false); }
        return d;
    }

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void Skip_or_Escape_ends_it_at_any_step_for_good_and_leaves_a_working_map(int step, bool skipButton)
    {
        var prefs = new MemoryPreferenceStore();
        // every shipped department but Heart stands on its plot from the start: in a copy Optical has no levels yet,
        // so its plot is free besides Heart's own
        using var data = new DataFolderCopy();
        data.WithoutLevelTable("Optical");
        var ctx = data.Context();
        using (var f = Seeded(prefs, Seed, ctx))
        {
            var tut = OpenMap(f);
            Advance(f, tut, step);
            var lifted = tut.Lifted.ToArray();
            if (skipButton) f.Host.ClickUi(f.Visible("MapTutorialSkip")!);
            else f.Host.Back();
            f.Host.Step(3);
            Assert.False(tut.Running);
            Assert.Null(f.Visible("Overlay", "DepartmentMapCanvas"));
            Assert.All(lifted, o => Assert.False(UiLift.IsLifted(o)));
            Assert.Equal(TutorialProgress.MapTutorialDone, TutorialProgress.MapTutorialStage(prefs));
            var dm = Dm(f);
            bool bought = step >= MapTutorial.Build;
            Assert.Equal(bought ? 1 : 0, prefs.GetInt(dm.deptDataList[Heart].prefKey, 0));
            Assert.Equal(bought ? 750 : Seed, prefs.GetInt(PrefsKeys.totalCoinsKey, 0));
            if (step >= MapTutorial.Drag)
            {
                // the carried building may now go on any free plot
                Assert.True(dm.slots.Count(s => s.highLight!.ActiveSelf) > 1);
                Assert.All(dm.slots.Where(s => !s.isAllocated), s => Assert.True(s.col!.Enabled));
            }
            // Escape leads back to the title, as it does anywhere in the menu
            for (int i = 0; i < 6 && f.Menu.state != MenuScreen.Title; i++) f.Escape();
            Assert.Equal(MenuScreen.Title, f.Menu.state);
            Assert.True(f.Menu.mainMenu_Canvas!.ActiveSelf);
        }
        using var again = Seeded(prefs, prefs.GetInt(PrefsKeys.totalCoinsKey, 0), ctx);
        Assert.False(OpenMap(again).Running);
        Assert.True(Dm(again).backOfDeptScreen!.ActiveSelf);
    }

    [Fact]
    public void Finished_it_never_comes_again_and_bought_before_a_restart_it_finishes_without_paying_twice()
    {
        var prefs = new MemoryPreferenceStore();
        using (var f = Seeded(prefs, Seed))
        {
            var tut = OpenMap(f);
            Advance(f, tut, MapTutorial.Build);
        }
        // the process ended with the department bought but not placed
        Assert.Equal(TutorialProgress.MapTutorialBought, TutorialProgress.MapTutorialStage(prefs));
        using (var f = Seeded(prefs, 750))
        {
            Assert.False(OpenMap(f).Running);
            Assert.Equal(750, prefs.GetInt(PrefsKeys.totalCoinsKey, 0));
            Assert.True(prefs.GetInt(Dm(f).deptDataList[Heart].slotKey, 0) > 0, "the map put it on a plot");
            Assert.Equal(0, prefs.GetInt(Dm(f).deptDataList[Heart + 1].prefKey, 0));
        }

        var done = new MemoryPreferenceStore();
        using (var f = Seeded(done, Seed))
        {
            var tut = OpenMap(f);
            Advance(f, tut, MapTutorial.Place);
            Press(f, tut.Lifted[0]);
            Assert.False(tut.Running);
        }
        using var last = Seeded(done, 750);
        Assert.False(OpenMap(last).Running);
        Assert.Equal(750, done.GetInt(PrefsKeys.totalCoinsKey, 0));
    }

    [Fact]
    public void A_new_player_taps_the_glowing_building_starts_the_first_level_and_back_on_the_map_is_taught_to_build()
    {
        using var f = new MenuFixture();
        Assert.True(f.Menu.isFirstTimePlay);
        // A brand-new player gets the tapping hand and not this tutorial, which waits until a
        // level has been started.
        Assert.False(OpenMap(f).Running);
        Assert.NotNull(f.Visible("TapOnBuildingHand"));
        f.Click("DepartmentThroat");
        f.Click("LevelCell0");
        // Both conditions are needed: the scene name can change before the level's manager exists.
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName != "MainMenu" && Game.Level.LevelManager.Instance is not null, 20f), "the first level starts");
        f.Host.StepSeconds(1f);
        // back to the menu as the result screen's Home does (the level's own screens are tested with the level)
        f.World.Scenes.Load("MainMenu");
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName == "MainMenu" && MainMenuUIManager.Instance is not null, 20f));
        f.Host.Step(3);
        Assert.False(f.Menu.isFirstTimePlay);
        var tut = OpenMap(f);
        Assert.True(tut.Showing);
        Assert.Equal(MapTutorial.OpenList, tut.Step);
        Advance(f, tut, MapTutorial.Place);
        Press(f, tut.Lifted[0]);
        Assert.False(tut.Running);
        Assert.True(f.World.Prefs.GetInt(Dm(f).deptDataList[Heart].slotKey, 0) > 0);
    }

    [Fact]
    public void A_player_who_bought_a_department_before_never_meets_it()
    {
        var prefs = new MemoryPreferenceStore();
        using (var f = new MenuFixture(w =>
        {
            w.Prefs.SetInt(PrefsKeys.FirstTime, 1);
            w.Prefs.SetInt(MenuFixture.Ctx.Catalogs.departments.departmentData[2].prefKey, 1);
        }, prefs: prefs))
            Assert.False(OpenMap(f).Running);
        // Owning department 2 settles the matter when the map opens: the stage is saved as done
        // although nothing was shown.
        Assert.Equal(TutorialProgress.MapTutorialDone, TutorialProgress.MapTutorialStage(prefs));
    }

    /// <summary>
    /// Drag is left out because the hand travels during that step and does not rest on one control.
    /// </summary>
    public static TheoryData<int> TappedSteps() => new(Enumerable.Range(0, MapTutorial.StepCount).Where(s => s != MapTutorial.Drag));

    [Theory]
    [MemberData(nameof(TappedSteps))]
    public void The_hand_points_at_its_control_without_hiding_the_control_s_words(int step)
    {
        using var f = Seeded(new MemoryPreferenceStore(), Seed);
        var tut = OpenMap(f);
        Advance(f, tut, step);
        f.Host.StepSeconds(0.5f);
        var control = tut.Lifted[0].GetComponent<RectTransform>()!.CanvasRect;
        // the hand is held at its fingertip; its picture hangs from it
        var tip = Flat(tut.hand!.Transform.Position);
        var box = tut.hand.handImg!.RectTransform.CanvasRect;
        Assert.True(control.Contains(tip), $"fingertip {tip} outside {control}");
        var words = tut.Lifted[0].GetComponentsInChildren<Text>().Where(t => t.Owner.ActiveInHierarchy && t.Content.Length > 0).ToArray();
        if (step != MapTutorial.Place) Assert.NotEmpty(words); // the tick has no words
        foreach (var t in words)
        {
            var r = t.RectTransform.CanvasRect;
            float w = MathF.Max(0, MathF.Min(r.XMax, box.XMax) - MathF.Max(r.X, box.X));
            float h = MathF.Max(0, MathF.Min(r.YMax, box.YMax) - MathF.Max(r.Y, box.Y));
            Assert.True(w * h < 0.1f * r.Width * r.Height, $"the hand covers {w * h / (r.Width * r.Height):P0} of '{t.Content}'");
        }
    }
}
