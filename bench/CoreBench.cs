/*
 * Builds 2,000 child objects under one root in a world with no window and runs 600 uncounted
 * frames. FrameTiming.Measure then runs 20,000 more and returns the mean time and bytes allocated
 * per frame, which Run prints.
 */
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;

namespace CareTown.Bench;

/// <summary>2,000 active objects with one frame behaviour each, stepped headless.</summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void OnFrame() => Angle += Clock.Delta * 90f;
    }

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost(throwOnLoggedException: false);
        var world = host.World;
        using (world.Batch())
        {
            var root = new SceneObject("root");
            for (int i = 0; i < 2000; i++) new SceneObject("o" + i, root).AddComponent<Spinner>();
        }
        for (int i = 0; i < 600; i++) world.RunFrame(); // warm up

        const int frames = 20000;
        var (us, bytes) = FrameTiming.Measure(world, frames);
        Console.WriteLine($"objects: 2000, frames: {frames}");
        // The rate is the inverse of the mean frame time: 50 us per frame prints as 20,000
        // frames/s.
        Console.WriteLine($"frames/s: {1e6 / us:0}");
        Console.WriteLine($"us/frame: {us:0.0}");
        Console.WriteLine($"bytes allocated per frame: {bytes:0.##}");
    }
}
