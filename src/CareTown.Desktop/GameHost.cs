using System.Diagnostics;
using System.Numerics;
using CareTown.Desktop.Art;
using CareTown.Desktop.Audio;
using CareTown.Desktop.Diagnostics;
using CareTown.Desktop.Input;
using CareTown.Desktop.Platform;
using CareTown.Desktop.Rendering;
using CareTown.Desktop.Start;
using CareTown.Desktop.Text;
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Platform;
using CareTown.Engine.Rendering;
using CareTown.Engine.Storage;
using Raylib_cs;

namespace CareTown.Desktop;

/// <summary>
/// The desktop shell: opens the window, makes the world (SQLite preferences, audio through raylib, desktop
/// platform services), lets the game's boot callback register and load its scenes, then runs the loop:
/// input -> logic frames -> render list -> draw. Closing the window flushes the preferences and returns 0.
/// </summary>
public sealed class GameHost
{
    public const string Title = "CareTown Hospital";

    private readonly Stopwatch _sinceStart;
    private readonly Stopwatch _loopClock = new();
    private readonly FrameTimes _frameTimes = new();
    private readonly SceneCost _sceneCost = new();
    private string? _toast;
    private double _toastUntil;
    private int _drawnFrames;
    private int? _sceneScreenshotAt;
    private double? _firstSceneTime; // the first scene, or the first load of --screenshot-scene
    private bool _screenshotTaken;
    private readonly PointerFeed _pointerFeed = new();
    private DesktopPointerSource? _pointerSource;
    private readonly DesktopKeySource _keySource = new();
    private readonly DesktopPadSource _padSource = new();
    private readonly MouseTakeover _mouseTakeover = new();
    private bool _cursorHidden;
    private WindowFit _fit;
    private PlatformServices? _platform;
    private int _releaseArtAt = -1;
    private bool _sceneJustLoaded;
    private long _fontTickAtLoad;
    private Colour? _calmBackground;
    private int _calmFrames;
    /// <summary>Drawn frames after a scene load at which art the new scene has not drawn is let go.</summary>
    public const int ReleaseDelayFrames = 30;
    // around a letterboxed picture, from the first calm frame on
    private static readonly Color Bars = new(24, 30, 36, 255);

    private DesktopWindowMode? _window;
    private SvgRasteriser? _svg;

    public GameHost(LaunchOptions options, Stopwatch? sinceProcessStart = null)
    {
        Options = options;
        _sinceStart = sinceProcessStart ?? Stopwatch.StartNew();
    }

    public LaunchOptions Options { get; }
    public World World { get; private set; } = null!;
    public Log Log { get; private set; } = null!;
    public string DataFolderPath { get; private set; } = "";
    public FrameRenderer FrameRenderer { get; private set; } = null!;
    public TextureCache Art { get; private set; } = null!;
    public FontCache Fonts { get; private set; } = null!;
    public RaylibAudioBackend Audio { get; private set; } = null!;

    /// <summary>Seconds from the host's start to the window being open.</summary>
    public double? WindowOpenSeconds { get; private set; }
    /// <summary>Seconds from the host's start to the end of the first drawn frame.</summary>
    public double? FirstFrameSeconds { get; private set; }
    /// <summary>Seconds to the first frame with the scene's art (later than the first frame when that showed only its background).</summary>
    public double? FirstWholeFrameSeconds { get; private set; }
    /// <summary>How long the first scene's background may stand in for its art before drawing waits for it.</summary>
    public const double MaxCalmSeconds = 2.0;
    public long PeakWorkingSetBytes { get; private set; }
    public int DrawnFrames => _drawnFrames;

    /// <summary>The first scene's background colour, when the game knows it before booting: drawn as soon as the window is open.</summary>
    public Colour? FirstBackground { get; init; }

    /// <summary>Called after every drawn frame (benchmarks measure through it).</summary>
    public Action<GameHost>? AfterFrame { get; set; }
    /// <summary>Draws extra things on top of the frame, before the screenshot (benchmarks use it).</summary>
    public Action<GameHost>? DrawOverlay { get; set; }

