/*
 * Checks the department, doctor, level and character catalogs, first as shipped and then with one
 * deliberate edit at a time. The edit tests parse the shipped JSON into trees, change a node, and
 * pass all four trees through the loader's own parse and build steps in memory, so the data folder
 * is only read. A spoiled tree must end in a ContentDataException that points to the file, entry
 * and field of the edit. The edits address entries by fixed position, so reordering the shipped
 * data means revisiting the cases here.
 */
using System.Text.Json.Nodes;
using CareTown.Content.Data;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Data;

public class CatalogTests
{
    private static string DataFolder => CatalogLoader.DefaultDataFolder;
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; this way the
    /// cases share one catalog.
    /// </summary>
    private static readonly SvgArtCatalog Art = new(SvgArtCatalog.DefaultArtFolder);

    [Fact]
    public void Shipped_catalogs_load_and_meet_what_the_menus_need()
    {
        var c = CatalogLoader.Load(DataFolder, Art);
        Assert.Equal(14, c.departments.departmentData.Count);
        // Position and enum value must agree, so that a department can be cast to an index into
        // the list. Two valid entries that merely swap places break this.
        for (int i = 0; i < 14; i++) Assert.Equal((Departments)i, c.departments.departmentData[i].name);
        Assert.True(c.doctors.doctorData.Count >= 6);
        Assert.Equal(14, c.levelObjects.Count);
        Assert.All(c.levelObjects, l =>
        {
            Assert.True(l.totalLevels >= 5);
            // totalLevels may be lower than the number of entries but not higher: 5 with six
            // entries passes, 6 with five entries fails.
            Assert.True(l.levelData.Count >= l.totalLevels);
            Assert.False(string.IsNullOrWhiteSpace(l.sceneName));
        });
        // A scene name used by two catalogs makes the distinct count smaller than the list.
        Assert.Equal(c.levelObjects.Count, c.levelObjects.Select(l => l.sceneName).Distinct().Count());
        Assert.NotEmpty(c.characters.characterData);
        // Keys are compared across the catalogs together, because two items saved under one key
        // would share one stored value.
        var keys = c.AllKeys().Select(k => k.key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // every picture named is drawn
        var art = c.departments.departmentData.Select(d => d.sprite)
            .Concat(c.doctors.doctorData.Select(d => d.sprite))
            .Concat(c.characters.characterData.Select(ch => ch.sprite))
            .Concat(c.levelObjects.SelectMany(l => l.levelData).Select(l => l.levelImage)).ToList();
        // The id is also the failure message, so a picture that is missing or has no usable size
        // is named in the test output.
        Assert.All(art, id => Assert.True(Art.TryGetPixelSize(id, out _), id));
    }

    /// <summary>
    /// Reads and parses the file again on each call, so a test can edit its tree without affecting
    /// another test.
    /// </summary>
    private static JsonObject Node(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(DataFolder, file)))!.AsObject();

    /// <summary>
    /// Turns the edited trees back into text so that they pass through the real parser. The file
    /// name given to each Parse is what a later error reports as its File.
    /// </summary>
    private static GameCatalogs Build(JsonObject d, JsonObject doc, JsonObject l, JsonObject ch) => CatalogLoader.Build(
        JsonEntry.Parse(d.ToJsonString(), CatalogLoader.DepartmentsFile),
        JsonEntry.Parse(doc.ToJsonString(), CatalogLoader.DoctorsFile),
        JsonEntry.Parse(l.ToJsonString(), CatalogLoader.LevelCatalogsFile),
        JsonEntry.Parse(ch.ToJsonString(), CatalogLoader.CharactersFile), Art);

    [Fact]
    public void A_level_without_its_own_picture_shows_the_coming_soon_one()
    {
        JsonObject d = Node(CatalogLoader.DepartmentsFile), doc = Node(CatalogLoader.DoctorsFile),
            l = Node(CatalogLoader.LevelCatalogsFile), ch = Node(CatalogLoader.CharactersFile);
        // Level 0 loses the key and level 1 gets a drawn picture, so one build shows both that the
        // fallback fills the gap and that it leaves a given picture alone.
        Level(l, 12, 0).Remove("levelImage");
        Level(l, 12, 1)["levelImage"] = "general/face/face_base";
        var levels = Build(d, doc, l, ch).levelObjects[12].levelData;
        Assert.Equal(CatalogArt.ComingSoonLevelImage, levels[0].levelImage);
        Assert.Equal("general/face/face_base", levels[1].levelImage);
    }

    /// <summary>
    /// Applies one edit to fresh copies of the four files and returns the exception for closer
    /// checks. Assert.Throws accepts only the exact type, so a null reference or JSON error
    /// escaping from the loader fails the test.
    /// </summary>
    private static ContentDataException Fails(Action<JsonObject, JsonObject, JsonObject, JsonObject> spoil)
    {
        JsonObject d = Node(CatalogLoader.DepartmentsFile), doc = Node(CatalogLoader.DoctorsFile),
            l = Node(CatalogLoader.LevelCatalogsFile), ch = Node(CatalogLoader.CharactersFile);
        spoil(d, doc, l, ch);
        return Assert.Throws<ContentDataException>(() => Build(d, doc, l, ch));
    }

    /// <summary>
    /// Returns the live node inside the tree, not a copy, which is why callers can edit through it.
    /// </summary>
    private static JsonObject Dept(JsonObject d, int i) => d["departmentData"]![i]!.AsObject();
    private static JsonObject Level(JsonObject l, int dept, int i) => l["levelObjects"]![dept]!["levelData"]![i]!.AsObject();

