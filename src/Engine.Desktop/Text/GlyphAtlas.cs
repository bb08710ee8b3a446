using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>A glyph as drawn: its texture and pixels there, and its box in pixels of <see cref="Size"/> from the pen and the line's top.</summary>
internal readonly record struct AtlasGlyph(Texture2D Texture, Rectangle Source, float OffsetX, float OffsetY, float Width, float Height, float Size);

/// <summary>
/// One texture for every glyph the game shows, each rasterised at the pixel size it is shown at
/// (rounded up to the next of a few steps, so it is never shrunk by more than a sixth and needs no
/// mipmaps), and its outline where a label has one: the glyph grown by the outline's width. Glyphs are
/// made the first time they are drawn; only what is on show takes room. A full texture grows, and past
/// its largest size starts over empty, the glyphs on show coming back as they are drawn.
/// </summary>
internal sealed unsafe class GlyphAtlas(int firstSize = 512, int largestSize = 2048) : IDisposable
{
    /// <summary>The pixel sizes glyphs are rasterised at, each about a sixth above the one before.</summary>
    private static readonly int[] s_steps =
        [6, 7, 8, 9, 10, 12, 14, 16, 19, 22, 26, 30, 35, 41, 48, 56, 66, 77, 90, 105, 123, 144, 168, 196, 229, 268, 313];

    private const int Padding = 1;

    // Room for a busy screen's glyphs from the start, and buffers kept between glyphs: making one allocates nothing.
    private readonly Dictionary<long, AtlasGlyph> _glyphs = new(1024);
    private readonly Dictionary<long, bool> _blank = new(64);
    private byte[] _coverage = new byte[64 * 64];
    private byte[] _grown = new byte[64 * 64];
    private byte[] _pixels = new byte[64 * 64 * 2];
    private Texture2D _texture;
    private int _size;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private float[] _distance = [];

