/*
 * Wraps a JSON object together with its file and entry name, so that a failed read can say where
 * it went wrong. ParseFile and Parse produce the root entry, and Object and Objects step down from
 * it, with Child extending the name on the way. The single-value readers go through Required or
 * Has, which both treat an explicit null like a missing field. Overloads with a fallback use it
 * for an absent field only; a value of the wrong type still throws.
 */
using System.Numerics;
using System.Text.Json;

namespace CareTown.Content.Data;

/// <summary>
/// Typed, checked reads of one JSON object. Every failure is a <see cref="ContentDataException"/> naming the file,
/// the entry and the field.
/// </summary>
public readonly struct JsonEntry
{
    public JsonEntry(string file, string entry, JsonElement element)
    {
        File = file;
        Entry = entry;
        Element = element;
        // The readers depend on this check, because TryGetProperty throws an
        // InvalidOperationException on anything but an object.
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentDataException(file, entry, "(entry)", $"expected an object, found {Describe(element)}");
    }

    public string File { get; }
    public string Entry { get; }
    public JsonElement Element { get; }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw e.Error(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    public ContentDataException Error(string field, string problem) => new(File, Entry, field, problem);

    public bool Has(string field) => Element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Required(string field)
    {
        if (!Element.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
            throw Error(field, "missing");
        return v;
    }

    /// <summary>
    /// Accepts empty text; NonEmptyString is the stricter read.
    /// </summary>
    public string String(string field)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.String) throw Error(field, $"expected text, found {Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>
    /// Text of spaces alone is refused too, but accepted text is returned untrimmed.
    /// </summary>
    public string NonEmptyString(string field)
    {
        var s = String(field);
        if (string.IsNullOrWhiteSpace(s)) throw Error(field, "must not be empty");
        return s;
    }

    public string String(string field, string fallback) => Has(field) ? String(field) : fallback;

    public int Int(string field)
    {
        var v = Required(field);
        // TryGetInt32 fails for a fraction such as 2.5 and for a number outside the int range such
        // as 3000000000, so both are refused and not rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(field, $"expected a whole number, found {Describe(v)}");
        return i;
    }

    public int Int(string field, int fallback) => Has(field) ? Int(field) : fallback;

    public int NonNegativeInt(string field)
    {
        int i = Int(field);
        if (i < 0) throw Error(field, $"must not be negative, found {i}");
        return i;
    }

    public int NonNegativeInt(string field, int fallback) => Has(field) ? NonNegativeInt(field) : fallback;

    public float Float(string field)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Number) throw Error(field, $"expected a number, found {Describe(v)}");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e39, is read as infinity and not as an error,
        // so it has to be caught here.
        if (!float.IsFinite(f)) throw Error(field, "must be finite");
        return f;
    }

    public float Float(string field, float fallback) => Has(field) ? Float(field) : fallback;

    /// <summary>
    /// Unlike the other plain reads, this one needs no field: absent or null gives the fallback,
    /// false unless stated. The text "true" is still refused.
    /// </summary>
    public bool Bool(string field, bool fallback = false)
    {
        if (!Has(field)) return fallback;
        var v = Element.GetProperty(field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(field, $"expected true or false, found {Describe(v)}"),
        };
    }

    public TEnum Enum<TEnum>(string field) where TEnum : struct, System.Enum
    {
        var v = Required(field);
        // TryParse also accepts digits in text, even for a value the enum lacks, so IsDefined must
        // confirm the result. Names are case-sensitive.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<TEnum>(v.GetString(), ignoreCase: false, out var e) && System.Enum.IsDefined(e))
            return e;
        // Plain numbers work for enums backed by int: IsDefined throws an ArgumentException when
        // the number's type differs from the underlying type, and the unboxing cast needs the same
        // match.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && System.Enum.IsDefined(typeof(TEnum), i))
            return (TEnum)(object)i;
        throw Error(field, $"expected one of {string.Join(", ", System.Enum.GetNames<TEnum>())}, found {Describe(v)}");
    }

    public TEnum Enum<TEnum>(string field, TEnum fallback) where TEnum : struct, System.Enum => Has(field) ? Enum<TEnum>(field) : fallback;

    public Vector2 Vector2(string field)
    {
        var v = Required(field);
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw Error(field, $"expected [x, y], found {Describe(v)}");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    public Vector2 Vector2(string field, Vector2 fallback) => Has(field) ? Vector2(field) : fallback;

    /// <summary>
    /// Checks the list itself and not its elements. Callers also use it just to insist that a list
    /// is present before they walk it with Objects.
    /// </summary>
    public JsonElement Array(string field)
    {
        var v = Required(field);
        if (v.ValueKind != JsonValueKind.Array) throw Error(field, $"expected a list, found {Describe(v)}");
        return v;
    }

    /// <summary>
    /// Missing or null gives an empty sequence, while a value that is not a list still throws
    /// through Array.
    /// </summary>
    public IEnumerable<JsonElement> OptionalArray(string field) =>
        Has(field) ? Array(field).EnumerateArray() : Enumerable.Empty<JsonElement>();

    public List<string> Strings(string field)
    {
        var list = new List<string>();
        int i = 0;
        foreach (var x in OptionalArray(field))
        {
            // The index goes into the field name, so a bad third item is reported as "field[2]".
            if (x.ValueKind != JsonValueKind.String) throw Error($"{field}[{i}]", $"expected text, found {Describe(x)}");
            list.Add(x.GetString()!);
            i++;
        }
        return list;
    }

    /// <summary>
    /// An absent list gives an empty one; a single bad item fails the whole read.
    /// </summary>
    public List<int> Ints(string field)
    {
        var list = new List<int>();
        int i = 0;
        foreach (var x in OptionalArray(field))
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out int n)) throw Error($"{field}[{i}]", $"expected a whole number, found {Describe(x)}");
            list.Add(n);
            i++;
        }
        return list;
    }

    /// <summary>A nested object as its own entry (named "entry / field").</summary>
    public JsonEntry Object(string field) => new(File, Child(field), Required(field));

    public JsonEntry? OptionalObject(string field) => Has(field) ? Object(field) : null;

    /// <summary>The objects of a list, each an entry named by <paramref name="name"/> (default: field[i]).</summary>
    public IEnumerable<JsonEntry> Objects(string field, Func<int, JsonElement, string>? name = null)
    {
        // As an iterator, this runs none of its checks until the caller enumerates, and earlier
        // entries are handed out before later elements are looked at.
        int i = 0;
        foreach (var x in OptionalArray(field))
        {
            // The name callback sees the raw element before the constructor has checked it, so it
            // must cope with any kind of value. A null from it falls back to "field[i]".
            string entryName = name?.Invoke(i, x) ?? $"{field}[{i}]";
            yield return new JsonEntry(File, Child(entryName), x);
            i++;
        }
    }

    /// <summary>The name of the file's top object in errors; the entries below it are named from the first level down.</summary>
    public const string Root = "(root)";

    /// <summary>"level 2 / task 1": an entry below this one, named without the root.</summary>
    public string Child(string name) => Entry == Root ? name : $"{Entry} / {name}";

    /// <summary>
    /// Text and numbers are quoted as found, but lists and objects are only named by kind, which
    /// keeps their contents out of the message.
    /// </summary>
    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>Parses a whole file into its root object.</summary>
    public static JsonEntry ParseFile(string path, string displayName)
    {
        string text;
        // Any failure to read, such as a missing file or denied access, becomes a
        // ContentDataException with the cause kept inside, so callers handle one exception type.
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentDataException(displayName, "(file)", "(file)", $"cannot be read: {ex.Message}", ex); }
        return Parse(text, displayName);
    }

    public static JsonEntry Parse(string text, string displayName)
    {
        try
        {
            // Data files may therefore contain comments and trailing commas, which strict JSON
            // forbids.
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Clone detaches the element from the document, so entries stay usable whatever
            // happens to it. If the root is not an object, the constructor's ContentDataException
            // passes the catch below untouched.
            return new JsonEntry(displayName, Root, doc.RootElement.Clone());
        }
        catch (JsonException ex)
        {
            throw new ContentDataException(displayName, $"line {(ex.LineNumber ?? 0) + 1}", "(syntax)", ex.Message, ex);
        }
    }
}
