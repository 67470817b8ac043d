/*
 * Draws a fixed set of textured quads in a raylib window for a given number of frames, then
 * reports to stderr. Child runs straight through: parse the arguments, open the window, load one
 * texture, loop over the frames, print, clean up. One stopwatch, started on its first line, is the
 * zero point for both start-up times. The texture is loaded after InitWindow and unloaded before
 * CloseWindow because it lives in that window's GL context.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace CareTown.Bench;

/// <summary>
/// The yardstick: a plain raylib program in its own process, opened with the game's window flags, drawing
/// textured quads. Prints the same "First frame drawn" line as the game, its frame times and its peak memory.
/// </summary>
internal static class BareWindow
{
    public const string ChildFlag = "--bare-window";

    /// <summary>bench --bare-window QUADS FRAMES [--uncapped]</summary>
    public static int Child(string[] args)
    {
        var started = Stopwatch.StartNew();
        int quads = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        int frames = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        bool uncapped = args.Contains("--uncapped");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        // Flags shape a window opened afterwards, so they are complete before InitWindow. Uncapped
        // runs skip this hint and the 60 fps target below, so neither wait pads the frame times.
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 720, "bare");
        double windowOpen = started.Elapsed.TotalMilliseconds;
        if (!uncapped) Raylib.SetTargetFPS(60);
        var image = Raylib.GenImageChecked(64, 64, 8, 8, Color.White, Color.SkyBlue);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // The fixed seed repeats the layout on each run. Next excludes its upper bound, so centres
        // span 32 to 1247 and 32 to 687.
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
            for (int i = 0; i < quads; i++)
                Raylib.DrawTexturePro(tex, src, new Rectangle(at[i].X, at[i].Y, 64, 64), new Vector2(32, 32), i % 360, Color.White);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
            // Printed after EndDrawing, so the time includes presenting the frame.
            if (f == 0) Console.Error.WriteLine($"First frame drawn {started.Elapsed.TotalMilliseconds:0} ms after start (window open at {windowOpen:0} ms).");
            times.Add();
        }
        if (times.Summary() is { } s) Console.Error.WriteLine(s);
        Console.Error.WriteLine($"peak memory {ChildProcess.Status(Environment.ProcessId, "VmHWM:") / 1024} MB");
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return 0;
    }
}
