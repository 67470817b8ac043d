using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using CareTown.Content.Instruments;

namespace CareTown.Content.Data;

/// <summary>What a value in a data file may be; decides how it is read, written and described in the schema.</summary>
public enum ValueKind { Text, Whole, Number, Flag, Pair, Choice, TextList, WholeList, Record, RecordList, Variant }

/// <summary>One key of a record read from a data file: its property, kind and rules.</summary>
public sealed class RecordField
{
    internal RecordField(PropertyInfo p, NullabilityInfoContext nullability)
    {
        Property = p;
        Key = p.Name;
        Required = p.IsDefined(typeof(RequiredMemberAttribute));
        var t = p.PropertyType;
        var under = System.Nullable.GetUnderlyingType(t);
        Nullable = under is not null || (!t.IsValueType && nullability.Create(p).WriteState == NullabilityState.Nullable);
        Type = under ?? t;
        Limits = p.GetCustomAttribute<LimitsAttribute>();
        ItemName = p.GetCustomAttribute<ItemNameAttribute>();
        AllowEmpty = p.IsDefined(typeof(AllowEmptyAttribute));
        (Kind, ItemType) = KindOf(Type) ?? throw new InvalidOperationException(
            $"{p.DeclaringType?.Name}.{p.Name}: a data file cannot hold a {Type.Name}");
    }

    public PropertyInfo Property { get; }
    public string Key { get; }
    public bool Required { get; }
    public bool Nullable { get; }
    /// <summary>The property's type without its nullable wrapper.</summary>
    public Type Type { get; }
    public ValueKind Kind { get; }
    /// <summary>The item record of a <see cref="ValueKind.RecordList"/>.</summary>
    public Type? ItemType { get; }
    public LimitsAttribute? Limits { get; }
    public ItemNameAttribute? ItemName { get; }
    public bool AllowEmpty { get; }

    private static (ValueKind, Type?)? KindOf(Type t)
    {
        if (t == typeof(string)) return (ValueKind.Text, null);
        if (t == typeof(int)) return (ValueKind.Whole, null);
        if (t == typeof(float)) return (ValueKind.Number, null);
        if (t == typeof(bool)) return (ValueKind.Flag, null);
        if (t == typeof(Vector2)) return (ValueKind.Pair, null);
        if (t.IsEnum) return (ValueKind.Choice, null);
        if (t == typeof(IReadOnlyList<string>)) return (ValueKind.TextList, null);
        if (t == typeof(IReadOnlyList<int>)) return (ValueKind.WholeList, null);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) && RecordShape.IsRecord(t.GetGenericArguments()[0]))
            return (ValueKind.RecordList, t.GetGenericArguments()[0]);
        if (RecordShape.Variants(t) is not null) return (ValueKind.Variant, null);
        if (RecordShape.IsRecord(t)) return (ValueKind.Record, null);
        return null;
    }
}

/// <summary>
/// The keys of a record class as a data file spells them: its public init properties, base record's first, in
/// declaration order (the order the formatter writes them in).
/// </summary>
public sealed class RecordShape
{
    private static readonly ConcurrentDictionary<Type, RecordShape> Cache = new();

    private RecordShape(Type type)
    {
        Type = type;
        var nullability = new NullabilityInfoContext();
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var props = chain.SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.SetMethod is not null).OrderBy(p => p.MetadataToken)).ToList();
        IndexProperty = props.FirstOrDefault(p => p.IsDefined(typeof(ListIndexAttribute)));
        Fields = props.Where(p => !p.IsDefined(typeof(ListIndexAttribute)) && !p.IsDefined(typeof(NotInFileAttribute)))
            .Select(p => new RecordField(p, nullability)).ToArray();
        Defaults = type.IsAbstract ? null : Activator.CreateInstance(type);
    }

    public static RecordShape Of(Type type) => Cache.GetOrAdd(type, t => new RecordShape(t));

    public Type Type { get; }
    public IReadOnlyList<RecordField> Fields { get; }
    public PropertyInfo? IndexProperty { get; }
    /// <summary>An instance holding only the initialisers: the values a file may leave out.</summary>
    public object? Defaults { get; }

    /// <summary>Reads the shapes of a record and of every record it holds, so a key no file can hold fails now.</summary>
    public static void Check(Type type)
    {
        var seen = new HashSet<Type>();
        var todo = new Stack<Type>([type]);
        while (todo.TryPop(out var t))
        {
            if (!seen.Add(t)) continue;
            foreach (var f in Of(t).Fields)
            {
                if (f.Kind is ValueKind.Record) todo.Push(f.Type);
                if (f.Kind is ValueKind.RecordList) todo.Push(f.ItemType!);
                // a task's instrument is checked by its own kind; only abstract records are walked here
                if (f.Kind is ValueKind.Variant && f.Type != typeof(InstrumentRow))
                    foreach (var v in Variants(f.Type)!.Values) todo.Push(v);
            }
        }
    }

    public static bool IsRecord(Type t) => t.IsClass && t != typeof(string) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>
    /// The records an object of this type may be, by its "kind": the instrument kinds for a task's instrument, the
    /// <see cref="VariantAttribute"/>s of an abstract record; null for other types.
    /// </summary>
    public static IReadOnlyDictionary<string, Type>? Variants(Type t)
    {
        if (t == typeof(InstrumentRow)) return Instruments.InstrumentFactories.SettingsTypes;
        if (!t.IsAbstract || !t.IsClass) return null;
        var attrs = t.GetCustomAttributes<VariantAttribute>(inherit: false).ToArray();
        return attrs.Length == 0 ? null : attrs.ToDictionary(a => a.Kind, a => a.Type, StringComparer.Ordinal);
    }
}
