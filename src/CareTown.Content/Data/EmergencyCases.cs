using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Data;

/// <summary>The emergency case list as the designers wrote it, with the counter's key and the cool-down.</summary>
public sealed record EmergencyCaseList(string CounterKey, int CoolDownMinutes, List<EmergencyLevels> Cases);

public static class EmergencyCases
{
    public const string File = "emergency_cases.json";
    /// <summary>The case counter takes six values before it starts over, so the list holds at least six.</summary>
    public const int MinimumCases = 6;

    /// <summary>
    /// Reads and checks the list: each case names a department whose level table has that level. A table that
    /// cannot be read is not this file's fault: its case stays on the list and shows that table's error when played.
    /// </summary>
    public static EmergencyCaseList Load(ContentContext ctx)
    {
        var root = JsonEntry.ParseFile(Path.Combine(ctx.DataFolder, File), File);
        var cases = new List<EmergencyLevels>();
        foreach (var e in root.Objects("cases", (i, _) => $"case {i}"))
        {
            var dept = e.Enum<Departments>("department");
            int level = e.NonNegativeInt("level");
            var catalog = ctx.Catalogs.levelObjects[(int)dept];
            if (!ctx.HasLevelTable(dept.ToString())) throw e.Error("department", $"{dept} has no level table yet");
            if (LevelCount(ctx, dept) is { } count && level >= count) throw e.Error("level", $"{dept} has {count} levels (0 to {count - 1})");
            cases.Add(new EmergencyLevels
            {
                department = dept, level = level, Levelname = e.NonEmptyString("name"), heading = e.NonEmptyString("heading"),
                sceneName = catalog.sceneName,
            });
        }
        if (cases.Count < MinimumCases) throw root.Error("cases", $"needs at least {MinimumCases} cases, found {cases.Count}");
        int minutes = root.NonNegativeInt("coolDownMinutes");
        return new EmergencyCaseList(root.NonEmptyString("counterKey"), minutes, cases);
    }

    private static int? LevelCount(ContentContext ctx, Departments dept)
    {
        try { return ctx.LevelTable(dept.ToString()).levels.Count; }
        catch (ContentDataException) { return null; }
    }
}
