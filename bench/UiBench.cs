/*
 * Measures UI and render-list work in headless worlds and prints time and allocated bytes per
 * operation. HitTest builds a canvas and uses it for three figures in turn: raycasts, UI refreshes
 * and render-list builds. RenderListBuild then makes a separate world of sprites and masks and
 * times builds, first with the scene at rest and then with its root moving. Each measurement
 * follows the same order: untimed warm-up calls, an allocation snapshot, the timed loop, and the
 * second snapshot once the stopwatch has stopped. The moving-root pass is the exception, as it
 * relies on the builds just before it for warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Engine.UI;

namespace CareTown.Bench;

/// <summary>UI hit tests over 300 elements, UI collection, and render-list builds for 500 sprites.</summary>
public static class UiBench
{
    public static void Run(string[] args)
    {
        HitTest();
        RenderListBuild();
    }

    private static void HitTest()
    {
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var world = host.World;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // 30 panels of 9 buttons plus 30 panel backgrounds: 300 raycast targets.
        for (int p = 0; p < 30; p++)
        {
            var panel = new SceneObject("panel" + p, canvas.Owner);
            // Integer division and remainder lay the panels out in six columns and five rows: p =
            // 7 is column 1, row 1, at (-480, -200). Panels are 300 high but rows are only 200
            // apart, so neighbouring rows overlap and a point can lie over more than one panel.
            panel.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(300, 300); r.AnchoredPosition = new Vector2(-800 + (p % 6) * 320, -400 + (p / 6) * 200); });
            panel.AddComponent<Image>();
            for (int b = 0; b < 9; b++)
            {
                var btn = new SceneObject("b" + b, panel);
                // A three by three grid: b = 5 is column 2, row 1, at (100, 0). Buttons of 80 at a
                // spacing of 100 leave gaps of 20, where a point misses the buttons but can still
                // meet the panel's own image.
                btn.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(80, 80); r.AnchoredPosition = new Vector2(-100 + (b % 3) * 100, -100 + (b / 3) * 100); });
                btn.AddComponent<Image>();
                btn.AddComponent<Button>();
            }
        }
        host.Step(10);
        var ui = UiEvents.Of(world);
        var rng = new Random(1);
        // The points are drawn before timing starts, so the random generator is not part of the
        // cost, and the fixed seed repeats the same set. The length must stay a power of two: the
        // loops wrap with i & 1023, which takes index 1024 back to 0.
        var points = Enumerable.Range(0, 1024).Select(_ => new Vector2(rng.Next(1920), rng.Next(1080))).ToArray();

        const int n = 200_000;
        for (int i = 0; i < 10_000; i++) ui.Raycast(points[i & 1023]);
        int hits = 0;
        // This counter covers the current thread only, so allocations made on other threads would
        // not show in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) if (ui.Raycast(points[i & 1023]) is not null) hits++;
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1e6 over n gives nanoseconds: 100 ms for 200,000 tests prints 500.
        Console.WriteLine($"hit test, 300 elements: {sw.Elapsed.TotalMilliseconds * 1e6 / n:0} ns per hit test ({hits * 100.0 / n:0}% hit), {bytes / (double)n:0.##} bytes each");

        const int r = 5_000;
        for (int i = 0; i < 200; i++) ui.Refresh();
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < r; i++) ui.Refresh();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"UI layout + collection, 300 elements: {sw.Elapsed.TotalMilliseconds * 1000 / r:0.0} us per frame, {bytes / (double)r:0.##} bytes per frame");

        // Reuses the canvas world, which has no sprite renderers of its own, so the builds are
        // about the UI elements.
        var renderer = Renderer.Of(world);
        for (int i = 0; i < 200; i++) renderer.Build(world);
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < r; i++) renderer.Build(world);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"render list with 300 UI quads: {sw.Elapsed.TotalMilliseconds * 1000 / r:0.0} us per build, {bytes / (double)r:0.##} bytes per build");
    }

    private static void RenderListBuild()
    {
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var world = host.World;
        world.CreateObject("Camera").AddComponent<Camera>();
        var renderer = Renderer.Of(world);
        renderer.SortingLayers.Set("Front", 5);
        var sprite = Sprite.FromArt("bench/square", 64, 64);
        var rng = new Random(2);
        var root = world.CreateObject("root");
        for (int i = 0; i < 500; i++)
        {
            // Every tenth object goes directly under root and the next nine go under the newest of
            // those: s10 is a child of root, s11 to s19 are children of s10. That makes 50 groups
            // of ten, two levels deep, and one move of root reaches all 500 sprites.
            var o = new SceneObject("s" + i, i % 10 == 0 ? root : root.ChildCount > 0 ? root.Child(root.ChildCount - 1) : root);
            o.Transform.LocalPosition = new Vector3(rng.NextSingle() * 10 - 5, rng.NextSingle() * 6 - 3, 0);
            o.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = sprite;
                s.OrderInLayer = rng.Next(20);
                // The remainders 7 and 5 mix the sort keys: 72 sprites land in "Front", 100 ask
                // for masking, and indices divisible by 35 do both.
                s.SortingLayer = i % 7 == 0 ? "Front" : "Default";
                s.MaskInteraction = i % 5 == 0 ? MaskInteraction.VisibleInside : MaskInteraction.None;
            });
        }
        // The masks take consecutive order ranges, 0 to 4, 4 to 8, 8 to 12 and 12 to 16. Sprite
        // orders run to 19, so some masked sprites lie above the last range.
        for (int m = 0; m < 4; m++)
            world.CreateObject("mask" + m).AddComponent<SpriteMask>(k => { k.Sprite = sprite; k.SetRange(m * 4, m * 4 + 4); });
        host.Step(5);

        const int n = 5_000;
        for (int i = 0; i < 200; i++) renderer.Build(world);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) renderer.Build(world);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var list = renderer.List;
        Console.WriteLine($"render list, 500 sprites + 4 masks: {sw.Elapsed.TotalMilliseconds * 1000 / n:0.0} us per build, {bytes / (double)n:0.##} bytes per build ({list.Count} commands)");

        // With the sprites moving each frame (world matrices recomputed).
        var sprites = world.FindAll<SpriteRenderer>().ToArray();
        // Taken after the sprite query above, so the array it allocates is not charged to the
        // builds.
        before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < n; i++)
        {
            // The position differs on each pass, reaching 4.999 on the last, so no build can reuse
            // the world matrices of the pass before.
            root.Transform.LocalPosition = new Vector3(i * 0.001f, 0, 0);
            renderer.Build(world);
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"render list, 500 moving sprites: {sw.Elapsed.TotalMilliseconds * 1000 / n:0.0} us per build, {bytes / (double)n:0.##} bytes per build ({sprites.Length} renderers)");
    }
}
