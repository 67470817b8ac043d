using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Game.Instruments;

/// <summary>What of an instrument the player sees: its shown pictures, each as the turned quad it is drawn in.</summary>
public static class InstrumentArt
{
    /// <summary>Slack around each picture, in world units, so a press on its very edge still counts.</summary>
    public const float Slack = 0.1f;

    /// <summary>True when <paramref name="world"/> lies on a shown picture of <paramref name="root"/> or its children.</summary>
    public static bool Covers(SceneObject root, Vector2 world)
    {
        if (!root.ActiveInHierarchy) return false;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
            if (Covers(r, world)) return true;
        return false;
    }

    /// <summary>True when <paramref name="world"/> lies on the picture of <paramref name="r"/> (shown, not transparent).</summary>
    public static bool Covers(SpriteRenderer r, Vector2 world)
    {
        if (!r.IsActiveAndEnabled || r.Sprite is not { } sprite || r.Alpha <= 0.05f) return false;
        var t = r.Transform;
        var scale = t.LossyScale;
        if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f) return false;
        var local = t.InverseTransformPoint(new Vector3(world, 0f));
        var size = r.DrawSize;
        var lo = -sprite.Pivot * size;
        var hi = (Vector2.One - sprite.Pivot) * size;
        float sx = Slack / MathF.Abs(scale.X), sy = Slack / MathF.Abs(scale.Y);
        return local.X >= lo.X - sx && local.X <= hi.X + sx && local.Y >= lo.Y - sy && local.Y <= hi.Y + sy;
    }
}
