using System.Reflection;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using CareTown.Content.Instruments;

namespace CareTown.Content.Data;

/// <summary>
/// The JSON Schema of a level table, made from the row records and every instrument kind's settings record: what
/// an editor checks a table against while it is written. The summaries of the records become its descriptions.
/// </summary>
public static class LevelTableSchema
{
    public static string Generate()
    {
        var defs = new JsonObject();
        var docs = Docs.Load(typeof(LevelTable).Assembly);
        Define(typeof(LevelTable), defs, docs, null);
        var table = defs[nameof(LevelTable)]!.AsObject();
        var props = table["properties"]!.AsObject();
        var withSchema = new JsonObject { [LevelTableLoader.SchemaKey] = new JsonObject { ["type"] = "string", ["description"] = "This schema." } };
        foreach (var (k, v) in props.ToArray()) withSchema[k] = v?.DeepClone();
        table["properties"] = withSchema;

        var root = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "CareTown level table",
            ["description"] = $"Written by `{LevelTableFormat.SchemaCommand}` from the level rows and the instrument settings records; do not edit.",
            ["$ref"] = $"#/$defs/{nameof(LevelTable)}",
            ["$defs"] = defs,
        };
        return CanonicalJson.Write(root);
    }

    private static string Ref(Type t) => $"#/$defs/{t.Name}";

    private static void Define(Type type, JsonObject defs, Docs docs, string? kind)
    {
        if (defs.ContainsKey(type.Name)) return;
        var def = new JsonObject { ["type"] = "object" };
        defs[type.Name] = def; // placed first so a record that holds its own type does not loop
        if (docs.Summary(type) is { } summary) def["description"] = summary;
        var shape = RecordShape.Of(type);
        var props = new JsonObject();
        var required = new JsonArray();
        if (kind is not null)
        {
            props["kind"] = new JsonObject { ["const"] = kind };
            required.Add("kind");
        }
        foreach (var f in shape.Fields)
        {
            var p = Value(f, defs, docs);
            if (docs.Summary(f.Property) is { } d) p["description"] = d;
            if (!f.Required && shape.Defaults is { } dflt && RecordWriter.Value(f.Property.GetValue(dflt), f) is { } dv) p["default"] = dv;
            props[f.Key] = p;
            if (f.Required) required.Add(f.Key);
        }
        def["properties"] = props;
        if (required.Count > 0) def["required"] = required;
        def["additionalProperties"] = false;
    }

    private static JsonObject Value(RecordField f, JsonObject defs, Docs docs)
    {
        switch (f.Kind)
        {
            case ValueKind.Text:
                var text = new JsonObject { ["type"] = "string" };
                if ((f.Required || f.Nullable) && !f.AllowEmpty) text["minLength"] = 1;
                return text;
            case ValueKind.Whole: return Bounded("integer", f.Limits);
            case ValueKind.Number: return Bounded("number", f.Limits);
            case ValueKind.Flag: return new JsonObject { ["type"] = "boolean" };
            case ValueKind.Pair:
                return new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = 2, ["maxItems"] = 2 };
            case ValueKind.Choice:
                return new JsonObject { ["enum"] = new JsonArray(Enum.GetNames(f.Type).Select(n => (JsonNode)n).ToArray()) };
            case ValueKind.TextList: return List(new JsonObject { ["type"] = "string" });
            case ValueKind.WholeList: return List(new JsonObject { ["type"] = "integer" });
            case ValueKind.Record:
                Define(f.Type, defs, docs, null);
                return new JsonObject { ["$ref"] = Ref(f.Type) };
            case ValueKind.RecordList:
                Define(f.ItemType!, defs, docs, null);
                return List(new JsonObject { ["$ref"] = Ref(f.ItemType!) });
            case ValueKind.Variant:
                var options = new JsonArray();
                // kinds registered by hand (tests) are not the game's: the schema is the same in every process
                var variants = f.Type == typeof(InstrumentRow) ? Instruments.InstrumentFactories.FoundSettingsTypes : RecordShape.Variants(f.Type)!;
                foreach (var (kind, t) in variants.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                {
                    Define(t, defs, docs, kind);
                    options.Add(new JsonObject { ["$ref"] = Ref(t) });
                }
                return new JsonObject { ["oneOf"] = options };
            default: throw new InvalidOperationException(f.Kind.ToString());
        }
    }

    private static JsonObject List(JsonObject items) => new() { ["type"] = "array", ["items"] = items };

    private static JsonObject Bounded(string type, LimitsAttribute? l)
    {
        var o = new JsonObject { ["type"] = type };
        if (l is null) return o;
        if (!double.IsInfinity(l.Min)) o[l.AboveMin ? "exclusiveMinimum" : "minimum"] = l.Min;
        if (!double.IsInfinity(l.Max)) o["maximum"] = l.Max;
        return o;
    }

    /// <summary>The summaries of the assembly's documentation file, as plain text.</summary>
    private sealed class Docs(Dictionary<string, string> summaries)
    {
        public static Docs Load(Assembly a)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            string path = Path.ChangeExtension(a.Location, ".xml");
            if (!File.Exists(path)) throw new FileNotFoundException($"The documentation file {path} is missing: the schema takes its descriptions from it.");
            foreach (var m in XDocument.Load(path).Descendants("member"))
                if (m.Element("summary") is { } s && m.Attribute("name")?.Value is { } name) map[name] = Plain(s);
            return new Docs(map);
        }

        public string? Summary(Type t) => summaries.GetValueOrDefault($"T:{t.FullName}");

        public string? Summary(PropertyInfo p) => summaries.GetValueOrDefault($"P:{p.DeclaringType!.FullName}.{p.Name}");

        private static string Plain(XElement e)
        {
            var parts = e.Nodes().Select(n => n switch
            {
                XText t => t.Value,
                XElement { Name.LocalName: "see" } see => see.Attribute("cref")?.Value.Split('.')[^1] ?? see.Value,
                XElement x => x.Value,
                _ => "",
            });
            return string.Join(" ", string.Concat(parts).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
