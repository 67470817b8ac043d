using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace CareTown.Bench;

/// <summary>
/// The yardstick: a plain raylib program in its own process, opened with the game's window flags, drawing
/// textured quads. Prints the same "First frame drawn" line as the game, its frame times and its peak memory.
/// With --picture it draws what a scene looks like to the GL driver: a window-sized picture under the quads, and
/// prints the game's steady-scene line (whole-process CPU and fill per frame) for the run past its first frames.
/// </summary>
internal static class BareWindow
{
    public const string ChildFlag = "--bare-window";

    /// <summary>bench --bare-window QUADS FRAMES [--uncapped] [--picture]</summary>
    public static int Child(string[] args)
    {
        var started = Stopwatch.StartNew();
        int quads = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        int frames = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        bool uncapped = args.Contains("--uncapped");
        bool picture = args.Contains("--picture");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "bare");
        double windowOpen = started.Elapsed.TotalMilliseconds;
        if (!uncapped) Raylib.SetTargetFPS(60);
        var image = Raylib.GenImageChecked(64, 64, 8, 8, Color.White, Color.SkyBlue);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Texture2D backdrop = default;
        if (picture)
        {
            var big = Raylib.GenImageGradientLinear(1280, 720, 0, Color.SkyBlue, Color.DarkGreen);
            backdrop = Raylib.LoadTextureFromImage(big);
            Raylib.UnloadImage(big);
        }
        var cost = new Desktop.Diagnostics.SceneCost();
        cost.Begin("bare");
        double fill = (picture ? 1 : 0) + quads * 64.0 * 64.0 / (1280 * 720);
        var rnd = new Random(7);
        var at = new Vector2[quads];
        for (int i = 0; i < quads; i++) at[i] = new Vector2(rnd.Next(32, 1248), rnd.Next(32, 688));
        var times = new Desktop.Diagnostics.FrameTimes();
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            if (picture) Raylib.DrawTexture(backdrop, 0, 0, Color.White);
            for (int i = 0; i < quads; i++)
                Raylib.DrawTexturePro(tex, src, new Rectangle(at[i].X, at[i].Y, 64, 64), new Vector2(32, 32), i % 360, Color.White);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
            if (f == 0) Console.Error.WriteLine($"First frame drawn {started.Elapsed.TotalMilliseconds:0} ms after start (window open at {windowOpen:0} ms).");
            times.Add();
            cost.Frame(fill, quads + (picture ? 1 : 0), 1);
        }
        if (times.Summary() is { } s) Console.Error.WriteLine(s);
        if (picture && cost.Summary() is { } c) Console.Error.WriteLine(c);
        Console.Error.WriteLine($"peak memory {ChildProcess.Status(Environment.ProcessId, "VmHWM:") / 1024} MB");
        Raylib.UnloadTexture(tex);
        if (picture) Raylib.UnloadTexture(backdrop);
        Raylib.CloseWindow();
        return 0;
    }
}
