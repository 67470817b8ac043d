/*
 * Brings the game headless to its main menu, lets it run on, and prints the mean time and bytes of
 * 3,000 frames. With the probe argument it then switches off named parts of the scene one after
 * another and measures again after each.
 */
using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Hosting;
using CareTown.Game.Ads;
using CareTown.Game.Analytics;

namespace CareTown.Bench;

/// <summary>The title screen's steady frame (town animating, buttons waiting): time and bytes allocated per frame.</summary>
public static class MenuBench
{
    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(screen: new Vector2(1920, 1080), throwOnLoggedException: false);
        var ctx = ContentContext.Default();
        AnalyticsSetup.Install(host.World, null);
        AdsSetup.Install(host.World, NoAdProvider.Shared);
        GameBoot.Start(host.World, ctx: ctx, startup: StartupSettings.Load(ctx, quick: true));
        host.RunUntil(() => host.World.Scenes.CurrentName == "MainMenu", 10f);
        // 1,200 steps, none of them measured.
        host.Step(20 * 60); // past the opening: walkers, screen loops and clock all running
        var (us, bytes) = FrameTiming.Measure(host.World, 3000);
        Console.WriteLine($"menu steady frame: {us:0.0} us, {bytes:0.0} bytes allocated per frame");
        if (args.Contains("probe"))
        {
            foreach (var name in new[] { "TitleBackdrop", "MainMenuCanvas", "Hills", "MainMenuUIManager", "Main Camera", "PopupCanvas", "BlockerCanvas" })
            {
                // Nothing is switched on again, so the figures are cumulative: a part's own cost
                // is the difference from the line before. A name that isn't found leaves the scene
                // unchanged and still prints a line.
                host.World.Find(name)?.SetActive(false);
                host.Step(10);
                var (u2, b2) = FrameTiming.Measure(host.World, 2000);
                Console.WriteLine($"  without {name}: {u2:0.0} us, {b2:0.0} bytes");
            }
        }
    }
}
