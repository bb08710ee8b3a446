using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The real window behind another and then out of sight (xdotool gives the focus to the root window,
/// then unmaps the game's window as a window manager does when it minimises it): the game steps on
/// in every state, draws at most a few frames a second in the background and none while hidden.
/// </summary>
public sealed partial class WindowStateTests
{
    // The root window is the only one at depth 0.
    private static string RootWindow() => WindowTool.Run("search", "--maxdepth", "0", "--name", "").Split('\n')[0];

    [GeneratedRegex(@"(Window focused|Window in the background|Nothing of the window shows)[^(]*\(after (\d+) frames, (\d+) drawn\)")]
    private static partial Regex StateLine();

    [KeyboardFact]
    public void BehindAnotherWindowItDrawsAFewFramesAndOutOfSightNoneWhileTheGamePlaysOn()
    {
        using var game = Process.Start(GameProcess.InWindow("--fresh", "--window", "480x800", "--frames", "1500", "--mute", "--verbose"))!;
        var lines = new List<string>();
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (lines) lines.Add(line); };
        game.BeginErrorReadLine();
        game.StandardOutput.ReadToEndAsync();
        var window = WindowTool.WindowOf(game);
        Assert.NotEqual("", window);
        Thread.Sleep(2000);
        WindowTool.Run("windowfocus", RootWindow());
        Thread.Sleep(3000);
        WindowTool.Run("windowunmap", window);
        Thread.Sleep(3000);
        WindowTool.Run("windowmap", window);
        WindowTool.Run("windowfocus", window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end after its frames");
        game.WaitForExit();

        List<(string State, int Frames, int Drawn)> states;
        lock (lines)
            states = [.. lines.Select(l => StateLine().Match(l)).Where(m => m.Success)
                .Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))];
        var background = states.FindIndex(s => s.State == "Window in the background");
        Assert.True(background > 0, string.Join('\n', states));
        Assert.Equal("Nothing of the window shows", states[background + 1].State);
        var (_, hiddenFrom, drawnWhenHidden) = states[background + 1];
        var (_, shownAt, drawnWhenShown) = states[background + 2];
        // Out of sight for three seconds: the game stepped on, and not one frame was drawn.
        Assert.True(shownAt - hiddenFrom > 60, $"{shownAt - hiddenFrom} frames stepped while hidden");
        Assert.Equal(drawnWhenHidden, drawnWhenShown);
        // Behind the root window: at most the background rate, counted over the frames stepped at 60 a second.
        var (_, behindFrom, drawnBehind) = states[background];
        var seconds = (hiddenFrom - behindFrom) / 60.0;
        Assert.InRange(drawnWhenHidden - drawnBehind, 1, (int)Math.Ceiling(seconds * DrawSchedule.BackgroundRate) + 1);
        Assert.Contains(lines, l => l.Contains("Window closed after 1500 frames", StringComparison.Ordinal));
    }
}
