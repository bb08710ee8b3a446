using System.Numerics;
using Orvanta.Engine.Desktop.Sprites;
using Raylib_cs;
using Rect = Orvanta.Engine.UI.Rect;

namespace Orvanta.Engine.Desktop.Drawing;

/// <summary>
/// Quads, nine-sliced panels, fans and frames in an element's own units (y up), placed by the
/// element's matrix: into screen pixels for a screen-space canvas, into the world for a
/// world-space one, and into window pixels (y down) for <see cref="Window"/>. Everything goes
/// through Raylib's vertex batch. Texture v runs downwards.
/// </summary>
internal struct LocalPainter
{
    private Vector3 _origin;
    private Vector3 _axisX;
    private Vector3 _axisY;

    /// <summary>
    /// Draws what lies outside every canvas (the save notice, debug labels, the debug panel) in window
    /// pixels, y down: its units are the window's with y turned up, so a window rectangle goes in through <see cref="InWindow"/>.
    /// </summary>
    public static readonly LocalPainter Window = new() { _axisX = Vector3.UnitX, _axisY = -Vector3.UnitY };

    /// <summary>A rectangle in window pixels (y down) as <see cref="Window"/> takes it.</summary>
    public static Rect InWindow(Rectangle r) => new(r.X, -(r.Y + r.Height), r.Width, r.Height);

    /// <summary>Uses the element → output matrix (row vectors: x row, y row, translation row).</summary>
    public void SetMatrix(in Matrix4x4 m)
    {
        _axisX = new Vector3(m.M11, m.M12, m.M13);
        _axisY = new Vector3(m.M21, m.M22, m.M23);
        _origin = new Vector3(m.M41, m.M42, m.M43);
    }

    public readonly void Quad(Texture2D texture, Rect r, float u0, float v0, float u1, float v1, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Begin(texture, DrawMode.Quads, 4, color);
        Vertex(r.XMin, r.YMax, u0, v0);
        Vertex(r.XMin, r.YMin, u0, v1);
        Vertex(r.XMax, r.YMin, u1, v1);
        Vertex(r.XMax, r.YMax, u1, v0);
        Rlgl.End();
    }