    /// <summary>
    /// The first text of a row selects the edit in the switch below, so a new row needs a matching
    /// case. Without one nothing is spoiled, the shipped data builds, and the test fails for want
    /// of an exception.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFiles => new()
    {
        // case, file, entry fragment, field
        { "missing price", "departments.json", "department 2 (Optical)", "cashPrice" },
        { "price as text", "departments.json", "department 3 (Dental)", "cashPrice" },
        { "wrong order", "departments.json", "department 1", "name" },
        { "unknown department", "departments.json", "department 4", "name" },
        { "doctor without key", "doctors.json", "doctor 1 (Dr. Leo)", "prefKey" },
        { "too few levels", "level_catalogs.json", "level catalog 5 (Pregnancy)", "levelData" },
        { "key used twice", "doctors.json", "doctor 0", "prefKey" },
        { "fixed key", "departments.json", "department 6", "openKey" },
        { "built unlock key", "level_catalogs.json", "level catalog 2", "prefkey" },
        { "scene shared", "level_catalogs.json", "level catalog 4 (Orhtopedic)", "sceneName" },
        { "menu as gameplay scene", "level_catalogs.json", "level catalog 0 (Throat)", "sceneName" },
        { "art as a file path", "departments.json", "department 1 (Heart)", "sprite" },
        { "icon not drawn", "departments.json", "department 13 (Skin)", "sprite" },
        { "icon left out", "departments.json", "department 0 (Throat)", "sprite" },
        { "portrait not drawn", "doctors.json", "doctor 2 (Dr. Ava)", "sprite" },
        { "character climbs out of art", "characters.json", "characterData[6]", "sprite" },
        { "level image not drawn", "level_catalogs.json", "level catalog 9 (Ear) / levelData[1]", "levelImage" },
        { "level image empty", "level_catalogs.json", "level catalog 12 (General) / levelData[0]", "levelImage" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_entry_names_the_file_the_entry_and_the_field(string @case, string file, string entry, string field)
    {
        var ex = Fails((d, doc, l, ch) =>
        {
            switch (@case)
            {
                case "missing price": Dept(d, 2).Remove("cashPrice"); break;
                case "price as text": Dept(d, 3)["cashPrice"] = "cheap"; break;
                // A real department name, but the one that belongs at position 2, so it is the
                // order that is refused here and not the name.
                case "wrong order": Dept(d, 1)["name"] = "Optical"; break;
                // The enum member is spelled Orhtopedic, so the correct English spelling is an
                // unknown name in the data.
                case "unknown department": Dept(d, 4)["name"] = "Orthopedic"; break;
                case "doctor without key": doc["doctorData"]![1]!.AsObject().Remove("prefKey"); break;
                // Removing one entry is enough only while this catalog has no level to spare;
                // adding one to the shipped file would stop the case from failing.
                case "too few levels": l["levelObjects"]![5]!["levelData"]!.AsArray().RemoveAt(0); break;
                // Department 0 keeps its key and the error is expected on the doctor, the second
                // holder.
                case "key used twice": doc["doctorData"]![0]!["prefKey"] = Dept(d, 0)["prefKey"]!.GetValue<string>(); break;
                case "fixed key": Dept(d, 6)["openKey"] = "totalCoins"; break;
                case "built unlock key": l["levelObjects"]![2]!["prefkey"] = "CurrentUnlocked12"; break;
                // Catalog 4 takes the scene of catalog 1, and the later of the two is the one
                // reported.
                case "scene shared": l["levelObjects"]![4]!["sceneName"] = l["levelObjects"]![1]!["sceneName"]!.GetValue<string>(); break;
                case "menu as gameplay scene": l["levelObjects"]![0]!["sceneName"] = "MainMenu"; break;
                case "art as a file path": Dept(d, 1)["sprite"] = "art/icons/departments/heart.svg"; break;
                // Well formed as an id, but no drawing has that name.
                case "icon not drawn": Dept(d, 13)["sprite"] = "icons/departments/skn"; break;
                case "icon left out": Dept(d, 0).Remove("sprite"); break;
                case "portrait not drawn": doc["doctorData"]![2]!["sprite"] = "characters/doctor_30"; break;
                case "character climbs out of art": ch["characterData"]![6]!["sprite"] = "../data/doctors"; break;
                case "level image not drawn": Level(l, 9, 1)["levelImage"] = "icons/levels/ear_9"; break;
                // Empty is not the same as left out: a missing levelImage falls back to the coming
                // soon picture, an empty one is an error.
                case "level image empty": Level(l, 12, 0)["levelImage"] = ""; break;
            }
        });
        Assert.Equal(file, ex.File);
        // Only a fragment is compared for the entry, while file and field must match exactly.
        Assert.Contains(entry, ex.Entry);
        Assert.Equal(field, ex.Field);
        Assert.Contains(file, ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void A_file_path_in_place_of_an_art_id_is_answered_with_the_id_to_write()
    {
        // The suggested id drops the art/ folder and the .svg ending and is in lower case, so
        // Heart.svg is answered with heart.
        var ex = Fails((d, _, _, _) => Dept(d, 1)["sprite"] = "art/icons/departments/Heart.svg");
        Assert.Contains("\"icons/departments/heart\"", ex.Problem);
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        // The text stops inside an open array, so there is no entry to name yet and Entry carries
        // the line position instead.
        var ex = Assert.Throws<ContentDataException>(() => JsonEntry.Parse("{\n \"a\": [1,\n", "doctors.json"));
        Assert.Equal("doctors.json", ex.File);
        Assert.StartsWith("line", ex.Entry);
    }
}
