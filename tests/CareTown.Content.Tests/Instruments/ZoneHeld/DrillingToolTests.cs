/*
 * Holds a DrillingTool on three points in turn, in drill or screw mode, and checks the work
 * stored, the marks, the sound, the vibration and the completion. Make fills the tool's parallel
 * arrays inside a HandRig, one entry per point. The tests drag the tool to a point and step
 * frames, reading idx for the current point, valueStoring for its work and once for the end. Later
 * points count only after the earlier ones, so the order of drags matters.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Audio;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.ZoneHeld;

/// <summary>The drill and the screwdriver: held pressed on one point after another.</summary>
public class DrillingToolTests
{
    private static readonly Vector2[] Points = { HandRig<DrillingTool>.Zone, new(2f, 2f), new(-1f, 2f) };

    /// <summary>
    /// Point 0 reuses the placement zone the rig already has, while the others get new targets
    /// under the same name. All colliders and marks start off, so whatever is live later was
    /// switched on by the tool. The arrays share one index and must keep the length of Points.
    /// </summary>
    private static HandRig<DrillingTool> Make(bool screw = false, float increment = 0.02f, float scaleVal = 1f) => new((w, t, root) =>
    {
        var cols = new Collider2D?[Points.Length];
        cols[0] = root.FindChild(HandInstrument.PlacementName)!.GetComponent<Collider2D>();
        for (int i = 1; i < Points.Length; i++) cols[i] = Target(w, HandInstrument.PlacementName, root, Points[i]);
        foreach (var c in cols) c!.Enabled = false;
        t.cols = cols;
        t.placeHolders = Points.Select((p, i) => (SceneObject?)Sprite(w, $"Mark{i}", root, p, active: false)).ToArray();
        t.obj = Points.Select((p, i) => (Transform?)Sprite(w, $"Hole{i}", root, p, active: !screw).Transform).ToArray();
        foreach (var o in t.obj) o!.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        t.m_DummyScrews = Points.Select((p, i) => (SceneObject?)Sprite(w, $"Dummy{i}", root, p, active: false)).ToArray();
        t.Settings = t.Settings with { mode = screw ? DrillMode.screw : DrillMode.drill, incrementVal = increment, scaleVal = scaleVal };
    });

    /// <summary>
    /// Leaves the pointer where it is after the given frames, so a test can go on dragging from
    /// that point.
    /// </summary>
    private static void HoldOn(HandRig<DrillingTool> rig, int point, int frames)
    {
        rig.DragTo(Points[point]);
        rig.Fx.Host.Step(frames);
    }

    [Theory]
    [InlineData(false, 0.02f)]
    [InlineData(true, 40f)]
    public void Three_points_in_turn_leave_their_holes_or_screws_and_complete_once_three_quarters_of_a_second_later(bool screw, float increment)
    {
        using var rig = Make(screw, increment);
        var t = rig.Tool;
        // no tray: point 0 is live from the start
        Assert.True(t.placeHolders[0]!.ActiveSelf);
        Assert.True(t.cols[0]!.Enabled);

        for (int i = 0; i < 3; i++)
        {
            rig.DragTo(Points[i]);
            // Stops as soon as the tool moves to the next index or, on the last point, sets once.
            // The cap of 200 keeps a stuck tool from looping for ever; a point needs about 50
            // frames, as 1 / 0.02 or 2000 / 40.
            for (int f = 0; f < 200 && t.idx == i && !t.once; f++) rig.Fx.Host.Step();
            Assert.False(t.placeHolders[i]!.ActiveSelf);
            Assert.False(t.cols[i]!.Enabled);
            if (i < 2)
            {
                Assert.True(t.placeHolders[i + 1]!.ActiveSelf);
                // still pressed on the finished point: the next one is not worked from here
                rig.Fx.Host.Step(10);
                Assert.Equal(0f, t.valueStoring);
            }
        }
        Assert.True(t.once);
        // The two steps bracket the delay: nothing at 0.7 seconds, one completion by 0.8.
        rig.Fx.Host.StepSeconds(0.7f);
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(0.1f);
        Assert.Equal(1, rig.Fx.Completions);

        // A screw leaves its dummy showing, while a drilled hole has to grow from its starting
        // scale of 0.1 to above 1.
        if (screw) Assert.All(t.m_DummyScrews, d => Assert.True(d!.ActiveSelf));
        else Assert.All(t.obj, h => Assert.True(h!.LocalScale.X > 1f));
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void Leaving_the_zone_stops_sound_and_work_and_coming_back_resumes_where_it_was()
    {
        using var rig = Make();
        HoldOn(rig, 0, 20);
        float done = rig.Tool.valueStoring;
        // Twenty frames at 0.02 come to 0.4, so 0.3 leaves some slack while staying short of the 1
        // that finishes the point.
        Assert.True(done > 0.3f);
        Assert.True(ManualSfxManager.Instance!.IsPlayIngSfx());
        // its own clip on the instrument channel, not a cut-scene sound's number
        Assert.Equal(1, rig.Fx.Audio.PlayCount($"tool{(int)ToolsSfxIndex.bone_grinding}"));

        var device = (Engine.Platform.ScriptedDeviceInfo)Engine.Platform.PlatformServices.Get(rig.World).Device;
        Assert.True(device.VibrateCount >= 20);

        rig.Fx.MoveTo(Points[0], Points[0] + new Vector2(-1.5f, -1.5f), 0.2f);
        // Read only after the drag has ended, because work can still be added while the tool is on
        // its way out of the zone.
        float left = rig.Tool.valueStoring;
        int buzzes = device.VibrateCount;
        rig.Fx.Host.Step(20);
        Assert.Equal(left, rig.Tool.valueStoring);
        Assert.Equal(buzzes, device.VibrateCount);
        Assert.False(ManualSfxManager.Instance!.IsPlayIngSfx());

        rig.Fx.MoveTo(Points[0] + new Vector2(-1.5f, -1.5f), Points[0], 0.2f);
        rig.Fx.Host.Step(5);
        // More than before with idx still 0 means the work resumed on the same point and was not
        // restarted.
        Assert.True(rig.Tool.valueStoring > left);
        Assert.Equal(0, rig.Tool.idx);
    }

    [Theory]
    [InlineData(false, 0.02f, 2f, 50)] // a drill point needing 2 units of work shows 50 at 1
    [InlineData(true, 40f, 1f, 50)]    // a screw shows 50 at 1000 degrees
    public void The_bar_shows_the_share_of_the_current_point(bool screw, float increment, float scaleVal, int expected)
    {
        using var rig = Make(screw, increment, scaleVal);
        rig.DragTo(Points[0]);
        float target = screw ? 1000f : 1f;
        // Runs to half of the point's work. The small tolerance is there because repeated float
        // additions can end just under the target, which would cost one more frame.
        for (int f = 0; f < 200 && rig.Tool.valueStoring < target - 1e-3f; f++) rig.Fx.Host.Step();
        Assert.Equal(expected, TaskProgressHandler.Instance!.ShownProgress, 1f);
        Assert.Equal(0, rig.Tool.idx);
    }
}
