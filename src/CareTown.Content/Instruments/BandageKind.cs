using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>"bandage": a roll put down on its spot, then wrapped layer by layer with vertical strokes (see README).</summary>
public static class BandageKind
{
    [InstrumentKind("bandage")]
    public static SceneObject? Build(World w, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var p = new HandParts(w, levelRoot, task, ctx, "BandageRig");
        var s = p.S;
        var zone = p.Zone("zone");
        var at = HandParts.At(zone);

        var masks = new List<Transform?>();
        var colls = new List<Collider2D?>();
        var hands = new List<SceneObject?>();
        foreach (var l in s.Objects("layers", (k, _) => $"layer {k}"))
        {
            var pos = p.Origin + l.Vector2("position");
            // the layer is revealed from its top edge down
            // the wrapped layers stay on the patient after the task: they belong to the level
            var layer = Scenes.SceneArt.SpriteObject(w, $"BandageLayer{task.index}_{masks.Count}", levelRoot, ctx, l.NonEmptyString("sprite"),
                new Vector2(0.5f, 1f), l.Int("order", 15));
            layer.Transform.Position = new Vector3(pos, 0f);
            layer.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            masks.Add(layer.Transform);

            var size = l.Vector2("size", layer.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite?.Size ?? Vector2.One);
            var centre = pos - new Vector2(0f, size.Y / 2f);
            var zoneObj = w.CreateObject(BandageController.LayerZoneName, p.Owner);
            zoneObj.Transform.Position = new Vector3(centre, 0f);
            bool first = colls.Count == 0;
            colls.Add(zoneObj.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; c.Enabled = first; }));
            var hand = p.Art($"LayerHand{hands.Count}", p.Owner, HandInstruments.HandArt, order: HandInstruments.HandOrder, active: false);
            hand.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite = ctx.Sprite(HandInstruments.HandArt, HandInstruments.HandPivot);
            hand.Transform.Position = new Vector3(centre, 0f);
            hands.Add(hand);
        }
        if (masks.Count == 0) throw s.Error("layers", "needs at least one layer");

        var inst = p.Piece($"Bandage{task.index}", "sprite");
        inst.AddComponent<BandageController>(t =>
        {
            p.SetUpTray(t, at);
            t.placementZone = zone;
            t.circlePlaceHolder = p.Marker(at);
            t.noOfSteps = masks.Count;
            t.masks = masks.ToArray();
            t.colls = colls.ToArray();
            t.handPlaceHolder = hands.ToArray();
            t.increment = p.Positive("increment", 0.02f);
        });
        return inst;
    }
}
