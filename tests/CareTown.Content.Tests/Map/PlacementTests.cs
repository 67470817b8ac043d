/*
 * Drags bought buildings over the map's plots and checks what the player sees and what is stored.
 * StartBuilding picks a building from the list, the drag updates StoredValues.currentSlot as it
 * moves, and the Yes or No button ends it by storing the plot or putting the building away. Plot
 * numbers in currentSlot and slotKey count from 1, with 0 for none, while the slots array counts
 * from 0, so plot 3 is slots[2].
 */
using System.Numerics;
using CareTown.Engine.Hosting;
using CareTown.Engine.UI;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Map;

/// <summary>Carrying a bought department's building to a plot with the pointer, and placing or cancelling it.</summary>
public sealed class PlacementTests
{
    /// <summary>
    /// The department must be bought and not yet placed, or its cell offers no Build button. The
    /// list has to close itself, since the drag takes place on the map beneath it.
    /// </summary>
    private static DepartmentDrag StartBuilding(MapFixture f, int index)
    {
        f.Click(f.Parts.AddBuilding);
        f.Click(MapFixture.Under(f.Parts.Popups.Cells[index].Owner, "Build"));
        Assert.False(f.Parts.Popups.DepartmentList.ActiveSelf);
        return f.Parts.Map.buildings[index].Owner.GetComponent<DepartmentDrag>()!;
    }

    /// <summary>
    /// The pointer grabs the body, but it is the building's owner object that moves and carries the
    /// drag component.
    /// </summary>
    private static CareTown.Engine.Core.SceneObject Body(MapFixture f, int index) => f.Parts.Map.buildings[index].body!.Owner;

    [Fact]
    public void A_carried_building_turns_green_over_a_free_plot_and_red_off_it_and_no_puts_it_back()
    {
        // play places what is owned, so heart is bought after the map opened
        using var f = new MapFixture();
        // Enough for department 1's price of 250.
        f.SetCoins(300);
        f.Parts.Departments.ShowUnlockPanel(1);
        f.Parts.Departments.ConfirmYesButtonClick();
        // Hidden by hand, so that it is out of the way when the list is opened next.
        f.Parts.Popups.Congratulations.SetActive(false);

        var drag = StartBuilding(f, 1);
        var dm = f.Parts.Departments;
        Assert.True(drag.Enabled);
        Assert.True(dm.slots[1].highLight!.ActiveSelf); // free plots glow
        f.Host.Step(3);
        Assert.Equal(2, StoredValues.currentSlot);      // it comes out over the first free plot
        Assert.True(drag.yes_btn!.Interactable);

        var body = Body(f, 1);
        // Plots here lie 440 apart, so 880 to the right goes from plot 2 to plot 4.
        f.Host.DragUi(body, new Vector2(880, 0), 20);  // to plot 4
        f.Host.Step(3);
        Assert.Equal(4, StoredValues.currentSlot);
        Assert.Equal(DepartmentDrag.Green, drag.outline!.Colour);
        var rt = f.Parts.Map.buildings[1].Owner.GetComponent<RectTransform>()!;
        // The margin of 60 catches a drag that is scaled wrongly: at half rate the building would
        // move 440 and end a whole plot short.
        Assert.InRange(rt.AnchoredPosition.X, dm.slots[3].slopPos.X - 60, dm.slots[3].slopPos.X + 60); // one for one with the pointer

        f.Host.DragUi(body, new Vector2(0, -300), 20); // onto the road
        f.Host.Step(3);
        // Off the plots the number falls back to 0, and Yes is disabled so that no building can be
        // stored there.
        Assert.Equal(0, StoredValues.currentSlot);
        Assert.False(drag.yes_btn.Interactable);
        Assert.Equal(DepartmentDrag.Red, drag.outline.Colour);

        f.Click(MapFixture.Under(drag.Owner, "No"));
        Assert.False(drag.Owner.ActiveSelf);
        Assert.All(dm.slots, s => Assert.False(s.highLight!.ActiveSelf));
        Assert.True(f.Parts.AddBuilding.Owner.ActiveSelf);
        Assert.True(f.Parts.Back.ActiveSelf);
        // Cancelling leaves no plot stored, although the building hovered over two of them.
        Assert.Equal(0, f.Prefs.GetInt(f.Departments[1].slotKey));
    }

