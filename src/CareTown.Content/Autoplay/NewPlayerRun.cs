using System.Diagnostics;
using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Autoplay;

/// <summary>What a new player's game came to: counted by watching the game, never by asking the bot.</summary>
public sealed record NewPlayerFigures(int LevelsPlayed, int LevelsWon, int CoinsEarned, int CoinsSpent, int WrongMoves,
    double GameSeconds, long LogicFrames, TimeSpan Wall, IReadOnlyList<string> Scenes)
{
    public double FramesPerMs => Wall.TotalMilliseconds <= 0 ? 0 : LogicFrames / Wall.TotalMilliseconds;

    public override string ToString() =>
        $"levels played {LevelsPlayed} (won {LevelsWon}), coins earned {CoinsEarned}, spent {CoinsSpent}, wrong moves {WrongMoves}, " +
        $"game time {GameSeconds:0.0} s, wall time {Wall.TotalMilliseconds:0} ms, {FramesPerMs:0.0} logic frames per ms";
}

/// <summary>
/// A new player's game from an empty data folder, headless: the start-up scene's first frame, the bot's pointer
/// and keys only, for as long as <see cref="Run"/> is told.
/// </summary>
public sealed class NewPlayerRun : IDisposable
{
    private readonly Stopwatch _wall = new();
    private readonly List<string> _scenes = new();
    private int _coins, _earned, _spent, _played, _won, _wrong;
    private LevelManager? _counted;

    public NewPlayerRun(IPreferenceStore? prefs = null, ContentContext? ctx = null)
    {
        ctx ??= ContentContext.Default();
        Host = new HeadlessHost(prefs ?? new MemoryPreferenceStore(), screen: new Vector2(1280, 720));
        var world = Host.World;
        world.Scenes.SceneLoaded += s => _scenes.Add(s.Name);
        AdsSetup.Install(world, NoAdProvider.Shared);
        GameBoot.Start(world, autoplay: true, ctx: ctx, startup: StartupSettings.Load(ctx, quick: true, autoPlay: true));
        _coins = world.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        Host.BeforeFrame += _ => Watch();
    }

    public HeadlessHost Host { get; }

    /// <summary>Steps the game until <paramref name="until"/> holds; false when <paramref name="maxGameSeconds"/> pass first.</summary>
    public bool Run(Func<NewPlayerRun, bool> until, float maxGameSeconds)
    {
        _wall.Start();
        try { return Host.RunUntil(() => until(this), maxGameSeconds); }
        finally { _wall.Stop(); Watch(); }
    }

    public NewPlayerFigures Figures => new(_played, _won, _earned, _spent, _wrong, Host.World.Clock.Time, Host.Frame, _wall.Elapsed, _scenes);

    public string Scene => Host.World.Scenes.CurrentName;

    private void Watch()
    {
        int coins = Host.World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        if (coins > _coins) _earned += coins - _coins;
        else _spent += _coins - coins;
        _coins = coins;
        if (LevelManager.Instance is { gameFinished: true } lm && !ReferenceEquals(lm, _counted))
        {
            _counted = lm;
            _played++;
            if (lm.FailedCanvas is not { ActiveSelf: true }) _won++;
            int budget = lm.currentLevel < lm.wrongMovesPerLevel.Count ? lm.wrongMovesPerLevel[lm.currentLevel] : 0;
            _wrong += Math.Max(0, budget - lm.wrongMovesCounter);
        }
    }

    public void Dispose() => Host.Dispose();
}
