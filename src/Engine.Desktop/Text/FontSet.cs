using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// The four faces of the UI font and the one atlas their glyphs are drawn from. DejaVu Sans is built
/// into the program (Fonts/), so every machine draws the same text whatever fonts it has; a face is
/// read the first time a text asks for its style, and a glyph is rasterised the first time it is shown,
/// at the size it is shown at (see <see cref="GlyphAtlas"/>). Raylib's own font stands in only if a face
/// cannot be read.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The embedded font files, by style (0 regular, 1 bold, 2 italic, 3 bold italic).</summary>
    internal static readonly string[] FaceFiles =
        ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];

    private readonly FontFace?[] _faces = new FontFace?[4];
    private readonly Log _log;

    public FontSet(Log log)
    {
        _log = log;
        if (Face(0).IsDefault) log.Warning($"The built-in font {FaceFiles[0]} could not be read; text uses Raylib's own font.");
    }

    /// <summary>Where every glyph drawn is kept.</summary>
    public GlyphAtlas Atlas { get; } = new();

    /// <summary>The bytes of an embedded font file, or null when the program was built without it.</summary>
    internal static byte[]? ReadEmbedded(string file)
    {
        using var stream = typeof(FontSet).Assembly.GetManifestResourceStream("Fonts/" + file);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The face for a style: 0 regular, 1 bold, 2 italic, 3 bold italic.</summary>
    public FontFace Face(int style)
    {
        style &= 3;
        if (_faces[style] is { } face) return face;
        var file = FaceFiles[style];
        face = ReadEmbedded(file) is { } bytes ? FontFace.Load(file, style, bytes) : null;
        if (face is null && style > 0)
        {
            // A style whose file cannot be read is drawn in its upright (or regular) sibling's face.
            _log.Warning($"The built-in font {file} could not be read; its text is drawn in {FaceFiles[style & 1]}.");
            face = Face(style & 1).As(style);
        }
        face ??= FontFace.Default(style);
        _faces[style] = face;
        return face;
    }

    public static int Style(bool bold, bool italic) => (bold ? 1 : 0) | (italic ? 2 : 0);

    /// <summary>
    /// A Raylib font of one face holding only <paramref name="text"/>'s characters at <paramref name="size"/>,
    /// for stamping text into a picture painted on the CPU; the caller unloads it.
    /// </summary>
    public unsafe Font StampFont(int style, string text, int size)
    {
        var face = Face(style);
        if (face.IsDefault) return Raylib.GetFontDefault();
        var codepoints = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        var bytes = ReadEmbedded(FaceFiles[style & 3]) ?? ReadEmbedded(FaceFiles[0])!;
        return Raylib.LoadFontFromMemory(".ttf", bytes, size, codepoints, codepoints.Length);
    }

    public void Dispose() => Atlas.Dispose();
}
