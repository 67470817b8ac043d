/*
 * Checks the notice about save trouble with a real SQLite preference store in a temporary folder.
 * One test spoils the database path before the store is opened, the other breaks the table while
 * the game is running. Start puts the notice card into a world with two empty scenes, A and B, so
 * scene changes can be made without game content. The card is found by name afterwards and read
 * through its active state, its alpha and its labels.
 */
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;
using CareTown.Game.State;
using Microsoft.Data.Sqlite;

namespace CareTown.Content.Tests.Scenes;

/// <summary>The player hears once per run, over any scene, when progress cannot be saved or a damaged save was set aside.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// Each test case gets a folder of its own, so a damaged file from one case can't reach the
    /// next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("caretown-notice-").FullName;
    private string DbPath => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        // Clearing up is best effort: a file still in use must not fail a test that has otherwise
        // passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// FolderInPlace puts a directory where the database file belongs, so it can't be opened;
    /// Garbage puts a text file there, which can be opened but is no database.
    /// </summary>
    public enum Problem { None, FolderInPlace, Garbage }

    [Theory]
    [InlineData(Problem.FolderInPlace, "Your progress can't be saved", "prefs.db")]
    [InlineData(Problem.Garbage, "Your saved game was damaged", "prefs.db.corrupt-")]
    [InlineData(Problem.None, null, null)]
    public void TheNoticeShowsOnceOverEveryScene(Problem problem, string? title, string? pathInBody)
    {
        if (problem == Problem.FolderInPlace) Directory.CreateDirectory(DbPath);
        if (problem == Problem.Garbage) File.WriteAllText(DbPath, "not a database, not at all, just some words in a file......");
        // Opened before the host and so disposed after it, which keeps the store usable for as
        // long as the world lives.
        using var prefs = SqlitePreferenceStore.Open(DbPath, new Log());
        using var host = Start(prefs);

        host.Step(2);
        Assert.Equal(title is not null, IsShown(host));
        if (title is null) return;
        Assert.Equal(title, Label(host, "Title"));
        // For a damaged file only the start of the new name is compared, as the part after
        // "corrupt-" is not fixed here.
        Assert.Contains(pathInBody!, Label(host, "Body"));
        Assert.Contains(_dir, Label(host, "Body"));

        host.LoadScene("B", 2); // the card is kept: still over the new scene
        Assert.True(IsShown(host));
        host.StepSeconds(SaveNotice.ShownSeconds);
        Assert.False(IsShown(host));

        host.LoadScene("A", 2);
        // Waits the full showing time again, so a notice that came back late in the new scene
        // would be due by then.
        host.StepSeconds(SaveNotice.ShownSeconds);
        Assert.False(IsShown(host)); // once per run
    }

    [Fact]
    public void AWriteThatFailsLaterInTheRunIsToldThen()
    {
        using var prefs = SqlitePreferenceStore.Open(DbPath, new Log());
        using var host = Start(prefs);
        host.StepSeconds(1);
        Assert.False(IsShown(host));

        // A second connection drops the table behind the open store's back, so the next write has
        // nowhere to go. Pooling is off so that disposing the connection really closes the file
        // and the folder can be deleted.
        using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "DROP TABLE prefs";
            cmd.ExecuteNonQuery();
        }
        // This write is what uncovers the trouble; until now the store had opened normally and the
        // card stayed hidden.
        host.World.Prefs.SetInt("totalCoins", 10);
        host.Step(2);
        Assert.True(IsShown(host));
        Assert.Equal("Your progress can't be saved", Label(host, "Title"));
    }

    private static HeadlessHost Start(IPreferenceStore prefs)
    {
        var host = new HeadlessHost(prefs);
        host.World.Scenes.Register("A", _ => { });
        host.World.Scenes.Register("B", _ => { });
        SaveNoticeCard.Install(host.World);
        host.LoadScene("A");
        return host;
    }

    private static SceneObject Card(HeadlessHost host) => host.World.Find(SaveNoticeCard.Name)!.FindDeep("Card")!;
    /// <summary>
    /// Both are needed: the card object can be active while its group is still fully transparent,
    /// and then the player sees nothing.
    /// </summary>
    private static bool IsShown(HeadlessHost host) => Card(host).ActiveSelf && Card(host).GetComponent<CanvasGroup>()!.Alpha > 0f;
    private static string Label(HeadlessHost host, string name) => Card(host).FindDeep(name)!.GetComponent<Text>()!.Content;
}
