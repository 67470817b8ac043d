using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Hosting;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;
using CareTown.Game.Level;

namespace CareTown.Content.Tests.Instruments.Animated;

/// <summary>
/// The swiped procedures through the pointer in a real level: fixed only on their own spot, counted only in frames
/// the held finger moves the working way (measured from the frame before, never from a stale press), completing
/// once at the clip's share whatever else asks for it.
/// </summary>
public sealed class AnimatedToolTests
{
    private const string Syringe = """{ "kind": "injection", "sprite": "instruments/syringe", "pivot": [0.02, 0.5], "isUsingTray": false, "rest": [5, -3], "zone": { "position": [-2, 0], "radius": 0.4 }, "plunger": { "sprite": "instruments/syringe_plunger" }, "clipLength": 2 }""";

    private static T Placed<T>(KindLevel k) where T : HandInstrument
    {
        k.TakeTool();
        var t = k.Find<T>();
        // the last stretch straight down: no sideways motion counts before the swiping starts
        var spot = t.placementZone!.Bounds.Centre;
        k.Drag(t.rb!.Position, spot + new Vector2(0f, 1.2f), release: false);
        for (int i = 1; i <= 12; i++) { k.Host.PointerMoveWorld(spot + new Vector2(0f, 1.2f - 0.1f * i)); k.Host.Step(); }
        k.Host.StepSeconds(0.2f);
        return t;
    }

    /// <summary>Frames of a held swipe by <paramref name="pixels"/> a frame (back the other way, not counted, when the edge is near) until the task completes.</summary>
    private static int SwipeUntilDone(KindLevel k, float pixels, int sign, int limit = 2000)
    {
        var at = k.World.Pointer.Position;
        int worked = 0;
        float span = 300f;
        float travelled = 0f;
        for (int i = 0; i < limit && k.Completions == 0; i++)
        {
            bool forward = ((int)(travelled / span) % 2) == 0;
            travelled += pixels;
            at += new Vector2((forward ? sign : -sign) * pixels, 0f);
            k.Host.PointerMove(at);
            k.Host.Step();
            if (forward && !(k.Task(0).taskTool?.GetComponentInChildren<AnimatedSwipeTool>()?.once ?? true)) worked++;
        }
        return worked;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(45f)]
    public void An_injection_fills_to_its_end_from_a_slow_and_a_fast_swipe(float pixelsPerFrame)
    {
        using var k = new KindLevel([Syringe]);
        var t = Placed<Injection>(k);
        Assert.True(t.isStatic);
        int bar = 0;
        k.Host.BeforeFrame += _ => bar = Math.Max(bar, TaskProgressHandler.Instance?.ShownProgress ?? 0);
        int worked = SwipeUntilDone(k, pixelsPerFrame, -1);
        // 1.98 s of leftward frames for a 2 s clip, then 0.5 s to the completion; the return strokes count nothing
        Assert.InRange(worked, 118, 121);
        Assert.Equal(100, bar);
        k.Host.StepSeconds(3f);
        Assert.Equal(1, k.Completions);
        Assert.True(t._toolAnimator!.IsInState("Injected"), t._toolAnimator.GetCurrentStateName());
    }

    [Fact]
    public void Still_or_rightward_frames_count_nothing_and_a_fresh_press_counts_no_stale_jump()
    {
        using var k = new KindLevel([Syringe]);
        var t = Placed<Injection>(k);
        var at = k.World.Pointer.Position;
        k.Host.Step(30);
        for (int i = 0; i < 30; i++) { at.X += 10f; k.Host.PointerMove(at); k.Host.Step(); }
        Assert.Equal(0f, t.meter.counter);
        // let go, move far to the left, and press again holding still: the jump is not a swipe
        k.Host.PointerRelease(at);
        k.Host.Step();
        at.X -= 400f;
        k.Host.PointerMove(at);
        k.Host.Step();
        k.Host.PointerPress(at);
        k.Host.Step(10);
        Assert.Equal(0f, t.meter.counter);
        Assert.Equal(0, t._toolAnimator!.GetFloat("direction"), 3);
    }

