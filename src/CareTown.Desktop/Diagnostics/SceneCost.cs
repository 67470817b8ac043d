using System.Globalization;

namespace CareTown.Desktop.Diagnostics;

/// <summary>
/// What a scene's steady frames cost the whole process, for the line the benchmark reads when the scene ends (the
/// next load, or the end of the run): CPU time of every thread (the GL driver draws on threads of its own) per drawn
/// frame, and the fill per frame in screens. A scene's first <see cref="SettleFrames"/> frames (its art being made)
/// are left out. Nothing is allocated per frame.
/// </summary>
public sealed class SceneCost
{
    public const int SettleFrames = 120;

    private string? _scene;
    private int _frames;
    private TimeSpan _cpuAtStart;
    private double _fill, _items, _clears;

    /// <summary>Call when a scene loads: ends the one before (its line, when it had steady frames) and starts this one.</summary>
    public string? Begin(string scene)
    {
        var line = Summary();
        _scene = scene;
        _frames = -SettleFrames;
        _fill = _items = _clears = 0;
        return line;
    }

    /// <summary>Call after each drawn frame with what it drew: fill in screens, items and whole-target clears.</summary>
    public void Frame(double fillScreens, int items, int clears)
    {
        if (_scene is null) return;
        if (++_frames == 0) _cpuAtStart = Environment.CpuUsage.TotalTime;
        if (_frames <= 0) return;
        _fill += fillScreens;
        _items += items;
        _clears += clears;
    }

    /// <summary>The line for the scene under way, or null before it has steady frames.</summary>
    public string? Summary()
    {
        if (_scene is null || _frames <= 0) return null;
        double cpu = (Environment.CpuUsage.TotalTime - _cpuAtStart).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"Scene '{_scene}' steady: {_frames} frames, process CPU {cpu / _frames:0.00} ms per frame (all threads), fill {_fill / _frames:0.00} screens, {_items / _frames:0.0} items, {_clears / _frames:0.0} clears per frame.");
    }
}
