/*
 * Checks the preference stores: typed reads with defaults, persistence in SQLite across reopening
 * and a killed process, recovery from an unreadable file, and the data folder's location. Each
 * test works in its own temporary directory, because xUnit creates a new instance of the class per
 * test, and Dispose removes it afterwards.
 */
using System.Diagnostics;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Storage;

namespace CareTown.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caretown-prefs-").FullName;
    private string DbPath => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        // Pooled connections can keep the database file open after a store is disposed, so they
        // are cleared before the directory is deleted. A delete that still fails with an
        // IOException is ignored.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static IEnumerable<object[]> Stores() => new[] { new object[] { "memory" }, new object[] { "sqlite" } };

    /// <summary>
    /// The memory store ignores DbPath; both kinds must pass the same assertions.
    /// </summary>
    private IPreferenceStore Open(string kind) => kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(DbPath);

    [Theory]
    [MemberData(nameof(Stores))]
    public void TypedValuesDefaultsAndWrongTypeReads(string kind)
    {
        using var s = Open(kind);
        Assert.Equal(7, s.GetInt("missing", 7));
        s.SetInt("coins", 120);
        s.SetFloat("volume", 0.75f);
        s.SetString("when", "2026-12-23T01:00:00.0000000Z");
        Assert.Equal(120, s.GetInt("coins"));
        Assert.Equal(0.75f, s.GetFloat("volume"));
        Assert.Equal(-1, s.GetInt("volume", -1)); // written as float, read as int: default
        Assert.Equal("dflt", s.GetString("coins", "dflt"));
        Assert.True(s.HasKey("when"));
        s.DeleteKey("when");
        Assert.False(s.HasKey("when"));
        s.DeleteAll();
        Assert.Empty(s.Keys);
    }

    [Fact]
    public void ValuesSurviveReopenAndHostileKeysAreJustData()
    {
        // The key holds a quote and SQL text, so it only comes back intact if it is passed as a
        // value and not spliced into a statement.
        const string evil = "x'); DROP TABLE prefs; --";
        using (var s = SqlitePreferenceStore.Open(DbPath))
        {
            s.SetString(evil, evil + " \u00e9\u4e2d");
            s.SetInt("CurrentUnlocked10", 3);
        }
        using var again = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal(evil + " \u00e9\u4e2d", again.GetString(evil));
        Assert.Equal(3, again.GetInt("CurrentUnlocked10"));
    }

    [Fact]
    public void AValueWrittenByAProcessKilledRightAfterTheWriteIsKept()
    {
        var probeDll = Path.Combine(AppContext.BaseDirectory, "CareTown.Engine.KillProbe.dll");
        var psi = new ProcessStartInfo("dotnet", new[] { probeDll, DbPath, "TotalCoins", "999" })
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadLine();
        // ReadLine blocks until the child reports its write, so the kill comes after the write but
        // gives the child no chance to close the store.
        Assert.Equal("written", line);
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        using var s = SqlitePreferenceStore.Open(DbPath);
        Assert.Equal("999", s.GetString("TotalCoins"));
    }

    [Fact]
    public void AGarbageFileIsMovedAsideAndTheStoreStartsEmpty()
    {
        File.WriteAllText(DbPath, "this is not a database at all, just some garbage bytes to make it fail....");
        var log = new Log();
        using var s = SqlitePreferenceStore.Open(DbPath, log);
        Assert.Empty(s.Keys);
        // The unreadable file is kept under another path, and a fresh store that accepts writes
        // takes its place.
        Assert.NotNull(s.MovedAsidePath);
        Assert.True(File.Exists(s.MovedAsidePath));
        Assert.True(log.Contains("moved aside"));
        s.SetInt("k", 1);
        Assert.Equal(1, s.GetInt("k"));
    }

    [Fact]
    public void DataFolderFollowsXdgAndOverride()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x"));
        Assert.EndsWith(Path.Combine("caretown"), DataFolder.Resolve());
    }
}
