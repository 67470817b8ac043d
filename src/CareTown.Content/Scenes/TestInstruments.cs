using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine;
using CareTown.Engine.Physics;
using CareTown.Engine.Rendering;
using CareTown.Game.Instruments;
using CareTown.Game.Level;

namespace CareTown.Content.Scenes;

/// <summary>Stand-in instruments that let a level run before its real instruments exist.</summary>
public static class TestInstruments
{
    /// <summary>
    /// "test_click": a sprite with a box collider; pressing it <c>clicks</c> times finishes the task.
    /// Settings: <c>position</c> [x, y] (world units from the level's patient), <c>size</c> [w, h] (collider, default the sprite's size),
    /// <c>sprite</c> (art id, default the glow marker), <c>clicks</c> (default 1), <c>scale</c>, <c>order</c>.
    /// </summary>
    [InstrumentKind("test_click")]
    public static SceneObject? TestClick(World world, SceneObject levelRoot, TaskRow task, ContentContext ctx)
    {
        var s = task.settings!.Value;
        var obj = world.CreateObject($"TestClick{task.index}", task.TaskObject ?? levelRoot, active: false);
        var origin = levelRoot.FindChild("Patient")?.Transform.Position ?? Vector3.Zero;
        obj.Transform.Position = origin + new Vector3(s.Vector2("position", Vector2.Zero), 0);
        float scale = s.Float("scale", 1f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);

        var sprite = ctx.Sprite(s.String("sprite", "ui/placeholder_glow"));
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = SortingLayers.Default;
        r.OrderInLayer = s.Int("order", 20);

        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = s.Vector2("size", sprite?.Size ?? new Vector2(1, 1));

        int clicks = s.Int("clicks", 1);
        if (clicks < 1) throw s.Error("clicks", $"must be at least 1, found {clicks}");
        obj.AddComponent<ClickToFinishTool>(t => t.clicksNeeded = clicks);
        return obj;
    }
}
