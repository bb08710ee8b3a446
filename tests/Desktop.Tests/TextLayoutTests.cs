using Orvanta.Engine;
using Orvanta.Engine.Desktop.Text;
using Raylib_cs;
using TextRun = Orvanta.Engine.Desktop.Text.TextRun;

namespace Orvanta.Desktop.Tests;

/// <summary>Text in a box: wrapping, and what becomes of text that does not fit (needs a window for the font atlas).</summary>
public sealed class TextLayoutTests
{
    private const string Three = "first line\nsecond line\nthird line";

    [DisplayFact]
    public void TextThatDoesNotFitIsCutOrEndedWithAnEllipsis()
    {
        WithFonts(fonts =>
        {
            // Each case: text, box, wrap, cut → lines kept, ends with "…".
            var cases = new (string Text, float Width, float Height, bool Wrap, TextCut Cut, int Lines, bool Ellipsis)[]
            {
                (Three, 1000, 60, true, TextCut.None, 3, false),
                (Three, 1000, 60, true, TextCut.Truncate, 2, false),
                (Three, 1000, 60, true, TextCut.Ellipsis, 2, true),
                (Three, 1000, 10, true, TextCut.Truncate, 1, false),
                ("a sentence far too long for its box", 150, 30, false, TextCut.Ellipsis, 1, true),
                ("short", 150, 30, false, TextCut.Ellipsis, 1, false),
            };
            var ellipsis = fonts.Face(0).GlyphIndex(0x2026);
            foreach (var c in cases)
            {
                var layout = new TextLayout();
                layout.Build(fonts, c.Text, [new TextRun(0, c.Text.Length, Color.White, 24, 0)], c.Width, c.Height, c.Wrap,
                    HorizontalAlign.Left, VerticalAlign.Top, c.Cut);

                var what = $"'{c.Text}' in {c.Width}x{c.Height} ({c.Cut})";
                Assert.True(c.Lines == layout.LineCount, $"{what}: {layout.LineCount} lines");
                Assert.True(c.Ellipsis == (layout.Glyphs[^1].Glyph == ellipsis), $"{what}: ellipsis {!c.Ellipsis}");
                if (c.Cut != TextCut.None)
                    foreach (var g in layout.Glyphs)
                        Assert.True(g.Dest.X + g.Dest.Width <= c.Width + 6, $"{what}: a glyph sticks out at {g.Dest.X + g.Dest.Width}");
            }
        });
    }

    [DisplayFact]
    public void WrappedLinesStayInsideTheBoxAndMixedSizesShareABaseline()
    {
        WithFonts(fonts =>
        {
            const string text = "the quick brown fox jumps over the lazy dog";
            var layout = new TextLayout();
            layout.Build(fonts, text, [new TextRun(0, text.Length, Color.White, 24, 0)], 160, 0, true, HorizontalAlign.Left, VerticalAlign.Top);
            Assert.True(layout.LineCount >= 3, $"{layout.LineCount} lines");
            Assert.True(layout.Width <= 160, $"widest line {layout.Width}");

            // "Ab" with a big A: the small b sits lower, on the big A's baseline.
            var mixed = new TextLayout();
            mixed.Build(fonts, "Ab", [new TextRun(0, 1, Color.White, 48, 0), new TextRun(1, 1, Color.White, 24, 0)], 0, 0, false, HorizontalAlign.Left, VerticalAlign.Top);
            Assert.Equal(1, mixed.LineCount);
            Assert.True(mixed.Glyphs[1].Dest.Y > mixed.Glyphs[0].Dest.Y);
        });
    }

    private static void WithFonts(Action<FontSet> test)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // No window flags: Raylib keeps them for every later window of the process.
        Raylib.InitWindow(64, 64, "text");
        try
        {
            var fonts = new FontSet(new Log());
            try
            {
                test(fonts);
            }
            finally
            {
                fonts.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
