namespace Orvanta.Engine.Services;

/// <summary>
/// What the player can see of the game's window, set by the window's host once a frame before the
/// world steps, and the one place the rest of the program reads it: drawing slows down in the
/// background and stops while nothing of the window shows, and sound can follow the same state.
/// A world without a window (headless) is always focused and in view.
/// </summary>
public sealed class WindowState : EngineSystem
{
    /// <summary>The window has the keyboard focus (the player is playing it).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window is minimised (iconified) to the task bar or dock.</summary>
    public bool Minimised { get; private set; }

    /// <summary>Nothing of the window shows: it is unmapped or fully covered by other windows.</summary>
    public bool Hidden { get; private set; }

    /// <summary>Some of the window shows: neither minimised nor hidden.</summary>
    public bool InView => !Minimised && !Hidden;

    /// <summary>Frames drawn a second at most in the current state (0: none), as the host paces them.</summary>
    public int DrawRate { get; private set; }

    /// <summary>Goes up at every change of state, so a reader can notice one without an event.</summary>
    public int Version { get; private set; }

    /// <summary>The host's reading of the window this frame.</summary>
    public void Set(bool focused, bool minimised, bool hidden, int drawRate)
    {
        if (focused == Focused && minimised == Minimised && hidden == Hidden && drawRate == DrawRate) return;
        Focused = focused;
        Minimised = minimised;
        Hidden = hidden;
        DrawRate = drawRate;
        Version++;
    }
}
