/*
 * Calls libGL directly by P/Invoke, with the enum values those calls take as arguments. The calls
 * change state of the GL context current on the calling thread, so one must exist first. Read
 * Available before the rest: a library that cannot be loaded throws at the first call, and the
 * property turns that into false.
 */
using System.Runtime.InteropServices;

namespace CareTown.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap: stencil state and alpha-to-coverage.</summary>
internal static partial class Gl
{
    private const string Lib = "libGL.so.1";

    public const uint Never = 0x0200, Less = 0x0201, Equal = 0x0202, Always = 0x0207;
    public const uint Keep = 0x1E00, Incr = 0x1E02, Decr = 0x1E03;
    public const uint StencilTest = 0x0B90, SampleAlphaToCoverage = 0x809E, Multisample = 0x809D;
    /// <summary>
    /// Bits to be combined for Clear: depth and stencil together are 0x100 | 0x400 = 0x500.
    /// </summary>
    public const uint DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400, ColorBufferBit = 0x00004000;

    [LibraryImport(Lib, EntryPoint = "glEnable")] public static partial void Enable(uint cap);
    [LibraryImport(Lib, EntryPoint = "glDisable")] public static partial void Disable(uint cap);
    [LibraryImport(Lib, EntryPoint = "glStencilFunc")] public static partial void StencilFunc(uint func, int reference, uint mask);
    [LibraryImport(Lib, EntryPoint = "glStencilOp")] public static partial void StencilOp(uint sfail, uint dpfail, uint dppass);
    /// <summary>
    /// The mask also limits Clear: with 0, clearing leaves the stencil buffer as it was.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "glStencilMask")] public static partial void StencilMask(uint mask);
    [LibraryImport(Lib, EntryPoint = "glClearStencil")] public static partial void ClearStencil(int s);
    [LibraryImport(Lib, EntryPoint = "glClear")] public static partial void Clear(uint mask);
    [LibraryImport(Lib, EntryPoint = "glGetIntegerv")] public static partial void GetIntegerv(uint pname, out int value);

    /// <summary>
    /// Null until the first probe; either answer is then kept.
    /// </summary>
    private static bool? _available;

    /// <summary>Whether the GL library answers (it does wherever raylib opened a window on Linux).</summary>
    public static bool Available
    {
        get
        {
            if (_available is { } a) return a;
            // The import binds on first call, so a missing library or entry point throws here. The
            // probe does turn the stencil test off, but only on the first read.
            try { Disable(StencilTest); _available = true; }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { _available = false; }
            return _available.Value;
        }
    }
}
