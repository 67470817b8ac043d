/*
 * Checks how instrument kinds are found by reflection, named, built into a level and refused when
 * their factory is malformed. The kinds found at run time feed the build test, so a newly added
 * one is covered without editing a list here. Building goes through the same table loader and
 * scene builder for one world or for several at once, and the parent chain of the resulting
 * objects then shows whether a tool landed under its own task. The malformed factories at the end
 * live in this test assembly and are handed to registration by hand.
 */
using System.Text.Json.Nodes;
using CareTown.Content.Data;
using CareTown.Content.Instruments;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Instruments;

public class InstrumentKindTests
{
    /// <summary>
    /// Shared by the tests and by the threads of the concurrent one, which therefore build from the
    /// same context.
    /// </summary>
    private static readonly ContentContext Ctx = ContentContext.Default();

    /// <summary>
    /// Ordinal sorting keeps the rows in the same order whatever the dictionary's order or the
    /// machine's culture.
    /// </summary>
    public static TheoryData<string> FoundKinds() => new(InstrumentFactories.FoundSettingsTypes.Keys.Order(StringComparer.Ordinal));

    [Fact]
    public void The_game_s_kinds_are_found()
    {
        // The first set is the required part: further kinds may exist, but these four must be
        // among those found.
        Assert.Superset(new HashSet<string> { "cutter", "click_to_finish", "trigger_based", "putting_in_tray" }, InstrumentFactories.FoundSettingsTypes.Keys.ToHashSet());
    }

