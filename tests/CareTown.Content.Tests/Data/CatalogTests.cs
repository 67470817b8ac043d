/*
 * Checks the four JSON catalogs and the departments' level tables, first as shipped and then after
 * deliberate damage. The shipped state goes through CatalogLoader.Load; the damage tests take
 * editable trees from Shipped, change them in memory and hand them to Build, so the files on disk
 * stay as they are. Fails ties these steps together and returns the ContentDataException, whose
 * file, entry, field and problem text the tests compare. A department is described either by its
 * own table or by its catalog entry, and ComingSoon moves one from the first state to the second.
 */
using System.Text.Json.Nodes;
using CareTown.Content.Data;
using CareTown.Content.Tests.Scenes;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Data;

public class CatalogTests
{
    private static string DataFolder => CatalogLoader.DefaultDataFolder;
    private static readonly SvgArtCatalog Art = new(SvgArtCatalog.DefaultArtFolder);

    [Fact]
    public void Shipped_catalogs_load_and_meet_what_the_menus_need()
    {
        var c = CatalogLoader.Load(DataFolder, Art);
        Assert.Equal(14, c.departments.departmentData.Count);
        // The enum value doubles as the list place, so the order is pinned and not just the count:
        // departmentData[3] has to be the department whose value is 3.
        for (int i = 0; i < 14; i++) Assert.Equal((Departments)i, c.departments.departmentData[i].name);
        Assert.True(c.doctors.doctorData.Count >= 6);
        Assert.Equal(14, c.levelObjects.Count);
        Assert.All(c.levelObjects, l =>
        {
            Assert.True(l.totalLevels >= 5);
            // The list may be longer than totalLevels but not shorter, so a level index below
            // totalLevels finds an entry.
            Assert.True(l.levelData.Count >= l.totalLevels);
            Assert.False(string.IsNullOrWhiteSpace(l.sceneName));
        });
        // A scene name used by two departments makes the distinct count smaller than the list's
        // own count.
        Assert.Equal(c.levelObjects.Count, c.levelObjects.Select(l => l.sceneName).Distinct().Count());
        Assert.NotEmpty(c.characters.characterData);
        var keys = c.AllKeys().Select(k => k.key).ToList();
        // Two entries with one key would read and write the same saved value, so keys have to
        // differ across the catalogs and not just within one.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // every picture named is drawn
        var art = c.departments.departmentData.Select(d => d.sprite)
            .Concat(c.doctors.doctorData.Select(d => d.sprite))
            .Concat(c.characters.characterData.Select(ch => ch.sprite))
            .Concat(c.levelObjects.SelectMany(l => l.levelData).Select(l => l.levelImage)).ToList();
        // The id is also the assertion's message, so a failure says which picture is missing.
        Assert.All(art, id => Assert.True(Art.TryGetPixelSize(id, out _), id));
    }

