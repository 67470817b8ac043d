/*
 * Checks that a preference store's batch applies its writes together or not at all. The first test
 * runs against both the memory and the SQLite store, the second reopens a SQLite file to see what
 * reached disk. The last two start a separate probe process on a database, wait for the line it
 * prints, kill it and then open the same file here to read what survived. Database files live in a
 * temp folder that belongs to the test instance.
 */
using System.Diagnostics;
using CareTown.Engine.Storage;

namespace CareTown.Engine.Tests.Storage;

public sealed class BatchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caretown-batch-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passing test into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string> Stores() => new() { "memory", "sqlite" };

    /// <summary>
    /// The name matters for SQLite alone: opening the same name twice reaches the same file, while
    /// a memory store starts empty.
    /// </summary>
    private IPreferenceStore Open(string kind, string name = "prefs.db") =>
        kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(Path.Combine(_dir, name));

    [Theory]
    [MemberData(nameof(Stores))]
    public void ABatchSeesItsOwnWritesAndTheStoreSeesThemOnlyOnCommit(string kind)
    {
        using var s = Open(kind);
        s.SetInt("coins", 100);
        s.SetInt("gone", 1);
        using (var b = s.Batch())
        {
            b.SetInt("coins", b.GetInt("coins") - 30);
            // Reads the batch's own pending 70, not the store's 100, which is why the result is 50
            // and not 80.
            b.SetInt("coins", b.GetInt("coins") - 20);
            b.SetInt("dept3", 1);
            b.DeleteKey("gone");
            Assert.Equal(50, b.GetInt("coins"));
            Assert.False(b.HasKey("gone"));
            // The key holds an int, so a float read falls back to the given default.
            Assert.Equal(-1, b.GetFloat("dept3", -1f)); // typed reads as in the store
            Assert.Equal(100, s.GetInt("coins"));
            Assert.False(s.HasKey("dept3"));
            b.Commit();
            Assert.Throws<ObjectDisposedException>(() => b.SetInt("late", 1));
        }
        Assert.Equal(50, s.GetInt("coins"));
        Assert.Equal(1, s.GetInt("dept3"));
        Assert.False(s.HasKey("gone"));

        using (var dropped = s.Batch()) dropped.SetInt("coins", 0); // no commit: nothing changes
        Assert.Equal(50, s.GetInt("coins"));
    }

    [Fact]
    public void ACommittedBatchIsOnDisk()
    {
        using (var s = Open("sqlite"))
        using (var b = s.Batch())
        {
            b.SetInt("coins", 7);
            b.SetString("rewardTime", "later");
            b.Commit();
        }
        using var again = Open("sqlite");
        Assert.Equal(7, again.GetInt("coins"));
        Assert.Equal("later", again.GetString("rewardTime"));
    }

    [Fact]
    public void AProcessKilledBetweenTheTwoWritesOfABatchKeepsNeither()
    {
        string db = Path.Combine(_dir, "hold.db");
        using (var p = StartProbe(db, "batch-hold"))
        {
            // Blocks until the probe says it is between its two writes, so the kill lands there
            // without any timing guess.
            Assert.Equal("between", p.StandardOutput.ReadLine());
            Kill(p);
        }
        using var s = SqlitePreferenceStore.Open(db);
        Assert.Equal((1, 1), (s.GetInt("a"), s.GetInt("b")));
    }

    [Fact]
    public void ProcessesKilledAtRandomMomentsOfBatchWritesKeepBothOrNeither()
    {
        const int trials = 50;
        // A fixed seed gives the same list of delays, 0 to 39 ms, on each run.
        var random = new Random(20261224);
        var delays = Enumerable.Range(0, trials).Select(_ => random.Next(0, 40)).ToArray();
        var seen = new (int A, int B)[trials];
        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            string db = Path.Combine(_dir, $"loop{i}.db");
            using (var p = StartProbe(db, "batch-loop"))
            {
                Assert.Equal("looping", p.StandardOutput.ReadLine());
                Thread.Sleep(delays[i]);
                Kill(p);
            }
            using var s = SqlitePreferenceStore.Open(db);
            // Every trial has its own database and its own array slot, so the parallel bodies need
            // no lock.
            seen[i] = (s.GetInt("a"), s.GetInt("b"));
        });
        Assert.All(seen, v => Assert.Equal(v.A, v.B));
        Assert.Contains(seen, v => v.A > 1); // the kills did land among the batches
    }

    private static Process StartProbe(string db, string mode)
    {
        var probeDll = Path.Combine(AppContext.BaseDirectory, "CareTown.Engine.KillProbe.dll");
        return Process.Start(new ProcessStartInfo("dotnet", new[] { probeDll, db, mode })
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
    }

    private static void Kill(Process p)
    {
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
    }
}
