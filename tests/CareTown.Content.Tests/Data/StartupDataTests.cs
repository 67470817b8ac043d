/*
 * Loads the shipped tips, analytics table and house adverts and checks their size and uniqueness,
 * then gives the readers small broken JSON texts and checks the error message.
 */
using CareTown.Content.Data;

namespace CareTown.Content.Tests.Data;

public class StartupDataTests
{
    private static readonly string Folder = CatalogLoader.DefaultDataFolder;

    [Fact]
    public void The_shipped_tips_analytics_table_and_house_cards_load()
    {
        var tips = StartupData.LoadTips(Folder);
        Assert.True(tips.Length >= 15, $"{tips.Length} tips");
        // A repeated tip makes the distinct count smaller than the list.
        Assert.Equal(tips.Length, tips.Distinct().Count());
        Assert.All(tips, t => Assert.InRange(t.Length, 10, 90)); // one line or two on the tip card

        var table = StartupData.LoadAnalyticsTable(Folder);
        Assert.True(table.Count >= StartupData.MinimumAnalyticsEntries);
        Assert.Equal(table.Count, table.Select(d => d.uniqueId).Distinct().Count());

        var (cards, rewarded) = StartupData.LoadHouseAds(Folder);
        Assert.NotEmpty(cards);
        Assert.NotEmpty(rewarded.Title);
    }

    /// <summary>
    /// Each row holds a single event, far below the required 32, yet the last two expect the fault
    /// in event 0. Entries must therefore be checked before the count.
    /// </summary>
    [Theory]
    [InlineData("""{ "events": [ { "index": 0, "uniqueId": "a" } ] }""", "field 'events': needs at least 32 entries")]
    [InlineData("""{ "events": [ { "index": 1, "uniqueId": "a" } ] }""", "event 0: field 'index': must be 0")]
    [InlineData("""{ "events": [ { "index": 0, "uniqueId": "" } ] }""", "event 0: field 'uniqueId'")]
    public void A_bad_analytics_table_names_the_file_the_entry_and_the_field(string json, string message)
    {
        // The JSON comes from the row; the file constant only supplies the name that the message
        // must start with.
        var ex = Assert.Throws<ContentDataException>(() => StartupData.ReadAnalyticsTable(JsonEntry.Parse(json, StartupData.AnalyticsFile)));
        Assert.StartsWith(StartupData.AnalyticsFile, ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void A_tip_list_without_tips_is_refused()
    {
        var ex = Assert.Throws<ContentDataException>(() => StartupData.ReadTips(JsonEntry.Parse("""{ "tips": [] }""", StartupData.TipsFile)));
        Assert.Contains("field 'tips'", ex.Message);
    }
}
