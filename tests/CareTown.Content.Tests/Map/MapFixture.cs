/*
 * Hosts the map scene for the tests and records what it asks for. The constructor fills the
 * preferences, installs the adverts and registers the scene before loading it, because the scene's
 * builder needs them. Restart loads the scene again on the same host, so Parts becomes new while
 * Prefs, Ads and LevelListsOpened carry on.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Map;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;
using CareTown.Game.Ads;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Map;

/// <summary>The map scene in a headless 1920x1080 window, as play opens it; the store outlives restarts.</summary>
internal sealed class MapFixture : IDisposable
{
    public static readonly ContentContext Ctx = ContentContext.Default();

    public MapFixture(IPreferenceStore? prefs = null, Action<IPreferenceStore>? before = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        // Runs before the scene exists, so a test can store placed buildings or flags for the map
        // to find when it opens.
        before?.Invoke(Prefs);
        Host = new HeadlessHost(Prefs, screen: new Vector2(1920, 1080));
        World.Services.Set<IAds>(Ads);
        World.Scenes.Register("Map", w =>
        {
            Parts = MapPreviewScene.Build(w, Ctx, null);
            // Records the selected department's index instead of opening a level list, so tests
            // can check which one was asked for and how often.
            Parts.Map.showLevelSelectionScreen = () => LevelListsOpened.Add(StoredValues.selectedDepartmentIndex);
        });
        Host.LoadScene("Map", 3);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public IPreferenceStore Prefs { get; }
    public WatchedAds Ads { get; } = new();
    public MapParts Parts { get; private set; } = null!;
    public List<int> LevelListsOpened { get; } = new();

    public IReadOnlyList<DepartmentData> Departments => Ctx.Catalogs.departments.departmentData;
    public int Coins => Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
    public int Wallet => CoinManager.Instance!.totalCoins;

    public void Restart() => Host.LoadScene("Map", 3);

    public void Click(SceneObject obj, int frames = 3)
    {
        Host.ClickUi(obj);
        Host.Step(frames);
    }

    public void Click(Button b) => Click(b.Owner);

    /// <summary>The button named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public static SceneObject Under(SceneObject root, string name) =>
        root.FindDeep(name) ?? throw new InvalidOperationException($"no '{name}' under {root.Path}");

    /// <summary>
    /// Writes the stored and the live balance together, as either alone would leave Coins and
    /// Wallet apart. CoinManager must already exist.
    /// </summary>
    public void SetCoins(int coins)
    {
        Prefs.SetInt(PrefsKeys.totalCoinsKey, coins);
        CoinManager.Instance!.totalCoins = coins;
    }

    public void Dispose() => Host.Dispose();
}
