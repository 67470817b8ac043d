/*
 * Turns the command line into one of four runs: a printed message, a check of one image file, a
 * four-frame render check, or the game or demo itself. Each run ends the program with its own exit
 * code, and the heap settings come before all of them.
 */
using System.Diagnostics;
using CareTown.Desktop;
using CareTown.Desktop.Demo;
using CareTown.Desktop.Diagnostics;

var started = Stopwatch.StartNew();
CareTown.Desktop.Platform.NativeHeap.KeepBigBuffersMapped();
var parsed = CommandLine.Parse(args);
if (!parsed.ShouldRun)
{
    (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Message);
    return parsed.ExitCode;
}
var options = parsed.Options!;
if (options.CheckImageFile is { } image)
{
    var check = ImageCheck.Check(image);
    Console.WriteLine(check.Message);
    return check.Ok ? 0 : 1;
}

if (options.RenderCheck)
{
    var checkHost = new GameHost(options with { WindowWidth = RenderCheck.Width, WindowHeight = RenderCheck.Height, Frames = 4 }, started)
    {
        DrawOverlay = RenderCheck.Inspect,
    };
    int code = checkHost.Run(RenderCheck.Boot);
    // The host's own error code wins; a clean run still returns 1 if the inspection failed.
    return code != 0 ? code : RenderCheck.Failed ? 1 : 0;
}

// The game, or the engine demo with --demo.
Action<CareTown.Engine.Core.World, LaunchOptions> boot = options.Demo ? DemoScene.Boot : GameStart.Boot;
return new GameHost(options, started) { FirstBackground = options.Demo ? null : GameStart.FirstBackground }.Run(boot);
