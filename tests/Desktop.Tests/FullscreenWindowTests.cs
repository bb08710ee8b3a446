using System.Diagnostics;

namespace Orvanta.Desktop.Tests;

/// <summary>F11 in the real window, driven with xdotool: fullscreen on, off, on again, and kept for the next start.</summary>
public sealed class FullscreenWindowTests : IDisposable
{
    private readonly TempFolder _save = new("fullscreen");

    public void Dispose() => _save.Dispose();

    private static string Tool(params string[] args) => WindowTool.Run(args);

    private static Process StartGame(params string[] args) => Process.Start(GameProcess.InWindow(args))!;

    private static string WindowOf(Process game) => WindowTool.WindowOf(game);

    private static string Size(string window)
    {
        // "Geometry: 720x1280" among the lines xdotool prints.
        var line = Tool("getwindowgeometry", window).Split('\n').First(l => l.TrimStart().StartsWith("Geometry:", StringComparison.Ordinal));
        // Keeps what follows the colon, for example "720x1280", the form in which the sizes are
        // compared.
        return line.Split(':')[1].Trim();
    }

    /// <summary>Sends the keys (xdotool words) to the window and waits for it to take <paramref name="expected"/> size.</summary>
    private static string Pressing(string window, string expected, params string[] keys)
    {
        // Keys go to the focused window; with no window manager nothing else gives it the focus.
        Tool("mousemove", "--window", window, "300", "300");
        Tool("windowfocus", window);
        Thread.Sleep(100);
        // All the words go to one xdotool process, which runs them in turn, so a "sleep" among
        // them sets how long a key is held.
        Tool(keys);
        var waited = Stopwatch.StartNew();
        var size = Size(window);
        while (size != expected && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
            size = Size(window);
        }
        // The last size seen is returned even when the time runs out, so the caller's assertion
        // shows the actual size.
        return size;
    }

    [KeyboardFact]
    public void F11AndAltEnterFlipFullscreenAndTheNextStartOpensAsItWasLeft()
    {
        // xdotool prints the screen as two numbers with a space between; "1920 1080" becomes
        // "1920x1080" to match what Size returns.
        var screen = Tool("getdisplaygeometry").Replace(' ', 'x');
        using (var game = StartGame("--save-dir", _save, "--window", "640x900", "--frames", "600", "--mute"))
        {
            // Both streams are drained in the background from the start, as a full pipe would
            // block the game. The error text is kept because the log is checked at the end.
            var output = game.StandardError.ReadToEndAsync();
            game.StandardOutput.ReadToEndAsync();
            var window = WindowOf(game);
            Thread.Sleep(1000);
            Assert.Equal("640x900", Size(window));

            // A held F11, an instant one (press and release between two frames), a held Alt+Enter, an
            // instant one (the whole chord between two frames) and a held one again.
            Assert.Equal(screen, Pressing(window, screen, "keydown", "F11", "sleep", "0.15", "keyup", "F11"));
            // Each expected size is the opposite of the one before, so a press that was missed or
            // counted twice fails at its own step.
            Assert.Equal("640x900", Pressing(window, "640x900", "key", "F11"));
            Assert.Equal(screen, Pressing(window, screen, "keydown", "alt", "keydown", "Return", "sleep", "0.15", "keyup", "Return", "keyup", "alt"));
            Assert.Equal("640x900", Pressing(window, "640x900", "key", "alt+Return"));
            Assert.Equal(screen, Pressing(window, screen, "keydown", "alt", "keydown", "Return", "sleep", "0.15", "keyup", "Return", "keyup", "alt"));

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after its frames");
            var log = output.Result;
            // Five toggles starting from a window make three switches on and two off; the counts
            // also catch an extra flip that the size checks did not see.
            Assert.Equal(3, log.Split('\n').Count(l => l.Contains("Fullscreen on.", StringComparison.Ordinal)));
            Assert.Equal(2, log.Split('\n').Count(l => l.Contains("Fullscreen off.", StringComparison.Ordinal)));
        }
        var settings = File.ReadAllText(Path.Combine(_save, "settings.json"));
        // Read only after the game has ended. It closed in fullscreen, yet the width must still be
        // the window's 640 and not the screen's.
        Assert.Contains("\"fullscreen\": true", settings);
        Assert.Contains("\"width\": 640", settings);

        // No --window argument this time, so the state must come from the saved settings.
        using var again = StartGame("--save-dir", _save, "--frames", "120", "--mute");
        again.StandardError.ReadToEndAsync();
        again.StandardOutput.ReadToEndAsync();
        var reopened = WindowOf(again);
        var seen = Size(reopened);
        // The window may be found before it has taken its final size, so it gets up to thirty more
        // looks, 100 ms apart.
        for (var i = 0; i < 30 && seen != screen; i++)
        {
            Thread.Sleep(100);
            seen = Size(reopened);
        }
        Assert.Equal(screen, seen);
        // Gives the game time to end before Dispose deletes the folder it was started with.
        again.WaitForExit(TimeSpan.FromSeconds(60));
    }
}
