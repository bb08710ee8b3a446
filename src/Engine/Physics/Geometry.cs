/*
 * Answers two questions about world-space shapes: where a ray first enters one, and whether two of
 * them overlap. Both start at a dispatcher, Raycast or Overlap, which picks a routine by shape
 * kind. Capsules are handled as segments with a radius, so the capsule code rests on the segment
 * distance helpers and on the sphere test for its caps, while box tests work along the box's own
 * axes. No state is kept between calls. Ray directions must have unit length, since the sphere and
 * capsule equations rely on it and the returned distance is measured in steps of the direction.
 */
using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>
/// Exact ray tests and overlap tests of the collider shapes. A ray that starts inside a volume
/// does not hit it: a camera inside a large trigger still sees what lies beyond.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Cut-off for treating a value as zero before dividing by it. It is compared with direction
    /// components and with squared lengths, so a segment shorter than about 1e-6 counts as a point.
    /// </summary>
    private const float Parallel = 1e-12f;

    /// <summary>
    /// On a miss distance and normal are zero, and zero is also a valid distance for a ray starting
    /// on a surface, so the return value decides. There is no range limit here; callers compare the
    /// distance themselves.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Box => RayBox(shape, origin, direction, out distance, out normal),
            ShapeKind.Sphere => RaySphere(shape.Center, shape.Radius, origin, direction, out distance, out normal),
            _ => RayCapsule(shape, origin, direction, out distance, out normal),
        };

    /// <summary>
    /// Slab test: per box axis the ray lies between two face planes over an interval of t, and it
    /// hits if the three intervals share a part. With half size 1, origin x = -3 and direction +X,
    /// the X interval is 2 to 4, so the hit is at 2 with normal -X.
    /// </summary>
    public static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var o = box.ToBoxLocal(origin);
        var d = new Vector3(Vector3.Dot(direction, box.AxisX), Vector3.Dot(direction, box.AxisY), Vector3.Dot(direction, box.AxisZ));
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var hi = Component(box.Half, i);
            if (MathF.Abs(di) < Parallel)
            {
                // A ray parallel to this pair of faces stays between them or outside them for its
                // whole length, and dividing by di would be meaningless.
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var near = MathF.Min(t1, t2);
            var far = MathF.Max(t1, t2);
            if (near > tEnter)
            {
                tEnter = near;
                enterAxis = i;
                // Moving towards positive means entering through the negative face, whose outward
                // normal points against the axis.
                enterSign = di > 0 ? -1f : 1f;
            }
            if (far < tExit) tExit = far;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the origin is already inside or the box lies behind. An entry of
        // exactly 0, on the surface, still counts as a hit.
        if (enterAxis < 0 || tExit < 0 || tEnter < 0) return false;
        distance = tEnter;
        normal = (enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ) * enterSign;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0, which has no factor on t² only because the direction has unit
    /// length. Center 0, radius 1, origin x = -3, direction +X give c = 8, b = -3, discriminant 1
    /// and distance 2.
    /// </summary>
    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var m = origin - center;
        var c = Vector3.Dot(m, m) - radius * radius;
        // Negative c means the origin is inside. Past this check, a positive b means the ray is
        // outside and heading away.
        if (c < 0) return false;
        var b = Vector3.Dot(m, direction);
        if (b > 0) return false;
        var discriminant = b * b - c;
        if (discriminant < 0) return false;
        distance = MathF.Max(0, -b - MathF.Sqrt(discriminant));
        var point = origin + direction * distance;
        // A sphere of radius zero has no surface direction to normalize, so the normal faces back
        // along the ray.
        normal = radius > 0 ? Vector3.Normalize(point - center) : -direction;
        return true;
    }

    /// <summary>
    /// The nearest of three candidates wins: the side of the cylinder and the spheres at both ends.
    /// Because the origin is known to be outside the whole capsule, the smallest entry distance is
    /// where the ray enters the combined volume.
    /// </summary>
    public static bool RayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var a = capsule.A;
        var b = capsule.B;
        var r = capsule.Radius;
        if (DistanceSquaredPointSegment(origin, a, b) < r * r) return false;

        var best = float.PositiveInfinity;
        var ab = b - a;
        var dd = Vector3.Dot(ab, ab);
        // A capsule whose ends coincide has no side, so only the sphere tests below apply.
        if (dd > Parallel)
        {
            var m = origin - a;
            var nd = Vector3.Dot(direction, ab);
            var md = Vector3.Dot(m, ab);
            var qa = dd - nd * nd;
            // qa is dd times the squared sine of the angle between ray and axis. Near zero the ray
            // runs along the axis and can enter only through a cap.
            if (qa > Parallel * dd)
            {
                var qb = dd * Vector3.Dot(m, direction) - nd * md;
                var qc = dd * (Vector3.Dot(m, m) - r * r) - md * md;
                var discriminant = qb * qb - qa * qc;
                // Missing the infinite cylinder misses the capsule inside it.
                if (discriminant < 0) return false;
                // Entry into the infinite cylinder, then its place s along the axis, 0 at a and 1
                // at b. For a = (0,0,0), b = (0,2,0), r = 0.5, origin (-3,1,0) and direction +X, t
                // is 2.5 and s is 0.5. Outside 0 to 1 the point is not on the side, and the caps
                // decide.
                var t = (-qb - MathF.Sqrt(discriminant)) / qa;
                var s = (md + t * nd) / dd;
                if (t >= 0 && s >= 0 && s <= 1) best = t;
            }
        }
        if (RaySphere(a, r, origin, direction, out var ta, out _) && ta < best) best = ta;
        if (RaySphere(b, r, origin, direction, out var tb, out _) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;

        distance = best;
        var point = origin + direction * best;
        var axisPoint = ClosestPointOnSegment(point, a, b);
        var outward = point - axisPoint;
        normal = outward.LengthSquared() > 1e-20f ? Vector3.Normalize(outward) : -direction;
        return true;
    }

    // ---- overlaps (touching counts) ----

    public static bool Overlap(in WorldShape p, in WorldShape q)
    {
        // Two round shapes overlap when their core segments are no farther apart than the sum of
        // the radii. This reads A and B of spheres too, so a sphere must carry its center in both.
        if (p.Kind != ShapeKind.Box && q.Kind != ShapeKind.Box)
        {
            var reach = p.Radius + q.Radius;
            return DistanceSquaredSegmentSegment(p.A, p.B, q.A, q.B) <= reach * reach;
        }
        if (p.Kind == ShapeKind.Box && q.Kind == ShapeKind.Box) return BoxBox(p, q);
        // Overlap is symmetric, so the mixed pair is sorted into box and round by reference,
        // without copying either shape.
        ref readonly var box = ref p.Kind == ShapeKind.Box ? ref p : ref q;
        ref readonly var round = ref p.Kind == ShapeKind.Box ? ref q : ref p;
        var r2 = round.Radius * round.Radius;
        if (round.Kind == ShapeKind.Sphere) return DistanceSquaredPointBox(round.Center, box) <= r2;
        return DistanceSquaredSegmentBox(round.A, round.B, box) <= r2;
    }

    /// <summary>
    /// Zero for a point inside or on the box, because clamping then leaves it unchanged.
    /// </summary>
    public static float DistanceSquaredPointBox(Vector3 point, in WorldShape box)
    {
        var local = box.ToBoxLocal(point);
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        return Vector3.DistanceSquared(local, clamped);
    }

    /// <summary>
    /// Exact squared distance from a segment to a box. Along the segment, in box coordinates, the
    /// squared distance is a sum of one term per axis that is zero while the point is within the
    /// box's extent on that axis and a square beyond it: a convex function that is quadratic between
    /// the (at most six) parameters where the point crosses a face plane. Its minimum is the
    /// stationary point of one of those pieces, clamped to the piece, or an end of the segment.
    /// </summary>
    public static float DistanceSquaredSegmentBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        var p = box.ToBoxLocal(a);
        var ab = b - a;
        var d = new Vector3(Vector3.Dot(ab, box.AxisX), Vector3.Dot(ab, box.AxisY), Vector3.Dot(ab, box.AxisZ));
        var h = box.Half;

        // Room for both ends and at most two crossings on each of three axes.
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        for (var i = 0; i < 3; i++)
        {
            var di = Component(d, i);
            if (di == 0f) continue;
            var pi = Component(p, i);
            var hi = Component(h, i);
            AddCut(cuts, ref count, (hi - pi) / di);
            AddCut(cuts, ref count, (-hi - pi) / di);
        }
        cuts[count++] = 1f;
        // Crossings arrive in axis order; sorting makes each neighbouring pair bound one piece.
        cuts[..count].Sort();

        var best = MathF.Min(DistanceSquaredPointBox(a, box), DistanceSquaredPointBox(b, box));
        for (var k = 0; k + 1 < count; k++)
        {
            var lo = cuts[k];
            var hi = cuts[k + 1];
            // Equal cuts, as when the segment passes through an edge, leave an empty piece.
            if (!(hi > lo)) continue;
            // Which faces the point is beyond stays the same over the piece: read it at the middle.
            var mid = p + d * ((lo + hi) * 0.5f);
            float cd = 0f, dd = 0f;
            for (var i = 0; i < 3; i++)
            {
                var x = Component(mid, i);
                var hx = Component(h, i);
                if (x <= hx && x >= -hx) continue;
                var di = Component(d, i);
                var ci = Component(p, i) - (x > hx ? hx : -hx);
                // Each axis beyond a face adds (ci + t·di)² to the squared distance, whose sum is
                // stationary at t = -cd / dd.
                cd += ci * di;
                dd += di * di;
            }
            // With dd zero the distance is constant over the piece, so either end of it serves.
            var t = dd > 0f ? Math.Clamp(-cd / dd, lo, hi) : lo;
            best = MathF.Min(best, DistanceSquaredPointBox(Vector3.Lerp(a, b, t), box));
        }
        return best;
    }

    /// <summary>
    /// The strict range also drops infinite results of a tiny divisor, and keeps 0 and 1 from being
    /// added twice.
    /// </summary>
    private static void AddCut(Span<float> cuts, ref int count, float t)
    {
        if (t > 0f && t < 1f) cuts[count++] = t;
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face normals and 9 edge cross products.</summary>
    public static bool BoxBox(in WorldShape p, in WorldShape q)
    {
        Span<Vector3> pa = [p.AxisX, p.AxisY, p.AxisZ];
        Span<Vector3> qa = [q.AxisX, q.AxisY, q.AxisZ];
        var t = q.Center - p.Center;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(pa[i], qa[j]);
                // Nearly parallel edges give a cross product close to zero, where rounding alone
                // could look like a gap. The small addition widens the boxes' reach, so doubtful
                // cases count as overlapping.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        var tl = new Vector3(Vector3.Dot(t, pa[0]), Vector3.Dot(t, pa[1]), Vector3.Dot(t, pa[2]));
        var ph = p.Half;
        var qh = q.Half;

        // Along each axis the boxes are apart if the center distance exceeds the sum of their
        // reaches ra and rb. Aligned boxes of half size 1 with centers 3 apart on X separate here;
        // 2 apart they touch and pass.
        for (var i = 0; i < 3; i++)
        {
            var ra = Component(ph, i);
            var rb = qh.X * absR[i * 3] + qh.Y * absR[i * 3 + 1] + qh.Z * absR[i * 3 + 2];
            if (MathF.Abs(Component(tl, i)) > ra + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ph.X * absR[j] + ph.Y * absR[3 + j] + ph.Z * absR[6 + j];
            var rb = Component(qh, j);
            var proj = tl.X * r[j] + tl.Y * r[3 + j] + tl.Z * r[6 + j];
            if (MathF.Abs(proj) > ra + rb) return false;
        }
        // The cross product axes are not normalized: both sides of the comparison scale by the
        // same length, so the result holds.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = Component(ph, i1) * absR[i2 * 3 + j] + Component(ph, i2) * absR[i1 * 3 + j];
                var rb = Component(qh, j1) * absR[i * 3 + j2] + Component(qh, j2) * absR[i * 3 + j1];
                var proj = Component(tl, i2) * r[i1 * 3 + j] - Component(tl, i1) * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The projection is clamped to the ends, and a segment too short to divide by yields a.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length2 = Vector3.Dot(ab, ab);
        if (length2 <= Parallel) return a;
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / length2, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceSquaredPointSegment(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(point, ClosestPointOnSegment(point, a, b));

    /// <summary>Squared distance between segments p1–q1 and p2–q2 (either may be a single point).</summary>
    public static float DistanceSquaredSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Parallel && e <= Parallel) return Vector3.Dot(r, r);
        if (a <= Parallel)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Parallel)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments have no single closest pair of lines' points, so s starts at 0
                // and t is fitted to it.
                s = denominator > Parallel ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the second segment it is held at that end, and s must be worked
                // out again for the end point.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Any index other than 0 or 1 reads Z.
    /// </summary>
    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
