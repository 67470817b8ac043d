/*
 * Checks how the TestDepartment level table is read and built into a scene, working on JSON edited
 * in memory so the file on disk is left alone. Table parses a new copy, a test changes one or two
 * nodes, and the text then goes through LevelTableLoader.Read and GameplaySceneBuilder.Build. Both
 * stages report bad data as a ContentDataException carrying File, Entry and Field. The other tests
 * plug in an instrument kind of their own and follow a level with an intro up to the moment its
 * timer starts.
 */
using System.Text.Json.Nodes;
using CareTown.Content.Data;
using CareTown.Content.Instruments;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;

namespace CareTown.Content.Tests.Scenes;

public class LevelTableTests
{
    /// <summary>
    /// Parsed anew on each call, so a node changed by one test case is never seen by another.
    /// </summary>
    private static JsonObject Table() => JsonNode.Parse(File.ReadAllText(LevelTableLoader.PathFor(CatalogLoader.DefaultDataFolder, "TestDepartment")))!.AsObject();

    /// <summary>
    /// Returns the live node inside the table, not a copy: setting a field on it changes t.
    /// </summary>
    private static JsonObject Task(JsonObject t, int level, int task) => t["levels"]![level]!["tasks"]![task]!.AsObject();

    /// <summary>
    /// Each row holds the case name, the end of the expected Entry and the exact Field. The case
    /// name must match a label of the switch below; a name without one would leave the table intact
    /// and fail at Assert.Throws.
    /// </summary>
    public static TheoryData<string, string, string> BadTables => new()
    {
        { "button six", "level 0 / task 1", "toolNumber" },
        { "button without icon", "level 4 / task 0", "toolNumber" },
        { "swap icon out of range", "level 0", "iconsRepeatable[0]" },
        { "no time", "level 2", "levelTimeInSecs" },
        { "camera width zero", "level 3", "camWidth" },
        { "setting of the wrong type", "level 1 / task 0 / instrument", "clicks" },
        { "unknown instrument", "level 0 / task 2 / instrument", "kind" },
        { "unknown object", "level 0 / task 0", "completeObjects" },
        { "bad switch type", "level 0 / task 0 / completeObjects[0]", "type" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_row_names_the_file_the_entry_and_the_field(string @case, string entry, string field)
    {
        var t = Table();
        switch (@case)
        {
            // Buttons are counted from zero, so 5 means the sixth.
            case "button six": Task(t, 0, 1)["toolNumber"] = 5; break;
            case "button without icon": Task(t, 4, 0)["toolNumber"] = 2; break;
            // Both arrays get one element, so the row has a button for its icon and the complaint
            // is about the icon number 7, reported as iconsRepeatable[0].
            case "swap icon out of range": t["levels"]![0]!["iconsRepeatable"] = new JsonArray(7); t["levels"]![0]!["buttonIdx"] = new JsonArray(0); break;
            case "no time": t["levels"]![2]!.AsObject().Remove("levelTimeInSecs"); break;
            case "camera width zero": t["levels"]![3]!["camWidth"] = 0; break;
            case "setting of the wrong type": Task(t, 1, 0)["instrument"]!["clicks"] = "many"; break;
            case "unknown instrument": Task(t, 0, 2)["instrument"]!["kind"] = "laser_sword"; break;
            case "unknown object": Task(t, 0, 0)["completeObjects"]![0]!["obj"] = "face_dirt_9"; break;
            case "bad switch type": Task(t, 0, 0)["completeObjects"]![0]!["type"] = "Toggle"; break;
        }
        var ex = Assert.Throws<ContentDataException>(() => BuildFrom(t));
        Assert.Equal("levels/TestDepartment.json", ex.File);
        // Only the end is compared, so Entry may carry a longer path in front.
        Assert.EndsWith(entry, ex.Entry);
        Assert.Equal(field, ex.Field);
    }

    // Loading checks the table; building checks what only the scene knows (instrument settings, object names).
    private static void BuildFrom(JsonObject t)
    {
        // Turning the edited tree back into text sends it through the same parser as a real file.
        // The name passed here is the one the exception reports as File.
        var table = LevelTableLoader.Read(JsonEntry.Parse(t.ToJsonString(), "levels/TestDepartment.json"));
        using var host = new HeadlessHost();
        GameplaySceneBuilder.Build(host.World, table, ContentContext.Default());
    }

    [Fact]
    public void A_new_instrument_kind_plugs_in_without_touching_the_builder()
    {
        int built = 0;
        // The factory is registered by kind and settings type. It must be in place before the
        // table naming that kind is read and built.
        InstrumentFactories.Register<ProbeSettings>("probe_for_tests", (w, b, s) =>
        {
            built++;
            // Shows that the JSON value arrived in the typed settings, not just that the factory
            // was called.
            Assert.Equal(7, s.depth);
            return w.CreateObject("Probe", b.TaskObject);
        });
        Assert.Contains("click_to_finish", InstrumentFactories.Kinds);
        var t = Table();
        // Replaces the whole instrument entry, so no settings of the former kind are left for
        // ProbeSettings to meet.
        Task(t, 4, 0)["instrument"] = new JsonObject { ["kind"] = "probe_for_tests", ["depth"] = 7 };
        var table = LevelTableLoader.Read(JsonEntry.Parse(t.ToJsonString(), "levels/TestDepartment.json"));
        using var host = new HeadlessHost();
        var lm = GameplaySceneBuilder.Build(host.World, table, ContentContext.Default());
        Assert.Equal(1, built);
        Assert.Equal("Probe", lm.levelHandler[4].tasks[0].taskTool!.Name);
        // The factory never switches the tool off itself, yet it ends up inactive after the build.
        Assert.False(lm.levelHandler[4].tasks[0].taskTool!.ActiveSelf);
    }

    /// <summary>
    /// The settings type of the test's instrument; its property carries the same name as the JSON
    /// key "depth".
    /// </summary>
    public sealed record ProbeSettings
    {
        public int depth { get; init; }
    }

    [Fact]
    public void A_level_with_an_intro_starts_when_the_intro_has_run()
    {
        var t = Table();
        t["levels"]![0]!["intro"] = new JsonObject { ["text"] = "Hello", ["seconds"] = 1.5 };
        var table = LevelTableLoader.Read(JsonEntry.Parse(t.ToJsonString(), "levels/TestDepartment.json"));
        using var host = new HeadlessHost();
        host.World.Scenes.Register("WithIntro", w => GameplaySceneBuilder.Build(w, table, ContentContext.Default()));
        // The chosen level is static state and has to be set before the scene loads, as the intro
        // was added to level 0 only.
        Game.State.StoredValues.selectedLevel = 0;
        host.LoadScene("WithIntro");
        host.Step(3);
        var lm = Game.Level.LevelManager.Instance!;
        var h = lm.LevelHandlerInstance();
        Assert.True(h.intro!.ActiveSelf);
        Assert.False(h.Owner.ActiveSelf);
        Assert.False(lm.istimerStart);

        // The intro lasts 1.5 seconds, so a 2-second limit leaves room for it without hiding a
        // level that starts late.
        Assert.True(host.RunUntil(() => h.Owner.ActiveSelf, 2f));
        Assert.False(h.intro.ActiveSelf);
        // then the description panel: the timer waits for Play
        var ui = Game.Level.GameplayUIManager.Instance!;
        Assert.True(ui.descriptionCanvas!.ActiveSelf);
        Assert.False(lm.istimerStart);
        ui.descriptionPanel!.OnPlayButtonClick();
        Assert.True(lm.istimerStart);
        // The counter pads to two digits, so five moves read "05".
        Assert.Equal("05", lm.wrongMovesText!.Content);
    }
}
