using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>One glyph rasterised at one pixel size: where its pixels sit from the pen (x) and the line's top (y), and how many.</summary>
internal readonly record struct GlyphBitmap(int OffsetX, int OffsetY, int Width, int Height);

/// <summary>
/// One face of the UI font. Layout reads its code points and advances straight from the font
/// file's tables, at any size and without drawing anything; a glyph is rasterised only when a
/// label shows it (see <see cref="GlyphAtlas"/>). Raylib's own pixel font stands in for a face
/// whose file cannot be read: then its ready-made atlas is drawn from.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly TrueTypeMetrics? _metrics;
    private readonly byte[]? _file;
    private readonly Dictionary<int, int> _defaultGlyphs = [];

    private FontFace(string name, int style, byte[] file, TrueTypeMetrics metrics)
    {
        Name = name;
        Style = style;
        _file = file;
        _metrics = metrics;
    }

    private FontFace(int style, Font font)
    {
        Name = "Raylib's font";
        Style = style;
        IsDefault = true;
        DefaultFont = font;
        for (var i = 0; i < font.GlyphCount; i++) _defaultGlyphs[font.Glyphs[i].Value] = i;
    }

    public string Name { get; }

    /// <summary>0 regular, 1 bold, 2 italic, 3 bold italic.</summary>
    public int Style { get; }

    public bool IsDefault { get; }

    /// <summary>Raylib's font, drawn from as it is, when this face stands in for one that could not be read.</summary>
    public Font DefaultFont { get; }

    /// <summary>A face from the bytes of a TrueType file; null when they are not one.</summary>
    public static FontFace? Load(string name, int style, byte[] file) =>
        TrueTypeMetrics.Read(file) is { } metrics ? new FontFace(name, style, file, metrics) : null;

    public static FontFace Default(int style) => new(style, Raylib.GetFontDefault());

    /// <summary>This face's glyphs standing in for another style.</summary>
    public FontFace As(int style) => IsDefault ? Default(style) : new FontFace(Name, style, _file!, _metrics!);

    public bool Has(int codepoint) => IsDefault ? _defaultGlyphs.ContainsKey(codepoint) : _metrics!.GlyphId(codepoint) != 0;

    /// <summary>The code point drawn for <paramref name="codepoint"/>: itself, else its plain stand-in (a minus for U+2212), else '?'.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (Has(codepoint)) return codepoint;
        var standIn = NumberGlyphs.StandIn(codepoint);
        return standIn >= 0 && Has(standIn) ? standIn : '?';
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> in text of <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        if (IsDefault)
        {
            if (!_defaultGlyphs.TryGetValue(codepoint, out var i)) return 0;
            var advance = DefaultFont.Glyphs[i].AdvanceX;
            return (advance != 0 ? advance : DefaultFont.Recs[i].Width) * size / DefaultFont.BaseSize;
        }
        return _metrics!.Advance(_metrics.GlyphId(codepoint)) * _metrics.Scale(size);
    }

    /// <summary>The glyph's ink at <paramref name="size"/>: from the pen's x and the line's top, y down.</summary>
    public Rectangle Ink(int codepoint, float size)
    {
        if (IsDefault)
        {
            if (!_defaultGlyphs.TryGetValue(codepoint, out var i)) return default;
            var k = size / DefaultFont.BaseSize;
            var g = DefaultFont.Glyphs[i];
            return new Rectangle(g.OffsetX * k, g.OffsetY * k, DefaultFont.Recs[i].Width * k, DefaultFont.Recs[i].Height * k);
        }
        var scale = _metrics!.Scale(size);
        var (xMin, yMin, xMax, yMax) = _metrics.Box(_metrics.GlyphId(codepoint));
        return new Rectangle(xMin * scale, (_metrics.Ascent - yMax) * scale, (xMax - xMin) * scale, (yMax - yMin) * scale);
    }

    /// <summary>
    /// Rasterises <paramref name="codepoint"/> at <paramref name="pixelSize"/>, its coverage (a byte a pixel, rows
    /// top down) into <paramref name="coverage"/>, grown when too small; false for a glyph with no pixels (a space).
    /// </summary>
    public bool Rasterize(int codepoint, int pixelSize, ref byte[] coverage, out GlyphBitmap bitmap)
    {
        bitmap = default;
        if (IsDefault) return false;
        GlyphInfo* glyphs;
        fixed (byte* file = _file)
            glyphs = Raylib.LoadFontData(file, _file!.Length, pixelSize, &codepoint, 1, FontType.Default);
        if (glyphs == null) return false;
        try
        {
            var image = glyphs[0].Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
            var length = image.Width * image.Height;
            if (coverage.Length < length) coverage = new byte[Math.Max(length, coverage.Length * 2)];
            new ReadOnlySpan<byte>(image.Data, length).CopyTo(coverage);
            bitmap = new GlyphBitmap(glyphs[0].OffsetX, glyphs[0].OffsetY, image.Width, image.Height);
            return true;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }
}
