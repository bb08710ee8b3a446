using Orvanta.Engine;
using Orvanta.Engine.Desktop.Text;
using Orvanta.Engine.UI;
using Raylib_cs;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The font as layout reads it (the file's own tables) and as it is drawn (glyphs rasterised into one
/// atlas at the size they show at, outlines grown from them).
/// </summary>
public sealed class GlyphAtlasTests
{
    private static FontFace Face(int style) => FontFace.Load(FontSet.FaceFiles[style], style, FontSet.ReadEmbedded(FontSet.FaceFiles[style])!)!;

    [Theory]
    [InlineData(0, 48)]
    [InlineData(1, 48)]
    [InlineData(0, 13)]
    [InlineData(3, 30)]
    public void LayoutsInkBoxesFromTheFileAgreeWithTheRasterisersGlyphs(int style, int size)
    {
        // The rasteriser rounds the box out to whole pixels; layout keeps it exact.
        var face = Face(style);
        var buffer = Array.Empty<byte>();
        foreach (var c in "AgWj1%?\u20AC\u2026\u00DF\u0142")
        {
            Assert.True(face.Rasterize(c, size, ref buffer, out var glyph), $"{c} has no pixels");
            var ink = face.Ink(c, size);
            Assert.InRange(ink.X - glyph.OffsetX, 0f, 1f);
            Assert.InRange(ink.Y - glyph.OffsetY, -0.01f, 2f);
            Assert.InRange(glyph.Width - ink.Width, -0.01f, 2f);
            Assert.InRange(glyph.Height - ink.Height, -0.01f, 2f);
            Assert.True(buffer.Take(glyph.Width * glyph.Height).Any(b => b > 200), $"{c} is blank");
        }
        // Bold advances further than regular, and both grow with the size.
        Assert.True(Face(1).Advance('W', size) > Face(0).Advance('W', size));
        Assert.Equal(2 * face.Advance('W', size), face.Advance('W', 2 * size), 3);
    }

    [Theory]
    [InlineData(0xFF0D, '-')]
    [InlineData(0xFF0C, ',')]
    [InlineData(0x4E00, '?')]
    [InlineData(0xAC00, '?')]
    [InlineData('x', 'x')]
    [InlineData(0x2212, 0x2212)]
    public void ACodePointTheFileLacksIsDrawnAsItsStandInOrAQuestionMark(int codepoint, int drawn) =>
        Assert.Equal(drawn, Face(0).GlyphIndex(codepoint));

    [Theory]
    [InlineData(new[] { 0, 0, 1, 0, 0 }, new[] { 4f, 1, 0, 1, 4 })]
    [InlineData(new[] { 1, 0, 0, 0, 1 }, new[] { 0f, 1, 4, 1, 0 })]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, null)]
    public void TheDistanceTransformFindsTheNearestMarkedCell(int[] marked, float[]? squared)
    {
        // A row of five cells, then the same row as a column: the same distances both ways.
        foreach (var (width, height) in new[] { (5, 1), (1, 5) })
        {
            var grid = marked.Select(m => m == 1 ? 0f : 1e9f).ToArray();
            DistanceTransform.Squared(grid, width, height);
            if (squared is null) Assert.All(grid, d => Assert.True(d >= 1e9f));
            else Assert.Equal(squared, grid);
        }
        var square = new float[25];
        Array.Fill(square, 1e9f);
        square[0] = 0;
        DistanceTransform.Squared(square, 5, 5);
        Assert.Equal(4 * 4 + 3 * 3, square[3 * 5 + 4]);
    }

    [DisplayFact]
    public void AGlyphIsMadeOncePerStepAndAFullAtlasStartsOverWithoutLosingAGlyph()
    {
        WithWindow(() =>
        {
            using var atlas = new GlyphAtlas(firstSize: 64, largestSize: 128);
            var face = Face(0);
            Assert.True(atlas.TryGet(face, 'A', 20f, 0, out var a));
            // 19.5 px rounds up to the same step as 20: no second glyph.
            Assert.True(atlas.TryGet(face, 'A', 19.5f, 0, out var again));
            Assert.Equal((a, 1), (again, atlas.Made));
            Assert.True(atlas.TryGet(face, 'A', 40f, 0, out var big));
            Assert.True(big.Size > a.Size && big.Width > a.Width);
            // Far more glyphs than a 128-pixel atlas holds: each is still drawn, the atlas starts over.
            foreach (var c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789")
                Assert.True(atlas.TryGet(face, c, 90f, 0, out _), $"no {c}");
            Assert.Equal(128, atlas.TextureSize);
            Assert.True(atlas.Restarts > 0);
        });
    }

    [DisplayFact]
    public void AnOutlinedLabelIsTwoQuadsAGlyphTheOutlineAroundTheText()
    {
        WithWindow(() =>
        {
            var fonts = new FontSet(new Log());
            try
            {
                var layout = new TextLayout();
                layout.Build(fonts, [new TextRun("+$12.5K".AsMemory(), -1, null, 64, true, false, false, default)], 0, 0, false, Alignment.TopLeft);
                var ring = new Recorder([]);
                var text = new Recorder([]);
                GlyphPainter.DrawOutline(fonts, layout, Color.Black, 5f, ref ring, 0.5f);
                GlyphPainter.Draw(fonts, layout, Color.Gold, ref text, 0.5f);
                // One outline quad under each of the seven glyphs, not eight stamps of the text.
                Assert.Equal((7, 7), (ring.Quads.Count, text.Quads.Count));
                for (var i = 0; i < 7; i++)
                {
                    var (outer, inner) = (ring.Quads[i], text.Quads[i]);
                    Assert.True(outer.X <= inner.X - 4f && outer.Y <= inner.Y - 4f
                        && outer.X + outer.Width >= inner.X + inner.Width + 4f && outer.Y + outer.Height >= inner.Y + inner.Height + 4f,
                        $"glyph {i}: outline {outer} does not reach 5 units round {inner}");
                }
            }
            finally
            {
                fonts.Dispose();
            }
        });
    }

    private readonly record struct Recorder(List<Rectangle> Quads) : IGlyphTarget
    {
        public void Glyph(Texture2D atlas, Rectangle box, float u0, float v0, float u1, float v1, Color color) => Quads.Add(box);

        public void Sprite(int index, Rectangle box, Color color) => Quads.Add(box);
    }

    private static void WithWindow(Action test)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(64, 64, "glyphs");
        try
        {
            test();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
