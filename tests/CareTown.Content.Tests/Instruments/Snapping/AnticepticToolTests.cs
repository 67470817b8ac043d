/*
 * Tests `AnticepticTool` in its two modes, counted drops and timed spray. `Make` builds a rig
 * whose drops, wet patch and mist are plain sprites, and the tests drag the bottle to `Zone`,
 * where it leaves the pointer and is pinned at `Fix`. From then on time does the work while the
 * button is down, so the tests step the host by chosen amounts and read the bar, the counter, the
 * patch's alpha and the completions. Later presses have to aim at `Fix`, because that is where the
 * bottle then is.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;
using CareTown.Game.Level;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Snapping;

/// <summary>The antiseptic bottle: pinned on its spot, drops while pressed, or sprays for a summed time.</summary>
public class AnticepticToolTests
{
    private static readonly Vector2 Zone = HandRig<AnticepticTool>.Zone;
    /// <summary>
    /// The pin point lies 1.2 units above the zone, which leaves the drops a height to fall through
    /// to `Zone.Y`.
    /// </summary>
    private static readonly Vector2 Fix = Zone + new Vector2(0f, 1.2f);

    /// <summary>
    /// A decoy, when given, is a second target of the same size as a real one would be hit by the
    /// bottle, but with another name.
    /// </summary>
    private static HandRig<AnticepticTool> Make(int drops = 4, bool spray = false, float sprayTime = 2f, Vector2? decoy = null) => new((w, t, root) =>
    {
        if (decoy is { } d) Target(w, "Freckle", root, d, 0.3f);
        t.placeHolder = root.FindChild("Marker");
        t.pointToFix = new Vector3(Fix, 0f);
        t.Settings = t.Settings with { numberOfDrops = drops, isSpray = spray, SprayTime = sprayTime };
        // Drops hang on the tool itself and start hidden at its resting place, so they travel with
        // the bottle as it is dragged.
        t.drops = Enumerable.Range(0, drops).Select(i => (SceneObject?)Sprite(w, $"Drop{i}", t.Owner, HandRig<AnticepticTool>.Rest, active: false)).ToArray();
        t.dropSprite = t.drops.Select(o => o!.GetComponent<SpriteRenderer>()).ToArray();
        t.dropFallValue = Zone.Y;
        t.droplet = Sprite(w, "Wet", root, Zone).GetComponent<SpriteRenderer>();
        t.droplet!.Alpha = 0f;
        t.sprayVfx = Sprite(w, "Mist", t.Owner, Zone, active: false);
    });

    [Fact]
    public void Four_drops_read_25_50_75_100_and_the_bottle_finishes_when_the_fourth_has_landed()
    {
        using var rig = Make(drops: 4);
        var bar = TaskProgressHandler.Instance!;
        rig.DragTo(Zone);
        Assert.True(rig.Tool.isFixed);
        Near(Fix, rig.At);
        Assert.False(rig.Tool.placeHolder!.ActiveSelf);

        // The 0.55 seconds put the first reading just after the first drop starts; steps of one
        // second then keep each later reading at the same point of its drop.
        rig.Fx.Host.StepSeconds(0.55f);
        foreach (int expected in new[] { 25, 50, 75, 100 })
        {
            Assert.Equal(expected, bar.ShownProgress);
            // the drop bottle's bar stays up between drops
            Assert.True(bar.parentProgress!.ActiveSelf);
            // The bar counts a drop when it starts, so it reads 100 while the fourth is still
            // falling and nothing has completed yet.
            Assert.Equal(0, rig.Fx.Completions);
            rig.Fx.Host.StepSeconds(1f);
        }
        Assert.Equal(1, rig.Fx.Completions);
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.8f)]
    public void A_spray_turns_its_nozzle_to_the_spot_while_drops_keep_their_pouring_tilt(float aside)
    {
        foreach (bool spray in new[] { true, false })
        {
            var fix = Fix + new Vector2(aside, 0f);
            // A spray time of 30 seconds keeps the spray from finishing during the 0.6 seconds
            // measured here.
            using var rig = Make(spray: spray, sprayTime: 30f);
            rig.Tool.pointToFix = new Vector3(fix, 0f);
            rig.DragTo(Zone);
            rig.Fx.Host.StepSeconds(0.6f);
            float turn = rig.Tool.Transform.LocalRotation;
            if (!spray)
            {
                Assert.Equal(AnticepticTool.TiltAngle, turn, 1);
                continue;
            }
            // the art's nozzle points up: turned, it points from where the bottle is pinned to the spot
            float rad = (turn + 90f) * MathF.PI / 180f;
            // With `aside` 0 the spot is straight below the bottle: a turn of 180 gives an angle
            // of 270 degrees and a nozzle of (0, -1), equal to `want`. With 0.8 the bottle has to
            // lean to the side as well.
            var nozzle = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            var want = Vector2.Normalize(Zone - fix);
            Assert.True(Vector2.Dot(nozzle, want) > 0.999f, $"turned {turn}: points {nozzle}, the spot lies {want}");
        }
    }

    [Fact]
    public void The_wet_patch_grows_by_the_share_of_each_drop()
    {
        using var rig = Make(drops: 5);
        rig.DragTo(Zone);
        rig.Fx.Host.StepSeconds(0.55f + 2f + 0.6f); // two drops landed, the third falling
        // Two landed drops of five give 2/5 = 0.4; the third must add nothing until it lands.
        Assert.Equal(0.4f, rig.Tool.droplet!.Alpha, 2);
    }

    [Fact]
    public void Releasing_stops_the_drops_after_the_one_in_the_air_and_pressing_again_goes_on()
    {
        using var rig = Make(drops: 4);
        rig.DragTo(Zone);
        rig.Fx.Host.StepSeconds(0.6f);
        rig.Fx.Release();
        Assert.False(rig.Tool.isTilted);
        rig.Fx.Host.StepSeconds(3f);
        // The drop already in the air was counted at its start, so the counter stays at 1 through
        // three idle seconds.
        Assert.Equal(1, rig.Tool.counter);

        rig.Fx.Press(Fix);
        // The time covers the same 0.55-second lead as before, one second for each of the three
        // remaining drops, and a margin for the last to land.
        rig.Fx.Host.StepSeconds(0.55f + 3f + 1.1f);
        Assert.Equal(4, rig.Tool.counter);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void Pressing_again_while_the_last_drop_falls_neither_breaks_nor_doubles_the_chain()
    {
        using var rig = Make(drops: 2);
        rig.DragTo(Zone);
        rig.Fx.Host.StepSeconds(0.55f + 1.3f); // second drop in the air
        // The counter already reads 2 with the last drop in the air, so the quick presses that
        // follow must neither start a third drop nor lose the pending completion.
        Assert.Equal(2, rig.Tool.counter);
        rig.Fx.Release();
        rig.Fx.Press(Fix);
        rig.Fx.Release();
        rig.Fx.Press(Fix);
        rig.Fx.Host.StepSeconds(2f);
        Assert.Equal(2, rig.Tool.counter);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void Only_its_own_spot_pins_the_bottle()
    {
        var decoy = new Vector2(-0.5f, -1.5f);
        using var rig = Make(decoy: decoy);
        rig.DragTo(decoy);
        Assert.False(rig.Tool.isFixed);
        // The bottle still follows the pointer on the decoy, which shows it was not pinned there.
        Near(decoy, rig.At, 0.05f);
        rig.Fx.MoveTo(decoy, Zone, 0.2f);
        Assert.True(rig.Tool.isFixed);
    }

    [Fact]
    public void A_spray_sums_its_time_over_more_presses_than_it_has_drops()
    {
        // Five presses against two drops show that the drop count does not limit a spray. The
        // first four add up to about 4 x 0.5 = 2 seconds, short of 2.5, and the last 0.6 takes the
        // sum over.
        using var rig = Make(drops: 2, spray: true, sprayTime: 2.5f);
        rig.DragTo(Zone);
        rig.Fx.Host.StepSeconds(0.5f);
        rig.Fx.Release();
        for (int i = 0; i < 3; i++)
        {
            rig.Fx.Press(Fix);
            Assert.True(rig.Tool.sprayVfx!.ActiveSelf || rig.Tool.toolApplying);
            rig.Fx.Host.StepSeconds(0.5f);
            rig.Fx.Release();
            rig.Fx.Host.StepSeconds(0.6f);
        }
        Assert.Equal(0, rig.Fx.Completions);
        rig.Fx.Press(Fix);
        rig.Fx.Host.StepSeconds(0.6f);
        Assert.Equal(1, rig.Fx.Completions);
        // Spraying leaves the drop counter untouched, so it cannot be used to tell how far a spray
        // has come.
        Assert.Equal(0, rig.Tool.counter);
    }
}
