using Orvanta.Engine.Hosting;

namespace Orvanta.Engine.Desktop;

/// <summary>How the desktop host opens its window and starts its world.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 720;
    public int Height { get; init; } = 1280;
    /// <summary>Reopen at the size and place the player left the window at (when kept), instead of <see cref="Width"/> × <see cref="Height"/>.</summary>
    public bool KeepsWindowSize { get; init; }

    /// <summary>The developer panel (F1) is there; a player's game goes without it.</summary>
    public bool DebugTools { get; init; }

    /// <summary>Start without opening the audio device.</summary>
    public bool Muted { get; init; }

    public string Title { get; init; } = "Orvanta";
    public int Seed { get; init; } = Environment.TickCount;
    public string? SaveDirectory { get; init; }

    /// <summary>A save folder already opened and locked by the caller, who closes it; it wins over the directory.</summary>
    public Storage.SaveFolder? SaveFolder { get; init; }
    public int FirstScene { get; init; }
    public Log? Log { get; init; }

    /// <summary>Raylib's own log lines are shown only when asked.</summary>
    public bool Verbose { get; init; }

    /// <summary>Four-sample anti-aliasing; off by default because it costs a third more fill on a software renderer.</summary>
    public bool Msaa { get; init; }

    /// <summary>Run this many frames and quit (with <see cref="ScreenshotPath"/>, a picture of the last one).</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Prints the measured frame cost when the window closes.</summary>
    public bool ReportFrameTimes { get; init; }

    /// <summary>Where the run's frame costs go; the host makes its own when none is given.</summary>
    public FrameStats? Stats { get; init; }

    /// <summary>
    /// When set, every frame advances the game by this many seconds whatever the clock says, so that a
    /// picture taken after a number of frames shows the same moment on a busy machine as on an idle one.
    /// </summary>
    public double? FixedStep { get; init; }

    /// <summary>
    /// When set, an exception that escapes the frame, and a crash on another thread, are reported
    /// there, the save is written and the message is shown in the window; the run returns its exit code.
    /// </summary>
    public CrashReporter? Crashes { get; init; }

    /// <summary>Runs after the scenes are registered and before the first one loads.</summary>
    public Action<World>? BeforeFirstScene { get; init; }
}
