/*
 * Builds records from JSON by reflection, with RecordShape telling which keys exist and what kind
 * each is. The outer Read refuses unknown keys, creates the record and fills it through Value,
 * which calls Read again for nested records, lists and variants. The first problem throws, so no
 * half-filled record is returned. No state is kept here between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace CareTown.Content.Data;

/// <summary>
/// Reads a JSON object onto a record class: each public init property is a key (its initialiser the value when the
/// key is left out, <c>required</c> when it may not be), checked with <see cref="JsonEntry"/>'s reads. Unknown keys,
/// wrong types and numbers outside their <see cref="LimitsAttribute"/> are a <see cref="ContentDataException"/>
/// naming the file, the entry and the key.
/// </summary>
public static class RecordReader
{
    public static T Read<T>(JsonEntry e, params string[] alsoAllowed) where T : class => (T)Read(typeof(T), e, alsoAllowed, 0);

    public static object Read(Type type, JsonEntry e, IReadOnlyCollection<string> alsoAllowed, int listIndex)
    {
        var shape = RecordShape.Of(type);
        // Keys are checked before any value is read, so a misspelt required key is reported with a
        // suggestion and not as a missing one.
        CheckKeys(e, shape, alsoAllowed);
        // Creating by reflection runs the initialisers but does not enforce "required". That is
        // why the loop reads a required field even when its key is absent, while an absent
        // optional key keeps its initialiser.
        var record = Activator.CreateInstance(type)!;
        foreach (var f in shape.Fields)
            if (f.Required || e.Has(f.Key)) f.Property.SetValue(record, Value(e, f));
        shape.IndexProperty?.SetValue(record, listIndex);
        return record;
    }

    private static void CheckKeys(JsonEntry e, RecordShape shape, IReadOnlyCollection<string> alsoAllowed)
    {
        foreach (var p in e.Element.EnumerateObject())
        {
            // Properties marked as list index or not in file are absent from Fields, so a file
            // that spells them out is refused here like any unknown key.
            if (alsoAllowed.Contains(p.Name) || shape.Fields.Any(f => f.Key == p.Name)) continue;
            var known = shape.Fields.Select(f => f.Key).Concat(alsoAllowed);
            string? hint = KeySuggestion.Closest(p.Name, known);
            throw e.Error(p.Name, hint is null
                ? $"unknown key (known: {string.Join(", ", known)})"
                : $"unknown key, did you mean \"{hint}\"?");
        }
    }

    private static object? Value(JsonEntry e, RecordField f)
    {
        string k = f.Key;
        switch (f.Kind)
        {
            case ValueKind.Text:
                string s = e.String(k);
                // Blank text is refused for required and for nullable fields unless AllowEmpty is
                // set. An optional, non-nullable text may be blank. LevelTableSchema repeats this
                // condition for minLength, so change both together.
                if ((f.Required || f.Nullable) && !f.AllowEmpty && string.IsNullOrWhiteSpace(s)) throw e.Error(k, "must not be empty");
                return s;
            case ValueKind.Whole:
                int i = e.Int(k);
                CheckLimits(e, f, i);
                return i;
            case ValueKind.Number:
                float n = e.Float(k);
                CheckLimits(e, f, n);
                return n;
            case ValueKind.Flag: return e.Bool(k);
            case ValueKind.Pair: return e.Vector2(k);
            case ValueKind.Choice: return Choice(e, k, f.Type);
            case ValueKind.TextList: return e.Strings(k);
            case ValueKind.WholeList: return e.Ints(k);
            case ValueKind.Record: return Read(f.Type, e.Object(k), [], 0);
            case ValueKind.RecordList:
                // The items arrive as object[], which cannot be assigned to a property typed as a
                // list of the item record. They are therefore copied into an array of the exact
                // item type. Each item also gets its zero-based position for its index property.
                var items = e.Objects(k, ItemNamer(f)).Select((x, idx) => Read(f.ItemType!, x, [], idx)).ToArray();
                var array = Array.CreateInstance(f.ItemType!, items.Length);
                Array.Copy(items, array, items.Length);
                return array;
            case ValueKind.Variant: return Variant(e.Object(k), f.Type, k);
            default: throw new InvalidOperationException(f.Kind.ToString());
        }
    }

    private static Func<int, JsonElement, string>? ItemNamer(RecordField f)
    {
        if (f.ItemName is not { } n) return null;
        // The test for an object comes first because TryGetProperty throws on any other JSON
        // value.
        return (i, x) => n.Key is { } key && x.ValueKind == JsonValueKind.Object && x.TryGetProperty(key, out var v)
            ? $"{n.Noun} {i} ({v})"
            : $"{n.Noun} {i}";
    }

    /// <summary>An object whose "kind" picks its record (a task's instrument, a reaction).</summary>
    private static object Variant(JsonEntry e, Type type, string noun)
    {
        var variants = RecordShape.Variants(type)!;
        string kind = e.NonEmptyString("kind");
        if (!variants.TryGetValue(kind, out var record))
            throw e.Error("kind", $"no {noun} of kind \"{kind}\" (known: {string.Join(", ", variants.Keys.Order(StringComparer.Ordinal))})");
        // "kind" is allowed explicitly, since it picks the record and is not one of the record's
        // own fields.
        var settings = Read(record, e, ["kind"], 0);
        // An instrument's settings are wrapped together with their kind, file and entry; other
        // variants are returned as the chosen record itself.
        return type == typeof(InstrumentRow) ? new InstrumentRow(kind, settings, e.File, e.Entry) : settings;
    }

    /// <summary>
    /// Unset limits are infinite and so refuse no finite number. With Min 0, a value of 0 fails
    /// only if AboveMin is set, and -1 then reads "must be above 0" instead of "must not be
    /// negative".
    /// </summary>
    private static void CheckLimits(JsonEntry e, RecordField f, double v)
    {
        if (f.Limits is not { } l) return;
        string Show(double x) => x.ToString("G7", CultureInfo.InvariantCulture);
        if (l.AboveMin && v <= l.Min) throw e.Error(f.Key, $"must be above {Show(l.Min)}, found {Show(v)}");
        if (v < l.Min) throw e.Error(f.Key, l.Min == 0 ? $"must not be negative, found {Show(v)}" : $"must be at least {Show(l.Min)}, found {Show(v)}");
        if (v > l.Max) throw e.Error(f.Key, $"must be at most {Show(l.Max)}, found {Show(v)}");
    }

    private static object Choice(JsonEntry e, string field, Type enumType)
    {
        var v = e.Element.GetProperty(field);
        // Enum.TryParse also accepts digits in a string, even for values the enum lacks, so
        // IsDefined is needed to refuse those.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(enumType, v.GetString(), ignoreCase: false, out var named) && Enum.IsDefined(enumType, named!))
            return named!;
        // A plain number is accepted too if the enum defines it; RecordWriter writes it back as
        // the name.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && Enum.IsDefined(enumType, i))
            return Enum.ToObject(enumType, i);
        throw e.Error(field, $"expected one of {string.Join(", ", Enum.GetNames(enumType))}, found {JsonEntry.Describe(v)}");
    }
}
