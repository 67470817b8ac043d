/*
 * Drives instrument components through a headless level and checks that stray, repeated or foreign
 * contacts do no harm. KindLevel builds a level from JSON tasks; a test takes the tool and then
 * either drags it onto a target or raises the contact through InstrumentHub directly. The results
 * are read from the level's completion count, its task index and the component's own state. Time
 * passes only when the host steps, so waits are simulated seconds.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using static CareTown.Content.Tests.Instruments.KindLevel;

namespace CareTown.Content.Tests.Instruments.Actions;

/// <summary>The action components' guards: one completion, only their own colliders, optional pieces skipped.</summary>
public sealed class ActionComponentTests
{
    // the tool taken and dragged onto the component's first target, still pressed
    private static ActionComponent OnTarget(KindLevel k)
    {
        // The tool has to be taken first, and the drag waits until it has arrived, because it
        // starts from the tool's position at that moment. The pointer stays down, so the tool is
        // not let go on the target.
        k.TakeTool();
        var c = k.Find<ActionComponent>();
        var cutter = c.obj!.GetComponent<CutterToolScript>()!;
        var target = c.targets[0]!;
        k.Host.RunUntil(() => cutter.HasArrived, 3f);
        k.Drag(Xy(cutter.Transform.Position), target.Bounds.Centre, release: false);
        return c;
    }

    // contacts that arrive again, as a second collider or a stale slot would send them
    private static void ContactsAgain(ActionComponent c, int times = 3)
    {
        // Sends a contact for each target that is set, three rounds by default; empty places in
        // the list are skipped.
        for (int i = 0; i < times; i++)
            foreach (var t in c.targets)
                if (t is not null) InstrumentHub.RaiseApply(t);
    }

    [Theory]
    [InlineData("plate_placing")]
    [InlineData("fracture_fixing")]
    [InlineData("meter_calculation")]
    [InlineData("apply_applicator")]
    [InlineData("placing_tool_advance")]
    [InlineData("tools_appear_on_point")]
    [InlineData("tools_animation_play_on_point")]
    [InlineData("drop_tool_action")]
    [InlineData("defibrillator")]
    public void Contacts_after_the_first_complete_the_task_no_second_time(string kind)
    {
        // The second task shows whether a repeated completion would move the level on twice: the
        // index has to stop at 1.
        using var k = new KindLevel([Sample(kind), Sample("apply_applicator")]);
        var c = OnTarget(k);
        ContactsAgain(c);
        Assert.True(k.Host.RunUntil(() => k.Completions > 0, 20f), $"{kind} completes");
        ContactsAgain(c);
        // Leaves time for a delayed second completion to show before the count is read.
        k.Host.StepSeconds(3f);
        Assert.Equal(1, k.Completions);
        Assert.Equal(1, k.TaskIndex);
    }

    [Fact]
    public void A_zoom_with_every_option_set_completes_once()
    {
        var s = """{ "kind": "zoom", "sprite": "instruments/magnifier", "target": { "position": [0, 0] }, "progress": 10, "_zoomedView": true, "_zoomAnimator": true, "zoomAnimatorParent": [{ "object": "item" }] }""";
        using var k = new KindLevel([s, Sample("apply_applicator")]);
        var c = OnTarget(k);
        ContactsAgain(c);
        k.Host.StepSeconds(4f);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void A_reading_reaches_its_value_once_however_many_contacts_arrive()
    {
        using var k = new KindLevel([Sample("meter_calculation")]);
        var c = (MeterCalculation)OnTarget(k);
        // Spreads twelve rounds of contacts over four seconds, so some can arrive while the
        // reading is still running.
        for (int i = 0; i < 4; i++)
        {
            ContactsAgain(c);
            k.Host.StepSeconds(1f);
        }
        Assert.True(k.Host.RunUntil(() => k.Completions > 0, 20f));
        Assert.Equal(1, c.Calculations);
        // The three texts hang on one value: a reading of 135 has to show 135, 96 (135 - 39) and
        // 88 (135 - 47).
        Assert.InRange(c.Reading, 130, 139);
        Assert.Equal(c.Reading.ToString(System.Globalization.CultureInfo.InvariantCulture), c.sysText!.Content);
        Assert.Equal((c.Reading - 39).ToString(System.Globalization.CultureInfo.InvariantCulture), c.diaText!.Content);
        Assert.Equal((c.Reading - 47).ToString(System.Globalization.CultureInfo.InvariantCulture), c.pulseText!.Content);
    }

    [Theory]
    [InlineData("plate_placing")]
    [InlineData("fracture_fixing")]
    [InlineData("meter_calculation")]
    [InlineData("zoom")]
    [InlineData("tools_appear_on_point")]
    [InlineData("tools_animation_play_on_point")]
    [InlineData("drill_screw")]
    [InlineData("apply_applicator")]
    public void A_collider_that_is_not_the_component_s_own_does_nothing(string kind)
    {
        using var k = new KindLevel([Sample(kind)]);
        k.TakeTool();
        // Lets the tool settle before the foreign contact, so what follows comes from that
        // contact.
        k.Host.StepSeconds(4f);
        var c = k.Find<ActionComponent>();
        // the level's tray, the patient's body: colliders a drag can brush past
        var foreign = k.World.CreateObject("Tray", c.Owner);
        // The child is there to be hidden: a component that switches off the children of whatever
        // it touches would be caught by the ActiveSelf check.
        var child = k.World.CreateObject("Art", foreign);
        var col = foreign.AddComponent<CircleCollider2D>(x => x.IsTrigger = true);
        InstrumentHub.RaiseApply(col);
        k.Host.StepSeconds(4f);
        Assert.False(c.once, $"{kind} reacted to a foreign collider");
        Assert.True(child.ActiveSelf, $"{kind} hid a foreign object's child");
        Assert.Equal(0, k.Completions);
    }

    [Fact]
    public void A_drop_action_without_an_instrument_still_plays_and_completes()
    {
        using var k = new KindLevel([Sample("drop_tool_action")]);
        k.TakeTool();
        var c = k.Find<DropToolAction>();
        // Cleared after the tool is taken, so the component meets the missing instrument only when
        // the contact arrives.
        c.obj = null;
        InstrumentHub.RaiseApply(c.targets[0]!);
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 5f));
    }

    [Fact]
    public void An_instrument_without_a_picture_child_can_still_appear_on_its_point()
    {
        using var k = new KindLevel([Sample("tools_appear_on_point")]);
        k.TakeTool();
        var c = k.Find<ToolsAppearOnPoint>();
        // Swaps the instrument for an object with no children, so the component finds no picture
        // to show.
        c.obj = k.World.CreateObject("Bare", c.Owner);
        InstrumentHub.RaiseApply(c.targets[0]!);
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 5f));
    }

    [Fact]
    public void A_finished_plate_lets_go_of_the_hint_slot_for_the_next_task()
    {
        using var k = new KindLevel([Sample("plate_placing"), Sample("apply_applicator")]);
        var plate = (PlatePlacingTool)OnTarget(k);
        Assert.True(k.Host.RunUntil(() => k.TaskIndex == 1, 10f));
        k.TakeTool();
        // This slot is a static delegate that outlives a task, so a finished plate left in it
        // would still be called during the next one. An empty slot is null and counts as no
        // handlers.
        var slot = LevelManager.activatePlaceHolder;
        Assert.DoesNotContain(plate, slot?.GetInvocationList().Select(d => d.Target) ?? []);
        Assert.False(plate.placeHolder!.ActiveSelf);
    }

    [Fact]
    public void The_defibrillator_charges_then_shocks_then_the_beat_comes_back_and_it_completes_once()
    {
        using var k = new KindLevel([Sample("defibrillator")]);
        k.TakeTool();
        var c = k.Find<Defibrillator>();
        var monitor = k.Find<HeartBeatDisplay>();
        k.Host.StepSeconds(2f);
        Assert.False(monitor.beating, "the line starts flat");
        int beatsBefore = monitor.Beats;
        var cutter = c.obj!.GetComponent<CutterToolScript>()!;
        k.Drag(Xy(cutter.Transform.Position), c.targets[0]!.Bounds.Centre, release: false);
        Assert.True(c.Charging && !c.Shocked);
        // The tool has to sit exactly on the target's centre after the contact, not merely near
        // it.
        Assert.Equal(c.targets[0]!.Bounds.Centre, Xy(c.obj.Transform.Position));
        k.Host.StepSeconds(1.8f);
        // Half of the 3.6 seconds has passed, so the bar should be near 50; the wide range leaves
        // room for step timing.
        int midCharge = CareTown.Game.Level.TaskProgressHandler.Instance!.ShownProgress;
        Assert.InRange(midCharge, 30, 70);
        k.Host.StepSeconds(1.8f);
        Assert.True(c.Shocked, "the shock comes 3.6 s after the contact");
        Assert.False(c.AfterEffect);
        k.Host.StepSeconds(0.6f);
        // By now 4.2 seconds have passed since the contact: the beat is back, but the task
        // completes only later.
        Assert.True(c.AfterEffect && monitor.beating);
        Assert.Equal(0, k.Completions);
        Assert.True(k.Host.RunUntil(() => k.Completions == 1, 2f));
        k.Host.StepSeconds(2f);
        Assert.True(monitor.Beats > beatsBefore);
        Assert.Equal(1, k.Completions);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    public void Every_number_of_spots_fills_the_bar_and_completes_on_the_last(int spots)
    {
        // Spots start at x -3 and lie 0.5 apart, more than two radii of 0.2, so they do not
        // overlap. Twelve of them end at x 2.5.
        var list = string.Join(", ", Enumerable.Range(0, spots).Select(i => $"{{ \"position\": [{-3 + i * 0.5f}, 0], \"radius\": 0.2 }}"));
        using var k = new KindLevel([$$"""{ "kind": "apply_applicator", "sprite": "general/instruments/cotton_swab", "spots": [{{list}}] }"""]);
        k.TakeTool();
        var c = k.Find<ApplyApplicator>();
        int last = 0;
        for (int i = 0; i < spots; i++)
        {
            // Checked before each contact, so completing one spot early fails, even on the last
            // round.
            Assert.Equal(0, k.Completions);
            InstrumentHub.RaiseApply(c.targets[i]!);
            k.Host.Step();
            int shown = CareTown.Game.Level.TaskProgressHandler.Instance!.ShownProgress;
            // The bar must rise with each spot, also where 100 does not divide evenly, as with 3,
            // 7 or 12 spots, and still end at exactly 100.
            Assert.True(shown > last, $"spot {i}: the bar went from {last} to {shown}");
            last = shown;
        }
        Assert.Equal(100, last);
        Assert.Equal(1, k.Completions);
    }
}
