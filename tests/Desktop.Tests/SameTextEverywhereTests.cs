namespace Orvanta.Desktop.Tests;

/// <summary>The text is drawn from the font inside the program: a machine without the usual fonts shows the same picture.</summary>
public sealed class SameTextEverywhereTests
{
    // Every folder where a Linux machine keeps fonts for all users.
    private static readonly string[] FontFolders = ["/usr/share/fonts/", "/usr/local/share/fonts/"];

    [MissingPiecesTests.HiddenFilesFact]
    public void TheWindowDrawsTheSameTextWithTheMachinesFontsHidden()
    {
        using var work = new TempFolder("fonts");
        string Shot(string name, IReadOnlyList<string> hidden)
        {
            var path = Path.Combine(work, name + ".png");
            // The first map's start panel (its title, text and button) after 60 frames of 1/60 s each.
            // A fresh save of the test's own (the game's --fresh would leave its folder behind).
            string[] args = ["--save-dir", work.Folder(name), "--scene", "1", "--seed", "1", "--frames", "60", "--fixed-step", "0.0166666667", "--mute", "--screenshot", path];
            var (code, output) = HiddenFiles.Run(hidden, args);
            Assert.True(code == 0, $"{name}: exit {code}\n{output}");
            Assert.DoesNotContain("Raylib's own font", output);
            return path;
        }

        var hidden = FontFolders.Where(Directory.Exists).ToArray();
        Assert.NotEmpty(hidden);
        var withFonts = PngPicture.Read(Shot("with-fonts", []));
        var withoutFonts = PngPicture.Read(Shot("without-fonts", hidden));

        Assert.True(withFonts.DistinctColors() > 300, "the picture is nearly blank");
        Assert.True(withFonts.Pixels.AsSpan().SequenceEqual(withoutFonts.Pixels), "the pictures differ with the machine's fonts hidden");
    }
}
