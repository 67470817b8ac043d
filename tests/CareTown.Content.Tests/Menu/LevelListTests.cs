/*
 * Covers a department's level list from stored progress to the started level. OpenGeneral stores
 * the progress, opens the list of General and hands the fixture back, and Cells reads the cells in
 * use. Tests of long lists put LongCatalog into the menu's own list of catalogs before the level
 * list is opened, because opening it is what builds the cells and sets the scroll position. The
 * last tests check the wheel on a short list and the advert request of an emergency case, the
 * latter with a counting advert service.
 */
using CareTown.Engine.Tweening;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>The level list of a department: cell looks by progress, the up-next rocking, scrolling and the level start.</summary>
public sealed class LevelListTests
{
    private const int General = (int)Departments.General;

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The progress is stored before the
    /// game starts.
    /// </summary>
    private static MenuFixture OpenGeneral(int progress, LevelScriptable? catalog = null)
    {
        var f = new MenuFixture(w => w.Prefs.SetInt(MenuFixture.Ctx.Catalogs.levelObjects[General].prefkey, progress));
        f.Click("PlayButton");
        if (catalog is not null)
        {
            // this menu's own copy of the list, so the shared catalogs stay as shipped
            var m = LevelSelectionManager.Instance!;
            m.levelObjects = new List<LevelScriptable>(m.levelObjects) { [General] = catalog };
            // A replacement catalog has its own progress key, so the value stored under General's
            // key at the start would not reach it.
            f.World.Prefs.SetInt(catalog.prefkey, progress);
        }
        f.Click("DepartmentGeneral");
        return f;
    }

    /// <summary>
    /// Only active cells count, so spare ones that the list has switched off do not upset the
    /// lengths and states compared.
    /// </summary>
    private static LevelCellView[] Cells(MenuFixture f) =>
        f.Menu.levelScrollManagerInstance!.levelItem.Where(c => c.Owner.ActiveSelf).ToArray();

    /// <summary>
    /// The states are 0 for locked, 1 for next and 2 for completed. A progress of 2 gives two
    /// completed cells, then the next one, then two locked; at 5 all are completed and none is
    /// next.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 0, 0, 0, 0 })]
    [InlineData(2, new[] { 2, 2, 1, 0, 0 })]
    [InlineData(5, new[] { 2, 2, 2, 2, 2 })]
    public void Cells_show_completed_next_and_locked_by_the_stored_progress(int progress, int[] states)
    {
        using var f = OpenGeneral(progress);
        var cells = Cells(f);
        Assert.Equal(states, cells.Select(c => c.status));
        for (int i = 0; i < cells.Length; i++)
        {
            Assert.Equal(states[i] == 0, cells[i].lockedImage!.ActiveSelf);
            Assert.Equal(states[i] == 2, cells[i].completedImage!.ActiveSelf);
            // The first cell never shows the up-next mark, even at progress 0, where its state is
            // 1.
            Assert.Equal(states[i] == 1 && i > 0, cells[i].upNextImage!.ActiveSelf);
            Assert.Equal("Procedure " + (i + 1), cells[i].levelNumberText!.Content);
            Assert.Equal("icons/levels/general_" + (i + 1), cells[i].levelImageIcon!.Sprite!.ArtId);
        }
        // The progress counts finished levels while this is an index, so with five levels it stops
        // at 4: a progress of 5 still gives 4.
        Assert.Equal(Math.Min(progress, 4), LevelSelectionManager.Instance!.currentLevelUnlocked);
    }

    [Fact]
    public void A_completed_cell_shows_its_best_stars_and_one_finished_before_stars_were_kept_shows_none()
    {
        string key = MenuFixture.Ctx.Catalogs.levelObjects[General].prefkey;
        using var f = new MenuFixture(w =>
        {
            w.Prefs.SetInt(key, 3);
            w.Prefs.SetInt(Game.State.PrefsKeys.BestStars(key, 0), 3);
            w.Prefs.SetInt(Game.State.PrefsKeys.BestStars(key, 1), 1);
            w.Prefs.SetInt(Game.State.PrefsKeys.BestStars(key, 4), 2); // a stray value on a level not done shows nothing
        });
        f.Click("PlayButton");
        f.Click("DepartmentGeneral");
        var cells = Cells(f);
        // Returns -1 for a hidden row of stars, which keeps it apart from a row that is shown with
        // no star lit.
        int Lit(LevelCellView c) => c.starsRow!.ActiveSelf ? c.starImages.Count(i => i.Colour == Engine.Core.Colour.White) : -1;
        // Cell 2 is completed but has no stored stars, so its row is hidden like those of the two
        // unfinished levels.
        Assert.Equal([3, 1, -1, -1, -1], cells.Select(Lit));
    }

