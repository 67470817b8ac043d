/*
 * Checks that the shipped emergency cases load and agree with the level catalogs, and that a case
 * pointing at a missing level or table is refused. The bad cases are written into a disposable
 * copy of the data folder, whose own context is then used for loading.
 */
using CareTown.Content.Data;
using CareTown.Content.Tests.Scenes;

namespace CareTown.Content.Tests.Data;

public class EmergencyCaseTests
{
    [Fact]
    public void The_shipped_cases_are_at_least_six_and_each_names_a_level_that_exists()
    {
        var ctx = ContentContext.Default();
        var list = EmergencyCases.Load(ctx);
        Assert.True(list.Cases.Count >= EmergencyCases.MinimumCases);
        Assert.All(list.Cases, c => Assert.Equal(ctx.Catalogs.levelObjects[(int)c.department].sceneName, c.sceneName));
        Assert.True(list.CoolDownMinutes > 0);
    }

    [Theory]
    [InlineData("""{ "department": "General", "level": 9, "name": "x", "heading": "y" }""", "level")]
    [InlineData("""{ "department": "Dental", "level": 0, "name": "x", "heading": "y" }""", "no level table")]
    public void A_case_that_points_nowhere_is_refused_by_name(string badCase, string expected)
    {
        // every shipped department has its table: the copy takes Dental's away
        using var data = new DataFolderCopy();
        data.WithoutLevelTable("Dental");
        // Replaces the whole case file with a single case, which is why the error has to name case
        // 0.
        File.WriteAllText(Path.Combine(data.Folder, EmergencyCases.File), "{ \"counterKey\": \"EmergencyLevel\", \"coolDownMinutes\": 10, \"cases\": [ " + badCase + " ] }");
        var ex = Assert.Throws<ContentDataException>(() => EmergencyCases.Load(data.Context()));
        Assert.Contains(expected, ex.Message);
        Assert.Contains("case 0", ex.Message);
    }
}
