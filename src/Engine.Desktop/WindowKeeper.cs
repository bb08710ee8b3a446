using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;
using Raylib_cs;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// The window as the player left it: reopens at the kept size and place (fitted to the monitor it
/// opens on, see <see cref="WindowFit"/>), follows the fullscreen setting (F11 or Alt+Enter flip it,
/// as does the settings panel) and keeps the windowed place and size for the next start.
/// Fullscreen is a borderless window over the whole monitor.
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

    /// <summary>
    /// The size to open at, before anything is known of the monitor: the kept one when asked for and
    /// usable, else the given one. The window opens hidden at it; <see cref="AfterOpen"/> fits it.
    /// </summary>
    public (int Width, int Height) OpeningSize(DesktopOptions options)
    {
        if (Kept(options) is { } kept) return (kept.Width, kept.Height);
        return (options.Width, options.Height);
    }

    /// <summary>
    /// Right after the hidden window opens: its size and place from the monitor it opened on (a
    /// size given on the command line stays as given), the smallest size it can be dragged to,
    /// then it is shown, and fullscreen follows the setting.
    /// </summary>
    public void AfterOpen(DesktopOptions options)
    {
        if (options.KeepsWindowSize)
        {
            var monitors = Monitors();
            var current = Raylib.GetCurrentMonitor();
            var fit = WindowFit.Choose(monitors, current, Kept(options), (options.Width, options.Height));
            if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fit.Width, fit.Height);
            if (fit.Placed) Raylib.SetWindowPosition(fit.X!.Value, fit.Y!.Value);
            var monitor = (uint)current < (uint)monitors.Length ? monitors[current] : default;
            _log.Debug($"Window {fit.Width}x{fit.Height}" + (fit.Placed ? $" at {fit.X},{fit.Y}" : "")
                + (monitor.IsKnown ? $" on a {monitor.Width}x{monitor.Height} monitor." : " (no monitor information)."));
        }
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        NoteWindowed();
        Apply();
    }

    private WindowPlacement? Kept(DesktopOptions options) =>
        options.KeepsWindowSize && _settings.Window is { } kept && Usable(kept.Width) && Usable(kept.Height) ? kept : null;

    private static MonitorArea[] Monitors()
    {
        var monitors = new MonitorArea[Math.Max(0, Raylib.GetMonitorCount())];
        for (var i = 0; i < monitors.Length; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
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

    private static bool Usable(int side) => side is >= Smallest and <= Largest;
}
