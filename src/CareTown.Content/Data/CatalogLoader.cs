using CareTown.Game.State;

namespace CareTown.Content.Data;

/// <summary>
/// Loads and checks the catalogs (departments, doctors, level lists, characters) from the data folder. Every
/// picture they name is an art id checked against the art folder (<see cref="CatalogArt"/>); a level whose
/// levelImage is left out shows the shared coming-soon picture. A department with a level table takes its level
/// list from it (<see cref="LevelCatalogReader"/>).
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

    /// <summary>
    /// Loads the catalogs of <paramref name="dataFolder"/>; <paramref name="tables"/> gives a department's level
    /// table, or null when it has none (left out: the tables of the same folder).
    /// </summary>
    public static GameCatalogs Load(string dataFolder, SvgArtCatalog art, Func<Departments, LevelTableHeader?>? tables = null)
    {
        JsonEntry Read(string name) => JsonEntry.ParseFile(Path.Combine(dataFolder, name), name);
        tables ??= d => File.Exists(LevelTableLoader.PathFor(dataFolder, d.ToString())) ? LevelTableHeader.Load(dataFolder, d.ToString()) : null;
        return Build(Read(DepartmentsFile), Read(DoctorsFile), Read(LevelCatalogsFile), Read(CharactersFile), art, tables);
    }

    /// <summary>Builds the catalogs from already parsed roots (tests feed texts directly).</summary>
    public static GameCatalogs Build(JsonEntry departments, JsonEntry doctors, JsonEntry levelCatalogs, JsonEntry characters, SvgArtCatalog art,
        Func<Departments, LevelTableHeader?> tables)
    {
        var read = new Dictionary<Departments, LevelTableHeader?>();
        var given = tables;
        tables = d => read.TryGetValue(d, out var t) ? t : read[d] = given(d);
        var catalogs = new GameCatalogs
        {
            departments = ReadDepartments(departments, art),
            doctors = ReadDoctors(doctors, art),
            levelObjects = LevelCatalogReader.Read(levelCatalogs, art, tables),
            characters = ReadCharacters(characters, art),
        };
        CheckKeys(catalogs, departments, doctors, levelCatalogs, tables);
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
    private static void CheckKeys(GameCatalogs c, JsonEntry departments, JsonEntry doctors, JsonEntry levels, Func<Departments, LevelTableHeader?> tables)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, owner) in c.AllKeys())
        {
            string file = owner.StartsWith("department", StringComparison.Ordinal) ? departments.File
                : owner.StartsWith("doctor", StringComparison.Ordinal) ? doctors.File : levels.File;
            // owner reads "<entry> <field>"
            int cut = owner.LastIndexOf(' ');
            string entry = owner[..cut], field = owner[(cut + 1)..];
            // a level list's key that comes from its department's table is that table's
            if (file == levels.File && int.TryParse(entry.AsSpan(entry.LastIndexOf(' ') + 1), out int dept) && tables((Departments)dept) is { } table)
                (file, entry) = (table.File, JsonEntry.Root);
            if (PrefsKeys.IsReserved(key))
                throw new ContentDataException(file, entry, field, $"key \"{key}\" is one of the game's fixed keys");
            if (seen.TryGetValue(key, out var first))
                throw new ContentDataException(file, entry, field, $"key \"{key}\" is already used by {first}");
            seen[key] = owner;
        }
    }

    internal static string EntryName(string kind, int i, System.Text.Json.JsonElement x, string nameField = "name")
    {
        if (x.ValueKind == System.Text.Json.JsonValueKind.Object && x.TryGetProperty(nameField, out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String)
            return $"{kind} {i} ({n.GetString()})";
        return $"{kind} {i}";
    }
}
