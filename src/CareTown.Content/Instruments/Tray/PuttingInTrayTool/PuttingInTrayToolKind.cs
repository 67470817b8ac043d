/*
 * Turns the settings of a put-back task into scene objects. The named level object gets a body and
 * a trigger box, while a new root under the task holds the dish, its trigger and, if wanted, a
 * hint hand. PutObjectInTray on that root receives these parts and runs the drag and the tray's
 * slides. An optional carrier sprite hangs on the object and is switched off by CarrierHider once
 * the drop is accepted.
 */
using static CareTown.Content.Instruments.InstrumentParts;
using static CareTown.Content.Scenes.SceneArt;

namespace CareTown.Content.Instruments;

public static class PuttingInTrayToolKind
{
    [InstrumentKind("putting_in_tray", Sample = """{ "object": "item", "tray": { "sprite": "general/instruments/kidney_dish", "position": [2, -3] } }""")]
    public static SceneObject? Build(World w, InstrumentBuild b, PuttingInTrayToolSettings s)
    {
        var ctx = b.Content;
        var item = b.Named(s.@object, "object");
        var body = item.GetComponent<Rigidbody2D>() ?? item.AddComponent<Rigidbody2D>();
        var col = item.AddComponent<BoxCollider2D>(c => { c.Size = s.colliderSize; c.IsTrigger = true; c.Enabled = false; });

        SceneObject? carried = null;
        if (s.carrier is { } carrier)
        {
            var part = carried = SpriteObject(w, carrier.name ?? $"{item.Name}_carrier", item, ctx, carrier.sprite, ArtPivot(carrier.pivot), InstrumentOrder, active: false);
            // upright whatever the object's own turn
            part.Transform.LocalRotation = -item.Transform.Rotation;
        }

        var root = w.CreateObject($"PutBack{b.Task.index}", b.TaskObject);
        // With the root at the world origin, the dish's local y takes world heights. With a
        // patient origin y of 1, a tray y of -3 and an out height of -10, it slides from -10 to
        // -2.
        root.Transform.Position = Vector3.Zero;
        var t = s.tray;
        var trayPos = b.PatientOrigin + t.position;
        var dish = SpriteObject(w, "Dish", root, ctx, t.sprite, null, t.order);
        dish.Transform.LocalPosition = new Vector3(trayPos.X, t.@out, 0f);
        // TryPutInTray and TrayTarget look for this exact name; under another one no drop would be
        // accepted.
        var trigger = w.CreateObject("tray", dish);
        trigger.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = t.triggerSize;
            c.Offset = t.triggerOffset;
            c.IsTrigger = true;
        });

        Transform? hand = s.hand ? SpriteObject(w, "Hand", root, ctx, HandArt, HandPivot, HandOrder, active: false).Transform : null;

        var putBack = root.AddComponent<PutObjectInTray>(x =>
        {
            x.Settings = s;
            x.tray = dish.Transform;
            x.rb = body;
            x.col = col;
            x.trayInPos = trayPos.Y;
            x.trayOutPos = t.@out;
            x.handTransform = hand;
        });
        carried?.AddComponent<CarrierHider>(c => c.tool = putBack);
        return root;
    }
}
