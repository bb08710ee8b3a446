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
                var files = new HashSet<string>();
                for (var style = 0; style < 4; style++)
                {
                    var face = fonts.Face(style);
                    Assert.False(face.IsDefault, $"style {style} fell back to Raylib's font");
                    Assert.True(face.Has('W') && face.Has(0x20AC), $"style {style} lacks W or the euro sign");
                    files.Add(face.Name);
                    // Each face's glyphs are drawn from the one atlas.
                    Assert.True(fonts.Atlas.TryGet(face, 'W', 40, 0, out _), $"style {style} draws no W");
                }
                Assert.Equal(4, files.Count);
                // Bold is wider than regular, and the oblique's l leans out of the upright one's box: four files, not one loaded four times.
                Assert.True(fonts.Face(1).Advance('W', 72) > fonts.Face(0).Advance('W', 72), "bold W is not wider than regular");
                Assert.True(fonts.Face(2).Ink('l', 72).Width > fonts.Face(0).Ink('l', 72).Width, "the oblique l does not lean");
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
