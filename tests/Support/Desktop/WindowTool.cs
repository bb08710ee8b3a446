using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Desktop.Tests.Support;

/// <summary>xdotool for the window tests: run it, and find the game's window by its process.</summary>
public static class WindowTool
{
    /// <summary>Runs xdotool with the words given; what it printed.</summary>
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEnd();
        tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        return output.Trim();
    }

    /// <summary>The window of that game process, once it has appeared (at most 30 s).</summary>
    public static string WindowOf(Process game)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited)
        {
            var found = Run("search", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Orvanta$");
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("the game's window did not appear");
    }
}
