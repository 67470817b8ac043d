/*
 * Checks two-step instruments by driving a simulated pointer through a DragRig and reading back
 * the game's own state. Each helper builds its scene in the callback given to the rig, then
 * returns the rig with the controller under test. A test first drags the instrument to its spot,
 * which fixes it, and only then swipes, because swipes count towards the end only after the
 * fixing. Expected frame counts follow from distance divided by increment, so changing a constant
 * or an end value means reworking the loops and the expected progress.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Content.Tests.Instruments.Rubbing;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Level;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Swiping;

/// <summary>Tubes and the tourniquet: carried to their own spot, fixed there, then worked by swipes.</summary>
public class FixedSwipeTests
{
    private static readonly Vector2 SpotA = new(1f, -1f), SpotB = new(2.5f, -1f);
    /// <summary>
    /// World units per counted frame: a way of 0.5 takes ten frames, so each adds 10 to the
    /// progress bar.
    /// </summary>
    private const float Inc = 0.05f;

    /// <summary>
    /// Filled inside the DragRig callback, so its fields are null until that constructor has run.
    /// </summary>
    private sealed class TubeRig
    {
        public TubeInsertion Controller = null!;
        public SceneObject Second = null!;
        public CircleCollider2D Tray = null!;
    }

    // Two tubes: the drag rig's instrument is the first; the second waits hidden until its turn.
    private static (DragRig, TubeRig) Tubes(bool scaling = false)
    {
        var t = new TubeRig();
        var rig = new DragRig((w, task, first) =>
        {
            // Zones, tools and fix points are matched by index: entry 0 is the dragged instrument
            // at SpotA, entry 1 the second tube at SpotB.
            var zones = new Collider2D?[] { Target(w, "TubeSpot0", task, SpotA, 0.3f), Target(w, "TubeSpot1", task, SpotB, 0.3f) };
            t.Tray = Target(w, "Tray", task, new Vector2(-3f, -3.5f), 0.5f);
            // The second tube is hidden through its inactive parent, which is why the test reads
            // ActiveInHierarchy.
            var holder = w.CreateObject("SecondRig", task, active: false);
            t.Second = Sprite(w, "Tube2", holder, new Vector2(3f, -3f));
            DraggedBody(t.Second, 0.15f);
            t.Second.AddComponent<CutterToolScript>(c => { c.isUsingTray = false; c.initialPosition = new Vector3(3f, -3f, 0f); });
            t.Controller = task.AddComponent<TubeInsertion>(c =>
            {
                c.tools = new SceneObject?[] { first, t.Second };
                c.fixZones = zones;
                c.fixPoint = new[] { new Vector3(SpotA, 0f), new Vector3(SpotB, 0f) };
            });
            foreach (var (tool, spot) in new[] { (first, SpotA), (t.Second, SpotB) })
                tool.AddComponent<ToolSwipe>(s =>
                {
                    // The tube's endPt is a length measured from its spot, while the swipe's own
                    // endPt below is a world height: -1 + 0.5 = -0.5.
                    s.Tube = new SwipedTube { zone = new CutterTarget { position = spot }, endPt = 0.5f, incrementVal = Inc, isScaling = scaling };
                    s.endPt = spot.Y + 0.5f;
                    s.instance = t.Controller;
                    // Nothing in these tests switches the swipe on again, so the progress they see
                    // also proves that fixing a tube does.
                    s.Enabled = false;
                });
        });
        return (rig, t);
    }

    /// <summary>
    /// Letting go first ends the hold that carried the tube, so the frames belong to a new press.
    /// Positions are reckoned from the start point, each 0.05 higher than the last.
    /// </summary>
    private static void SwipeUp(DragRig rig, Vector2 at, int frames)
    {
        rig.Fx.Release();
        rig.Fx.Press(at);
        for (int i = 1; i <= frames; i++) rig.Fx.Move(at + new Vector2(0f, 0.05f * i));
    }

    [Fact]
    public void Each_tube_is_fixed_only_on_its_own_spot_swiped_in_ten_frames_and_the_last_completes_once_with_its_tick()
    {
        var (rig, t) = Tubes();
        using var _ = rig;
        var lm = rig.Fx.Manager;
        // The contact handler is called directly, with the tray and with the other tube's spot;
        // neither may fix the first tube.
        lm.applyTool!(t.Tray);
        lm.applyTool!(t.Controller.fixZones[1]!);
        Assert.False(t.Controller.isFixed);

        rig.DragTo(SpotA);
        Assert.True(t.Controller.isFixed);
        Assert.False(rig.Tool.Enabled);
        var bar = TaskProgressHandler.Instance!;
        // the hold that fixed it goes on swiping: its last upward frames may count already
        int before = bar.ShownProgress;
        // At 10 a frame, 20 allows for two frames counted before the swipe proper.
        Assert.InRange(before, 0, 20);
        SwipeUp(rig, SpotA, 5);
        Assert.Equal(before + 50, bar.ShownProgress);
        // Goes on from 0.30 to 0.50 above the spot under the same press; starting again from the
        // spot would put a downward jump in the middle.
        for (int i = 1; i <= 5; i++) rig.Fx.Move(SpotA + new Vector2(0f, 0.25f + 0.05f * i));
        Assert.Equal(1, t.Controller.counter);
        Assert.True(t.Second.ActiveInHierarchy);
        Assert.Equal(0, rig.Fx.Completions);

        rig.Fx.Release();
        rig.Fx.Press(new Vector2(3f, -3f));
        rig.Fx.MoveTo(new Vector2(3f, -3f), SpotB, 0.2f);
        Assert.True(t.Controller.isFixed);
        // Two frames more than the ten needed, so a repeated completion would show in the count.
        SwipeUp(rig, SpotB, 12);
        rig.Fx.Host.StepSeconds(1f);
        Assert.Equal(1, rig.Fx.Completions);
        Assert.True(t.Controller.Tick);
    }

    // Shrinking in x from 1 to 0.5 by twice the increment takes five upward frames; a task done shows its tick in
    // either mode.
    [Fact]
    public void A_scaling_tube_shrinks_in_five_upward_frames_and_its_task_shows_the_tick()
    {
        var (rig, t) = Tubes(scaling: true);
        using var _ = rig;
        rig.DragTo(SpotA);
        SwipeUp(rig, SpotA, 5);
        Assert.Equal(0.5f, rig.Instrument.Transform.LocalScale.X, 3);
        Assert.Equal(1, t.Controller.counter);
        rig.Fx.Release();
        rig.Fx.Press(new Vector2(3f, -3f));
        rig.Fx.MoveTo(new Vector2(3f, -3f), SpotB, 0.2f);
        SwipeUp(rig, SpotB, 5);
        rig.Fx.Host.StepSeconds(1f);
        Assert.Equal(1, rig.Fx.Completions);
        Assert.True(t.Controller.Tick);
    }

    /// <summary>
    /// The dragged strap is there in both cases; withStrap only decides whether there is a band to
    /// scale.
    /// </summary>
    private static (DragRig, TourniquetTool) Tourniquet(float increment, bool withStrap)
    {
        TourniquetTool tq = null!;
        var rig = new DragRig((w, task, strap) =>
        {
            var zone = Target(w, "TourniquetSpot", task, SpotA, 0.3f);
            var band = Sprite(w, "Band", task, SpotA);
            tq = task.AddComponent<TourniquetTool>(t =>
            {
                t.zone = zone;
                t.strap = strap;
                t.objToScale = withStrap ? new Transform?[] { band.Transform } : Array.Empty<Transform?>();
                t.Settings = t.Settings with { IncrementVal = increment, scaleEndVal = 0.8f };
            });
        });
        return (rig, tq);
    }

    // With a positive increment the band used to grow away from its end and never finish; with no band to scale
    // it used to stop on an empty list. The way from 1 to 0.8 takes 20 steps of 0.01 either way.
    [Theory]
    [InlineData(-0.01f, true)]
    [InlineData(0.01f, true)]
    [InlineData(-0.01f, false)]
    public void Downward_frames_tighten_it_in_the_steps_its_way_needs_and_it_completes_once(float increment, bool withStrap)
    {
        var (rig, tq) = Tourniquet(increment, withStrap);
        using var _ = rig;
        rig.DragTo(SpotA);
        Assert.True(tq.isAllowToSlide);
        Assert.False(rig.Instrument.ActiveSelf);
        rig.Fx.Release();
        var at = new Vector2(0f, 3f);
        rig.Fx.Press(at);
        // Nineteen steps bring the scale to 1 - 0.19 = 0.81, just short of the end at 0.8.
        for (int i = 1; i <= 19; i++) rig.Fx.Move(at - new Vector2(0f, 0.05f * i));
        Assert.False(tq.once);
        // upward and hovering frames count nothing
        rig.Fx.Move(at);
        rig.Fx.Release();
        rig.Fx.Move(at - new Vector2(0f, 2f));
        Assert.False(tq.once);
        rig.Fx.Press(at);
        // The twentieth counted step, 0.81 to 0.80, finishes it; had the upward or hovering frames
        // counted, it would have finished sooner.
        rig.Fx.Move(at - new Vector2(0f, 0.05f));
        Assert.True(tq.once);
        if (withStrap) Assert.Equal(0.8f, tq.objToScale[0]!.LocalScale.X, 3);
        rig.Fx.Host.StepSeconds(1f);
        Assert.Equal(1, rig.Fx.Completions);
    }
}
