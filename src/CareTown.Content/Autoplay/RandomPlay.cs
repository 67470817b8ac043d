using System.Diagnostics;
using System.Numerics;
using CareTown.Engine.UI;
using CareTown.Game.Level;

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
/// on (into the map and levels) so every kind of screen gets its share, and every <see cref="CheckEvery"/> events
/// Escape (with the pause panel's Home) must bring the title back.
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
    private int _exceptions, _checks;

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

    private void Steer()
    {
        _run.Host.PointerRelease();
        // the menu walks the bot to a level once per visit: a fresh visit starts that walk again
        if (_run.Scene == "MainMenu") _run.Host.World.Scenes.Load("MainMenu");
        SetBots(true);
        // until a level is up and playing, so the random input that follows lands in it
        for (int f = 0; f < 60 * 90 && LevelManager.Instance is not { gameFinished: false }; f++) Step(1);
        Step(60);
        SetBots(false);
    }

    private void EscapeToTitle()
    {
        var host = _run.Host;
        _checks++;
        host.PointerRelease();
        Step(2);
        for (int t = 0; t < EscapeTries; t++)
        {
            if (_run.Scene == "MainMenu") return;
            // a level's pause panel leads home through its own button
            if (ShownButton("HomeButton", "Home") is { } rt) host.Click(rt.ScreenCentre);
            else host.Back();
            Step(30);
        }
        if (_run.Scene != "MainMenu") _stuck.Add($"{_run.Scene} at frame {host.Frame}, buttons shown: " +
            string.Join(" ", host.World.FindAll<Button>().Where(b => b.Owner.ActiveInHierarchy).Select(b => b.Owner.Name)));
    }

    private RectTransform? ShownButton(params string[] names) =>
        _run.Host.World.FindAll<Button>().FirstOrDefault(b => b.Owner.ActiveInHierarchy && names.Contains(b.Owner.Name))?.Owner.GetComponent<RectTransform>();

    private void SetBots(bool on)
    {
        if (_run.Host.World.Module<AutoplayBot>() is { } a) a.Enabled = on;
        if (_run.Host.World.Module<ScreenBot>() is { } s) s.Enabled = on;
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
            _scenes.Add(_run.Scene);
        }
    }
}
