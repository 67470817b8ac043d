/*
 * Loads the texts, links and coin amounts of the menu screens and refuses the file on the first
 * value that breaks a rule. Load only finds and parses the file; Read does the checking, so it can
 * also be given an entry parsed elsewhere. The record is built last, once links, tracks and
 * credits have passed.
 */
using CareTown.Game.Menu;

namespace CareTown.Content.Data;

/// <summary>Product settings and amounts of the settings and reward screens, read from menu_screens.json.</summary>
public sealed record MenuScreensData(
    ProductLinks Links, IReadOnlyList<string> MenuTracks, IReadOnlyList<string> Credits, int[] DailyRewards, int[] FreeCash)
{
    public const string File = "menu_screens.json";

    public static MenuScreensData Load(string dataFolder) => Read(JsonEntry.ParseFile(Path.Combine(dataFolder, File), File));

    public static MenuScreensData Read(JsonEntry root)
    {
        var links = new ProductLinks(root.NonEmptyString("shareText"), WebAddress(root, "privacyPolicyUrl"), WebAddress(root, "moreGamesUrl"));
        var tracks = root.Strings("menuTracks");
        // The expected count comes from the sound list, so adding a menu track there makes this
        // file fail until it gets a title too.
        int expected = Sounds.SoundNames.MenuMusic.Count;
        if (tracks.Count != expected) throw root.Error("menuTracks", $"needs one title per menu track ({expected}), found {tracks.Count}");
        var credits = root.Strings("credits");
        if (credits.Count == 0) throw root.Error("credits", "needs at least one line");
        return new MenuScreensData(links, tracks, credits, Amounts(root, "dailyRewards", 7), Amounts(root, "freeCash", FreeCashManager.Slots));
    }

    private static string WebAddress(JsonEntry root, string field)
    {
        var url = root.NonEmptyString(field);
        if (!Engine.Platform.UrlPolicy.IsAllowed(url)) throw root.Error(field, $"must be an http or https address, not '{url}'");
        return url;
    }

    /// <summary>
    /// Demands exactly count amounts, each at least 1. The error names the zero-based position,
    /// such as dailyRewards[2] for a third amount of 0.
    /// </summary>
    private static int[] Amounts(JsonEntry root, string field, int count)
    {
        var list = root.Ints(field);
        if (list.Count != count) throw root.Error(field, $"needs {count} amounts, found {list.Count}");
        for (int i = 0; i < list.Count; i++)
            if (list[i] <= 0) throw root.Error($"{field}[{i}]", "must be a positive number of coins");
        return list.ToArray();
    }
}
