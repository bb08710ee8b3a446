using Orvanta.Desktop.Tests.Demo;
using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

public sealed class WindowSmokeTests
{
    [DisplayFact]
    public void TheTestFloorIsDrawnLitAndTheQuitSaves()
    {
        var saveDir = Directory.CreateTempSubdirectory("orvanta-floor-").FullName;
        var shot = Path.Combine(saveDir, "shot.png");
        try
        {
            var code = DesktopHost.Run(DemoScene.Register, new DesktopOptions
            {
                Frames = 120, ScreenshotPath = shot, SaveDirectory = saveDir, Seed = 1, Width = 720, Height = 1280,
            });

            Assert.Equal(0, code);
            Assert.True(File.Exists(Path.Combine(saveDir, "prefs.json")), "the quit did not flush the preference store");
            var picture = PngPicture.Read(shot);
            Assert.Equal((720, 1280), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColors() > 1000, $"only {picture.DistinctColors()} colours: the picture is nearly blank");
        }
        finally
        {
            Directory.Delete(saveDir, recursive: true);
        }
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
    private static (PngPicture Picture, string Output) RunAndLook()
    {
        var saveDir = Directory.CreateTempSubdirectory("orvanta-smoke-").FullName;
        var shot = Path.Combine(saveDir, "shot.png");
        try
        {
            var (code, output) = RunGame(["--save-dir", saveDir, "--frames", "120", "--screenshot", shot, "--verbose"]);

            Assert.True(code == 0, $"exit {code}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
            Assert.True(File.Exists(Path.Combine(saveDir, "prefs.json")), "the quit did not flush the preference store");
            var picture = PngPicture.Read(shot);
            // The first window is the one worked out for the monitor the game reports it opened on.
            var monitor = System.Text.RegularExpressions.Regex.Match(output, @"on a (\d+)x(\d+) monitor");
            Assert.True(monitor.Success, $"no monitor reported:\n{output}");
            var fit = WindowFit.First(new MonitorArea(0, 0, int.Parse(monitor.Groups[1].Value), int.Parse(monitor.Groups[2].Value)));
            Assert.Equal((fit.Width, fit.Height), (picture.Width, picture.Height));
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
