using System.Numerics;

namespace Orvanta.Engine.Desktop.Sprites;

/// <summary>
/// A square RGBA picture painted from shapes on the CPU. Every shape is a signed distance in pixels,
/// so edges get one pixel of anti-aliasing and stay crisp at any size the picture is drawn.
/// </summary>
internal sealed class ShapeCanvas
{
    /// <summary>
    /// Rows run top to bottom with four floats per pixel, so pixel (x, y) starts at (y * Width + x)
    /// * 4 and its alpha is at offset 3.
    /// </summary>
    private readonly float[] _rgba; // straight alpha, 0..1

    public ShapeCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Distance from a point to the shape's edge, negative inside.</summary>
    public delegate float Distance(float x, float y);

    /// <summary>
    /// The min and max values must enclose the shape, because pixels beyond them (plus a margin for
    /// the soft edge) are not tested and the shape would be cut off there. The box is clamped to
    /// the canvas, so shapes may hang over its sides. Softness is the width of the fade in pixels
    /// and must be above zero, as the distance is divided by it.
    /// </summary>
    public void Fill(Distance shape, Vector4 color, float minX, float minY, float maxX, float maxY, float softness = 1f)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX - softness - 1));
        var y0 = Math.Max(0, (int)MathF.Floor(minY - softness - 1));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX + softness + 1));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY + softness + 1));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var d = shape(x + 0.5f, y + 0.5f);
                // The fade is centred on the edge: coverage is 0.5 at distance 0, full at half the
                // softness inside and zero at half outside. A softness of 22 therefore fades from
                // 11 pixels inside to 11 outside.
                var coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (coverage > 0) Blend(x, y, color, coverage);
            }
    }

    /// <summary>Cuts the shape out of what is painted (alpha goes down by the coverage).</summary>
    public void Erase(Distance shape, float minX, float minY, float maxX, float maxY)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX - 2));
        var y0 = Math.Max(0, (int)MathF.Floor(minY - 2));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX + 2));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY + 2));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
                // The colour is left in place, but a pixel whose alpha reaches 0 counts as
                // unpainted in ToRgba32 and takes its neighbours' colour there.
                _rgba[(y * Width + x) * 4 + 3] *= 1 - coverage;
            }
    }

    /// <summary>
    /// Paints <paramref name="color"/> through a mask of one coverage byte a pixel (a glyph's bitmap),
    /// its top-left corner at (<paramref name="left"/>, <paramref name="top"/>); what falls outside is cut.
    /// </summary>
    public void Stamp(ReadOnlySpan<byte> mask, int maskWidth, int maskHeight, int left, int top, Vector4 color)
    {
        for (var y = 0; y < maskHeight; y++)
            for (var x = 0; x < maskWidth; x++)
            {
                int px = left + x, py = top + y;
                var coverage = mask[y * maskWidth + x] / 255f;
                if (coverage > 0 && px >= 0 && py >= 0 && px < Width && py < Height) Blend(px, py, color, coverage);
            }
    }

    /// <summary>
    /// Source-over mixing for straight alpha: colours are weighted by their alpha and divided by
    /// the resulting alpha. White at coverage 0.5 on an empty pixel stays pure white with alpha
    /// 0.5; on an opaque pixel it gives an even mix with alpha 1.
    /// </summary>
    private void Blend(int x, int y, Vector4 color, float coverage)
    {
        var i = (y * Width + x) * 4;
        var a = color.W * coverage;
        var dstA = _rgba[i + 3];
        var outA = a + dstA * (1 - a);
        // Nothing painted over nothing would divide by zero below.
        if (outA <= 0) return;
        for (var c = 0; c < 3; c++)
            _rgba[i + c] = (color[c] * a + _rgba[i + c] * dstA * (1 - a)) / outA;
        _rgba[i + 3] = outA;
    }

    public Vector4 this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Vector4(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    // ---- shapes ----

    public void Circle(float cx, float cy, float r, Vector4 color) =>
        Fill((x, y) => Sdf.Circle(x - cx, y - cy, r), color, cx - r, cy - r, cx + r, cy + r);

    /// <summary>
    /// The band is centred on r and reaches half the width to each side: r 24 and width 4 cover
    /// radii 22 to 26.
    /// </summary>
    public void Ring(float cx, float cy, float r, float width, Vector4 color) =>
        Fill((x, y) => MathF.Abs(Sdf.Circle(x - cx, y - cy, r)) - width * 0.5f, color, cx - r - width, cy - r - width, cx + r + width, cy + r + width);

    /// <summary>
    /// Takes two opposite corners and converts them to the centre and half sizes RoundBox expects;
    /// x0 and y0 must be the smaller values. RoundBox limits the radius to the shorter half side.
    /// </summary>
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Vector4 color, float softness = 1f)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        Fill((x, y) => Sdf.RoundBox(x - cx, y - cy, hx, hy, radius), color, x0, y0, x1, y1, softness);
    }

    public void Capsule(float ax, float ay, float bx, float by, float r, Vector4 color) =>
        Fill((x, y) => Sdf.Segment(x, y, ax, ay, bx, by) - r, color, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);

    /// <summary>A thick polyline with round joints.</summary>
    public void Stroke(ReadOnlySpan<Vector2> points, float width, Vector4 color)
    {
        // Each segment is blended on its own, so a translucent colour would build up where
        // segments overlap at a joint. Fewer than two points paint nothing.
        for (var i = 0; i + 1 < points.Length; i++)
            Capsule(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width * 0.5f, color);
    }

    public void Polygon(Vector2[] points, Vector4 color)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        Fill((x, y) => Sdf.Polygon(points, x, y), color, minX, minY, maxX, maxY);
    }

    /// <summary>A pie slice from angle <paramref name="from"/> to <paramref name="to"/> (radians, clockwise from up, y down).</summary>
    public void Sector(float cx, float cy, float r, float from, float to, Vector4 color)
    {
        const int steps = 24;
        // The centre plus 25 rim points, since both ends of the arc are included. The rim is made
        // of 24 straight chords.
        var points = new Vector2[steps + 2];
        points[0] = new Vector2(cx, cy);
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            points[i + 1] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        Polygon(points, color);
    }

    /// <summary>
    /// Bytes for upload. Fully transparent pixels take the colour of their painted neighbours so that
    /// filtering and mipmaps do not pull dark fringes into the edges.
    /// </summary>
    public byte[] ToRgba32()
    {
        var rgb = (float[])_rgba.Clone();
        var known = new bool[Width * Height];
        for (var i = 0; i < known.Length; i++) known[i] = _rgba[i * 4 + 3] > 0;
        // Each pass carries colour one pixel further out, so it reaches four pixels from the
        // painted area. Unpainted pixels beyond that keep the colour they had.
        for (var pass = 0; pass < 4; pass++)
        {
            // Pixels filled in this pass are marked in a copy, so they do not feed their
            // neighbours until the next pass and the result does not depend on scan order.
            var next = (bool[])known.Clone();
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var i = y * Width + x;
                    if (known[i]) continue;
                    float r = 0, g = 0, b = 0;
                    var n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !known[ny * Width + nx]) continue;
                            var j = (ny * Width + nx) * 4;
                            r += rgb[j]; g += rgb[j + 1]; b += rgb[j + 2];
                            n++;
                        }
                    if (n == 0) continue;
                    rgb[i * 4] = r / n; rgb[i * 4 + 1] = g / n; rgb[i * 4 + 2] = b / n;
                    next[i] = true;
                }
            known = next;
        }
        var bytes = new byte[_rgba.Length];
        // Alpha comes from the untouched canvas, so the spread colours stay invisible on their
        // own; they matter when filtering mixes neighbouring texels.
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = Paint.ToByte((i & 3) == 3 ? _rgba[i] : rgb[i]);
        return bytes;
    }
}
