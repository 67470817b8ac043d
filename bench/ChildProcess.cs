using System.Diagnostics;
using System.Globalization;

namespace CareTown.Bench;

/// <summary>A program started by the benchmark: its log lines as they come, its memory from /proc while it runs.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _p;
    private readonly Stopwatch _sinceLaunch;

    /// <summary>The game to measure: this build's, or another (an older build, for before-and-after figures).</summary>
    public static string GameDll { get; set; } = Path.Combine(AppContext.BaseDirectory, "CareTown.Desktop.dll");
    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "CareTown.Bench.dll");

    public ChildProcess(string dll, IEnumerable<string> args, string? cacheHome = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (cacheHome is not null) psi.Environment["XDG_CACHE_HOME"] = cacheHome;
        _sinceLaunch = Stopwatch.StartNew();
        _p = Process.Start(psi)!;
        _p.OutputDataReceived += (_, _) => { };
        _p.BeginOutputReadLine();
    }

    public int Pid => _p.Id;
    public double MillisecondsSinceLaunch => _sinceLaunch.Elapsed.TotalMilliseconds;

    /// <summary>The next line of the child's stderr (its log), null at its end.</summary>
    public string? ReadLine() => _p.StandardError.ReadLine();

    /// <summary>Reads the child's log until a line holds <paramref name="text"/>; false when the log ends first.</summary>
    public bool WaitForLine(string text)
    {
        for (string? l; (l = ReadLine()) is not null;)
            if (l.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True when the child ended within <paramref name="milliseconds"/>.</summary>
    public bool WaitForExit(int milliseconds) => _p.WaitForExit(milliseconds);

    public void Kill()
    {
        try { if (!_p.HasExited) _p.Kill(); } catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        _p.WaitForExit();
        _p.Dispose();
    }

    /// <summary>A kB figure from /proc/PID/status (VmHWM:, VmRSS:), 0 when the process is gone.</summary>
    public static long Status(int pid, string field)
    {
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
                if (l.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>The number after <paramref name="marker"/> in <paramref name="line"/>, or null.</summary>
    public static double? NumberAfter(string line, string marker)
    {
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = line[(at + marker.Length)..].TrimStart();
        int end = 0;
        while (end < rest.Length && (char.IsDigit(rest[end]) || rest[end] == '.')) end++;
        return double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
