/*
 * Tests convex shapes for overlap, containment, ray hits and contact points, the exact stage
 * behind Physics2D's sweep and queries. A Primitive is filled by its owner (V, Count and Radius),
 * then Normalise fixes the vertex order and the bounds, which the tests in Geometry rely on.
 * Physics2D calls Overlap on pieces of two colliders, and ContactPoint only for pieces that
 * overlap. For rays it calls RayBounds on a whole collider before Ray on each piece. Geometry
 * holds no state: results depend only on the arguments.
 */
using System.Numerics;

namespace CareTown.Engine.Physics;

/// <summary>
/// One convex piece of a collider in world space: a point (1 vertex), a segment (2) or a counter-clockwise convex
/// polygon (3 or more), grown by <see cref="Radius"/>. Circles, capsules and edge segments are cores with a radius.
/// </summary>
internal struct Primitive
{
    /// <summary>
    /// May be longer than Count, since the buffer is reused; loops must stop at Count, not
    /// V.Length.
    /// </summary>
    public Vector2[] V;
    public int Count;
    public float Radius;
    /// <summary>
    /// World bounds with Radius already included. They go stale when V, Count or Radius changes,
    /// until ComputeBounds runs again.
    /// </summary>
    public Vector2 Min, Max;

    /// <summary>
    /// Growing replaces the array without copying, so call this before writing vertices.
    /// </summary>
    public void EnsureCapacity(int n)
    {
        if (V is null || V.Length < n) V = new Vector2[Math.Max(n, 4)];
    }

    /// <summary>
    /// A segment has one edge, not two, and a point counts as one edge of zero length, so edge
    /// loops also run for circles.
    /// </summary>
    public int EdgeCount => Count >= 3 ? Count : 1;

    public readonly void Edge(int i, out Vector2 a, out Vector2 b)
    {
        a = V[i];
        // The last edge wraps to the start: in a triangle, Edge(2) runs from V[2] to V[0]. A point
        // returns V[0] twice.
        b = Count == 1 ? V[0] : V[(i + 1) % Count];
    }

    /// <summary>Puts a polygon core in counter-clockwise order, collapsing a flat one (a zero scale) to a segment.</summary>
    public void Normalise()
    {
        // Points and segments have no winding, so they only need bounds.
        if (Count < 3) { ComputeBounds(); return; }
        float area = 0f;
        Vector2 lo = V[0], hi = V[0];
        for (int i = 0; i < Count; i++)
        {
            var p = V[i];
            var q = V[(i + 1) % Count];
            // Shoelace sum: twice the signed area, positive for counter-clockwise order. A unit
            // square gives 2 or -2.
            area += p.X * q.Y - q.X * p.Y;
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        var ext = hi - lo;
        float size = MathF.Max(ext.X, ext.Y);
        // The limit grows with the square of the extent, so flatness does not depend on scale: an
        // extent of 10 gives a limit of 0.0001.
        if (MathF.Abs(area) <= 1e-6f * size * size || size == 0f)
        {
            // Flat: keep the two vertices farthest apart.
            int bi = 0, bj = 0;
            float best = -1f;
            for (int i = 0; i < Count; i++)
                for (int j = i + 1; j < Count; j++)
                {
                    float d = Vector2.DistanceSquared(V[i], V[j]);
                    if (d > best) { best = d; bi = i; bj = j; }
                }
            var a = V[bi];
            var b = V[bj];
            V[0] = a;
            V[1] = b;
            // A best of 0 means all vertices coincide, which leaves a single point.
            Count = best > 0f ? 2 : 1;
        }
        else if (area < 0f) Array.Reverse(V, 0, Count);
        // Must come last, because the flat case above changes V and Count.
        ComputeBounds();
    }

    /// <summary>
    /// Needs at least one vertex. A circle at (2, 3) with radius 1 gets Min (1, 2) and Max (3, 4).
    /// </summary>
    public void ComputeBounds()
    {
        Vector2 lo = V[0], hi = V[0];
        for (int i = 1; i < Count; i++)
        {
            lo = Vector2.Min(lo, V[i]);
            hi = Vector2.Max(hi, V[i]);
        }
        var r = new Vector2(Radius);
        Min = lo - r;
        Max = hi + r;
    }
}

/// <summary>Overlap, containment, ray and contact-point tests between primitives.</summary>
internal static class Geometry
{
    /// <summary>
    /// Z part of the 3D cross product: positive when b points to the left of a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool BoundsOverlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y;

