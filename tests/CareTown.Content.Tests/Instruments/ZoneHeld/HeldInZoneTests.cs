/*
 * Checks three tools that work on a single zone: a laser and a wire tightener that progress while
 * held there, and forceps that snap to a fixed point and finish after a delay. Each test
 * configures its tool in a HandRig callback, drags it to the zone and steps frames. Progress grows
 * with the frames stepped, so the expected values follow from rate times frames. The last test
 * covers two zones that share a name.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.ZoneHeld;

/// <summary>The laser, the wire tightener and the forceps: work held in (or snapped to) the zone.</summary>
public class HeldInZoneTests
{
    private static readonly Vector2 Zone = HandRig<LaserWithBeam>.Zone;

    /// <summary>
    /// Creates the sprite without a parent, so it does not follow the laser, and sets its starting
    /// alpha.
    /// </summary>
    private static SpriteRenderer Renderer(World w, string name, float alpha)
    {
        var r = Sprite(w, name, null, Zone).GetComponent<SpriteRenderer>()!;
        r.Alpha = alpha;
        return r;
    }

    /// <summary>
    /// The rate is progress per frame towards 100, so 0.3 needs about 334 frames and 2 needs 50.
    /// The burn starts invisible and the wound fully visible, because the laser fades one in and
    /// the other out.
    /// </summary>
    private static HandRig<LaserWithBeam> Laser(float perFrame) => new((w, t, root) =>
    {
        t.placeHolder = root.FindChild("Marker");
        t.beam = Sprite(w, "Beam", t.Owner, Zone, active: false);
        t.Settings = t.Settings with { progressMultipier = perFrame };
        t.laserCut = Renderer(w, "Burn", 0f);
        t.WoundCut = Renderer(w, "Wound", 1f);
    });

    [Fact]
    public void A_laser_with_a_fractional_rate_still_moves_its_bar_and_marks_and_finishes_at_100()
    {
        using var rig = Laser(0.3f);
        var bar = TaskProgressHandler.Instance!;
        rig.DragTo(Zone);
        Assert.True(rig.Tool.beam!.ActiveSelf);
        // 100 frames at 0.3 make 30, so the burn is near 0.3 and the wound near 0.7. A rate cut to
        // a whole number would be 0 and the bar would never move.
        rig.Fx.Host.Step(100);
        Assert.InRange(bar.ShownProgress, 29, 31);
        Assert.InRange(rig.Tool.laserCut!.Alpha, 0.28f, 0.32f);
        // the wound has its own curve, not the burn's
        Assert.InRange(rig.Tool.WoundCut!.Alpha, 0.68f, 0.72f);

        // Brings the total to 350 frames, or 105 at this rate, which is past the end at 100.
        rig.Fx.Host.Step(250);
        Assert.True(rig.Tool.once);
        Assert.Equal(1, rig.Fx.Completions);
        Assert.False(rig.Tool.beam.ActiveSelf);
        Assert.Equal(1f, rig.Tool.laserCut.Alpha, 2);
        Assert.Equal(0f, rig.Tool.WoundCut.Alpha, 2);
    }

    [Fact]
    public void A_finished_laser_dragged_over_the_spot_again_stays_dark_and_quiet()
    {
        using var rig = Laser(2f);
        rig.DragTo(Zone);
        // 60 frames at 2 would make 120, so the laser is finished before the play count is taken
        // as the baseline.
        rig.Fx.Host.Step(60);
        Assert.True(rig.Tool.once);
        int plays = rig.Fx.Audio.PlayCount($"tool{(int)ToolsSfxIndex.laser_spark}");

        // Tries both ways of starting again, dragging out and back in and then a fresh press.
        // Neither may add a play, relight the beam or complete twice.
        rig.Fx.MoveTo(Zone, Zone + new Vector2(-2f, 0f), 0.2f);
        rig.Fx.MoveTo(Zone + new Vector2(-2f, 0f), Zone, 0.2f);
        rig.Fx.Release();
        rig.Fx.Press(Zone, 3);
        Assert.Equal(plays, rig.Fx.Audio.PlayCount($"tool{(int)ToolsSfxIndex.laser_spark}"));
        Assert.False(rig.Tool.beam!.ActiveSelf);
        Assert.False(rig.Tool.placeHolder!.ActiveSelf);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void The_wire_tightener_stops_the_bone_at_its_mark_while_the_progress_goes_on_to_100()
    {
        Transform bone = null!;
        using var rig = new HandRig<WireTightnerTool>((w, t, root) =>
        {
            t.placeHolder = root.FindChild("Marker");
            bone = Sprite(w, "Bone", root, Vector2.Zero).Transform;
            t.boneTransform = bone;
            // At 0.01 per frame the bone covers 0.25 in 25 frames, while progress at 1 per frame
            // needs 100. The bone therefore stops long before the task ends.
            t.Settings = t.Settings with { incrementVal = 0.01f, progressMultipier = 1f };
        });
        var bar = TaskProgressHandler.Instance!;
        rig.DragTo(Zone);
        rig.Fx.Host.Step(40);
        Assert.Equal(-0.25f, bone.LocalPosition.X, 2);
        // The bar has to show a multiple of four, so a value such as 41 fails.
        Assert.Equal(0, bar.ShownProgress % 4);
        Assert.Equal(0, rig.Fx.Completions);

        // With the 40 frames before, this makes the 100 that finish the task; the bone must not
        // have moved further.
        rig.Fx.Host.Step(60);
        Assert.Equal(-0.25f, bone.LocalPosition.X, 2);
        Assert.Equal(1, rig.Fx.Completions);
        Assert.False(ManualSfxManager.Instance!.IsPlayIngSfx());
    }

    [Fact]
    public void Forceps_snap_stay_put_while_the_pointer_pulls_and_complete_once_after_their_delay()
    {
        SceneObject dummy = null!, actual = null!, bead = null!;
        using var rig = new HandRig<ForcepsRemovalTool>((w, t, root) =>
        {
            t.firstPlaceHolder = root.FindChild("Marker");
            // Lies 0.3 above the zone's centre, so the snapped position can be told apart from the
            // pointer's.
            t.fixPoint = new Vector3(Zone + new Vector2(0f, 0.3f), 0f);
            t.Settings = t.Settings with { delayTask = 1f };
            t.DummyForcep = dummy = Sprite(w, "Open", t.Owner, Zone);
            t.ActualForcep = actual = Sprite(w, "Closed", t.Owner, Zone, active: false);
            t.RemoveObj = bead = Sprite(w, "Bead", root, Zone);
        });
        Assert.True(rig.Tool.firstPlaceHolder!.ActiveSelf);
        rig.DragTo(Zone);
        // Reaching the zone is enough: the open forceps give way to the closed ones, the bead goes
        // and the zone's collider is switched off, all before the completion.
        Assert.True(rig.Tool.isPlaced);
        Assert.False(dummy.ActiveSelf);
        Assert.True(actual.ActiveSelf);
        Assert.False(bead.ActiveSelf);
        Assert.False(rig.ZoneObject.GetComponent<Engine.Physics.Collider2D>()!.Enabled);
        Assert.Equal(0, rig.Fx.Completions);

        var fix = Zone + new Vector2(0f, 0.3f);
        // Pulls the pointer away after the snap; the tool must stay at the fixed point and not
        // follow.
        rig.Fx.MoveTo(Zone, Zone + new Vector2(0.3f, -0.6f), 0.1f);
        Near(fix, rig.At);
        // Together with the 0.1 second pull this passes the delay of 1 second. The longer wait
        // below would reveal a second completion.
        rig.Fx.Host.StepSeconds(1f);
        Assert.Equal(1, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void A_zone_of_the_same_name_left_on_by_an_earlier_task_is_not_its_spot()
    {
        var stale = new Vector2(-1f, -1.5f);
        using var rig = new HandRig<LaserWithBeam>((w, t, root) =>
        {
            // Adds a second child with the placement name. The tool is then given one collider
            // explicitly, so it has to compare against that collider and not against the name.
            Target(w, HandInstrument.PlacementName, root, stale);
            t.placementZone = root.FindChild(HandInstrument.PlacementName)!.GetComponent<Engine.Physics.Collider2D>();
            t.beam = Sprite(w, "Beam", t.Owner, Zone, active: false);
            t.Settings = t.Settings with { progressMultipier = 1f };
        });
        rig.DragTo(stale);
        // At a rate of 1, thirty frames on an accepted zone would give about 30, so a progress of
        // exactly 0 shows that none was counted.
        rig.Fx.Host.Step(30);
        Assert.False(rig.Tool.isApplying);
        Assert.Equal(0f, rig.Tool.progress);
        // Moving on to the assigned zone starts the work, which proves that the tool was able to
        // work all along.
        rig.Fx.MoveTo(stale, Zone, 0.2f);
        Assert.True(rig.Tool.isApplying);
    }
}
