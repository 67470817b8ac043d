/*
 * Checks a world's platform services on a headless host: opening web addresses, the device id,
 * lookup by interface, video playback and sharing. PlatformServices.Get returns the set that
 * belongs to a world, and tests cast its members to recording or scripted types to see what was
 * requested or to steer an answer. Video time passes only as the host is stepped.
 */
using CareTown.Engine.Diagnostics;
using CareTown.Engine.Hosting;
using CareTown.Engine.Platform;
using CareTown.Engine.Storage;

namespace CareTown.Engine.Tests.Platform;

public class PlatformTests
{
    /// <summary>
    /// Accepted are absolute http and https addresses, with spaces around them tolerated. A bare
    /// host name or path has no scheme and is refused like a foreign scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.org  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool allowed)
    {
        using var host = new HeadlessHost();
        var opener = (RecordingUrlOpener)PlatformServices.Get(host.World).Urls;
        Assert.Equal(allowed, opener.OpenUrl(url));
        Assert.Equal(allowed ? 1 : 0, opener.Opened.Count);
        // A refusal has to return false, record nothing and log a warning; an accepted address
        // must not log one.
        Assert.Equal(!allowed, host.Log.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKept()
    {
        // This store outlives the first host, which plays out a restart. The last host is given no
        // store and must come up with a different id.
        var prefs = new MemoryPreferenceStore();
        string first;
        using (var host = new HeadlessHost(prefs))
            first = PlatformServices.Get(host.World).Device.DeviceId;
        Assert.Equal(32, first.Length);
        using (var again = new HeadlessHost(prefs))
            Assert.Equal(first, PlatformServices.Get(again.World).Device.DeviceId);
        using var other = new HeadlessHost();
        Assert.NotEqual(first, PlatformServices.Get(other.World).Device.DeviceId);
    }

    [Fact]
    public void ServicesAreFoundByInterface()
    {
        using var host = new HeadlessHost();
        var p = PlatformServices.InstallTestDoubles(host.World);
        Assert.Same(p.Device, host.World.Services.Get<IDeviceInfo>());
        Assert.Same(p.Video, host.World.Services.Get<IVideoPlayer>());
        // Get must return the installed set rather than build a second one.
        Assert.Same(p, PlatformServices.Get(host.World));
        ((ScriptedNetworkStatus)p.Network).Reachability = NetworkReachability.NotReachable;
        Assert.False(host.World.Services.Get<INetworkStatus>()!.IsReachable);
        Assert.Equal(host.World.ScreenSize, p.Device.ScreenSize);
    }

    [Fact]
    public void AVideoClipFinishesOnceAfterItsLength()
    {
        using var host = new HeadlessHost();
        var video = PlatformServices.Get(host.World).Video;
        var finished = new List<string>();
        video.Finished += finished.Add;
        video.Play("intro", 1f);
        // At 60 frames a second a one-second clip still plays after 59 frames and ends on the
        // 60th. The further 60 frames show that Finished is not raised again.
        host.Step(59);
        Assert.True(video.IsPlaying);
        host.Step();
        Assert.False(video.IsPlaying);
        host.Step(60);
        Assert.Equal(new[] { "intro" }, finished);

        video.Play("outro", 1f);
        host.Step(10);
        // Stopping early clears the clip without raising Finished, however long the host runs on.
        video.Stop();
        host.Step(100);
        Assert.Equal(new[] { "intro" }, finished);
        Assert.Null(video.CurrentClip);
    }

    [Fact]
    public void ShareRaisesANotice()
    {
        using var host = new HeadlessHost();
        var share = (RecordingShareService)PlatformServices.Get(host.World).Share;
        string? notice = null;
        share.Notice += n => notice = n;
        share.ShareText("I cured 10 patients!");
        Assert.Equal("I cured 10 patients!", share.Shared.Single().Text);
        Assert.NotNull(notice);
    }
}
