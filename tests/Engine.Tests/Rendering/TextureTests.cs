/*
 * Tests texture storage and the procedural images made from it: sizes are checked on creation, row
 * 0 is the bottom row, writes outside the image are dropped and reads outside it are clamped to
 * the edge. The last test counts pixels to see that each slot symbol is really drawn.
 */
using System.Numerics;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Covers a zero side, a negative side and one step past the largest allowed size.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture.MaxSize + 1, 1)]
    public void ImpossibleSizesAreRefused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture("Bad", width, height));

    [Fact]
    public void RowZeroIsTheBottom()
    {
        var texture = ProceduralTextures.VerticalGradient("Sky", 2, 8, new Vector4(0, 0, 1, 1), new Vector4(1, 1, 1, 1));

        Assert.Equal(Color32.FromRgb(0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(Color32.White, texture.GetPixel(1, 7));
        Assert.Equal(Color32.White, texture.Pixels[^1]);
    }

    [Fact]
    public void PixelsOutsideTheImageAreIgnoredOrClamped()
    {
        var texture = new Texture("Small", 4, 4);
        var version = texture.Version;
        // If writes were clamped like reads, this one would turn pixel (0, 2) white, which is
        // checked below.
        texture.SetPixel(-1, 2, Color32.White);
        texture.SetPixel(4, 0, Color32.White);
        // Starting at -10 with a height of 11, the rectangle reaches only row 0 of the image.
        texture.FillRect(-10, -10, 2000, 11, Color32.Black);

        Assert.Equal(Color32.Clear, texture.GetPixel(0, 2));
        Assert.Equal(Color32.Black, texture.GetPixel(3, 0));
        Assert.Equal(Color32.Black, texture.GetPixel(-5, -5));
        Assert.True(texture.Version > version);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void EverySlotSymbolIsDrawnInsideItsOwnCell(int kind)
    {
        const int cell = 64;
        var strip = ProceduralTextures.SlotSymbolStrip("Reel", cell, [6, kind, 6]);
        Assert.Equal(3 * cell, strip.Width);
        // A pixel near the corner of the middle cell serves as the background colour, and the
        // count below treats anything that differs from it as ink.
        var background = strip.GetPixel(cell + 2, 2);

        var inked = 0;
        for (var y = 0; y < cell; y++)
            for (var x = cell + 3; x < 2 * cell; x++)
                if (strip.GetPixel(x, y) != background) inked++;
        // The limit is a twentieth of the cell: 64 * 64 / 20 = 204 in whole numbers, so at least
        // 205 pixels must differ.
        Assert.True(inked > cell * cell / 20, $"symbol {kind} covers only {inked} pixels");
        Assert.Equal(TextureWrap.Repeat, strip.Wrap);
    }
}