    /// <summary>Point inside (or on) a counter-clockwise convex polygon.</summary>
    public static bool InsidePolygon(in Primitive p, Vector2 pt)
    {
        for (int i = 0; i < p.Count; i++)
        {
            var a = p.V[i];
            var b = p.V[(i + 1) % p.Count];
            // Negative means the point is to the right of this edge, which is outside only in
            // counter-clockwise order. Zero, on the edge's line, passes.
            if (Cross(b - a, pt - a) < 0f) return false;
        }
        return true;
    }

    public static bool Contains(in Primitive p, Vector2 pt)
    {
        if (pt.X < p.Min.X || pt.X > p.Max.X || pt.Y < p.Min.Y || pt.Y > p.Max.Y) return false;
        if (p.Count >= 3 && InsidePolygon(p, pt)) return true;
        // Outside the polygon core, or with no polygon, a point still counts if it lies within
        // Radius of an edge. A circle is tested here through its zero-length edge.
        float r2 = p.Radius * p.Radius;
        for (int i = 0; i < p.EdgeCount; i++)
        {
            p.Edge(i, out var a, out var b);
            if (DistanceSquaredToSegment(pt, a, b) <= r2) return true;
        }
        return false;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Fraction along the segment of the nearest point, clamped to the ends; zero length uses a
        // and avoids dividing by 0. For a (0, 0), b (4, 0) and p (6, 3), 24 / 16 clamps to 1 and
        // the result is 4 + 9 = 13.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Closest points of two segments (either may be a point).</summary>
    public static float SegmentSegment(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2, out Vector2 c1, out Vector2 c2)
    {
        // s and t are fractions along the first and second segment. The return value is the
        // squared distance, so callers take the root themselves.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector2.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { s = t = 0f; }
        else if (a <= eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector2.Dot(d1, r);
            if (e <= eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector2.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest point to the other infinite line, clamped to the segment. Parallel
                // segments have a denom near 0, so s starts at 0 and t is fitted to it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is pinned to that end, and s must be worked out
                // again for it. For (0, 0)-(4, 0) and (1, 1)-(1, 3), t is -0.5, becomes 0, and s
                // is 4 / 16 = 0.25.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector2.DistanceSquared(c1, c2);
    }

    /// <summary>Distance between the cores (0 when they intersect) with the closest points.</summary>
    public static float CoreDistance(in Primitive a, in Primitive b, out Vector2 pa, out Vector2 pb)
    {
        // Vertices are tested first because a core wholly inside the other has no crossing edges,
        // and the edge loop would report a gap.
        if (a.Count >= 3)
            for (int i = 0; i < b.Count; i++)
                if (InsidePolygon(a, b.V[i])) { pa = pb = b.V[i]; return 0f; }
        if (b.Count >= 3)
            for (int i = 0; i < a.Count; i++)
                if (InsidePolygon(b, a.V[i])) { pa = pb = a.V[i]; return 0f; }
        // Holds a squared distance until the root at the end.
        float best = float.PositiveInfinity;
        pa = a.V[0];
        pb = b.V[0];
        for (int i = 0; i < a.EdgeCount; i++)
        {
            a.Edge(i, out var a0, out var a1);
            for (int j = 0; j < b.EdgeCount; j++)
            {
                b.Edge(j, out var b0, out var b1);
                float d = SegmentSegment(a0, a1, b0, b1, out var ca, out var cb);
                if (d < best) { best = d; pa = ca; pb = cb; if (d == 0f) return 0f; }
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Separating-axis test of two polygons without radius.</summary>
    private static bool PolygonsOverlap(in Primitive a, in Primitive b) => !SeparatedOnEdgesOf(a, b) && !SeparatedOnEdgesOf(b, a);

    /// <summary>
    /// Has to be run with each polygon as p, since the separating axis may be an edge normal of
    /// either one.
    /// </summary>
    private static bool SeparatedOnEdgesOf(in Primitive p, in Primitive q)
    {
        for (int i = 0; i < p.Count; i++)
        {
            var e = p.V[(i + 1) % p.Count] - p.V[i];
            // Not made unit length: both projections scale alike and are only compared with each
            // other.
            var axis = new Vector2(-e.Y, e.X);
            Project(p, axis, out float pMin, out float pMax);
            Project(q, axis, out float qMin, out float qMax);
            // Strict comparison, so intervals that just meet do not separate the polygons.
            if (pMax < qMin || qMax < pMin) return true;
        }
        return false;
    }

    private static void Project(in Primitive p, Vector2 axis, out float min, out float max)
    {
        // Starting both limits at the first vertex is what makes the else-if below valid.
        min = max = Vector2.Dot(p.V[0], axis);
        for (int i = 1; i < p.Count; i++)
        {
            float d = Vector2.Dot(p.V[i], axis);
            if (d < min) min = d; else if (d > max) max = d;
        }
    }

    /// <summary>Touching counts as overlapping.</summary>
    public static bool Overlap(in Primitive a, in Primitive b)
    {
        if (!BoundsOverlap(a.Min, a.Max, b.Min, b.Max)) return false;
        // Without radii the distance route would need a result of exactly 0, so sharp polygons use
        // the axis test instead.
        if (a.Count >= 3 && b.Count >= 3 && a.Radius == 0f && b.Radius == 0f) return PolygonsOverlap(a, b);
        float d = CoreDistance(a, b, out _, out _);
        // Circles of radius 1 and 2 with centres 3 apart touch, so they overlap.
        return d <= a.Radius + b.Radius;
    }

    /// <summary>A point inside the overlap of two overlapping primitives (the middle of it, roughly).</summary>
    public static Vector2 ContactPoint(in Primitive a, in Primitive b)
    {
        float d = CoreDistance(a, b, out var pa, out var pb);
        if (d > 0f)
        {
            var n = (pb - pa) / d;
            // Midway between the two grown surfaces along the shortest line. For circles of radius
            // 2 at x = 0 and x = 3, the surfaces are at 2 and 1, giving 1.5.
            return ((pa + n * a.Radius) + (pb - n * b.Radius)) * 0.5f;
        }
        // With intersecting cores there is no direction to divide out by d. If either is not a
        // polygon, the shared point from CoreDistance serves.
        if (a.Count >= 3 && b.Count >= 3) return PolygonOverlapCentre(a, b);
        return pa;
    }

    /// <summary>Mean of the vertices of the intersection of two convex polygons.</summary>
    private static Vector2 PolygonOverlapCentre(in Primitive a, in Primitive b)
    {
        Vector2 sum = Vector2.Zero;
        int n = 0;
        // Corners of the intersection are vertices of one polygon inside the other, plus edge
        // crossings. Squares spanning 0 to 2 and 1 to 3 on both axes give (2, 2), (1, 1), (2, 1)
        // and (1, 2), mean (1.5, 1.5). A corner found twice weighs twice.
        for (int i = 0; i < a.Count; i++) if (InsidePolygon(b, a.V[i])) { sum += a.V[i]; n++; }
        for (int i = 0; i < b.Count; i++) if (InsidePolygon(a, b.V[i])) { sum += b.V[i]; n++; }
        for (int i = 0; i < a.Count; i++)
        {
            var a0 = a.V[i];
            var a1 = a.V[(i + 1) % a.Count];
            for (int j = 0; j < b.Count; j++)
            {
                var b0 = b.V[j];
                var b1 = b.V[(j + 1) % b.Count];
                if (SegmentSegment(a0, a1, b0, b1, out var c, out _) <= 1e-12f) { sum += c; n++; }
            }
        }
        // If rounding leaves no corner, the average of the two box centres is used.
        return n > 0 ? sum / n : (a.Min + a.Max + b.Min + b.Max) * 0.25f;
    }

    // ---- rays (direction of unit length, or zero for a point query) ----

    public static bool Ray(in Primitive p, Vector2 o, Vector2 d, float maxDistance, out float t)
    {
        t = 0f;
        // An origin inside is a hit at 0. The tests below can then assume a start outside the
        // shape.
        if (Contains(p, o)) return true;
        if (d == Vector2.Zero) return false;
        // Stays infinite while nothing is hit; RayCollider accepts only a t below infinity.
        float best = float.PositiveInfinity;
        if (p.Radius == 0f)
        {
            if (p.Count >= 3) { if (RayPolygon(p.V, p.Count, o, d, out float tp)) best = tp; }
            else if (p.Count == 2 && RaySegment(p.V[0], p.V[1], o, d, out float ts)) best = ts;
        }
        else
        {
            // The grown outline is covered by a circle at each vertex and a rectangle along each
            // edge. The nearest entry into any of them is the hit.
            Span<Vector2> quad = stackalloc Vector2[4];
            for (int i = 0; i < p.EdgeCount; i++)
            {
                p.Edge(i, out var a, out var b);
                if (RayCircle(a, p.Radius, o, d, out float tc) && tc < best) best = tc;
                var ab = b - a;
                float len = ab.Length();
                // A point core needs only its circle, and has no length to divide by.
                if (len <= 0f) continue;
                if (RayCircle(b, p.Radius, o, d, out tc) && tc < best) best = tc;
                var n = new Vector2(-ab.Y, ab.X) / len * p.Radius;
                // This order is counter-clockwise, as RayPolygon requires.
                quad[0] = a - n; quad[1] = b - n; quad[2] = b + n; quad[3] = a + n;
                if (RayPolygon(quad, 4, o, d, out float tq) && tq < best) best = tq;
            }
        }
        t = best;
        return best <= maxDistance;
    }

    /// <summary>Entry distance of a ray starting outside a counter-clockwise convex polygon.</summary>
    private static bool RayPolygon(ReadOnlySpan<Vector2> v, int count, Vector2 o, Vector2 d, out float t)
    {
        // Range of the ray inside all edges so far. Starting enter at 0 rejects polygons behind
        // the origin, whose exit is negative.
        float enter = 0f, exit = float.PositiveInfinity;
        t = 0f;
        for (int i = 0; i < count; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % count] - a;
            var normal = new Vector2(e.Y, -e.X); // outward for counter-clockwise order
            float num = Vector2.Dot(normal, a - o);
            float den = Vector2.Dot(normal, d);
            if (den == 0f)
            {
                // Parallel to this edge: a start outside it never gets in, while one on or inside
                // it leaves the range as it was.
                if (num < 0f) return false;
                continue;
            }
            float s = num / den;
            // A negative den means the ray heads inward across this edge. From (-3, 1) along +x, a
            // square spanning 0 to 2 gives enter 3 and exit 5, so t is 3.
            if (den < 0f) enter = MathF.Max(enter, s);
            else exit = MathF.Min(exit, s);
            if (enter > exit) return false;
        }
        t = enter;
        return true;
    }

    private static bool RaySegment(Vector2 a, Vector2 b, Vector2 o, Vector2 d, out float t)
    {
        t = 0f;
        var e = b - a;
        // Solves o + d * tt = a + e * s; near 0 the two are parallel and the division below is not
        // possible.
        float denom = Cross(d, e);
        var ao = a - o;
        if (MathF.Abs(denom) < 1e-12f)
        {
            if (MathF.Abs(Cross(ao, d)) > 1e-9f) return false; // parallel, off the line
            float ta = Vector2.Dot(ao, d), tb = Vector2.Dot(b - o, d);
            if (ta < 0f && tb < 0f) return false;
            // On the same line, the nearer end ahead is the hit; an end with a negative distance
            // is behind the origin.
            t = ta < 0f ? tb : tb < 0f ? ta : MathF.Min(ta, tb);
            return true;
        }
        float tt = Cross(ao, e) / denom;
        float s = Cross(ao, d) / denom;
        if (tt < 0f || s < 0f || s > 1f) return false;
        t = tt;
        return true;
    }

    private static bool RayCircle(Vector2 c, float r, Vector2 o, Vector2 d, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        // Starting outside and heading away can only miss.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root of t² + 2bt + cc = 0, valid only for a unit d. From (-3, 0) along +x, a
        // unit circle at the origin gives b = -3, cc = 8, disc = 1 and t = 2.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Slab test of a ray against a box; true when it could hit within <paramref name="maxDistance"/>.</summary>
    public static bool RayBounds(Vector2 min, Vector2 max, Vector2 o, Vector2 d, float maxDistance)
    {
        // The range of t still inside the box, narrowed by each axis in turn; an empty range is a
        // miss.
        float t0 = 0f, t1 = maxDistance;
        for (int axis = 0; axis < 2; axis++)
        {
            float oo = axis == 0 ? o.X : o.Y, dd = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (dd == 0f)
            {
                // With no movement on this axis the origin must already lie in the slab. A zero
                // direction takes this branch twice and becomes a point test.
                if (oo < lo || oo > hi) return false;
                continue;
            }
            float ta = (lo - oo) / dd, tb = (hi - oo) / dd;
            // A negative direction meets hi before lo, so the two are swapped.
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
