using System.Globalization;
using CareTown.Bench;

/// <summary>
/// The lean-and-fast figures, the game against a bare raylib window in the same run (under xvfb-run): cold and warm
/// start to the first drawn frame, peak memory over an autoplay run through the levels (and per level load),
/// gameplay frame time, whole-process CPU and fill per frame in an idle level, a played level and the map (against
/// a bare window drawing the same visible picture), the renderer's CPU per frame at 500, 2,000 and 8,000 sprites,
/// and bytes allocated per steady gameplay frame headless. Every figure is printed against its goal.
/// Options: --loads N (stop the memory run after N level loads; by default it plays the whole game), --quick (fewer start-ups), --only PART,
/// --game DLL (measure another build of the game, for before-and-after figures), --dev-build (measure this
/// build's dll instead of the game as published), --sprites N,N (sprite counts).
/// </summary>
public static class RenderBench
{
    private static readonly List<(string what, bool met)> Goals = new();

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("RenderBench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- Render");
            return;
        }
        int loads = Option(args, "--loads", int.MaxValue);
        int gi = Array.IndexOf(args, "--game");
        if (gi >= 0 && gi + 1 < args.Length) ChildProcess.GameDll = Path.GetFullPath(args[gi + 1]);
        bool quick = args.Contains("--quick");
        // --only starts|menu|memory|frames|process|sprites|alloc runs one part.
        int oi = Array.IndexOf(args, "--only");
        string only = oi >= 0 && oi + 1 < args.Length ? args[oi + 1] : "";
        bool Part(string name) => only.Length == 0 || only == name;
        // sprites and alloc run in this process: only the other parts start the game
        bool startsGame = Part("starts") || Part("menu") || Part("memory") || Part("frames") || Part("process");
        string? published = gi < 0 && !args.Contains("--dev-build") && startsGame ? PublishedGame.Make() : null;
        if (published is not null) ChildProcess.GameDll = published;
        if (Part("starts")) Starts(quick ? 2 : 5);
        if (Part("menu")) FirstFrameToMenu();
        if (Part("memory")) Memory(loads);
        if (Part("frames")) FrameTimes();
        if (Part("process")) ProcessFrames();
        if (Part("sprites")) Sprites(Counts(args));
        if (Part("alloc")) Alloc();
        if (published is not null) Delete(Path.GetDirectoryName(published)!);
        Console.WriteLine();
        var missed = Goals.Where(g => !g.met).Select(g => g.what).ToList();
        Console.WriteLine(missed.Count == 0 ? "Every goal is met." : $"Goals missed ({missed.Count} of {Goals.Count}): {string.Join("; ", missed)}.");
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static void Line(string what, string ours, string bare, double ratio, double goal, string goalText)
    {
        bool met = ratio <= goal;
        Goals.Add((what, met));
        Console.WriteLine($"  {what,-34} game {ours,10}  bare {bare,10}  ratio {ratio,5:0.00}  goal <= {goalText,-6} {(met ? "met" : "MISSED")}");
    }

    private static string Temp(string prefix) => Directory.CreateTempSubdirectory(prefix).FullName;

    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // ---- start-up ----

    /// <summary>One start to the first drawn frame: ms from launch, and from the program's own start to its window being open and to the frame.</summary>
    private readonly record struct Start(double FromLaunch, double WindowOpen, double Drawn, double WholeDrawn = 0);

    /// <summary>Runs a child until its first drawn frame.</summary>
    private static Start FirstFrame(ChildProcess p)
    {
        Start at = default;
        double? whole = null;
        while (p.ReadLine() is { } line)
        {
            if (at.FromLaunch == 0 && line.Contains("First frame drawn ", StringComparison.Ordinal))
                at = new Start(p.MillisecondsSinceLaunch, ChildProcess.NumberAfter(line, "window open at ") ?? 0, ChildProcess.NumberAfter(line, "First frame drawn ") ?? 0);
            // the game's first frame may show only the scene's background; this is when its art is on screen
            if (line.Contains("First whole frame drawn ", StringComparison.Ordinal)) whole = ChildProcess.NumberAfter(line, "First whole frame drawn ");
        }
        return at with { WholeDrawn = whole ?? at.Drawn };
    }

    private static Start GameStart(string cacheHome)
    {
        var data = Temp("ct-bench-data-");
        using var p = new ChildProcess(ChildProcess.GameDll, ["--frames", "1", "--data-dir", data], cacheHome);
        var at = FirstFrame(p);
        Delete(data);
        return at;
    }

    // The bare window gets caches of its own the same way (Mesa keeps compiled shaders under XDG_CACHE_HOME).
    private static Start BareStart(string cacheHome)
    {
        using var p = new ChildProcess(ChildProcess.BenchDll, [BareWindow.ChildFlag, "500", "1"], cacheHome);
        return FirstFrame(p);
    }

    private static void Starts(int warmRuns)
    {
        Console.WriteLine("start to the first drawn frame (new process each time; cold = empty caches: art, sounds and GL shaders, for both):");
        var cache = Temp("ct-bench-cache-");
        var bareCache = Temp("ct-bench-bare-cache-");
        // Cold: the bare window's first run and the game's first run with nothing cached, side by side.
        var bareCold = BareStart(bareCache);
        var gameCold = GameStart(cache);
        var bare = new List<Start>();
        var game = new List<Start>();
        for (int i = 0; i < warmRuns; i++)
        {
            bare.Add(BareStart(bareCache));
            game.Add(GameStart(cache));
        }
        Delete(cache);
        Delete(bareCache);
        Line("cold start", $"{gameCold.FromLaunch:0} ms", $"{bareCold.FromLaunch:0} ms", gameCold.FromLaunch / bareCold.FromLaunch, 1.2, "1.2");
        Parts("cold", gameCold, bareCold);
        double gw = Median(game.Select(s => s.FromLaunch).ToList()), bw = Median(bare.Select(s => s.FromLaunch).ToList());
        Line($"warm start (median of {warmRuns})", $"{gw:0} ms", $"{bw:0} ms", gw / bw, 1.05, "1.05");
        Parts("warm", MedianStart(game), MedianStart(bare));
    }

    private static Start MedianStart(List<Start> xs) => new(Median(xs.Select(s => s.FromLaunch).ToList()),
        Median(xs.Select(s => s.WindowOpen).ToList()), Median(xs.Select(s => s.Drawn).ToList()), Median(xs.Select(s => s.WholeDrawn).ToList()));

    // Where the time goes: the runtime's own start, opening the window, then everything up to the first frame.
    private static void Parts(string what, Start game, Start bare)
    {
        static string Of(Start s) =>
            $"runtime {s.FromLaunch - s.Drawn,4:0}, window {s.WindowOpen,4:0}, then first frame {s.Drawn - s.WindowOpen,4:0} ms" +
            (s.WholeDrawn > s.Drawn ? $", its art on screen {s.WholeDrawn - s.Drawn:0} ms later" : "");
        Console.WriteLine($"  {"",4}{what}: game {Of(game)}");
        Console.WriteLine($"  {"",4}{what}: bare {Of(bare)}");
    }

    private static double Median(List<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    // A returning player's start: the splash is the first drawn frame, the title screen must follow within two
    // seconds. (A first launch shows the introduction before the title.) Against the bare window's first frame too.
    private static void FirstFrameToMenu()
    {
        var cache = Temp("ct-bench-cache-");
        var data = Temp("ct-bench-data-");
        // The first run meets the introduction (the bot skips it) and fills the caches; the player has returned after it.
        using (var first = new ChildProcess(ChildProcess.GameDll, ["--autoplay", "--mute", "--data-dir", data], cache))
            first.WaitForLine("Scene 'MainMenu' loaded");
        var gaps = new List<double>();
        var titles = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            using var p = new ChildProcess(ChildProcess.GameDll, ["--frames", "240", "--mute", "--data-dir", data], cache);
            double first = 0, menu = 0;
            while (p.ReadLine() is { } line)
            {
                if (first == 0 && line.Contains("First frame drawn", StringComparison.Ordinal)) first = p.MillisecondsSinceLaunch;
                if (menu == 0 && line.Contains("Scene 'MainMenu' loaded", StringComparison.Ordinal)) menu = p.MillisecondsSinceLaunch;
            }
            if (first > 0 && menu > 0) { gaps.Add(menu - first); titles.Add(menu); }
        }
        Delete(data);
        var bareCache = Temp("ct-bench-bare-cache-");
        BareStart(bareCache);
        var bare = Median([BareStart(bareCache).FromLaunch, BareStart(bareCache).FromLaunch, BareStart(bareCache).FromLaunch]);
        Delete(bareCache);
        Delete(cache);
        if (gaps.Count == 0)
        {
            Goals.Add(("the title screen comes", false));
            Console.WriteLine("  the title screen did not come within 240 frames  MISSED");
            return;
        }
        bool met = gaps.Max() <= 2000;
        Goals.Add(("first frame to the menu within 2 s", met));
        Console.WriteLine($"  {"first frame (splash) to the menu",-34} median {Median(gaps):0} ms, worst {gaps.Max():0} ms  goal <= 2000 ms {(met ? "met" : "MISSED")}");
        Console.WriteLine($"  {"title screen from launch",-34} median {Median(titles):0} ms (bare window's first frame {bare:0} ms)");
    }

    // ---- memory ----

    private static void Memory(int loads)
    {
        Console.WriteLine($"peak memory (VmHWM), the game in an autoplay run through {(loads == int.MaxValue ? "the whole game" : $"{loads} level loads")}, sound on where a device exists:");
        var cache = Temp("ct-bench-cache-");
        var data = Temp("ct-bench-data-");
        // Level starts: the level's highest resident size is read from /proc while it runs.
        var perLoad = new List<long>();
        // The same scene met again and again: the loading screen between departments, with the same art each time.
        var revisits = new List<(double resident, double anonymous, double art)>();
        // Each level once its load is over and the scenes before are let go: what a player's level holds.
        var settledLevels = new List<double>();
        bool inLoading = false, inLevel = false;
        // where the highest resident size was sampled: the scene shown then
        string scene = "";
        var peakAt = (Rss: 0L, Scene: "");
        var peakLock = new object();
        long hwm = 0;
        using (var p = new ChildProcess(ChildProcess.GameDll, ["--autoplay", "--data-dir", data], cache))
        {
            int seen = 0;
            long levelPeak = 0;
            using var sampler = new Timer(_ =>
            {
                long rss = ChildProcess.Status(p.Pid, "VmRSS:");
                Interlocked.Exchange(ref levelPeak, Math.Max(Interlocked.Read(ref levelPeak), rss));
                lock (peakLock)
                    if (rss > peakAt.Rss) peakAt = (rss, Volatile.Read(ref scene));
                long h = ChildProcess.Status(p.Pid, "VmHWM:");
                if (h > 0) Interlocked.Exchange(ref hwm, h);
            }, null, 0, 50);
            while (p.ReadLine() is { } line)
            {
                if (line.Contains(CareTown.Content.Autoplay.ScreenBot.CompleteLine, StringComparison.Ordinal))
                {
                    if (seen > 0) perLoad.Add(Interlocked.Exchange(ref levelPeak, 0));
                    break;
                }
                if (line.Contains("' loaded.", StringComparison.Ordinal))
                {
                    Volatile.Write(ref scene, SceneNamed(line));
                    inLoading = line.Contains("Scene 'Loading' loaded.", StringComparison.Ordinal);
                    inLevel = line.Contains("Gameplay' loaded.", StringComparison.Ordinal);
                }
                if (inLoading && ResidentAfterLoad(line) is { } r) revisits.Add(r);
                if (inLevel && ResidentAfterLoad(line) is (var resident, _, _)) settledLevels.Add(resident);
                // Level loads only: the splash, loading and menu scenes come before the first.
                if (!line.Contains("Gameplay' loaded", StringComparison.Ordinal)) continue;
                if (seen > 0) perLoad.Add(Interlocked.Exchange(ref levelPeak, 0));
                if (++seen > loads) break;
            }
            sampler.Change(Timeout.Infinite, Timeout.Infinite);
            hwm = Math.Max(hwm, ChildProcess.Status(p.Pid, "VmHWM:"));
        }
        Delete(cache);
        Delete(data);
        long bare = BarePeak();
        Line("peak memory, whole run", $"{hwm / 1024} MB", $"{bare / 1024} MB", hwm / (double)bare, 1.5, "1.5");
        Console.WriteLine($"  {"",34} (the long goal: <= 1.3, {1.3 * bare / 1024:0} MB); highest sampled {peakAt.Rss / 1024} MB in scene '{peakAt.Scene}'");
        if (settledLevels.Count > 0)
        {
            double steady = Median(settledLevels);
            Line($"steady level (median of {settledLevels.Count})", $"{steady:0} MB", $"{bare / 1024} MB", steady * 1024 / bare, 1.4, "1.4");
            Console.WriteLine($"  {"",34} each level settled (MB resident): {string.Join(" ", settledLevels.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}");
        }
        Console.WriteLine($"  resident peak per level (MB): {string.Join(" ", perLoad.Select(k => (k / 1024).ToString(CultureInfo.InvariantCulture)))}");
        // Levels differ in their art, so the last level against the 2nd compares two pictures, not two loads of one.
        if (perLoad.Count >= 3)
            Console.WriteLine($"  {"last level vs the 2nd (other art)",-34} load {perLoad.Count} {perLoad[^1] / 1024} MB vs load 2 {perLoad[1] / 1024} MB");
        if (revisits.Count >= 3)
        {
            Console.WriteLine($"  the loading screen at each visit, settled (MB resident / anonymous / of which art): {string.Join("  ", revisits.Select(v => $"{v.resident:0}/{v.anonymous:0}/{v.art:0}"))}");
            // Judged on anonymous memory apart from the art held: the rest of resident is the program's own files
            // (code read in as screens are first shown), bounded by their size; the art held depends on the screen
            // the visit came from (what it still shows when the loading screen is drawn). One visit can come by
            // another way than the rest, so the middle of the last three is set against the middle of visits 2-4.
            if (revisits.Count >= 5)
            {
                double early = Middle(revisits.Skip(1).Take(3)), late = Middle(revisits.TakeLast(3));
                bool flat = late <= early + 2; // 2 MB of measuring noise
                Goals.Add(($"memory flat across loads (the last visits of one scene vs visits 2-4)", flat));
                Console.WriteLine($"  {"flat across loads (same scene)",-34} last three visits {late:0.0} MB vs visits 2-4 {early:0.0} MB anonymous apart from art (middle of three)  {(flat ? "met" : "MISSED")}");
            }
        }
    }

    private static string SceneNamed(string loadedLine)
    {
        int at = loadedLine.IndexOf("Scene '", StringComparison.Ordinal) + 7, end = loadedLine.IndexOf("' loaded", StringComparison.Ordinal);
        return at >= 7 && end > at ? loadedLine[at..end] : "";
    }

    private static double Middle(IEnumerable<(double resident, double anonymous, double art)> visits) =>
        visits.Select(v => v.anonymous - v.art).OrderBy(x => x).ElementAt(1);

    /// <summary>The game's own figures once a scene's old art is let go: resident, anonymous and art held, in MB.</summary>
    private static (double, double, double)? ResidentAfterLoad(string line)
    {
        if (!line.Contains("Art of earlier scenes let go", StringComparison.Ordinal)) return null;
        int at = line.IndexOf("resident ", StringComparison.Ordinal);
        if (at < 0 || ChildProcess.NumberAfter(line, "resident ") is not { } resident) return null;
        double anonymousKb = ChildProcess.NumberAfter(line[at..], "MB (") ?? 0;
        double art = ChildProcess.NumberAfter(line, "textures, ") ?? 0;
        return (resident, anonymousKb / 1024, art);
    }

    private static long BarePeak()
    {
        using var p = new ChildProcess(ChildProcess.BenchDll, [BareWindow.ChildFlag, "500", "600"]);
        double? mb = null;
        while (p.ReadLine() is { } line) mb ??= ChildProcess.NumberAfter(line, "peak memory ");
        return (long)((mb ?? 0) * 1024);
    }

    // ---- frame time ----

    private static (double mean, double p99) Times(ChildProcess p)
    {
        double mean = 0, p99 = 0;
        while (p.ReadLine() is { } line)
        {
            if (ChildProcess.NumberAfter(line, "Frame time mean ") is { } m) mean = m;
            if (ChildProcess.NumberAfter(line, ", p99 ") is { } q) p99 = q;
        }
        return (mean, p99);
    }

    private static void FrameTimes()
    {
        Console.WriteLine("gameplay frame time, 1,500 uncapped frames of the first level played by the bot:");
        var cache = Temp("ct-bench-cache-");
        var data = Temp("ct-bench-data-");
        using (var warm = new ChildProcess(ChildProcess.GameDll, ["--frames", "2", "--mute", "--data-dir", data], cache)) Times(warm);
        (double mean, double p99) game, bare;
        using (var p = new ChildProcess(ChildProcess.GameDll, ["--autoplay", "--uncapped", "--frames", "1500", "--data-dir", data], cache)) game = Times(p);
        using (var p = new ChildProcess(ChildProcess.BenchDll, [BareWindow.ChildFlag, "500", "1500", "--uncapped"])) bare = Times(p);
        Delete(cache);
        Delete(data);
        Console.WriteLine($"  {"frame time mean",-34} game {game.mean,7:0.00} ms  bare {bare.mean,7:0.00} ms (500 quads)  ratio {game.mean / bare.mean:0.00}");
        bool met = game.p99 < 16.7 || bare.p99 >= 16.7;
        Goals.Add(("gameplay frame p99 under 16.7 ms", met));
        Console.WriteLine($"  {"frame time p99",-34} game {game.p99,7:0.00} ms  bare {bare.p99,7:0.00} ms  goal < 16.7 ms {(met ? "met" : "MISSED")}");
    }

    // ---- whole-process CPU ----

    private static void ProcessFrames()
    {
        Console.WriteLine($"whole-process CPU per frame (all threads, capped at 60 as played), {ProcessCost.Frames - SceneCostSettle} steady frames, " +
            "against a bare window drawing a window-sized picture and as many quads as the scene draws items (two alternating runs each):");
        var cache = Temp("ct-bench-cache-");
        ProcessCost.Game("MainMenu", ["--level", "0"], cache); // fills the art cache: every scene below starts warm
        (string what, string scene, string[] options, double goal)[] scenes =
        [
            ("idle level (the first)", "Gameplay", ["--level", "0"], 1.5),
            ("played level (the bot)", "Gameplay", ["--autoplay", "--department", "General"], double.NaN),
            ("the map", "MainMenu", ["--menu-screen", "map"], 1.5),
        ];
        foreach (var (what, scene, options, goal) in scenes)
        {
            var game = new List<ProcessCost.Steady>();
            var bare = new List<ProcessCost.Steady>();
            for (int i = 0; i < 2; i++)
            {
                if (ProcessCost.Game(scene, options, cache) is not { } g) continue;
                game.Add(g);
                if (ProcessCost.Bare((int)Math.Round(g.Items)) is { } b) bare.Add(b);
            }
            if (game.Count == 0 || bare.Count == 0)
            {
                Goals.Add(($"{what}: measured", false));
                Console.WriteLine($"  {what}: no steady frames measured  MISSED");
                continue;
            }
            double gc = game.Average(x => x.CpuMs), bc = bare.Average(x => x.CpuMs);
            if (double.IsNaN(goal))
                Console.WriteLine($"  {what,-34} game {gc,7:0.00} ms  bare {bc,7:0.00} ms  ratio {gc / bc,5:0.00}");
            else
                Line(what, $"{gc:0.00} ms", $"{bc:0.00} ms", gc / bc, goal, goal.ToString("0.0#", CultureInfo.InvariantCulture));
            var f = game[^1];
            string fill = $"fill {game.Average(x => x.Fill):0.00} screens per frame ({f.Items:0} items, {f.Clears:0} clears), bare {bare[^1].Fill:0.00}";
            if (what.StartsWith("idle", StringComparison.Ordinal))
            {
                double screens = game.Average(x => x.Fill);
                bool met = screens <= 2.5;
                Goals.Add(("idle level fill <= 2.5 screens", met));
                Console.WriteLine($"  {"",34} {fill}  goal <= 2.5 {(met ? "met" : "MISSED")}");
            }
            else Console.WriteLine($"  {"",34} {fill}");
        }
        Delete(cache);
    }

    private const int SceneCostSettle = CareTown.Desktop.Diagnostics.SceneCost.SettleFrames;

    // ---- renderer CPU ----

    /// <summary>--sprites 500,8000 picks the sprite counts (default 500, 2,000 and 8,000).</summary>
    private static int[] Counts(string[] args)
    {
        int i = Array.IndexOf(args, "--sprites");
        if (i < 0 || i + 1 >= args.Length) return [500, 2000, 8000];
        return args[i + 1].Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
    }

    private static void Sprites(int[] counts)
    {
        Console.WriteLine("renderer CPU per frame (main thread CPU time: list build + drawing calls, no presenting), best of 5 x 120 frames:");
        foreach (var f in SpriteCost.Measure(counts))
        {
            Line($"{f.Sprites,5} sprites", $"{f.OursMs:0.000} ms", $"{f.BareMs:0.000} ms", f.Ratio, 1.15, "1.15");
            Console.WriteLine($"  {"",34} of which the engine's list build {f.ListBuildMs:0.000} ms");
        }
    }

    // ---- allocation ----

    private static void Alloc()
    {
        Console.WriteLine("bytes allocated per steady gameplay frame (first level, headless, idle, sounds on a silent output):");
        var f = LevelAlloc.Measure();
        bool met = f.LogicBytes < 1 && f.ListBytes < 1;
        Goals.Add(("0 bytes allocated per gameplay frame", met));
        Console.WriteLine($"  logic frame {f.LogicBytes:0.#} B ({f.LogicUs:0} us), render list build {f.ListBytes:0.#} B  goal 0  {(met ? "met" : "MISSED")}");
        var bot = LevelAlloc.Measure(autoplay: true);
        Console.WriteLine($"  (while the bot plays: logic frame {bot.LogicBytes:0.#} B, the bot's own input scripting included; list build {bot.ListBytes:0.#} B)");
        DepartmentsAlloc(f.BuildMs);
    }

    // every department with levels: its first level allocates nothing either, and builds about as fast as the first
    private static void DepartmentsAlloc(double firstBuildMs)
    {
        var ctx = CareTown.Content.Data.ContentContext.Default();
        Console.WriteLine($"first level of each department with levels (scene build: the middle of a few, against {firstBuildMs:0.0} ms for the new player's own):");
        bool met = true;
        foreach (var d in ctx.Catalogs.departments.departmentData.Select(d => d.name).Where(d => ctx.HasLevelTable(d.ToString())))
        {
            var f = LevelAlloc.Measure(department: d);
            bool zero = f.LogicBytes < 1 && f.ListBytes < 1;
            met &= zero;
            Console.WriteLine($"  {f.Scene,-18} logic frame {f.LogicBytes:0.#} B, list build {f.ListBytes:0.#} B {(zero ? "met" : "MISSED")}; scene build {f.BuildMs:0.0} ms");
        }
        Goals.Add(("0 bytes allocated per gameplay frame in every department", met));
    }
}
