using CareTown.Content.Menu;
using CareTown.Content.Tests.Scenes;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Menu;

/// <summary>Which department with levels a new player buys (and the map tutorial teaches), read from the data.</summary>
public class DepartmentForSaleTests
{
    [Fact]
    public void The_first_department_on_sale_with_a_level_table_is_sold_and_taught_and_the_others_with_levels_stand_open()
    {
        var ctx = MenuFixture.Ctx;
        // Heart, the first department on sale, has its levels: it is the one sold and taught
        Assert.Equal((int)Departments.Heart, DepartmentForSale.Index(ctx));
        Assert.False(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Heart));
        Assert.True(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Emergency));
        Assert.True(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Ear));
        Assert.True(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Burn));
        Assert.True(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Optical));

        // without Heart's table the next one on sale with levels (Optical) is sold, and Heart stands neither open nor taught;
        // nor does Dental once its levels are only coming
        using var data = new DataFolderCopy();
        data.WithoutLevelTable("Heart");
        data.WithoutLevelTable("Dental");
        var withoutHeart = data.Context();
        Assert.Equal((int)Departments.Optical, DepartmentForSale.Index(withoutHeart));
        Assert.False(DepartmentForSale.OpenFromStart(withoutHeart, (int)Departments.Heart));
        Assert.False(DepartmentForSale.OpenFromStart(withoutHeart, (int)Departments.Dental), "no levels: neither open nor taught");
        Assert.True(DepartmentForSale.OpenFromStart(withoutHeart, (int)Departments.Ear));
    }

    [Fact]
    public void Back_from_a_first_level_the_map_tutorial_teaches_the_department_on_sale_and_it_is_not_on_the_map_before()
    {
        using var f = new MenuFixture(w => w.Prefs.SetInt(PrefsKeys.FirstTime, 1));
        int sold = DepartmentForSale.Index(MenuFixture.Ctx);
        Assert.Equal(0, f.World.Prefs.GetInt(MenuFixture.Ctx.Catalogs.departments.departmentData[sold].slotKey, 0));
        f.Click("PlayButton");
        f.Host.StepSeconds(0.5f);
        var tut = f.World.FindFirst<Game.Tutorial.MapTutorial>()!;
        Assert.True(tut.Showing);
        Assert.Equal(sold, tut.department);
    }
}
