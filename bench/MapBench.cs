/*
 * Opens a real window and drives the town map scene through the stages of a frame: the world's
 * logic, the render list built from it, the drawing calls and the presenting. Run writes the
 * preferences for each department before the scene loads, then moves the scroll view on every
 * frame. Clock and byte readings taken between the stages are summed once the warm-up is over and
 * printed as means per frame, against goals of 60 fps and zero bytes. A second loop in the same
 * window only clears and presents, as a floor to compare with.
 */
using System.Diagnostics;
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Map;
using CareTown.Content.Scenes;
using CareTown.Desktop.Art;
using CareTown.Desktop.Rendering;
using CareTown.Desktop.Text;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.State;
using Raylib_cs;

namespace CareTown.Bench;

/// <summary>
/// The hospital town scrolling from end to end with all fourteen buildings, the trees and the traffic:
/// frames per second in the window and bytes allocated per steady frame.
/// </summary>
public static class MapBench
{
    private const int Warmup = 120, Frames = 900;

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("MapBench needs a display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench -- Map");
            return;
        }
        const int w = 1280, h = 720;
        using var win = BenchWindow.Open(w, h, "MapBench");
        var renderer = win.Renderer;

        // Declared after the window, so it is disposed before the window and its caches close.
        using var world = new World(new WorldOptions { ScreenSize = new Vector2(w, h), RandomSeed = 1 });
        world.MakeCurrent();
        var ctx = ContentContext.Default();
        var d = ctx.Catalogs.departments.departmentData;
        // Written before the scene loads, so the build finds them in place. Slots count from 1:
        // department 0 gets slot 1.
        for (int i = 0; i < d.Count; i++)
        {
            world.Prefs.SetInt(d[i].prefKey, 1);
            world.Prefs.SetInt(PrefsKeys.CurrentUnlocked(i), 1);
            world.Prefs.SetInt(d[i].slotKey, i + 1);
        }
        world.Prefs.SetInt(PrefsKeys.departmentTutorialKey, 1);
        world.Scenes.Register("Map", wd => MapPreviewScene.Build(wd, ctx, null));
        world.Scenes.Load("Map");
        for (int i = 0; i < 3; i++) world.RunFrame();
        var scroll = world.Find("MapCanvas")!.FindDeep("MapScroll")!.GetComponent<Engine.UI.ScrollRect>()!;
        var build = Renderer.Of(world);
        // These words follow the benchmark's name, as in "-- Map no-text". Switching a component
        // type off and comparing two runs shows what it costs.
        if (args.Contains("no-text")) foreach (var t in world.FindAll<Engine.UI.Text>()) t.Enabled = false;
        if (args.Contains("no-mask")) foreach (var m in world.FindAll<Engine.UI.RectMask>()) m.Enabled = false;

        var times = new double[Frames];
        long allocated = 0, logicBytes = 0, listBytes = 0, drawBytes = 0;
        double logicMs = 0, listMs = 0, cpuMs = 0;
        for (int f = 0; f < Warmup + Frames; f++)
        {
            // a slow sweep from one end to the other and back
            float phase = (f % 600) / 600f;
            // The position rises from 0 to 0.7 and falls back over 600 frames: frame 150 gives
            // 0.35, frame 300 gives 0.7, frame 450 gives 0.35 again.
            scroll.HorizontalNormalizedPosition = 0.7f * (phase < 0.5f ? phase * 2 : 2 - phase * 2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadCpu.Milliseconds();
            // A timestamp, not a Stopwatch object: the bench's own measuring must not allocate in the frame it measures.
            long start = Stopwatch.GetTimestamp();
            world.RunFrame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            double t1 = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var list = build.Build(world);
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            double t2 = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Both times run from the same start, so the list's share is t2 - t1, while t1 alone
            // is the logic.
            if (f >= Warmup) { logicBytes += a1 - before; listBytes += a2 - a1; logicMs += t1; listMs += t2 - t1; }
            Raylib.BeginDrawing();
            // Read after BeginDrawing, so anything that call allocates shows in the total but in
            // none of the three parts.
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(list, w, h);
            // Sends the batched geometry to GL now, so that its CPU cost falls before the reading
            // below. Otherwise EndDrawing would send it, outside the measured span.
            Rlgl.DrawRenderBatchActive();
            if (f >= Warmup) { drawBytes += GC.GetAllocatedBytesForCurrentThread() - a3; cpuMs += ThreadCpu.Milliseconds() - cpu0; }
            Raylib.EndDrawing();
            if (f >= Warmup)
            {
                // Taken after EndDrawing, so a frame's time includes presenting, which the CPU
                // figure leaves out.
                times[f - Warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        // The median, percentile and worst figures below index into this array, so it must be
        // sorted first.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"hospital town 1280x720, 14 buildings, {MapLayout.Decorations.Length} decorations, 2 vehicles, scrolling ({Frames} frames):");
        string Verdict(bool met) => met ? "met" : "MISSED";
        Console.WriteLine($"  mean {mean:0.00} ms/frame ({1000 / mean:0} fps), median {times[Frames / 2]:0.00} ms, 95th percentile {times[(int)(Frames * 0.95)]:0.00} ms, " +
            $"worst {times[^1]:0.00} ms  goal 60 fps {Verdict(mean <= 1000 / 60.0)}");
        // The verdict tests the exact total, not the rounded mean: 300 bytes over 900 frames
        // prints as 0 but is still MISSED.
        Console.WriteLine($"  allocated {allocated / (double)Frames:0} bytes per steady frame: logic {logicBytes / (double)Frames:0}, render list {listBytes / (double)Frames:0}, " +
            $"drawing {drawBytes / (double)Frames:0}  goal 0 {Verdict(allocated == 0)}");
        Console.WriteLine($"  logic {logicMs / Frames:0.00} ms, render list {listMs / Frames:0.00} ms, drawing the rest; " +
            $"main-thread CPU for logic, list and drawing calls {cpuMs / Frames:0.00} ms (presenting not counted)");
        // The yardstick: the same window drawing nothing, only clearing and presenting. What it needs per frame
        // is the floor under any scene on this machine's GL.
        var empty = new double[Frames];
        for (int f = 0; f < Warmup + Frames; f++)
        {
            var sw = Stopwatch.StartNew();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            Raylib.EndDrawing();
            if (f >= Warmup) empty[f - Warmup] = sw.Elapsed.TotalMilliseconds;
        }
        double emptyMean = empty.Average();
        // The limit is 16.67 ms: an empty frame averaging 20 ms is 50 fps, so the note is added.
        Console.WriteLine($"  the bare window (same window, clear and present only): mean {emptyMean:0.00} ms ({1000 / emptyMean:0} fps)" +
            (emptyMean > 1000 / 60.0 ? ": 60 fps is out of reach of any scene on this GL" : ""));
    }
}
