using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta;

/// <summary>
/// Finds the largest zoom, and then the least move, that keeps a convex outline on the screen clear of
/// a few rectangles and inside its room: first as it stands, then moved down towards the bottom of its
/// room, then sideways as little as it takes, each at a zoom a step smaller until one fits.
/// </summary>
public static class PictureFitter
{
    private const float ZoomStep = 0.01f;
    private const int DownSteps = 8;

    /// <param name="outline">The corners of a convex outline in pixels, in order.</param>
    /// <param name="keepOff">What the outline must not touch, in pixels.</param>
    /// <param name="room">Where it may go.</param>
    /// <param name="scratch">A buffer at least as long as the outline.</param>
    public static PictureFit Fit(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Rect> keepOff, in PictureRoom room, Span<Vector2> scratch)
    {
        if (outline.Length < 3 || scratch.Length < outline.Length) return PictureFit.None;
        var moved = scratch[..outline.Length];
        var smallest = Math.Clamp(room.SmallestZoom, 0.25f, 1f);
        var steps = (int)MathF.Ceiling((1f - smallest) / ZoomStep);
        var bottom = float.MaxValue;
        foreach (var p in outline) bottom = MathF.Min(bottom, p.Y);
        var last = PictureFit.None;
        for (var i = 0; i <= steps; i++)
        {
            var zoom = MathF.Max(smallest, 1f - i * ZoomStep);
            var lowered = room.Anchor + zoom * (bottom - room.Anchor);
            var downRoom = MathF.Max(0f, lowered - room.Lowest);
            for (var k = 0; k <= DownSteps; k++)
            {
                if (k > 0 && downRoom <= 0f) break;
                var down = downRoom * k / DownSteps;
                if (TrySideways(outline, moved, keepOff, room, zoom, down, out var fit)) return fit;
                last = fit;
            }
        }
        // Nothing fits: the smallest picture, as low and as near the middle as the room lets it.
        return last;
    }

    private static bool TrySideways(ReadOnlySpan<Vector2> outline, Span<Vector2> moved, ReadOnlySpan<Rect> keepOff, in PictureRoom room,
        float zoom, float down, out PictureFit fit)
    {
        var middle = room.ScreenMiddle;
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = new Vector2(middle.X + zoom * (p.X - middle.X), room.Anchor + zoom * (p.Y - room.Anchor) - down);
            moved[i] = q;
            left = MathF.Min(left, q.X);
            right = MathF.Max(right, q.X);
        }
        var shiftY = (1f - zoom) * (room.Anchor - middle.Y) - down;
        var lowest = room.Left - left;
        var highest = room.Right - right;
        var wanted = room.Sideways ? room.Middle - (left + right) * 0.5f : 0f;
        var fits = lowest <= highest;
        fit = new PictureFit(zoom, new Vector2(fits && room.Sideways ? Math.Clamp(wanted, lowest, highest) : wanted, shiftY));
        if (!fits) return false;
        if (!room.Sideways) return wanted >= lowest && wanted <= highest && Clear(moved, keepOff, wanted);

        // The shifts at which the outline meets nothing: the nearest to the wanted one is either that
        // one (held in the room) or the end of one of the spans where it would meet something.
        var best = float.NaN;
        TryShift(moved, keepOff, Math.Clamp(wanted, lowest, highest), wanted, ref best);
        foreach (var cover in keepOff)
        {
            if (!Band(moved, cover.YMin, cover.YMax, out var from, out var to)) continue;
            TryShift(moved, keepOff, cover.XMin - to, lowest, highest, wanted, ref best);
            TryShift(moved, keepOff, cover.XMax - from, lowest, highest, wanted, ref best);
        }
        if (float.IsNaN(best)) return false;
        fit = fit with { Shift = new Vector2(best, shiftY) };
        return true;
    }

    private static void TryShift(ReadOnlySpan<Vector2> moved, ReadOnlySpan<Rect> keepOff, float shift, float lowest, float highest, float wanted,
        ref float best)
    {
        if (shift < lowest || shift > highest) return;
        TryShift(moved, keepOff, shift, wanted, ref best);
    }

    private static void TryShift(ReadOnlySpan<Vector2> moved, ReadOnlySpan<Rect> keepOff, float shift, float wanted, ref float best)
    {
        if (!float.IsNaN(best) && MathF.Abs(shift - wanted) >= MathF.Abs(best - wanted)) return;
        if (Clear(moved, keepOff, shift)) best = shift;
    }

    /// <summary>Whether the outline moved sideways by <paramref name="shift"/> meets none of the rectangles.</summary>
    private static bool Clear(ReadOnlySpan<Vector2> moved, ReadOnlySpan<Rect> keepOff, float shift)
    {
        foreach (var cover in keepOff)
        {
            if (!Band(moved, cover.YMin, cover.YMax, out var from, out var to)) continue;
            // Touching counts as clear: the spans' ends are where the outline just meets the cover.
            if (from + shift < cover.XMax - 0.01f && to + shift > cover.XMin + 0.01f) return false;
        }
        return true;
    }

    /// <summary>How far across the outline reaches between two heights; false where it does not reach them at all.</summary>
    private static bool Band(ReadOnlySpan<Vector2> outline, float low, float high, out float from, out float to)
    {
        from = float.MaxValue;
        to = float.MinValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            if (a.Y >= low && a.Y <= high) Take(a.X, ref from, ref to);
            Cross(a, b, low, ref from, ref to);
            Cross(a, b, high, ref from, ref to);
        }
        return from <= to;
    }

    private static void Cross(Vector2 a, Vector2 b, float y, ref float from, ref float to)
    {
        if ((a.Y - y) * (b.Y - y) >= 0f || a.Y == b.Y) return;
        Take(a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y), ref from, ref to);
    }

    private static void Take(float x, ref float from, ref float to)
    {
        from = MathF.Min(from, x);
        to = MathF.Max(to, x);
    }
}
