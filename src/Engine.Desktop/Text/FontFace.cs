using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>One loaded face: the atlas texture and a managed copy of its glyph table for allocation-free layout.</summary>
internal sealed unsafe class FontFace
{
    private const int DirectRange = 0x2800;
    private readonly short[] _direct = new short[DirectRange];
    private readonly Dictionary<int, short> _others = [];
    private short _fallback;

    private FontFace(Font font, bool isDefault)
    {
        Font = font;
        IsDefault = isDefault;
        Array.Fill(_direct, (short)-1);
        var count = font.GlyphCount;
        Sources = new Rectangle[count];
        Offsets = new Vector2[count];
        Advances = new float[count];
        for (var i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            Sources[i] = font.Recs[i];
            Offsets[i] = new Vector2(glyph.OffsetX, glyph.OffsetY);
            Advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            // A code point the font file lacks comes back as an empty glyph: leave it out, so the stand-in is used.
            if (glyph.Value > ' ' && font.Recs[i].Width <= 0 && glyph.AdvanceX <= 0) continue;
            if (glyph.Value is >= 0 and < DirectRange) _direct[glyph.Value] = (short)i;
            else _others[glyph.Value] = (short)i;
        }
        _fallback = Find('?');
        if (_fallback < 0) _fallback = 0;
    }

    public Font Font { get; }
    public bool IsDefault { get; }
    public Texture2D Texture => Font.Texture;
    public float BaseSize => Font.BaseSize;
    public Rectangle[] Sources { get; }
    public Vector2[] Offsets { get; }
    public float[] Advances { get; }

    /// <summary>A face from the bytes of a TTF file; <paramref name="name"/> names it in the log.</summary>
    public static FontFace? Load(string name, byte[] ttf, int size, int[] codepoints, Log log)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Warning($"Could not load the font {name}");
            return null;
        }
        // One big atlas drawn at every size: mipmaps keep small text from shimmering.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, isDefault: false);
    }

    public static FontFace Default() => new(Raylib.GetFontDefault(), isDefault: true);

    /// <summary>The glyph for a code point, else for its plain stand-in (a minus for U+2212), else the face's '?'.</summary>
    public int GlyphIndex(int codepoint)
    {
        var found = Find(codepoint);
        if (found >= 0) return found;
        var standIn = NumberGlyphs.StandIn(codepoint);
        if (standIn >= 0) found = Find(standIn);
        return found >= 0 ? found : _fallback;
    }

    public bool Has(int codepoint) => Find(codepoint) >= 0;

    private short Find(int codepoint)
    {
        if (codepoint is >= 0 and < DirectRange) return _direct[codepoint];
        return _others.TryGetValue(codepoint, out var index) ? index : (short)-1;
    }
}
