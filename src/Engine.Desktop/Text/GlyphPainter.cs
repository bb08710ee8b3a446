using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// Turns laid-out text into quads, for labels on canvases and for the window's debug text alike:
/// the colour rule (a run with its own colour keeps it and takes only the tint's alpha) and the
/// font atlas coordinates are worked out here and nowhere else.
/// </summary>
internal static class GlyphPainter
{
    /// <summary>
    /// Draws <paramref name="layout"/> into <paramref name="target"/>; the number of font glyphs drawn.
    /// <paramref name="flat"/> draws every glyph in <paramref name="tint"/> itself, whatever its run's colour (an outline's stroke).
    /// </summary>
    public static int Draw<T>(FontSet fonts, TextLayout layout, Color tint, ref T target, bool flat = false) where T : struct, IGlyphTarget
    {
        var drawn = 0;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = flat ? tint : g.OwnColor ? new Color(g.Color.R, g.Color.G, g.Color.B, (byte)(g.Color.A * tint.A / 255)) : Paint.Multiply(g.Color, tint);
            if (color.A == 0) continue;
            if (g.Sprite >= 0)
            {
                target.Sprite(g.Sprite, g.Dest, color);
                continue;
            }
            var face = fonts.Face(g.Face);
            var src = face.Sources[g.Glyph];
            var padding = face.Font.GlyphPadding;
            var texture = face.Texture;
            float w = texture.Width, h = texture.Height;
            target.Glyph(texture, g.Dest,
                (src.X - padding) / w, (src.Y - padding) / h,
                (src.X + src.Width + padding) / w, (src.Y + src.Height + padding) / h, color);
            drawn++;
        }
        return drawn;
    }
}
