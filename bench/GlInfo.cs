using System.Runtime.InteropServices;

namespace CareTown.Bench;

internal static class GlInfo
{
    /// <summary>The GL renderer's name (llvmpipe is software); needs a current context.</summary>
    public static string Renderer()
    {
        try { return Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? "?"; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return "?"; }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);
}
