using Orvanta.Engine.Desktop.Sprites;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Drawing;

/// <summary>
/// Batched 2D quads and fans in window pixels (y down): whole sprites, 9-sliced panels, soft shadows,
/// horizontal, vertical and radial fills. Everything goes through Raylib's vertex batch, no shapes.
/// </summary>
internal static class Painter2D
{
    /// <summary>Where a radial fill starts, as the usual UI toolkits number them.</summary>
    public enum RadialOrigin { Bottom, Right, Top, Left }

    public static void Sprite(SpriteTexture sprite, Rectangle dest, Color color, float cornerRadius = -1)
    {
        if (color.A == 0 || dest.Width <= 0 || dest.Height <= 0) return;
        if (sprite.Border > 0)
        {
            var corner = cornerRadius >= 0 ? cornerRadius * (sprite.Border / SpriteArt.PanelRadius) : sprite.Border * 0.5f;
            NineSlice(sprite.Texture, sprite.Border, dest, corner, color);
            return;
        }
        Quad(sprite.Texture, dest, 0, 0, 1, 1, color);
    }

    /// <summary>A shadow under a panel: the soft sprite spread <paramref name="spread"/> pixels around it.</summary>
    public static void Shadow(SpriteTexture shadow, Rectangle panel, float spread, float dropY, Color color)
    {
        var dest = new Rectangle(panel.X - spread, panel.Y - spread + dropY, panel.Width + 2 * spread, panel.Height + 2 * spread);
        NineSlice(shadow.Texture, shadow.Border, dest, Math.Min(spread * 2, Math.Min(dest.Width, dest.Height) / 2), color);
    }

    /// <summary>Corners keep their shape at <paramref name="destBorder"/> pixels; edges and middle stretch.</summary>
    public static void NineSlice(Texture2D texture, float srcBorder, Rectangle dest, float destBorder, Color color)
    {
        destBorder = Math.Min(destBorder, Math.Min(dest.Width, dest.Height) * 0.5f);
        if (destBorder <= 0.01f)
        {
            Quad(texture, dest, 0.5f, 0.5f, 0.5f, 0.5f, color);
            return;
        }
        float bu = srcBorder / texture.Width, bv = srcBorder / texture.Height;
        Span<float> xs = [dest.X, dest.X + destBorder, dest.X + dest.Width - destBorder, dest.X + dest.Width];
        Span<float> ys = [dest.Y, dest.Y + destBorder, dest.Y + dest.Height - destBorder, dest.Y + dest.Height];
        Span<float> us = [0, bu, 1 - bu, 1];
        Span<float> vs = [0, bv, 1 - bv, 1];
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0) continue;
                Vertex(xs[col], ys[row], us[col], vs[row]);
                Vertex(xs[col], ys[row + 1], us[col], vs[row + 1]);
                Vertex(xs[col + 1], ys[row + 1], us[col + 1], vs[row + 1]);
                Vertex(xs[col + 1], ys[row], us[col + 1], vs[row]);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad showing the texture region (u0, v0)–(u1, v1), v down.</summary>
    public static void Quad(Texture2D texture, Rectangle dest, float u0, float v0, float u1, float v1, Color color)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(dest.X, dest.Y, u0, v0);
        Vertex(dest.X, dest.Y + dest.Height, u0, v1);
        Vertex(dest.X + dest.Width, dest.Y + dest.Height, u1, v1);
        Vertex(dest.X + dest.Width, dest.Y, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The left (or right) <paramref name="amount"/> of the sprite, cut, not squeezed.</summary>
    public static void FillHorizontal(Texture2D texture, Rectangle dest, float amount, bool fromRight, Color color)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        var w = dest.Width * amount;
        if (fromRight) Quad(texture, new Rectangle(dest.X + dest.Width - w, dest.Y, w, dest.Height), 1 - amount, 0, 1, 1, color);
        else Quad(texture, new Rectangle(dest.X, dest.Y, w, dest.Height), 0, 0, amount, 1, color);
    }

    public static void FillVertical(Texture2D texture, Rectangle dest, float amount, bool fromTop, Color color)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        var h = dest.Height * amount;
        if (fromTop) Quad(texture, new Rectangle(dest.X, dest.Y, dest.Width, h), 0, 0, 1, amount, color);
        else Quad(texture, new Rectangle(dest.X, dest.Y + dest.Height - h, dest.Width, h), 0, 1 - amount, 1, 1, color);
    }

    /// <summary>
    /// The part of the sprite swept from <paramref name="origin"/> through <paramref name="amount"/> of a turn:
    /// a ring drawn this way empties like a timer as the amount falls.
    /// </summary>
    public static void FillRadial(Texture2D texture, Rectangle dest, float amount, RadialOrigin origin, bool clockwise, Color color)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        if (amount >= 1)
        {
            Quad(texture, dest, 0, 0, 1, 1, color);
            return;
        }
        var start = origin switch
        {
            RadialOrigin.Right => 0f,
            RadialOrigin.Top => MathF.PI / 2,
            RadialOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var sweep = amount * MathF.Tau * (clockwise ? -1 : 1);
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 72));
        float cx = dest.X + dest.Width / 2, cy = dest.Y + dest.Height / 2;
        // Texture after mode: a change of mode starts a draw call on the default texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        BoundaryPoint(start, out var px, out var py);
        for (var i = 1; i <= steps; i++)
        {
            BoundaryPoint(start + sweep * i / steps, out var qx, out var qy);
            Vertex(cx, cy, 0.5f, 0.5f);
            // px, py are on the unit square, y up; the window is y down.
            Vertex(cx + px * dest.Width / 2, cy - py * dest.Height / 2, (px + 1) / 2, (1 - py) / 2);
            Vertex(cx + qx * dest.Width / 2, cy - qy * dest.Height / 2, (qx + 1) / 2, (1 - qy) / 2);
            px = qx;
            py = qy;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at angle <paramref name="a"/> leaves the square [-1, 1]².</summary>
    private static void BoundaryPoint(float a, out float x, out float y)
    {
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        var m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        x = dx / m;
        y = dy / m;
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
