using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>Draws laid-out text: one textured quad per glyph from the font atlases, inline sprites from the sprite set.</summary>
internal sealed class TextDrawer(FontSet fonts, Func<int, Texture2D?> inlineSprite)
{
    /// <summary>Draws <paramref name="layout"/> with its top-left at <paramref name="origin"/> (window pixels, y down).</summary>
    public void Draw(TextLayout layout, Vector2 origin, float scale, Color tint)
    {
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var dest = new Rectangle(origin.X + g.Dest.X * scale, origin.Y + g.Dest.Y * scale, g.Dest.Width * scale, g.Dest.Height * scale);
            var color = Paint.Multiply(g.Color, tint);
            if (color.A == 0) continue;
            if (g.Sprite >= 0)
            {
                if (inlineSprite(g.Sprite) is { } texture)
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, color);
                continue;
            }
            var face = fonts.Face(g.Face);
            var src = face.Sources[g.Glyph];
            var padding = face.Font.GlyphPadding;
            var padded = new Rectangle(src.X - padding, src.Y - padding, src.Width + 2 * padding, src.Height + 2 * padding);
            Raylib.DrawTexturePro(face.Texture, padded, dest, Vector2.Zero, 0, color);
        }
    }
}