    /// <summary>Glyphs rasterised since the start, and times the texture started over.</summary>
    public int Made { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>The texture's width and height in pixels (0 before the first glyph).</summary>
    public int TextureSize => _size;

    /// <summary>The step a glyph <paramref name="pixels"/> high is rasterised at.</summary>
    public static int Step(float pixels)
    {
        foreach (var step in s_steps)
            if (step >= pixels - 0.01f) return step;
        return s_steps[^1];
    }

    /// <summary>
    /// The glyph of <paramref name="face"/> for <paramref name="codepoint"/>, to be drawn <paramref name="pixels"/>
    /// high, or its outline <paramref name="outline"/> pixels wide (0: the glyph itself); false for one with no pixels.
    /// </summary>
    public bool TryGet(FontFace face, int codepoint, float pixels, float outline, out AtlasGlyph glyph)
    {
        if (face.IsDefault) return DefaultGlyph(face, codepoint, out glyph);
        var step = Step(pixels);
        // The outline in the step's pixels, to a quarter pixel: one bitmap serves every label of that look.
        var ring = outline <= 0 ? 0 : Math.Clamp((int)MathF.Round(outline * step / pixels * 4f), 1, 255);
        var key = ((long)face.Style << 60) | ((long)step << 48) | ((long)ring << 32) | (uint)codepoint;
        if (_glyphs.TryGetValue(key, out glyph)) return true;
        if (_blank.ContainsKey(key)) return false;
        if (!face.Rasterize(codepoint, step, ref _coverage, out var bitmap))
        {
            _blank[key] = true;
            return false;
        }
        var coverage = _coverage;
        if (ring > 0)
        {
            bitmap = Grow(bitmap, ring / 4f);
            coverage = _grown;
        }
        if (!Place(bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding, out var x, out var y))
        {
            // Nothing fits any more: start over, the glyphs on show come back as they are drawn.
            Clear();
            Restarts++;
            if (!Place(bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding, out x, out y)) return false;
        }
        Upload(bitmap, coverage, x, y);
        Made++;
        glyph = new AtlasGlyph(_texture, new Rectangle(x, y, bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding),
            bitmap.OffsetX - Padding, bitmap.OffsetY - Padding, bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding, step);
        _glyphs[key] = glyph;
        return true;
    }

    private static bool DefaultGlyph(FontFace face, int codepoint, out AtlasGlyph glyph)
    {
        glyph = default;
        var font = face.DefaultFont;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value != codepoint) continue;
            var src = font.Recs[i];
            var pad = font.GlyphPadding;
            glyph = new AtlasGlyph(font.Texture, new Rectangle(src.X - pad, src.Y - pad, src.Width + 2 * pad, src.Height + 2 * pad),
                font.Glyphs[i].OffsetX - pad, font.Glyphs[i].OffsetY - pad, src.Width + 2 * pad, src.Height + 2 * pad, font.BaseSize);
            return src.Width > 0;
        }
        return false;
    }

    /// <summary>Room for a box on the shelves, growing the texture when the last shelf is full.</summary>
    private bool Place(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (_size == 0) Resize(firstSize);
        while (true)
        {
            if (_shelfX + width > _size)
            {
                _shelfY += _shelfHeight;
                _shelfX = 0;
                _shelfHeight = 0;
            }
            if (width <= _size && _shelfY + height <= _size)
            {
                x = _shelfX;
                y = _shelfY;
                _shelfX += width;
                _shelfHeight = Math.Max(_shelfHeight, height);
                return true;
            }
            if (_size >= largestSize) return false;
            // A texture twice as wide and high: the glyphs so far go, and come back as they are drawn.
            Resize(_size * 2);
        }
    }

    private void Resize(int size)
    {
        Clear();
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _size = size;
        // Zeroed: transparent everywhere until glyphs arrive.
        var data = Raylib.MemAlloc((uint)(size * size * 2));
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.MemFree(data);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    private void Clear()
    {
        // Quads already in the vertex batch still point at the old places.
        Rlgl.DrawRenderBatchActive();
        _glyphs.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    private void Upload(GlyphBitmap bitmap, byte[] coverage, int x, int y)
    {
        int w = bitmap.Width + 2 * Padding, h = bitmap.Height + 2 * Padding;
        if (_pixels.Length < w * h * 2) _pixels = new byte[Math.Max(w * h * 2, _pixels.Length * 2)];
        var pixels = _pixels.AsSpan(0, w * h * 2);
        // White everywhere, the coverage in the alpha (none in the padding): the tint colours it.
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
            pixels[i + 1] = 0;
        }
        for (var row = 0; row < bitmap.Height; row++)
            for (var col = 0; col < bitmap.Width; col++)
                pixels[((row + Padding) * w + col + Padding) * 2 + 1] = coverage[row * bitmap.Width + col];
        // The vertex batch may still hold quads drawn from the texture as it was.
        Rlgl.DrawRenderBatchActive();
        fixed (byte* data = pixels) Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), data);
    }

    /// <summary>
    /// The glyph just rasterised grown by <paramref name="radius"/> pixels all round (an outline drawn under
    /// the text), into the grown buffer: every pixel within the radius of the glyph's ink is covered, with a
    /// pixel of soft edge.
    /// </summary>
    private GlyphBitmap Grow(GlyphBitmap glyph, float radius)
    {
        var margin = (int)MathF.Ceiling(radius) + 1;
        int w = glyph.Width + 2 * margin, h = glyph.Height + 2 * margin;
        if (_distance.Length < w * h) _distance = new float[w * h];
        var inside = _distance.AsSpan(0, w * h);
        const float Far = 1e9f;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                int gx = x - margin, gy = y - margin;
                var covered = gx >= 0 && gy >= 0 && gx < glyph.Width && gy < glyph.Height && _coverage[gy * glyph.Width + gx] >= 128;
                inside[y * w + x] = covered ? 0 : Far;
            }
        DistanceTransform.Squared(inside, w, h);
        if (_grown.Length < w * h) _grown = new byte[Math.Max(w * h, _grown.Length * 2)];
        var coverage = _grown;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var d = MathF.Sqrt(inside[y * w + x]);
                var ring = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                int gx = x - margin, gy = y - margin;
                var own = gx >= 0 && gy >= 0 && gx < glyph.Width && gy < glyph.Height ? _coverage[gy * glyph.Width + gx] / 255f : 0f;
                coverage[y * w + x] = (byte)MathF.Round(MathF.Max(ring, own) * 255f);
            }
        return new GlyphBitmap(glyph.OffsetX - margin, glyph.OffsetY - margin, w, h);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
