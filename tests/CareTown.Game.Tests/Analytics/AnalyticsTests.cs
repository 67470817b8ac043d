/*
 * Covers analytics from the game's calls down to the lines on disk. AnalyticsFileTests writes
 * events through AnalyticsFile into a temporary folder and reads them back, including the
 * roll-over and an unusable folder. AnalyticsServiceTests installs a recording sink in a headless
 * world, then checks which events CustomAnalytics and FBAManager send and under what names. The
 * sink has to be installed before the components run, since the table sends its first entry on its
 * first step.
 */
using System.Text.Json;
using CareTown.Engine.Hosting;
using CareTown.Engine.Platform;
using CareTown.Game.Analytics;
using CareTown.Game.Tests.Ads;

namespace CareTown.Game.Tests.Analytics;

/// <summary>
/// xUnit builds a new instance for each test, so every test gets its own empty folder and the file
/// counts below aren't disturbed by other tests.
/// </summary>
public class AnalyticsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ct-analytics-").FullName;

    public void Dispose()
    {
        // A folder that can't be removed is left behind, so cleaning up doesn't turn a passing
        // test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The fixed UTC time makes the written text predictable: it must come out as
    /// 2026-12-24T02:30:00.000Z, with milliseconds and a Z.
    /// </summary>
    private static AnalyticsEvent Event(string name, params (string, object)[] p) =>
        new(new DateTime(2026, 12, 24, 2, 30, 0, DateTimeKind.Utc), "engine", name, p.Select(x => new KeyValuePair<string, object>(x.Item1, x.Item2)).ToList());

    [Fact]
    public void Each_event_is_one_json_line_on_the_disk_as_soon_as_it_is_sent()
    {
        using var file = new AnalyticsFile(_dir);
        file.Record(Event("levels_general_done_S_", ("levelnumber", 3)));
        file.Record(Event("OnLoadingScreen"));

        // read while the sink still holds the file, as after a kill
        using var read = new FileStream(file.PathName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(read).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2026-12-24T02:30:00.000Z", first.GetProperty("time").GetString());
        Assert.Equal("engine", first.GetProperty("service").GetString());
        Assert.Equal("levels_general_done_S_", first.GetProperty("name").GetString());
        Assert.Equal(3, first.GetProperty("parameters").GetProperty("levelnumber").GetInt32());
        // An event without parameters still writes a "parameters" object, an empty one, so a
        // reader can rely on the property being there.
        Assert.Empty(JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void At_the_size_limit_the_file_rolls_over_and_one_old_file_is_kept()
    {
        // All events here are identical and so encode to the same length, which makes three of
        // them fill the limit exactly. A record that just reaches the limit still fits; the fourth
        // starts a new file.
        long max = AnalyticsFile.Encode(Event("x", ("k", "v"))).Length * 3L;
        using var file = new AnalyticsFile(_dir, maxBytes: max);
        for (int i = 0; i < 8; i++) file.Record(Event("x", ("k", "v")));
        Assert.True(new FileInfo(file.PathName).Length <= max);
        Assert.True(new FileInfo(file.OldPathName).Length <= max);
        // The current file and one old file are all that remain after two roll-overs, so the
        // second must have replaced the old file left by the first.
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.Equal(2, File.ReadAllLines(file.PathName).Length); // 8 = 3 + 3 + 2, the first three dropped
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_never_throws()
    {
        // An ordinary file at the path where the folder should be makes every attempt to write
        // inside it fail, whatever rights the test runs with.
        var blocked = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocked, "");
        var errors = new List<string>();
        using var file = new AnalyticsFile(blocked, onError: errors.Add);
        file.Record(Event("a"));
        file.Record(Event("b"));
        // Two records fail but one message arrives, so a broken disk doesn't flood the error
        // callback.
        Assert.Single(errors);
    }
}

public class AnalyticsServiceTests
{
    /// <summary>
    /// Builds a table whose entry i has the id "e{i}" and the parameter "p{i}", then steps once so
    /// that its start-up event is already recorded. The caller owns the host and must dispose of
    /// it.
    /// </summary>
    private static (HeadlessHost host, RecordingAnalytics rec, CustomAnalytics table) Table(int entries = 32)
    {
        var host = new HeadlessHost();
        var rec = new RecordingAnalytics();
        AnalyticsSetup.Install(host.World, rec);
        var table = host.World.CreateObject("CustomAnalytics").AddComponent<CustomAnalytics>(c =>
            c.data = Enumerable.Range(0, entries).Select(i => new CustomAnalytics.Data { uniqueId = $"e{i}", parameters = $"p{i}" }).ToList());
        host.Step();
        return (host, rec, table);
    }

    [Fact]
    public void Indexed_events_carry_the_entry_name_as_event_and_parameter_and_bad_indices_are_ignored()
    {
        var (host, rec, table) = Table(entries: 5);
        using var _ = host;
        Assert.Equal(["p0"], rec.Indexed(0)); // sent when the table first runs
        // The text given here takes the place of the entry's own parameter, so index 3 reports "2"
        // and not "p3".
        table.PushDataNoParameters(3, "2");
        table.PushData(4);
        table.PushData(99);
        table.PushData(-1);
        table.pushFunnel("levelstartedgp", "1");
        Assert.Equal(["2"], rec.Indexed(3));
        Assert.Equal(["p4"], rec.Indexed(4));
        var funnel = rec.Named("levelstartedgp").Single();
        Assert.Equal(("index", (object)"1"), (funnel.Parameters[0].Key, funnel.Parameters[0].Value));
        // The four are "p0" from the first run, "2", "p4" and the funnel event.
        Assert.Equal(4, rec.Events.Count); // nothing for the two bad indices
    }

    [Theory]
    [InlineData(4096, true, true)]
    [InlineData(1024, true, false)] // small devices never send mobile events
    [InlineData(4096, false, false)] // offline at start: none for the whole run, though it comes back
    public void The_mobile_funnel_starts_one_second_in_when_the_device_allows(int memoryMB, bool onlineAtStart, bool sends)
    {
        var (host, rec, _) = Table();
        using var _h = host;
        var platform = PlatformServices.InstallTestDoubles(host.World);
        ((ScriptedDeviceInfo)platform.Device).SystemMemoryMB = memoryMB;
        var net = (ScriptedNetworkStatus)platform.Network;
        net.Reachability = onlineAtStart ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
        var fba = host.World.CreateObject("FBAManager").AddComponent<FBAManager>(m => m.version = "1.2.3");
        // The two checks stand on either side of the one-second mark: 0.9 seconds is too early and
        // 1.2 seconds is past it.
        host.StepSeconds(0.9f);
        Assert.False(fba.analyticsInitialized);
        host.StepSeconds(0.3f);
        // The connection returns after the start-up decision was made, so the offline row must
        // stay uninitialised and send nothing even though the network is now reachable.
        net.Reachability = NetworkReachability.ReachableViaLocalArea;
        Assert.Equal(sends, fba.analyticsInitialized);

        fba.LevelStart("Dental", 4);
        fba.GameStartEvent();
        // The recorder also holds the table's own start-up event, so the list is narrowed to the
        // mobile service before it is checked.
        var mobile = rec.Events.Where(e => e.Service == LocalAnalytics.MobileService).ToList();
        if (!sends)
        {
            Assert.Empty(mobile);
            return;
        }
        // The version "1.2.3" reaches the event name with its dots turned into underscores.
        Assert.Equal(["Dental_S_", "app_open_1_2_3"], mobile.Select(e => e.Name));
        Assert.Equal(("levelindex", (object)4), (mobile[0].Parameters[0].Key, mobile[0].Parameters[0].Value));
    }

    /// <summary>
    /// Every character other than an ASCII letter, digit or underscore becomes an underscore, and a
    /// name that doesn't then start with a letter gets "e_" in front. "Ωmega" first becomes "_mega"
    /// and then "e__mega". The last row has 44 characters and is cut to 40.
    /// </summary>
    [Theory]
    [InlineData("app_open_1.2.3", "app_open_1_2_3")]
    [InlineData("levels general done_S_2", "levels_general_done_S_2")]
    [InlineData("3rdLevel", "e_3rdLevel")]
    [InlineData("", "e_")]
    [InlineData("Ωmega", "e__mega")]
    [InlineData("a123456789b123456789c123456789d123456789e123", "a123456789b123456789c123456789d123456789")]
    public void Mobile_names_are_letters_digits_and_underscores_starting_with_a_letter(string name, string sent) =>
        Assert.Equal(sent, EventNames.Sanitise(name));

    /// <summary>
    /// A null sink installs a NullAnalytics object instead of leaving nothing, so game code can
    /// call the service without checking whether analytics is on.
    /// </summary>
    [Fact]
    public void Switched_off_analytics_takes_every_call_and_records_nothing()
    {
        using var host = new HeadlessHost();
        AnalyticsSetup.Install(host.World, null);
        var a = AnalyticsSetup.Of(host.World);
        Assert.IsType<NullAnalytics>(a);
        a.EngineEvent("x");
        AnalyticsHandler.EngineAnalyticsCustomEvent(null, "x"); // no service: dropped
        a.LevelStart("Dental", 1);
    }
}
