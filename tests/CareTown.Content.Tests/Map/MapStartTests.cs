/*
 * Checks what the map makes of a stored state when it opens: coins, bought departments, plots,
 * tutorial flags and scroll position. Most cases seed the preference store through the fixture's
 * callback, let the load do its work, then compare the store with the scene. Plots are stored
 * counting from 1, with 0 for a building that stands nowhere, while the slots and buildings arrays
 * count from 0. The remaining cases drive one map or building method directly.
 */
using CareTown.Engine.Tweening;
using System.Numerics;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Map;

/// <summary>Opening the map: the first-run set-up, where buildings stand, and what a building shows.</summary>
public sealed class MapStartTests
{
    [Fact]
    public void The_first_run_gives_the_start_coins_on_top_of_a_gift_and_department_0_and_a_restart_changes_nothing()
    {
        using var f = new MapFixture(before: p => p.SetInt(PrefsKeys.totalCoinsKey, 100)); // the introduction's gift
        var throat = f.Departments[0];
        // The seeded 100, the start coins of 100 and the extra 50 make 250, so the set-up has to
        // add to the balance and not overwrite it.
        Assert.Equal(100 + 100 + 50, f.Coins); // no daily reward waiting: the extra 50
        Assert.Equal(f.Coins, f.Wallet);
        Assert.Equal(1, f.Prefs.GetInt(throat.prefKey));
        Assert.Equal(1, f.Prefs.GetInt(PrefsKeys.departmentTutorialKey));
        Assert.Equal(1, f.Prefs.GetInt(throat.slotKey)); // play put it on its plot
        Assert.True(f.Parts.Map.buildings[0].Owner.ActiveSelf);
        Assert.Equal("01", f.Parts.Map.buildings[0].levelPlayed!.Content);
        // The set-up also stores how many adverts are left for a locked department, starting from
        // the catalogue's count.
        Assert.Equal(f.Departments[3].rewardedAdsCount, f.Prefs.GetInt(f.Departments[3].countRemainigAdKey));
        // every locked department's home plot carries its for-sale board; department 0's plot is built on
        Assert.False(f.Parts.Map.UnlockChilds[0]!.ActiveInHierarchy);
        // The second argument of Range is a count, so this covers boards 1 to 13 and leaves out
        // department 0.
        Assert.All(Enumerable.Range(1, 13), i => Assert.True(f.Parts.Map.UnlockChilds[i]!.ActiveInHierarchy));

        // 37 is a balance the set-up would not leave: if the restart granted the 150 again, it
        // would read 187.
        f.SetCoins(37);
        f.Restart();
        Assert.Equal(37, f.Coins);
        Assert.Equal(37, f.Wallet);
    }

    [Fact]
    public void A_returning_player_meets_no_tutorial_blocker_even_with_the_daily_reward_waiting()
    {
        using var f = new MapFixture(before: p => p.SetInt(PrefsKeys.departmentTutorialKey, 1));
        var dm = f.Parts.Departments;
        var blocker = f.World.CreateObject("Blocker", null, active: false);
        dm.mainMenuBlocker = blocker;
        dm.dailyRewardAvailable = () => true;
        dm.isTutorial = true; // a scene that says the tutorial runs
        f.Restart();
        Assert.False(f.Parts.Departments.isTutorial);
        Assert.True(f.Parts.Map.isAllowToClick);
    }

    [Fact]
    public void Every_bought_department_has_its_building_unlocked_and_placed_not_only_the_first_four()
    {
        using var f = new MapFixture(before: p =>
        {
            p.SetInt(PrefsKeys.departmentTutorialKey, 1);
            p.SetInt("dept_ear_bought", 1); // index 9, bought in the list last time
        });
        Assert.Equal(1, f.Prefs.GetInt(PrefsKeys.CurrentUnlocked(9)));
        // Index 9 goes to its home plot, stored as 9 + 1 = 10.
        Assert.Equal(10, f.Prefs.GetInt(f.Departments[9].slotKey));
        Assert.True(f.Parts.Map.buildings[9].Owner.ActiveSelf);
        Assert.True(f.Parts.Map.buildings[9].button!.Interactable);
        Assert.False(f.Parts.Map.UnlockChilds[9]!.ActiveInHierarchy);
    }