    [Fact]
    public void Yes_stores_the_plot_builds_the_building_and_a_restart_shows_the_same_map()
    {
        using var f = new MapFixture();
        f.SetCoins(300);
        f.Parts.Departments.ShowUnlockPanel(1);
        f.Parts.Departments.ConfirmYesButtonClick();
        f.Parts.Popups.Congratulations.SetActive(false);
        var drag = StartBuilding(f, 1);
        f.Host.Step(3);
        f.Host.DragUi(Body(f, 1), new Vector2(440, 0), 20); // to plot 3
        f.Host.Step(3);
        f.Click(MapFixture.Under(drag.Owner, "Yes"));

        var building = f.Parts.Map.buildings[1];
        // The stored number is 3, while the same plot is slots[2] in the check further down.
        Assert.Equal(3, f.Prefs.GetInt(f.Departments[1].slotKey));
        Assert.False(drag.Enabled);
        Assert.Equal(BuildingScript.ConstructionAnimation_, building.currentAnimation);
        Assert.True(building.scaffold!.ActiveSelf);
        Assert.True(f.Parts.Departments.slots[2].isAllocated);
        Assert.True(f.Parts.Popups.Cells[1].isPlaced);
        Assert.True(f.Parts.Popups.Cells[1].iconBlack!.Owner.ActiveSelf); // grey in the list, no buttons
        Assert.False(MapFixture.Under(f.Parts.Popups.Cells[1].Owner, "Build").ActiveSelf);

        // Steps just past the building time, so the scaffold has gone and the opening animation is
        // the current one.
        f.Host.StepSeconds(BuildingScript.ConstructionSeconds + 0.2f);
        Assert.Equal(BuildingScript.OpeningAnimation_, building.currentAnimation);
        Assert.False(building.scaffold.ActiveSelf);

        f.Restart();
        var again = f.Parts.Map.buildings[1].Owner;
        Assert.True(again.ActiveSelf);
        Assert.Equal(f.Parts.Departments.slots[2].slopPos, again.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.True(f.Parts.Departments.slots[2].isAllocated);
        Assert.False(f.Parts.Departments.slots[1].isAllocated); // the heart's home plot stays free
    }

    [Fact]
    public void With_every_plot_taken_the_list_says_so_and_keeps_the_add_flow()
    {
        // a town with one plot fewer than departments, all of them built on
        using var f = new MapFixture(before: p =>
        {
            var d = MapFixture.Ctx.Catalogs.departments.departmentData;
            p.SetInt(PrefsKeys.departmentTutorialKey, 1);
            // Gives the 13 departments other than 5 the plots 1 to 13 in order: index 4 gets plot
            // 5 and index 6 gets plot 6.
            for (int i = 0, n = 1; i < 14; i++) if (i != 5) p.SetInt(d[i].slotKey, n++);
        });
        var dm = f.Parts.Departments;
        dm.slots = dm.slots.Take(13).ToArray();
        // Placement ran once when the scene loaded, so it is run again for the shortened array.
        dm.PlaceBuildingsAtStart();
        // Marks the department as owned without a purchase, so the missing plot is all that stands
        // in its way.
        f.Prefs.SetInt(f.Departments[5].prefKey, 1);
        dm.ShowDepartmentListPanel();
        dm.SelectDepartment(5);
        Assert.True(f.Parts.Popups.DepartmentList.ActiveSelf);
        Assert.True(dm.noFreeSlotNotice!.ActiveSelf);
        Assert.True(f.Parts.AddBuilding.Owner.ActiveSelf);
        Assert.False(f.Parts.Map.buildings[5].Owner.ActiveSelf);
    }

    [Fact]
    public void Over_two_plots_the_nearest_counts_and_leaving_one_keeps_the_other()
    {
        using var f = new MapFixture();
        var dm = f.Parts.Departments;
        // plot 3 moved to overlap plot 2
        var near = dm.slots[1].slopPos + new Vector2(150, 0);
        dm.slots[2].Owner.GetComponent<RectTransform>()!.AnchoredPosition = near;
        // A plot's position is held both in its RectTransform and in slopPos, so the two are moved
        // together.
        dm.slots[2].slopPos = near;
        f.SetCoins(300);
        dm.ShowUnlockPanel(1);
        dm.ConfirmYesButtonClick();
        f.Parts.Popups.Congratulations.SetActive(false);
        var drag = StartBuilding(f, 1);
        f.Host.Step(3);
        Assert.Equal(2, StoredValues.currentSlot);

        // From plot 2's centre, 120 to the right is 120 away from plot 2 but only 30 from plot 3,
        // whose centre is 150 away.
        f.Host.DragUi(Body(f, 1), new Vector2(120, 0), 10); // nearer plot 3, still over both
        f.Host.Step(3);
        Assert.Equal(3, StoredValues.currentSlot);
        // Now 270 from plot 2 and 120 from plot 3. Leaving plot 2 must not clear the choice of
        // plot 3.
        f.Host.DragUi(Body(f, 1), new Vector2(150, 0), 10); // off plot 2, still on plot 3
        f.Host.Step(3);
        Assert.Equal(3, StoredValues.currentSlot);
        Assert.True(drag.yes_btn!.Interactable);
    }
}
