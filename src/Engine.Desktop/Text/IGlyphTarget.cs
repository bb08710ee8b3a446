using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// Where <see cref="GlyphPainter"/> puts a layout's quads. Boxes are in layout units from the text
/// box's top-left, y down; the target places them (on a canvas element, in the window).
/// </summary>
internal interface IGlyphTarget
{
    /// <summary>A glyph from a font atlas: the atlas region (u0, v0)–(u1, v1), v down.</summary>
    void Glyph(Texture2D atlas, Rectangle box, float u0, float v0, float u1, float v1, Color color);

    /// <summary>Inline sprite <paramref name="index"/> of the text.</summary>
    void Sprite(int index, Rectangle box, Color color);
}
