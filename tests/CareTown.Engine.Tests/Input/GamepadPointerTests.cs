/*
 * Feeds controller snapshots to World.Gamepad, steps the host a frame at a time and reads the
 * result from the gamepad and from World.Pointer, which the mouse drives too. Host first puts the
 * pointer in place with the mouse, and the pad takes over from there. Snap and shoulder targets
 * come from canvas buttons or from FixedTargets. A snapshot has to be fed before the step that
 * should see it, and a press ends with a later frame that leaves the button out.
 */
using System.Numerics;
using CareTown.Engine.Hosting;
using CareTown.Engine.Input;
using static CareTown.Engine.Tests.UI.UiFixture;

namespace CareTown.Engine.Tests.Input;

/// <summary>The controller drives the one pointer: stick, snap, A as the button, B, Start, the d-pad and the shoulders.</summary>
public class GamepadPointerTests
{
    /// <summary>
    /// Middle of a 1920 by 1080 screen; canvas offsets count from here, so the button at -200 lies
    /// at x 760.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    private sealed class FixedTargets(params PadTarget[] targets) : IPadTargets
    {
        /// <summary>
        /// Adds to the list and leaves what is in it, so several sources can fill the same one.
        /// </summary>
        public void AddTargets(List<PadTarget> into) => into.AddRange(targets);
    }

    private static HeadlessHost Host(Vector2 at)
    {
        var host = new HeadlessHost();
        host.PointerMove(at);
        host.Step();
        return host;
    }

    /// <summary>
    /// The held argument is the whole button state for the frame: a button left out is up.
    /// </summary>
    private static void Frame(HeadlessHost host, Vector2 stick, PadButtons held = PadButtons.None)
    {
        host.World.Gamepad.Feed(new PadState(true, stick, held));
        host.Step();
    }

    [Fact]
    public void The_stick_starts_slow_speeds_up_while_held_and_a_light_push_is_slower()
    {
        // Starts far left so that 50 frames at no more than about 20 px each end before the right
        // edge.
        using var host = Host(new Vector2(100, 540));
        var pad = host.World.Gamepad;
        var steps = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            float x = pad.Position.X;
            Frame(host, new Vector2(1, 0));
            steps.Add(pad.Position.X - x);
        }
        Assert.True(pad.Active);
        Assert.Equal(pad.Position, host.World.Pointer.Position);
        Assert.True(steps[1] < steps[20] && steps[20] < steps[45], string.Join(",", steps));
        // full speed once accelerated: about 1.1 screen heights a second
        Assert.InRange(steps[45], 1080 * GamepadPointer.TopSpeed / 60f - 0.5f, 1080 * GamepadPointer.TopSpeed / 60f + 0.5f);

