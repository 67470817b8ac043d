/*
 * Checks how mouse readings become presses, releases and positions in the engine. PointerFeed
 * passes each reading to the pointer of a HeadlessHost, and one host step then makes one logic
 * frame, so feeding has to come before stepping. Edges that do not fit into one frame have to come
 * out in later ones. The last test adds MouseTakeover, which decides whether the mouse or the
 * controller drives.
 */
using System.Numerics;
using CareTown.Desktop.Input;
using CareTown.Engine.Hosting;

namespace CareTown.Desktop.Tests;

/// <summary>The desktop pointer seam: readings from a scripted source, through the feed, into real logic frames.</summary>
public class PointerFeedTests
{
    private sealed class ScriptedSource : IPointerSource
    {
        public readonly Queue<PointerReading> Readings = new();
        /// <summary>
        /// An empty queue reads as a focused mouse at rest with no edges, so a run can go on past
        /// its script.
        /// </summary>
        public PointerReading Read() => Readings.Count > 0 ? Readings.Dequeue() : new PointerReading(new Vector2(100, 100), [], true);
    }

    /// <summary>Drawn frames, one logic frame each: which edges the engine saw per frame ('P', 'R' or '.').</summary>
    private static string Run(params PointerReading[] readings)
    {
        using var host = new HeadlessHost(screen: new Vector2(1280, 720));
        var source = new ScriptedSource();
        foreach (var r in readings) source.Readings.Enqueue(r);
        var feed = new PointerFeed();
        var seen = "";
        // Three frames more than there are readings give queued edges time to come out, and would
        // show a surplus click.
        for (int i = 0; i < readings.Length + 3; i++)
        {
            feed.Feed(source.Read(), host.World.Pointer, 720);
            host.Step();
            var p = host.World.Pointer;
            seen += p.PressedThisFrame ? 'P' : p.ReleasedThisFrame ? 'R' : '.';
        }
        return seen;
    }

    /// <summary>
    /// Each edge is true for a press and false for a release, in the order they happened. The focus
    /// flag must be written out before any edge, or the first edge would be taken for it.
    /// </summary>
    private static PointerReading At(float x, float y, bool focused = true, params bool[] edges) => new(new Vector2(x, y), edges, focused);

    [Fact]
    public void PressAndReleaseInsideOneFrameAreBothSeen()
    {
        // Two readings and three idle frames give five characters. The release arrived with the
        // press but waits for the second frame.
        Assert.Equal("PR...", Run(At(10, 10, true, true, false), At(10, 10)));
        // Two taps inside one frame: two clicks, one edge per logic frame.
        Assert.Equal("PRPR..", Run(At(10, 10, true, true, false, true, false), At(10, 10), At(10, 10)));
    }

    [Fact]
    public void RepeatedEdgesAndHeldStateDoNotAddClicks()
    {
        // Four press edges in three readings count as one press in frame 1, and only the release
        // in frame 4 adds anything.
        Assert.Equal("P..R...", Run(At(10, 10, true, true), At(10, 10, true, true), At(10, 10, true, true, true), At(10, 10, true, false)));
    }

    [Fact]
    public void AReleaseOutsideTheWindowStillLetsGo()
    {
        using var host = new HeadlessHost(screen: new Vector2(1280, 720));
        var feed = new PointerFeed();
        feed.Feed(At(640, 360, true, true), host.World.Pointer, 720);
        host.Step();
        feed.Feed(At(-300, 900, true, false), host.World.Pointer, 720);
        host.Step();
        var p = host.World.Pointer;
        Assert.True(p.ReleasedThisFrame);
        Assert.False(p.Held);
        Assert.Equal(new Vector2(-300, 720 - 900), p.Position); // y flipped to the engine's bottom-left origin
    }

    [Fact]
    public void LosingTheFocusWhileHeldLetsGoOnce()
    {
        // The release that follows the focus loss is not a second one.
        Assert.Equal("PR.....", Run(At(10, 10, true, true), At(10, 10, false), At(10, 10, false, false), At(10, 10, true)));
    }

    [Fact]
    public void A_resting_mouse_leaves_the_controller_the_pointer_and_a_moved_or_pressed_one_takes_it_back()
    {
        // A shift of (2, 1) pixels still counts as resting, while 40 pixels or a press without
        // movement hands control back to the mouse.
        foreach (var (why, second, passes) in new[]
        {
            ("resting", At(100, 100), false),
            ("a jitter", At(102, 101), false),
            ("moved", At(140, 100), true),
            ("pressed where it rests", At(100, 100, true, true), true),
        })
        {
            using var host = new HeadlessHost(screen: new Vector2(1280, 720));
            var pad = host.World.Gamepad;
            var takeover = new MouseTakeover();
            var feed = new PointerFeed();
            Assert.True(takeover.Passes(At(100, 100), pad)); // no controller yet: the mouse drives
            feed.Feed(At(100, 100), host.World.Pointer, 720);
            pad.Feed(new CareTown.Engine.Input.PadState(true, new Vector2(1, 0), default));
            host.Step(10);
            Assert.True(pad.Active);
            // Same position as the reading before the controller woke up, so the mouse must stay
            // out.
            Assert.True(takeover.Passes(At(100, 100), pad) == false, why);
            Assert.True(takeover.Passes(second, pad) == passes, why);
            // Letting the mouse pass also has to switch the controller off, so that just one of
            // them is active.
            Assert.True(pad.Active == !passes, why);
        }
    }
}
