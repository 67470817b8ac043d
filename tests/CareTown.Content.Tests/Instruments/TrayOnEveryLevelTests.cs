/*
 * Plays whole departments in a HeadlessHost with the autoplay bot, and interrupts the bot whenever
 * a tray instrument is ready so that the test can handle it. The checks run inside the condition
 * given to RunUntil, which therefore steps the host itself while the bot is switched off. Ready
 * selects an instrument, Try checks the targets and samples points on its pictures, and Grab
 * presses one point and measures how well it is held. Faults collect in one list that is asserted
 * after the last level, while a level that does not open or end stops the run at once.
 */
using System.Numerics;
using CareTown.Content.Autoplay;
using CareTown.Content.Boot;
using CareTown.Content.Data;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Hosting;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Tests.Instruments;

/// <summary>
/// Every level of every department with a table, played by the bot at 4:3, 16:9 and 21:9. Each time a tray has
/// brought an instrument in, the bot stands aside and a player's hand tries it: a press on each end and the middle of
/// every visible picture takes it, and the pressed point stays under the pointer as it moves; and neither the tray
/// nor the instrument lying on it covers a target of its task; and the floating progress bar never lies on the timer. Faults are gathered and named together.
/// </summary>
public class TrayOnEveryLevelTests
{
    private static readonly ContentContext Ctx = ContentContext.Default();
    private static readonly float[] Along = [0.12f, 0.5f, 0.88f];