        Frame(host, Vector2.Zero);
        float before = pad.Position.X;
        for (int i = 0; i < 50; i++) Frame(host, new Vector2(0.5f, 0));
        // Half a push covers less than a quarter of the way a full push did in as many frames, so
        // speed falls off faster than the tilt.
        Assert.InRange(pad.Position.X - before, 1f, steps.Sum() / 4f);
        // a push inside the dead zone does nothing
        before = pad.Position.X;
        Frame(host, new Vector2(0.15f, 0));
        Assert.Equal(before, pad.Position.X);
    }

    [Fact]
    public void At_rest_the_pointer_glides_onto_the_nearest_button_in_reach_and_A_clicks_it()
    {
        using var host = Host(Centre);
        var log = new List<string>();
        var canvas = NewCanvas(host.World);
        AddButton(canvas.Owner, "near", new Vector2(-200, 0), new Vector2(120, 80), log);
        AddButton(canvas.Owner, "far", new Vector2(400, 0), new Vector2(120, 80), log);
        host.Step();
        var pad = host.World.Gamepad;
        Frame(host, Vector2.Zero);

        // steer to 50 px right of "near", let go of the stick: it is pulled in
        while (pad.Position.X > 810) Frame(host, new Vector2(-0.5f, 0));
        // The centre of "near" is at x 760, so the pointer is let go about 50 px away and must
        // land exactly on it.
        for (int i = 0; i < 20; i++) Frame(host, Vector2.Zero);
        Assert.Equal(new Vector2(760, 540), pad.Position);

        Frame(host, Vector2.Zero, PadButtons.A);
        Frame(host, Vector2.Zero);
        host.Step(2);
        Assert.Equal(["near"], log);

        // out of reach of every button: it stays where the stick left it
        while (pad.Position.X < 1150) Frame(host, new Vector2(1, 0));
        // The button "far" begins at x 1300, which is 1360 less half its width of 120, so about
        // 130 px or more lie between it and the pointer.
        var left = pad.Position;
        for (int i = 0; i < 20; i++) Frame(host, Vector2.Zero);
        Assert.Equal(left, pad.Position);
    }

    [Fact]
    public void Holding_A_while_the_stick_moves_is_a_drag_and_no_snap_pulls_it_away()
    {
        using var host = Host(Centre);
        // 30 px is within the reach shown by the button test, so the pointer would be pulled if A
        // didn't prevent it.
        host.World.Gamepad.Targets.Add(new FixedTargets(new PadTarget(Centre + new Vector2(30, 0))));
        var pointer = host.World.Pointer;
        Frame(host, Vector2.Zero, PadButtons.A);
        Assert.True(pointer.PressedThisFrame);
        Assert.Equal(Centre, pointer.Position);
        for (int i = 0; i < 10; i++) Frame(host, new Vector2(0, 1), PadButtons.A);
        Assert.True(pointer.Held);
        Assert.Equal(TouchPhase.Moved, pointer.Phase);
        var end = pointer.Position;
        Assert.True(end.Y > Centre.Y + 20);
        // The stick is at rest again, but A is still down, so the snap stays off.
        for (int i = 0; i < 10; i++) Frame(host, Vector2.Zero, PadButtons.A);
        Assert.Equal(end, pointer.Position);
        Frame(host, Vector2.Zero);
        Assert.True(pointer.ReleasedThisFrame);
        Assert.Equal(end, pointer.Position);
    }

    [Fact]
    public void B_is_back_Start_is_pause_the_dpad_moves_focus_and_A_after_it_presses_the_focused_button()
    {
        using var host = Host(Centre);
        var pointer = host.World.Pointer;
        var seen = new List<string>();
        void Tap(PadButtons b)
        {
            Frame(host, Vector2.Zero, b);
            // Read right after the pressing frame, before the releasing frame can change the
            // flags. The first match gives the label: back, pause, focus move, then a press of the
            // pointer.
            seen.Add(pointer.BackPressed ? "back" : pointer.PausePressed ? "pause" : pointer.Nav?.ToString() ?? (pointer.PressedThisFrame ? "press" : "-"));
            Frame(host, Vector2.Zero);
        }
        Tap(PadButtons.B);
        Tap(PadButtons.Start);
        Tap(PadButtons.Down);
        Tap(PadButtons.Right);
        Tap(PadButtons.A);
        // A comes after the d-pad here, so it is a Submit for the focused button and the pointer
        // stays up.
        Assert.Equal(["back", "pause", "Down", "Right", "Submit"], seen);
        Assert.False(pointer.Held);

        // once the stick moves, A is the pointer's button again
        Frame(host, new Vector2(1, 0));
        Tap(PadButtons.A);
        Assert.Equal("press", seen[^1]);
    }

    [Fact]
    public void The_shoulders_step_along_the_tool_bar_left_to_right_and_round()
    {
        using var host = Host(new Vector2(960, 900));
        // Listed out of order, so the test shows that stepping follows position and not the list.
        // The extra target at x 400 isn't in the tool bar and must be skipped.
        var tools = new[] { 500f, 300f, 700f }.Select(x => new PadTarget(new Vector2(x, 100), InToolBar: true)).ToArray();
        host.World.Gamepad.Targets.Add(new FixedTargets([.. tools, new PadTarget(new Vector2(400, 600))]));
        var pad = host.World.Gamepad;
        var xs = new List<float>();
        foreach (var b in new[] { PadButtons.RightShoulder, PadButtons.RightShoulder, PadButtons.RightShoulder, PadButtons.RightShoulder, PadButtons.LeftShoulder, PadButtons.LeftShoulder })
        {
            Frame(host, Vector2.Zero, b);
            Frame(host, Vector2.Zero);
            xs.Add(pad.Position.X);
        }
        // from the right of the screen: round to the first, then along, then round again; back the other way
        Assert.Equal([300f, 500f, 700f, 300f, 700f, 500f], xs);
        Assert.Equal(100f, pad.Position.Y);

        // a bar down the side is walked from the top
        using var side = Host(new Vector2(960, 540));
        // All share one x, so y decides, and the largest y is the top. The first step goes to 700
        // and not to 500, the nearest to the pointer.
        side.World.Gamepad.Targets.Add(new FixedTargets([.. new[] { 300f, 700f, 500f }.Select(y => new PadTarget(new Vector2(130, y), InToolBar: true))]));
        var ys = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Frame(side, Vector2.Zero, PadButtons.RightShoulder);
            Frame(side, Vector2.Zero);
            ys.Add(side.World.Gamepad.Position.Y);
        }
        Assert.Equal([700f, 500f, 300f, 700f], ys);
    }

    [Fact]
    public void A_controller_takes_the_pointer_when_plugged_in_or_used_and_gives_it_back_to_the_mouse()
    {
        using var host = Host(new Vector2(200, 200));
        var pad = host.World.Gamepad;
        var pointer = host.World.Pointer;
        // Unplugged and idle differ: an idle pad fed after an unplugged one takes the pointer with
        // nothing pressed.
        pad.Feed(PadState.Unplugged);
        host.Step();
        Assert.False(pad.Active);

        // plugged in mid-game: it starts where the mouse left the pointer
        pad.Feed(PadState.Idle);
        host.Step();
        Assert.True(pad.Active);
        Assert.Equal(new Vector2(200, 200), pad.Position);
        Frame(host, Vector2.Zero, PadButtons.A);
        Assert.True(pointer.Held);

        // the mouse moved: the held A lets go, the mouse drives again
        pad.Deactivate();
        host.PointerMove(new Vector2(600, 600));
        host.Step();
        Assert.False(pad.Active);
        Assert.True(pointer.ReleasedThisFrame);
        Assert.Equal(new Vector2(600, 600), pointer.Position);
        host.Step();
        Assert.False(pointer.Held);

        // letting go of A after the switch changes nothing; the next push of the stick takes over from the mouse's place
        Frame(host, Vector2.Zero);
        // The pad was connected all along, so a neutral snapshot isn't a new plug-in and the mouse
        // keeps the pointer.
        Assert.False(pad.Active);
        Frame(host, new Vector2(0, 1));
        Assert.True(pad.Active);
        Assert.True(pad.Position.Y > 600 && pad.Position.X == 600);

        // unplugged: the mouse has it again
        pad.Feed(PadState.Unplugged);
        host.Step();
        Assert.False(pad.Active);
    }

    /// <summary>
    /// One goal is nearer than a full-speed frame's travel, one is oblique and one is far off.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-40f, 25f)]
    [InlineData(600f, -300f)]
    public void StickFor_steers_the_pointer_onto_a_goal(float dx, float dy)
    {
        using var host = Host(Centre);
        var pad = host.World.Gamepad;
        var goal = Centre + new Vector2(dx, dy);
        int frames = 0;
        Frame(host, Vector2.Zero);
        // The stick is worked out anew from the remaining distance for each frame. The counter
        // goes up only while the goal is more than half a pixel away, so running out of tries
        // leaves it at 201.
        while (Vector2.Distance(pad.Position, goal) > 0.5f && frames++ < 200)
            Frame(host, pad.StickFor(goal - pad.Position, host.World.ScreenSize));
        Assert.True(frames < 200, $"at {pad.Position}");
    }
}
