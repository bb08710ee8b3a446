using Raylib_cs;

namespace Orvanta.Engine.Desktop.Text;

/// <summary>
/// The four faces of the UI font, loaded once at one large size with mipmaps so any size the
/// UI asks for stays smooth. DejaVu Sans is built into the program (Fonts/), so every machine draws
/// the same text whatever fonts it has; Raylib's own font stands in only if a face cannot be read.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 72;

    /// <summary>The embedded font files, by style (0 regular, 1 bold, 2 italic, 3 bold italic).</summary>
    internal static readonly string[] FaceFiles =
        ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];

    private readonly FontFace[] _faces = new FontFace[4];

    public FontSet(Log log)
    {
        var codepoints = Codepoints();
        for (var i = 0; i < _faces.Length; i++)
        {
            _faces[i] = (ReadEmbedded(FaceFiles[i]) is { } bytes ? FontFace.Load(FaceFiles[i], bytes, BaseSize, codepoints, log) : null)
                ?? (i > 0 && _faces[i & 1] is { } sibling ? sibling : FontFace.Default());
        }
        if (_faces[0].IsDefault) log.Warning($"The built-in font {FaceFiles[0]} could not be read; text uses Raylib's own font.");
    }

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
    public FontFace Face(int style) => _faces[style & 3];

    public static int Style(bool bold, bool italic) => (bold ? 1 : 0) | (italic ? 2 : 0);

    /// <summary>Latin, Latin-1, the few symbols the game's texts use and those the player's culture writes numbers with.</summary>
    internal static int[] Codepoints() => Codepoints(System.Globalization.CultureInfo.CurrentCulture.NumberFormat);

    internal static int[] Codepoints(System.Globalization.NumberFormatInfo numbers)
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605, 0x221E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x00D7]);
        foreach (var c in NumberGlyphs.Codepoints(numbers))
            if (!list.Contains(c)) list.Add(c);
        return [.. list];
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var face in _faces)
            if (face is not null && !face.IsDefault && unloaded.Add(face.Font.Texture.Id)) Raylib.UnloadFont(face.Font);
    }
}