    public int Run(Action<World, LaunchOptions> boot)
    {
        DataFolderPath = DataFolder.Resolve(Options.DataDir);
        Log = new Log { WriteToStderr = true, MinimumLevel = LogLevel.Info };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Start-up overlaps: the main thread opens the window at once (the slowest step, and nothing else needs it)
        // while a worker makes the data folder and log, opens the preferences (on a worker of its own, waited for
        // at their first use), boots the world and builds the first scene, and the art of its first picture is
        // rasterised (or read from the disk cache) on more workers. Nothing there touches GL.
        OpeningPreferenceStore? prefs = null;
        var prepared = Task.Run(() =>
        {
            OpenDataFolder();
            prefs = new OpeningPreferenceStore(() => SqlitePreferenceStore.Open(Path.Combine(DataFolderPath, "prefs.db"), Log));
            var fontFile = Task.Run(() => FontLocator.FindRemembered(FontMemoFile(), Log));
            var disk = OpenArtCache();
            _svg = new SvgRasteriser(Log, disk);
            if (disk is null || disk.IsEmpty) _ = Task.Run(_svg.WarmUp);
            Art = new TextureCache(_svg);
            return Prepare(prefs, boot, fontFile);
        });

        try
        {
            // --uncapped must leave vsync off as well: a vsync'd swap would cap the frame rate all the same.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
            if (!Options.Uncapped) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            // raylib crashes inside InitWindow when Linux has no display to open, so say why before it tries
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                Log.Error("The window could not be opened: there is no display (try xvfb-run).");
                return 1;
            }
            Raylib.InitWindow(Options.WindowWidth, Options.WindowHeight, Title);
            WindowOpenSeconds = _sinceStart.Elapsed.TotalSeconds;
            if (!Raylib.IsWindowReady())
            {
                Log.Error("The window could not be opened (is there a display? try xvfb-run).");
                return 1;
            }
            // the first scene's colour, known ahead, stands in the window while the world is still being made
            if (FirstBackground is { } early && !prepared.IsCompleted)
            {
                _fit = WindowFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                DrawCalmFrame(early, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), prepared: false);
            }
            if (!prepared.GetAwaiter().GetResult()) return 1;
            World.MakeCurrent();
            return RunWindow();
        }
        finally
        {
            try { prepared.Wait(); } catch (AggregateException) { }
            FrameRenderer?.Dispose();
            Fonts?.Dispose();
            Art?.Dispose();
            _svg?.Dispose();
            Audio?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            prefs?.Flush();
            Log.Info("Closed.");
            World?.Dispose(); // flushes the preferences and closes the log file
            prefs?.Dispose();
            Log.Dispose();
        }
    }

    private void OpenDataFolder()
    {
        // A data folder that cannot be made still lets the game play: the store then runs without saving and says so.
        try { Directory.CreateDirectory(DataFolderPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data folder '{DataFolderPath}' cannot be made: {ex.Message}");
        }
        Log.AddFile(Path.Combine(DataFolderPath, "caretown.log"));
        Log.Info($"{Title} starting; data in {DataFolderPath}");
    }

    /// <summary>Off the main thread: world, modules, the game's boot, the first logic frame, art prefetch.</summary>
    private bool Prepare(IPreferenceStore prefs, Action<World, LaunchOptions> boot, Task<string?> fontFile)
    {
        World = new World(new WorldOptions
        {
            Preferences = prefs,
            RandomSeed = Options.Seed,
            Log = Log,
            // the scene is fitted before the window opens: to the part of the window it will be drawn in
            ScreenSize = StartSize(),
        });
        Audio = new RaylibAudioBackend(Log, Options.Mute);
        AudioMixer.Install(World, Audio);
        _platform = DesktopPlatform.Install(World);
        _platform.Share.Notice += ShowToast;
        _window = new DesktopWindowMode(World);
        World.Services.Set<IWindowMode>(_window);
        Renderer.Of(World);

        World.Scenes.SceneLoaded += scene =>
        {
            if (Options.ScreenshotScene is null || scene.Name == Options.ScreenshotScene) _firstSceneTime ??= World.Clock.Time;
            _releaseArtAt = _drawnFrames + ReleaseDelayFrames;
            _sceneJustLoaded = true;
            _fontTickAtLoad = Fonts?.Tick ?? 0;
            if (_sceneCost.Begin(scene.Name) is { } cost) Log.Info(cost);
            if (Options.ScreenshotScene is { } wanted && scene.Name == wanted && _sceneScreenshotAt is null)
                _sceneScreenshotAt = _drawnFrames + (Options.ScreenshotFrame ?? LaunchOptions.SceneScreenshotDelay);
        };

        try
        {
            boot(World, Options);
            if (Options.AudioCheck) Audio.AddCheck(World);
            World.RunFrame();
            // the first scene is drawn only after its own first frame, as Advance does for every later one
            if (World.Scenes.SwitchedAtFrame == World.Clock.Frame) World.RunFrame();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "boot");
            return false;
        }
        var first = Renderer.Of(World).Build(World);
        foreach (ref readonly var cam in first.Cameras)
            if (cam.Clears) { _calmBackground = cam.Background; break; }
        FrameRenderer.Prefetch(Art, first);
        Fonts = new FontCache(fontFile.GetAwaiter().GetResult(), Log);
        Fonts.Prefetch(first);
        return true;
    }

    private Vector2 StartSize()
    {
        var fit = WindowFit.For(Options.WindowWidth, Options.WindowHeight);
        return new Vector2(fit.Width, fit.Height);
    }

    private int RunWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(320, 240);
        WindowIcon.Apply();
        _window!.Fullscreen = Options.Fullscreen || CareTown.Game.Menu.GameSettings.StoredFullscreen(World);
        _window.Apply();
        if (!Options.Uncapped)
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz is > 0 and <= 360 ? hz : 60);
        }

        FrameRenderer = new FrameRenderer(Art, Fonts, Log);
        if (Fonts.FontFile is not null) Log.Info($"Font: {Fonts.FontFile}");

        using (_pointerSource = DesktopPointerSource.Open())
        {
            Log.Info(_pointerSource.UsesDeviceEvents ? "Pointer: button edges from X input events." : "Pointer: button edges from the polled state.");
            Loop(_platform!);
        }

        AudioMixer.Get(World).StopAll();
        return 0;
    }

    /// <summary>The font fontconfig chose, kept beside the art cache: $XDG_CACHE_HOME/caretown/font-path.</summary>
    private static string FontMemoFile() => Path.Combine(Path.GetDirectoryName(ArtDiskCache.DefaultFolder())!, "font-path");

    private ArtDiskCache? OpenArtCache()
    {
        try { return new ArtDiskCache(ArtDiskCache.DefaultFolder()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"No art cache on disk ({ex.Message}); art is rasterised every start.");
            return null;
        }
    }

    private void Loop(PlatformServices platform)
    {
        int rendererErrors = 0;
        while (!Raylib.WindowShouldClose() && !platform.App.QuitRequested)
        {
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            _fit = WindowFit.For(sw, sh);
            bool boxed = _fit.IsLetterboxed(sw, sh);
            if (WaitsForFirstArt())
            {
                DrawCalmFrame(_calmBackground!.Value, sw, sh);
                continue;
            }
            ReadInput();
            World.ScreenSize = new Vector2(_fit.Width, _fit.Height);
            // The first logic frame already ran before the window opened.
            if (_drawnFrames > 0) World.Advance(Math.Min(Raylib.GetFrameTime(), 0.25f));
            _window?.Apply();
            Audio.Update();

            var list = Renderer.Of(World).Build(World);
            if (_sceneJustLoaded)
            {
                _sceneJustLoaded = false;
                Art.KeepOnly(list);
            }

            Raylib.BeginDrawing();
            try
            {
                if (boxed) _fit.Begin(sh);
                FrameRenderer.ClipOffset = new Vector2(_fit.X, _fit.Y);
                FrameRenderer.Draw(list, _fit.Width, _fit.Height);
                if (boxed) _fit.End(sw, sh, Bars);
                DrawPadPointer();
                DrawOverlay?.Invoke(this);
                DrawToast();
            }
            catch (Exception ex) when (rendererErrors < 5)
            {
                rendererErrors++;
                Log.Exception(ex, "drawing");
            }
            _drawnFrames++;
            bool exitAfter = MaybeScreenshot();
            Raylib.EndDrawing();

            if (FirstFrameSeconds is null) NoteFirstFrame();
            if (_drawnFrames == 1)
            {
                FirstWholeFrameSeconds = _sinceStart.Elapsed.TotalSeconds;
                _loopClock.Restart();
                if (_calmFrames > 0) Log.Info($"First whole frame drawn {FirstWholeFrameSeconds * 1000:0} ms after start, after {_calmFrames} frames of its background.");
            }
            _frameTimes.Add();
            var r = FrameRenderer;
            _sceneCost.Frame(r.FillPixels / ((double)_fit.Width * _fit.Height), r.SpritesDrawn + r.QuadsDrawn + r.TextsDrawn, r.Clears);
            if (_drawnFrames == _releaseArtAt) ReleaseOldArt();
            if (_drawnFrames % 30 == 1) PeakWorkingSetBytes = Math.Max(PeakWorkingSetBytes, Environment.WorkingSet);
            AfterFrame?.Invoke(this);
            if (exitAfter) break;
            if (Options.Frames is { } n && _drawnFrames >= n) break;
        }
        PeakWorkingSetBytes = Math.Max(PeakWorkingSetBytes, Math.Max(Environment.WorkingSet, PeakResidentBytes()));
        double secs = _loopClock.Elapsed.TotalSeconds;
        Log.Info($"Drew {_drawnFrames} frames ({(_drawnFrames > 1 && secs > 0 ? (_drawnFrames - 1) / secs : 0):0.0} per second); peak memory {PeakWorkingSetBytes / (1024.0 * 1024.0):0} MB " +
            $"(managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0):0} MB, {Art.TextureCount} art textures, {Art.TextureBytes / (1024.0 * 1024.0):0} MB of texture pixels).");
        if (_frameTimes.Summary() is { } times) Log.Info(times);
        if (_sceneCost.Summary() is { } cost) Log.Info(cost);
        if (Options.ScreenshotFile is not null && !_screenshotTaken)
            Log.Warning($"No screenshot was taken ({(Options.ScreenshotScene is { } s ? $"scene '{s}' did not load in time" : "the run ended first")}).");
    }

    // The window shows the first scene's own background colour at once (one frame at least, while the art is uploaded)
    // instead of staying black while its art is rasterised on workers; the world waits too, so the scene starts, and
    // every later frame is drawn, as before.
    private bool WaitsForFirstArt() =>
        _drawnFrames == 0 && _calmBackground is not null
        && (_calmFrames == 0 || Art.IsRasterising || Fonts.IsMaking)
        && _sinceStart.Elapsed.TotalSeconds - (WindowOpenSeconds ?? 0) < MaxCalmSeconds;

    private void DrawCalmFrame(Colour background, int sw, int sh, bool prepared = true)
    {
        bool boxed = _fit.IsLetterboxed(sw, sh);
        var sky = FrameRenderer.Straight(background);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(boxed ? Bars : sky);
        if (boxed) Raylib.DrawRectangle(_fit.X, _fit.Y, _fit.Width, _fit.Height, sky);
        Raylib.EndDrawing();
        if (FirstFrameSeconds is null) NoteFirstFrame();
        _calmFrames++;
        // after the swap: uploads go on while the frame is shown (the very first one may come before the art cache exists)
        if (prepared) Art.UploadFinished();
    }

    private void NoteFirstFrame()
    {
        FirstFrameSeconds = _sinceStart.Elapsed.TotalSeconds;
        Log.Info($"First frame drawn {FirstFrameSeconds * 1000:0} ms after start (window open at {WindowOpenSeconds * 1000:0} ms).");
    }

    // The frame a scene loaded on is a few frames back: what was not drawn since belongs to the scenes before.
    private void ReleaseOldArt()
    {
        long freed = Art.ReleaseNotDrawnSince(Art.Frame - ReleaseDelayFrames + 1);
        Fonts.ReleaseNotUsedSince(_fontTickAtLoad);
        // A load is a pause anyway: hand the old scene's managed and native memory back to the system now.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true); // and gives the free heap back
        SkiaSharp.SKGraphics.PurgeAllCaches();
        NativeHeap.Trim();
        var heap = NativeHeap.Stats();
        Log.Info($"Art of earlier scenes let go: {freed / (1024.0 * 1024.0):0.0} MB; {Art.TextureCount} textures, {Art.TextureBytes / (1024.0 * 1024.0):0.0} MB held; managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB committed), resident {Environment.WorkingSet / (1024.0 * 1024.0):0} MB ({ProcStatus("RssAnon:")} anonymous), {Fonts.AtlasCount} font atlases; C heap {heap.InUse >> 20} MB in use, {heap.FreeKept >> 20} MB free, {heap.Mapped >> 20} MB in mapped blocks.");
    }

    private static string ProcStatus(string field)
    {
        try { return File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal))?[field.Length..].Trim() ?? "?"; }
        catch (IOException) { return "?"; }
    }

    /// <summary>The process's peak resident memory (Linux), 0 elsewhere.</summary>
    public static long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    private void ReadInput()
    {
        var pointer = World.Pointer;
        // the bot, or the map tutorial's preview playing to its step, drives the pointer; the real mouse would fight it
        bool driven = Options.Autoplay || DrivenPreview;
        for (int n = KeyFeed.Feed(_keySource.Read(), pointer, focusKeys: !driven); n > 0; n--) _window?.ToggleByKey();
        if (driven) return;
        World.Gamepad.Feed(_padSource.Read());
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) pointer.QueueWheel(wheel);
        var reading = _pointerSource!.Read();
        // positions from the drawn area's top-left: outside it counts as outside the game
        reading = reading with { Position = reading.Position - new Vector2(_fit.X, _fit.Y) };
        if (_mouseTakeover.Passes(reading, World.Gamepad)) _pointerFeed.Feed(reading, pointer, _fit.Height);
    }

    private bool DrivenPreview => Options.MenuScreen?.StartsWith(Content.Menu.MenuStart.MapTutorialScreen, StringComparison.Ordinal) == true;

    // The controller's pointer, where the engine has it; the system's cursor hides meanwhile.
    private void DrawPadPointer()
    {
        var pad = World.Gamepad;
        if (pad.Active != _cursorHidden)
        {
            _cursorHidden = pad.Active;
            if (_cursorHidden) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
        if (!pad.Active) return;
        var p = World.Pointer.Position;
        var at = new Vector2(_fit.X + p.X, _fit.Y + _fit.Height - p.Y);
        float r = MathF.Max(14f, _fit.Height * 0.028f) * (pad.Holding ? 0.8f : 1f);
        var teal = FrameRenderer.Premul(Colour.FromHex("#17756e"));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawCircleV(at + new Vector2(0, r * 0.15f), r * 1.12f, FrameRenderer.Premul(Colour.Black.WithAlpha(0.3f)));
        Raylib.DrawCircleV(at, r, FrameRenderer.Premul(Colour.White.WithAlpha(0.92f)));
        Raylib.DrawRing(at, r * 0.78f, r, 0f, 360f, 40, teal);
        Raylib.DrawCircleV(at, r * (pad.Holding ? 0.5f : 0.3f), teal);
        Raylib.EndBlendMode();
    }

    private void ShowToast(string text)
    {
        _toast = text;
        _toastUntil = Raylib.GetTime() + 2.5;
    }

    private void DrawToast()
    {
        if (_toast is null) return;
        double left = _toastUntil - Raylib.GetTime();
        if (left <= 0) { _toast = null; return; }
        float alpha = (float)Math.Clamp(left / 0.4, 0, 1);
        float size = MathF.Max(18, Raylib.GetScreenHeight() / 28f);
        var centre = new Vector2(Raylib.GetScreenWidth() * 0.5f, size * 2.2f);
        var measure = Fonts.Measure(_toast, size);
        int w = (int)(measure.X + size * 1.6f), hh = (int)(size * 1.9f);
        var rect = new Rectangle(centre.X - w / 2f, Raylib.GetScreenHeight() - centre.Y - hh / 2f, w, hh);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangleRounded(rect, 0.5f, 12, FrameRenderer.Premul(new Colour(0.15f, 0.19f, 0.23f, 0.9f * alpha)));
        Raylib.EndBlendMode();
        FrameRenderer.DrawOverlayText(_toast, centre, size, Colour.White.WithAlpha(alpha));
    }

    /// <summary>Saves the frame when it is due; true when the run should end because of it.</summary>
    private bool MaybeScreenshot()
    {
        if (_screenshotTaken || Options.ScreenshotFile is not { } file) return false;
        bool due = Options.ScreenshotSeconds is { } after
            ? _firstSceneTime is { } t0 && World.Clock.Time - t0 >= after
            : Options.ScreenshotScene is not null
            ? _sceneScreenshotAt is { } at && _drawnFrames >= at
            : _drawnFrames >= CommandLine.ScreenshotFrameFor(Options);
        if (!due) return false;
        _screenshotTaken = true;
        Screenshot.Save(file, Log);
        return Options.Frames is null;
    }
}
