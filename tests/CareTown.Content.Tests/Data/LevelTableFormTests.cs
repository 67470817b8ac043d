/*
 * Holds the committed level tables and their schema to the exact text that LevelTableFormat and
 * LevelTableSchema produce. The tests read the source folder found by walking from the test
 * binaries to the repository root, not the copy beside the binaries. A mismatch is answered with
 * the command to run.
 */
using System.Text.Json.Nodes;
using CareTown.Content.Data;

namespace CareTown.Content.Tests.Data;

/// <summary>The committed tables and schema are what the formatting tool would write.</summary>
public class LevelTableFormTests
{
    /// <summary>
    /// Without a repository root the static initializer throws, so the tests of this class fail
    /// instead of passing with nothing to check.
    /// </summary>
    private static readonly string Root = LevelTableFormat.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("tests run inside the repository");

    private static string Folder => LevelTableFormat.SourceFolder(Root);

    /// <summary>
    /// Gives one row per table file, so a new table is covered without being listed here.
    /// </summary>
    public static TheoryData<string> Tables() => new(LevelTableFormat.Tables(LevelTableFormat.SourceFolder(Root)).Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_committed_table_is_in_canonical_form(string file)
    {
        string text = File.ReadAllText(Path.Combine(Folder, file));
        Assert.True(LevelTableFormat.Format(text, $"levels/{file}") == text,
            $"levels/{file} is not in canonical form: run `{LevelTableFormat.FormatCommand}` and commit the result.");
    }

    [Fact]
    public void The_committed_schema_is_the_one_the_records_give()
    {
        string path = Path.Combine(Folder, LevelTableFormat.SchemaFile);
        // The existence check comes first, so a missing schema gives the message below rather than
        // a file exception.
        Assert.True(File.Exists(path) && File.ReadAllText(path) == LevelTableSchema.Generate(),
            $"{LevelTableFormat.SchemaFile} is stale: run `{LevelTableFormat.SchemaCommand}` and commit the result.");
    }

    [Fact]
    public void Defaults_spelled_out_and_a_shuffled_layout_format_back_to_the_committed_text()
    {
        string committed = File.ReadAllText(Path.Combine(Folder, "General.json"));
        var t = JsonNode.Parse(committed)!.AsObject();
        var level = t["levels"]![0]!.AsObject();
        // The values written from here on equal the defaults, so formatting has to drop them
        // again.
        level["camWidth"] = 32;
        level["isOpticalTest"] = false;
        foreach (var o in level["objects"]!.AsArray())
        {
            // Fills in only what is missing; a position or active flag the table already states is
            // kept.
            o!["position"] ??= new JsonArray(0, 0);
            o["active"] ??= true;
        }
        var task = level["tasks"]![0]!.AsObject();
        task["delayNextTask"] = 1.0;
        task["objectsToEnable"] = new JsonArray();
        var inst = task["instrument"]!.AsObject();
        inst["rotation"] = null; // a null counts as left out
        inst["ShowProgress"] = true;
        // keys in another order: the record's order wins
        var kind = inst["kind"]!.GetValue<string>();
        // Removing and adding the key again moves it to the end of the object.
        inst.Remove("kind");
        inst["kind"] = kind;

        string spread = t.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        // Proves that the edits changed the text, so the comparison below cannot pass on untouched
        // input.
        Assert.NotEqual(committed, spread);
        Assert.Equal(committed, LevelTableFormat.Format(spread, "levels/General.json"));
    }

    [Fact]
    public void A_table_that_does_not_load_is_not_formatted()
    {
        var ex = Assert.Throws<ContentDataException>(() => LevelTableFormat.Format("""{ "department": "X", "sceneName": "X", "levelz": [] }""", "levels/X.json"));
        Assert.Equal("levelz", ex.Field);
        Assert.Contains("did you mean \"levels\"", ex.Problem);
    }
}
