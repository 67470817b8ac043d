/*
 * Turns the four catalog files into one GameCatalogs. Load parses them into root entries and hands
 * these to Build, which runs one Read method per catalog and then CheckKeys, because a key clash
 * between catalogs shows only once they are together. Departments and level catalogs must stand in
 * the order of the Departments enum, so a department's number is also its index in both lists. The
 * readers throw at the first problem they meet, so a GameCatalogs comes back only when the checks
 * have passed.
 */
using CareTown.Game.State;

namespace CareTown.Content.Data;

/// <summary>
/// Loads and checks the catalogs (departments, doctors, level lists, characters) from the data folder. Every
/// picture they name is an art id checked against the art folder (<see cref="CatalogArt"/>); a level whose
/// levelImage is left out shows the shared coming-soon picture.
/// </summary>
public static class CatalogLoader
{
    public const string DepartmentsFile = "departments.json";
    public const string DoctorsFile = "doctors.json";
    public const string LevelCatalogsFile = "level_catalogs.json";
    public const string CharactersFile = "characters.json";

    /// <summary>The data folder next to the running program.</summary>
    public static string DefaultDataFolder => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Scenes that are not a department's gameplay scene.</summary>
    public static readonly IReadOnlySet<string> ReservedScenes = new HashSet<string>(StringComparer.Ordinal) { "Loading", "MainMenu" };

    public static GameCatalogs Load(string dataFolder, SvgArtCatalog art)
    {
        // The bare file name is passed again as the display name, so errors show "doctors.json"
        // and not the full path.
        JsonEntry Read(string name) => JsonEntry.ParseFile(Path.Combine(dataFolder, name), name);
        return Build(Read(DepartmentsFile), Read(DoctorsFile), Read(LevelCatalogsFile), Read(CharactersFile), art);
    }

    /// <summary>Builds the catalogs from already parsed roots (tests feed texts directly).</summary>
    public static GameCatalogs Build(JsonEntry departments, JsonEntry doctors, JsonEntry levelCatalogs, JsonEntry characters, SvgArtCatalog art)
    {
        // The initialiser runs from top to bottom, so with mistakes in several files the
        // departments error is the one reported.
        var catalogs = new GameCatalogs
        {
            departments = ReadDepartments(departments, art),
            doctors = ReadDoctors(doctors, art),
            levelObjects = ReadLevelCatalogs(levelCatalogs, art),
            characters = ReadCharacters(characters, art),
        };
        // Has to follow the initialiser, since it walks the keys of the finished catalogs; the
        // parsed roots are passed along only to name the right file in an error.
        CheckKeys(catalogs, departments, doctors, levelCatalogs);
        return catalogs;
    }

    public static DepartmentScriptable ReadDepartments(JsonEntry root, SvgArtCatalog art)
    {
        var list = new List<DepartmentData>();
        // The result is dropped on purpose: the call throws when the list is missing, null or not
        // a list. Objects alone would treat a missing list as empty, and the error would then
        // speak of a wrong count.
        root.Array("departmentData");
        foreach (var e in root.Objects("departmentData", (i, x) => EntryName("department", i, x)))
        {
            // One item is added per pass, so the count so far is this entry's place in the file.
            int i = list.Count;
            var name = e.Enum<Departments>("name");
            // Keeps list index and enum value equal: the third entry (i = 2) must name the
            // department whose value is 2. Code that looks a department up by (int)department
            // would otherwise get another one's data.
            if ((int)name != i)
                throw e.Error("name", $"entry {i} must describe the department with value {i} ({(Departments)i}), found {name}");
            list.Add(new DepartmentData
            {
                name = name,
                sprite = CatalogArt.Read(e, "sprite", art),
                cashPrice = e.NonNegativeInt("cashPrice"),
                rewardedAdsCount = e.NonNegativeInt("rewardedAdsCount"),
                prefKey = e.NonEmptyString("prefKey"),
                countRemainigAdKey = e.NonEmptyString("countRemainigAdKey"),
                placedKey = e.NonEmptyString("placedKey"),
                slotKey = e.NonEmptyString("slotKey"),
                openKey = e.NonEmptyString("openKey"),
            });
        }
        // The check in the loop passes for a list that simply stops early, so the count is
        // compared as well.
        int all = Enum.GetValues<Departments>().Length;
        if (list.Count != all)
            throw root.Error("departmentData", $"expected one entry per department ({all}), found {list.Count}");
        return new DepartmentScriptable { departmentData = list };
    }

    /// <summary>
    /// Doctors have no enum to match, so they keep the order of the file; an empty list is refused
    /// after the loop.
    /// </summary>
    public static DoctorScriptable ReadDoctors(JsonEntry root, SvgArtCatalog art)
    {
        var list = new List<DoctorData>();
        root.Array("doctorData");
        foreach (var e in root.Objects("doctorData", (i, x) => EntryName("doctor", i, x)))
        {
            list.Add(new DoctorData
            {
                name = e.NonEmptyString("name"),
                sprite = CatalogArt.Read(e, "sprite", art),
                cashPrice = e.NonNegativeInt("cashPrice"),
                rewardAdsCounter = e.NonNegativeInt("rewardAdsCounter"),
                prefKey = e.NonEmptyString("prefKey"),
                countRemainigAdKey = e.NonEmptyString("countRemainigAdKey"),
            });
        }
        if (list.Count == 0) throw root.Error("doctorData", "needs at least one doctor");
        return new DoctorScriptable { doctorData = list };
    }

