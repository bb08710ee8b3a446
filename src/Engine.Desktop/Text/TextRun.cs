using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>A stretch of text in one style, or one inline sprite when <see cref="Sprite"/> is set.</summary>
internal readonly record struct TextRun(int Start, int Length, Color Color, float Size, int Style, int Sprite = -1);

/// <summary>Where a glyph or an inline sprite lands, relative to the top-left of the text box.</summary>
internal struct PlacedGlyph
{
    public int Face;
    public int Glyph;
    /// <summary>Inline sprite index, or -1 for a font glyph.</summary>
    public int Sprite;
    public Rectangle Dest;
    public Color Color;
}

internal enum HorizontalAlign { Left, Center, Right }

internal enum VerticalAlign { Top, Middle, Bottom }
