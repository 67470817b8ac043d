using System.Diagnostics;

namespace CareTown.Engine.Tests.Storage;

/// <summary>
/// Makes files and folders read-only for real: write bits off, and where that does not stop this process (root),
/// the immutable attribute. <see cref="MakeReadOnly"/> is false when neither works here; everything is made
/// writable again on dispose so the temp folder can go.
/// </summary>
internal sealed class ReadOnlyPaths : IDisposable
{
    private readonly List<(string Path, UnixFileMode Mode, bool Immutable)> _changed = new();

    public bool MakeReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        _changed.Add((path, mode, false));
        if (!CanWrite(path)) return true;
        if (!Chattr("+i", path)) return false;
        _changed[^1] = (path, mode, true);
        return !CanWrite(path);
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var (path, mode, immutable) in Enumerable.Reverse(_changed))
        {
            if (immutable) Chattr("-i", path);
            File.SetUnixFileMode(path, mode);
        }
    }

    private static bool CanWrite(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                var probe = Path.Combine(path, ".write-probe");
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var _ = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { flag, path }) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
