using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// The window as the player left it: reopens at the kept size and place, follows the fullscreen
/// setting (F11 or Alt+Enter flip it, as does the settings panel) and keeps the windowed place and
/// size for the next start. Fullscreen is a borderless window over the whole monitor.
/// </summary>
internal sealed class WindowKeeper
{
    private const int Smallest = 64;
    private const int Largest = 8192;

    private readonly PlayerSettings _settings;
    private readonly InputSystem _input;
    private readonly Log _log;
    private WindowPlacement? _windowed;

    public WindowKeeper(World world)
    {
        _settings = world.GetSystem<PlayerSettings>();
        _input = world.GetSystem<InputSystem>();
        _log = world.Log;
    }

    /// <summary>The size to open at: the kept one when asked for and usable, else the given one.</summary>
    public (int Width, int Height) OpeningSize(DesktopOptions options)
    {
        if (options.KeepsWindowSize && _settings.Window is { } kept && Usable(kept.Width) && Usable(kept.Height))
            return (kept.Width, kept.Height);
        return (options.Width, options.Height);
    }

    /// <summary>Right after the window opens: the kept place (when it is on a monitor) and fullscreen.</summary>
    public void AfterOpen(DesktopOptions options)
    {
        if (options.KeepsWindowSize && _settings.Window is { } kept && OnAMonitor(kept))
            Raylib.SetWindowPosition(kept.X, kept.Y);
        NoteWindowed();
        Apply();
    }

    /// <summary>
    /// Once a frame, after the step: the fullscreen keys (from the input feed, which sees a tap that
    /// falls between two frames), a change made in the settings panel, and the windowed place.
    /// </summary>
    public void Tick()
    {
        // A quick chord goes by between two frames: an Alt held at any moment since the last frame
        // (still down, just pressed or just let go) counts with the Enter pressed since then.
        var alt = AltSinceLastFrame(Key.LeftAlt) || AltSinceLastFrame(Key.RightAlt);
        if (_input.KeyPressed(Key.F11) || (alt && _input.KeyPressed(Key.Enter))) _settings.Fullscreen = !_settings.Fullscreen;
        Apply();
    }

    private bool AltSinceLastFrame(Key alt) => _input.IsKeyDown(alt) || _input.KeyPressed(alt) || _input.KeyReleased(alt);

    /// <summary>At the quit: the last windowed place and size, for the next start.</summary>
    public void Keep()
    {
        // The window's place is read here and before going fullscreen, not every frame: each read is
        // a round trip to the display server.
        NoteWindowed();
        if (_windowed is { } placement) _settings.KeepWindow(placement);
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void Apply()
    {
        var fullscreen = IsFullscreen;
        if (_settings.Fullscreen == fullscreen) return;
        // Going fullscreen keeps the windowed place first, so leaving it (or the next start) returns there.
        if (!fullscreen) NoteWindowed();
        Raylib.ToggleBorderlessWindowed();
        _log.Info(_settings.Fullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    private void NoteWindowed()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        var placement = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Usable(placement.Width) && Usable(placement.Height)) _windowed = placement;
    }

    private static bool OnAMonitor(WindowPlacement placement)
    {
        var monitors = Raylib.GetMonitorCount();
        for (var i = 0; i < monitors; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i), height = Raylib.GetMonitorHeight(i);
            // Enough of the title bar on the monitor to grab it again.
            if (placement.X >= origin.X - placement.Width + Smallest && placement.X <= origin.X + width - Smallest
                && placement.Y >= origin.Y && placement.Y <= origin.Y + height - Smallest)
                return true;
        }
        return false;
    }

    private static bool Usable(int side) => side is >= Smallest and <= Largest;
}
