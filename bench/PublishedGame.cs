using System.Diagnostics;

namespace CareTown.Bench;

/// <summary>
/// The game as a player gets it: published (precompiled code) into a temporary folder, so the figures are the
/// shipped build's rather than a development build's that compiles its code as it starts.
/// </summary>
internal static class PublishedGame
{
    /// <summary>The published game's dll in a folder of its own; null when publishing fails (said on the console).</summary>
    public static string? Make()
    {
        var project = FindProject();
        if (project is null)
        {
            Console.WriteLine("  (the game's project was not found: measuring the development build)");
            return null;
        }
        var output = Directory.CreateTempSubdirectory("ct-bench-game-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        string log = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        var dll = Path.Combine(output, "CareTown.Desktop.dll");
        if (p.ExitCode != 0 || !File.Exists(dll))
        {
            Console.WriteLine($"  (publishing the game failed, measuring the development build):{Environment.NewLine}{log}");
            return null;
        }
        Console.WriteLine($"the game as published (precompiled), made in {sw.Elapsed.TotalSeconds:0} s: {dll}");
        return dll;
    }

    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "CareTown.Desktop", "CareTown.Desktop.csproj");
            if (File.Exists(project)) return project;
        }
        return null;
    }
}