    [Fact]
    public void Play_keeps_a_building_where_the_player_put_it_and_leaves_locked_ones_off_the_map()
    {
        using var f = new MapFixture(before: p =>
        {
            p.SetInt(PrefsKeys.departmentTutorialKey, 1);
            p.SetInt("dept_heart_bought", 1);
            p.SetInt("dept_heart_slot", 6);
            p.SetInt("dept_throat_bought", 1);
            p.SetInt("dept_throat_slot", 2); // on the heart's home plot? no: on its own choice
        });
        // Opens the map again on top of the load, so the stored plots 6 and 2 have to survive
        // repeated placement as well.
        f.Parts.Map.Direct_Open();
        Assert.Equal(6, f.Prefs.GetInt("dept_heart_slot"));
        Assert.Equal(2, f.Prefs.GetInt("dept_throat_slot"));
        // Department 5 was never bought, so it keeps plot 0 and its building stays hidden.
        Assert.Equal(0, f.Prefs.GetInt(f.Departments[5].slotKey));
        Assert.False(f.Parts.Map.buildings[5].Owner.ActiveSelf);
        var heart = f.Parts.Map.buildings[1].Owner.GetComponent<RectTransform>()!;
        // Stored plot 6 is slots[5], because the array counts from 0.
        Assert.Equal(f.Parts.Departments.slots[5].slopPos, heart.AnchoredPosition);
        // plot 1 is free and department 0's building stands elsewhere: an empty plot, no lock board
        Assert.True(f.Parts.Departments.slots[0].emptyLook!.ActiveInHierarchy);
        Assert.False(f.Parts.Map.UnlockChilds[0]!.ActiveInHierarchy);
    }

    /// <summary>
    /// The counter shows done + 1, capped at the total when there is one: 8 of 10 gives 09, and 10
    /// of 10 would give 11 but stays at 10. A total of 0 lifts the cap, so 11 gives 12.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "01")]
    [InlineData(8, 10, "09")]
    [InlineData(9, 10, "10")]
    [InlineData(10, 10, "10")] // a finished department shows its last level, not 11
    [InlineData(11, 0, "12")]  // no level count known: no cap
    public void The_level_counter_shows_the_next_level_in_two_digits(int done, int total, string shown) =>
        Assert.Equal(shown, BuildingScript.LevelCounter(done, total));

    /// <summary>
    /// Among the first four the choice moves on by one and wraps, so 3 goes to 0. From 7 or 13 it
    /// stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(7, 7)]
    [InlineData(13, 13)]
    public void After_a_finished_department_the_next_of_the_first_four_is_highlighted(int from, int to)
    {
        using var f = new MapFixture();
        StoredValues.selectedDepartmentIndex = from;
        f.Parts.Map.ChangeToNextDepartment();
        Assert.Equal(to, StoredValues.selectedDepartmentIndex);
        if (to == 0) Assert.True(f.Parts.Map.buildings[0].highlight!.ActiveSelf);
    }

    [Fact]
    public void The_map_opens_at_its_start_position_and_never_scrolls_past_the_town()
    {
        using var f = new MapFixture();
        var s = f.Parts.Scroll;
        Assert.Equal(DepartmentManagement.MapStartVertical, s.VerticalNormalizedPosition, 2);
        Assert.Equal(0f, s.HorizontalNormalizedPosition, 2);
        // The wheel event carries no position of its own, so the pointer is put over the map
        // first.
        f.Host.PointerMove(new Vector2(900, 500));
        f.World.Pointer.QueueWheel(-2f); // the wheel turned towards the player scrolls on to the right
        f.Host.Step(2);
        Assert.True(s.HorizontalNormalizedPosition > 0.2f);
        // Three long drags of 2400 pixels push well past the end, and the two seconds after them
        // let the scroll settle before the limit is compared.
        f.Host.Drag(new Vector2(1500, 300), new Vector2(-900, 300), 10);
        f.Host.Drag(new Vector2(1500, 300), new Vector2(-900, 300), 10);
        f.Host.Drag(new Vector2(1500, 300), new Vector2(-900, 300), 10);
        f.Host.StepSeconds(2f);
        Assert.Equal(MapScrollLimit.MaxHorizontal, s.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void A_locked_building_never_opens_its_levels_and_the_reward_button_shakes_once()
    {
        using var f = new MapFixture();
        var heart = f.Parts.Map.buildings[1];
        heart.Owner.SetActive(true); // even if it stood on the map
        f.Parts.Map.highlightMode(0);
        Assert.False(heart.button!.Interactable);
        // Calls the handler past the disabled button, so the lock has to hold in the handler too.
        heart.OnClickDepartmentSelection();
        Assert.Empty(f.LevelListsOpened);

        var dm = f.Parts.Departments;
        dm.dailyRewardAvailable = () => true;
        dm.ShowDailyRewardButton();
        dm.ShowDailyRewardButton();
        // KillTweens returns the number of tweens it ended; 1 after two calls shows that the
        // second call did not stack another shake.
        Assert.Equal(1, dm.dailyRewardBtn!.KillTweens());
    }
}
