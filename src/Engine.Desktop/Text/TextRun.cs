using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// A stretch of text in one style, or one inline sprite when <see cref="Sprite"/> is set. A run with
/// <see cref="OwnColor"/> keeps its colour when the label is tinted (only the alpha is shared).
/// </summary>
internal readonly record struct TextRun(int Start, int Length, Color Color, float Size, int Style, int Sprite = -1, bool OwnColor = false);

/// <summary>Where a glyph or an inline sprite lands, relative to the top-left of the text box.</summary>
internal struct PlacedGlyph
{
    public int Face;
    public int Glyph;
    /// <summary>Inline sprite index, or -1 for a font glyph.</summary>
    public int Sprite;
    public Rectangle Dest;
    public Color Color;
    public bool OwnColor;
}

internal enum HorizontalAlign { Left, Center, Right }

internal enum VerticalAlign { Top, Middle, Bottom }

/// <summary>What becomes of text that does not fit its box: drawn past it, cut, or cut with "…".</summary>
internal enum TextCut { None, Truncate, Ellipsis }
