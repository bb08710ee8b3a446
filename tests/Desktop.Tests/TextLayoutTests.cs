using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.UI;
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

    [DisplayFact]
    public void ACountingLabelIsLaidOutAgainWithoutAllocatingAndLikeAFreshLayout()
    {
        WithFonts(fonts =>
        {
            using var world = new World(new WorldOptions { Seed = 1, Log = new Log() });
            world.Scenes.Register(0, "Fixture", _ => { });
            world.Scenes.LoadNow(0);
            var label = new GameObject("Money").AddComponent<Label>();
            var layouts = new LabelLayouts(fonts);
            Span<char> buffer = stackalloc char[64];

            ReadOnlySpan<char> Counted(long n, Span<char> into)
            {
                const string head = "<sprite=0><color=#FFD700>";
                const string tail = "</color> <size=50%>cash</size>";
                head.CopyTo(into);
                n.TryFormat(into[head.Length..], out var digits, default, CultureInfo.InvariantCulture);
                tail.CopyTo(into[(head.Length + digits)..]);
                return into[..(head.Length + digits + tail.Length)];
            }

            // Warm-up: the longest text of the count grows every buffer once.
            label.SetText(Counted(99_999_999, buffer));
            layouts.Get(label, 400, 80);
            label.SetText(Counted(1, buffer));
            layouts.Get(label, 400, 80);
            var builds = layouts.Builds;

            var before = GC.GetAllocatedBytesForCurrentThread();
            var glyphs = 0;
            for (long n = 1000; n < 99_000_000; n = n * 21 / 20 + 7)
            {
                label.SetText(Counted(n, buffer));
                glyphs += layouts.Get(label, 400, 80).Glyphs.Count;
                glyphs += layouts.Get(label, 400, 80).Glyphs.Count; // unchanged: no new layout
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"{allocated} bytes over the count");
            Assert.True(glyphs > 0);
            var relaid = layouts.Builds - builds;

            // Each text change was one new layout, and the last one reads like a layout made from scratch.
            var changes = 0;
            for (long n = 1000; n < 99_000_000; n = n * 21 / 20 + 7) changes++;
            Assert.Equal(changes, relaid);
            var fresh = new GameObject("Fresh").AddComponent<Label>();
            fresh.Text = label.Text;
            var expected = new LabelLayouts(fonts).Get(fresh, 400, 80);
            var actual = layouts.Get(label, 400, 80);
            Assert.Equal(expected.Glyphs.Count, actual.Glyphs.Count);
            Assert.True(expected.Glyphs.Count > 3, $"{expected.Glyphs.Count} glyphs");
            for (var i = 0; i < expected.Glyphs.Count; i++)
            {
                var (e, a) = (expected.Glyphs[i], actual.Glyphs[i]);
                Assert.True((e.Face, e.Glyph, e.Sprite, e.Dest, e.Color, e.OwnColor).Equals((a.Face, a.Glyph, a.Sprite, a.Dest, a.Color, a.OwnColor)), $"glyph {i}");
            }
            Assert.Equal((expected.Width, expected.Height, expected.LineCount), (actual.Width, actual.Height, actual.LineCount));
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
