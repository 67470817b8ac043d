/*
 * Turns one department's JSON table into a LevelTable, or throws a ContentDataException for the
 * first broken rule. Load parses the file and passes its root to Read. There RecordReader tests
 * each value on its own, and Check then tests the rules that tie values of one level together, so
 * Check can rely on types and bounds already being right.
 */
namespace CareTown.Content.Data;

/// <summary>Reads and checks a department's level table (data/levels/&lt;department&gt;.json).</summary>
public static class LevelTableLoader
{
    /// <summary>The key that points an editor at the table's schema; the only key not read into the rows.</summary>
    public const string SchemaKey = "$schema";

    public static string PathFor(string dataFolder, string department) => Path.Combine(dataFolder, "levels", department + ".json");

    public static LevelTable Load(string dataFolder, string department)
    {
        string display = $"levels/{department}.json";
        return Read(JsonEntry.ParseFile(PathFor(dataFolder, department), display));
    }

    /// <summary>Reads the rows (types, bounds, unknown keys) and then the rules between them.</summary>
    public static LevelTable Read(JsonEntry root)
    {
        // The "with" copy carries the root's file name, which Check puts into its errors.
        var table = RecordReader.Read<LevelTable>(root, SchemaKey) with { File = root.File };
        if (table.levels.Count == 0) throw root.Error("levels", "needs at least one level");
        foreach (var level in table.levels) Check(table.File, level);
        return table;
    }

    private static void Check(string file, LevelRow l)
    {
        string entry = $"level {l.index}";
        ContentDataException Error(string field, string problem) => new(file, entry, field, problem);

        if (l.tools.Count == 0) throw Error("tools", "needs at least one instrument icon");
        // Groups come in order of first appearance, so objects named a, b, b, a are reported as a
        // duplicate "a".
        var dup = l.objects.GroupBy(p => p.name).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw Error("objects", $"two objects are named \"{dup.Key}\"");

        var swapIcons = l.iconsRepeatable;
        var swapButtons = l.buttonIdx;
        // Entry i of one list belongs to entry i of the other, so the lengths must match before
        // either is range-checked.
        if (swapIcons.Count != swapButtons.Count)
            throw Error("buttonIdx", $"needs one button per entry of iconsRepeatable ({swapIcons.Count}), found {swapButtons.Count}");
        for (int i = 0; i < swapIcons.Count; i++)
            if (swapIcons[i] < 0 || swapIcons[i] >= l.tools.Count) throw Error($"iconsRepeatable[{i}]", $"icon {swapIcons[i]} is not one of the {l.tools.Count} tools");
        for (int i = 0; i < swapButtons.Count; i++)
            if (swapButtons[i] < 0 || swapButtons[i] > 4) throw Error($"buttonIdx[{i}]", $"button {swapButtons[i]} is not one of the five");

        if (l.tasks.Count == 0) throw Error("tasks", "needs at least one task");
        foreach (var t in l.tasks)
        {
            int tool = t.toolNumber;
            var taskError = (string problem) => new ContentDataException(file, $"{entry} / task {t.index}", "toolNumber", problem);
            // A negative toolNumber passes both tests and means no button. With three tools, 2
            // passes, 3 fails the icon test and 5 already fails here.
            if (tool > 4) throw taskError($"button {tool} is not one of the five (0..4, or negative for none)");
            if (tool >= l.tools.Count) throw taskError($"button {tool} has no instrument icon (the level lists {l.tools.Count})");
        }
    }
}