    // A kind is found from its id: the factory <Class>Kind, the record <Class>Settings, the behaviour <Class>,
    // and the id is the class's stem (no Tool, ToolScript or Controller) in snake_case.
    [Fact]
    public void Every_kind_is_named_from_its_behaviour()
    {
        // Only the assembly holding InstrumentFactories is scanned, so the deliberately wrong
        // factories below do not come under the naming rule.
        var assembly = typeof(InstrumentFactories).Assembly;
        var factories = assembly.GetTypes()
            .SelectMany(t => t.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            .Select(m => (m, a: m.GetCustomAttributes(typeof(InstrumentKindAttribute), false).Cast<InstrumentKindAttribute>().SingleOrDefault()))
            .Where(x => x.a is not null)
            .ToList();
        // An empty list would let the loop pass without checking anything.
        Assert.NotEmpty(factories);
        foreach (var (m, a) in factories)
        {
            string factory = m.DeclaringType!.Name;
            Assert.EndsWith("Kind", factory);
            string cls = factory[..^"Kind".Length];
            // The behaviour is looked up in the factory's own namespace, so moving just one of the
            // two breaks the rule.
            var behaviour = assembly.GetType($"{m.DeclaringType.Namespace}.{cls}");
            Assert.True(behaviour is not null && behaviour.IsSubclassOf(typeof(Behaviour)), $"{a!.Kind}: no behaviour {cls}");
            Assert.Equal(cls + "Settings", m.GetParameters()[2].ParameterType.Name);
            // CutterToolScript becomes Cutter and ScalpelTool becomes Scalpel; a name without such
            // an ending stays whole.
            string stem = System.Text.RegularExpressions.Regex.Replace(cls, "_?(ToolScript|Tool|Controller)$", "");
            // An underscore goes before a capital that follows a lowercase letter or digit, so
            // NewCutMethod gives new_cut_method, while adjoining capitals stay together.
            Assert.Equal(System.Text.RegularExpressions.Regex.Replace(stem, "(?<=[a-z0-9])([A-Z])", "_$1").ToLowerInvariant(), a!.Kind);
        }
    }

    // The stand-in department's last level with one more object for samples to name, and this kind on its one task.
    [Theory]
    [MemberData(nameof(FoundKinds))]
    public void Every_kind_builds_from_its_sample_under_its_task(string kind)
    {
        // The table is changed as parsed JSON in memory, so the data file stays as it is and every
        // row starts from a fresh copy.
        var t = JsonNode.Parse(File.ReadAllText(LevelTableLoader.PathFor(CatalogLoader.DefaultDataFolder, GameScenes.TestDepartment)))!.AsObject();
        var level = t["levels"]![4]!.AsObject();
        level["objects"]!.AsArray().Add(new JsonObject { ["name"] = InstrumentFactories.SampleObject, ["sprite"] = "general/arm/splinter" });
        var inst = JsonNode.Parse(InstrumentFactories.SampleOf(kind))!.AsObject();
        // Set from the row, so the build uses the kind under test whatever the sample itself says.
        inst["kind"] = kind;
        level["tasks"]![0]!["instrument"] = inst;
        var table = LevelTableLoader.Read(JsonEntry.Parse(t.ToJsonString(), "levels/TestDepartment.json"));

        using var host = new HeadlessHost();
        var lm = GameplaySceneBuilder.Build(host.World, table, Ctx);
        // Index 4 is the level edited above; both places must change together.
        var task = lm.levelHandler[4].tasks[0];
        var tool = task.taskTool;
        Assert.NotNull(tool);
        Assert.False(tool!.ActiveSelf);
        Assert.True(IsUnder(tool, task.Owner), $"{kind}: the tool is not under its task's object");
    }

    [Fact]
    public void Two_worlds_building_one_table_at_once_keep_their_instruments_under_their_own_tasks()
    {
        // One table instance goes to all the threads, so state kept on it or in statics during a
        // build could leak between worlds.
        var table = Ctx.LevelTable("General");
        const int worlds = 4, rounds = 5;
        for (int round = 0; round < rounds; round++)
        {
            // Holds each thread until all four have their host, so that the builds overlap;
            // repeating the round gives a clash more chances to appear.
            using var start = new Barrier(worlds);
            // Threads record problems here because an assertion thrown on a plain thread would not
            // reach the test runner as a failure; the main thread reads the bag after joining
            // them.
            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            var threads = Enumerable.Range(0, worlds).Select(n => new Thread(() =>
            {
                try
                {
                    using var host = new HeadlessHost();
                    start.SignalAndWait();
                    var lm = GameplaySceneBuilder.Build(host.World, table, Ctx);
                    foreach (var h in lm.levelHandler)
                    foreach (var task in h.tasks)
                    {
                        if (task.taskTool is not { } tool) continue;
                        if (!IsUnder(tool, task.Owner)) failures.Add($"world {n}: {h.Owner.Name}/{task.Owner.Name}: {tool.Name} is under another task");
                        // Compared by reference, since every world has a root of the same name.
                        // Together with the check above, it ties the tool to its task and the task
                        // to this thread's world.
                        if (!ReferenceEquals(Top(task.Owner), host.World.Find("Levels"))) failures.Add($"world {n}: {task.Owner.Name} is not in its world");
                    }
                }
                catch (Exception ex) { failures.Add($"world {n}: {ex}"); }
            })).ToList();
            threads.ForEach(th => th.Start());
            threads.ForEach(th => th.Join());
            Assert.Empty(failures);
        }
    }

    // Factories shaped wrongly, as a new kind's author might write them: each is refused by name when registered.
    [InstrumentKind("wrong_arguments")] private static SceneObject? TakesRow(World w, TaskRow t) => null;
    [InstrumentKind("untyped_settings")] private static SceneObject? TakesText(World w, InstrumentBuild b, string s) => null;
    [InstrumentKind("unreadable_settings")] private static SceneObject? TakesClock(World w, InstrumentBuild b, ClockSettings s) => null;
    /// <summary>
    /// Its shape is acceptable and its settings are empty, which leaves the already taken id as the
    /// reason for refusal.
    /// </summary>
    [InstrumentKind("cutter")] private static SceneObject? SecondCutter(World w, InstrumentBuild b, ProbeSettings s) => null;

    public sealed record ClockSettings
    {
        public DateTime at { get; init; }
    }

    public sealed record ProbeSettings;

    [Theory]
    [InlineData(nameof(TakesRow), "TakesRow must be static SceneObject? (World, InstrumentBuild, a settings record")]
    [InlineData(nameof(TakesText), "TakesText must be static SceneObject?")]
    [InlineData(nameof(TakesClock), "'unreadable_settings': ClockSettings.at: a data file cannot hold a DateTime")]
    [InlineData(nameof(SecondCutter), "Instrument kind 'cutter' has two factories (InstrumentKindTests.SecondCutter)")]
    public void A_wrongly_made_factory_is_refused_by_name(string method, string message)
    {
        var m = typeof(InstrumentKindTests).GetMethod(method, System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        var ex = Assert.Throws<InvalidOperationException>(() => InstrumentFactories.Register(m));
        Assert.Contains(message, ex.Message);
        // A refused factory must leave no entry behind. The id "cutter" is filtered out because
        // its proper factory holds it.
        Assert.DoesNotContain(m.GetCustomAttributes(typeof(InstrumentKindAttribute), false).Cast<InstrumentKindAttribute>().Single().Kind,
            InstrumentFactories.Kinds.Where(k => k != "cutter"));
    }

    /// <summary>
    /// The walk starts at the parent, so an object does not count as being under itself, and
    /// running out of parents gives false.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (ReferenceEquals(t.Owner, ancestor)) return true;
        return false;
    }

    /// <summary>
    /// Returns the object itself when it has no parent.
    /// </summary>
    private static SceneObject Top(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner;
    }
}
