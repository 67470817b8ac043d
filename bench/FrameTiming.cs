using System.Diagnostics;
using CareTown.Engine.Core;

namespace CareTown.Bench;

/// <summary>The timing loop the frame benchmarks share: whole frames run back to back.</summary>
internal static class FrameTiming
{
    /// <summary>Runs the frames; returns microseconds and bytes allocated (on this thread) per frame.</summary>
    public static (double usPerFrame, double bytesPerFrame) Measure(World world, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.RunFrame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds * 1000 / frames, bytes / (double)frames);
    }
}
