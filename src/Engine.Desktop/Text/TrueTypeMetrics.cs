using System.Buffers.Binary;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// What text layout needs of a TrueType file, read from its tables: which code points it has, how
/// far each glyph advances and its outline's bounding box, in font units. A line of text is laid out
/// from these alone, at any size; the glyphs themselves are rasterised only when drawn.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly byte[] _file;
    private readonly int _hmtx;
    private readonly int _hMetricCount;
    private readonly int _loca;
    private readonly int _glyf;
    private readonly bool _longLoca;
    private readonly int _glyphCount;
    private readonly int _cmap4;
    private readonly int _cmap12;

    private TrueTypeMetrics(byte[] file, int hmtx, int hMetricCount, int loca, int glyf, bool longLoca, int glyphCount, int cmap4, int cmap12,
        int ascent, int descent)
    {
        _file = file;
        _hmtx = hmtx;
        _hMetricCount = hMetricCount;
        _loca = loca;
        _glyf = glyf;
        _longLoca = longLoca;
        _glyphCount = glyphCount;
        _cmap4 = cmap4;
        _cmap12 = cmap12;
        Ascent = ascent;
        Descent = descent;
    }

    /// <summary>Above and below the baseline (the descent is negative), in font units.</summary>
    public int Ascent { get; }
    public int Descent { get; }

    /// <summary>Font units to pixels for text <paramref name="pixelHeight"/> pixels high (ascent to descent), as the rasteriser scales it.</summary>
    public float Scale(float pixelHeight) => pixelHeight / (Ascent - Descent);

    /// <summary>The tables of <paramref name="file"/>; null when it is not a TrueType file this reader knows.</summary>
    public static TrueTypeMetrics? Read(byte[] file)
    {
        try
        {
            var span = file.AsSpan();
            if (span.Length < 12) return null;
            var tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
            int head = -1, hhea = -1, hmtx = -1, maxp = -1, loca = -1, glyf = -1, cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                var record = span.Slice(12 + i * 16, 16);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                switch (System.Text.Encoding.ASCII.GetString(record[..4]))
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "maxp": maxp = offset; break;
                    case "loca": loca = offset; break;
                    case "glyf": glyf = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || loca < 0 || glyf < 0 || cmap < 0) return null;
            var longLoca = BinaryPrimitives.ReadInt16BigEndian(span[(head + 50)..]) != 0;
            var ascent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
            var hMetricCount = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
            var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(span[(maxp + 4)..]);
            int cmap4 = -1, cmap12 = -1;
            var subtables = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
            for (var i = 0; i < subtables; i++)
            {
                var record = span.Slice(cmap + 4 + i * 8, 8);
                var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
                var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
                var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
                var format = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
                // Unicode: Windows' BMP and full tables, or the Unicode platform's.
                if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) && cmap4 < 0) cmap4 = at;
                if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) && cmap12 < 0) cmap12 = at;
            }
            if (cmap4 < 0 && cmap12 < 0 || ascent - descent <= 0) return null;
            return new TrueTypeMetrics(file, hmtx, hMetricCount, loca, glyf, longLoca, glyphCount, cmap4, cmap12, ascent, descent);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The glyph of a code point; 0 (the missing glyph) when the file has none.</summary>
    public int GlyphId(int codepoint)
    {
        if (codepoint < 0) return 0;
        if (_cmap12 >= 0) return Format12(codepoint);
        return codepoint <= 0xFFFF ? Format4(codepoint) : 0;
    }

    /// <summary>How far the pen moves after the glyph, in font units.</summary>
    public int Advance(int glyph)
    {
        var record = Math.Min(glyph, _hMetricCount - 1);
        return BinaryPrimitives.ReadUInt16BigEndian(_file.AsSpan(_hmtx + record * 4));
    }

    /// <summary>The outline's bounding box in font units (y up from the baseline); all zero for a glyph with no outline (a space).</summary>
    public (int XMin, int YMin, int XMax, int YMax) Box(int glyph)
    {
        if (glyph < 0 || glyph >= _glyphCount) return default;
        var span = _file.AsSpan();
        int start, end;
        if (_longLoca)
        {
            start = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(_loca + glyph * 4)..]);
            end = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(_loca + glyph * 4 + 4)..]);
        }
        else
        {
            start = BinaryPrimitives.ReadUInt16BigEndian(span[(_loca + glyph * 2)..]) * 2;
            end = BinaryPrimitives.ReadUInt16BigEndian(span[(_loca + glyph * 2 + 2)..]) * 2;
        }
        if (end <= start) return default;
        var g = span[(_glyf + start)..];
        return (BinaryPrimitives.ReadInt16BigEndian(g[2..]), BinaryPrimitives.ReadInt16BigEndian(g[4..]),
            BinaryPrimitives.ReadInt16BigEndian(g[6..]), BinaryPrimitives.ReadInt16BigEndian(g[8..]));
    }

    private int Format4(int codepoint)
    {
        var span = _file.AsSpan(_cmap4);
        var segments = BinaryPrimitives.ReadUInt16BigEndian(span[6..]) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        // The end codes are sorted: the first segment that ends at or after the code point.
        int low = 0, high = segments - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (BinaryPrimitives.ReadUInt16BigEndian(span[(ends + mid * 2)..]) < codepoint) low = mid + 1;
            else high = mid;
        }
        var s = low;
        var startCode = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + s * 2)..]);
        if (codepoint < startCode || BinaryPrimitives.ReadUInt16BigEndian(span[(ends + s * 2)..]) < codepoint) return 0;
        var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + s * 2)..]);
        var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span[(ranges + s * 2)..]);
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        var at = ranges + s * 2 + rangeOffset + (codepoint - startCode) * 2;
        var glyph = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int Format12(int codepoint)
    {
        var span = _file.AsSpan(_cmap12);
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(span[12..]);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var group = span.Slice(16 + mid * 12, 12);
            var first = BinaryPrimitives.ReadUInt32BigEndian(group);
            var last = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            if (codepoint < first) high = mid - 1;
            else if (codepoint > last) low = mid + 1;
            else return (int)(BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + (uint)codepoint - first);
        }
        return 0;
    }
}
