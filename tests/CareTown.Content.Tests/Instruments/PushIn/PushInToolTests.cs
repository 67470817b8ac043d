/*
 * Checks the tools that are dragged to a spot, snap there and are then pushed in by strokes of the
 * pointer. Small factories build a HandRig for each tool with its end points and step size; a test
 * drags to Zone, strokes in a direction for a number of steps and lets the host's time run on.
 * Placement has to come before the strokes that count, and completions often come some time after
 * the tool sets its once flag, so the tests step time between the two. The progress bar and the
 * sound channel are read through their shared instances.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Audio;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.PushIn;

/// <summary>Drag to the spot, snap, then push by pointer motion in the instrument's own direction.</summary>
public class PushInToolTests
{
    /// <summary>
    /// Taken from the syringe's rig but used as the spot for all tools here, so the other rigs must
    /// have their zone at the same point.
    /// </summary>
    private static readonly Vector2 Zone = HandRig<SyringeTool>.Zone;

    /// <summary>
    /// Must run before a tool is pushed. With a step of 0.02, the multiplier 100 makes each stroke
    /// step worth 2 points, which the expected figures below rest on.
    /// </summary>
    private static void Markers<T>(T t, SceneObject root) where T : PushInTool
    {
        t.firstPlaceHolder = root.FindChild("Marker");
        t.secondPlaceHolder = root.FindChild("StrokeMarker");
        t.fixPoint = new Vector3(Zone, 0f);
        t.progressMultipier = 100;
    }

    /// <summary>
    /// The negative step drives it left: 0.6 at 0.02 a step takes 30 steps to pierce, after which
    /// the plunger has its own way to go, from 0.9 to 0.4. The extra action runs last, so it can
    /// override anything set here.
    /// </summary>
    private static HandRig<SyringeTool> Syringe(Action<World, SyringeTool>? more = null) => new((w, t, root) =>
    {
        Markers(t, root);
        t.incrementVal = -0.02f;
        t.injectEndPt = Zone.X - 0.6f;
        var plunger = Sprite(w, "Plunger", t.Owner, Vector2.Zero);
        plunger.Transform.LocalPosition = new Vector3(0.9f, 0f, 0f);
        t.plunger = plunger.Transform;
        t.plungerEndPt = 0.4f;
        more?.Invoke(w, t);
    });

    private static HandRig<LumberNeedleTool> Needle() => new((_, t, root) =>
    {
        Markers(t, root);
        t.incrementVal = 0.02f;
        t.injectEndPt = Zone.X + 0.6f;
    });

    /// <summary>
    /// The flag picks the axis on which the end point lies: 0.6 below the spot for y, 0.6 to its
    /// right for x. A non-empty transName gives the tube an end clip, which delays its completion.
    /// </summary>
    private static HandRig<ThroatTubeTool> Tube(bool y, string transName = "") => new((_, t, root) =>
    {
        Markers(t, root);
        t.Settings = t.Settings with { isYscroller = y };
        t.incrementVal = y ? -0.02f : 0.02f;
        t.endPt = y ? Zone.Y - 0.6f : Zone.X + 0.6f;
        t.transName = transName;
    });

    private static HandRig<InsertWireTool> Wire() => new((_, t, root) =>
    {
        Markers(t, root);
        t.incrementVal = 0.02f;
        t.endPt = Zone.X - 0.6f;
        t.midPt = Zone.X - 1f;
    });

    /// <summary>
    /// endPt is a height below the spot while midPt is an x position to its left. The rod is
    /// missing from Directions because it ends without completing the task.
    /// </summary>
    private static HandRig<LensBreakerRod> Rod(Action<World, LensBreakerRod>? more = null) => new((w, t, root) =>
    {
        Markers(t, root);
        t.incrementVal = 0.02f;
        t.endPt = Zone.Y - 0.6f;
        t.midPt = Zone.X - 1f;
        more?.Invoke(w, t);
    });

    /// <summary>
    /// The stroke is the pointer's motion, not the tool's: tube_x has its end to the right and wire
    /// to the left, yet both are pushed by an upward stroke.
    /// </summary>
    public static TheoryData<string, float, float> Directions => new()
    {
        { "wire", 0f, 1f },
        // kind, stroke x, stroke y (screen directions that push)
        { "syringe", -1f, 0f },
        { "needle", 1f, 0f },
        { "tube_x", 0f, 1f },
        { "tube_y", 0f, -1f },
    };

    /// <summary>
    /// The rigs differ in their type argument and are used here without a common type, so their
    /// parts are passed on as delegates. The caller must dispose the rig; a name not listed falls
    /// to the y tube.
    /// </summary>
    private static (IDisposable rig, Func<PushInTool> tool, Action<Vector2> drag, Action<Vector2, int> stroke, InstrumentFixture fx) Any(string kind)
    {
        switch (kind)
        {
            case "syringe": { var r = Syringe(); return (r, () => r.Tool, r.DragTo, r.Stroke, r.Fx); }
            case "needle": { var r = Needle(); return (r, () => r.Tool, r.DragTo, r.Stroke, r.Fx); }
            case "tube_x": { var r = Tube(false); return (r, () => r.Tool, r.DragTo, r.Stroke, r.Fx); }
            case "wire": { var r = Wire(); return (r, () => r.Tool, r.DragTo, r.Stroke, r.Fx); }
            default: { var r = Tube(true); return (r, () => r.Tool, r.DragTo, r.Stroke, r.Fx); }
        }
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void It_snaps_on_its_spot_moves_only_on_its_own_stroke_and_completes_once(string kind, float dx, float dy)
    {
        var (rig, tool, drag, stroke, fx) = Any(kind);
        using var _ = rig;
        var t = tool();
        Assert.True(t.firstPlaceHolder!.ActiveSelf);

        // Dropped slightly off the centre on purpose, so that being on the spot afterwards is the
        // work of the snap.
        drag(Zone + new Vector2(0.1f, 0.1f));
        Assert.True(t.isPlaced);
        Assert.False(t.firstPlaceHolder.ActiveSelf);
        Assert.True(t.secondPlaceHolder!.ActiveSelf);
        fx.Release();
        // snapped; the rest of the drag may already have pushed it along its own axis, never across
        var snapped = Xy(t.Transform.Position);
        var dir = new Vector2(dx, dy);
        Assert.InRange(Vector2.Distance(snapped, Zone), 0f, 0.2f);
        // Kept as the base because the end of the drag may already have earned some points.
        int before = t.progress;

        // the other three directions push nothing (hovering counts, but only in the right direction)
        foreach (var wrong in new[] { -dir, new Vector2(dir.Y, dir.X), new Vector2(-dir.Y, -dir.X) })
            stroke(wrong, 10);
        // For an upward stroke the three wrong ones are down, right and left; none may move the
        // tool or add progress.
        Near(snapped, Xy(t.Transform.Position));
        Assert.Equal(before, t.progress);

        stroke(dir, 5);
        // Five steps of 0.02 x 100 = 2 points each add 10.
        Assert.Equal(before + 5 * 2, t.progress);
        // Far more strokes than the way needs: the surplus must not bring a second completion.
        stroke(dir, 200);
        fx.Host.StepSeconds(2f);
        Assert.True(t.once);
        Assert.False(t.secondPlaceHolder.ActiveSelf);
        Assert.Equal(1, fx.Completions);
        stroke(dir, 30);
        fx.Host.StepSeconds(1f);
        Assert.Equal(1, fx.Completions);
    }

    [Fact]
    public void A_syringe_pierces_then_plunges_with_its_own_bar_and_completes_after_drawing_back()
    {
        using var rig = Syringe();
        var bar = TaskProgressHandler.Instance!;
        rig.DragTo(Zone);
        rig.Stroke(-Vector2.UnitX, 30);
        Assert.Equal(60, rig.Tool.progress);
        // Piercing fills only part of the bar: 30 steps give 60 points, shown as half of that,
        // which leaves room for the plunger.
        Assert.Equal(30, bar.ShownProgress);
        Assert.Equal(Zone.X - 0.6f, rig.Tool.Transform.LocalPosition.X, 3);

        rig.Stroke(-Vector2.UnitX, 10);
        Assert.True(rig.Tool.isInjected);
        // the bar rises with the plunger and is full only once it is down
        int shown = bar.ShownProgress;
        Assert.InRange(shown, rig.Tool.progress / 2, 99);
        for (int i = 0; i < 40 && !rig.Tool.once; i++)
        {
            rig.Stroke(-Vector2.UnitX, 1);
            // The stroke that finishes may fill the bar to 100, so it must skip the check against
            // 99.
            if (rig.Tool.once) break;
            Assert.InRange(bar.ShownProgress, shown, 99);
            shown = bar.ShownProgress;
        }
        Assert.True(rig.Tool.once);
        Assert.Equal(100, bar.ShownProgress);

        rig.Fx.Host.StepSeconds(1.6f);
        // The push is over but the task is not: the completion falls between 1.6 and 1.8 s later,
        // with the syringe back on its spot.
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Fx.Completions);
        Near(Zone, rig.At, 1e-3f);
    }

    [Fact]
    public void A_wrong_way_stroke_pauses_the_sound_and_the_next_right_one_resumes_the_same_loop()
    {
        using var rig = Syringe();
        rig.DragTo(Zone);
        rig.Stroke(-Vector2.UnitX, 3);
        var channel = ManualSfxManager.Instance!;
        Assert.True(channel.IsPlayIngSfx());
        rig.Stroke(Vector2.UnitX, 3);
        Assert.False(channel.IsPlayIngSfx());
        float x = rig.Tool.Transform.LocalPosition.X;
        rig.Stroke(-Vector2.UnitX, 3);
        Assert.True(channel.IsPlayIngSfx());
        // Still one play after the pause, so the loop was resumed rather than started anew.
        Assert.Equal(1, rig.Fx.Audio.PlayCount($"tool{(int)ToolsSfxIndex.surgical_incision}"));
        Assert.Equal(x - 0.06f, rig.Tool.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_step_worth_less_than_one_point_moves_the_syringe_but_never_the_bar()
    {
        using var rig = Syringe((_, t) => t.progressMultipier = 45); // 0.02 x 45 = 0.9
        rig.DragTo(Zone);
        rig.Stroke(-Vector2.UnitX, 10);
        // Ten steps move it 0.2, but each step's 0.9 is cut to 0 before it is added. Were the
        // fractions summed, progress would be 9.
        Assert.Equal(Zone.X - 0.2f, rig.Tool.Transform.LocalPosition.X, 3);
        Assert.Equal(0, rig.Tool.progress);
    }

    [Fact]
    public void A_swelling_asked_for_without_its_pictures_does_not_break_the_push()
    {
        // Only the setting is switched on; injectionSkin is left unset, and the push must still
        // reach its completion.
        using var rig = Syringe((_, t) => t.Settings = t.Settings with { mustBump = true });
        rig.DragTo(Zone);
        rig.Stroke(-Vector2.UnitX, 100);
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void The_swelling_fades_in_once_however_many_strokes_follow()
    {
        SpriteRenderer skin = null!;
        using var rig = Syringe((w, t) =>
        {
            skin = Sprite(w, "Swelling", null, Zone).GetComponent<SpriteRenderer>()!;
            // Starts invisible, so the alpha measures how far the fade has come.
            skin.Alpha = 0f;
            t.injectionSkin = skin;
        });
        rig.DragTo(Zone);
        // it starts swelling at the 8th stroke (progress 16) and the piercing goes on to the 30th
        rig.Stroke(-Vector2.UnitX, 30);
        // A fade begun again by each stroke would count from the 30th one and still fall short of
        // full here.
        rig.Fx.Host.Step(165);
        // 3 s after the first swelling frame: full, not 3 s after the last stroke
        Assert.Equal(1f, skin.Alpha, 3);
    }

    [Fact]
    public void The_needle_ends_quietly_with_its_stroke_marker_gone()
    {
        using var rig = Needle();
        rig.DragTo(Zone);
        rig.Stroke(Vector2.UnitX, 40);
        Assert.True(rig.Tool.isInjected);
        // No time is stepped after the strokes, so unlike the syringe the needle must complete
        // while they last.
        Assert.Equal(1, rig.Fx.Completions);
        Assert.False(ManualSfxManager.Instance!.IsPlayIngSfx());
        Assert.False(rig.Tool.secondPlaceHolder!.ActiveSelf);
        Assert.Equal(100, TaskProgressHandler.Instance!.ShownProgress);
    }

    [Fact]
    public void A_tube_with_an_end_clip_disappears_after_1_25_s_and_completes_after_2_5_s()
    {
        using var rig = Tube(false, "TubeIn");
        rig.DragTo(Zone);
        // The way takes 0.6 / 0.02 = 30 steps; one more makes sure the end is passed without
        // adding much to the times measured next.
        rig.Stroke(Vector2.UnitY, 31);
        Assert.True(rig.Tool.once);
        rig.Fx.Host.StepSeconds(1.2f);
        Assert.True(rig.Tool.Owner.ActiveSelf);
        rig.Fx.Host.StepSeconds(0.1f);
        Assert.False(rig.Tool.Owner.ActiveSelf);
        rig.Fx.Host.StepSeconds(1.1f);
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void The_lens_rod_goes_down_on_downward_motion_alone_and_hands_over_to_the_machine_without_completing()
    {
        SceneObject machine = null!, opened = null!;
        using var rig = Rod((w, t) =>
        {
            // Both pictures start hidden, so finding them active later shows that the rod switched
            // them on.
            t.LensBreakMachine = machine = Sprite(w, "Machine", null, Zone, active: false);
            t.CutOpenImage = opened = Sprite(w, "Opened", null, Zone, active: false);
            // The opening lies halfway down the rod's 0.6, so ten downward strokes, 0.2 of the
            // way, can reach it before the end.
            var cut = Target(w, LensBreakerRod.CutOpeningName, null, Zone + new Vector2(0f, -0.3f), 0.2f).Owner;
            cut.SetActive(false);
            t.cutOpenCollider = cut;
        });
        rig.DragTo(Zone);
        rig.Fx.Release();
        Assert.True(rig.Tool.isPlaced);
        Assert.False(rig.ZoneObject.GetComponent<Engine.Physics.Collider2D>()!.Enabled);
        float y = rig.Tool.Transform.LocalPosition.Y;
        rig.Stroke(Vector2.UnitY, 10);
        // Compared exactly: an upward stroke may not move the rod at all.
        Assert.Equal(y, rig.Tool.Transform.LocalPosition.Y);

        rig.Stroke(-Vector2.UnitY, 10);
        Assert.True(opened.ActiveSelf);
        rig.Stroke(-Vector2.UnitY, 30);
        Assert.True(rig.Tool.once);
        Assert.True(machine.ActiveSelf);
        // The bar is put away with the handover, and the 2 s that follow show that no late
        // completion comes from the rod.
        Assert.False(TaskProgressHandler.Instance!.parentProgress!.ActiveSelf);
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(0, rig.Fx.Completions);
    }
}
