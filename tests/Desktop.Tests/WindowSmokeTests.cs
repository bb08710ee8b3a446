using System.Diagnostics;

namespace Orvanta.Desktop.Tests;

public sealed class WindowSmokeTests
{
    [DisplayFact]
    public void TheTestFloorIsDrawnLitAndTheQuitSaves()
    {
        var (picture, _) = RunAndLook("--demo");

        Assert.True(picture.DistinctColors() > 1000, $"only {picture.DistinctColors()} colours: the picture is nearly blank");
    }

    [DisplayFact]
    public void TheGameRunsInAWindowAndSavesOnQuit()
    {
        var (picture, output) = RunAndLook();

        // Text, icons and shading: a drawn game has hundreds of colours, a blank or failed one a handful.
        Assert.True(picture.DistinctColors() > 300, $"only {picture.DistinctColors()} colours: the picture is nearly blank\n{output}");
        Assert.DoesNotContain("[error]", output);
    }

    /// <summary>Runs 120 frames on a fresh save folder; checks exit, picture size and the flushed save.</summary>
    private static (PngPicture Picture, string Output) RunAndLook(params string[] extra)
    {
        var saveDir = Directory.CreateTempSubdirectory("orvanta-smoke-").FullName;
        var shot = Path.Combine(saveDir, "shot.png");
        try
        {
            var (code, output) = RunGame([.. extra, "--save-dir", saveDir, "--frames", "120", "--screenshot", shot]);

            Assert.True(code == 0, $"exit {code}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
            Assert.True(File.Exists(Path.Combine(saveDir, "prefs.json")), "the quit did not flush the preference store");
            var picture = PngPicture.Read(shot);
            Assert.Equal((720, 1280), (picture.Width, picture.Height));
            return (picture, output);
        }
        finally
        {
            Directory.Delete(saveDir, recursive: true);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndFails()
    {
        var saveDir = Directory.CreateTempSubdirectory("orvanta-nodisplay-").FullName;
        try
        {
            var (code, output) = RunGame(env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); }, "--save-dir", saveDir, "--frames", "1");

            Assert.NotEqual(0, code);
            Assert.Contains("no display: ", output);
            Assert.DoesNotContain("   at ", output); // no stack trace
        }
        finally
        {
            Directory.Delete(saveDir, recursive: true);
        }
    }

    [Fact]
    public void ADisplayWithNoServerBehindItIsReportedNotCrashedInto()
    {
        var saveDir = Directory.CreateTempSubdirectory("orvanta-deaddisplay-").FullName;
        try
        {
            // A display number nobody serves: no socket of that number on this machine.
            var number = 4000;
            while (File.Exists($"/tmp/.X11-unix/X{number}")) number++;
            var (code, output) = RunGame(env => { env["DISPLAY"] = $":{number}"; env.Remove("WAYLAND_DISPLAY"); }, "--save-dir", saveDir, "--frames", "1");

            Assert.NotEqual(0, code);
            Assert.Contains($"no display: no X server answers at DISPLAY=:{number}", output);
            Assert.DoesNotContain("   at ", output);
        }
        finally
        {
            Directory.Delete(saveDir, recursive: true);
        }
    }

    private static (int Code, string Output) RunGame(params string[] args) => GameRun.Run(_ => { }, args);

    private static (int Code, string Output) RunGame(Action<IDictionary<string, string?>> environment, params string[] args) =>
        GameRun.Run(environment, args);
}
