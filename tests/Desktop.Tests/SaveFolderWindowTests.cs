/*
 * Runs the game in a window against a save folder that is blocked, damaged or already in use, and
 * judges it by exit code, printed text and screenshot pixels. Each test prepares a temporary
 * folder, lets the windowed run end by its frame count, and checks the exit code before it reads
 * the picture, so a failed run reports its output. The two notices share AssertBanner, while the
 * last test keeps a headless copy alive beside the windowed one.
 */
using System.Diagnostics;

namespace Orvanta.Desktop.Tests;

/// <summary>What the window tells the player when the save folder cannot be used.</summary>
public sealed class SaveFolderWindowTests
{
    [DisplayFact]
    public void AGameThatCannotSaveSaysSoAcrossTheTopOfTheWindow()
    {
        using var folder = new TempFolder("nosave");
        var blocker = Path.Combine(folder, "save");
        // An empty file at the path given as --save-dir means that no folder can be made there.
        File.WriteAllText(blocker, "");
        var shot = Path.Combine(folder, "shot.png");
        var (code, output) = GameProcess.RunInWindow("--save-dir", blocker, "--frames", "60", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.Contains("Progress will not be saved: a file stands where the save folder should be", output);
        // The notice is a red band with white text over the full width of the top rows.
        AssertBanner(PngPicture.Read(shot), c => c.R > 120 && c.G < 70 && c.B < 80, "red");
    }

    [DisplayFact]
    public void ASaveThatCouldNotBeReadSaysWhereItsCopyIsAcrossTheTopOfTheWindow()
    {
        using var folder = new TempFolder("unread");
        // NaN is not valid JSON, so a strict parser fails on this file although its braces match.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{"MAP": {"int": 0}, "FIRST": {"int": NaN}}""");
        var shot = Path.Combine(folder, "shot.png");
        var (code, output) = GameProcess.RunInWindow("--save-dir", folder, "--frames", "60", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}:\n{output}");
        // Only the start of the copy's name is matched, as what follows the dash is not fixed
        // here.
        Assert.Contains("kept aside as prefs.json.damaged-", output);
        AssertBanner(PngPicture.Read(shot), c => c.R > 100 && c.G is > 55 and < 105 && c.B < 40, "amber");
    }

    /// <summary>
    /// Row 3 must be more than 90% tinted, so a 1000 pixel wide picture needs over 900 matches.
    /// White text is then counted over rows 0 to 39, so the picture must be at least 40 rows high.
    /// </summary>
    private static void AssertBanner(PngPicture picture, Func<(byte R, byte G, byte B), bool> tint, string colour)
    {
        var tinted = 0;
        for (var x = 0; x < picture.Width; x++)
            if (tint(picture.At(x, 3))) tinted++;
        Assert.True(tinted > picture.Width * 0.9, $"{tinted} of {picture.Width} pixels of the top row are the notice's {colour}");
        var light = 0;
        for (var y = 0; y < 40; y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture.At(x, y) is { R: > 200, G: > 200, B: > 200 }) light++;
        Assert.True(light > 200, $"{light} white pixels: the notice has no text");
    }

    [DisplayFact]
    public void ASecondCopySaysTheCasinoIsOpenElsewhereInItsWindowAndExits3()
    {
        using var folder = new TempFolder("twice");
        var shot = folder.File("shot.png");
        var first = Process.Start(GameProcess.Headless("--headless", "--seconds", "100000", "--save-dir", folder))!;
        try
        {
            // The appearance of prefs.json shows that the first copy is using the folder; starting
            // the second sooner could let it get there first.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(folder, "prefs.json")), TimeSpan.FromMinutes(1)), "the first copy never saved");
            var log = File.ReadAllText(Path.Combine(folder, "player.log"));

            var (code, output) = GameProcess.RunInWindow("--save-dir", folder, "--frames", "20", "--screenshot", shot);

            Assert.True(code == 3, $"exit {code}:\n{output}");
            Assert.Contains("The casino is already open elsewhere", output);
            Assert.False(first.HasExited, "the first copy stopped");
            // The first copy may go on logging, so the old text need only be the beginning of the
            // new.
            Assert.StartsWith(log, File.ReadAllText(Path.Combine(folder, "player.log")));
            var picture = PngPicture.Read(shot);
            var light = 0;
            for (var y = 0; y < picture.Height; y++)
                for (var x = 0; x < picture.Width; x++)
                    if (picture.At(x, y) is { R: > 200, G: > 200, B: > 200 }) light++;
            Assert.True(light > 1000, $"{light} light pixels: the message window shows no text");
        }
        finally
        {
            // The first copy would run on long after the test. It is killed and awaited here,
            // before the using declaration disposes of the folder it writes to.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
            first.Dispose();
        }
    }
}
