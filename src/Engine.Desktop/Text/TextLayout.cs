using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// Lays the engine's styled runs out in a box: word wrap, line breaks, mixed sizes on one baseline,
/// alignment, and what becomes of text that does not fit. The one layout for every text drawn:
/// labels and the window's debug text. Built once per change of text, box or style and then
/// redrawn as it is; the lists are reused.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Distance from one line's top to the next, as a multiple of the line's size. The last line
    /// counts only its bare size, so two lines of size 20 are 20 * 1.17 + 20 = 43.4 high.
    /// </summary>
    public const float LineSpacing = 1.17f;
    /// <summary>
    /// Share of the size taken to lie above the baseline. A size 10 run on a size 20 line moves
    /// down by (20 - 10) * 0.8 = 8.
    /// </summary>
    private const float AscentRatio = 0.8f;

    // Room for a few lines from the start: a layout kept for another label rarely has to grow.
    private readonly List<Item> _items = new(64);
    private readonly List<Line> _lines = new(4);
    private readonly List<PlacedGlyph> _glyphs = new(64);

    /// <summary>
    /// The live list, not a copy: the next Build clears and refills it, so a caller must not hold
    /// on to it across builds.
    /// </summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    /// <summary>Width of the widest line and height of all lines, in the same units as the run sizes.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>
    /// Counts the lines left after any were dropped; at least 1 once Build has run, even for empty
    /// text.
    /// </summary>
    public int LineCount => _lines.Count;

    /// <summary>
    /// Glyph and Sprite items join into words, a Space is where a line may wrap, and a Break ends
    /// the line.
    /// </summary>
    private enum ItemKind : byte { Glyph, Sprite, Space, Break }

    private struct Item
    {
        public ItemKind Kind;
        public PlacedGlyph Glyph; // Dest relative to the pen at the top of a line of this item's size
        public float Advance;
        public float Size;
    }

    /// <summary>
    /// A half-open range of items, First up to but not including End. Spaces before a wrap stay in
    /// the range but not in Width; a break belongs to no line. Size is the largest item size on the
    /// line and sets its height.
    /// </summary>
    private struct Line
    {
        public int First; // item range
        public int End;
        public float Width;
        public float Size;
    }

    /// <summary>
    /// Lays out <paramref name="runs"/>. Without <paramref name="wrap"/> (or with a box of no width)
    /// every paragraph stays on one line.
    /// </summary>
    public void Build(FontSet fonts, ReadOnlySpan<TextRun> runs, float boxWidth, float boxHeight,
        bool wrap, Alignment alignment, TextOverflow overflow = TextOverflow.Overflow)
    {
        _items.Clear();
        _lines.Clear();
        _glyphs.Clear();
        foreach (var run in runs) AddRun(fonts, run);
        // An infinite width means no word can pass the limit, so only breaks end lines.
        BreakLines(wrap && boxWidth > 0 ? boxWidth : float.PositiveInfinity);
        var cutAtWidth = false;
        if (overflow != TextOverflow.Overflow)
        {
            var dropped = DropLinesBelow(boxHeight);
            // Only the last remaining line can get the ellipsis, either because lines below it
            // went or because it is too wide itself; a wide line above it is just cut in Place.
            // Indexing from the end is valid because BreakLines adds at least one line and the
            // first is never dropped.
            if (overflow == TextOverflow.Ellipsis && (dropped || _lines[^1].Width > boxWidth + 0.5f)) EndWithEllipsis(fonts, boxWidth);
            cutAtWidth = true;
        }
        Place(boxWidth, boxHeight, alignment, cutAtWidth);
    }

    /// <summary>Keeps the lines that fit in the box's height (always the first); true when some went.</summary>
    private bool DropLinesBelow(float boxHeight)
    {
        // A box without height sets no limit here, so every line stays.
        if (boxHeight <= 0) return false;
        float used = 0;
        for (var l = 0; l < _lines.Count; l++)
        {
            // The line needs only its bare size, without the gap below it, and half a unit is
            // forgiven. With size 20 lines in a box 43 high, the second ends at 23.4 + 20 = 43.4
            // and stays; the third would end at 66.8 and goes.
            if (l > 0 && used + _lines[l].Size > boxHeight + 0.5f)
            {
                _lines.RemoveRange(l, _lines.Count - l);
                return true;
            }
            used += _lines[l].Size * LineSpacing;
        }
        return false;
    }

    /// <summary>Shortens the last line until "…" fits after it within the box's width.</summary>
    private void EndWithEllipsis(FontSet fonts, float boxWidth)
    {
        var line = _lines[^1];
        var last = line.End - 1;
        while (last >= line.First && _items[last].Glyph.Face < 0) last--;
        if (last < line.First) return;
        var model = _items[last];
        var face = fonts.Face(model.Glyph.Face);
        var glyph = face.GlyphIndex(0x2026);
        var advance = face.Advance(glyph, model.Size);
        var end = line.End;
        while (end > line.First && (InkWidth(line.First, end) + advance > boxWidth || _items[end - 1].Kind is ItemKind.Space or ItemKind.Break))
            end--;
        _items.RemoveRange(end, _items.Count - end);
        var ellipsis = model;
        ellipsis.Kind = ItemKind.Glyph;
        ellipsis.Advance = advance;
        ellipsis.Glyph.Glyph = glyph;
        ellipsis.Glyph.Dest = face.Ink(glyph, model.Size);
        _items.Add(ellipsis);
        line.End = _items.Count;
        line.Width = InkWidth(line.First, line.End);
        _lines[^1] = line;
    }

    /// <summary>
    /// Sum of the advances without leading and trailing spaces; spaces between words count.
    /// </summary>
    private float InkWidth(int first, int end)
    {
        while (first < end && _items[first].Kind == ItemKind.Space) first++;
        while (end > first && _items[end - 1].Kind is ItemKind.Space or ItemKind.Break) end--;
        float width = 0;
        for (var i = first; i < end; i++) width += _items[i].Advance;
        return width;
    }

    private void AddRun(FontSet fonts, TextRun run)
    {
        var size = run.Size > 0.5f ? run.Size : 0.5f;
        // A run with its own colour (and every sprite) keeps it under a tint; the rest take the tint.
        var color = run.HasColor ? Paint.FromVector(run.Color) : Color.White;
        var ownColor = run.HasColor || run.IsSprite;
        if (run.IsSprite)
        {
            _items.Add(new Item
            {
                Kind = ItemKind.Sprite,
                Size = size,
                Advance = size * 1.1f,
                Glyph = new PlacedGlyph
                {
                    Face = -1,
                    Glyph = -1,
                    Sprite = run.SpriteIndex,
                    Color = color,
                    OwnColor = ownColor,
                    Size = size,
                    Dest = new Rectangle(size * 0.05f, size * 0.1f, size, size),
                },
            });
            return;
        }
        var style = FontSet.Style(run.Bold, run.Italic);
        var face = fonts.Face(style);
        var text = run.Chars.Span;
        var end = text.Length;
        for (var i = 0; i < end; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (codepoint == '\r' || NumberGlyphs.IsInvisible(codepoint)) continue;
            if (codepoint == '\n')
            {
                _items.Add(new Item { Kind = ItemKind.Break, Size = size });
                continue;
            }
            var glyph = face.GlyphIndex(codepoint == '\t' ? ' ' : codepoint);
            var advance = face.Advance(glyph, size) * (codepoint == '\t' ? 4 : 1);
            if (codepoint is ' ' or '\t' or 0xA0)
            {
                _items.Add(new Item { Kind = codepoint == 0xA0 ? ItemKind.Glyph : ItemKind.Space, Size = size, Advance = advance, Glyph = new PlacedGlyph { Face = -1, Glyph = -1, Sprite = -1 } });
                continue;
            }
            _items.Add(new Item
            {
                Kind = ItemKind.Glyph,
                Size = size,
                Advance = advance,
                Glyph = new PlacedGlyph
                {
                    Face = style,
                    Glyph = glyph,
                    Sprite = -1,
                    Color = color,
                    OwnColor = ownColor,
                    Size = size,
                    Dest = face.Ink(glyph, size),
                },
            });
        }
    }

    /// <summary>
    /// Greedy wrap: x is the pen including spaces, lastInkEnd the pen after the last word, which
    /// becomes the line's width so that trailing spaces do not shift aligned text.
    /// </summary>
    private void BreakLines(float maxWidth)
    {
        var line = new Line();
        float x = 0;
        float lastInkEnd = 0;
        var i = 0;
        while (i < _items.Count)
        {
            var item = _items[i];
            if (item.Kind == ItemKind.Break)
            {
                // The break's own size counts, which gives an empty line its height.
                line.Size = Math.Max(line.Size, item.Size);
                CloseLine(ref line, i, lastInkEnd);
                i++;
                line.First = i;
                x = lastInkEnd = 0;
                continue;
            }
            if (item.Kind == ItemKind.Space)
            {
                x += item.Advance;
                line.Size = Math.Max(line.Size, item.Size);
                i++;
                continue;
            }
            // A word: every item up to the next space or break.
            var wordEnd = i;
            float wordWidth = 0;
            float wordSize = 0;
            // Run borders are not marked in the items, so a word goes on through a change of style
            // or an adjoining sprite.
            while (wordEnd < _items.Count && _items[wordEnd].Kind is ItemKind.Glyph or ItemKind.Sprite)
            {
                wordWidth += _items[wordEnd].Advance;
                wordSize = Math.Max(wordSize, _items[wordEnd].Size);
                wordEnd++;
            }
            // A word wraps only if one already stands on the line, so a word wider than the box
            // stays whole on its own line. With x at 25 and a limit of 50, a word 30 wide moves
            // down.
            if (x + wordWidth > maxWidth && lastInkEnd > 0)
            {
                CloseLine(ref line, i, lastInkEnd);
                line.First = i;
                x = 0;
            }
            x += wordWidth;
            lastInkEnd = x;
            line.Size = Math.Max(line.Size, wordSize);
            i = wordEnd;
        }
        // Runs even without items, so there is always a last line.
        CloseLine(ref line, _items.Count, lastInkEnd);
    }

    private void CloseLine(ref Line line, int end, float width)
    {
        line.End = end;
        line.Width = width;
        // Happens for empty text, which gets size 0, and after a closing break, where the empty
        // last line takes that break's size.
        if (line.Size <= 0) line.Size = FirstSize(line.First);
        _lines.Add(line);
        // Resets First to 0 too, so callers that go on must set it after this call.
        line = new Line();
    }

    private float FirstSize(int index) => index < _items.Count ? _items[index].Size : (_items.Count > 0 ? _items[^1].Size : 0);

    private enum Horizontal { Left, Center, Right }

    private enum Vertical { Top, Middle, Bottom }

    private static (Horizontal, Vertical) Split(Alignment alignment) => alignment switch
    {
        Alignment.TopLeft => (Horizontal.Left, Vertical.Top),
        Alignment.Top => (Horizontal.Center, Vertical.Top),
        Alignment.TopRight => (Horizontal.Right, Vertical.Top),
        Alignment.Left => (Horizontal.Left, Vertical.Middle),
        Alignment.Right => (Horizontal.Right, Vertical.Middle),
        Alignment.BottomLeft => (Horizontal.Left, Vertical.Bottom),
        Alignment.Bottom => (Horizontal.Center, Vertical.Bottom),
        Alignment.BottomRight => (Horizontal.Right, Vertical.Bottom),
        _ => (Horizontal.Center, Vertical.Middle),
    };

    private void Place(float boxWidth, float boxHeight, Alignment alignment, bool cutAtWidth)
    {
        var (horizontal, vertical) = Split(alignment);
        float total = 0;
        for (var l = 0; l < _lines.Count; l++)
            total += _lines[l].Size * (l == _lines.Count - 1 ? 1 : LineSpacing);
        var y = vertical switch
        {
            Vertical.Middle => (boxHeight - total) * 0.5f,
            Vertical.Bottom => boxHeight - total,
            _ => 0f,
        };
        float widest = 0;
        foreach (var line in _lines)
        {
            // A cut line wider than the box starts at its left edge and loses what sticks out on the right.
            var tooWide = cutAtWidth && line.Width > boxWidth;
            var x = tooWide ? 0f : horizontal switch
            {
                Horizontal.Center => (boxWidth - line.Width) * 0.5f,
                Horizontal.Right => boxWidth - line.Width,
                _ => 0f,
            };
            var first = line.First;
            // Spaces that open a wrapped line do not indent it.
            while (first < line.End && _items[first].Kind == ItemKind.Space) first++;
            for (var i = first; i < line.End; i++)
            {
                var item = _items[i];
                if (tooWide && x + item.Advance > boxWidth + 0.5f) break;
                if (item.Kind is ItemKind.Glyph or ItemKind.Sprite && item.Glyph.Sprite >= 0 | item.Glyph.Glyph >= 0)
                {
                    var glyph = item.Glyph;
                    // Smaller runs drop so that every run of the line shares one baseline.
                    glyph.PenX = x;
                    glyph.LineTop = y + (line.Size - item.Size) * AscentRatio;
                    glyph.Dest.X += glyph.PenX;
                    glyph.Dest.Y += glyph.LineTop;
                    _glyphs.Add(glyph);
                }
                x += item.Advance;
            }
            widest = Math.Max(widest, line.Width);
            y += line.Size * LineSpacing;
        }
        Width = widest;
        Height = total;
    }
}
