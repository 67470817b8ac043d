using System.Diagnostics;
using System.Numerics;
using CareTown.Desktop;
using CareTown.Desktop.Art;
using CareTown.Desktop.Rendering;
using CareTown.Desktop.Text;
using CareTown.Engine;
using CareTown.Engine.Cameras;
using CareTown.Engine.Rendering;
using Raylib_cs;

/// <summary>
/// Desktop renderer figures (run under xvfb-run): 500 textured sprites through the render list and our renderer
/// against a bare raylib loop drawing the same 500 quads, in one window; cold start to the first drawn frame;
/// peak memory of the running game.
/// </summary>
public static class RenderBench
{
    private const int Sprites = 500, Warmup = 60, Frames = 400, Rounds = 3;

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("RenderBench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- Render");
            return;
        }
        FrameCost();
        ColdStart();
        FirstFrameToMenu();
        PeakMemory();
    }

    private static long Hwm()
    {
        foreach (var l in File.ReadLines("/proc/self/status"))
            if (l.StartsWith("VmHWM:", StringComparison.Ordinal)) return long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024;
        return 0;
    }

    // ---- 1. frame cost ----

    private static void FrameCost()
    {
        const int w = 1280, h = 720;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint); // as the game; no vsync and no frame cap
        Raylib.InitWindow(w, h, "RenderBench");
        Console.WriteLine($"window 1280x720, MSAA 4x, GL renderer: {GlRenderer()}; bare window peak memory {Hwm()} MB");

        var log = new Log();
        using var svg = new SvgRasteriser(log);
        var art = new TextureCache(svg);
        var fonts = new FontCache(null, log);
        var renderer = new FrameRenderer(art, fonts, log);

        // The scene: 500 stars of 64 px, turned and tinted, on a camera of the reference size.
        using var world = new World(new WorldOptions { ScreenSize = new Vector2(w, h), RandomSeed = 1 });
        var cam = world.CreateObject("cam");
        cam.AddComponent<Camera>(c => c.OrthographicSize = 5.4f);
        float upp = 10.8f / h;
        var sprite = new Sprite("ui/star", new Vector2(120, 120));
        float scale = 64 * upp / sprite.Size.X;
        var placements = new (Vector2 pos, float rot, Color tint)[Sprites];
        var rnd = new Random(7);
        for (int i = 0; i < Sprites; i++)
        {
            var px = new Vector2(rnd.Next(32, w - 32), rnd.Next(32, h - 32));
            float rot = rnd.Next(0, 360);
            var tint = new Color((byte)rnd.Next(160, 256), (byte)rnd.Next(160, 256), (byte)rnd.Next(160, 256), (byte)255);
            placements[i] = (px, rot, tint);
            var o = world.CreateObject($"s{i}");
            o.Transform.Position = new Vector3((px.X - w / 2f) * upp, (h / 2f - px.Y) * upp, 0);
            o.Transform.LocalRotation = -rot;
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Colour = new Colour(tint.R / 255f, tint.G / 255f, tint.B / 255f); r.OrderInLayer = i % 7; });
        }
        world.RunFrame();
        var build = Renderer.Of(world);
        var list = build.Build(world);
        var tex = art.Get("ui/star", new Vector2(64, 64)).Texture;

        void Bare()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            foreach (var (pos, rot, tint) in placements)
                Raylib.DrawTexturePro(tex, src, new Rectangle(pos.X, pos.Y, 64, 64), new Vector2(32, 32), rot, tint);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
        }
        void Ours()
        {
            var l = build.Build(world);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            renderer.Draw(l, w, h);
            Raylib.EndDrawing();
        }
        // CPU time of the drawing calls alone (list build + submission, no presenting).
        double SubmitBare()
        {
            var sw = Stopwatch.StartNew();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            foreach (var (pos, rot, tint) in placements)
                Raylib.DrawTexturePro(tex, src, new Rectangle(pos.X, pos.Y, 64, 64), new Vector2(32, 32), rot, tint);
            Raylib.EndBlendMode();
            return sw.Elapsed.TotalMilliseconds;
        }
        double SubmitOurs()
        {
            var sw = Stopwatch.StartNew();
            var l = build.Build(world);
            renderer.Draw(l, w, h);
            return sw.Elapsed.TotalMilliseconds;
        }

        double Time(Action frame)
        {
            for (int i = 0; i < Warmup; i++) frame();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) frame();
            return sw.Elapsed.TotalMilliseconds / Frames;
        }
        double TimeSubmit(Func<double> submit)
        {
            double total = 0;
            for (int i = 0; i < Warmup + Frames; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.DarkGray);
                double t = submit();
                Raylib.EndDrawing();
                if (i >= Warmup) total += t;
            }
            return total / Frames;
        }

        var bare = new List<double>();
        var ours = new List<double>();
        var bareCpu = new List<double>();
        var oursCpu = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            bare.Add(Time(Bare));
            ours.Add(Time(Ours));
            bareCpu.Add(TimeSubmit(SubmitBare));
            oursCpu.Add(TimeSubmit(SubmitOurs));
        }
        double bareMs = bare.Min(), oursMs = ours.Min(), bc = bareCpu.Min(), oc = oursCpu.Min();
        Console.WriteLine($"{Sprites} textured sprites, whole frame (best of {Rounds} x {Frames} frames):");
        Console.WriteLine($"  bare raylib loop        {bareMs,7:0.000} ms/frame");
        Console.WriteLine($"  render list + renderer  {oursMs,7:0.000} ms/frame");
        Console.WriteLine($"  ratio                   {oursMs / bareMs,7:0.00}   (goal <= 1.3)");
        Console.WriteLine($"CPU time of the drawing calls only (no presenting):");
        Console.WriteLine($"  bare raylib             {bc,7:0.000} ms/frame");
        Console.WriteLine($"  list build + draw       {oc,7:0.000} ms/frame");
        Console.WriteLine($"  ratio                   {oc / bc,7:0.00}");
        var swb = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) build.Build(world);
        double buildMs = swb.Elapsed.TotalMilliseconds / Frames;
        Console.WriteLine($"  of which the engine's list build {buildMs:0.000} ms; drawing the list {oc - buildMs:0.000} ms (ratio to bare {(oc - buildMs) / bc:0.00})");

        renderer.Dispose();
        fonts.Dispose();
        art.Dispose();
        Raylib.CloseWindow();
    }

    private static string GlRenderer()
    {
        try { return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? "?"; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return "?"; }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    // ---- 2. cold start ----

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "CareTown.Desktop.dll");

    private static void ColdStart()
    {
        var cache = Directory.CreateTempSubdirectory("ct-bench-cache-").FullName;
        var results = new List<(string kind, double wall, double inProcess)>();
        for (int i = 0; i < 6; i++)
        {
            bool emptyCache = i == 0;
            if (emptyCache) { Directory.Delete(cache, true); Directory.CreateDirectory(cache); }
            var (wall, inside, _) = RunGame(["--frames", "1", "--mute"], cache);
            results.Add((emptyCache ? "first run (empty art cache)" : "usual start (art cached)", wall, inside));
        }
        Console.WriteLine("cold start, process launch to the first drawn frame (new process each time):");
        var first = results[0];
        Console.WriteLine($"  first run, empty art cache: {first.wall,6:0} ms  (from Main: {first.inProcess:0} ms)");
        var usual = results.Skip(1).ToList();
        Console.WriteLine($"  usual start, art cached:    {usual.Average(r => r.wall),6:0} ms median {Median(usual.Select(r => r.wall)):0} ms, best {usual.Min(r => r.wall):0} ms  (from Main: {usual.Average(r => r.inProcess):0} ms)   (goal < 500)");
        try { Directory.Delete(cache, true); } catch (IOException) { }
    }

    // The splash is the first drawn frame; the menu must follow within two seconds.
    private static void FirstFrameToMenu()
    {
        var cache = Directory.CreateTempSubdirectory("ct-bench-cache-").FullName;
        RunGame(["--frames", "2", "--mute"], cache);
        var gaps = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var (_, _, log) = RunGame(["--frames", "240", "--mute"], cache);
            if (Stamp(log, "First frame drawn") is { } first && Stamp(log, "Scene 'MainMenu' loaded") is { } menu)
                gaps.Add((menu - first).TotalMilliseconds);
        }
        Console.WriteLine(gaps.Count == 0 ? "first frame to the menu: the menu did not come"
            : $"first frame (the splash) to the menu: median {Median(gaps):0} ms, worst {gaps.Max():0} ms   (goal <= 2000)");
        try { Directory.Delete(cache, true); } catch (IOException) { }
    }

    /// <summary>Time of day at the start of the first log line containing <paramref name="text"/>.</summary>
    private static TimeSpan? Stamp(string log, string text)
    {
        var line = log.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
        return line is not null && TimeSpan.TryParse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : null;
    }

    private static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    /// <summary>Starts the game; returns ms from launch to its "First frame drawn" line, the in-process figure, and the log.</summary>
    private static (double wall, double inside, string log) RunGame(string[] args, string cache)
    {
        var data = Directory.CreateTempSubdirectory("ct-bench-data-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment["XDG_CACHE_HOME"] = cache;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double wall = 0, inside = 0;
        var all = new System.Text.StringBuilder();
        string? line;
        while ((line = p.StandardError.ReadLine()) is not null)
        {
            all.AppendLine(line);
            int at = line.IndexOf("First frame drawn ", StringComparison.Ordinal);
            if (at >= 0 && wall == 0)
            {
                wall = sw.Elapsed.TotalMilliseconds;
                var rest = line[(at + "First frame drawn ".Length)..];
                double.TryParse(rest.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out inside);
            }
        }
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return (wall, inside, all.ToString());
    }

    // ---- 3. peak memory ----

    private static void PeakMemory()
    {
        var cache = Directory.CreateTempSubdirectory("ct-bench-cache-").FullName;
        RunGame(["--frames", "2", "--mute"], cache); // fill the art cache as a usual start would find it
        static string Peak(string log)
        {
            var line = log.Split('\n').FirstOrDefault(l => l.Contains("peak memory", StringComparison.Ordinal)) ?? "";
            int at = line.IndexOf("peak memory ", StringComparison.Ordinal);
            return at >= 0 ? line[(at + 12)..].Split(' ')[0] : "?";
        }
        var (_, _, game) = RunGame(["--frames", "600"], cache);
        Console.WriteLine($"peak memory over 600 frames (sound on where a device exists), goal < 200 MB:");
        Console.WriteLine($"  the game (first level)     {Peak(game)} MB");
        RunGame(["--demo", "--frames", "2", "--mute"], cache);
        var (_, _, demo) = RunGame(["--demo", "--frames", "600"], cache);
        Console.WriteLine($"  the demo scene             {Peak(demo)} MB");
        Console.WriteLine($"  (a bare raylib window here: see the first line)");
        try { Directory.Delete(cache, true); } catch (IOException) { }
    }
}
