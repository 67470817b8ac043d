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
        // today: Heart to Pregnancy have no levels yet, so Burn is the one sold
        Assert.Equal((int)Departments.Burn, DepartmentForSale.Index(ctx));
        Assert.False(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Burn));
        Assert.True(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Ear));
        Assert.True(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Nose));
        Assert.False(DepartmentForSale.OpenFromStart(ctx, (int)Departments.Heart), "no levels: neither open nor taught");

        // once Heart has its levels, it is the one sold and taught, and Burn stands open
        using var data = new DataFolderCopy();
        var table = File.ReadAllText(Path.Combine(data.Folder, "levels", "Ear.json"))
            .Replace("\"Ear\"", "\"Heart\"", StringComparison.Ordinal).Replace("EarGameplay", "HeartGameplay", StringComparison.Ordinal)
            .Replace("levels_ear_done", "levels_heart_done", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(data.Folder, "levels", "Heart.json"), table);
        // with a table, the catalog keeps only the caption flag for it
        var catalogs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data.Folder, "level_catalogs.json")))!;
        var heart = catalogs["levelObjects"]!.AsArray().First(e => (string?)e!["department"] == "Heart")!.AsObject();
        foreach (var key in heart.Select(kv => kv.Key).Where(k => k is not ("department" or "generateLevelNumbers")).ToList()) heart.Remove(key);
        File.WriteAllText(Path.Combine(data.Folder, "level_catalogs.json"), catalogs.ToJsonString());
        var withHeart = data.Context();
        Assert.Equal((int)Departments.Heart, DepartmentForSale.Index(withHeart));
        Assert.True(DepartmentForSale.OpenFromStart(withHeart, (int)Departments.Burn));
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
