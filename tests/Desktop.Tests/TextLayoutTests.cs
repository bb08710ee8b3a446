/*
 * Lays out text with real fonts and checks the resulting lines, glyph boxes and colours, from
 * single TextLayout builds up to the caches for labels and debug text. Every test runs inside
 * WithFonts, which opens a small window, hands over a FontSet and tears both down again. Where
 * painting matters, GlyphPainter draws into a Recorder, which keeps the quads in a list so that
 * they can be compared without reading pixels.
 */
using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Desktop.Tests;

/// <summary>Text in a box: wrapping, and what becomes of text that does not fit (needs a window for the font atlas).</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// At size 24 a box 60 high keeps two of these lines. A box 10 high, lower than one line, still
    /// keeps the first.
    /// </summary>
    private const string Three = "first line\nsecond line\nthird line";

    [DisplayFact]
    public void TextThatDoesNotFitIsCutOrEndedWithAnEllipsis()
    {
        WithFonts(fonts =>
        {
            // Each case: text, box, wrap, cut → lines kept, ends with "…".
            var cases = new (string Text, float Width, float Height, bool Wrap, TextOverflow Cut, int Lines, bool Ellipsis)[]
            {
                (Three, 1000, 60, true, TextOverflow.Overflow, 3, false),
                (Three, 1000, 60, true, TextOverflow.Truncate, 2, false),
                (Three, 1000, 60, true, TextOverflow.Ellipsis, 2, true),
                (Three, 1000, 10, true, TextOverflow.Truncate, 1, false),
                ("a sentence far too long for its box", 150, 30, false, TextOverflow.Ellipsis, 1, true),
                ("short", 150, 30, false, TextOverflow.Ellipsis, 1, false),
            };
            // U+2026 is the single character "…". Its glyph index in face 0 is what the last glyph
            // of a shortened text is compared with.
            var ellipsis = fonts.Face(0).GlyphIndex(0x2026);
            foreach (var c in cases)
            {
                var layout = new TextLayout();
                layout.Build(fonts, [Plain(c.Text, 24)], c.Width, c.Height, c.Wrap, Alignment.TopLeft, c.Cut);

                var what = $"'{c.Text}' in {c.Width}x{c.Height} ({c.Cut})";
                Assert.True(c.Lines == layout.LineCount, $"{what}: {layout.LineCount} lines");
                Assert.True(c.Ellipsis == (layout.Glyphs[^1].Glyph == ellipsis), $"{what}: ellipsis {!c.Ellipsis}");
                // Text under Overflow may leave the box, so it is not measured. The others may
                // pass the right edge by up to 6 pixels.
                if (c.Cut != TextOverflow.Overflow)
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
            // The height of 0 must not cut the text, since three lines or more are expected below.
            layout.Build(fonts, [Plain(text, 24)], 160, 0, true, Alignment.TopLeft);
            Assert.True(layout.LineCount >= 3, $"{layout.LineCount} lines");
            Assert.True(layout.Width <= 160, $"widest line {layout.Width}");

            // "Ab" with a big A: the small b sits lower, on the big A's baseline.
            var mixed = new TextLayout();
            mixed.Build(fonts, [Plain("A", 48), Plain("b", 24)], 0, 0, false, Alignment.TopLeft);
            Assert.Equal(1, mixed.LineCount);
            // Glyphs stand in the order of the runs, so 0 is the "A" and 1 the "b". Y grows
            // downwards, and a larger top edge means that the small letter starts lower.
            Assert.True(mixed.Glyphs[1].Dest.Y > mixed.Glyphs[0].Dest.Y);
        });
    }

    [DisplayFact]
    public void ACountingLabelIsLaidOutAgainWithoutAllocatingAndLikeAFreshLayout()
    {
        WithFonts(fonts =>
        {
            using var host = TestHost.Empty(new TestOptions { RethrowExceptions = false }, "Fixture");
            var world = host.World;
            var label = new GameObject("Money").AddComponent<Label>();
            var layouts = new LabelLayouts(fonts);
            Span<char> buffer = stackalloc char[64];

            // Writes the marked-up number into the caller's buffer and returns a slice of it, so
            // no string is made and the next call overwrites the text. The head takes 25
            // characters and the tail 30, so an eight-digit number uses 63 of the 64. Nine digits
            // just fit; with ten, copying the tail would throw.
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
            // Leaves the label on a text the count does not contain, so that its first value,
            // 1000, is already a change.
            label.SetText(Counted(1, buffer));
            layouts.Get(label, 400, 80);
            // Taken after the warm-up, so that the difference later covers the count alone.
            var builds = layouts.Builds;

            // The counter covers whatever this thread allocates, so the loop must hold no
            // assertion with an interpolated message, no boxing and no new string.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var glyphs = 0;
            // Grows by about 5% plus 7 a step: 1000, 1057, 1116 and so on. Each value differs from
            // the one before, and none has more digits than the warm-up number.
            for (long n = 1000; n < 99_000_000; n = n * 21 / 20 + 7)
            {
                label.SetText(Counted(n, buffer));
                glyphs += layouts.Get(label, 400, 80).Glyphs.Count;
                // The second request must be answered from the cache; a rebuild here would double
                // the number compared with changes below.
                glyphs += layouts.Get(label, 400, 80).Glyphs.Count; // unchanged: no new layout
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"{allocated} bytes over the count");
            Assert.True(glyphs > 0);
            var relaid = layouts.Builds - builds;

            // Each text change was one new layout, and the last one reads like a layout made from scratch.
            var changes = 0;
            // Repeats the header of the loop above to count its steps; the two must stay the same.
            for (long n = 1000; n < 99_000_000; n = n * 21 / 20 + 7) changes++;
            Assert.Equal(changes, relaid);
            var fresh = new GameObject("Fresh").AddComponent<Label>();
            fresh.Text = label.Text;
            // A separate LabelLayouts and a new label make sure that nothing reused during the
            // count can reach the expected result.
            var expected = new LabelLayouts(fonts).Get(fresh, 400, 80);
            var actual = layouts.Get(label, 400, 80);
            Assert.Equal(expected.Glyphs.Count, actual.Glyphs.Count);
            Assert.True(expected.Glyphs.Count > 3, $"{expected.Glyphs.Count} glyphs");
            for (var i = 0; i < expected.Glyphs.Count; i++)
            {
                var (e, a) = (expected.Glyphs[i], actual.Glyphs[i]);
                // The fields are compared as one tuple, so a glyph with the right shape but a
                // stale position or colour also fails.
                Assert.True((e.Face, e.Glyph, e.Sprite, e.Dest, e.Color, e.OwnColor).Equals((a.Face, a.Glyph, a.Sprite, a.Dest, a.Color, a.OwnColor)), $"glyph {i}");
            }
            Assert.Equal((expected.Width, expected.Height, expected.LineCount), (actual.Width, actual.Height, actual.LineCount));
        });
    }

    [DisplayFact]
    public void ALabelAndTheSameDebugTextAreLaidOutAndPaintedAlike()
    {
        WithFonts(fonts =>
        {
            using var host = TestHost.Empty(new TestOptions { RethrowExceptions = false }, "Fixture");
            var world = host.World;
            var label = new GameObject("Title").AddComponent<Label>();
            label.Text = "Debug options 42";
            label.FontSize = 26;
            label.Alignment = Alignment.Left;
            label.WordWrap = false;
            var fromLabel = new LabelLayouts(fonts).Get(label, 300, 36);
            // Text, size, box, alignment and wrapping repeat the label's settings above; a change
            // to one side alone would make the comparison meaningless.
            var fromDebug = new PlainTextCache(fonts).Get("Debug options 42", 26, 300, 36, false, Alignment.Left, wrap: false);

            var tint = new Color(200, 150, 100, 128);
            var (a, b) = (new Recorder([]), new Recorder([]));
            // Both the return values and, below, the recorded quads must agree, so the two paths
            // may differ in neither what they report nor what they paint.
            Assert.Equal(GlyphPainter.Draw(fonts, fromLabel, tint, ref a), GlyphPainter.Draw(fonts, fromDebug, tint, ref b));
            Assert.True(a.Quads.Count > 10, $"{a.Quads.Count} quads");
            Assert.Equal(a.Quads, b.Quads);
        });
    }

    // Under a tint a plain run takes the tint's colour; a run with its own colour keeps it and takes only the alpha.
    [DisplayFact]
    public void ARunWithItsOwnColourKeepsItUnderATintAndTheRestTakeTheTint()
    {
        WithFonts(fonts =>
        {
            var layout = new TextLayout();
            // Differs from a Plain run in the last flag, which is true, and in the colour after
            // it, an opaque red.
            TextRun own = new("b".AsMemory(), -1, null, 24, false, false, true, new System.Numerics.Vector4(1f, 0f, 0f, 1f));
            layout.Build(fonts, [Plain("a", 24), own], 0, 0, false, Alignment.TopLeft);
            var target = new Recorder([]);
            GlyphPainter.Draw(fonts, layout, new Color(0, 255, 0, 128), ref target);
            // One quad is expected for each letter, in run order. The red run's full alpha under
            // the tint's 128 comes out as 128.
            Assert.Equal([new Color(0, 255, 0, 128), new Color(255, 0, 0, 128)], target.Quads.Select(q => q.Color));
        });
    }

    /// <summary>
    /// The struct holds only a reference to its list, so quads added through any copy of it end up
    /// in the same place.
    /// </summary>
    private readonly record struct Recorder(List<(Rectangle Box, float U0, float V0, float U1, float V1, Color Color)> Quads) : IGlyphTarget
    {
        public void Glyph(Texture2D atlas, Rectangle box, float u0, float v0, float u1, float v1, Color color) => Quads.Add((box, u0, v0, u1, v1, color));

        /// <summary>
        /// The sprite's index goes where a glyph has U0, so two different sprites in the same box
        /// still compare as unequal.
        /// </summary>
        public void Sprite(int index, Rectangle box, Color color) => Quads.Add((box, index, 0, 0, 0, color));
    }

    private static TextRun Plain(string text, float size) => new(text.AsMemory(), -1, null, size, false, false, false, default);

    /// <summary>
    /// The window must be open before the FontSet is made, because the font atlas needs it, and
    /// must close only after the fonts are disposed. The nested finally blocks keep that order when
    /// a test throws. The fonts passed in are valid only during the call, so a test must not keep
    /// them or a layout cache built on them.
    /// </summary>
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
