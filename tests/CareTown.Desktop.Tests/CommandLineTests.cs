/*
 * Pins down how CommandLine.Parse reads the arguments of the game. Each test hands over an
 * argument array and looks at the result: either Options is filled, or ShouldRun is false and
 * ExitCode and Message say why. Exit code 2 stands for a mistake and 0 for help. TryParseSize and
 * ScreenshotFrameFor are also called directly, to check how a size text is read and which frame a
 * screenshot falls on. No process or window is started.
 */
namespace CareTown.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.Equal((1280, 720, false, false, null, null), (o.WindowWidth, o.WindowHeight, o.Fullscreen, o.Mute, o.Frames, o.ScreenshotFile));
    }

    [Fact]
    public void EveryFlagIsRead()
    {
        // Values follow their flag as separate arguments here, and -7 is taken as the value of
        // --seed although it begins with a dash. The refusal of '--frames --mute' further down is
        // the counterpart: a flag in that place is not swallowed as a value.
        var o = CommandLine.Parse([
            "--data-dir", "/tmp/x", "--window", "1024x768", "--fullscreen", "--mute", "--frames", "120",
            "--screenshot", "a.png", "--screenshot-scene", "menu", "--screenshot-frame", "10",
            "--autoplay", "--level", "3", "--seed", "-7", "--demo", "--department", "throat"]).Options!;
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((1024, 768), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen && o.Mute && o.Autoplay && o.Demo);
        Assert.Equal((120, "a.png", "menu", 10), (o.Frames, o.ScreenshotFile, o.ScreenshotScene, o.ScreenshotFrame));
        Assert.Equal((3, -7), (o.Level, o.Seed));
        // The argument was 'throat', so a department name matches its enum member without regard
        // to case.
        Assert.Equal(CareTown.Game.State.Departments.Throat, o.Department);
        Assert.Equal(2.5f, CommandLine.Parse(["--screenshot", "a.png", "--screenshot-after", "2.5"]).Options!.ScreenshotSeconds);
        // o still holds the long parse above, which has no ad or analytics flag, so these are the
        // defaults.
        Assert.Equal((AdsMode.House, false, (AdPreview?)null), (o.Ads, o.NoAnalytics, o.AdPreview));
        o = CommandLine.Parse(["--ads", "off", "--no-analytics", "--ad-preview", "rewarded"]).Options!;
        Assert.Equal((AdsMode.Off, true, (AdPreview?)AdPreview.Rewarded), (o.Ads, o.NoAnalytics, o.AdPreview));
        Assert.Equal(AdsMode.House, CommandLine.Parse(["--ads=HOUSE"]).Options!.Ads);
        Assert.Equal(CareTown.Content.Menu.PanelPreviewKind.FreeCashWait, CommandLine.Parse(["--panel", "free-cash-wait"]).Options!.Panel);
        Assert.Equal(ScreenPreview.FailedMoves, CommandLine.Parse(["--screen-preview", "failedmoves"]).Options!.ScreenPreview);
        // o was replaced by the '--ads off' parse, which has no --bot-hands, so Pointer is the
        // default.
        Assert.Equal((BotHands.Pointer, BotHands.Pad), (o.BotHands, CommandLine.Parse(["--bot-hands", "PAD"]).Options!.BotHands));
    }

    /// <summary>
    /// A capital X and outer spaces are accepted. 200x200 passes here while 100x100 is refused
    /// below, so the smallest allowed size lies between them.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("2560X1080", 2560, 1080)]
    [InlineData(" 1024x768 ", 1024, 768)]
    [InlineData("200x200", 200, 200)]
    public void WindowSizesParse(string text, int w, int h)
    {
        Assert.True(CommandLine.TryParseSize(text, out int pw, out int ph));
        Assert.Equal((w, h), (pw, ph));
        // Goes through the joined '--window=' form, while the refusals below use the separate one.
        var o = CommandLine.Parse(["--window=" + text.Trim()]).Options!;
        Assert.Equal((w, h), (o.WindowWidth, o.WindowHeight));
    }

    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("0x0")]
    [InlineData("100x100")]
    [InlineData("-5x600")]
    [InlineData("1280x720x3")]
    [InlineData("wide")]
    [InlineData("99999x720")]
    public void BadWindowSizesAreRefused(string text)
    {
        Assert.False(CommandLine.TryParseSize(text, out _, out _));
        // The refusal must reach the user as a --window mistake, even for '-5x600', which begins
        // like an option itself.
        var r = CommandLine.Parse(["--window", text]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--window", r.Message);
    }

    /// <summary>
    /// Plain numbers are refused for --department, --bot-hands and --ad-preview, although
    /// Enum.TryParse alone would take them as enum values. Flags are also checked against each
    /// other: with --frames 10 the run ends before --screenshot-frame 20, so that pair is a mistake
    /// and not a run without a picture.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, "'--frames' needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "not 'ten'")]
    [InlineData(new[] { "--frames", "--mute" }, "'--frames' needs a value")]
    [InlineData(new[] { "--mute=yes" }, "takes no value")]
    [InlineData(new[] { "level3" }, "unexpected argument 'level3'")]
    [InlineData(new[] { "--screenshot-frame", "5" }, "need --screenshot FILE")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "10", "--screenshot-frame", "20" }, "after the last frame")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "--department", "Kitchen" }, "not 'Kitchen'")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-after", "-1" }, "needs a number of seconds")]
    [InlineData(new[] { "--screenshot-after", "5" }, "need --screenshot FILE")]
    [InlineData(new[] { "--department", "3" }, "needs one of Throat")]
    [InlineData(new[] { "--ads", "network" }, "needs 'house' or 'off'")]
    [InlineData(new[] { "--ads" }, "'--ads' needs a value")]
    [InlineData(new[] { "--bot-hands", "feet" }, "needs 'pointer', 'taps' or 'pad'")]
    [InlineData(new[] { "--bot-hands", "2" }, "needs 'pointer', 'taps' or 'pad'")]
    [InlineData(new[] { "--no-analytics=1" }, "takes no value")]
    [InlineData(new[] { "--ad-preview", "1" }, "needs interstitial, rewarded or banner")]
    [InlineData(new[] { "--panel", "shop" }, "needs a panel name")]
    [InlineData(new[] { "--screen-preview", "victory" }, "needs one of: pause, complete")]
    public void MistakesExitWithCode2AndSayWhat(string[] args, string fragment)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.ShouldRun);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(fragment, r.Message);
        Assert.Contains("--help", r.Message);
    }

    [Fact]
    public void HelpListsTheFlagsAndExitsZero()
    {
        // Help wins even behind another valid flag. ShouldRun is false as for a mistake, so only
        // the exit code tells the two apart.
        var r = CommandLine.Parse(["--mute", "--help"]);
        Assert.False(r.ShouldRun);
        Assert.Equal(0, r.ExitCode);
        foreach (var flag in new[] { "--data-dir", "--window", "--fullscreen", "--mute", "--frames", "--screenshot", "--screenshot-frame", "--screenshot-scene", "--autoplay", "--level", "--seed", "--ads", "--no-analytics" })
            Assert.Contains(flag, r.Message);
    }

    /// <summary>
    /// An explicit --screenshot-frame wins (7), then the last frame of a limited run (120), and
    /// without either it is frame 60.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 60)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "120" }, 120)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "120", "--screenshot-frame", "7" }, 7)]
    public void TheScreenshotFrameDefaultsSensibly(string[] args, int frame) =>
        Assert.Equal(frame, CommandLine.ScreenshotFrameFor(CommandLine.Parse(args).Options!));
}
