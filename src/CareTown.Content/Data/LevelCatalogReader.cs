using CareTown.Game.State;

namespace CareTown.Content.Data;

/// <summary>
/// Reads the level catalogs (level_catalogs.json), one per department in enum order. A department with a level
/// table takes its levels (names, pictures, count), progress key and scene from the table; its catalog entry
/// says only how the cells are captioned, and one that repeats what the table says is refused, naming the table.
/// A department without a table yet lists its coming-soon levels, key and scene in the catalog.
/// </summary>
public static class LevelCatalogReader
{
    /// <summary>What a department's level table says; its catalog entry must leave these out.</summary>
    private static readonly string[] FromTable = ["prefkey", "sceneName", "totalLevels", "levelData"];

    public static List<LevelScriptable> Read(JsonEntry root, SvgArtCatalog art, Func<Departments, LevelTableHeader?> tables)
    {
        var list = new List<LevelScriptable>();
        // one gameplay scene per department: a shared or fixed name would load another department's levels
        var scenes = new Dictionary<string, string>(StringComparer.Ordinal);
        root.Array("levelObjects");
        foreach (var e in root.Objects("levelObjects", (i, x) => CatalogLoader.EntryName("level catalog", i, x, "department")))
        {
            int i = list.Count;
            var dept = e.Enum<Departments>("department");
            if ((int)dept != i)
                throw e.Error("department", $"entry {i} must be the level catalog of {(Departments)i}, found {dept}");
            var table = tables(dept);
            var catalog = table is not null ? FromLevelTable(e, dept, table, art) : FromCatalog(e, art);
            string scene = catalog.sceneName;
            if (CatalogLoader.ReservedScenes.Contains(scene)) throw SceneError(e, table, $"\"{scene}\" is one of the game's fixed scenes");
            if (scenes.TryGetValue(scene, out var owner)) throw SceneError(e, table, $"\"{scene}\" is already the scene of {owner}");
            scenes[scene] = dept.ToString();
            list.Add(catalog);
        }
        int all = Enum.GetValues<Departments>().Length;
        if (list.Count != all)
            throw root.Error("levelObjects", $"expected one level catalog per department ({all}), found {list.Count}");
        return list;
    }

    private static LevelScriptable FromLevelTable(JsonEntry e, Departments dept, LevelTableHeader table, SvgArtCatalog art)
    {
        foreach (var field in FromTable)
            if (e.Has(field)) throw e.Error(field, $"comes from {table.File}; leave it out here");
        ContentDataException TableError(string entry, string field, string problem) => new(table.File, entry, field, problem);
        if (table.department != dept.ToString())
            throw TableError(JsonEntry.Root, "department", $"is the table of {dept} (named by {e.File}), found \"{table.department}\"");
        if (string.IsNullOrWhiteSpace(table.prefkey))
            throw TableError(JsonEntry.Root, "prefkey", $"{dept}'s progress key is missing: a department's table names it");
        if (table.levels.Count == 0) throw TableError(JsonEntry.Root, "levels", "needs at least one level");
        var levels = new List<LevelData>();
        foreach (var l in table.levels)
        {
            string entry = $"level {l.index}";
            if (string.IsNullOrWhiteSpace(l.name)) throw TableError(entry, "name", "must not be empty: it is the level list's caption");
            levels.Add(new LevelData
            {
                levelImage = l.levelImage is { } id ? CatalogArt.Check(id, art, p => TableError(entry, "levelImage", p)) : CatalogArt.ComingSoonLevelImage,
                procedureName = l.name,
            });
        }
        return new LevelScriptable
        {
            levelData = levels,
            totalLevels = levels.Count,
            prefkey = table.prefkey,
            sceneName = table.sceneName,
            generateLevelNumbers = e.Bool("generateLevelNumbers"),
        };
    }

    private static LevelScriptable FromCatalog(JsonEntry e, SvgArtCatalog art)
    {
        var levels = new List<LevelData>();
        e.Array("levelData");
        foreach (var l in e.Objects("levelData"))
            levels.Add(new LevelData
            {
                levelImage = CatalogArt.Read(l, "levelImage", art, CatalogArt.ComingSoonLevelImage),
                procedureName = l.NonEmptyString("procedureName"),
            });
        int total = e.Int("totalLevels");
        if (total < 1) throw e.Error("totalLevels", $"must be at least 1, found {total}");
        if (levels.Count < total)
            throw e.Error("levelData", $"has {levels.Count} levels, fewer than totalLevels ({total})");
        return new LevelScriptable
        {
            levelData = levels,
            totalLevels = total,
            prefkey = e.NonEmptyString("prefkey"),
            sceneName = e.NonEmptyString("sceneName"),
            generateLevelNumbers = e.Bool("generateLevelNumbers"),
        };
    }

    private static ContentDataException SceneError(JsonEntry e, LevelTableHeader? table, string problem) =>
        table is null ? e.Error("sceneName", problem) : new ContentDataException(table.File, JsonEntry.Root, "sceneName", problem);
}