    /// <summary>
    /// Parses the file anew on each call, so a test may edit the tree it gets without changing
    /// another test's tree. AsObject throws when the root is not a JSON object.
    /// </summary>
    private static JsonObject Node(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(DataFolder, file)))!.AsObject();

    /// <summary>The shipped data files as editable trees: the four catalogs and the departments' level tables.</summary>
    private sealed record Files(JsonObject d, JsonObject doc, JsonObject l, JsonObject ch, Dictionary<Departments, JsonObject> tables);

    /// <summary>
    /// The tables dictionary holds just the departments whose table file exists; a missing key is
    /// how Build learns that a department has no table.
    /// </summary>
    private static Files Shipped() => new(Node(CatalogLoader.DepartmentsFile), Node(CatalogLoader.DoctorsFile),
        Node(CatalogLoader.LevelCatalogsFile), Node(CatalogLoader.CharactersFile),
        Enum.GetValues<Departments>().Where(dep => File.Exists(LevelTableLoader.PathFor(DataFolder, dep.ToString())))
            .ToDictionary(dep => dep, dep => Node($"levels/{dep}.json")));

    /// <summary>
    /// Writes the edited trees back to text and parses them under their usual file names, so errors
    /// name the file as they would for a real load. The last argument finds a table header in
    /// memory; its null result means the department has no table and its catalog entry must
    /// describe the levels.
    /// </summary>
    private static GameCatalogs Build(Files f) => CatalogLoader.Build(
        JsonEntry.Parse(f.d.ToJsonString(), CatalogLoader.DepartmentsFile),
        JsonEntry.Parse(f.doc.ToJsonString(), CatalogLoader.DoctorsFile),
        JsonEntry.Parse(f.l.ToJsonString(), CatalogLoader.LevelCatalogsFile),
        JsonEntry.Parse(f.ch.ToJsonString(), CatalogLoader.CharactersFile), Art,
        dep => f.tables.TryGetValue(dep, out var t) ? LevelTableHeader.Read(JsonEntry.Parse(t.ToJsonString(), $"levels/{dep}.json")) : null);

    /// <summary>
    /// Reads each table a second time through LevelTableLoader and compares it with what the
    /// catalog lists, so the expected values come from the tables and not from numbers written
    /// here.
    /// </summary>
    [Fact]
    public void A_department_with_a_level_table_lists_the_tables_levels_key_and_scene()
    {
        var c = CatalogLoader.Load(DataFolder, Art);
        var withTables = Enum.GetValues<Departments>().Where(dep => File.Exists(LevelTableLoader.PathFor(DataFolder, dep.ToString()))).ToList();
        // Sequence equality covers order and count: a new enum member without a table file fails
        // here, before the loop could pass over it.
        Assert.Equal(Enum.GetValues<Departments>(), withTables);
        foreach (var dep in withTables)
        {
            var table = LevelTableLoader.Load(DataFolder, dep.ToString());
            var list = c.levelObjects[(int)dep];
            Assert.Equal(table.levels.Select(l => l.name), list.levelData.Select(l => l.procedureName));
            Assert.Equal(table.levels.Count, list.totalLevels);
            Assert.Equal((table.prefkey, table.sceneName), (list.prefkey, list.sceneName));
        }
        // saved games hold these keys
        Assert.Equal("levels_throat_done", c.levelObjects[(int)Departments.Throat].prefkey);
        Assert.Equal("levels_general_done", c.levelObjects[(int)Departments.General].prefkey);
        // List places start at 0, so the second Ear level, at index 1, is the one with ear_2.
        Assert.Equal("icons/levels/ear_2", c.levelObjects[(int)Departments.Ear].levelData[1].levelImage);
    }

    /// <summary>
    /// One build covers three situations: General level 0 loses its levelImage key and falls back,
    /// level 1 names a picture and keeps it, and Dental has no table at all, so its levels come
    /// from the catalog entry and fall back too.
    /// </summary>
    [Fact]
    public void A_level_without_its_own_picture_shows_the_coming_soon_one()
    {
        var f = Shipped();
        TableLevel(f, Departments.General, 0).Remove("levelImage");
        TableLevel(f, Departments.General, 1)["levelImage"] = "general/face/face_base";
        ComingSoon(f, Departments.Dental);
        var c = Build(f);
        var levels = c.levelObjects[(int)Departments.General].levelData;
        Assert.Equal(CatalogArt.ComingSoonLevelImage, levels[0].levelImage);
        Assert.Equal("general/face/face_base", levels[1].levelImage);
        Assert.All(c.levelObjects[(int)Departments.Dental].levelData, l => Assert.Equal(CatalogArt.ComingSoonLevelImage, l.levelImage));
    }

    /// <summary>
    /// Shipped and the edit run outside Assert.Throws, so a mistake in the edit fails the test
    /// instead of passing for the expected refusal. Assert.Throws wants exactly
    /// ContentDataException and rejects other exception types, derived ones included.
    /// </summary>
    private static ContentDataException Fails(Action<Files> spoil)
    {
        var f = Shipped();
        spoil(f);
        return Assert.Throws<ContentDataException>(() => Build(f));
    }

    /// <summary>Takes <paramref name="dep"/>'s table away and lists its levels in its catalog entry: a department whose levels are still to come.</summary>
    private static void ComingSoon(Files f, Departments dep)
    {
        // The copy has to come before the removal, because the table is the source of the levels
        // written into the catalog entry. Once it is removed, Build's lookup answers null for this
        // department.
        DataFolderCopy.ListLevelsInCatalog(Catalog(f, dep), f.tables[dep]);
        f.tables.Remove(dep);
    }

    /// <summary>
    /// Returns the live node, not a copy, so writing to it changes the tree that Build will read.
    /// The same holds for the two helpers below.
    /// </summary>
    private static JsonObject Dept(JsonObject d, int i) => d["departmentData"]![i]!.AsObject();
    private static JsonObject Catalog(Files f, Departments dep) => f.l["levelObjects"]![(int)dep]!.AsObject();
    /// <summary>
    /// Needs the department's table to be present: after ComingSoon for the same department the
    /// dictionary lookup throws.
    /// </summary>
    private static JsonObject TableLevel(Files f, Departments dep, int i) => f.tables[dep]["levels"]![i]!.AsObject();

    /// <summary>
    /// The first text of a row picks the edit in the switch of the test below, and the other three
    /// say what the error must report. A new row needs a case label with the same text; without one
    /// the files stay intact, Build succeeds and Assert.Throws fails.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        // case, file, entry fragment, field
        { "missing price", "departments.json", "department 2 (Optical)", "cashPrice" },
        { "price as text", "departments.json", "department 3 (Dental)", "cashPrice" },
        { "wrong order", "departments.json", "department 1", "name" },
        { "unknown department", "departments.json", "department 4", "name" },
        { "doctor without key", "doctors.json", "doctor 1 (Dr. Leo)", "prefKey" },
        { "too few levels", "level_catalogs.json", "level catalog 3 (Dental)", "levelData" },
        { "key used twice", "doctors.json", "doctor 0", "prefKey" },
        { "fixed key", "departments.json", "department 6", "openKey" },
        { "built unlock key", "level_catalogs.json", "level catalog 2", "prefkey" },
        { "scene shared", "level_catalogs.json", "level catalog 4 (Orhtopedic)", "sceneName" },
        { "menu as gameplay scene", "level_catalogs.json", "level catalog 3 (Dental)", "sceneName" },
        { "art as a file path", "departments.json", "department 1 (Heart)", "sprite" },
        { "icon not drawn", "departments.json", "department 13 (Skin)", "sprite" },
        { "icon left out", "departments.json", "department 0 (Throat)", "sprite" },
        { "portrait not drawn", "doctors.json", "doctor 2 (Dr. Ava)", "sprite" },
        { "character climbs out of art", "characters.json", "characterData[6]", "sprite" },
        { "level image not drawn", "levels/Ear.json", "level 1", "levelImage" },
        { "level image empty", "levels/General.json", "level 0", "levelImage" },
        // a department with a table: the catalog says nothing the table says, and the table says all of it
        { "catalog repeats the table's key", "level_catalogs.json", "level catalog 0 (Throat)", "prefkey" },
        { "catalog repeats the table's levels", "level_catalogs.json", "level catalog 9 (Ear)", "levelData" },
        { "catalog repeats the table's count", "level_catalogs.json", "level catalog 11 (Nose)", "totalLevels" },
        { "catalog repeats the table's scene", "level_catalogs.json", "level catalog 12 (General)", "sceneName" },
        { "table without its key", "levels/Nose.json", "(root)", "prefkey" },
        { "table of another department", "levels/Throat.json", "(root)", "department" },
        { "table level without a name", "levels/General.json", "level 2", "name" },
        { "table without levels", "levels/Throat.json", "(root)", "levels" },
        { "table key used twice", "levels/Ear.json", "(root)", "prefkey" },
        { "table scene is the menu", "levels/Throat.json", "(root)", "sceneName" },
        { "table scene shared", "levels/Ear.json", "(root)", "sceneName" },
        { "catalog scene is a table's", "level_catalogs.json", "level catalog 3 (Dental)", "sceneName" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_entry_names_the_file_the_entry_and_the_field(string @case, string file, string entry, string field)
    {
        var ex = Fails(f =>
        {
            // These are the same objects that f holds, so an edit through d or l reaches Build as
            // well.
            var (d, doc, l, ch) = (f.d, f.doc, f.l, f.ch);
            switch (@case)
            {
                case "missing price": Dept(d, 2).Remove("cashPrice"); break;
                case "price as text": Dept(d, 3)["cashPrice"] = "cheap"; break;
                // Optical is a known department, but place 1 belongs to Heart, so the refusal is
                // about order and not about the name itself.
                case "wrong order": Dept(d, 1)["name"] = "Optical"; break;
                // The enum spells the member at place 4 Orhtopedic, so the text written here
                // matches no department.
                case "unknown department": Dept(d, 4)["name"] = "Orthopedic"; break;
                case "doctor without key": doc["doctorData"]![1]!.AsObject().Remove("prefKey"); break;
                // ComingSoon goes first because a department with a table keeps its levels there,
                // which leaves no list in the catalog entry to shorten.
                case "too few levels": ComingSoon(f, Departments.Dental); l["levelObjects"]![3]!["levelData"]!.AsArray().RemoveAt(0); break;
                // Doctor 0 takes department 0's key. The row expects the error at the doctor, so
                // the department counts as the first holder and the doctor as the repeat.
                case "key used twice": doc["doctorData"]![0]!["prefKey"] = Dept(d, 0)["prefKey"]!.GetValue<string>(); break;
                case "fixed key": Dept(d, 6)["openKey"] = "totalCoins"; break;
                case "built unlock key": ComingSoon(f, Departments.Optical); l["levelObjects"]![2]!["prefkey"] = "CurrentUnlocked12"; break;
                // Both departments give up their tables, which makes this a clash between two
                // catalog entries. The error is expected at entry 4, the later of the two.
                case "scene shared": ComingSoon(f, Departments.Dental); ComingSoon(f, Departments.Orhtopedic); l["levelObjects"]![4]!["sceneName"] = l["levelObjects"]![3]!["sceneName"]!.GetValue<string>(); break;
                case "menu as gameplay scene": ComingSoon(f, Departments.Dental); Catalog(f, Departments.Dental)["sceneName"] = "MainMenu"; break;
                case "art as a file path": Dept(d, 1)["sprite"] = "art/icons/departments/heart.svg"; break;
                case "icon not drawn": Dept(d, 13)["sprite"] = "icons/departments/skn"; break;
                case "icon left out": Dept(d, 0).Remove("sprite"); break;
                case "portrait not drawn": doc["doctorData"]![2]!["sprite"] = "characters/doctor_30"; break;
                case "character climbs out of art": ch["characterData"]![6]!["sprite"] = "../data/doctors"; break;
                case "level image not drawn": TableLevel(f, Departments.Ear, 1)["levelImage"] = "icons/levels/ear_9"; break;
                case "level image empty": TableLevel(f, Departments.General, 0)["levelImage"] = ""; break;
                case "catalog repeats the table's key": Catalog(f, Departments.Throat)["prefkey"] = "levels_throat_done"; break;
                // An empty list is refused as well: what counts is that the key is present beside
                // a table, not what it contains.
                case "catalog repeats the table's levels": Catalog(f, Departments.Ear)["levelData"] = new JsonArray(); break;
                case "catalog repeats the table's count": Catalog(f, Departments.Nose)["totalLevels"] = 5; break;
                case "catalog repeats the table's scene": Catalog(f, Departments.General)["sceneName"] = "GeneralGameplay"; break;
                case "table without its key": f.tables[Departments.Nose].Remove("prefkey"); break;
                case "table of another department": f.tables[Departments.Throat]["department"] = "Ear"; break;
                // A name made of one space counts as no name.
                case "table level without a name": TableLevel(f, Departments.General, 2)["name"] = " "; break;
                case "table without levels": f.tables[Departments.Throat]["levels"] = new JsonArray(); break;
                // Here the table repeats the key of department 0, and the error is expected in the
                // table file, not in departments.json.
                case "table key used twice": f.tables[Departments.Ear]["prefkey"] = Dept(d, 0)["prefKey"]!.GetValue<string>(); break;
                case "table scene is the menu": f.tables[Departments.Throat]["sceneName"] = "MainMenu"; break;
                // The clash crosses files: Dental's scene sits in the catalog and Ear's in its
                // table. Ear, at place 9, is blamed rather than Dental at place 3.
                case "table scene shared": ComingSoon(f, Departments.Dental); f.tables[Departments.Ear]["sceneName"] = Catalog(f, Departments.Dental)["sceneName"]!.GetValue<string>(); break;
                // The other direction: Dental's catalog entry takes the scene of Throat's table,
                // and Dental at place 3 is blamed rather than Throat at place 0.
                case "catalog scene is a table's": ComingSoon(f, Departments.Dental); Catalog(f, Departments.Dental)["sceneName"] = f.tables[Departments.Throat]["sceneName"]!.GetValue<string>(); break;
            }
        });
        Assert.Equal(file, ex.File);
        // A fragment is enough, as the reported entry can carry more, such as the department's
        // name in brackets. File and field have to match exactly.
        Assert.Contains(entry, ex.Entry);
        Assert.Equal(field, ex.Field);
        Assert.Contains(file, ex.Message);
        Assert.Contains(field, ex.Message);
    }

    /// <summary>
    /// The two files point at each other: a catalog entry that repeats its table is told the
    /// table's file, and a table with the wrong department is told the catalog's.
    /// </summary>
    [Fact]
    public void A_catalog_entry_that_repeats_its_table_is_told_which_table_says_it()
    {
        var ex = Fails(f => Catalog(f, Departments.Ear)["sceneName"] = "EarGameplay");
        Assert.Equal("level_catalogs.json", ex.File);
        Assert.Contains("levels/Ear.json", ex.Problem);
        var other = Fails(f => f.tables[Departments.Nose]["department"] = "Throat");
        Assert.Equal("levels/Nose.json", other.File);
        Assert.Contains("level_catalogs.json", other.Problem);
    }

    [Fact]
    public void A_file_path_in_place_of_an_art_id_is_answered_with_the_id_to_write()
    {
        var ex = Fails(f => Dept(f.d, 1)["sprite"] = "art/icons/departments/Heart.svg");
        // The suggested id is the path without the leading art folder and the .svg ending, in
        // lower case: art/icons/departments/Heart.svg becomes icons/departments/heart.
        Assert.Contains("\"icons/departments/heart\"", ex.Problem);
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        // The array and the object are left open, so parsing fails before any entry can be named,
        // and the entry text gives a line instead.
        var ex = Assert.Throws<ContentDataException>(() => JsonEntry.Parse("{\n \"a\": [1,\n", "doctors.json"));
        Assert.Equal("doctors.json", ex.File);
        Assert.StartsWith("line", ex.Entry);
    }
}
