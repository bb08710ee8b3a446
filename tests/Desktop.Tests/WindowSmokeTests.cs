/*
 * Drives the window end to end, once in-process through DesktopHost.Run and otherwise as a
 * separate game process, and judges it by exit code, printed output, screenshot and the prefs.json
 * left in the save folder. The drawing tests run 120 frames and read the picture back. The failure
 * tests change the child's environment so that no display can be reached, then expect a non-zero
 * exit and a "no display" message without a stack trace. Each run has its own TempFolder, so no
 * save carries over from one to another.
 */
using Orvanta.Desktop.Tests.Demo;
using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

public sealed class WindowSmokeTests
{
    [DisplayFact]
    public void TheTestFloorIsDrawnLitAndTheQuitSaves()
    {
        using var saveDir = new TempFolder("floor");
        var shot = Path.Combine(saveDir, "shot.png");
        var code = DesktopHost.Run(DemoScene.Register, new DesktopOptions
        {
            Frames = 120,
            ScreenshotPath = shot,
            SaveDirectory = saveDir,
            Seed = 1,
            Width = 720,
            Height = 1280,
        });

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(saveDir, "prefs.json")), "the quit did not flush the preference store");
        var picture = PngPicture.Read(shot);
        Assert.Equal((720, 1280), (picture.Width, picture.Height));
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
    private static (PngPicture Picture, string Output) RunAndLook()
    {
        using var saveDir = new TempFolder("smoke");
        var shot = Path.Combine(saveDir, "shot.png");
        var (code, output) = RunGame(["--save-dir", saveDir, "--frames", "120", "--screenshot", shot, "--verbose"]);

        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot:\n{output}");
        Assert.True(File.Exists(Path.Combine(saveDir, "prefs.json")), "the quit did not flush the preference store");
        // Read before returning, because saveDir is disposed on the way out while the caller still
        // counts the picture's colours.
        var picture = PngPicture.Read(shot);
        // The first window is the one worked out for the monitor the game reports it opened on.
        var monitor = System.Text.RegularExpressions.Regex.Match(output, @"on a (\d+)x(\d+) monitor");
        Assert.True(monitor.Success, $"no monitor reported:\n{output}");
        // Only the size is compared, so an origin of 0, 0 will do wherever the monitor lies. On
        // 1920x1080 the height is 90 % of 1080 = 972 and the width 972 * 9 / 16 = 546 rounded
        // down, so the screenshot must be 546x972.
        var fit = WindowFit.First(new MonitorArea(0, 0, int.Parse(monitor.Groups[1].Value), int.Parse(monitor.Groups[2].Value)));
        Assert.Equal((fit.Width, fit.Height), (picture.Width, picture.Height));
        return (picture, output);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndFails()
    {
        using var saveDir = new TempFolder("nodisplay");
        // Both variables go, since either one left in place could still lead the child to a
        // display.
        var (code, output) = RunGame(env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); }, "--save-dir", saveDir, "--frames", "1");

        Assert.NotEqual(0, code);
        Assert.Contains("no display: ", output);
        Assert.DoesNotContain("   at ", output); // no stack trace
    }

    [Fact]
    public void ADisplayWithNoServerBehindItIsReportedNotCrashedInto()
    {
        using var saveDir = new TempFolder("deaddisplay");
        // A display number nobody serves: no socket of that number on this machine.
        var number = 4000;
        while (File.Exists($"/tmp/.X11-unix/X{number}")) number++;
        // With WAYLAND_DISPLAY gone, the X address is the one left to try, and its number must
        // come back in the message.
        var (code, output) = RunGame(env => { env["DISPLAY"] = $":{number}"; env.Remove("WAYLAND_DISPLAY"); }, "--save-dir", saveDir, "--frames", "1");

        Assert.NotEqual(0, code);
        Assert.Contains($"no display: no X server answers at DISPLAY=:{number}", output);
        Assert.DoesNotContain("   at ", output);
    }

    private static GameRunResult RunGame(params string[] args) => GameProcess.RunInWindow(_ => { }, args);

    private static GameRunResult RunGame(Action<IDictionary<string, string?>> environment, params string[] args) =>
        GameProcess.RunInWindow(environment, args);
}
