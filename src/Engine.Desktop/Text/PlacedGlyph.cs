using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>Where a glyph or an inline sprite lands, relative to the top-left of the text box.</summary>
internal struct PlacedGlyph
{
    public int Face;
    /// <summary>The code point drawn (after stand-ins), or -1.</summary>
    public int Glyph;
    /// <summary>Inline sprite index, or -1 for a font glyph.</summary>
    public int Sprite;
    /// <summary>The glyph's ink (or the sprite's box) in the text box.</summary>
    public Rectangle Dest;
    /// <summary>The run's size, and where its pen stands: the glyph's origin on the line and the top of a line of its size.</summary>
    public float Size;
    public float PenX;
    public float LineTop;
    public Color Color;
    /// <summary>The run has its own colour: a tint gives it only its alpha.</summary>
    public bool OwnColor;
}
