using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;

namespace CareTown.Content.Data;

/// <summary>
/// Writes a record read by <see cref="RecordReader"/> back as JSON in its canonical form: keys in the record's
/// order, and every key whose value equals its initialiser left out.
/// </summary>
public static class RecordWriter
{
    public static JsonObject Write(object record)
    {
        var shape = RecordShape.Of(record.GetType());
        var o = new JsonObject();
        foreach (var f in shape.Fields)
        {
            var node = Value(f.Property.GetValue(record), f);
            if (node is null) continue;
            if (!f.Required && shape.Defaults is { } d && Same(node, Value(f.Property.GetValue(d), f))) continue;
            o[f.Key] = node;
        }
        return o;
    }

    /// <summary>A value as the file holds it; null for an unset optional value.</summary>
    public static JsonNode? Value(object? v, RecordField f) => v switch
    {
        null => null,
        string s => JsonValue.Create(s),
        int i => JsonValue.Create(i),
        float n => JsonValue.Create(n),
        bool b => JsonValue.Create(b),
        Vector2 p => new JsonArray(JsonValue.Create(p.X), JsonValue.Create(p.Y)),
        Enum e => JsonValue.Create(e.ToString()),
        InstrumentRow r => Variant(r.Kind, r.Settings),
        IEnumerable list when f.Kind is ValueKind.TextList or ValueKind.WholeList or ValueKind.RecordList =>
            new JsonArray(list.Cast<object>().Select(x => x switch
            {
                string s => JsonValue.Create(s),
                int i => JsonValue.Create(i),
                _ => (JsonNode)Write(x),
            }).ToArray()),
        _ when f.Kind == ValueKind.Variant =>
            Variant(RecordShape.Variants(f.Type)!.First(kv => kv.Value == v.GetType()).Key, v),
        _ => Write(v),
    };

    private static JsonObject Variant(string kind, object settings)
    {
        var o = new JsonObject { ["kind"] = kind };
        foreach (var (k, node) in Write(settings).ToArray())
            o[k] = node?.DeepClone();
        return o;
    }

    private static bool Same(JsonNode a, JsonNode? b) => b is not null && a.ToJsonString() == b.ToJsonString();
}
