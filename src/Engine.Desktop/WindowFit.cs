using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Desktop;

/// <summary>A monitor's place and size on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool IsKnown => Width > 0 && Height > 0;

    /// <summary>How many pixels of <paramref name="window"/> lie on this monitor.</summary>
    public long Overlap(WindowPlacement window)
    {
        long w = Math.Min(X + Width, window.X + window.Width) - Math.Max(X, window.X);
        long h = Math.Min(Y + Height, window.Y + window.Height) - Math.Max(Y, window.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>The size to give the window and, when it is decided here, where to put it.</summary>
public readonly record struct WindowFitting(int Width, int Height, int? X = null, int? Y = null)
{
    public bool Placed => X is not null && Y is not null;
}

/// <summary>
/// Where the first window goes and how large it is, worked out from the monitor it opens on:
/// <list type="bullet">
/// <item>a first window is the portrait 9 : 16 shape at no more than 90 % of the monitor's height and
/// width, and short enough to leave room for a taskbar and a title bar, centred in what is left;</item>
/// <item>a kept size and place are used as they are while they fit the monitor they were on, and a
/// window that no longer fits (a smaller monitor, a lower resolution, a monitor unplugged) is shrunk to
/// the first window's bounds, keeping its shape, and moved onto the monitor;</item>
/// <item>with no monitor information the kept size, or the default, as before.</item>
/// </list>
/// The monitor does not say where its taskbar is, so room is left for one below and a title bar above.
/// </summary>
internal static class WindowFit
{
    /// <summary>Smallest window the player can drag it to: the panels stay usable down to this.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 360;

    /// <summary>Share of the monitor's height (and width) a first window takes at most.</summary>
    public const float Share = 0.9f;

    /// <summary>Room above the window for its title bar, and below it for a taskbar, in pixels.</summary>
    public const int TitleBar = 30;
    public const int Taskbar = 60;

    /// <param name="monitors">Every monitor as the window system reports it (none when it reports nothing).</param>
    /// <param name="current">The monitor the window opened on (an index into <paramref name="monitors"/>).</param>
    /// <param name="kept">The player's last windowed place and size, when it is to be restored.</param>
    /// <param name="fallback">The size to use with no monitor information and nothing kept.</param>
    public static WindowFitting Choose(IReadOnlyList<MonitorArea> monitors, int current, WindowPlacement? kept, (int Width, int Height) fallback)
    {
        var known = (uint)current < (uint)monitors.Count && monitors[current].IsKnown;
        if (kept is { } placement)
        {
            var home = MonitorOf(monitors, placement) ?? (known ? monitors[current] : (MonitorArea?)null);
            if (home is not { } monitor) return new WindowFitting(placement.Width, placement.Height);
            return Restore(monitor, placement);
        }
        if (!known) return new WindowFitting(fallback.Width, fallback.Height);
        return First(monitors[current]);
    }

    /// <summary>The largest portrait 9 : 16 window the monitor takes, centred in the room it leaves.</summary>
    public static WindowFitting First(MonitorArea monitor)
    {
        var (width, height) = Shrink(9, 16, monitor);
        return Centred(monitor, width, height);
    }

    private static WindowFitting Restore(MonitorArea monitor, WindowPlacement kept)
    {
        var fits = kept.Width <= monitor.Width && kept.Height + TitleBar <= monitor.Height;
        var (width, height) = fits ? (kept.Width, kept.Height) : Shrink(kept.Width, kept.Height, monitor);
        if (!fits) return Centred(monitor, width, height);
        // A place that leaves part of the window off the monitor moves just far enough to bring it back.
        var x = Math.Clamp(kept.X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        var y = Math.Clamp(kept.Y, monitor.Y + TitleBar, Math.Max(monitor.Y + TitleBar, monitor.Y + monitor.Height - height));
        return new WindowFitting(width, height, x, y);
    }

    /// <summary>The largest size of the shape <paramref name="shapeWidth"/> : <paramref name="shapeHeight"/> within the first window's bounds.</summary>
    private static (int Width, int Height) Shrink(int shapeWidth, int shapeHeight, MonitorArea monitor)
    {
        var roomWidth = Math.Max(MinWidth, (int)(monitor.Width * Share));
        var roomHeight = Math.Max(MinHeight, Math.Min((int)(monitor.Height * Share), monitor.Height - TitleBar - Taskbar));
        var scale = Math.Min((double)roomWidth / shapeWidth, (double)roomHeight / shapeHeight);
        var width = Math.Max(MinWidth, (int)Math.Floor(shapeWidth * scale));
        var height = Math.Max(MinHeight, (int)Math.Floor(shapeHeight * scale));
        return (width, height);
    }

    private static WindowFitting Centred(MonitorArea monitor, int width, int height)
    {
        var roomHeight = monitor.Height - TitleBar - Taskbar;
        var x = monitor.X + (monitor.Width - width) / 2;
        var y = monitor.Y + TitleBar + Math.Max(0, (roomHeight - height) / 2);
        return new WindowFitting(width, height, Math.Max(monitor.X, x), y);
    }

    /// <summary>The monitor most of the window lies on; null when it lies on none.</summary>
    private static MonitorArea? MonitorOf(IReadOnlyList<MonitorArea> monitors, WindowPlacement window)
    {
        MonitorArea? best = null;
        long most = 0;
        for (var i = 0; i < monitors.Count; i++)
        {
            if (!monitors[i].IsKnown) continue;
            var overlap = monitors[i].Overlap(window);
            if (overlap <= most) continue;
            most = overlap;
            best = monitors[i];
        }
        return best;
    }
}
