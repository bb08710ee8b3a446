/*
 * Gives the gap between two convex outlines whose corners are listed in order around the
 * perimeter. A separating-axis test answers zero for overlap first; otherwise the smallest
 * corner-to-edge distance is taken, compared as squares until one final root.
 */
using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>Distance between two convex quadrilaterals on the floor (zero when they overlap).</summary>
internal static class Polygon2D
{
    public static float Distance(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
    {
        // Needed first: a shape inside the other still has positive corner-to-edge distances.
        if (Overlap(p, q)) return 0f;
        var best = float.PositiveInfinity;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            for (var j = 0; j < q.Length; j++)
            {
                // Both directions are needed, since the nearest corner may belong to either shape.
                best = MathF.Min(best, DistanceSquaredPointSegment(q[j], a, b));
                best = MathF.Min(best, DistanceSquaredPointSegment(a, q[j], q[(j + 1) % q.Length]));
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Separating axes of two convex polygons: the edge normals of both.</summary>
    private static bool Overlap(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q) =>
        !HasSeparatingEdge(p, q) && !HasSeparatingEdge(q, p);

    private static bool HasSeparatingEdge(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-e.Y, e.X);
            // A collapsed edge gives no usable direction.
            if (axis.LengthSquared() < 1e-20f) continue;
            Project(edges, axis, out var min1, out var max1);
            Project(other, axis, out var min2, out var max2);
            // Strict, so touching ranges such as [0, 2] and [2, 5] do not separate. The axis needs
            // no unit length because both ranges scale alike.
            if (max1 < min2 || max2 < min1) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> polygon, Vector2 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var d = Vector2.Dot(polygon[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private static float DistanceSquaredPointSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for (6, 3) against (0, 0)–(4, 0), 24/16
        // becomes 1, giving 13. A zero-length segment counts as point a.
        var t = length2 > 0 ? Math.Clamp(Vector2.Dot(point - a, ab) / length2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(point, a + ab * t);
    }
}
