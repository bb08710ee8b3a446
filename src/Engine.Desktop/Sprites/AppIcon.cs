using Orvanta.Engine.Desktop.Text;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Sprites;

/// <summary>
/// The program's icon: the game's gold coin with its "$", painted at any size on the CPU. The window
/// takes it at run time; the icon files of a release (PNG, ICO, ICNS) are painted from it once.
/// </summary>
internal static unsafe class AppIcon
{
    /// <summary>The sizes the window is offered (its manager picks the nearest).</summary>
    public static readonly int[] WindowSizes = [32, 48, 64, 128];

    /// <summary>Straight-alpha RGBA bytes, <paramref name="size"/> pixels a side.</summary>
    public static byte[] Paint(int size)
    {
        var canvas = SpriteArt.Coin(size);
        var mark = SpriteArt.CoinMark;
        var scale = size / (float)SpriteArt.IconSize;
        var bytes = FontSet.ReadEmbedded(FontSet.FaceFiles[1]);
        // Without the font (a build that lacks it) the coin goes without its sign.
        if (bytes is not null) StampCentred(canvas, bytes, mark.Text[0], mark.Size * scale, mark.CenterX * scale, mark.CenterY * scale, mark.Color);
        return canvas.ToRgba32();
    }

    /// <summary>Gives the open window the icon at every size of <see cref="WindowSizes"/>.</summary>
    public static void SetOnWindow()
    {
        var images = stackalloc Image[WindowSizes.Length];
        for (var i = 0; i < WindowSizes.Length; i++)
        {
            var size = WindowSizes[i];
            var rgba = Paint(size);
            images[i] = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
            fixed (byte* src = rgba) Buffer.MemoryCopy(src, images[i].Data, rgba.Length, rgba.Length);
        }
        Raylib.SetWindowIcons(images, WindowSizes.Length);
        for (var i = 0; i < WindowSizes.Length; i++) Raylib.UnloadImage(images[i]);
    }

    // The glyph is rasterised at the size it is shown (no scaled-up atlas), its ink centred on the mark.
    private static void StampCentred(ShapeCanvas canvas, byte[] ttf, char glyph, float pixels, float centerX, float centerY, System.Numerics.Vector4 color)
    {
        var codepoint = (int)glyph;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf) glyphs = Raylib.LoadFontData(data, ttf.Length, Math.Max(1, (int)MathF.Round(pixels)), &codepoint, 1, FontType.Default);
        if (glyphs is null) return;
        try
        {
            var image = glyphs[0].Image;
            if (image.Data is null || image.Width <= 0 || image.Height <= 0) return;
            var mask = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var left = (int)MathF.Round(centerX - image.Width / 2f);
            var top = (int)MathF.Round(centerY - image.Height / 2f);
            canvas.Stamp(mask, image.Width, image.Height, left, top, color);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, 1);
        }
    }
}
