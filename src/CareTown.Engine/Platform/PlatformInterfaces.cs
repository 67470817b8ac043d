using System.Numerics;

namespace CareTown.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }

/// <summary>How long the screen may stay on without input.</summary>
public enum SleepTimeout { SystemSetting, NeverSleep }

/// <summary>Facts about the machine the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>Installed memory in megabytes.</summary>
    int SystemMemoryMB { get; }
    /// <summary>Made once per installation and kept in the preference store.</summary>
    string DeviceId { get; }
    string AppVersion { get; }
    /// <summary>Screen (window) size in pixels.</summary>
    Vector2 ScreenSize { get; }
    SleepTimeout SleepTimeout { get; set; }
    /// <summary>A short buzz where the device has one.</summary>
    void Vibrate();
}

public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
    bool IsReachable => Reachability != NetworkReachability.NotReachable;
}

public interface IUrlOpener
{
    /// <summary>Opens an http or https address in the browser; anything else is refused (logged) and returns false.</summary>
    bool OpenUrl(string url);
}

public interface IShareService
{
    /// <summary>Hands plain text to the system (on the desktop: the clipboard, with a short notice).</summary>
    void ShareText(string text, string? subject = null);
    /// <summary>A short message the shell shows to the player (e.g. "Copied to the clipboard").</summary>
    event Action<string>? Notice;
}

public interface IAppLifetime
{
    /// <summary>Asks the application to close (the window closes after the current frame).</summary>
    void Quit();
    bool QuitRequested { get; }
}

/// <summary>Stand-in for a video player: a named clip of a known length that "plays" in real time.</summary>
public interface IVideoPlayer
{
    void Play(string clipName, float lengthSeconds);
    void Stop();
    bool IsPlaying { get; }
    string? CurrentClip { get; }
    /// <summary>Seconds into the current clip.</summary>
    float Time { get; }
    /// <summary>Raised with the clip name when a clip plays to its end (not when stopped).</summary>
    event Action<string>? Finished;
}

/// <summary>Fullscreen or windowed, where the platform has a window; registered on its own in <see cref="World.Services"/>.</summary>
public interface IWindowMode
{
    bool Fullscreen { get; set; }
}
