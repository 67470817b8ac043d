/*
 * Turns the argument list into an immutable LaunchOptions, or into a message and exit code when
 * the run should end before it starts. Parse walks the arguments from left to right and copies the
 * record for each option it accepts. Its local functions share the loop index, the inline value
 * and the error text of the current option. The first error ends parsing, while the rules that tie
 * options to each other are checked after the loop, so the order of options does not matter to
 * them. Nullable properties stay null when their option is absent.
 */
using System.Globalization;
using CareTown.Game.State;

namespace CareTown.Desktop;

/// <summary>What the player (or CI) asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    /// <summary>
    /// Parse sets both sides together after TryParseSize has limited each to 200 to 16384; the
    /// property itself checks nothing.
    /// </summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    /// <summary>Exit after this many drawn frames.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// The frame, scene and seconds options depend on this one: Parse refuses any of them when it
    /// is null.
    /// </summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>Drawn frame of the screenshot; with <see cref="ScreenshotScene"/>, frames after that scene loaded.</summary>
    public int? ScreenshotFrame { get; init; }
    public string? ScreenshotScene { get; init; }
    /// <summary>Seconds of game time after the first scene (or <see cref="ScreenshotScene"/>) loaded at which the screenshot is taken (steady under a slow draw).</summary>
    public float? ScreenshotSeconds { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Zero is accepted and negative numbers are refused, so null, not 0, means that no level was
    /// given.
    /// </summary>
    public int? Level { get; init; }
    /// <summary>The department whose levels play (default: the boot's own).</summary>
    public Departments? Department { get; init; }
    /// <summary>
    /// Takes the whole int range, negative numbers included.
    /// </summary>
    public int? Seed { get; init; }
    public bool Demo { get; init; }
    /// <summary>Not a game run: check that a PNG is not blank and exit (used by CI).</summary>
    public string? CheckImageFile { get; init; }
    /// <summary>Diagnostic: play, overlap, loop, pause and stop sounds through the device, then log what happened.</summary>
    public bool AudioCheck { get; init; }
    /// <summary>Diagnostic: draw a fixed scene and check its pixels (exit 1 on a mismatch).</summary>
    public bool RenderCheck { get; init; }
    /// <summary>Draw as fast as possible (no frame cap); benchmarks use it.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Which adverts: the game's own cards, or none at all.</summary>
    public AdsMode Ads { get; init; } = AdsMode.House;
    /// <summary>How the bot's moves reach the game (with --autoplay and a level or department).</summary>
    public BotHands BotHands { get; init; } = BotHands.Pointer;
    /// <summary>No analytics file is written.</summary>
    public bool NoAnalytics { get; init; }
    /// <summary>Offer one house advert as soon as the menu is up, to look at it.</summary>
    public AdPreview? AdPreview { get; init; }
    /// <summary>Open one screen of the menu when it is up, to look at it (see <c>MenuStart.Screens</c>).</summary>
    public string? MenuScreen { get; init; }
    /// <summary>Open one menu panel in a set state in place of the menu, to look at it.</summary>
    public CareTown.Content.Menu.PanelPreviewKind? Panel { get; init; }
    /// <summary>A scene to go to once the menu is up (the map's looks: HospitalMap, HospitalMap/list, ...).</summary>
    public string? OpenScene { get; init; }
    /// <summary>Drive the first level to one of its screens, to look at it.</summary>
    public ScreenPreview? ScreenPreview { get; init; }

    /// <summary>
    /// The default delay the help text gives for --screenshot-scene; ScreenshotFrameFor covers only
    /// the case without a scene, so a change here must be matched in Usage.
    /// </summary>
    public const int SceneScreenshotDelay = 30;
}

public enum AdsMode { House, Off }

/// <summary>The mouse's pointer, taps only with "Tap to carry" on, or a controller.</summary>
public enum BotHands { Pointer, Taps, Pad }

/// <summary>
/// Parse matches these names without regard to case, so renaming one changes the accepted word.
/// Usage and the error message spell the words out by hand and must be kept in step.
/// </summary>
public enum AdPreview { Interstitial, Rewarded, Banner }

/// <summary>
/// The member names are the words accepted on the command line. The error message builds its list
/// from them, but Usage repeats them by hand.
/// </summary>
public enum ScreenPreview { Pause, Complete, Doubled, DoubledPaid, FailedTime, FailedMoves, Department, EmergencyCooldown, EmergencyFree, EmergencyCase, Report }