    [Fact]
    public void A_reversed_injection_counts_rightward_swipes_too()
    {
        using var k = new KindLevel([Syringe.Replace("\"clipLength\": 2", "\"clipLength\": 1, \"isReverse\": true")]);
        Placed<Injection>(k);
        int worked = SwipeUntilDone(k, 5f, +1);
        Assert.InRange(worked, 58, 62);
    }

    [Fact]
    public void It_fixes_only_on_its_own_spot_and_without_a_tray_sends_none_away()
    {
        using var k = new KindLevel([Syringe]);
        k.TakeTool();
        var t = k.Find<Injection>();
        // another task's spot of the same name, and the body of the level
        var foreign = k.World.CreateObject(HandInstrument.PlacementName, k.Manager.Owner);
        foreign.Transform.Position = new Vector3(2f, 2f, 0f);
        foreign.AddComponent<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        k.Drag(t.rb!.Position, new Vector2(2f, 2f), release: false);
        k.Host.Step(5);
        Assert.False(t.isStatic || t.isPlaced);
        // carried far from where it waited: no tray to take it from
        Assert.False(t.isTrayOut);
        Assert.Null(t.tray);
        k.Drag(new Vector2(2f, 2f), t.placementZone!.Bounds.Centre, release: false);
        k.Host.Step(5);
        Assert.True(t.isStatic);
    }

    [Fact]
    public void An_arch_wire_threads_at_five_times_its_clip_and_completes_once_though_it_rests_in_mouth_holder()
    {
        const string wire = """{ "kind": "arch_wire", "sprite": "instruments/arch_wire", "isUsingTray": false, "rest": [5, -3], "zone": { "position": [-2, 0] }, "wire": { "sprite": "instruments/arch_wire", "pivot": [0, 0.5] }, "wireAt": [-3, 0], "clipLength": 1 }""";
        using var k = new KindLevel([wire]);
        var t = Placed<ArchWire>(k);
        int worked = SwipeUntilDone(k, 4f, +1);
        // 0.198 s of rightward frames
        Assert.InRange(worked, 11, 13);
        // the finger goes on: the wire reaches "Mouth holder", which would schedule a second completion
        var at = k.World.Pointer.Position;
        for (int i = 0; i < 120; i++) { at.X += (i / 20 % 2 == 0) ? 4f : -4f; k.Host.PointerMove(at); k.Host.Step(); }
        Assert.True(t._toolAnimator!.IsInState(AnimatedSwipeTool.HolderState));
        Assert.True(t.taskCompleteEventCall);
        k.Host.StepSeconds(3f);
        Assert.Equal(1, k.Completions);
    }

    [Fact]
    public void A_nut_is_turned_to_its_end_once_at_one_and_a_half_times_the_pace()
    {
        const string nut = """{ "kind": "nut_fixation", "sprite": "instruments/bone_nut", "isUsingTray": false, "rest": [5, -3], "zone": { "position": [-2, 0] }, "nut": { "sprite": "instruments/bone_nut" }, "clipLength": 3 }""";
        using var k = new KindLevel([nut]);
        var t = Placed<Nut_Fixation>(k);
        Assert.False(t.placementZone!.Owner.Children[0].ActiveSelf);
        int worked = SwipeUntilDone(k, 3f, -1);
        // 1.98 s of leftward frames for a 3 s clip
        Assert.InRange(worked, 118, 121);
        var placed = t._toolAnimator!.Owner.Transform;
        var at = k.World.Pointer.Position;
        for (int i = 0; i < 240; i++) { at.X += (i / 30 % 2 == 0) ? -3f : 3f; k.Host.PointerMove(at); k.Host.Step(); }
        k.Host.StepSeconds(1f);
        Assert.Equal(1, k.Completions);
        // turned to its end: the clip ran to its last key and rests there
        Assert.True(t._toolAnimator.IsInState("Tight"), t._toolAnimator.GetCurrentStateName());
        Assert.Equal(-1080f, placed.LocalRotation, 1f);
    }
}
