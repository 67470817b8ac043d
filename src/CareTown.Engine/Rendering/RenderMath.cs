/*
 * Flattens 4x4 world matrices to 2D affine ones and finds the axis-aligned box around a
 * transformed quad.
 */
using System.Numerics;

namespace CareTown.Engine.Rendering;

internal static class RenderMath
{
    public static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static (Vector2 min, Vector2 max) QuadBounds(in Matrix3x2 m, Vector2 size, Vector2 pivot)
    {
        var lo = -pivot * size;
        var hi = (Vector2.One - pivot) * size;
        // Rotation or negative scale can make any corner the extreme one, so all four are
        // transformed.
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var c = Vector2.Transform(hi, m);
        var d = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
