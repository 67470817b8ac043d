using System.Runtime.InteropServices;

namespace CareTown.Desktop.Platform;

/// <summary>Gives freed native memory (textures, decoded images) back to the system where the C library allows it.</summary>
public static partial class NativeHeap
{
    /// <summary>glibc keeps freed blocks for reuse; after a scene's art goes, ask it to return them. Elsewhere nothing.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Pixel buffers come and go at every scene load, on worker threads. glibc would raise its mmap threshold after
    /// the first big free and from then on carve such buffers out of per-thread arenas that are hardly ever given
    /// back: the process grew at every load. A fixed threshold keeps big buffers mapped (returned on free), and one
    /// arena keeps the small blocks together. Call first thing.
    /// </summary>
    public static void KeepBigBuffersMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int MmapThreshold = -3, ArenaMax = -8; // M_MMAP_THRESHOLD, M_ARENA_MAX
        try
        {
            MallOpt(MmapThreshold, 256 * 1024);
            MallOpt(ArenaMax, 1);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The C library's heap (glibc): bytes in use, bytes free but kept, and bytes in mapped blocks; zeros elsewhere.</summary>
    public static (long InUse, long FreeKept, long Mapped) Stats()
    {
        if (!OperatingSystem.IsLinux()) return default;
        try
        {
            var m = MallInfo2();
            return ((long)m.Uordblks, (long)m.Fordblks, (long)m.Hblkhd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return default; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport(LibC, EntryPoint = "mallinfo2")]
    private static partial MallInfo MallInfo2();

    // The full name: "libc" alone is probed as libc.so first, which on glibc is a linker script (a failed load per call site).
    private const string LibC = "libc.so.6";

    [LibraryImport(LibC, EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport(LibC, EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
