using System.Diagnostics;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// Which frames are drawn. The game steps every frame whatever the window's state (an idle game
/// earns while unwatched); the picture is drawn every frame while the window has the focus, at most
/// <see cref="BackgroundRate"/> times a second while it shows behind another window, and not at all
/// while nothing of it shows (minimised, unmapped, fully covered).
/// </summary>
public sealed class DrawSchedule(long ticksPerSecond = 0)
{
    /// <summary>
    /// Frames drawn a second at most while another window has the focus: enough for a casino seen
    /// beside another window to stay alive, a tenth of the drawing of a focused window at 60.
    /// </summary>
    public const int BackgroundRate = 6;

    private readonly long _frequency = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
    private long _lastDraw = long.MinValue / 2;

    /// <summary>Whether the frame starting at <paramref name="now"/> draws; <paramref name="mustDraw"/> (a last frame to picture) always does.</summary>
    public bool Draws(long now, bool focused, bool inView, bool mustDraw = false)
    {
        // A quarter of a 60 Hz step early counts as on time, so at 60 steps a second every tenth one draws.
        var draws = mustDraw || (inView && (focused || now - _lastDraw >= _frequency / BackgroundRate - _frequency / 240));
        if (draws) _lastDraw = now;
        return draws;
    }

    /// <summary>Frames drawn a second at most in that state, at a <paramref name="frameRate"/> of the player's choice.</summary>
    public static int Rate(bool focused, bool inView, int frameRate) => !inView ? 0 : focused ? frameRate : Math.Min(frameRate, BackgroundRate);
}
