/*
 * Starts level 0 in a headless host with a silent audio backend and measures two costs apart:
 * FrameTiming.Measure times the world's frames, then a second loop rebuilds the render list with
 * the world standing still.
 */
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Sounds;
using CareTown.Engine.Audio;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;

namespace CareTown.Bench;

/// <summary>Bytes allocated per steady gameplay frame: the first level, headless, with its sounds, left idle.</summary>
internal static class LevelAlloc
{
    public readonly record struct Figures(double LogicBytes, double ListBytes, double LogicUs);

    public static Figures Measure(bool autoplay = false)
    {
        var ctx = ContentContext.Default();
        ctx.Sounds ??= Bank.Value;
        using var host = new HeadlessHost(throwOnLoggedException: false);
        AudioMixer.Install(host.World, new SilentAudioBackend());
        GameBoot.Start(host.World, autoplay: autoplay, level: 0, ctx: ctx);
        host.Step(600); // the opening zoom and the patient's arrival are over
        var (us, bytes) = FrameTiming.Measure(host.World, 1200);
        var renderer = Renderer.Of(host.World);
        // One build before the count keeps first-call set-up out of the per-frame average.
        renderer.Build(host.World);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) renderer.Build(host.World);
        double list = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
        return new Figures(bytes, list, us);
    }

    /// <summary>
    /// Created on first use and then shared, so repeated calls to Measure build the in-memory
    /// sounds once.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.CreateInMemory);
}
