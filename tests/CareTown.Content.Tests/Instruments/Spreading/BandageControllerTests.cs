/*
 * Walks `BandageController` through its two phases: the roll is put down on its spot, then taken
 * again and stroked up and down in three layer zones in turn. `Make` gives each layer a mask, a
 * trigger zone and a hand marker under one index. `PutDownAndEnter` brings a test to the first
 * layer, and `Wrap` supplies the strokes whose effect is read from the mask's Y scale. Order
 * matters throughout, as a layer takes strokes after the bandage has entered its open zone.
 */
using System.Numerics;
using CareTown.Content.Instruments;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;
using CareTown.Game.Tests.Instruments;
using static CareTown.Game.Tests.Instruments.InstrumentFixture;

namespace CareTown.Content.Tests.Instruments.Spreading;

/// <summary>The bandage: put down, then wrapped layer by layer with vertical strokes inside each layer's zone.</summary>
public class BandageControllerTests
{
    private static readonly Vector2 Spot = HandRig<BandageController>.Zone;
    private static readonly Vector2[] Layers = { new(-1.5f, 1.5f), new(-1.5f, 0f), new(-1.5f, -1.5f) };

    private static HandRig<BandageController> Make() => new((w, t, root) =>
    {
        t.circlePlaceHolder = root.FindChild("Marker");
        t.noOfSteps = Layers.Length;
        // At 0.1 a stroke, ten strokes take a mask from 0 to 1, so the 12 moves used for a layer
        // leave a little to spare.
        t.Settings = t.Settings with { increment = 0.1f };
        t.masks = Layers.Select((p, i) =>
        {
            var m = Sprite(w, $"Layer{i}", root, p).Transform;
            // A Y scale of 0 hides the layer until strokes make it grow, and makes any growth
            // measurable.
            m.LocalScale = new Vector3(1f, 0f, 1f);
            return (Transform?)m;
        }).ToArray();
        t.colls = Layers.Select((p, i) =>
        {
            // The zones share one name, so the name does not tell layers apart; just the first
            // collider is enabled at the start.
            var o = w.CreateObject(BandageController.LayerZoneName, root);
            o.Transform.Position = new Vector3(p, 0f);
            return (Collider2D?)o.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.2f, 1f); c.IsTrigger = true; c.Enabled = i == 0; });
        }).ToArray();
        t.handPlaceHolder = Layers.Select((p, i) => (SceneObject?)Sprite(w, $"Hand{i}", root, p, active: false)).ToArray();
    });

    /// <summary>
    /// Moves alternate 0.05 above and below the centre, well inside a zone 1 unit high, so wrapping
    /// never leaves the layer.
    /// </summary>
    private static void Wrap(HandRig<BandageController> rig, Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) rig.Fx.Move(at + new Vector2(0f, i % 2 == 0 ? 0.05f : -0.05f));
    }

    /// <summary>Puts the roll down, then takes it again and enters layer 0.</summary>
    private static void PutDownAndEnter(HandRig<BandageController> rig)
    {
        rig.DragTo(Spot);
        Assert.True(rig.Tool.isPlaced);
        rig.Fx.Release();
        // The press goes to where the roll lies now, read from the rig, since a press elsewhere
        // might miss it.
        rig.Fx.Press(rig.At);
        rig.Fx.MoveTo(rig.At, Layers[0], 0.2f);
    }

    [Fact]
    public void Three_layers_wrap_one_after_another_and_complete_once_after_the_third()
    {
        using var rig = Make();
        var t = rig.Tool;
        Assert.True(t.circlePlaceHolder!.ActiveSelf);
        PutDownAndEnter(rig);
        Assert.False(t.circlePlaceHolder.ActiveSelf);

        for (int layer = 0; layer < 3; layer++)
        {
            if (layer > 0) rig.Fx.MoveTo(Layers[layer - 1], Layers[layer], 0.2f);
            Assert.True(t.allowToApply);
            Wrap(rig, Layers[layer], 12);
            // The small tolerance absorbs the rounding error of adding 0.1 repeatedly in floating
            // point.
            Assert.True(t.masks[layer]!.LocalScale.Y >= 1f - 1e-4f);
            Assert.Equal(layer + 1, t.counter);
            if (layer < 2)
            {
                // the next layer opens half a second later; strokes meanwhile do nothing
                Assert.True(t.handPlaceHolder[layer + 1]!.ActiveSelf);
                // These 20 frames fall inside the half-second wait, so the next mask must stay at
                // 0; the further 0.2 seconds carry the time past it and the zone opens.
                Wrap(rig, Layers[layer], 20);
                Assert.Equal(0f, t.masks[layer + 1]!.LocalScale.Y);
                rig.Fx.Host.StepSeconds(0.2f);
                Assert.True(t.colls[layer + 1]!.Enabled);
            }
        }
        Assert.Equal(1, rig.Fx.Completions);

        // wandering back over the last layer after the end is harmless
        rig.Fx.MoveTo(Layers[2], Layers[1], 0.2f);
        rig.Fx.MoveTo(Layers[1], Layers[2], 0.2f);
        Wrap(rig, Layers[2], 10);
        rig.Fx.Host.StepSeconds(1f);
        Assert.Equal(1, rig.Fx.Completions);
    }

    [Fact]
    public void Lifting_the_finger_stops_the_wrap_until_the_bandage_enters_the_layer_again()
    {
        using var rig = Make();
        var t = rig.Tool;
        PutDownAndEnter(rig);
        Wrap(rig, Layers[0], 4);
        float grown = t.masks[0]!.LocalScale.Y;
        Assert.True(grown > 0.2f);

        rig.Fx.Release();
        // Pressing again inside the zone is not an entry, so four strokes must leave the mask as
        // it was.
        rig.Fx.Press(Layers[0]);
        Wrap(rig, Layers[0], 4);
        Assert.Equal(grown, t.masks[0]!.LocalScale.Y);

        // The zone reaches 0.5 above its centre, so 1.2 is clearly outside, and coming back makes
        // a fresh entry that allows wrapping again.
        var outside = Layers[0] + new Vector2(0f, 1.2f);
        rig.Fx.MoveTo(Layers[0], outside, 0.2f);
        rig.Fx.MoveTo(outside, Layers[0], 0.2f);
        Wrap(rig, Layers[0], 2);
        Assert.True(t.masks[0]!.LocalScale.Y > grown);
    }
}
