using Orvanta.Engine.Desktop;
using Orvanta.Engine.Storage;

namespace Orvanta.Desktop.Tests;

/// <summary>The first window's size and place worked out from the monitors, and a kept one brought back onto them.</summary>
public sealed class WindowFitTests
{
    private static readonly MonitorArea FullHd = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Laptop = new(0, 0, 1366, 768);
    private static readonly MonitorArea Portrait = new(0, 0, 720, 1280);
    private static readonly MonitorArea Wide = new(0, 0, 2560, 1440);
    private static readonly MonitorArea Right4K = new(1920, 0, 3840, 2160);
    private static readonly (int, int) Default = (720, 1280);

    public static TheoryData<string, MonitorArea[], int, WindowPlacement?, WindowFitting> Cases => new()
    {
        // A first window: 9 : 16, at most 90 % of the height and leaving 90 px for a taskbar and a title bar, centred.
        { "first, 1920x1080", [FullHd], 0, null, new(546, 972, 687, 39) },
        { "first, 1366x768: the taskbar's room wins over 90 %", [Laptop], 0, null, new(381, 678, 492, 30) },
        { "first, 2560x1440", [Wide], 0, null, new(729, 1296, 915, 57) },
        { "first, a portrait monitor: 90 % of the width", [Portrait], 0, null, new(648, 1152, 36, 49) },
        { "first, on the second monitor it opened on", [FullHd, Right4K], 1, null, new(1093, 1944, 3293, 93) },
        { "first, no monitor information: the default", [], 0, null, new(720, 1280) },
        { "first, a monitor of no size: the default", [new MonitorArea(0, 0, 0, 0)], 0, null, new(720, 1280) },
        { "first, a tiny monitor: never under the smallest window", [new MonitorArea(0, 0, 400, 300)], 0, null, new(360, 360, 20, 30) },

        // A kept window that fits stays as it was.
        { "kept, fits", [FullHd], 0, new WindowPlacement(100, 60, 640, 900), new(640, 900, 100, 60) },
        { "kept, landscape, fits", [FullHd], 0, new WindowPlacement(0, 30, 1920, 1040), new(1920, 1040, 0, 30) },
        { "kept on the second monitor, still there", [FullHd, Right4K], 0, new WindowPlacement(2500, 200, 720, 1280), new(720, 1280, 2500, 200) },

        // Too large for the monitor now: shrunk to the first window's bounds, its shape kept, centred.
        { "kept 720x1280, now on 1920x1080", [FullHd], 0, new WindowPlacement(600, 0, 720, 1280), new(546, 972, 687, 39) },
        { "kept 720x1280, now on 1366x768", [Laptop], 0, new WindowPlacement(300, 0, 720, 1280), new(381, 678, 492, 30) },
        { "kept landscape 2400x1300, now on 1920x1080", [FullHd], 0, new WindowPlacement(0, 0, 2400, 1300), new(1728, 936, 96, 57) },

        // Partly off the monitor: moved just far enough onto it.
        { "kept, hanging off the right and bottom", [FullHd], 0, new WindowPlacement(1700, 900, 640, 900), new(640, 900, 1280, 180) },
        { "kept, above the top: the title bar comes back", [FullHd], 0, new WindowPlacement(300, -200, 640, 900), new(640, 900, 300, 30) },

        // Its monitor is gone: onto the one the window opened on.
        { "kept on a monitor unplugged since", [FullHd], 0, new WindowPlacement(2500, 200, 720, 1000), new(720, 1000, 1200, 80) },
        { "kept, no monitor information: as kept, left where the system puts it", [], 0, new WindowPlacement(2500, 200, 720, 1000), new(720, 1000) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowFitsTheMonitorItOpensOn(string why, MonitorArea[] monitors, int current, WindowPlacement? kept, WindowFitting expected)
    {
        var fit = WindowFit.Choose(monitors, current, kept, Default);
        Assert.True(expected == fit, $"{why}: {fit}");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(1536, 864)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(720, 1280)]
    public void AFirstWindowIsPortraitAndLiesWhollyOnItsMonitorClearOfTheTaskbar(int width, int height)
    {
        var monitor = new MonitorArea(0, 0, width, height);
        var fit = WindowFit.First(monitor);
        // A short monitor would make it narrower than the smallest window; there it is a little wider instead.
        if (fit.Width > WindowFit.MinWidth) Assert.InRange(fit.Width * 16.0 / fit.Height, 8.95, 9.0);
        else Assert.Equal(WindowFit.MinWidth, fit.Width);
        Assert.True(fit.Height <= height * WindowFit.Share && fit.Width <= width * WindowFit.Share, $"{fit} is over 90 % of {width}x{height}");
        Assert.True(fit.Y >= WindowFit.TitleBar, $"{fit}: the title bar is off the top");
        Assert.True(fit.Y + fit.Height <= height - WindowFit.Taskbar, $"{fit}: the bottom is under the taskbar");
        Assert.Equal(width - fit.Width, 2 * fit.X!.Value, 1.0);
    }
}
