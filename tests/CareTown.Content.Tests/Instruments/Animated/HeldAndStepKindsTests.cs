/*
 * Covers tools that work while held on a spot and tools that advance by points or drops. One
 * theory lets the bot play each kind twice; the other tests steer the pointer themselves and read
 * the component's meter, count or animator state as they go. Drags pass release: false, so the
 * finger stays down from one drag to the next and the tool is never dropped in between.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Hosting;
using CareTown.Game.Instruments;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Instruments.Animated;

/// <summary>The mouth gag, the drill and the powder held on their spot; the scanner's points; the drops and puffs.</summary>
public sealed class HeldAndStepKindsTests
{
    /// <summary>
    /// Shared by the bot theory and the three-quarter mark test, so changing its clip length or
    /// multiplier also moves the percentage range expected there.
    /// </summary>
    private const string Gag = """{ "kind": "mouth_holder", "sprite": "instruments/mouth_gag", "isUsingTray": false, "rest": [5, -3], "target": { "position": [-1, 0], "radius": 0.6 }, "animated": "item", "clipLength": 2, "multiplier": 1 }""";

    public static TheoryData<string> Kinds() => new()
    {
        Gag,
        """{ "kind": "bone_drill", "sprite": "instruments/drill", "target": { "position": [-1, 0] }, "animated": "item", "clipLength": 1.5 }""",
        """{ "kind": "powder", "sprite": "instruments/powder_bottle", "target": { "position": [-1, 0] }, "animated": "item", "clipLength": 1.5 }""",
        """{ "kind": "scanner", "sprite": "instruments/scanner", "points": [{ "position": [-2, 0] }, { "position": [0, 1] }, { "position": [2, 0] }], "xrayScreen": "item", "zoomDelay": 1 }""",
        """{ "kind": "drops", "sprite": "instruments/dropper", "zone": { "position": [-1, 0] }, "totalSteps": 3 }""",
        """{ "kind": "spray", "sprite": "instruments/nasal_spray", "zone": { "position": [-1, 0] }, "totalSteps": 2 }""",
        """{ "kind": "injection", "sprite": "instruments/syringe", "zone": { "position": [-1, 0] }, "plunger": { "sprite": "instruments/syringe_plunger" }, "clipLength": 1 }""",
        """{ "kind": "rubber_band", "sprite": "instruments/rubber_band", "zone": { "position": [-1, 0] }, "bands": [{ "sprite": "instruments/rubber_band", "position": [-1, 0] }, { "sprite": "instruments/rubber_band", "position": [1, 0] }], "clipLength": 1 }""",
        """{ "kind": "nut_fixation", "sprite": "instruments/bone_nut", "zone": { "position": [-1, 0] }, "nut": { "sprite": "instruments/bone_nut" }, "_isExtraction": true, "clipLength": 1 }""",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_bot_plays_each_kind_to_one_completion_through_the_pointer(string kind)
    {
        using var k = new KindLevel([kind, kind]);
        Assert.True(k.BotPlays(), "the level ends");
        Assert.Equal(2, k.Completions);
        // wrongMovesCounter counts down, so equality with the starting allowance shows that the
        // bot spent no wrong move.
        Assert.Equal(k.Manager.wrongMovesPerLevel[4], k.Manager.wrongMovesCounter);
    }

    [Fact]
    public void The_mouth_gag_at_multiplier_1_completes_at_its_three_quarter_mark()
    {
        using var k = new KindLevel([Gag]);
        k.TakeTool();
        var gag = k.Find<MouthHolder>();
        var tool = k.Find<CutterToolScript>();
        k.Drag(tool.rb!.Position, gag.target!.Bounds.Centre, release: false);
        Assert.True(gag._startApplying);
        var at = k.World.Pointer.Position;
        int percentAtMark = -1;
        for (int i = 0; i < 600 && k.Completions == 0; i++)
        {
            // The finger swings 4 pixels a frame and turns every 40 frames, so it stays within 160
            // pixels of its start and keeps moving.
            at.X += (i / 40 % 2 == 0) ? -4f : 4f;
            k.Host.PointerMove(at);
            k.Host.Step();
            // The percentage is taken in the first frame the gag reports itself completed, which
            // can come before the task's completion is counted; -1 marks it as not yet taken.
            if (gag.isCompleted && percentAtMark < 0) percentAtMark = gag.meter.Percent;
        }
        // the bar alone would have stopped near 64: the clip's mark is what opens the mouth
        Assert.InRange(percentAtMark, 55, 70);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void The_drill_works_only_held_on_its_own_spot_and_its_motion_follows()
    {
        using var k = new KindLevel(["""{ "kind": "bone_drill", "sprite": "instruments/drill", "target": { "position": [-1, 0] }, "animated": "item", "clipLength": 1 }"""]);
        k.TakeTool();
        var drill = k.Find<Bone_Drill>();
        var tool = k.Find<CutterToolScript>();
        var spot = drill.target!.Bounds.Centre;
        k.Drag(tool.rb!.Position, spot + new Vector2(2f, 2f), release: false);
        k.Host.StepSeconds(0.5f);
        // Half a second held away from the spot leaves the meter at zero and the animator waiting
        // in Hint.
        Assert.Equal(0f, drill.meter.counter);
        Assert.True(drill.Bone_Drill_Animator!.IsInState("Hint"));
        k.Drag(spot + new Vector2(2f, 2f), spot, release: false);
        k.Host.StepSeconds(0.3f);
        Assert.True(drill.Bone_Drill_Animator.IsInState("Working"));
        float worked = drill.meter.counter;
        Assert.True(worked > 0.2f);
        // off the spot: it waits again and counts nothing
        k.Drag(spot, spot + new Vector2(2f, 2f), release: false);
        // The meter is read again after the drag because the drill may still work during the first
        // steps, before it has left the spot.
        worked = drill.meter.counter;
        k.Host.StepSeconds(0.3f);
        Assert.True(drill.Bone_Drill_Animator.IsInState("Hint"));
        Assert.Equal(worked, drill.meter.counter, 3);
        k.Drag(spot + new Vector2(2f, 2f), spot, release: false);
        // With over 0.2 s already on the meter of a 1 s clip, another 1.5 s on the spot is enough
        // to finish, provided the earlier work was kept.
        k.Host.StepSeconds(1.5f);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void The_scanner_finds_each_point_once_and_reveals_the_xray_once()
    {
        using var k = new KindLevel(["""{ "kind": "scanner", "sprite": "instruments/scanner", "isUsingTray": false, "rest": [5, -3], "points": [{ "position": [-3, 0] }, { "position": [-1, 0] }, { "position": [1, 0] }, { "position": [3, 0] }], "xrayScreen": "item", "zoomDelay": 3, "_taskEndWithDelay": true, "taskEndDelay": 2.5 }"""]);
        k.TakeTool();
        var s = k.Find<Scanner>();
        var bars = new List<int>();
        // Records the bar only when it changes to a new nonzero value, so the list can be compared
        // with the exact steps expected.
        k.Host.BeforeFrame += _ => { int p = TaskProgressHandler.Instance?.ShownProgress ?? 0; if (p > 0 && (bars.Count == 0 || bars[^1] != p)) bars.Add(p); };
        int fades = 0;
        string? was = null;
        // Counts entries into the Fade state, not frames spent in it; the previous state name is
        // kept so that one long fade counts once.
        k.Host.BeforeFrame += _ => { var now = s.fader!.GetCurrentStateName(); if (now == "Fade" && was != "Fade") fades++; was = now; };
        var pts = s.points.Select(p => p!.Bounds.Centre).ToArray();
        // back and forth over the first two, then on over the rest
        k.Drag(s.rb!.Position, pts[0], release: false);
        k.Drag(pts[0], pts[1], release: false);
        k.Drag(pts[1], pts[0], release: false);
        // The finger has crossed the first point twice and the second once, yet only two are
        // found.
        Assert.Equal(2, s.found);
        k.Drag(pts[0], pts[3], release: false);
        // Four points give steps of 100 / 4 = 25. The drag from the first point to the last runs
        // along y = 0 and picks up the third point on its way.
        Assert.Equal([25, 50, 75, 100], bars);
        Assert.True(s.revealed);
        k.Drag(pts[3], pts[0], release: false);
        Assert.Equal(4, s.found);
        k.Host.StepSeconds(1.8f);
        Assert.True(s.xrayScreen!.ActiveSelf);
        // The X-ray is already showing while the task is still open, so revealing it and
        // completing the task are separate moments.
        Assert.Equal(0, k.Completions);
        k.Host.StepSeconds(3f);
        Assert.Equal(1, fades);
        Assert.Equal(1, k.Completions);
        Assert.True(s.xrayScreen.GetComponent<CareTown.Engine.Animation.Animator>()!.IsInState("Zoom"));
    }

    [Fact]
    public void Drops_held_fall_a_second_apart_complete_as_the_last_starts_and_a_fourth_press_plays_nothing()
    {
        using var k = new KindLevel(["""{ "kind": "drops", "sprite": "instruments/dropper", "isUsingTray": false, "rest": [5, -3], "zone": { "position": [-1, 0] }, "totalSteps": 3 }"""]);
        k.TakeTool();
        var d = k.Find<DropsTool>();
        // over another spot of the same name first: it does not settle there
        var foreign = k.World.CreateObject(HandInstrument.PlacementName, k.Manager.Owner);
        // The decoy carries the same name and a trigger collider like a real spot, so a tool that
        // matched by name alone would settle on it.
        foreign.Transform.Position = new Vector3(2f, 2f, 0f);
        foreign.AddComponent<CareTown.Engine.Physics.CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        k.Drag(d.rb!.Position, new Vector2(2f, 2f), release: false);
        Assert.False(d.isStatic);
        k.Drag(new Vector2(2f, 2f), d.placementZone!.Bounds.Centre, release: false);
        Assert.True(d.isStatic);
        // The first drop starts as the tool settles. The next is due a second later: the count is
        // still 1 after 0.9 s, 2 after 1.1 s and 3 after 2.1 s.
        Assert.Equal(1, d.count);
        k.Host.StepSeconds(0.9f);
        Assert.Equal(1, d.count);
        k.Host.StepSeconds(0.2f);
        Assert.Equal(2, d.count);
        Assert.Equal(0, k.Completions);
        k.Host.StepSeconds(1f);
        Assert.Equal(3, d.count);
        Assert.Equal(1, k.Completions);
        var at = k.World.Pointer.Position;
        k.Host.PointerRelease(at);
        // The wait is longer than the one-second gap between drops, so the new press is refused
        // because all three are used, not because it came too soon.
        k.Host.StepSeconds(1.2f);
        k.Host.PointerPress(at);
        k.Host.Step(3);
        Assert.Equal(3, d.count);
        Assert.Equal(1, k.Completions);
    }
}
