/*
 * Supplies the desktop versions of the engine's device, network, link, share and quit services,
 * one small class for each. DesktopPlatform.Install builds them around one World and registers
 * them together; after that the engine calls them through their interfaces. They do not call one
 * another and share no state beyond the World and its log. The platform failures they expect are
 * caught by exception type and become a fallback value, a false result or a warning in the log.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Platform;
using Raylib_cs;

namespace CareTown.Desktop.Platform;

public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly World _world;
    /// <summary>
    /// Filled on the first read of DeviceId, so constructing this class does not touch the world's
    /// Prefs.
    /// </summary>
    private string? _id;

    public DesktopDeviceInfo(World world) => _world = world;

    public int SystemMemoryMB { get; } = ReadMemoryMB();
    public string DeviceId => _id ??= DeviceIdentity.GetOrCreate(_world.Prefs);
    public string AppVersion { get; } = ReadVersion();
    public Vector2 ScreenSize => _world.ScreenSize;
    /// <summary>Kept for the game to read back; a desktop screen is not put to sleep by us.</summary>
    public SleepTimeout SleepTimeout { get; set; }
    public void Vibrate() { }

    /// <summary>
    /// Takes the total from the kernel's table on Linux. "MemTotal: 16384000 kB" splits into three
    /// parts, and part 1 divided by 1024 gives 16000 MB. A missing file or an unreadable number
    /// falls through to the runtime's figure.
    /// </summary>
    private static int ReadMemoryMB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
                return (int)Math.Min(int.MaxValue, kb / 1024);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        // This figure is what the runtime may use, which a container limit can make smaller than
        // the machine's memory.
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(DesktopDeviceInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            // Build metadata after the plus is cut: "1.4.2+abc" gives "1.4.2". A plus in first
            // place leaves the text whole, so the result is not empty.
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}

/// <summary>Reachability from the network interfaces (no traffic is sent).</summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalArea
                    : NetworkReachability.NotReachable;
            }
            catch (System.Net.NetworkInformation.NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}

/// <summary>Opens web addresses with the desktop's opener (xdg-open); refuses every other scheme.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Log _log;
    public DesktopUrlOpener(Log log) => _log = log;

    public bool OpenUrl(string url)
    {
        // Has to come before new Uri, which throws on malformed text and stands outside the try.
        if (!UrlPolicy.Check(url, _log)) return false;
        string target = new Uri(url.Trim()).AbsoluteUri;
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // ArgumentList passes the address as one argument with no shell in between, so an & or
            // a quote in it is not interpreted.
            psi.ArgumentList.Add(target);
            using var p = Process.Start(psi);
            _log.Info($"Opened {target}");
            // True means the opener was started; its exit code is not waited for.
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open {target}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>Sharing on the desktop: the text goes to the clipboard and the player is told so.</summary>
public sealed class ClipboardShareService : IShareService
{
    private readonly Log _log;
    public ClipboardShareService(Log log) => _log = log;
    public event Action<string>? Notice;

    public void ShareText(string text, string? subject = null)
    {
        // Null text counts as empty, and a subject gets a line of its own above the text.
        string body = string.IsNullOrEmpty(subject) ? text ?? "" : $"{subject}\n{text}";
        try
        {
            // raylib reaches the clipboard through its window, so there has to be one.
            if (Raylib.IsWindowReady()) Raylib.SetClipboardText(body);
            Notice?.Invoke("Copied to the clipboard");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _log.Warning($"Clipboard not available: {ex.Message}");
        }
    }
}

/// <summary>Quit closes the window at the end of the drawn frame.</summary>
public sealed class WindowLifetime : IAppLifetime
{
    /// <summary>
    /// Goes from false to true once; nothing here sets it back.
    /// </summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}

public static class DesktopPlatform
{
    public static PlatformServices Install(World world) => new PlatformServices(
        new DesktopDeviceInfo(world), new DesktopNetworkStatus(), new DesktopUrlOpener(world.Log),
        new ClipboardShareService(world.Log), new WindowLifetime(), new VideoStandIn(world)).Register(world);
}
