using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Sounds;
using CareTown.Engine.Audio;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Game.State;

namespace CareTown.Bench;

/// <summary>
/// Bytes allocated per steady gameplay frame: a department's first level (the new player's own by default),
/// headless, with its sounds, left idle; and how long its gameplay scene takes to build.
/// </summary>
internal static class LevelAlloc
{
    public readonly record struct Figures(double LogicBytes, double ListBytes, double LogicUs, double BuildMs, string Scene);

    private const int Builds = 5;

    public static Figures Measure(bool autoplay = false, Departments? department = null)
    {
        var ctx = ContentContext.Default();
        ctx.Sounds ??= Bank.Value;
        using var host = new HeadlessHost(throwOnLoggedException: false);
        AudioMixer.Install(host.World, new SilentAudioBackend());
        GameBoot.Start(host.World, autoplay: autoplay, level: 0, ctx: ctx, department: department);
        host.Step(600); // the opening zoom and the patient's arrival are over
        string scene = host.World.Scenes.CurrentName;
        double buildMs = BuildTime(host);
        var (us, bytes) = FrameTiming.Measure(host.World, 1200);
        var renderer = Renderer.Of(host.World);
        renderer.Build(host.World);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) renderer.Build(host.World);
        double list = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
        return new Figures(bytes, list, us, buildMs, scene);
    }

    // the middle of a few builds of the scene that is up (the first one pays for the art and the compiler)
    private static double BuildTime(HeadlessHost host)
    {
        string scene = host.World.Scenes.CurrentName;
        var times = new List<double>();
        for (int i = 0; i < Builds; i++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            host.LoadScene(scene);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        host.Step(600);
        times.Sort();
        return times[Builds / 2];
    }

    /// <summary>
    /// Created on first use and then shared, so repeated calls to Measure build the in-memory
    /// sounds once.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.CreateInMemory);
}