/// <summary>
/// Either Options is set, with code 0 and no message, or it is null and Message and ExitCode say
/// how to end: 0 for help, 2 for a bad command line.
/// </summary>
public sealed record CommandLineResult(LaunchOptions? Options, int ExitCode, string? Message)
{
    public bool ShouldRun => Options is not null;
}

public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option needs both a case there and a line
    /// here. The defaults quoted here repeat values held in LaunchOptions and ScreenshotFrameFor.
    /// The closing quotes set how much indentation is stripped from each line.
    /// </summary>
    public const string Usage = """
        CareTown Hospital

        Usage: CareTown.Desktop [options]

          --data-dir DIR            where progress and the log are kept (default: $XDG_DATA_HOME/caretown or ~/.local/share/caretown)
          --window WxH              window size in pixels (default 1280x720)
          --fullscreen              start fullscreen (F11 toggles)
          --mute                    no sound output
          --frames N                exit after N drawn frames
          --screenshot FILE         save a PNG of one drawn frame (exits after it unless --frames is given)
          --screenshot-frame N      take it at drawn frame N (default: the last of --frames, else 60)
          --screenshot-scene NAME   take it N frames after scene NAME loaded (N from --screenshot-frame, default 30)
          --screenshot-after S      take it S seconds of game time after the first scene (or --screenshot-scene) loaded
          --autoplay                let the bot play a new player's whole game (with --level or --department: that department)
          --bot-hands pointer|taps|pad  with --autoplay and --level or --department: the bot plays with the mouse's pointer
                                    (default), with taps only and "Tap to carry" on, or on a controller (its pointer drawn)
          --level N                 start at level N
          --department NAME         play this department's levels (Throat, Ear, Nose, General, ...)
          --seed N                  fixed random seed
          --demo                    show the engine demo scene instead of the game
          --check-image FILE        check that a PNG is not blank (exit 0) or is (exit 1)
          --audio-check             play test sounds through the device and log how it went
          --render-check            draw a test scene and check its pixels (exit 1 on a mismatch)
          --uncapped                no frame-rate cap and no vsync (benchmarks)
          --ads house|off           the game's own adverts (default), or none: every offer says no advert at once
          --no-analytics            write no analytics file
          --menu-screen NAME        open a menu screen when the menu is up: side, exit, map, levels, cash, doctors, settings, ways, daily, freecash,
                                    or the map tutorial at a step: map-tutorial-open, -choose, -buy, -confirm, -build, -carry, -yes
          --ad-preview KIND         offer a house advert when the menu is up: interstitial, rewarded or banner
          --panel KIND              open a menu panel in place of the menu: settings, credits, music, doctors, daily,
                                    daily-claimed, daily-double, daily-advert, free-cash or free-cash-wait
          --open-scene NAME         go to scene NAME once the menu is up (HospitalMap, HospitalMap/lock, ...)
          --screen-preview KIND     drive the game to a screen: pause, complete, doubled, doubledpaid, failedtime,
                                    failedmoves, department, report, emergencycooldown, emergencyfree or emergencycase
          --help                    this text
        """;

    /// <summary>
    /// Expects the arguments without the program's own name, which would be refused as an
    /// unexpected argument. When a value option is repeated the last one wins: "--frames 10
    /// --frames=20" gives 20.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string raw = args[i];
            string flag = raw;
            string? inline = null;
            int eq = raw.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" has the value "a=b". The test eq > 2
            // demands at least one character of name after the dashes; "--=x" stays whole and ends
            // as an unknown option.
            if (raw.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = raw[..eq];
                inline = raw[(eq + 1)..];
            }

            string? error = null;
            // Prefers the inline text, else takes the next argument and moves the loop's own index
            // past it, so it must be called just once per option. A following argument that starts
            // with "--" is left alone: "--screenshot --mute" reports a missing value. A single
            // dash is taken, which lets "--seed -5" work. On failure it sets error and returns a
            // filler, so callers test error before judging the text.
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"option '{flag}' needs a value.";
                return "";
            }
            // Reads a whole number no smaller than min. The early return keeps the missing-value
            // message from being replaced by the one below. Text too large for an int fails to
            // parse and is reported in the same way as letters. What is returned after an error
            // does not matter, because Parse then discards the options.
            int Int(int min)
            {
                var v = Value();
                if (error is not null) return 0;
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    error = $"option '{flag}' needs a whole number{(min > 0 ? $" of at least {min}" : "")}, not '{v}'.";
                return n;
            }
            // Returns true even after setting error, so it can be used directly in the record
            // copy; "--mute=1" is still refused, by the error check after the switch.
            bool NoValue()
            {
                if (inline is not null) error = $"option '{flag}' takes no value.";
                return true;
            }

            switch (flag)
            {
                // Returns at once, so later arguments are not examined, but an earlier mistake has
                // already ended the parse: "--frames 0 --help" reports the frame count.
                case "--help" or "-h" or "-?":
                    return new CommandLineResult(null, 0, Usage);
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--window":
                {
                    var v = Value();
                    // Without this test a missing value would be reported as a badly formed size.
                    if (error is null)
                    {
                        if (TryParseSize(v, out int w, out int h)) o = o with { WindowWidth = w, WindowHeight = h };
                        else error = $"option '--window' needs a size like 1280x720 (each side 200 to 16384), not '{v}'.";
                    }
                    break;
                }
                case "--fullscreen": o = o with { Fullscreen = NoValue() }; break;
                case "--mute": o = o with { Mute = NoValue() }; break;
                case "--frames": o = o with { Frames = Int(1) }; break;
                case "--screenshot": o = o with { ScreenshotFile = Value() }; break;
                case "--screenshot-frame": o = o with { ScreenshotFrame = Int(0) }; break;
                case "--screenshot-scene": o = o with { ScreenshotScene = Value() }; break;
                case "--screenshot-after":
                {
                    var v = Value();
                    if (error is not null) break;
                    // The parser also accepts "NaN" and "Infinity": the comparison with 0 drops
                    // NaN and negatives, and IsFinite drops infinity. The invariant culture makes
                    // the decimal mark a point on every system, so "1.5" passes and "1,5" does
                    // not.
                    if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec >= 0 && float.IsFinite(sec))
                        o = o with { ScreenshotSeconds = sec };
                    else error = $"option '--screenshot-after' needs a number of seconds, not '{v}'.";
                    break;
                }
                case "--autoplay": o = o with { Autoplay = NoValue() }; break;
                case "--level": o = o with { Level = Int(0) }; break;
                case "--department":
                {
                    var v = Value();
                    if (error is not null) break;
                    // Enum.TryParse also takes numbers and comma-separated lists. The int test
                    // refuses text such as "3", even when it is the number of a real department,
                    // and IsDefined refuses a list whose combined value is no member.
                    if (Enum.TryParse<Departments>(v, ignoreCase: true, out var d) && Enum.IsDefined(d) && !int.TryParse(v, out _))
                        o = o with { Department = d };
                    else error = $"option '--department' needs one of {string.Join(", ", Enum.GetNames<Departments>())}, not '{v}'.";
                    break;
                }
                // With int.MinValue as the minimum, the lower bound can never reject a number.
                case "--seed": o = o with { Seed = Int(int.MinValue) }; break;
                case "--demo": o = o with { Demo = NoValue() }; break;
                case "--uncapped": o = o with { Uncapped = NoValue() }; break;
                case "--audio-check": o = o with { AudioCheck = NoValue() }; break;
                case "--render-check": o = o with { RenderCheck = NoValue() }; break;
                case "--check-image": o = o with { CheckImageFile = Value() }; break;
                case "--no-analytics": o = o with { NoAnalytics = NoValue() }; break;
                case "--menu-screen":
                {
                    var v = Value();
                    if (error is not null) break;
                    // An exact match, case included, unlike the enum options. The same array
                    // supplies the list in the error message, so the two cannot drift apart.
                    if (Array.IndexOf(CareTown.Content.Menu.MenuStart.Screens, v) >= 0) o = o with { MenuScreen = v };
                    else error = $"option '--menu-screen' needs one of {string.Join(", ", CareTown.Content.Menu.MenuStart.Screens)}, not '{v}'.";
                    break;
                }
                case "--open-scene": o = o with { OpenScene = Value() }; break;
                case "--ad-preview":
                {
                    var v = Value();
                    if (error is not null) break;
                    // The int test keeps to names: Enum.TryParse alone would read "1" as Rewarded.
                    if (Enum.TryParse<AdPreview>(v, true, out var kind) && !int.TryParse(v, out _)) o = o with { AdPreview = kind };
                    else error = $"option '--ad-preview' needs interstitial, rewarded or banner, not '{v}'.";
                    break;
                }
                case "--panel":
                {
                    var v = Value();
                    if (error is not null) break;
                    // Dashes are dropped before the lookup, so "daily-claimed" is sought as
                    // "dailyclaimed", ignoring case. The int test uses the text as typed, so "-1"
                    // is still seen as a number and refused.
                    if (Enum.TryParse<CareTown.Content.Menu.PanelPreviewKind>(v.Replace("-", ""), true, out var panel) && !int.TryParse(v, out _))
                        o = o with { Panel = panel };
                    else error = $"option '--panel' needs a panel name (see --help), not '{v}'.";
                    break;
                }
                case "--screen-preview":
                {
                    var v = Value();
                    if (error is not null) break;
                    // Dashes are not dropped here: "failedtime" matches FailedTime, but
                    // "failed-time" is refused. The names are lowered in the message to match the
                    // spelling in the help.
                    if (Enum.TryParse<ScreenPreview>(v, true, out var kind) && !int.TryParse(v, out _)) o = o with { ScreenPreview = kind };
                    else error = $"option '--screen-preview' needs one of: {string.Join(", ", Enum.GetNames<ScreenPreview>()).ToLowerInvariant()}; not '{v}'.";
                    break;
                }
                case "--bot-hands":
                {
                    var v = Value();
                    if (error is not null) break;
                    // Accepts names in any case; "2" is refused although it is the number of Pad.
                    if (Enum.TryParse<BotHands>(v, ignoreCase: true, out var hands) && Enum.IsDefined(hands) && !int.TryParse(v, out _)) o = o with { BotHands = hands };
                    else error = $"option '--bot-hands' needs 'pointer', 'taps' or 'pad', not '{v}'.";
                    break;
                }
                case "--ads":
                {
                    var v = Value();
                    if (error is not null) break;
                    // Compared with the two words directly, so numbers and lists need no separate
                    // guard.
                    if (v.Equals("house", StringComparison.OrdinalIgnoreCase)) o = o with { Ads = AdsMode.House };
                    else if (v.Equals("off", StringComparison.OrdinalIgnoreCase)) o = o with { Ads = AdsMode.Off };
                    else error = $"option '--ads' needs 'house' or 'off', not '{v}'.";
                    break;
                }
                default:
                    // Uses the raw argument, so a mistyped "--foo=1" is shown as it was entered. A
                    // stray word after a switch, as in "--mute yes", also ends here, as an
                    // unexpected argument.
                    error = raw.StartsWith('-')
                        ? $"unknown option '{raw}'."
                        : $"unexpected argument '{raw}' (options start with --).";
                    break;
            }
            // Every break in the switch lands here, including the early ones after a missing
            // value. A case therefore only has to set error, and whatever it stored in the options
            // is thrown away.
            if (error is not null) return Fail(error);
        }

        // Must wait until all arguments are read, since --screenshot may come after the options
        // that need it.
        if (o.ScreenshotFile is null && (o.ScreenshotFrame is not null || o.ScreenshotScene is not null || o.ScreenshotSeconds is not null))
            return Fail("--screenshot-frame, --screenshot-scene and --screenshot-after need --screenshot FILE.");
        // Equal numbers pass, because the last frame is still drawn: 40 with --frames 40 is fine,
        // 50 is not. With a scene named the number counts from that scene's load, so it cannot be
        // compared with the total.
        if (o.ScreenshotFile is not null && o.ScreenshotScene is null && o.ScreenshotFrame is { } f && o.Frames is { } n && f > n)
            return Fail($"--screenshot-frame {f} comes after the last frame (--frames {n}).");
        return new CommandLineResult(o, 0, null);
    }

    /// <summary>
    /// Code 2 sets a bad command line apart from the 1 that the help gives for a failed
    /// --check-image or --render-check.
    /// </summary>
    private static CommandLineResult Fail(string message) =>
        new(null, 2, $"caretown: {message}\nRun with --help to see the options.");

    /// <summary>Parses "WxH" (an 'x' or 'X' between two whole numbers).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Gives both outputs a value on every path. They mean something only when the result is
        // true: "640x" returns false but leaves width at 640.
        width = height = 0;
        var parts = text.Trim().Split('x', 'X');
        // The length test comes first, so the indexing below cannot overrun, and "1280x720x2"
        // fails with three parts. NumberStyles.None allows digits only: " 1280x720 " passes thanks
        // to the trim, while "1280 x 720" and "+1280x720" fail. Both limits are inclusive, so
        // 200x200 is the smallest size taken.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 200 and <= 16384 && height is >= 200 and <= 16384;
    }

    /// <summary>The drawn frame at which to take the screenshot when no scene is named.</summary>
    public static int ScreenshotFrameFor(LaunchOptions o) => o.ScreenshotFrame ?? o.Frames ?? 60;
}
