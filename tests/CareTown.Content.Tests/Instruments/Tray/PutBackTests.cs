/*
 * Drives PutObjectInTray through a small test scene: Make builds two tasks, gives only the first a
 * dish, a hint hand and the tool, then takes the tool and waits until the dish has arrived. The
 * Rig hands the tests the objects that the builder callbacks create, so its fields hold nothing
 * until the fixture has been built. Tests press and move a pointer in world units, then read the
 * fixture's counters together with the tool's own flags. Two tests build their own fixture, one to
 * act before the tool is taken and one to run with no tool at all.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Tray;

/// <summary>Dragging an object lying on the patient into a tray that slides in for it and away with it.</summary>
public class PutBackTests
{
    private static readonly Vector2 Splinter = new(-1f, 0.2f);
    private static readonly Vector2 DishIn = new(2.6f, -3.6f);

    private sealed class Rig
    {
        public PutObjectInTray Tool = null!;
        public SceneObject Item = null!, Dish = null!, Hand = null!, Part = null!;
    }

    /// <summary>
    /// The scene callback, passed second, has to run before the tool callback, because the tool's
    /// setup reads rig.Item and rig.Part, which only the scene callback fills.
    /// </summary>
    private static (InstrumentFixture, Rig) Make(bool hand = true)
    {
        var rig = new Rig();
        var fx = new InstrumentFixture(2, (w, i, toolRoot) =>
        {
            // Only task 0 gets a tray and a tool; task 1 stays empty and is there so that a
            // completed first task has a next one to move to.
            if (i > 0) return;
            rig.Dish = Sprite(w, "Dish", toolRoot, new Vector2(DishIn.X, -7.5f));
            // The trigger sits on a child of the dish, so it travels along whenever the dish is
            // moved.
            var trigger = w.CreateObject("tray", rig.Dish);
            trigger.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(3.2f, 1.1f); c.IsTrigger = true; });
            rig.Hand = Sprite(w, "Hand", toolRoot, Vector2.Zero, active: false);
            rig.Tool = toolRoot.AddComponent<PutObjectInTray>(t =>
            {
                t.tray = rig.Dish.Transform;
                t.rb = rig.Item.GetComponent<Rigidbody2D>();
                // The dish starts at -7.5, slides up to -3.6 and later returns to -7.5, where the
                // checks after the exit expect it.
                t.trayInPos = DishIn.Y;
                t.trayOutPos = -7.5f;
                t.Settings = t.Settings with { itemScaleVal = 0.8f, trayTime = 0.5f };
                t.handTransform = hand ? rig.Hand.Transform : null;
                t.objToAnimate = rig.Part.Transform;
                t.animEndVal = 0.5f;
            });
        }, (w, root) =>
        {
            // the splinter lies on the patient from the start, before its task takes it
            rig.Item = Sprite(w, "Splinter", root, Splinter);
            rig.Item.AddComponent<Rigidbody2D>();
            rig.Item.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.4f, 0.4f); c.IsTrigger = true; });
            rig.Part = Sprite(w, "Tweezers", rig.Item, Splinter);
        });
        fx.TakeTool();
        // The slide takes 0.5 s, so 0.6 s leaves the dish at rest and the object free to move when
        // a test begins.
        fx.Host.StepSeconds(0.6f);
        return (fx, rig);
    }

    [Fact]
    public void The_tray_arrives_with_its_sound_and_the_hint_runs_from_the_object_to_the_tray()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        Assert.Equal(1, fx.TrayIns);
        Assert.Equal(DishIn.Y, rig.Dish.Transform.Position.Y, 3);
        Assert.True(rig.Tool.isAllowToMove);
        Assert.True(rig.Hand.ActiveSelf);
        // Splinter and dish are about 5.2 units apart (3.6 across, 3.8 down), so a hand running
        // between them is expected more than 1 unit from its start by now; one that merely stood
        // on the object would fail.
        fx.Host.StepSeconds(1f);
        Assert.True(Vector2.Distance(Xy(rig.Hand.Transform.Position), Splinter) > 1f);
    }

    [Fact]
    public void Touching_the_tray_twice_puts_the_object_in_once_and_completes_once_after_the_tray_leaves()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        fx.Press(Splinter);
        fx.MoveTo(Splinter, DishIn);
        Assert.True(rig.Tool.once);
        Assert.False(rig.Hand.ActiveSelf);

        // the object stays in the tray's trigger; it is pressed and pushed into it again
        fx.Release();
        fx.Press(DishIn);
        fx.MoveTo(DishIn, DishIn + new Vector2(0.5f, 0f));
        fx.MoveTo(DishIn + new Vector2(0.5f, 0f), DishIn);
        Assert.Equal(0, fx.Completions);

        // The tray's own slide takes 0.5 s. Completion has to come later than 0.8 s after the
        // second push and within 1.2 s, which rules out completing on contact.
        fx.Host.StepSeconds(0.5f + 0.3f);
        Assert.Equal(0, fx.Completions); // the tray is still on its way out
        fx.Host.StepSeconds(0.4f);
        Assert.Equal(1, fx.Completions);
        Assert.Equal(1, fx.TrayOuts);
        Assert.Equal(-7.5f, rig.Dish.Transform.LocalPosition.Y, 3);
        // The object ends at the tray's outside height, which shows that it was carried off with
        // the tray and not left behind at -3.6.
        Assert.Equal(-7.5f, rig.Item.Transform.LocalPosition.Y, 3);
        Assert.Equal(0.8f, rig.Item.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, rig.Part.Transform.LocalScale.Y, 3);

        fx.Host.StepSeconds(2f);
        Assert.Equal(1, fx.Completions);
        // A second completion would have moved the index on again, so 1 confirms a single advance
        // from task 0.
        Assert.Equal(1, fx.Manager.LevelHandlerInstance().index);
    }

    [Fact]
    public void An_object_is_not_taken_by_a_tray_that_it_only_lies_against_without_a_press()
    {
        var (fx, rig) = Make(hand: false);
        using var _ = fx;
        // the tray slides over the object: not work, it waits for the drag
        rig.Dish.Transform.Position = new Vector3(Splinter, 0f);
        fx.Host.Step(10);
        Assert.False(rig.Tool.once);
        // The box on the splinter is 1.4 wide, so 0.2 beside its centre is still on it. The
        // pointer does not travel: the press alone turns the overlap that is already there into a
        // contact.
        fx.Press(Splinter + new Vector2(0.2f, 0f), 4);
        Assert.True(rig.Tool.once);
    }

    [Fact]
    public void The_object_stays_put_before_its_tool_is_taken_and_while_the_tray_arrives()
    {
        Rig rig = new();
        // Built here and not by Make, which would already have taken the tool and waited for the
        // tray.
        var early = new InstrumentFixture(1, (w, _, toolRoot) =>
        {
            rig.Dish = Sprite(w, "Dish", toolRoot, new Vector2(DishIn.X, -7.5f));
            rig.Tool = toolRoot.AddComponent<PutObjectInTray>(t =>
            {
                t.tray = rig.Dish.Transform; t.rb = rig.Item.GetComponent<Rigidbody2D>();
                t.trayInPos = DishIn.Y; t.trayOutPos = -7.5f; t.Settings = t.Settings with { trayTime = 0.5f, itemScaleVal = 1f };
            });
        }, (w, root) =>
        {
            rig.Item = Sprite(w, "Splinter", root, Splinter);
            rig.Item.AddComponent<Rigidbody2D>();
            rig.Item.AddComponent<BoxCollider2D>();
        });
        using var _ = early;
        // The same drag is made three times and differs only in its moment: before the tool is
        // taken, during the 0.5 s slide, and after it. Only the last may move the object, by the
        // same 0.5 as the pointer.
        early.Press(Splinter);
        early.Move(Splinter + new Vector2(0.5f, 0f));
        Near(Splinter, Xy(rig.Item.Transform.Position));
        early.Release();
        early.TakeTool();
        early.Press(Splinter);
        early.Move(Splinter + new Vector2(0.5f, 0f));
        Near(Splinter, Xy(rig.Item.Transform.Position));
        early.Release();
        early.Host.StepSeconds(0.6f);
        early.Press(Splinter);
        early.Move(Splinter + new Vector2(0.5f, 0f));
        Near(Splinter + new Vector2(0.5f, 0f), Xy(rig.Item.Transform.Position));
    }

    [Fact]
    public void Without_a_tool_the_tray_comes_at_once_and_the_object_glides_to_its_start()
    {
        Rig rig = new();
        var glideTo = new Vector3(-2f, 1f, 0f);
        // The tool callback is empty and TakeTool is not called, so the tray has to be started by
        // the component itself, with ifNoTool set.
        using var fx = new InstrumentFixture(1, (_, _, _) => { }, (w, root) =>
        {
            rig.Item = Sprite(w, "Splinter", root, Splinter);
            rig.Item.AddComponent<Rigidbody2D>();
            rig.Item.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.4f, 0.4f); c.IsTrigger = true; });
            rig.Dish = Sprite(w, "Dish", root, new Vector2(DishIn.X, -7.5f));
            rig.Tool = rig.Item.AddComponent<PutObjectInTray>(t =>
            {
                t.tray = rig.Dish.Transform; t.trayInPos = DishIn.Y; t.trayOutPos = -7.5f; t.Settings = t.Settings with { trayTime = 0.5f, itemScaleVal = 1f };
                t.ifNoTool = true;
                t.isStartAnim = true;
                t.startAnimPos = glideTo;
            });
        });
        Assert.Equal(1, fx.TrayIns);
        // The delegate is null when nobody listens, hence the empty array. Targets are compared by
        // reference to show that this very tool is not among the subscribers.
        Assert.DoesNotContain(LevelManager.activatePlaceHolder?.GetInvocationList() ?? Array.Empty<Delegate>(), d => ReferenceEquals(d.Target, rig.Tool));
        // Long enough for both movements that began at the start, the 0.5 s slide of the dish and
        // the glide of the object.
        fx.Host.StepSeconds(1.1f);
        Assert.Equal(DishIn.Y, rig.Dish.Transform.LocalPosition.Y, 3);
        Assert.True(rig.Tool.isAllowToMove);
        Near(Xy(glideTo), Xy(rig.Item.Transform.LocalPosition));
    }
}
