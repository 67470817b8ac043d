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

    public ContentContext Context() => new(Folder, SvgArtCatalog.DefaultArtFolder);

    public void Dispose() => Directory.Delete(Folder, true);
}
