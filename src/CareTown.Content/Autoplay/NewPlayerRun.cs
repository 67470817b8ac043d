using System.Diagnostics;
using System.Numerics;
using System.Text;
using CareTown.Content.Ads;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.Scenes;
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Autoplay;

/// <summary>What a new player's game came to: levels and coins counted by watching the game, the menu's deeds by the player.</summary>
public sealed record NewPlayerFigures(int LevelsPlayed, int LevelsWon, int CoinsEarned, int CoinsSpent, int WrongMoves,
    double GameSeconds, long LogicFrames, TimeSpan Wall, IReadOnlyList<string> Scenes, IReadOnlyDictionary<string, int> LevelsByDepartment,
    int EmergencyCases, IReadOnlyList<string> LevelsInOrder, MenuPlayer? Player)
{
    public double FramesPerMs => Wall.TotalMilliseconds <= 0 ? 0 : LogicFrames / Wall.TotalMilliseconds;

    public override string ToString()
    {
        var s = new StringBuilder();
        s.Append($"levels played {LevelsPlayed} (won {LevelsWon}; ");
        s.Append(string.Join(", ", LevelsByDepartment.Select(kv => $"{kv.Key} {kv.Value}")));
        s.Append($"; emergency cases {EmergencyCases}), coins earned {CoinsEarned}, spent {CoinsSpent}, wrong moves {WrongMoves}, ");
        s.Append($"game time {GameSeconds:0.0} s, wall time {Wall.TotalMilliseconds:0} ms, {FramesPerMs:0.0} logic frames per ms");
        if (Player is { } p)
            s.Append($"; bought {p.Purchases}, placed {p.Placements}, buildings opened {p.Unlocks} ({p.AdvertUnlocks} by advert), " +
                $"daily rewards {p.DailyClaims}, free cash {p.FreeCashClaims}; the bot's coin ledger: earned {p.Ledger.Earned}, spent {p.Ledger.Spent}, balance {p.Ledger.Balance}");
        return s.ToString();
    }
}

/// <summary>
/// A new player's game from an empty data folder, headless: the start-up scene's first frame, the bots' pointer
/// and keys only, for as long as <see cref="Run"/> is told. With <c>wholeGame</c> the bot plays the menus too (the
/// map, purchases, rewards) until every department with levels is done; without, the menu walks it to one department.
/// </summary>
public sealed class NewPlayerRun : IDisposable
{
    private readonly Stopwatch _wall = new();
    private readonly List<string> _scenes = new();
    private readonly Dictionary<string, int> _byDepartment = new();
    private readonly List<string> _order = new();
    private int _coins, _earned, _spent, _played, _won, _wrong, _emergencies;
    private LevelManager? _counted;
    private Scene? _watchedScene;
    private int _walletSeen = int.MinValue;

    public NewPlayerRun(IPreferenceStore? prefs = null, ContentContext? ctx = null, bool wholeGame = true)
    {
        ctx ??= ContentContext.Default();
        Host = new HeadlessHost(prefs ?? new MemoryPreferenceStore(), screen: new Vector2(1280, 720));
        var world = Host.World;
        world.Scenes.SceneLoaded += s => _scenes.Add(s.Name);
        var startup = StartupSettings.Load(ctx, quick: true, autoPlay: true);
        startup.WholeGame = wholeGame;
        AdsSetup.Install(world, new HouseAdProvider(new HouseAdCards(world, ctx, startup.HouseInterstitials, startup.HouseRewarded!)));
        GameBoot.Start(world, autoplay: true, ctx: ctx, startup: startup);
        Player = world.Module<ScreenBot>()?.Player;
        _coins = world.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        Host.BeforeFrame += _ => Watch();
    }

    public HeadlessHost Host { get; }
    public MenuPlayer? Player { get; }

    /// <summary>Steps the game until <paramref name="until"/> holds; false when <paramref name="maxGameSeconds"/> pass first.</summary>
    public bool Run(Func<NewPlayerRun, bool> until, float maxGameSeconds)
    {
        _wall.Start();
        try { return Host.RunUntil(() => until(this), maxGameSeconds); }
        finally { _wall.Stop(); Watch(force: true); }
    }

    /// <summary>Every department with levels is complete and the bot is back on the menu, its coin counter read.</summary>
    // asked every frame: the cheap menu check first, so the stored progress is read only on the menu
    public bool GameComplete => Player is { CounterRead: true, Done: true };

    public NewPlayerFigures Figures => new(_played, _won, _earned, _spent, _wrong, Host.World.Clock.Time, Host.Frame, _wall.Elapsed, _scenes,
        _byDepartment, _emergencies, _order, Player);

    public string Scene => Host.World.Scenes.CurrentName;

    private void Watch() => Watch(force: false);

    private void Watch(bool force)
    {
        if (force | CoinsMayHaveMoved())
        {
            int coins = Host.World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
            if (coins > _coins) _earned += coins - _coins;
            else _spent += _coins - coins;
            _coins = coins;
        }
        if (LevelManager.Instance is { gameFinished: true } lm && !ReferenceEquals(lm, _counted))
        {
            _counted = lm;
            _played++;
            if (lm.FailedCanvas is not { ActiveSelf: true }) _won++;
            if (StoredValues.isEmergency) _emergencies++;
            else
            {
                string dept = StoredValues.selectedDepartment.ToString();
                _byDepartment[dept] = _byDepartment.GetValueOrDefault(dept) + 1;
                _order.Add($"{dept} {lm.currentLevel + 1}");
            }
            int budget = lm.currentLevel < lm.wrongMovesPerLevel.Count ? lm.wrongMovesPerLevel[lm.currentLevel] : 0;
            _wrong += Math.Max(0, budget - lm.wrongMovesCounter);
        }
    }

    /// <summary>
    /// Whether the stored balance may differ from the last look, so the store is read only then: after a scene
    /// change, when the scene's wallet shows another balance, and on every frame of a scene with neither wallet
    /// nor level. A level only ever pays (its completion, a doubled reward), so the look after its scene counts
    /// its earnings the same.
    /// </summary>
    private bool CoinsMayHaveMoved()
    {
        var scene = Host.World.Scenes.Current;
        bool newScene = !ReferenceEquals(scene, _watchedScene);
        _watchedScene = scene;
        int wallet = CoinManager.Instance?.totalCoins ?? int.MinValue;
        bool walletMoved = wallet != _walletSeen;
        _walletSeen = wallet;
        if (newScene) return true;
        if (LevelManager.Instance is not null) return false;
        return wallet == int.MinValue || walletMoved;
    }

    public void Dispose() => Host.Dispose();
}
