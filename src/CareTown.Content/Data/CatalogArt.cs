using System.Text.RegularExpressions;
using CareTown.Engine.Rendering;

namespace CareTown.Content.Data;

/// <summary>
/// Art named by the catalogs. An art id is the file's path under art/ without ".svg", in lower snake case
/// ("icons/departments/heart" is art/icons/departments/heart.svg), the form level tables use. Every id a catalog
/// names must be a file with a usable size, so a typo is a named error at start and not a checker in a menu.
/// </summary>
public static partial class CatalogArt
{
    /// <summary>The shared picture of a level whose own picture is not drawn yet (its levelImage left out).</summary>
    public const string ComingSoonLevelImage = "icons/levels/coming_soon";

    public static bool IsArtId(string id) => Form().IsMatch(id);

    /// <summary>Reads <paramref name="field"/> as an art id that names drawable art; absent gives the fallback when there is one.</summary>
    public static string Read(JsonEntry e, string field, SvgArtCatalog art, string? fallback = null)
    {
        if (fallback is not null && !e.Has(field)) return fallback;
        var entry = e;
        return Check(e.NonEmptyString(field), art, problem => entry.Error(field, problem));
    }

    /// <summary>Returns <paramref name="id"/> when it names drawable art; otherwise throws the error made from the problem.</summary>
    public static string Check(string id, SvgArtCatalog art, Func<string, ContentDataException> error)
    {
        if (string.IsNullOrWhiteSpace(id)) throw error("must not be empty");
        if (!IsArtId(id))
            throw error($"\"{id}\" is not an art id: write the path under art/ without \".svg\" in lower case, like \"{Suggest(id)}\"");
        if (!art.TryGetPixelSize(id, out _))
            throw error(art.Exists(id)
                ? $"art \"{id}\" has no usable size (a viewBox, or width and height, of at most {Sprite.MaxPixelSide} px a side)"
                : $"no art \"{id}\" (art/{id}.svg does not exist)");
        return id;
    }

    // "art/icons/x/Heart.svg" -> "icons/x/heart"
    private static string Suggest(string id)
    {
        string s = id.Trim().Replace('\\', '/').ToLowerInvariant();
        if (s.StartsWith("art/", StringComparison.Ordinal)) s = s[4..];
        if (s.EndsWith(".svg", StringComparison.Ordinal)) s = s[..^4];
        s = Regex.Replace(s, "[^a-z0-9_/]+", "_").Trim('/', '_');
        return IsArtId(s) ? s : "ui/tick";
    }

    [GeneratedRegex("^[a-z0-9_]+(/[a-z0-9_]+)*$")]
    private static partial Regex Form();
}
