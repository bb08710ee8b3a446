using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>Where a glyph or an inline sprite lands, relative to the top-left of the text box.</summary>
internal struct PlacedGlyph
{
    public int Face;
    public int Glyph;
    /// <summary>Inline sprite index, or -1 for a font glyph.</summary>
    public int Sprite;
    public Rectangle Dest;
    public Color Color;
    /// <summary>The run has its own colour: a tint gives it only its alpha.</summary>
    public bool OwnColor;
}
