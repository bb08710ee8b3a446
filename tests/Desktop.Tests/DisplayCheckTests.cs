/*
 * Pins how DisplayCheck reads X display names and how it decides that no window can be opened.
 * Parsing is tested on names that lead to a local socket or to a TCP host, and on malformed ones.
 * The decision is tested with delegates in place of the environment and the server, so no display
 * is needed.
 */
using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// A number after the dot is the screen and is dropped from the address. With a host, the port
    /// is 6000 plus the display number, so localhost:10.0 gives 6010.
    /// </summary>
    [Theory]
    [InlineData(":99", "/tmp/.X11-unix/X99", null, 0)]
    [InlineData(":0.1", "/tmp/.X11-unix/X0", null, 0)]
    [InlineData("unix:3", "/tmp/.X11-unix/X3", null, 0)]
    [InlineData("localhost:10.0", null, "localhost", 6010)]
    [InlineData("10.0.0.2:1", null, "10.0.0.2", 6001)]
    [InlineData("/private/tmp/com.apple.launchd.x/org.xquartz:0", "/private/tmp/com.apple.launchd.x/org.xquartz:0", null, 0)]
    [InlineData("/private/tmp/launchd/org.xquartz:0.0", "/private/tmp/launchd/org.xquartz:0", null, 0)]
    public void DisplayNamesLeadToTheirServer(string display, string? socket, string? host, int port)
    {
        Assert.True(DisplayCheck.TryParseDisplay(display, out var address));
        Assert.Equal(new DisplayCheck.X11Address(socket, host, port), address);
    }

    /// <summary>
    /// The last name has only digits, but too many for a 32-bit integer; it must be refused, not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData("host:-1")]
    [InlineData(":99999999999")]
    public void NamesThatAreNotDisplaysAreRefused(string display) =>
        Assert.False(DisplayCheck.TryParseDisplay(display, out _));

    [Theory]
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(" ", null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", true, "only a Wayland display (wayland-0)")]
    [InlineData(":42", null, false, "no X server answers at DISPLAY=:42")]
    [InlineData(":42", "wayland-0", false, "no X server answers at DISPLAY=:42")]
    [InlineData(":42", null, true, null)]
    public void AWindowNeedsAnXServerThatAnswers(string? display, string? wayland, bool answers, string? reason)
    {
        // Records each display the check tries to reach, so the test can also count the attempts.
        var asked = new List<string>();
        var why = DisplayCheck.WhyNoDisplay(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            d => { asked.Add(d); return answers; });

        if (reason is null) Assert.Null(why);
        else Assert.Contains(reason, why);
        // The server is only asked when there is one to ask.
        Assert.Equal(string.IsNullOrWhiteSpace(display) ? 0 : 1, asked.Count);
    }
}
