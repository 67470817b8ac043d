/*
 * Checks a tray instrument from arrival to departure, using a CutterToolScript on a single-task
 * fixture and a small DragProbe that calls the shared drag step directly. Make puts tray and
 * instrument at -7.5, takes the tool and steps 0.6 s, so that both have arrived before a test
 * presses. Pointer positions are then given relative to Rest, and results are read from the body,
 * the transform, the renderers and the fixture's tray counters. The tests of a grab during arrival
 * and of the bare drag step build their own fixtures.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Actions;
using CareTown.Game.Instruments;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Tray;

/// <summary>Tray in and out, the hint hand, take-out and the drag step, on a tray instrument of the game.</summary>
public class TrayTests
{
    /// <summary>
    /// Its height must equal the trayInPos of -4.2 in Make, because the pointer offsets in these
    /// tests are measured from where the arrived instrument lies.
    /// </summary>
    private static readonly Vector2 Rest = new(0f, -4.2f);

    private sealed class Rig
    {
        public CutterToolScript Tool = null!;
        public SceneObject Tray = null!;
        public SceneObject? Hand;
    }

    private static (InstrumentFixture fx, Rig rig) Make(bool hand = true, bool remain = true, float scaleUp = 1f)
    {
        var rig = new Rig();
        var fx = new InstrumentFixture(1, (w, _, toolRoot) =>
        {
            rig.Tray = Sprite(w, "ToolTray", toolRoot, new Vector2(0f, -7.5f));
            if (hand)
            {
                rig.Hand = Sprite(w, "Hand", toolRoot, Vector2.Zero, active: false);
                Sprite(w, "HandEnd", toolRoot, new Vector2(0f, -1f), active: false);
            }
            var inst = Sprite(w, "Instrument", toolRoot, new Vector2(0f, -7.5f));
            // Starting at 90 degrees and scale 0.8 makes the later change visible: once the tray
            // has gone, toolRotation 0 and toolScaleUp 1 should read back as 0 and 1.
            inst.Transform.LocalRotation = 90f;
            inst.Transform.LocalScale = new Vector3(0.8f);
            DraggedBody(inst, 0.2f);
            rig.Tool = inst.AddComponent<CutterToolScript>(t =>
            {
                t.isUsingTray = true;
                t.tray = rig.Tray.Transform;
                t.trayInPos = -4.2f;
                t.trayOutPos = -7.5f;
                t.trayTime = 0.5f;
                t.rangeToActivate = 1.2f;
                t.toolRotation = 0f;
                t.toolScaleUp = scaleUp;
                t.handTransform = rig.Hand?.Transform;
                // Without a hand no HandEnd child is created either, so the lookup finds nothing
                // and endPoint becomes null.
                t.endPoint = toolRoot.FindChild("HandEnd")?.Transform;
                // The remain flag decides where a release leaves the instrument: at the point
                // where it was dropped, or back at initialPosition.
                t.Settings = t.Settings with { isRemainOnLastPos = remain, barOnContact = true };
                t.initialPosition = new Vector3(Rest, 0f);
            });
        });
        fx.TakeTool();
        fx.Host.StepSeconds(0.6f);
        return (fx, rig);
    }

    private static Vector2 Body(Rig r) => r.Tool.rb!.Position;

    [Fact]
    public void A_press_two_units_away_leaves_the_instrument_and_coming_within_grab_radius_drags_it()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        Assert.Equal(Rest.Y, Body(rig).Y, 3);

        // The press lands 2 units off and the pointer is then dragged closer: 1.6 is still too
        // far, 1.0 is near enough, and from then on the body sits on the pointer. The last point
        // is about 1.41 from Rest, which shows that following no longer depends on that distance
        // once it is held.
        fx.Press(Rest + new Vector2(2f, 0f), 3);
        Near(Rest, Body(rig));

        fx.Move(Rest + new Vector2(1.6f, 0f));
        Near(Rest, Body(rig));

        fx.Move(Rest + new Vector2(1.0f, 0f));
        Near(Rest + new Vector2(1.0f, 0f), Body(rig));
        fx.Move(Rest + new Vector2(1.0f, 1.0f));
        Near(Rest + new Vector2(1.0f, 1.0f), Body(rig));
    }

    [Fact]
    public void Once_taken_it_follows_a_flick_one_to_one_with_the_point_it_was_taken_by_under_the_pointer_and_above_the_tool_bar()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        var art = rig.Tool.Owner.GetComponent<SpriteRenderer>()!;
        string ownLayer = art.SortingLayer;
        var tip = fx.World.CreateObject("Tip", rig.Tool.Owner);
        tip.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        rig.Tool.tip = tip.Transform;

        // taken by its end, away from the tip: that end stays under the pointer while it turns and grows
        var taken = Rest + new Vector2(0.3f, 0.15f);
        // Kept in the instrument's own space, so that the same spot can be found again after it
        // has moved, turned and grown; a world point would be out of date after the first move.
        var local = rig.Tool.Transform.InverseTransformPoint(new Vector3(taken, 0f));
        fx.Press(taken);
        Assert.Equal(SortingLayers.AboveUi, art.SortingLayer);
        // Each point is reached with a single Move call, the longest jump being about 7.1 units,
        // so any smoothing or lag would miss the tolerance of 0.001.
        foreach (var p in new[] { taken + new Vector2(0f, 1.6f), taken + new Vector2(4f, 5f), taken + new Vector2(-3f, 6f) })
        {
            fx.Move(p);
            Near(p, Xy(rig.Tool.Transform.TransformPoint(local)), 1e-3f);
        }
        // The pointer now stands still while time passes, so a turn or growth still under way must
        // not shift the held spot away from it.
        fx.Host.StepSeconds(0.6f);
        Near(taken + new Vector2(-3f, 6f), Xy(rig.Tool.Transform.TransformPoint(local)), 1e-3f);
        fx.Release();
        Assert.Equal(ownLayer, art.SortingLayer);
    }

    [Fact]
    public void A_press_off_its_picture_within_the_grab_radius_takes_it_by_its_tip()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        var tip = fx.World.CreateObject("Tip", rig.Tool.Owner);
        tip.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        rig.Tool.tip = tip.Transform;
        // One unit below the centre is off the picture but near enough to grab. No point of the
        // picture was pressed, so it is the tip, not the centre, that must end up on the pointer.
        var near = Rest + new Vector2(0f, -1f);
        fx.Press(near);
        fx.Move(near + new Vector2(0.5f, 0.5f));
        Near(near + new Vector2(0.5f, 0.5f), Xy(tip.Transform.Position), 1e-3f);
    }

    [Fact]
    public void It_lifts_above_the_panels_drawn_larger_with_a_soft_shadow_while_held_and_leaves_its_own_size_alone()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        var art = rig.Tool.Owner.GetComponent<SpriteRenderer>()!;
        fx.Press(Rest);
        // its size is the kind's: some measure their work by it
        Assert.Equal(0.8f, rig.Tool.Transform.LocalScale.X, 3);
        // Copied to a list because the first shadow is looked at again after the drag, to compare
        // its place and order with the picture.
        var shadows = fx.World.FindAll<LiftShadow>().ToList();
        Assert.NotEmpty(shadows);
        // drawn a little larger about the pointer, so the point held stays under it
        var cam = CareTown.Engine.Cameras.Camera.Main(fx.World)!;
        fx.Move(Rest + new Vector2(0.2f, 0.1f));
        Assert.Equal(CarriedLayer.LiftZoom, cam.OverlayZoom);
        Near(Rest + new Vector2(0.2f, 0.1f), cam.OverlayFocus, 0.02f);
        // About 3.2 units is far enough to send the tray out, and that starts the growth from 0.8
        // to 1 that the last check reads.
        fx.MoveTo(Rest, Rest + new Vector2(1f, 3f));
        fx.Host.StepSeconds(0.6f);
        // the shadow lies a little below the picture, drawn under it, and follows it
        var shadow = shadows[0].Owner.GetComponent<SpriteRenderer>()!;
        Assert.True(shadow.Transform.Position.Y < art.Transform.Position.Y);
        Assert.True(Vector2.Distance(Xy(shadow.Transform.Position), Xy(art.Transform.Position)) < 0.3f);
        Assert.True(shadow.OrderInLayer < art.OrderInLayer);
        Assert.Equal(SortingLayers.AboveUi, shadow.SortingLayer);

        fx.Release();
        fx.Host.Step();
        Assert.Empty(fx.World.FindAll<LiftShadow>());
        Assert.Equal(1f, cam.OverlayZoom);
        // This 1 comes from having left the tray, not from the lift: the lift enlarges through the
        // camera's overlay zoom, which is back at 1 as well.
        Assert.Equal(1f, rig.Tool.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_release_outside_the_window_sends_it_back_to_its_rest()
    {
        // With remain true an ordinary release would leave the instrument where it was dropped, so
        // finding it at Rest shows that the pointer's place outside the window made the
        // difference.
        var (fx, rig) = Make(remain: true);
        using var _ = fx;
        fx.Press(Rest);
        fx.MoveTo(Rest, Rest + new Vector2(3f, 3f));
        fx.Host.PointerMove(new Vector2(-40f, 500f)); // left of the window
        fx.Host.Step();
        fx.Release();
        Near(Rest, Body(rig));
        Assert.False(rig.Tool.IsCarried);
    }

    [Fact]
    public void The_tray_goes_out_exactly_once_and_the_instrument_turns_and_grows()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        Assert.Equal(1, fx.TrayIns);
        Assert.Equal(-4.2f, rig.Tray.Transform.LocalPosition.Y, 3);

        // One unit up keeps the tray in and three units up sends it away, so the distance at which
        // it leaves lies between the two.
        fx.Press(Rest);
        fx.MoveTo(Rest, Rest + new Vector2(0f, 1.0f));
        Assert.Equal(0, fx.TrayOuts);
        fx.MoveTo(Rest + new Vector2(0f, 1.0f), Rest + new Vector2(0f, 3f));
        Assert.Equal(1, fx.TrayOuts);
        Assert.True(rig.Tool.isTrayOut);

        // back to the start and out again: the tray stays gone
        fx.MoveTo(Rest + new Vector2(0f, 3f), Rest);
        fx.MoveTo(Rest, Rest + new Vector2(2f, 3f));
        fx.Release();
        // With remain true the instrument lies where it was dropped, near Rest + (2, 3), so it has
        // to be pressed there and not at Rest.
        fx.Press(Body(rig));
        fx.MoveTo(Body(rig), Rest + new Vector2(-2f, 2f));
        fx.Host.StepSeconds(0.6f);

        Assert.Equal(1, fx.TrayOuts);
        Assert.Equal(-7.5f, rig.Tray.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, rig.Tool.Transform.LocalRotation, 3);
        Assert.Equal(1f, rig.Tool.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Pressing_again_continues_from_where_the_instrument_was_left()
    {
        var (fx, rig) = Make();
        using var _ = fx;
        var there = Rest + new Vector2(1f, 2f);
        fx.Press(Rest);
        fx.MoveTo(Rest, there);
        fx.Release();
        Near(there, Body(rig));
        // Lets the turn and growth finish first. The pressed point is held, so a turn still going
        // on would swing the body's centre around the pointer and spoil the 0.9 expected below.
        fx.Host.StepSeconds(0.6f);

        // a press on it where it lies now, not where it started, takes it by the point pressed
        fx.Press(there + new Vector2(0.3f, 0f));
        // It was taken 0.3 to the right of its centre and the pointer goes to 1.2, so the centre
        // follows at 1.2 - 0.3 = 0.9.
        fx.Move(there + new Vector2(1.2f, 0f));
        Near(there + new Vector2(0.9f, 0f), Body(rig), 1e-3f);
        fx.Release();
        var left = Body(rig);
        // The old resting place is now about 2.8 units from the body (1.9 across, 2 down), so a
        // press there must take nothing.
        fx.Press(Rest, 3);
        Near(left, Body(rig));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tray_comes_and_goes_with_its_sounds_with_or_without_a_hint_hand(bool hand)
    {
        var (fx, rig) = Make(hand);
        using var _ = fx;
        Assert.Equal(1, fx.TrayIns);
        Assert.Equal(-4.2f, rig.Tray.Transform.LocalPosition.Y, 3);
        if (hand)
        {
            Assert.True(rig.Hand!.ActiveSelf);
            // The hint runs as a tween under a shared id, which lets the test see it running here
            // and stopped after the drag. Without a hand only its absence at the end is checked.
            Assert.True(Tweens.IsTweening(fx.World, TrayController.HandTweenId));
        }

        fx.Press(Rest);
        fx.MoveTo(Rest, Rest + new Vector2(0f, 2.5f));
        fx.Host.StepSeconds(0.6f);

        Assert.Equal(1, fx.TrayOuts);
        Assert.Equal(-7.5f, rig.Tray.Transform.LocalPosition.Y, 3);
        Assert.False(Tweens.IsTweening(fx.World, TrayController.HandTweenId));
        if (hand) Assert.False(rig.Hand!.ActiveSelf);
    }

    [Fact]
    public void A_grab_while_the_tray_is_still_arriving_waits_for_the_arrival()
    {
        var rigTool = (CutterToolScript?)null;
        using var fx = new InstrumentFixture(1, (w, _, root) =>
        {
            var tray = Sprite(w, "ToolTray", root, new Vector2(0f, -7.5f));
            var inst = Sprite(w, "Instrument", root, new Vector2(0f, -7.5f));
            // Added before the script, whose rb is read below although nothing here assigns it.
            inst.AddComponent<Rigidbody2D>();
            rigTool = inst.AddComponent<CutterToolScript>(t =>
            {
                t.isUsingTray = true; t.tray = tray.Transform; t.trayInPos = -4.2f; t.trayOutPos = -7.5f;
                t.trayTime = 0.5f; t.rangeToActivate = 1.2f; t.Settings = t.Settings with { isRemainOnLastPos = true, barOnContact = true };
            });
        });
        // Unlike Make, this does not let the arrival finish: the instrument is caught on its way
        // from -7.5 to -4.2, and the press is aimed at wherever it is at that moment.
        fx.TakeTool(5);
        var mid = rigTool!.rb!.Position;
        fx.Press(mid);
        // Three units would send a settled tray out. Here the drag has no effect, and the slide
        // still ends at -4.2 although the pointer has not been released.
        fx.MoveTo(mid, mid + new Vector2(0f, 3f));
        Assert.Equal(0, fx.TrayOuts);
        fx.Host.StepSeconds(0.6f);
        Assert.Equal(-4.2f, rigTool.rb.Position.Y, 3);
    }

    [Fact]
    public void A_zero_growth_scale_does_not_make_the_instrument_vanish()
    {
        var (fx, rig) = Make(scaleUp: 0f);
        using var _ = fx;
        fx.Press(Rest);
        fx.MoveTo(Rest, Rest + new Vector2(0f, 3f));
        fx.Host.StepSeconds(0.6f);
        Assert.True(rig.Tool.isTrayOut);
        fx.Release();
        fx.Host.StepSeconds(0.3f);
        // A toolScaleUp of 0 means no growth, so the scale keeps its starting 0.8 even though the
        // tray has gone; driving it to 0 would hide the instrument.
        Assert.Equal(0.8f, rig.Tool.Transform.LocalScale.X, 3);
    }

    /// <summary>The smallest instrument on the shared drag step: follows while held, like the zone-held tools will.</summary>
    private sealed class DragProbe : TrayController
    {
        public Rigidbody2D rb = null!;
        /// <summary>
        /// DragStep receives these by reference and works on them frame after frame, so they have
        /// to be fields: locals would lose the drag's state between two calls.
        /// </summary>
        public Vector2 pos, previousPos, delta;
        private bool _moving;

        protected override void OnFirstActive()
        {
            if (isUsingTray) TrayIn(Transform);
        }

        protected override void OnFrame()
        {
            // The flag is settled before the step, so the frame of the press already drags and the
            // frame of the release no longer does. previousPos is set from the body's present
            // position, so a new drag does not start from where an earlier one ended.
            if (World.Pointer.PressedThisFrame) { previousPos = rb.Position; _moving = true; }
            else if (World.Pointer.ReleasedThisFrame) _moving = false;
            if (_moving) DragStep(rb, null, Transform, ref pos, ref previousPos, ref delta);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shared_drag_step_holds_within_the_grab_radius_and_detaches_only_tray_instruments(bool usesTray)
    {
        DragProbe probe = null!;
        using var fx = new InstrumentFixture(1, (w, _, root) =>
        {
            var tray = Sprite(w, "ProbeTray", root, new Vector2(0f, -7.5f));
            // Without a tray nothing slides the probe in, so it has to be created at Rest for both
            // cases to start from the same place.
            var inst = Sprite(w, "Probe", root, usesTray ? new Vector2(0f, -7.5f) : Rest);
            probe = inst.AddComponent<DragProbe>(p =>
            {
                // The body is added inside the setup callback, so rb is already set when the
                // probe's first frame reads it.
                p.rb = inst.AddComponent<Rigidbody2D>();
                p.isUsingTray = usesTray; p.tray = tray.Transform; p.trayInPos = -4.2f; p.trayOutPos = -7.5f;
                p.trayTime = 0.5f; p.rangeToActivate = 1.2f; p.toolScaleUp = 0f;
            });
        });
        fx.TakeTool();
        fx.Host.StepSeconds(0.6f);
        Near(Rest, probe.rb.Position);

        fx.Press(Rest + new Vector2(-2f, 0f), 3);
        Near(Rest, probe.rb.Position);
        // Coming from 2 units to 1.2 is enough to catch the probe, and its centre then sits on the
        // pointer with or without a tray.
        fx.MoveTo(Rest + new Vector2(-2f, 0f), Rest + new Vector2(-1.2f, 0f));
        Near(Rest + new Vector2(-1.2f, 0f), probe.rb.Position);
        fx.MoveTo(Rest + new Vector2(-1.2f, 0f), Rest + new Vector2(-1.2f, 3f));
        fx.Host.StepSeconds(0.6f);

        // Both cases make the same journey, ending about 3.2 units from Rest; only isUsingTray
        // decides whether that counts as leaving a tray and raises the counter.
        Assert.Equal(usesTray, probe.isTrayOut);
        Assert.Equal(usesTray ? 1 : 0, fx.TrayOuts);
        fx.Release();
        fx.Host.StepSeconds(0.3f);
        Assert.Equal(1f, probe.Transform.LocalScale.X, 3);
    }
}
