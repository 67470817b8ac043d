using System.Text.Json.Nodes;
using CareTown.Content.Data;

namespace CareTown.Content.Tests.Scenes;

/// <summary>A copy of the game's data folder in a temporary folder, for a test to break one file of.</summary>
public sealed class DataFolderCopy : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("caretown-data-").FullName;

    public DataFolderCopy()
    {
        foreach (var f in Directory.GetFiles(CatalogLoader.DefaultDataFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(CatalogLoader.DefaultDataFolder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }

    /// <summary>Replaces the first <paramref name="find"/> in <paramref name="file"/> (relative to the data folder); false when it is not there.</summary>
    public bool Replace(string file, string find, string replace)
    {
        var path = Path.Combine(Folder, file);
        var text = File.ReadAllText(path);
        int i = text.IndexOf(find, StringComparison.Ordinal);
        if (i < 0) return false;
        File.WriteAllText(path, text[..i] + replace + text[(i + find.Length)..]);
        return true;
    }

    /// <summary>
    /// Takes <paramref name="department"/>'s level table away and lists its levels in the level catalog instead, as for
    /// a department whose levels are still to come: the shipped data has none.
    /// </summary>
    public void WithoutLevelTable(string department)
    {
        var tablePath = Path.Combine(Folder, "levels", department + ".json");
        var table = JsonNode.Parse(File.ReadAllText(tablePath))!;
        File.Delete(tablePath);
        var catalogsPath = Path.Combine(Folder, "level_catalogs.json");
        var catalogs = JsonNode.Parse(File.ReadAllText(catalogsPath))!;
        ListLevelsInCatalog(catalogs["levelObjects"]!.AsArray().First(e => (string?)e!["department"] == department)!.AsObject(), table);
        File.WriteAllText(catalogsPath, catalogs.ToJsonString());
        // a department whose levels are still to come has no emergency cases either
        var casesPath = Path.Combine(Folder, "emergency_cases.json");
        var cases = JsonNode.Parse(File.ReadAllText(casesPath))!;
        var list = cases["cases"]!.AsArray();
        foreach (var c in list.Where(c => (string?)c!["department"] == department).ToList()) list.Remove(c);
        File.WriteAllText(casesPath, cases.ToJsonString());
    }

    /// <summary>Writes what a level table says into its department's catalog entry: key, scene and levels by name, without pictures.</summary>
    public static void ListLevelsInCatalog(JsonObject entry, JsonNode table)
    {
        var levels = table["levels"]!.AsArray();
        entry["prefkey"] = (string?)table["prefkey"];
        entry["sceneName"] = (string?)table["sceneName"];
        entry["totalLevels"] = levels.Count;
        entry["levelData"] = new JsonArray(levels.Select(l => (JsonNode)new JsonObject { ["procedureName"] = (string?)l!["name"] }).ToArray());
    }

    public ContentContext Context() => new(Folder, SvgArtCatalog.DefaultArtFolder);

    public void Dispose() => Directory.Delete(Folder, true);
}
