using System.Diagnostics;
using System.Numerics;
using CareTown.Engine.UI;
using CareTown.Game.Level;
using CareTown.Game.Menu;
using CareTown.Game.State;

namespace CareTown.Content.Autoplay;

/// <summary>What a run of random input came to.</summary>
public sealed record RandomPlayFigures(long Events, TimeSpan Wall, IReadOnlyCollection<string> Scenes, int Exceptions,
    IReadOnlyList<string> FirstFaults, int EscapeChecks, IReadOnlyList<string> StuckScreens)
{
    public double EventsPerSecond => Wall.TotalSeconds <= 0 ? 0 : Events / Wall.TotalSeconds;

    public override string ToString() =>
        $"{Events} events in {Wall.TotalSeconds:0.0} s ({EventsPerSecond:0} per s), scenes {string.Join(", ", Scenes)}, " +
        $"exceptions {Exceptions}, Escape checks {EscapeChecks}, stuck screens {StuckScreens.Count}";
}

/// <summary>
/// A new player's game fed random presses, moves, drags, releases and back keys. Every so often the bots steer it
/// on, into a level of each department with levels in turn and every other time through to its result screen, so
/// every kind of screen gets its share; every <see cref="CheckEvery"/> events Escape (with the pause panel's Home)
/// must bring the title back, with nothing over it.
/// </summary>
public sealed class RandomPlay
{
    public const int CheckEvery = 5000;
    public const int SteerEvery = 10000;
    private const int EscapeTries = 15;

    private readonly NewPlayerRun _run = new();
    private readonly Random _rng;
    private readonly HashSet<string> _scenes = new();
    private readonly List<string> _faults = new(), _stuck = new();
    private int _exceptions, _checks, _steers;

    public RandomPlay(int seed) => _rng = new Random(seed);

    public RandomPlayFigures Run(long events)
    {
        var wall = Stopwatch.StartNew();
        SetBots(false);
        for (long i = 1; i <= events; i++)
        {
            OneEvent();
            Step(1 + _rng.Next(3));
            if (i % SteerEvery == SteerEvery / 2) Steer();
            if (i % CheckEvery == 0) EscapeToTitle();
        }
        wall.Stop();
        _run.Dispose();
        return new RandomPlayFigures(events, wall.Elapsed, _scenes, _exceptions, _faults, _checks, _stuck);
    }

    private Vector2 RandomPoint()
    {
        var size = _run.Host.World.ScreenSize;
        return new Vector2((float)_rng.NextDouble() * size.X, (float)_rng.NextDouble() * size.Y);
    }

    private void OneEvent()
    {
        var host = _run.Host;
        switch (_rng.Next(10))
        {
            case 0 or 1 or 2: host.PointerPress(RandomPoint()); break;
            case 3 or 4: host.PointerMove(RandomPoint()); break;
            case 5 or 6: host.PointerRelease(RandomPoint()); break;
            case 7 or 8:
                // a short drag, a frame per move
                host.PointerPress(RandomPoint());
                for (int k = 0; k < 4; k++) { Step(1); host.PointerMove(RandomPoint()); }
                break;
            default: host.Back(); break;
        }
    }

    /// <summary>
    /// The bots take over until a level of the next department in turn is up (so the random input that follows lands
    /// in it); every other time they also play it to its result screen.
    /// </summary>
    private void Steer()
    {
        _run.Host.PointerRelease();
        var player = _run.Player!;
        player.Focus = player.PlayOrder[_steers % player.PlayOrder.Count];
        bool toResult = _steers++ % 2 == 1;
        SetBots(true);
        for (int f = 0; f < 60 * 240 && !InFocus(player); f++) Step(1);
        if (toResult)
            for (int f = 0; f < 60 * 120 && LevelManager.Instance is not { gameFinished: true }; f++) Step(1);
        Step(toResult ? 150 : 60);
        SetBots(false);
    }

    private static bool InFocus(MenuPlayer player) =>
        LevelManager.Instance is { gameFinished: false } && !StoredValues.isEmergency && (int)StoredValues.selectedDepartment == player.Focus;

    private void EscapeToTitle()
    {
        var host = _run.Host;
        _checks++;
        host.PointerRelease();
        Step(2);
        for (int t = 0; t < EscapeTries; t++)
        {
            if (AtTitle()) return;
            // a level's pause panel leads home through its own button; its story card, which Escape leaves up,
            // is passed by its Play first
            if (ShownButton("HomeButton", "Home") is { } rt) host.Click(rt.ScreenCentre);
            else if (LevelManager.Instance is not null && ShownButton("PlayButton") is { } play) host.Click(play.ScreenCentre);
            else host.Back();
            Step(30);
        }
        if (!AtTitle()) _stuck.Add($"{Screen()} at frame {host.Frame}, buttons shown: " +
            string.Join(" ", host.World.FindAll<Button>().Where(b => b.Owner.ActiveInHierarchy).Select(b => b.Owner.Name)));
    }

    /// <summary>The title itself: no panel, list or exit question over it.</summary>
    private static bool AtTitle() =>
        MainMenuUIManager.Instance is { state: MenuScreen.Title, mainMenu_Canvas.ActiveInHierarchy: true } menu && menu.exit_Canvas is not { ActiveInHierarchy: true }
        && menu.dailyReward_Canvas is not { ActiveInHierarchy: true } && menu.freeCash_Canvas is not { ActiveInHierarchy: true }
        && menu.settings_Canvas is not { ActiveInHierarchy: true } && menu.doctorSelection_Canvas is not { ActiveInHierarchy: true };

    private RectTransform? ShownButton(params string[] names) =>
        _run.Host.World.FindAll<Button>().FirstOrDefault(b => b.Owner.ActiveInHierarchy && names.Contains(b.Owner.Name))?.Owner.GetComponent<RectTransform>();

    private void SetBots(bool on)
    {
        if (_run.Host.World.Module<AutoplayBot>() is { } a) a.Enabled = on;
        if (_run.Host.World.Module<ScreenBot>() is { } s) s.Enabled = on;
    }

    /// <summary>The scene, and within the menu and levels the screen up: title, map, level list, result screen.</summary>
    private string Screen()
    {
        string scene = _run.Scene;
        if (MainMenuUIManager.Instance is { } menu)
            return menu.state switch { MenuScreen.Title => "MainMenu: title", MenuScreen.Map => "MainMenu: map", MenuScreen.LevelList => "MainMenu: lists", _ => "MainMenu: rewards" };
        if (LevelManager.Instance is { gameFinished: true } lm)
            return scene + (lm.FailedCanvas is { ActiveSelf: true } ? ": failed" : ": result");
        return scene;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            try { _run.Host.Step(); }
            catch (Exception ex)
            {
                _exceptions++;
                if (_faults.Count < 3) _faults.Add(ex.ToString());
            }
            _scenes.Add(Screen());
        }
    }
}
