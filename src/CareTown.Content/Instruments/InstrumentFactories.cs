using System.Reflection;

namespace CareTown.Content.Instruments;

/// <summary>
/// Marks the factory of an instrument kind. The method is static and shaped
/// <c>SceneObject? Build(World w, InstrumentBuild b, TSettings s)</c>, where <c>TSettings</c> is the kind's sealed
/// record: its init properties are the keys a task's <c>"instrument"</c> object may hold beside <c>"kind"</c>
/// (see <see cref="RecordReader"/>). The returned object becomes the task's tool: hidden until the player presses
/// the task's tool button. Return null when the task has no tool to show.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InstrumentKindAttribute(string kind) : Attribute
{
    public string Kind { get; } = kind;

    /// <summary>
    /// Settings (a JSON object, without "kind") that build in any level holding an object named
    /// <see cref="InstrumentFactories.SampleObject"/>; left out, the record's defaults are the sample.
    /// </summary>
    public string? Sample { get; init; }
}

/// <summary>
/// Instrument kinds ("click_to_finish", "cutter", ...) and their factories. Every static method of this assembly marked
/// with <see cref="InstrumentKindAttribute"/> is found on first use, so a new instrument needs only its own file;
/// a marked method of another shape, or two factories of one kind, stop the game at the first table it reads.
/// </summary>
public static class InstrumentFactories
{
    /// <summary>The level object a kind's sample may name.</summary>
    public const string SampleObject = "item";

    private sealed record Entry(Type Settings, Func<World, InstrumentBuild, object, SceneObject?> Build, string? Sample, bool Found = true);

    private static readonly Dictionary<string, Entry> Map = new(StringComparer.Ordinal);
    private static bool _scanned;

    /// <summary>Adds or replaces a kind by hand (tests, tools); found factories need no call.</summary>
    public static void Register<TSettings>(string kind, Func<World, InstrumentBuild, TSettings, SceneObject?> build, string? sample = null)
        where TSettings : class
    {
        CheckSettings(kind, typeof(TSettings));
        lock (Map)
        {
            Scan();
            Map[kind] = new Entry(typeof(TSettings), (w, b, s) => build(w, b, (TSettings)s), sample, Found: false);
        }
    }

    /// <summary>
    /// Adds a factory method marked with <see cref="InstrumentKindAttribute"/> from outside this assembly (found ones
    /// need no call). A method of another shape, a settings record a table cannot hold, or a kind that already has
    /// a factory is refused.
    /// </summary>
    public static void Register(MethodInfo factory)
    {
        var a = factory.GetCustomAttribute<InstrumentKindAttribute>()
            ?? throw new InvalidOperationException($"{factory.DeclaringType?.Name}.{factory.Name} is not marked as an instrument kind.");
        lock (Map)
        {
            Scan();
            Add(Map, factory, a, found: false);
        }
    }

    public static IReadOnlyList<string> Kinds
    {
        get { lock (Map) { Scan(); return Map.Keys.Order(StringComparer.Ordinal).ToArray(); } }
    }

    /// <summary>Each kind's settings record, read by the level table loader.</summary>
    public static IReadOnlyDictionary<string, Type> SettingsTypes
    {
        get { lock (Map) { Scan(); return Map.ToDictionary(kv => kv.Key, kv => kv.Value.Settings, StringComparer.Ordinal); } }
    }

    /// <summary>The kinds found in the game's code (not registered by hand): the ones the schema describes.</summary>
    public static IReadOnlyDictionary<string, Type> FoundSettingsTypes
    {
        get { lock (Map) { Scan(); return Map.Where(kv => kv.Value.Found).ToDictionary(kv => kv.Key, kv => kv.Value.Settings, StringComparer.Ordinal); } }
    }

    /// <summary>The kind's sample settings (see <see cref="InstrumentKindAttribute.Sample"/>) as JSON.</summary>
    public static string SampleOf(string kind)
    {
        lock (Map) { Scan(); return Map[kind].Sample ?? "{}"; }
    }

    private static void Scan()
    {
        if (_scanned) return;
        // all or nothing: a refused factory is named again on the next try, not hidden behind "two factories"
        var found = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var type in typeof(InstrumentFactories).Assembly.GetTypes())
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.GetCustomAttribute<InstrumentKindAttribute>() is { } a) Add(found, m, a, found: true);
        }
        foreach (var (kind, entry) in found) Map.TryAdd(kind, entry);
        _scanned = true;
    }

    private static void Add(Dictionary<string, Entry> map, MethodInfo m, InstrumentKindAttribute a, bool found)
    {
        if (map.ContainsKey(a.Kind))
            throw new InvalidOperationException($"Instrument kind '{a.Kind}' has two factories ({m.DeclaringType?.Name}.{m.Name}).");
        map[a.Kind] = Bind(m, a) with { Found = found };
    }

    private static void CheckSettings(string kind, Type settings)
    {
        if (!RecordShape.IsRecord(settings))
            throw new InvalidOperationException($"Instrument kind '{kind}': {settings.Name} is not a record class with a parameterless constructor.");
        try { RecordShape.Check(settings); }
        catch (InvalidOperationException ex) { throw new InvalidOperationException($"Instrument kind '{kind}': {ex.Message}", ex); }
    }

    private static Entry Bind(MethodInfo m, InstrumentKindAttribute a)
    {
        var p = m.GetParameters();
        if (!m.IsStatic || p.Length != 3 || p[0].ParameterType != typeof(World) || p[1].ParameterType != typeof(InstrumentBuild)
            || !RecordShape.IsRecord(p[2].ParameterType) || m.ReturnType != typeof(SceneObject))
            throw new InvalidOperationException($"Instrument kind '{a.Kind}': {m.DeclaringType?.Name}.{m.Name} must be "
                + "static SceneObject? (World, InstrumentBuild, a settings record with a parameterless constructor).");
        CheckSettings(a.Kind, p[2].ParameterType);
        var bind = typeof(InstrumentFactories).GetMethod(nameof(Typed), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(p[2].ParameterType);
        return new Entry(p[2].ParameterType, (Func<World, InstrumentBuild, object, SceneObject?>)bind.Invoke(null, [m])!, a.Sample);
    }

    private static Func<World, InstrumentBuild, object, SceneObject?> Typed<TSettings>(MethodInfo m)
    {
        var f = m.CreateDelegate<Func<World, InstrumentBuild, TSettings, SceneObject?>>();
        return (w, b, s) => f(w, b, (TSettings)s);
    }

    /// <summary>Builds a task's instrument in one world; the table loader already checked its kind and settings.</summary>
    public static SceneObject? Build(World world, SceneObject levelRoot, SceneObject taskObject, TaskRow task, ContentContext ctx)
    {
        if (task.instrument is not { } inst) return null;
        Entry entry;
        lock (Map)
        {
            Scan();
            if (!Map.TryGetValue(inst.Kind, out entry!))
                throw inst.Error("kind", $"no instrument of kind \"{inst.Kind}\" (known: {string.Join(", ", Map.Keys.Order(StringComparer.Ordinal))})");
        }
        // a kind registered again by hand after the table was read
        if (!entry.Settings.IsInstanceOfType(inst.Settings))
            throw inst.Error("kind", $"the settings were read for another \"{inst.Kind}\"; read the table again");
        return entry.Build(world, new InstrumentBuild(levelRoot, taskObject, task, inst, ctx), inst.Settings);
    }
}
