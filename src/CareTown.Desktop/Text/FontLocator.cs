using System.Diagnostics;
using CareTown.Engine;

namespace CareTown.Desktop.Text;

/// <summary>Finds the game's TrueType font through fontconfig: a rounded bold sans if the system has one, else DejaVu Sans Bold.</summary>
public static class FontLocator
{
    /// <summary>Tried in order; a rounded face is only taken when fontconfig really has that family.</summary>
    public static readonly string[] Preferred =
    {
        "Nunito:bold", "Varela Round", "M PLUS Rounded 1c:bold", "Comfortaa:bold", "Quicksand:bold",
    };

    public const string Fallback = "DejaVu Sans:bold";

    /// <summary>Runs fc-match; returns (family, file) or null when fontconfig is not there or answers nothing.</summary>
    public static Func<string, (string Family, string File)?> Query { get; set; } = FcMatch;

    /// <summary>The font file to use, or null for raylib's built-in font (logged once by the caller).</summary>
    public static string? Find(Log? log = null)
    {
        foreach (var pattern in Preferred)
        {
            var hit = Query(pattern);
            string wanted = pattern.Split(':')[0];
            if (hit is { } h && h.Family.Contains(wanted, StringComparison.OrdinalIgnoreCase) && IsFontFile(h.File))
                return h.File;
        }
        var fb = Query(Fallback);
        if (fb is { } f && IsFontFile(f.File)) return f.File;
        // fontconfig missing: the usual Debian place.
        const string usual = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        if (File.Exists(usual)) return usual;
        log?.Debug("No TrueType font found through fontconfig.");
        return null;
    }

    private static bool IsFontFile(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static (string, string)? FcMatch(string pattern)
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
