namespace CareTown.Content.Data;

/// <summary>
/// What a department's level list takes from its level table: the department, scene, progress key and each
/// level's caption and picture. Read at start without the rows' checks, which run when the table's scene is
/// built, so a fault in one department's levels stays on that department's screen.
/// </summary>
public sealed record LevelTableHeader(string File, string department, string sceneName, string? prefkey, IReadOnlyList<LevelTableHeader.Level> levels)
{
    /// <summary>One level's line in the list: its caption and its picture (null: the coming-soon one).</summary>
    public sealed record Level(int index, string name, string? levelImage);

    public static LevelTableHeader Load(string dataFolder, string department) =>
        Read(JsonEntry.ParseFile(LevelTableLoader.PathFor(dataFolder, department), $"levels/{department}.json"));

    public static LevelTableHeader Read(JsonEntry root)
    {
        var levels = root.Objects("levels", (i, _) => $"level {i}")
            .Select((l, i) => new Level(i, l.String("name", ""), l.Has("levelImage") ? l.String("levelImage") : null))
            .ToList();
        return new LevelTableHeader(root.File, root.NonEmptyString("department"), root.NonEmptyString("sceneName"),
            root.Has("prefkey") ? root.String("prefkey") : null, levels);
    }
}
