using System.Diagnostics;
using Xunit.Sdk;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The short form of tools/window-check.sh: the built game in virtual displays of its own, driven
/// with instant xdotool clicks and keys (Start five times, F1 and "Add Money 1M" with --debug, the
/// first window on a 1920 x 1080 screen with Enter, F1 and the UI scale keys there, and a kept window
/// too large for a 1366 x 768 screen).
/// </summary>
public sealed class WindowCheckTests
{
    /// <summary>Skipped, with the reason, where the script or the tools it drives the window with are missing.</summary>
    [XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
    public sealed class WindowCheckFactAttribute : FactAttribute
    {
        /// <summary>
        /// The first condition that fails gives the reason. When none does, Skip stays null and the
        /// test runs.
        /// </summary>
        public WindowCheckFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the window check runs on Linux";
            else if (Script() is null) Skip = "tools/window-check.sh is not in this checkout";
            else if (FindTool("Xvfb") is null) Skip = "needs Xvfb for a display of its own";
            else if (FindTool("xdotool") is null) Skip = "needs xdotool to click in the window";
        }
    }

    [WindowCheckFact]
    public void InstantClicksStartTheGameAndTheDebugPanelAddsAMillion()
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Script()!);
        start.ArgumentList.Add("--short");
        start.Environment["ORVANTA_APP"] = Path.Combine(AppContext.BaseDirectory, "Orvanta.dll");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window check did not finish within three minutes");
        }
        var output = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}:\n{output}");
        Assert.Contains("ok: five instant clicks on Start start the game once", output);
        Assert.Contains("ok: F1 and a click on \"Add Money 1M\" add 1,000,000", output);
        Assert.Contains("ok: on 1920x1080 the first window fits the screen", output);
        Assert.Contains("ok: Enter pressed twice on the start panel starts the game once", output);
        Assert.Contains("ok: without --debug F1 opens no panel", output);
        Assert.Contains("ok: Ctrl with =, Shift+=, - and 0 set the UI scale and keep it", output);
        Assert.Contains("ok: on 1366x768 a kept 720x1280 window opens shrunk onto the screen", output);
    }

    /// <summary>
    /// Climbs from the test's output folder to the root and returns the first match, or null.
    /// </summary>
    private static string? Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tools", "window-check.sh");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Looks through PATH in order and tests only that the file exists, not that it may be
    /// executed. An unset PATH finds nothing.
    /// </summary>
    private static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }
}
