using System.Diagnostics;
using CareTown.Desktop;
using CareTown.Desktop.Demo;

var started = Stopwatch.StartNew();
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

// The game, or the engine demo with --demo.
Action<CareTown.Engine.World, LaunchOptions> boot = options.Demo ? DemoScene.Boot : GameStart.Boot;
return new GameHost(options, started).Run(boot);
