/*
 * Steps headless game worlds to chosen moments, draws each through the desktop renderer in one
 * shared window, and saves the result as a PNG. Run gives each group of pictures a new host, sets
 * the world up, advances it by a set number of steps and hands it to the local Shoot, which draws,
 * exports and records the name. When an older folder is given, Compare then reads the files of
 * both folders back by those names. Step counts, scroll positions and names are part of the
 * comparison: change one and the older pictures no longer show the same moment or are not matched.
 */
using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Map;
using CareTown.Content.Scenes;
using CareTown.Content.Sounds;
using CareTown.Desktop.Art;
using CareTown.Desktop.Rendering;
using CareTown.Desktop.Text;
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;
using CareTown.Game.State;
using Raylib_cs;

namespace CareTown.Bench;

/// <summary>
/// Pictures of fixed game moments drawn by the desktop renderer (a level, each playing department's room with a
/// patient, the title screen, the town at three scroll positions), stepped on the fixed clock so two builds draw the same frames:
/// `bench -- Snapshot DIR` writes them, `bench -- Snapshot DIR --against OLD` also counts the pixels that differ
/// from an earlier build's pictures. A renderer change that should move no pixel is checked this way.
/// </summary>
public static class SnapshotBench
{
    private const int W = 1280, H = 720;

    public static void Run(string[] args)
    {
        // The folder must come first: an argument list starting with an option prints the usage
        // text and opens no window.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.WriteLine("usage: bench -- Snapshot DIR [--against OLD_DIR]   (under xvfb-run)");
            return;
        }
        string dir = Directory.CreateDirectory(args[0]).FullName;
        int ai = Array.IndexOf(args, "--against");
        // Stays null when --against is the last argument, and the pictures are then written
        // without a comparison.
        string? against = ai >= 0 && ai + 1 < args.Length ? args[ai + 1] : null;

        using var win = BenchWindow.Open(W, H, "Snapshot");
        var renderer = win.Renderer;
        var names = new List<string>();

        void Shoot(string name, World world)
        {
            // The list is built once and drawn three times without stepping the world, so the
            // passes show one and the same moment.
            var list = Renderer.Of(world).Build(world);
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                renderer.Draw(list, W, H);
                // Only the third pass is read back, and before EndDrawing, because that call swaps
                // the buffers.
                if (i == 2)
                {
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(img, Path.Combine(dir, name + ".png"));
                    Raylib.UnloadImage(img);
                }
                Raylib.EndDrawing();
            }
            names.Add(name);
        }

        var ctx = ContentContext.Default();
        // The context is shared by every host below, so the sound bank is made once, before the
        // first of them starts.
        ctx.Sounds ??= SoundBank.CreateInMemory();
        using (var host = new HeadlessHost(screen: new Vector2(W, H), throwOnLoggedException: false))
        {
            AudioMixer.Install(host.World, new SilentAudioBackend());
            GameBoot.Start(host.World, level: 0, ctx: ctx);
            host.Step(600);
            Shoot("level", host.World);
        }
        // each playing department's room and a patient of it, a few seconds into the level
        foreach (var (department, level) in new[] { (Departments.Throat, 2), (Departments.Ear, 1), (Departments.Nose, 3), (Departments.General, 0) })
        {
            using var host = new HeadlessHost(screen: new Vector2(W, H), throwOnLoggedException: false);
            AudioMixer.Install(host.World, new SilentAudioBackend());
            GameBoot.Start(host.World, level: level, ctx: ctx, department: department);
            host.Step(600);
            Shoot($"room-{department.ToString().ToLowerInvariant()}", host.World);
        }
        using (var host = new HeadlessHost(screen: new Vector2(W, H), throwOnLoggedException: false))
        {
            AnalyticsSetup.Install(host.World, null);
            AdsSetup.Install(host.World, NoAdProvider.Shared);
            GameBoot.Start(host.World, ctx: ctx, startup: StartupSettings.Load(ctx, quick: true));
            host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 10f);
            host.Step(20 * 60);
            Shoot("menu", host.World);
        }
        using (var host = new HeadlessHost(screen: new Vector2(W, H), throwOnLoggedException: false))
        {
            var world = host.World;
            var d = ctx.Catalogs.departments.departmentData;
            // Unlocks every other department and puts it in slot i + 1, so indexes 0, 2 and 4 take
            // slots 1, 3 and 5 and the ones between keep their defaults. The preferences are
            // written before the Map scene is loaded.
            for (int i = 0; i < d.Count; i += 2)
            {
                world.Prefs.SetInt(d[i].prefKey, 1);
                world.Prefs.SetInt(PrefsKeys.CurrentUnlocked(i), 1);
                world.Prefs.SetInt(d[i].slotKey, i + 1);
            }
            world.Prefs.SetInt(PrefsKeys.departmentTutorialKey, 1);
            world.Scenes.Register("Map", wd => MapPreviewScene.Build(wd, ctx, null));
            world.Scenes.Load("Map");
            host.Step(3);
            var scroll = world.Find("MapCanvas")!.FindDeep("MapScroll")!.GetComponent<Engine.UI.ScrollRect>()!;
            // One host serves all three positions, so each picture follows from the steps taken
            // for those before it; reordering the positions changes the history behind them.
            foreach (float at in new[] { 0f, 0.35f, 0.7f })
            {
                scroll.HorizontalNormalizedPosition = at;
                host.Step(30);
                Shoot($"map-{at:0.00}", world);
            }
        }
        Console.WriteLine($"{names.Count} pictures in {dir}");
        if (against is not null) Compare(dir, against, names);
    }

    private static unsafe void Compare(string dir, string against, List<string> names)
    {
        foreach (var name in names)
        {
            var a = Raylib.LoadImage(Path.Combine(dir, name + ".png"));
            var b = Raylib.LoadImage(Path.Combine(against, name + ".png"));
            // The pixel loop indexes both buffers with a count taken from the first picture, so
            // unequal sizes must stop here. A picture missing from the older folder loads as an
            // empty image and is also reported as differing in size.
            if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format)
            {
                Console.WriteLine($"  {name}: sizes differ");
                continue;
            }
            var pa = Raylib.LoadImageColors(a);
            var pb = Raylib.LoadImageColors(b);
            int n = a.Width * a.Height, differ = 0, worst = 0;
            for (int i = 0; i < n; i++)
            {
                // The difference of a pixel is its largest channel gap, with alpha left out: (10,
                // 20, 30) against (12, 20, 25) gives 5, and the pixel counts once.
                int d = Math.Max(Math.Max(Math.Abs(pa[i].R - pb[i].R), Math.Abs(pa[i].G - pb[i].G)), Math.Abs(pa[i].B - pb[i].B));
                if (d > 0) { differ++; worst = Math.Max(worst, d); }
            }
            Console.WriteLine($"  {name}: {differ} of {n} pixels differ{(differ > 0 ? $" (largest channel difference {worst})" : "")}");
            // The colour buffers are raylib's unmanaged memory, which the garbage collector does
            // not reclaim.
            Raylib.UnloadImageColors(pa);
            Raylib.UnloadImageColors(pb);
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
