using System.Diagnostics;
using CareTown.Engine.Diagnostics;

namespace CareTown.Desktop.Text;

/// <summary>
/// Finds the game's TrueType font through fontconfig: a rounded bold sans if the system has one, else DejaVu Sans Bold.
/// Windows and macOS have no fontconfig: there the copy of DejaVu Sans Bold shipped beside the game is used.
/// </summary>
public static class FontLocator
{
    /// <summary>Tried in order; a rounded face is only taken when fontconfig really has that family.</summary>
    public static readonly string[] Preferred =
    {
        "Nunito:bold", "Varela Round", "M PLUS Rounded 1c:bold", "Comfortaa:bold", "Quicksand:bold",
    };

    public const string Fallback = "DejaVu Sans:bold";

    public const string UsualFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The font every build carries (with its licence beside it), for systems without fontconfig.</summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>
    /// The font file to use, or null for raylib's built-in font (logged once by the caller). <paramref name="query"/>
    /// answers a fontconfig pattern with (family, file), null when fontconfig is missing; it defaults to fc-match.
    /// </summary>
    public static string? Find(Log? log = null, Func<string, (string Family, string File)?>? query = null, Func<string, bool>? fileExists = null)
    {
        var ask = query ?? FcMatch;
        var exists = fileExists ?? File.Exists;
        bool IsFontFile(string path) =>
            exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

        // Every pattern is asked at once (each is a process start); the answers are still taken in order.
        var answers = Preferred.Append(Fallback).Select(p => Task.Run(() => ask(p))).ToArray();
        for (int i = 0; i < Preferred.Length; i++)
        {
            var hit = answers[i].GetAwaiter().GetResult();
            string wanted = Preferred[i].Split(':')[0];
            if (hit is { } h && h.Family.Contains(wanted, StringComparison.OrdinalIgnoreCase) && IsFontFile(h.File))
                return h.File;
        }
        var fb = answers[^1].GetAwaiter().GetResult();
        if (fb is { } f && IsFontFile(f.File)) return f.File;
        // fontconfig missing: the usual Debian place.
        if (exists(UsualFile)) return UsualFile;
        if (exists(ShippedFile)) return ShippedFile;
        log?.Debug("No TrueType font found through fontconfig.");
        return null;
    }

    /// <summary>
    /// <see cref="Find"/>, remembered in <paramref name="memoFile"/>: a start that finds its answer there (a font
    /// file that still exists) starts no fontconfig process, which otherwise slows the opening of the window.
    /// </summary>
    public static string? FindRemembered(string memoFile, Log? log = null, Func<string, (string Family, string File)?>? query = null, Func<string, bool>? fileExists = null)
    {
        var exists = fileExists ?? File.Exists;
        try
        {
            if (File.Exists(memoFile) && File.ReadAllText(memoFile).Trim() is { Length: > 0 } kept && exists(kept)) return kept;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        var found = Find(log, query, fileExists);
        if (found is null) return null; // asked again next time: fontconfig may be there by then
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(memoFile))!);
            File.WriteAllText(memoFile, found);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Debug($"The font's path could not be remembered: {ex.Message}");
        }
        return found;
    }

    public static (string Family, string File)? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{family}|%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0) return null;
            int bar = output.LastIndexOf('|');
            if (bar < 0) return null;
            return (output[..bar], output[(bar + 1)..].Trim());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fc-match not installed
        }
    }
}
