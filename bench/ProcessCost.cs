using System.Globalization;

namespace CareTown.Bench;

/// <summary>
/// What the player's machine pays per frame: the whole process's CPU time (every thread: the GL driver draws on
/// threads of its own) over a scene's steady frames, capped as the player runs it, read from the game's
/// "Scene 'X' steady" line; and the same from a bare window drawing the same visible picture (a window-sized
/// picture and as many quads as the scene draws items), started right after it.
/// </summary>
internal static class ProcessCost
{
    public readonly record struct Steady(string Scene, int Frames, double CpuMs, double Fill, double Items, double Clears);

    public const int Frames = 720;

    /// <summary>The steady line of the first scene whose name contains <paramref name="scene"/>, for a game run with these options.</summary>
    public static Steady? Game(string scene, string[] options, string cacheHome)
    {
        var data = Directory.CreateTempSubdirectory("ct-bench-data-").FullName;
        try
        {
            using var p = new ChildProcess(ChildProcess.GameDll,
                [.. options, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--mute", "--ads", "off", "--no-analytics", "--data-dir", data], cacheHome);
            Steady? found = null;
            while (p.ReadLine() is { } line)
                if (found is null && Parse(line) is { } s && s.Scene.Contains(scene, StringComparison.Ordinal)) found = s;
            return found;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>The bare window drawing a window-sized picture and <paramref name="quads"/> quads for as many frames.</summary>
    public static Steady? Bare(int quads)
    {
        using var p = new ChildProcess(ChildProcess.BenchDll, [BareWindow.ChildFlag, quads.ToString(CultureInfo.InvariantCulture), Frames.ToString(CultureInfo.InvariantCulture), "--picture"]);
        Steady? found = null;
        while (p.ReadLine() is { } line) found ??= Parse(line);
        return found;
    }

    /// <summary>Reads "Scene 'X' steady: N frames, process CPU A ms per frame (all threads), fill B screens, C items, D clears per frame."</summary>
    public static Steady? Parse(string line)
    {
        int at = line.IndexOf("Scene '", StringComparison.Ordinal);
        if (at < 0 || !line.Contains("' steady: ", StringComparison.Ordinal)) return null;
        int end = line.IndexOf('\'', at + 7);
        if (end < 0) return null;
        string scene = line[(at + 7)..end];
        double? frames = ChildProcess.NumberAfter(line, "steady: "), cpu = ChildProcess.NumberAfter(line, "process CPU "),
            fill = ChildProcess.NumberAfter(line, "fill "), items = ChildProcess.NumberAfter(line, "screens, "), clears = ChildProcess.NumberAfter(line, "items, ");
        if (frames is null || cpu is null || fill is null) return null;
        return new Steady(scene, (int)frames, cpu.Value, fill.Value, items ?? 0, clears ?? 0);
    }
}