    [Fact]
    public void A_locked_cell_does_nothing_and_the_next_one_starts_its_level_once()
    {
        using var f = OpenGeneral(1);
        f.Click("LevelCell3");
        Assert.Equal(MenuScreen.LevelList, f.Menu.state);
        Assert.Equal("MainMenu", f.World.Scenes.CurrentName);
        var menu = f.Menu;
        // Called directly rather than clicked, as are the two calls below: the blocker would stop
        // a real pointer, and the handlers themselves must refuse a second choice. The selected
        // level therefore has to stay 1.
        LevelSelectionManager.Instance!.OnSelectLevel(1);
        Assert.True(menu.blockBackOpt);
        Assert.True(menu.blocker!.ActiveSelf, "no second tap while the level loads");
        LevelSelectionManager.Instance!.OnSelectLevel(2);
        f.Menu.levelScrollManagerInstance!.SelectLevel(0, 2);
        Assert.Equal(1, StoredValues.selectedLevel);
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName == "Loading", 2f));
        Assert.True(f.Host.RunUntil(() => Game.Level.LevelManager.Instance is not null, 5f));
        f.Host.Step();
        Assert.Equal(1, Game.Level.LevelManager.Instance!.currentLevel);
    }

    [Fact]
    public void The_rocking_is_one_chain_per_cell_however_often_the_list_is_built_and_stops_once_the_level_is_done()
    {
        using var f = OpenGeneral(1);
        var scroll = f.Menu.levelScrollManagerInstance!;
        var next = scroll.levelItem[1];
        f.Host.StepSeconds(2f);
        for (int i = 0; i < 4; i++) scroll.InitiateLevelScroller();
        f.Host.StepSeconds(2f);
        // KillTargetOf returns how many tweens it ended, so 1 shows that the first build and the
        // four repeats left a single chain.
        Assert.Equal(1, Tweens.Get(f.World).KillTargetOf(next.upNextImage!));
        // The count above ended the chain, so the list is built again to set the cell rocking
        // before the progress moves past it.
        scroll.InitiateLevelScroller();
        f.World.Prefs.SetInt(scroll.levelScriptable!.prefkey, 2);
        scroll.InitiateLevelScroller();
        Assert.False(next.IsRocking);
        Assert.Equal(0f, next.upNextImage!.Transform.LocalEulerAngles.Z);
    }

    /// <summary>
    /// The third value is the expected scroll position. Progress 8 scrolls to 1 with a limit of 0
    /// but only to 0.5 with a limit of 0.5, and progress 10, which has no next level, still ends at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(8, 0f, 1f)]
    [InlineData(6, 0f, 0.7f)]
    [InlineData(3, 0f, 0f)]
    [InlineData(8, 0.5f, 0.5f)]
    [InlineData(10, 0f, 1f)]
    public void A_long_list_scrolls_to_its_next_level_within_the_department_limit(int progress, float limit, float position)
    {
        var catalog = LongCatalog();
        using var f = new MenuFixture();
        f.Click("PlayButton");
        var m = LevelSelectionManager.Instance!;
        m.levelObjects = new List<LevelScriptable>(m.levelObjects) { [General] = catalog };
        m.currentScrollLimit[General] = limit;
        f.World.Prefs.SetInt(catalog.prefkey, progress);
        f.Click("DepartmentGeneral");
        Assert.Equal(10, Cells(f).Length); // more levels than cells: cells were added
        Assert.True(m.levelScrollbar!.Horizontal);
        Assert.Equal(position, m.levelScrollbar.HorizontalNormalizedPosition, 2);
    }

    [Theory]
    [InlineData(8, 1f)]
    [InlineData(6, 0.7f)]
    [InlineData(1, 0f)]
    public void Back_from_a_level_a_long_list_shows_the_level_left_rather_than_the_next_one(int left, float position)
    {
        using var f = new MenuFixture();
        var m = LevelSelectionManager.Instance!;
        var catalog = LongCatalog();
        m.levelObjects = new List<LevelScriptable>(m.levelObjects) { [General] = catalog };
        // A stored progress of 3 would put the list at 0, as the test above shows, so 1 and 0.7
        // can only come from the level that was left.
        f.World.Prefs.SetInt(catalog.prefkey, 3);
        StoredValues.selectedDepartmentIndex = General;
        StoredValues.selectedLevel = left;
        StoredValues.isNextPressed = true;
        f.Menu.DirectToLevelScreen();
        f.Host.Step(2);
        Assert.Equal(position, m.levelScrollbar!.HorizontalNormalizedPosition, 2);
    }

    /// <summary>
    /// Ten levels under a progress key of their own, so storing progress for this list leaves
    /// General's alone. The scene is General's own.
    /// </summary>
    private static LevelScriptable LongCatalog() => new()
    {
        prefkey = "levels_long_done", sceneName = MenuFixture.Ctx.Catalogs.levelObjects[General].sceneName, totalLevels = 10, generateLevelNumbers = true,
        levelData = Enumerable.Range(1, 10).Select(i => new LevelData { procedureName = "Case " + i, levelImage = "icons/levels/coming_soon" }).ToList(),
    };

    [Fact]
    public void A_short_list_sits_still_even_after_a_long_one_was_scrolled()
    {
        using var f = OpenGeneral(4);
        var bar = LevelSelectionManager.Instance!.levelScrollbar!;
        Assert.False(bar.Horizontal);
        Assert.Equal(0f, bar.HorizontalNormalizedPosition, 3);
        // The pointer is moved over the list first, so that the wheel turn is aimed at it and
        // would scroll it if it could move.
        f.World.Pointer.QueueMove(bar.Owner.GetComponent<Engine.UI.RectTransform>()!.ScreenCentre);
        f.World.Pointer.QueueWheel(-3);
        f.Host.Step(2);
        Assert.Equal(0f, bar.HorizontalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void An_emergency_case_loads_its_own_scene_and_after_a_rewarded_advert_asks_for_no_interstitial(bool watchedAd, int offers)
    {
        using var f = new MenuFixture();
        var ads = new CountingAds();
        // Set after the fixture is built, because its constructor installs an advert provider of
        // its own, and before the level is chosen.
        f.World.Services.Set<Game.Ads.IAds>(ads);
        StoredValues.isEmergency = true;
        StoredValues.emergencySceneName = MenuFixture.Ctx.Catalogs.levelObjects[General].sceneName;
        LevelSelectionManager.Instance!.OnSelectLevelEmergency(0, watchedAd);
        Assert.Equal(offers, ads.Offers);
        Assert.Equal("emergencyselection", ads.gameStage);
        Assert.True(f.Host.RunUntil(() => f.World.Scenes.CurrentName == "Loading", 5f));
    }

    /// <summary>No advert is ever ready; counts how often one was asked for.</summary>
    private sealed class CountingAds : Game.Ads.IAds
    {
        public int Offers;
        public string gameStage { get; set; } = "";
        public void HideBanners() { }
        public void ShowSmallAdmobBanner() { }
        public void HideSmallAdmobBanner() { }
        public void ShowLargeAdmobBanner() { }
        public void HideLargeAdmobBanner() { }
        /// <summary>
        /// Answers false and runs neither callback, yet the test expects the level to load: the
        /// start must not depend on an advert being shown.
        /// </summary>
        public bool CheckAdAvailable(string showOperation, Action? afterAd, Action? beforeAd, Game.Ads.AdMoment moment = Game.Ads.AdMoment.Break) { Offers++; return false; }
        public void RequestRewarded(Action reward, bool largeBanner, bool hideBannersOnSuccess) { }
        public bool IsAnyRewardedAdReady() => false;
        public bool IsAdvertOnScreen => false;
    }
}