    /// <summary>Corners keep their shape at <paramref name="destBorder"/> units; edges and middle stretch.</summary>
    public readonly void NineSlice(Texture2D texture, float srcBorder, Rect r, float destBorder, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        destBorder = MathF.Min(destBorder, MathF.Min(r.Width, r.Height) * 0.5f);
        if (destBorder <= 0.01f)
        {
            Quad(texture, r, 0.5f, 0.5f, 0.5f, 0.5f, color);
            return;
        }
        float bu = srcBorder / texture.Width, bv = srcBorder / texture.Height;
        Span<float> xs = [r.XMin, r.XMin + destBorder, r.XMax - destBorder, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - destBorder, r.YMin + destBorder, r.YMin];
        Span<float> us = [0, bu, 1 - bu, 1];
        Span<float> vs = [0, bv, 1 - bv, 1];
        Begin(texture, DrawMode.Quads, 36, color);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
                Vertex(xs[col], ys[row], us[col], vs[row]);
                Vertex(xs[col], ys[row + 1], us[col], vs[row + 1]);
                Vertex(xs[col + 1], ys[row + 1], us[col + 1], vs[row + 1]);
                Vertex(xs[col + 1], ys[row], us[col + 1], vs[row]);
            }
        Rlgl.End();
    }

    /// <summary>A sprite whole, or nine-sliced when it has a border (its corners drawn at <paramref name="cornerRadius"/>).</summary>
    public readonly void Sprite(SpriteTexture sprite, Rect r, float cornerRadius, Color color)
    {
        if (sprite.Border > 0)
        {
            var corner = cornerRadius > 0 ? cornerRadius * (sprite.Border / SpriteArt.PanelRadius) : sprite.Border * 0.5f;
            NineSlice(sprite.Texture, sprite.Border, r, corner, color);
            return;
        }
        Quad(sprite.Texture, r, 0, 0, 1, 1, color);
    }

    /// <summary>A shadow under a panel: the soft sprite spread <paramref name="spread"/> units round it and dropped by <paramref name="drop"/>.</summary>
    public readonly void Shadow(SpriteTexture shadow, Rect panel, float spread, float drop, Color color)
    {
        var r = new Rect(panel.X - spread, panel.Y - spread - drop, panel.Width + 2 * spread, panel.Height + 2 * spread);
        NineSlice(shadow.Texture, shadow.Border, r, MathF.Min(spread * 2, MathF.Min(r.Width, r.Height) / 2), color);
    }

    /// <summary>
    /// The sector of the rectangle from <paramref name="startDegrees"/> through <paramref name="sweepDegrees"/>
    /// (counter-clockwise from +x, y up; negative sweeps clockwise), the texture mapped over the whole rectangle.
    /// </summary>
    public readonly void Sector(Texture2D texture, Rect r, float startDegrees, float sweepDegrees, Color color)
    {
        var turn = MathF.Abs(sweepDegrees);
        if (turn <= 0 || r.Width <= 0 || r.Height <= 0) return;
        if (turn >= 360f)
        {
            Quad(texture, r, 0, 0, 1, 1, color);
            return;
        }
        var steps = Math.Max(2, (int)MathF.Ceiling(turn / 5f));
        var start = startDegrees * MathF.PI / 180f;
        var sweep = sweepDegrees * MathF.PI / 180f;
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        Begin(texture, DrawMode.Triangles, steps * 3, color);
        OnSquare(start, out var px, out var py);
        for (var i = 1; i <= steps; i++)
        {
            OnSquare(start + sweep * i / steps, out var qx, out var qy);
            Vertex(c.X, c.Y, 0.5f, 0.5f);
            Vertex(c.X + px * hw, c.Y + py * hh, (px + 1) * 0.5f, (1 - py) * 0.5f);
            Vertex(c.X + qx * hw, c.Y + qy * hh, (qx + 1) * 0.5f, (1 - qy) * 0.5f);
            px = qx;
            py = qy;
        }
        Rlgl.End();
    }

    /// <summary>A band of <paramref name="width"/> just inside the rectangle's edge, following its rounded corners.</summary>
    public readonly void Frame(Texture2D white, Rect r, float radius, float width, Color color)
    {
        if (width <= 0 || r.Width <= 0 || r.Height <= 0) return;
        width = MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f);
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) * 0.5f);
        var inner = MathF.Max(radius - width, 0);
        var innerInset = MathF.Max(radius, width);
        const int PerCorner = 8;
        Begin(white, DrawMode.Quads, 4 * 4 * (PerCorner + 1), color);
        Vector2 lastOuter = default, lastInner = default, firstOuter = default, firstInner = default;
        var n = 0;
        // Corners counter-clockwise from the top-right, each swept through its quarter turn.
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = corner is 0 or 3 ? 1f : -1f;
            var sy = corner is 0 or 1 ? 1f : -1f;
            var outerCentre = new Vector2(sx > 0 ? r.XMax - radius : r.XMin + radius, sy > 0 ? r.YMax - radius : r.YMin + radius);
            var innerCentre = new Vector2(sx > 0 ? r.XMax - innerInset : r.XMin + innerInset, sy > 0 ? r.YMax - innerInset : r.YMin + innerInset);
            for (var k = 0; k <= PerCorner; k++)
            {
                var a = (corner * 90f + 90f * k / PerCorner) * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var outer = outerCentre + dir * radius;
                var innerPoint = innerCentre + dir * inner;
                if (n > 0) Band(lastOuter, lastInner, outer, innerPoint);
                else (firstOuter, firstInner) = (outer, innerPoint);
                (lastOuter, lastInner) = (outer, innerPoint);
                n++;
            }
        }
        Band(lastOuter, lastInner, firstOuter, firstInner);
        Rlgl.End();
    }

    private static void Begin(Texture2D texture, DrawMode mode, int vertices, Color color)
    {
        // The batch has a fixed size: flush it first when these vertices would not fit.
        Rlgl.CheckRenderBatchLimit(vertices);
        // Texture after mode: a change of mode starts a draw call on the default texture.
        Rlgl.Begin((int)mode);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private readonly void Band(Vector2 o0, Vector2 i0, Vector2 o1, Vector2 i1)
    {
        Vertex(o0.X, o0.Y, 0.5f, 0.5f);
        Vertex(i0.X, i0.Y, 0.5f, 0.5f);
        Vertex(i1.X, i1.Y, 0.5f, 0.5f);
        Vertex(o1.X, o1.Y, 0.5f, 0.5f);
    }

    /// <summary>Where the ray from the centre at angle <paramref name="a"/> leaves the square [-1, 1]².</summary>
    private static void OnSquare(float a, out float x, out float y)
    {
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        var m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        x = dx / m;
        y = dy / m;
    }

    private readonly void Vertex(float x, float y, float u, float v)
    {
        var p = _origin + _axisX * x + _axisY * y;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
