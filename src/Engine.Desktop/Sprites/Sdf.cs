/*
 * Gives the distance from a point to simple outlines as plain arithmetic without state, which
 * ShapeCanvas and SpriteArt turn into pixel coverage.
 */
using System.Numerics;

namespace Orvanta.Engine.Desktop.Sprites;

/// <summary>Signed distances of the basic shapes (negative inside).</summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    /// <summary>
    /// The box is centred on the origin with half sizes hx and hy. With 28, 40 and r 7, the point
    /// (28, 0) gives qx 7 and qy -33, so 7 + 0 - 7 = 0: exactly on the edge.
    /// </summary>
    public static float RoundBox(float x, float y, float hx, float hy, float r)
    {
        r = MathF.Min(r, MathF.Min(hx, hy));
        var qx = MathF.Abs(x) - hx + r;
        var qy = MathF.Abs(y) - hy + r;
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
        var len = bax * bax + bay * bay;
        // A segment of zero length would divide by zero, so h stays 0 and the result is the
        // distance to point a.
        var h = len > 0 ? Math.Clamp((pax * bax + pay * bay) / len, 0f, 1f) : 0f;
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Distance to the polygon's outline, negative inside (even-odd rule).</summary>
    public static float Polygon(Vector2[] v, float px, float py)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            // j trails i and starts at the last vertex, so the outline closes itself.
            d = MathF.Min(d, Segment(px, py, v[j].X, v[j].Y, v[i].X, v[i].Y));
            if ((v[i].Y > py) != (v[j].Y > py) &&
                px < (v[j].X - v[i].X) * (py - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
