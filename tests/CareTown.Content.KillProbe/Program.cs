using System.Numerics;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Content.Tutorial;
using CareTown.Engine.Hosting;
using CareTown.Engine.Storage;
using CareTown.Game.Ads;
using CareTown.Game.State;
using CareTown.Game.Tutorial;

// Plays the map tutorial through the pointer from whatever the store holds, a little slower than a player, until
// it is over or the process is killed: the test kills it at random moments and runs it again on the same store.
//   <db>   prints "menu" once the menu is up, "step N" as each step shows, "done" when the tutorial is over, then exits
if (args.Length != 1) return 2;
var prefs = SqlitePreferenceStore.Open(args[0]);
var ctx = ContentContext.Default();
if (!prefs.HasKey("probeSeeded"))
{
    // a player back from a first level, with the first department and coins for the one the tutorial sells, 750 to spare
    using var b = prefs.Batch();
    b.SetInt(PrefsKeys.IntroSeen, 1);
    b.SetInt(PrefsKeys.DoctorTutorialSeen, 1);
    b.SetInt(PrefsKeys.FirstTime, 1);
    b.SetInt(PrefsKeys.departmentTutorialKey, 1);
    b.SetInt("dept_throat_bought", 1);
    b.SetInt(PrefsKeys.CurrentUnlocked(0), 1);
    b.SetInt(PrefsKeys.totalCoinsKey, ctx.Catalogs.departments.departmentData[CareTown.Content.Menu.DepartmentForSale.Index(ctx)].cashPrice + 750);
    b.SetInt("probeSeeded", 1);
    b.Commit();
}
using var host = new HeadlessHost(prefs, screen: new Vector2(1280, 720));
var w = host.World;
AdsSetup.Install(w, NoAdProvider.Shared);
GameBoot.Start(w, ctx: ctx, startup: StartupSettings.Load(ctx, quick: true));
if (!host.RunUntil(() => w.Scenes.CurrentName == "MainMenu", 30f)) return 3;
host.Step(2);
Console.WriteLine("menu");
Console.Out.Flush();
host.ClickUi(w.Find("PlayButton") ?? w.FindAll<CareTown.Engine.UI.RectTransform>().First(r => r.Owner.Name == "PlayButton").Owner);
host.StepSeconds(0.5f);
int shown = -1;
for (int frame = 0; frame < 60 * 120; frame++)
{
    var tut = w.FindFirst<MapTutorial>();
    if (tut is null || !tut.Running) break;
    if (tut.Step != shown)
    {
        shown = tut.Step;
        Console.WriteLine("step " + shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    if (MapTutorialMoves.Next(tut) is { } move)
    {
        if (move.dragTo is { } to) host.Drag(move.press, to, 30);
        else host.Click(move.press);
    }
    host.Step();
    Thread.Sleep(4);
}
Console.WriteLine("done");
Console.Out.Flush();
return 0;
