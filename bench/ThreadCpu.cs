using System.Runtime.InteropServices;

namespace CareTown.Bench;

/// <summary>The calling thread's CPU time (Linux), immune to time spent descheduled on a loaded machine.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec ts);

    public static double Milliseconds()
    {
        if (ClockGetTime(ClockThreadCpuTime, out var ts) != 0) throw new InvalidOperationException("clock_gettime failed");
        return ts.Seconds * 1e3 + ts.Nanoseconds / 1e6;
    }
}
