using System.Reflection;
using CareTown.Content.Data;
using CareTown.Engine;

namespace CareTown.Content.Scenes;

/// <summary>
/// Builds one task's instrument from its row in the level table. Put per-task objects under
/// <see cref="TaskRow.TaskObject"/> (they come and go with the task) and shared ones under the level root.
/// The returned object becomes the task's tool: hidden until the player presses the task's tool button.
/// Return null when the task has no tool to show.
/// </summary>
public delegate SceneObject? InstrumentBuilder(World world, SceneObject levelRoot, TaskRow task, ContentContext ctx);

/// <summary>Marks a static <see cref="InstrumentBuilder"/>-shaped method as the factory of an instrument kind.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class InstrumentKindAttribute(string kind) : Attribute
{
    public string Kind { get; } = kind;
}

/// <summary>
/// Instrument kinds ("test_click", "cutter", ...) and their factories. Every static method of this assembly marked
/// with <see cref="InstrumentKindAttribute"/> is found on first use, so a new instrument needs only its own file.
/// </summary>
public static class InstrumentFactories
{
    private static readonly Dictionary<string, InstrumentBuilder> Map = new(StringComparer.Ordinal);
    private static bool _scanned;

    public static void Register(string kind, InstrumentBuilder builder)
    {
        lock (Map)
        {
            Scan();
            Map[kind] = builder;
        }
    }

    public static bool TryGet(string kind, out InstrumentBuilder builder)
    {
        lock (Map)
        {
            Scan();
            return Map.TryGetValue(kind, out builder!);
        }
    }

    public static IReadOnlyList<string> Kinds
    {
        get { lock (Map) { Scan(); return Map.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); } }
    }

    private static void Scan()
    {
        if (_scanned) return;
        _scanned = true;
        foreach (var type in typeof(InstrumentFactories).Assembly.GetTypes())
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        foreach (var a in m.GetCustomAttributes<InstrumentKindAttribute>())
        {
            var builder = (InstrumentBuilder)Delegate.CreateDelegate(typeof(InstrumentBuilder), m);
            if (Map.ContainsKey(a.Kind))
                throw new InvalidOperationException($"Instrument kind '{a.Kind}' has two factories ({m.DeclaringType?.Name}.{m.Name}).");
            Map[a.Kind] = builder;
        }
    }

    /// <summary>Builds a task's instrument; an unknown kind names the table, the task and the field.</summary>
    public static SceneObject? Build(World world, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        if (task.instrumentKind is null) return null;
        if (!TryGet(task.instrumentKind, out var builder))
        {
            var s = task.settings!.Value;
            throw s.Error("kind", $"no instrument of kind \"{task.instrumentKind}\" (known: {string.Join(", ", Kinds)})");
        }
        return builder(world, levelRoot, task, ctx);
    }
}
