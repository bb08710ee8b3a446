using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// Turns laid-out text into quads, for labels on canvases and for the window's debug text alike:
/// the colour rule (a run with its own colour keeps it and takes only the tint's alpha), which glyph
/// of the atlas a size takes and where its quad goes are worked out here and nowhere else.
/// </summary>
internal static class GlyphPainter
{
    /// <summary>
    /// Draws <paramref name="layout"/> into <paramref name="target"/>, whose units are <paramref name="pixelScale"/>
    /// screen pixels each (the glyphs are taken at the size they show at); the number of font glyphs drawn.
    /// </summary>
    public static int Draw<T>(FontSet fonts, TextLayout layout, Color tint, ref T target, float pixelScale = 1f) where T : struct, IGlyphTarget
    {
        var drawn = 0;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = g.OwnColor ? new Color(g.Color.R, g.Color.G, g.Color.B, (byte)(g.Color.A * tint.A / 255)) : Paint.Multiply(g.Color, tint);
            if (color.A == 0) continue;
            if (g.Sprite >= 0)
            {
                target.Sprite(g.Sprite, g.Dest, color);
                continue;
            }
            if (Quad(fonts, g, pixelScale, 0f, color, ref target)) drawn++;
        }
        return drawn;
    }

    /// <summary>
    /// The text's outline <paramref name="width"/> units wide in one flat <paramref name="color"/>: each glyph
    /// once, grown by the width, to go under the text itself. Inline sprites keep their own painted rim.
    /// </summary>
    public static void DrawOutline<T>(FontSet fonts, TextLayout layout, Color color, float width, ref T target, float pixelScale = 1f) where T : struct, IGlyphTarget
    {
        if (color.A == 0 || width <= 0) return;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
            if (glyphs[i].Sprite < 0) Quad(fonts, glyphs[i], pixelScale, width * pixelScale, color, ref target);
    }

    private static bool Quad<T>(FontSet fonts, in PlacedGlyph g, float pixelScale, float outlinePixels, Color color, ref T target) where T : struct, IGlyphTarget
    {
        var pixels = g.Size * pixelScale;
        if (!fonts.Atlas.TryGet(fonts.Face(g.Face), g.Glyph, pixels, outlinePixels, out var a)) return false;
        // The atlas glyph is in pixels of its own size: in the layout's units it is k times that.
        var k = g.Size / a.Size;
        float w = a.Texture.Width, h = a.Texture.Height;
        target.Glyph(a.Texture, new Rectangle(g.PenX + a.OffsetX * k, g.LineTop + a.OffsetY * k, a.Width * k, a.Height * k),
            a.Source.X / w, a.Source.Y / h, (a.Source.X + a.Source.Width) / w, (a.Source.Y + a.Source.Height) / h, color);
        return true;
    }
}