    /// <summary>
    /// Applies the same order rule as ReadDepartments, which lets EmergencyCases find a
    /// department's scene with levelObjects[(int)dept].
    /// </summary>
    public static List<LevelScriptable> ReadLevelCatalogs(JsonEntry root, SvgArtCatalog art)
    {
        var list = new List<LevelScriptable>();
        // Maps a scene name to the department that claimed it first, so a duplicate can be
        // reported with its owner. The comparison is case-sensitive.
        var scenes = new Dictionary<string, string>(StringComparer.Ordinal);
        root.Array("levelObjects");
        foreach (var e in root.Objects("levelObjects", (i, x) => EntryName("level catalog", i, x, "department")))
        {
            int i = list.Count;
            var dept = e.Enum<Departments>("department");
            if ((int)dept != i)
                throw e.Error("department", $"entry {i} must be the level catalog of {(Departments)i}, found {dept}");
            var levels = new List<LevelData>();
            e.Array("levelData");
            // These nested entries get the default name, so an error reads like "level catalog 0
            // (...) / levelData[2]".
            foreach (var l in e.Objects("levelData"))
                levels.Add(new LevelData
                {
                    levelImage = CatalogArt.Read(l, "levelImage", art, CatalogArt.ComingSoonLevelImage),
                    procedureName = l.NonEmptyString("procedureName"),
                });
            int total = e.Int("totalLevels");
            if (total < 1) throw e.Error("totalLevels", $"must be at least 1, found {total}");
            // The list may be longer than totalLevels but not shorter: 5 rows with a total of 3
            // pass, 2 rows with a total of 3 are refused. Checking that the total is at least 1
            // also means an empty list ends up here.
            if (levels.Count < total)
                throw e.Error("levelData", $"has {levels.Count} levels, fewer than totalLevels ({total})");
            // one gameplay scene per department: a shared or fixed name would load another scene's levels
            string scene = e.NonEmptyString("sceneName");
            if (ReservedScenes.Contains(scene)) throw e.Error("sceneName", $"\"{scene}\" is one of the game's fixed scenes");
            if (scenes.TryGetValue(scene, out var owner)) throw e.Error("sceneName", $"\"{scene}\" is already the scene of {owner}");
            // Recorded after both scene checks, so the map holds just names that were accepted.
            scenes[scene] = dept.ToString();
            list.Add(new LevelScriptable
            {
                levelData = levels,
                totalLevels = total,
                prefkey = e.NonEmptyString("prefkey"),
                sceneName = scene,
                generateLevelNumbers = e.Bool("generateLevelNumbers"),
            });
        }
        // Catches a list that ends before the last department, which the order check in the loop
        // cannot notice.
        int all = Enum.GetValues<Departments>().Length;
        if (list.Count != all)
            throw root.Error("levelObjects", $"expected one level catalog per department ({all}), found {list.Count}");
        return list;
    }

    /// <summary>
    /// The list has to be present but may be empty, and several characters may share a position, as
    /// neither is checked here.
    /// </summary>
    public static CharacterGameplayScriptable ReadCharacters(JsonEntry root, SvgArtCatalog art)
    {
        var list = new List<CharacterData>();
        root.Array("characterData");
        foreach (var e in root.Objects("characterData"))
            list.Add(new CharacterData { sprite = CatalogArt.Read(e, "sprite", art), position = e.Enum<CharacterPosition>("position") });
        return new CharacterGameplayScriptable { characterData = list };
    }

    /// <summary>Every catalog key is unique across all catalogs and is none of the fixed keys.</summary>
    private static void CheckKeys(GameCatalogs c, JsonEntry departments, JsonEntry doctors, JsonEntry levels)
    {
        // Maps a key to the owner that used it first. Keys differing only in case count as
        // different.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, owner) in c.AllKeys())
        {
            // The start of the owner text picks the file to blame; whatever is neither a
            // department nor a doctor is put down to the level catalogs.
            var file = owner.StartsWith("department", StringComparison.Ordinal) ? departments
                : owner.StartsWith("doctor", StringComparison.Ordinal) ? doctors : levels;
            // owner reads "<entry> <field>"
            int cut = owner.LastIndexOf(' ');
            // Cutting at the last space keeps the spaces inside the entry name: "department 2
            // prefKey" gives the entry "department 2" and the field "prefKey".
            string entry = owner[..cut], field = owner[(cut + 1)..];
            if (PrefsKeys.IsReserved(key))
                throw new ContentDataException(file.File, entry, field, $"key \"{key}\" is one of the game's fixed keys");
            if (seen.TryGetValue(key, out var first))
                throw new ContentDataException(file.File, entry, field, $"key \"{key}\" is already used by {first}");
            seen[key] = owner;
        }
    }

    /// <summary>
    /// Objects calls this before it checks that the element is an object, so the kind is tested
    /// first; TryGetProperty would throw an InvalidOperationException on a number or a list.
    /// Without a text name the result is just "doctor 3", and the JsonEntry constructor then
    /// reports the wrong kind under that name.
    /// </summary>
    private static string EntryName(string kind, int i, System.Text.Json.JsonElement x, string nameField = "name")
    {
        if (x.ValueKind == System.Text.Json.JsonValueKind.Object && x.TryGetProperty(nameField, out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String)
            return $"{kind} {i} ({n.GetString()})";
        return $"{kind} {i}";
    }
}
