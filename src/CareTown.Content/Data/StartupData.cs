/*
 * Reads three independent start-up files, each through the shared Parse helper, and throws on the
 * first entry that breaks a rule. Tips and analytics split loading from reading, so their checks
 * can run on an already parsed entry, while the house adverts do both in one method.
 */
using CareTown.Game.Analytics;

namespace CareTown.Content.Data;

/// <summary>One house advert card: a title, a line of text and a picture.</summary>
public sealed record HouseAdCard(string Title, string Text, string Art);

/// <summary>The start-up's data files: loading tips, the analytics index table and the house advert cards.</summary>
public static class StartupData
{
    public const string TipsFile = "tips.json";
    public const string AnalyticsFile = "analytics_events.json";
    public const string HouseAdsFile = "house_ads.json";
    /// <summary>The analytics indices the game sends; the table must reach past them.</summary>
    public const int MinimumAnalyticsEntries = 32;

    public static string[] LoadTips(string dataFolder) => ReadTips(Parse(dataFolder, TipsFile));

    public static string[] ReadTips(JsonEntry root)
    {
        var tips = root.Strings("tips");
        if (tips.Count == 0) throw root.Error("tips", "needs at least one tip");
        // One blank tip refuses the whole file, with its zero-based position in the error.
        for (int i = 0; i < tips.Count; i++)
            if (string.IsNullOrWhiteSpace(tips[i])) throw root.Error($"tips[{i}]", "is empty");
        return tips.ToArray();
    }

    public static List<CustomAnalytics.Data> LoadAnalyticsTable(string dataFolder) => ReadAnalyticsTable(Parse(dataFolder, AnalyticsFile));

    public static List<CustomAnalytics.Data> ReadAnalyticsTable(JsonEntry root)
    {
        var list = new List<CustomAnalytics.Data>();
        root.Array("events");
        foreach (var e in root.Objects("events", (i, _) => $"event {i}"))
        {
            int index = e.NonNegativeInt("index");
            // Each index must equal the number of entries read so far, so list position and index
            // agree, without gaps or repeats. Indices 0, 1, 3 fail at the third entry with "must
            // be 2".
            if (index != list.Count) throw e.Error("index", $"must be {list.Count} (the entries are in index order)");
            list.Add(new CustomAnalytics.Data { uniqueId = e.NonEmptyString("uniqueId"), parameters = e.String("parameters", "") });
        }
        // Only a lower bound: 31 entries are refused, 32 or more are accepted.
        if (list.Count < MinimumAnalyticsEntries)
            throw root.Error("events", $"needs at least {MinimumAnalyticsEntries} entries (indices 0 to {MinimumAnalyticsEntries - 1} are sent), found {list.Count}");
        return list;
    }

    /// <summary>
    /// Interstitials are a list that must not be empty, whereas the rewarded advert is a single
    /// object with the same keys.
    /// </summary>
    public static (HouseAdCard[] Interstitials, HouseAdCard Rewarded) LoadHouseAds(string dataFolder)
    {
        var root = Parse(dataFolder, HouseAdsFile);
        var cards = root.Objects("interstitials", (i, _) => $"interstitial {i}").Select(Card).ToArray();
        if (cards.Length == 0) throw root.Error("interstitials", "needs at least one card");
        return (cards, Card(root.Object("rewarded")));
    }

    /// <summary>
    /// Title and text must be filled in; a card without "art" gets an empty string, not an error.
    /// </summary>
    private static HouseAdCard Card(JsonEntry e) => new(e.NonEmptyString("title"), e.NonEmptyString("text"), e.String("art", ""));

    private static JsonEntry Parse(string folder, string file) => JsonEntry.ParseFile(Path.Combine(folder, file), file);
}
