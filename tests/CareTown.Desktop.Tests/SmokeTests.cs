/*
 * Starts the built game as a child process and judges it from outside, by exit code, output, log
 * and the files it leaves. Run covers programs that end by themselves; the kill test starts its
 * own process because it has to stop the game midway. Tests that need a window go through xvfb-run
 * and are skipped where it is missing. Each test works in its own temporary folder, which also
 * takes the game's data and cache, so runs do not affect each other.
 */
using System.Diagnostics;

namespace CareTown.Desktop.Tests;

/// <summary>Runs the real program: argument errors without a display, a window under Xvfb when it is installed.</summary>
public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this folder is fresh each time and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ct-smoke-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed, for example because a file in it is still open, must
        // not fail a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "CareTown.Desktop.dll");

    /// <summary>
    /// Static and public because the attribute at the end asks for it without an instance of this
    /// class.
    /// </summary>
    public static bool HasXvfb => File.Exists("/usr/bin/xvfb-run");

    private static (int code, string stdout, string stderr) Run(string file, IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // One stream is read in the background while the other is read here. Reading them one
        // after the other could hang: the game would block on a full error pipe while this side
        // waits for the end of its output.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutMs))
        {
            // Under xvfb-run the started process is only a wrapper, so its children, the X server
            // and the game, have to go with it.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        return (p.ExitCode, output, err.Result);
    }

    [Fact]
    public void AnUnknownFlagExitsWithCode2BeforeAnyWindow()
    {
        var (code, _, err) = Run("dotnet", [GameDll, "--no-such-flag"]);
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--no-such-flag'", err);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithCode1()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Both display variables are overridden because the child would otherwise inherit the
        // desktop session of whoever runs the tests.
        var (code, output, err) = Run("dotnet", [GameDll, "--mute", "--data-dir", Path.Combine(_dir, "nodisplay")],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.True(code == 1, $"exit {code}: {err}");
        // The two streams are joined, so the message may appear on either of them.
        Assert.Contains("there is no display", output + err);
    }

    [SkippableXvfbFact]
    public void TheGameDrawsFramesTakesAScreenshotAndExitsCleanly()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");
        // The option -a picks a free display number, so parallel runs do not collide, and -s sets
        // up the virtual screen. The window asked for is 768 high on a screen of 720, and the
        // picture must still come out at the full 1024x768.
        var (code, _, err) = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll,
            "--frames", "60", "--screenshot", shot, "--mute", "--data-dir", data, "--window", "1024x768"],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") });
        Assert.True(code == 0, $"exit {code}: {err}");
        var check = ImageCheck.Check(shot);
        Assert.True(check.Ok, check.Message);
        Assert.Equal((1024, 768), (check.Width, check.Height));
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        var log = File.ReadAllText(Path.Combine(data, "caretown.log"));
        Assert.Contains("First frame drawn", log);
        Assert.DoesNotContain("ERROR", log);
    }

    [SkippableXvfbFact]
    public void AColdStartShowsTheSkyFirstAndTheFirstCountedFrameIsTheWholeSplash()
    {
        var shot = Path.Combine(_dir, "first.png");
        var data = Path.Combine(_dir, "data");
        // The cache folder does not exist yet, which makes this a cold start. With --frames 1 the
        // screenshot falls on the first counted frame.
        var (code, _, err) = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll,
            "--frames", "1", "--screenshot", shot, "--mute", "--data-dir", data],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cold-cache") });
        Assert.True(code == 0, $"exit {code}: {err}");
        // frames of the bare sky are not counted: frame 1 already has the splash's art, never a flat screen
        var check = ImageCheck.Check(shot);
        Assert.True(check.Ok, check.Message);
        var log = File.ReadAllText(Path.Combine(data, "caretown.log"));
        int sky = log.IndexOf("First frame drawn", StringComparison.Ordinal), whole = log.IndexOf("First whole frame drawn", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this demands both lines and their order: the sky
        // first, the whole splash after it.
        Assert.True(sky >= 0 && whole > sky, log);
    }

    [SkippableXvfbFact]
    public void WithNoAnalyticsNoAnalyticsFileIsWritten()
    {
        var data = Path.Combine(_dir, "data");
        var (code, _, err) = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll,
            "--frames", "40", "--mute", "--data-dir", data, "--no-analytics", "--ads", "off"],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") });
        Assert.True(code == 0, $"exit {code}: {err}");
        // The save file shows that the game got far enough to write its data, so the missing
        // analytics file is not just the result of an early end.
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")));
    }

    [SkippableXvfbFact]
    public void AKillRightAfterAnEventKeepsIt()
    {
        // Killed (SIGKILL) the moment the loading scene is logged: its event was sent while it was built, just before.
        var data = Path.Combine(_dir, "data");
        // Run cannot be used here, since it waits for the game to end. No --frames is given
        // either; the kill below ends this process.
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll, "--mute", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache");
        using var p = Process.Start(psi)!;
        var seen = new TaskCompletionSource();
        // The handler runs on another thread and may match more than once. TrySetResult accepts
        // that, where SetResult would throw the second time.
        p.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("Scene 'Loading' loaded") == true) seen.TrySetResult(); };
        p.BeginErrorReadLine();
        // Nobody looks at this output, but it has to be drained or the game could block on a full
        // pipe.
        p.BeginOutputReadLine();
        Assert.True(seen.Task.Wait(60_000), "the loading screen came up");
        p.Kill(entireProcessTree: true);
        var file = Path.Combine(data, "analytics.jsonl");
        // Waits for the process to be gone before the file is read.
        p.WaitForExit(10_000);
        var lines = File.ReadAllLines(file);
        Assert.Contains(lines, l => l.Contains("\"name\":\"OnLoadingScreen\""));
        Assert.All(lines, l => System.Text.Json.JsonDocument.Parse(l)); // no torn line
    }

    [SkippableXvfbFact]
    public void AFolderWhereTheSaveFileShouldBeStillOpensTheWindow()
    {
        var data = Path.Combine(_dir, "data");
        // A folder with the name of the save file makes it impossible to open as a file.
        Directory.CreateDirectory(Path.Combine(data, "prefs.db"));
        var (code, _, err) = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll,
            "--frames", "30", "--mute", "--data-dir", data],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") });
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains("First frame drawn", err);
        Assert.Contains("Progress cannot be saved", err);
        // The game must go on without saving and leave the folder where it is, not move it away
        // like a damaged save.
        Assert.DoesNotContain("moved aside", err);
        Assert.True(Directory.Exists(Path.Combine(data, "prefs.db")));
    }

    [SkippableXvfbFact]
    public void SoundPlaysThroughADeviceWithoutTrouble()
    {
        // ALSA's null device stands in for a sound card, so the real audio path runs.
        var conf = Path.Combine(_dir, "alsa.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var data = Path.Combine(_dir, "data");
        // The only windowed run here without --mute, because sound is what it is about.
        var (code, _, err) = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll,
            "--frames", "90", "--data-dir", data, "--audio-check"],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf, ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") });
        Assert.True(code == 0, $"exit {code}: {err}");
        var log = File.ReadAllText(Path.Combine(data, "caretown.log"));
        // Without this line the test could pass on a game that had found no device and stayed
        // silent.
        Assert.DoesNotContain("No sound device", log);
        Assert.Contains("Audio check:", log);
        Assert.DoesNotContain("ERROR", log);
    }

    [SkippableXvfbFact]
    public void TheRendererDrawsWhatTheListSays()
    {
        // Masks inside and outside, flips, rotation, nine-slice, tint, tiles, fills, clipping, group alpha and text,
        // each read back from the screen by the program itself.
        var data = Path.Combine(_dir, "data");
        var (code, _, err) = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll, "--render-check", "--mute", "--data-dir", data],
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") });
        // The failed checks are put in front of the full error output, so that the assert message
        // starts with what matters.
        var failures = string.Join("\n", err.Split('\n').Where(l => l.Contains("render check FAIL")));
        Assert.True(code == 0, $"exit {code}: {failures}\n{err}");
        // The number is exact, so a check that is silently left out fails the test too. Whoever
        // adds or removes a check in the program must change it here.
        Assert.Contains("render check: 31 passed, 0 failed", err);
    }

    [Fact]
    public void ABlankPictureIsTold()
    {
        var path = Path.Combine(_dir, "blank.png");
        // The block closes both the bitmap and the file before ImageCheck opens the picture.
        using (var bmp = new SkiaSharp.SKBitmap(64, 48))
        {
            bmp.Erase(new SkiaSharp.SKColor(10, 20, 30));
            using var f = File.Create(path);
            bmp.Encode(f, SkiaSharp.SKEncodedImageFormat.Png, 100);
        }
        var r = ImageCheck.Check(path);
        Assert.False(r.Ok);
        // One flat fill is one colour, and that alone makes a readable picture count as blank.
        Assert.Equal(1, r.DistinctColours);
        // A file that does not exist gives a failed result and no exception.
        Assert.False(ImageCheck.Check(Path.Combine(_dir, "none.png")).Ok);
    }
}

/// <summary>A fact that is skipped where Xvfb is not installed.</summary>
public sealed class SkippableXvfbFactAttribute : FactAttribute
{
    public SkippableXvfbFactAttribute()
    {
        // xUnit skips a fact whose Skip text is set and shows the text as the reason; left null,
        // the test runs.
        if (!SmokeTests.HasXvfb) Skip = "xvfb-run is not installed";
    }
}
