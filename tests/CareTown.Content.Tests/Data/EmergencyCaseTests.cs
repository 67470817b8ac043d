using CareTown.Content.Data;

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
    [InlineData("""{ "department": "Optical", "level": 0, "name": "x", "heading": "y" }""", "no level table")]
    public void A_case_that_points_nowhere_is_refused_by_name(string badCase, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("ct-cases-").FullName;
        try
        {
            var real = ContentContext.Default();
            foreach (var f in Directory.GetFiles(real.DataFolder)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            foreach (var f in Directory.GetFiles(Path.Combine(real.DataFolder, "levels"))) File.Copy(f, Path.Combine(dir, "levels", Path.GetFileName(f)));
            File.WriteAllText(Path.Combine(dir, EmergencyCases.File), "{ \"counterKey\": \"EmergencyLevel\", \"coolDownMinutes\": 10, \"cases\": [ " + badCase + " ] }");
            var ctx = new ContentContext(dir, real.Art.ArtFolder);
            var ex = Assert.Throws<ContentDataException>(() => EmergencyCases.Load(ctx));
            Assert.Contains(expected, ex.Message);
            Assert.Contains("case 0", ex.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
