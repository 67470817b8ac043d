using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Content.Scenes;

/// <summary>Art objects in the world (not on a canvas): an object with one sprite renderer.</summary>
public static class SceneArt
{
    /// <summary>A new object drawing <paramref name="art"/> (none when empty) at <paramref name="order"/> in its layer.</summary>
    public static SceneObject SpriteObject(World w, string name, SceneObject? parent, ContentContext ctx, string? art, Vector2? pivot, int order, bool active = true)
    {
        var o = w.CreateObject(name, parent, active);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = ctx.Sprite(art, pivot);
        r.OrderInLayer = order;
        return o;
    }
}
