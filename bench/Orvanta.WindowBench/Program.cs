/*
 * Runs in one of two roles picked by the first argument: the comparison itself, or one of the
 * reference windows it is measured against. Comparison starts this same program again with
 * --reference for each reference run, so both roles share one executable. For a comparison, Main
 * settles the options, checks that the game builds exist, secures a display and only then hands
 * over to Comparison. The exit code is 0 on success or help, 1 when Xvfb or the comparison fails,
 * and 2 when a build or display is missing.
 */
using System.Diagnostics;
using System.Globalization;

namespace Orvanta.WindowBench;

/// <summary>How the comparison runs: where, how often, how long, and which game.</summary>
internal sealed record ComparisonOptions(string Display, int Rounds, int SpanFrames, string Game, string? Before, string? OutputFile);

public static class Program
{
    public const string Usage =
        "usage: Orvanta.WindowBench [--display :N] [--rounds N] [--seconds S] [--game PATH] [--before PATH] [--out FILE]\n" +
        "       Orvanta.WindowBench --reference naive|bare [--frames N]";

    public static int Main(string[] args)
    {
        // Tested before the other options, so a child run needs no game build and starts no Xvfb.
        // The switch counts only as the first argument, and any word but "naive" after it gives
        // the bare window.
        if (args.Length > 0 && args[0] == "--reference")
        {
            var naive = args.Length > 1 && args[1] == "naive";
            var frames = Value(args, "--frames") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 600;
            return ReferenceWindow.Run(naive, frames);
        }
        if (args.Contains("--help"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var display = Value(args, "--display");
        var rounds = Value(args, "--rounds") is { } r ? int.Parse(r, CultureInfo.InvariantCulture) : 3;
        var seconds = Value(args, "--seconds") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : 25;
        var game = Value(args, "--game") ?? DefaultGame();
        var before = Value(args, "--before");
        // The earlier build is optional, so a null path is skipped; a path that was given must
        // exist.
        foreach (var build in (string?[])[game, before])
        {
            if (build is null || File.Exists(build)) continue;
            Console.Error.WriteLine($"No game at {build}: build it with `dotnet build -c Release src/App`, or give --game.");
            return 2;
        }
        Process? xvfb = null;
        if (display is not null)
        {
            // A display of its own, large enough for the 720 × 1280 window.
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1280x1400x24", "-nolisten", "tcp"]) { UseShellExecute = false, RedirectStandardError = true });
            // Gives Xvfb a second to come up, or to exit if it cannot take the display, before
            // HasExited is read.
            Thread.Sleep(1000);
            if (xvfb is null || xvfb.HasExited)
            {
                Console.Error.WriteLine($"Xvfb could not start on {display}.");
                return 1;
            }
        }
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            Console.Error.WriteLine("No display: give --display :N (an Xvfb of its own is started there) or set DISPLAY.");
            return 2;
        }
        try
        {
            // The span is counted in frames at 60 a second: the default 25 seconds become 1500
            // frames.
            var frames = (int)Math.Round(seconds * 60);
            return new Comparison(new ComparisonOptions(display, rounds, frames, game, before, Value(args, "--out")), Console.Out).Run();
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"The comparison stopped: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs after a failure too. Only an Xvfb started here is stopped; with a display taken
            // from DISPLAY, xvfb is null and nothing is killed.
            if (xvfb is { HasExited: false })
            {
                xvfb.Kill();
                xvfb.WaitForExit();
            }
        }
    }

    private static string? Value(string[] args, string name)
    {
        // Null when the name is absent or is the last argument, which lets the callers' ?? and
        // conditional defaults apply.
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The Release build of the game in this checkout (built with the benchmark).</summary>
    private static string DefaultGame()
    {
        // Climbs from the program's own folder to the one holding Orvanta.slnx, or falls back to
        // the current directory. The path is only composed here; Main checks that the file exists.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) dir = dir.Parent;
        var root = dir?.FullName ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "src", "App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Orvanta.exe" : "Orvanta");
    }
}
