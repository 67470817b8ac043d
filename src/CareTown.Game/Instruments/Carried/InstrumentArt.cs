using System.Numerics;
using CareTown.Engine.Cameras;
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

    /// <summary>Share of the view's height at its top that the top bar (timer, wrong moves) covers.</summary>
    public const float TopBarShare = 0.12f;

    /// <summary>
    /// How far <paramref name="root"/> must move so that all its shown pictures lie in <paramref name="cam"/>'s view
    /// and below the top bar; zero when they do, or when the instrument is larger than the room there is.
    /// </summary>
    public static Vector2 IntoView(SceneObject root, Camera cam)
    {
        bool any = false;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Sprite is null || r.Alpha <= 0.05f) continue;
            var (min, max) = r.Bounds;
            lo = Vector2.Min(lo, min);
            hi = Vector2.Max(hi, max);
            any = true;
        }
        if (!any) return Vector2.Zero;
        var (vmin, vmax) = cam.VisibleBounds;
        vmax.Y -= (vmax.Y - vmin.Y) * TopBarShare;
        return new Vector2(Into(lo.X, hi.X, vmin.X, vmax.X), Into(lo.Y, hi.Y, vmin.Y, vmax.Y));
    }

    private static float Into(float lo, float hi, float min, float max)
    {
        if (hi - lo > max - min) return 0f;
        if (lo < min) return min - lo;
        if (hi > max) return max - hi;
        return 0f;
    }
}
