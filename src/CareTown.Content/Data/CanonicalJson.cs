/*
 * Turns a JSON tree into text with a fixed layout. Write starts the recursive Append, which asks
 * Inline for a node's one-line form and either keeps it or breaks the node over indented lines and
 * recurses into its children. Property and element order stay as they are in the tree.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CareTown.Content.Data;

/// <summary>
/// The layout of the game's data files: two-space indents, and any object or list that fits on one line written
/// on one line, except a list of objects, which puts each object on its own line.
/// </summary>
public static class CanonicalJson
{
    public const int LineWidth = 120;

    private static readonly JsonSerializerOptions Scalars = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode root)
    {
        var sb = new StringBuilder();
        Append(sb, root, 0, 0);
        return sb.Append('\n').ToString();
    }

    /// <summary>
    /// The indent is that of the line the node starts on; prefix counts what else shares that line:
    /// the key, if any, and one place for a trailing comma.
    /// </summary>
    private static void Append(StringBuilder sb, JsonNode? node, int indent, int prefix)
    {
        if (node is not (JsonObject or JsonArray))
        {
            sb.Append(node?.ToJsonString(Scalars) ?? "null");
            return;
        }
        bool listOfObjects = node is JsonArray a && a.Any(x => x is JsonObject);
        string inline = Inline(node);
        // With indent 2 and the key "name", prefix is 9 (8 for the quoted key, colon and space, 1
        // for the comma), so an inline value of up to 109 characters stays on the line.
        if (!listOfObjects && indent + prefix + inline.Length <= LineWidth)
        {
            sb.Append(inline);
            return;
        }
        string pad = new(' ', indent + 2);
        if (node is JsonObject o)
        {
            // Reached only when nesting is so deep that even two braces pass the width.
            if (o.Count == 0) { sb.Append("{}"); return; }
            sb.Append("{\n");
            int i = 0;
            foreach (var (k, v) in o)
            {
                string key = JsonValue.Create(k).ToJsonString(Scalars) + ": ";
                sb.Append(pad).Append(key);
                Append(sb, v, indent + 2, key.Length + 1);
                sb.Append(++i < o.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append('}');
        }
        else
        {
            var arr = (JsonArray)node;
            sb.Append("[\n");
            for (int i = 0; i < arr.Count; i++)
            {
                sb.Append(pad);
                Append(sb, arr[i], indent + 2, 1);
                sb.Append(i + 1 < arr.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append(']');
        }
    }

    /// <summary>
    /// Ignores width and nested lists of objects; Append decides whether the result is used.
    /// </summary>
    private static string Inline(JsonNode? node) => node switch
    {
        JsonObject o when o.Count == 0 => "{}",
        JsonObject o => "{ " + string.Join(", ", o.Select(kv => JsonValue.Create(kv.Key).ToJsonString(Scalars) + ": " + Inline(kv.Value))) + " }",
        JsonArray a => "[" + string.Join(", ", a.Select(Inline)) + "]",
        _ => node?.ToJsonString(Scalars) ?? "null",
    };
}
