/*
 * Exercises `RubbedPoints` through its two kinds, `Polish` (plain and with `_Etchant`) and
 * `Braces`, on a row of four points. `Make` builds the colliders, images and end objects on the
 * task object and hands them to the reaction by matching index. The tests then hold the pad on
 * points through `DragRig`, or call the manager's `applyTool` directly to offer a collider the
 * pointer would not, and read the alphas, `taskindex`, the bar and the completions.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Actions;
using CareTown.Game.Level;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Rubbing;

/// <summary>Polish and braces: points rubbed one at a time with the drag instrument, each done once.</summary>
public class RubbedPointsTests
{
    private static readonly Vector2[] Points = { new(-1.5f, 1f), new(-0.5f, 1f), new(0.5f, 1f), new(1.5f, 1f) };

    /// <summary>
    /// The callback runs inside the `DragRig` constructor, so `reaction` and both arrays are filled
    /// before the tuple is returned. The caller owns the rig and must dispose it.
    /// </summary>
    private static (DragRig rig, RubbedPoints reaction, SpriteRenderer[] images, SceneObject[] ends) Make(string kind)
    {
        RubbedPoints reaction = null!;
        var images = new SpriteRenderer[Points.Length];
        var ends = new SceneObject[Points.Length];
        var rig = new DragRig((w, task, _) =>
        {
            var cols = Points.Select((p, i) => (Collider2D?)Target(w, i.ToString(), task, p, 0.3f)).ToArray();
            for (int i = 0; i < Points.Length; i++)
            {
                images[i] = Sprite(w, $"Coat{i}", task, Points[i]).GetComponent<SpriteRenderer>()!;
                // Plain polish begins opaque and is rubbed away to 0, while etchant and braces
                // begin invisible and are rubbed in to 1.
                images[i].Alpha = kind == "polish" ? 1f : 0f;
                ends[i] = Sprite(w, $"End{i}", task, Points[i]);
            }
            void Wire(RubbedPoints t)
            {
                t.points = cols;
                t.functionImages = images;
                t.endPoints = ends;
            }
            reaction = kind switch
            {
                "braces" => task.AddComponent<Braces>(Wire),
                "etchant" => task.AddComponent<Polish>(t => { Wire(t); t.Settings = t.Settings with { _Etchant = true }; }),
                _ => task.AddComponent<Polish>(Wire),
            };
        });
        return (rig, reaction, images, ends);
    }

    [Theory]
    [InlineData("polish")]
    [InlineData("etchant")]
    [InlineData("braces")]
    public void Each_point_held_until_done_reads_its_share_and_the_last_completes_once_half_a_second_later(string kind)
    {
        var (rig, r, images, ends) = Make(kind);
        using var _ = rig;
        var bar = TaskProgressHandler.Instance!;
        rig.DragTo(Points[0]);
        for (int i = 0; i < Points.Length; i++)
        {
            // The first point was reached by `DragTo`, which leaves the button down, so later
            // points need a move without another press.
            if (i > 0) rig.MoveTo(Points[i]);
            rig.Fx.Host.StepSeconds(0.6f);
            Assert.True(r.IsPointDone(i), $"point {i} done");
            Assert.Equal(kind == "polish" ? 0f : 1f, images[i].Alpha);
            Assert.False(ends[i].ActiveSelf);
            Assert.False(r.points[i]!.Enabled);
            Assert.Equal(25 * (i + 1), bar.ShownProgress);
        }
        // The bar already reads 100 here, yet completion is still pending; the next half second
        // brings it, and two more seconds must not bring another.
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(0.5f);
        Assert.Equal(1, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    // A finished point and another task's point named like one of ours are no work: the count never passes the points.
    [Theory]
    [InlineData("polish")]
    [InlineData("braces")]
    public void A_finished_point_and_a_foreign_collider_count_nothing(string kind)
    {
        var (rig, r, _, _) = Make(kind);
        using var __ = rig;
        rig.DragTo(Points[0]);
        rig.Fx.Host.StepSeconds(0.6f);
        Assert.Equal(1, r.taskindex);

        // This collider has the same name as the first point but no task as its parent, so a match
        // by name alone would wrongly accept it.
        var foreign = Target(rig.World, "0", null, new Vector2(4f, 4f), 0.3f);
        var lm = rig.Fx.Manager;
        // Each collider gets 0.6 seconds, which was enough to finish a real point above, so a
        // wrongly accepted one would have time to raise `taskindex` past 1.
        foreach (var col in new Collider2D[] { r.points[0]!, foreign, r.points[0]! })
        {
            lm.applyTool!(col);
            rig.Fx.Host.StepSeconds(0.6f);
        }
        Assert.Equal(1, r.taskindex);
        Assert.True(foreign.Enabled);
        Assert.False(r.polish);
    }

    [Fact]
    public void Resting_on_a_point_with_the_button_up_rubs_nothing()
    {
        var (rig, r, images, _) = Make("polish");
        using var _ = rig;
        rig.DragTo(Points[0]);
        // Three frames start the rub without finishing it, leaving a partial alpha that would
        // visibly change if rubbing went on.
        rig.Fx.Host.Step(3);
        float after = images[0].Alpha;
        // the pad is let go on the point, and the slot is told it still works there
        rig.Fx.Release();
        rig.Fx.Manager.applyTool!(r.points[0]!);
        rig.Fx.Host.StepSeconds(1f);
        Assert.Equal(after, images[0].Alpha);
        Assert.False(r.IsPointDone(0));
    }
}
