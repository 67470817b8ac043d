using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Diagnostics;

namespace CareTown.Engine.Platform;

/// <summary>Device facts a test sets as it likes. The id still comes from the preference store.</summary>
public sealed class ScriptedDeviceInfo : IDeviceInfo
{
    private readonly World _world;
    private string? _id;

    public ScriptedDeviceInfo(World world) => _world = world;

    public int SystemMemoryMB { get; set; } = 4096;
    public string DeviceId => _id ??= DeviceIdentity.GetOrCreate(_world.Prefs);
    public string AppVersion { get; set; } = "1.0.0";
    public Vector2? ScreenSizeOverride { get; set; }
    public Vector2 ScreenSize => ScreenSizeOverride ?? _world.ScreenSize;
    public SleepTimeout SleepTimeout { get; set; }
    public int VibrateCount { get; private set; }
    public void Vibrate() => VibrateCount++;
}

public sealed class ScriptedNetworkStatus : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;
}

/// <summary>Records the addresses that would have been opened; refuses what the desktop refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly Log _log;
    public RecordingUrlOpener(Log log) => _log = log;
    public List<string> Opened { get; } = new();
    public List<string> Refused { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.Check(url, _log)) { Refused.Add(url); return false; }
        Opened.Add(url.Trim());
        return true;
    }
}

public sealed class RecordingShareService : IShareService
{
    public List<(string Text, string? Subject)> Shared { get; } = new();
    public event Action<string>? Notice;

    public void ShareText(string text, string? subject = null)
    {
        Shared.Add((text ?? "", subject));
        Notice?.Invoke("Copied to the clipboard");
    }
}

public sealed class RecordingAppLifetime : IAppLifetime
{
    public int QuitCount { get; private set; }
    public bool QuitRequested => QuitCount > 0;
    public void Quit() => QuitCount++;
}

/// <summary>Every platform service of one world, as registered on <see cref="World.Services"/>.</summary>
public sealed record PlatformServices(
    IDeviceInfo Device, INetworkStatus Network, IUrlOpener Urls, IShareService Share, IAppLifetime App, IVideoPlayer Video)
{
    /// <summary>Registers each service under its interface; the video stand-in is also a world module.</summary>
    public PlatformServices Register(World world)
    {
        world.Services.Set(Device);
        world.Services.Set(Network);
        world.Services.Set(Urls);
        world.Services.Set(Share);
        world.Services.Set(App);
        if (Video is IEngineModule m) world.AddModule(m, ModuleOrder.Video);
        world.Services.Set(Video);
        world.Services.Set(this);
        return this;
    }

    /// <summary>Scriptable doubles for headless runs and tests.</summary>
    public static PlatformServices InstallTestDoubles(World world) => new PlatformServices(
        new ScriptedDeviceInfo(world), new ScriptedNetworkStatus(), new RecordingUrlOpener(world.Log),
        new RecordingShareService(), new RecordingAppLifetime(), new VideoStandIn(world)).Register(world);

    /// <summary>The world's services; a world without them gets the test doubles.</summary>
    public static PlatformServices Get(World world) => world.Services.Get<PlatformServices>() ?? InstallTestDoubles(world);
}
