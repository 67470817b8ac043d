/*
 * Damages one value of a level table and checks that loading refuses it with a precise error. A
 * row of Cases names the table, the path to the spot and the JSON to put there; the test walks a
 * freshly parsed tree to that spot, writes the value and passes the text to LevelTableLoader.Read.
 * File, entry, field and problem are then compared, so rewording an error message can fail these
 * rows.
 */
using System.Text.Json.Nodes;
using CareTown.Content.Data;

namespace CareTown.Content.Tests.Data;

/// <summary>Unknown keys, wrong types and numbers past their bounds are refused when a table loads.</summary>
public class LevelTableCheckTests
{
    /// <summary>
    /// Parses the file on each call, so a row's edit stays in its own tree and does not leak into
    /// the next row.
    /// </summary>
    private static JsonObject Table(string department) =>
        JsonNode.Parse(File.ReadAllText(LevelTableLoader.PathFor(CatalogLoader.DefaultDataFolder, department)))!.AsObject();

    // path: keys and list places from the root; its last key is set to the value
    public static TheoryData<string, string, string, string, string, string> Cases => new()
    {
        // department, path, value, entry, field, problem
        { "General", "levels/2/tasks/0/instrument/colliderRadus", "0.5", "level 2 / task 0 / instrument", "colliderRadus", "unknown key, did you mean \"colliderRadius\"?" },
        { "General", "levels/0/levelTimeInSecz", "90", "level 0", "levelTimeInSecz", "did you mean \"levelTimeInSecs\"?" },
        { "General", "levels/2/tasks/2/instrument/reaction/spotz", "[]", "level 2 / task 2 / instrument / reaction", "spotz", "did you mean \"spots\"?" },
        { "General", "levels/0/tasks/0/instrument/wobble", "1", "level 0 / task 0 / instrument", "wobble", "unknown key (known: sprite, pivot" },
        { "General", "levels/2/tasks/2/instrument/reaction/kind", "\"stick\"", "level 2 / task 2 / instrument / reaction", "kind", "no reaction of kind \"stick\" (known: place, spots)" },
        { "General", "levels/0/tasks/0/instrument/points/0/position", "\"left\"", "level 0 / task 0 / instrument / point 0", "position", "expected [x, y]" },
        { "General", "levels/0/tasks/0/instrument/SfxClipIdx", "\"kazoo\"", "level 0 / task 0 / instrument", "SfxClipIdx", "expected one of" },
        { "General", "levels/1/tasks/0/instrument/tray/out", "true", "level 1 / task 0 / instrument / tray", "out", "expected a number, found true" },
        { "General", "levels/0/objects/3/order", "1.5", "level 0 / object 3 (face_scratch_2)", "order", "expected a whole number" },
        { "TestDepartment", "levels/0/levelTimeInSecs", "3e38", "level 0", "levelTimeInSecs", "must be at most 3600, found 3E+38" },
        { "TestDepartment", "levels/0/levelTimeInSecs", "3601", "level 0", "levelTimeInSecs", "must be at most 3600" },
        { "TestDepartment", "levels/0/levelTimeInSecs", "1e39", "level 0", "levelTimeInSecs", "must be finite" },
        { "TestDepartment", "levels/1/wrongMoves", "100", "level 1", "wrongMoves", "must be at most 99, found 100" },
        { "TestDepartment", "levels/1/wrongMoves", "-1", "level 1", "wrongMoves", "must not be negative" },
        { "TestDepartment", "levels/2/camWidth", "200.5", "level 2", "camWidth", "must be at most 200" },
        { "TestDepartment", "levels/0/tasks/1/delayNextTask", "7200", "level 0 / task 1", "delayNextTask", "must be at most 3600" },
        { "TestDepartment", "levels/0/tasks/0/instrument/clicksNeeded", "0", "level 0 / task 0 / instrument", "clicksNeeded", "must be at least 1, found 0" },
        { "TestDepartment", "levels/0/tasks/0/instrument/clicksNeeded", "100", "level 0 / task 0 / instrument", "clicksNeeded", "must be at most 99" },
        { "TestDepartment", "levels/0/tools/0/icon", "\"\"", "level 0 / tool 0", "icon", "must not be empty" },
        { "TestDepartment", "prefkey", "7", "(root)", "prefkey", "expected text, found 7" },
    };

    /// <summary>
    /// The bounds are inclusive: 3600 seconds is the stated limit and 3601 is refused. 3e38 still
    /// fits a float and gets the bound's message, while 1e39 does not fit and gets the one about
    /// being finite.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_key_or_value_is_refused_with_the_file_the_entry_the_key_and_the_problem(
        string department, string path, string value, string entry, string field, string problem)
    {
        var t = Table(department);
        var keys = path.Split('/');
        JsonNode node = t;
        // Walks up to the last key, treating a number as an array place and other text as a
        // property name. For levels/2/tasks/0/instrument/colliderRadus it goes through levels, 2,
        // tasks and 0 and stops at instrument.
        foreach (var k in keys[..^1]) node = int.TryParse(k, out int i) ? node[i]! : node[k]!;
        // Assigning adds the key if it is absent, which is how the misspelled ones get in. The
        // value is parsed as JSON, so a text value carries its own quotes in the row.
        node[keys[^1]] = JsonNode.Parse(value);

        string file = $"levels/{department}.json";
        var ex = Assert.Throws<ContentDataException>(() => LevelTableLoader.Read(JsonEntry.Parse(t.ToJsonString(), file)));
        Assert.Equal(file, ex.File);
        // Compares the end only, which leaves room for a prefix before the expected entry.
        Assert.EndsWith(entry, ex.Entry);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith($"{file}: ", ex.Message);
    }
}
