using Orvanta.Engine;
using Orvanta.Engine.Desktop.Text;
using Raylib_cs;

namespace Orvanta.Desktop.Tests;

/// <summary>The UI font travels inside the program: no machine's own fonts decide how the text looks.</summary>
public sealed class BuiltInFontTests
{
    [Fact]
    public void EveryFaceIsInsideTheProgramAsATrueTypeFile()
    {
        Assert.Equal(4, FontSet.FaceFiles.Length);
        foreach (var file in FontSet.FaceFiles)
        {
            var bytes = FontSet.ReadEmbedded(file);
            Assert.True(bytes is { Length: > 100_000 }, $"{file} is not built in");
            // The TrueType outline signature.
            Assert.Equal([0, 1, 0, 0], bytes![..4]);
        }
        Assert.Null(FontSet.ReadEmbedded("NoSuchFace.ttf"));
    }

    [DisplayFact]
    public void TheFourStylesLoadAsFourFacesOfTheBuiltInFont()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(64, 64, "fonts");
        var capture = new CaptureSink();
        var log = new Log();
        log.AddSink(capture);
        try
        {
            var fonts = new FontSet(log);
            try
            {
                var textures = new HashSet<uint>();
                for (var style = 0; style < 4; style++)
                {
                    var face = fonts.Face(style);
                    Assert.False(face.IsDefault, $"style {style} fell back to Raylib's font");
                    Assert.True(face.Has('W') && face.Has(0x20AC), $"style {style} lacks W or the euro sign");
                    textures.Add(face.Texture.Id);
                }
                Assert.Equal(4, textures.Count);
                // Bold is wider than regular: the faces are not one file loaded four times.
                var regular = fonts.Face(0).Advances[fonts.Face(0).GlyphIndex('W')];
                var bold = fonts.Face(1).Advances[fonts.Face(1).GlyphIndex('W')];
                Assert.True(bold > regular, $"bold W {bold} is not wider than regular {regular}");
                Assert.False(capture.Contains(LogLevel.Warning, "font"));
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