    public static TheoryData<Departments, int, int> Runs()
    {
        var runs = new TheoryData<Departments, int, int>();
        // Each department is paired with each of the three screen sizes, so two departments with a
        // level table would give six runs; those without a table are left out.
        foreach (var d in Ctx.Catalogs.departments.departmentData.Select(d => d.name).Where(d => Ctx.HasLevelTable(d.ToString())))
            foreach (var (w, h) in ((int, int)[])[(1024, 768), (1280, 720), (2560, 1080)]) runs.Add(d, w, h);
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Tray_instruments_are_taken_by_any_visible_part_held_where_taken_and_leave_their_targets_free(Departments department, int width, int height)
    {
        using var host = new HeadlessHost(seed: 1234, screen: new Vector2(width, height));
        // The enum value serves as the index, so the order of levelObjects has to match the order
        // of Departments.
        var catalog = Ctx.Catalogs.levelObjects[(int)department];
        GameBoot.Start(host.World, autoplay: true, ctx: Ctx, department: department);
        var bot = AutoplayBot.Install(host.World);
        host.Step(2);
        var faults = new List<string>();
        // Holds instances, not types: an instrument put back after its trial can be ready again at
        // the next poll, and without this set it would be tried over and over.
        var seen = new HashSet<TrayController>();
        int probed = 0;

        for (int level = 0; level < catalog.totalLevels; level++)
        {
            Assert.True(host.RunUntil(() => LevelManager.Instance is { } lm && lm.currentLevel == level && !lm.gameFinished, 10f),
                $"{department} level {level} opens");
            var lm = LevelManager.Instance!;
            bool ended = host.RunUntil(() =>
            {
                if (BarOnTimer() is { } bar && !faults.Contains(bar)) faults.Add($"{department} {level + 1}: {bar}");
                foreach (var t in host.World.FindAll<TrayController>())
                {
                    if (seen.Contains(t) || !Ready(t)) continue;
                    seen.Add(t);
                    string where = $"{department} {level + 1} task {lm.LevelHandlerInstance().index} {t.GetType().Name}";
                    // Bot and trial use the same host pointer, so the bot has to stay off until
                    // the trial has let go.
                    bot.Enabled = false;
                    Try(host, t, where, faults);
                    probed++;
                    bot.Enabled = true;
                }
                return lm.gameFinished;
            }, 300f);
            Assert.True(ended, $"{department} level {level + 1} ends");
            host.Step();
        }
        // Keeps a run from passing merely because no tray instrument ever became ready.
        Assert.True(probed > 0, "some tray instrument was tried");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // the floating progress bar's centre inside the timer's panel
    private static string? BarOnTimer()
    {
        if (TaskProgressHandler.Instance?.parentProgress is not { ActiveInHierarchy: true } bar) return null;
        if (bar.World.Find("Timer")?.GetComponent<Engine.UI.RectTransform>() is not { } timer) return null;
        var r = timer.CanvasRect;
        var c = bar.GetComponent<Engine.UI.RectTransform>()?.CanvasRect.Centre ?? Vector2.Zero;
        // Only the low edges are tested, each with a margin. For a timer rect that starts at
        // (1000, 600), a bar centre with X of at least 800 and Y of at least 560 is reported.
        return c.Y >= r.Y - 40f && c.X >= r.X - 200f ? "the progress bar floats over the timer" : null;
    }

    // brought in by its tray and not yet touched
    private static bool Ready(TrayController t) =>
        t.IsActiveAndEnabled && t.isUsingTray && t.HasArrived && !t.isTrayOut && !t.IsCarried && t is IBotHints { BotReady: true };

    private static void Try(HeadlessHost host, TrayController t, string where, List<string> faults)
    {
        // the instrument takes drags once it is ready (a little after the tray arrived); the bot lets go first
        host.PointerRelease();
        host.Step(40);
        var cam = Camera.Main(host.World)!;
        // For a HandInstrument the object that owns rb is the one measured, which need not be the
        // controller's own; without an rb the controller's object is used.
        var node = (t as HandInstrument)?.rb?.Owner ?? t.Owner;
        // Hints come from the whole world, not just from this instrument, but only from active
        // components that report themselves ready.
        var hints = host.World.FindAll<IBotHints>().Where(h => h is Component { IsActiveAndEnabled: true } && h.BotReady).ToList();
        foreach (var target in hints.SelectMany(h => h.NextTargets()).Select(p => new Vector2(p.X, p.Y)))
        {
            // The tray is asked first, so a target hidden by both gives one fault, the tray's.
            if (t.tray?.Owner.GetComponent<SpriteRenderer>() is { } tray && InstrumentArt.Covers(tray, target))
                faults.Add($"{where}: the tray covers the target at {target}");
            else if (InstrumentArt.Covers(node, target))
                faults.Add($"{where}: the instrument on its tray covers the target at {target}");
        }

        foreach (var r in node.GetComponentsInChildren<SpriteRenderer>())
        {
            // A picture that is switched off, empty or almost transparent gives a player nothing
            // to aim at, so it is not sampled.
            if (!r.IsActiveAndEnabled || r.Sprite is not { } sprite || r.Alpha <= 0.05f) continue;
            var size = r.DrawSize;
            // Corner of the picture in its own space, from which the samples are laid along the
            // longer side. With a centred pivot and size (2, 0.6) it is (-1, -0.3), and the
            // fraction 0.12 gives the point (-0.76, 0).
            var lo = -sprite.Pivot * size;
            bool wide = size.X >= size.Y;
            foreach (float f in Along)
            {
                var local = wide ? lo + size * new Vector2(f, 0.5f) : lo + size * new Vector2(0.5f, f);
                var w = r.Transform.TransformPoint(new Vector3(local, 0f));
                var at = new Vector2(w.X, w.Y);
                var screen = cam.WorldToScreen(w);
                // A point off the screen cannot be pressed, so it is passed over; X equal to the
                // screen width already counts as outside.
                if (screen.X < 0 || screen.Y < 0 || screen.X >= host.World.ScreenSize.X || screen.Y >= host.World.ScreenSize.Y) continue;
                Grab(host, t, node, at, $"{where} {r.Owner.Name} at {f:0.00} of its length", faults);
            }
        }
    }

    private static void Grab(HeadlessHost host, TrayController t, SceneObject node, Vector2 at, string where, List<string> faults)
    {
        // The pressed point in the object's own space, so that it can be located again after the
        // move even if the object has turned or changed size.
        var held = node.Transform.InverseTransformPoint(new Vector3(at, 0f));
        host.PointerPressWorld(at);
        host.Step(2);
        // A refused press is recorded and released at once, so the remaining points are still
        // tried.
        if (!t.IsCarried)
        {
            faults.Add($"{where}: a press there does not take it (covers {InstrumentArt.Covers(node, at)}, pointer {InstrumentHub.PointerWorld(host.World, null)}, at {at}, node {node.Transform.Position} rot {node.Transform.Rotation} scale {node.Transform.LossyScale})");
            host.PointerRelease();
            host.Step(5);
            return;
        }
        var moved = at + new Vector2(0.25f, 0.3f);
        // Two hops end about 0.39 units from the press. An instrument that jumped its centre to
        // the pointer would show up as an offset from the held point.
        host.PointerMoveWorld(at + new Vector2(0.12f, 0.15f));
        host.Step();
        host.PointerMoveWorld(moved);
        host.Step(2);
        var now = node.Transform.TransformPoint(held);
        float off = Vector2.Distance(moved, new Vector2(now.X, now.Y));
        if (off > 0.03f) faults.Add($"{where}: the point taken is {off:0.00} units from the pointer (node {node.Transform.Position}, {(t as HandInstrument)?.isPlaced})");
        // Carried back to the pressed point before letting go, so the drag ends where it began and
        // the next sample does not start from a displaced instrument.
        host.PointerMoveWorld(at);
        host.Step();
        host.PointerReleaseWorld(at);
        host.Step(10);
    }
}
