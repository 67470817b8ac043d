using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;

namespace CareTown.Content.Instruments;

/// <summary>Settings of "bandage": a roll put down on its spot, then wrapped layer by layer with vertical strokes.</summary>
public sealed record BandageSettings : ZoneToolSettings
{
    /// <summary>The layers in the order they are wrapped (at least one).</summary>
    [ItemName("layer")] public IReadOnlyList<BandageLayer> layers { get; init; } = [];
    /// <summary>Layer growth per stroke frame (1 is a whole layer).</summary>
    [Limits(Min = 0, AboveMin = true, Max = 1)] public float increment { get; init; } = 0.02f;
}

/// <summary>A layer's picture, revealed down from its top edge, and its "bandage" zone below that edge.</summary>
public sealed record BandageLayer
{
    public required string sprite { get; init; }
    /// <summary>World units from the patient: the layer's top edge centre.</summary>
    public required Vector2 position { get; init; }
    /// <summary>The zone's size; left out, the picture's.</summary>
    public Vector2? size { get; init; }
    public int order { get; init; } = 15;
}

public static class BandageKind
{
    [InstrumentKind("bandage", Sample = """{ "sprite": "general/instruments/bandage_patch", "zone": { "position": [2, -2] }, "layers": [{ "sprite": "general/instruments/bandage_patch", "position": [0, 1] }] }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, BandageSettings s)
    {
        if (s.layers.Count == 0) throw b.Error("layers", "needs at least one layer");
        var p = new HandParts(w, b, s, "BandageRig");
        var zone = p.Zone(s.zone);
        var at = HandParts.At(zone);

        var masks = new List<Transform?>();
        var colls = new List<Collider2D?>();
        var hands = new List<SceneObject?>();
        foreach (var l in s.layers)
        {
            var pos = p.Origin + l.position;
            // the wrapped layers stay on the patient after the task: they belong to the level
            var layer = SceneArt.SpriteObject(w, $"BandageLayer{b.Task.index}_{masks.Count}", b.LevelRoot, b.Content, l.sprite, new Vector2(0.5f, 1f), l.order);
            layer.Transform.Position = new Vector3(pos, 0f);
            layer.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            masks.Add(layer.Transform);

            var size = l.size ?? layer.GetComponent<SpriteRenderer>()!.Sprite?.Size ?? Vector2.One;
            var centre = pos - new Vector2(0f, size.Y / 2f);
            var zoneObj = w.CreateObject(BandageController.LayerZoneName, p.Owner);
            zoneObj.Transform.Position = new Vector3(centre, 0f);
            bool first = colls.Count == 0;
            colls.Add(zoneObj.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; c.Enabled = first; }));
            var hand = SceneArt.SpriteObject(w, $"LayerHand{hands.Count}", p.Owner, b.Content, InstrumentParts.HandArt, InstrumentParts.HandPivot,
                InstrumentParts.HandOrder, active: false);
            hand.Transform.Position = new Vector3(centre, 0f);
            hands.Add(hand);
        }

        var inst = p.Piece($"Bandage{b.Task.index}", s);
        inst.AddComponent<BandageController>(t =>
        {
            p.OnZone(t, zone);
            t.circlePlaceHolder = p.Marker(at);
            t.noOfSteps = masks.Count;
            t.masks = masks.ToArray();
            t.colls = colls.ToArray();
            t.handPlaceHolder = hands.ToArray();
            t.increment = s.increment;
        });
        return inst;
    }
}
