using System.Text.Json.Nodes;

namespace CareTown.Content.Data;

/// <summary>
/// The canonical form of a level table: what <see cref="RecordWriter"/> and <see cref="CanonicalJson"/> make of
/// its rows, so every value a key would only restate is left out and short lists sit on one line.
/// </summary>
public static class LevelTableFormat
{
    /// <summary>The schema file beside the tables, named by each table's "$schema".</summary>
    public const string SchemaFile = "level-table.schema.json";

    public const string FormatCommand = "dotnet run --project tools/CareTown.Tools -- format";
    public const string SchemaCommand = "dotnet run --project tools/CareTown.Tools -- schema";

    /// <summary>The tables' folder in a checkout of the repository.</summary>
    public static string SourceFolder(string repositoryRoot) => Path.Combine(repositoryRoot, "src", "CareTown.Content", "data", "levels");

    /// <summary>The level tables of a folder (not the schema).</summary>
    public static IReadOnlyList<string> Tables(string folder) =>
        Directory.GetFiles(folder, "*.json").Where(f => !f.EndsWith(".schema.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The table in canonical form; a table that does not load is refused with its error.</summary>
    public static string Format(string text, string displayName)
    {
        var table = LevelTableLoader.Read(JsonEntry.Parse(text, displayName));
        var root = new JsonObject { [LevelTableLoader.SchemaKey] = SchemaFile };
        foreach (var (key, value) in RecordWriter.Write(table).ToArray())
            root[key] = value?.DeepClone();
        return CanonicalJson.Write(root);
    }

    /// <summary>The repository's root: the nearest folder above <paramref name="start"/> holding CareTown.slnx.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "CareTown.slnx"))) return d.FullName;
        return null;
    }
}
