/*
 * Builds the path from the first usable source and returns it without creating the folder.
 */
namespace CareTown.Engine.Storage;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/caretown, else ~/.local/share/caretown, unless overridden.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value such as "data" is passed over, so the result does not depend on the
        // working directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "caretown");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "caretown");
    }
}
