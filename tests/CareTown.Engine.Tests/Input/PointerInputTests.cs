/*
 * Feeds queued pointer, wheel, navigation and back-key events to a headless host and checks what
 * the pointer state shows on each logic frame. Events are queued first, then a step makes them
 * visible, so each expectation belongs to the frame just stepped. The scripted test turns each
 * frame's state into a short text and compares the whole sequence, while the others check single
 * edges directly.
 */
using System.Numerics;
using CareTown.Engine.Hosting;
using CareTown.Engine.Input;

namespace CareTown.Engine.Tests.Input;

public class PointerInputTests
{
    // Per frame: what the platform queues before it, then the pointer state the frame reads.
    public static TheoryData<string, string[], string[]> Scripts => new()
    {
        {
            "click with a drag",
            ["press 10,10", "move 15,10", "", "release 15,10", ""],
            ["down began 1 d=10,10", "held moved 1 d=5,0", "held stationary 1 d=0,0", "up ended 1 d=0,0", "none 0 d=0,0"]
        },
        {
            // A press and release queued in one drawn frame still show as two edges on two logic frames.
            "quick tap",
            ["press 5,5;release 5,5", "", ""],
            ["down began 1 d=5,5", "up ended 1 d=0,0", "none 0 d=0,0"]
        },
        {
            "hover moves without a touch",
            ["move 20,30", "move 25,30"],
            ["none 0 d=20,30", "none 0 d=5,0"]
        },
        {
            "second press while held is ignored",
            ["press 1,1", "press 1,1", "release 1,1"],
            ["down began 1 d=1,1", "held stationary 1 d=0,0", "up ended 1 d=0,0"]
        },
    };

    /// <summary>
    /// Expected text reads edge, phase, touch count and movement since the frame before. The first
    /// press at 10,10 gives d=10,10 because the pointer starts at 0,0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void EdgesHeldPhaseTouchCountAndDeltaFollowTheScript(string name, string[] queued, string[] expected)
    {
        using var host = new HeadlessHost();
        var p = host.World.Pointer;
        var seen = new List<string>();
        foreach (var frame in queued)
        {
            // A frame may hold several events parted by semicolons; an empty string queues nothing
            // and still steps one frame.
            foreach (var ev in frame.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = ev.Split(' ');
                var xy = parts[1].Split(',');
                var pos = new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
                if (parts[0] == "press") host.PointerPress(pos);
                else if (parts[0] == "release") host.PointerRelease(pos);
                else host.PointerMove(pos);
            }
            host.Step();
            // The edges are tested before Held, so a frame with a press reads "down" even if the
            // pointer also counts as held. With no edge and no hold the prefix is empty, as in
            // hovering.
            string edge = p.PressedThisFrame ? "down " : p.ReleasedThisFrame ? "up " : p.Held ? "held " : "";
            seen.Add($"{edge}{p.Phase.ToString().ToLowerInvariant()} {p.TouchCount} d={p.Delta.X},{p.Delta.Y}");
        }
        Assert.True(expected.SequenceEqual(seen), $"{name}: {string.Join(" | ", seen)}");
    }

    /// <summary>
    /// A touch is still counted on the frame that reports its end, and is gone on the next.
    /// </summary>
    [Fact]
    public void ExactlyOneTouchThatJustEndedIsVisibleOnTheReleaseFrame()
    {
        using var host = new HeadlessHost();
        var p = host.World.Pointer;
        host.PointerPress(new Vector2(100, 100));
        host.Step(3);
        host.PointerRelease(new Vector2(100, 100));
        host.Step();
        Assert.True(p.TouchCount == 1 && p.Phase == TouchPhase.Ended);
        host.Step();
        Assert.Equal(0, p.TouchCount);
    }

    /// <summary>
    /// The two wheel amounts merge into 3 for one frame and then fall to 0, while the keys queue
    /// up: Next on the first frame, Submit on the second, none on the third.
    /// </summary>
    [Fact]
    public void WheelNotchesAddUpForOneFrameAndFocusKeysComeOnePerFrame()
    {
        using var host = new HeadlessHost();
        var p = host.World.Pointer;
        p.QueueWheel(1f);
        p.QueueWheel(2f);
        p.QueueNav(NavKey.Next);
        p.QueueNav(NavKey.Submit);
        host.Step();
        Assert.Equal((3f, NavKey.Next), (p.Wheel, p.Nav));
        host.Step();
        Assert.Equal((0f, NavKey.Submit), (p.Wheel, p.Nav));
        host.Step();
        Assert.Null(p.Nav);
    }

    [Fact]
    public void BackKeyShowsForOneFrameAndLostFocusReleasesTheHold()
    {
        using var host = new HeadlessHost();
        var p = host.World.Pointer;
        host.Back();
        host.Step();
        Assert.True(p.BackPressed);
        host.Step();
        Assert.False(p.BackPressed);

        host.PointerPress(new Vector2(3, 3));
        host.Step();
        // No release event is queued, so the release edge seen after the next step comes from
        // cancelling the hold alone.
        p.CancelHold();
        host.Step();
        Assert.True(p.ReleasedThisFrame);
        Assert.False(p.Held);
    }
}
