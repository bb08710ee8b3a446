/*
 * Checks the icon files under packaging/icons against the painter's output and the size lists in
 * IconFiles, then checks the icon a real window offers. The file tests walk the ICO and ICNS
 * containers by hand and decode each picture inside, so a wrong offset, length or size fails
 * there. The window test needs a display and two command-line tools, and its own fact attribute
 * skips it when one is missing.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Orvanta.Engine.Desktop;
using Orvanta.Engine.Desktop.Sprites;
using Raylib_cs;
using Xunit.Sdk;

namespace Orvanta.Desktop.Tests;

/// <summary>The icon files a release carries are the game's coin as the painter paints it today.</summary>
public sealed class AppIconTests
{
    private static readonly string Icons = Path.Combine(Repository.Root, "packaging", "icons");

    /// <summary>
    /// The theory takes its cases from the list in IconFiles, so a size added there fails here
    /// until its PNG is committed.
    /// </summary>
    public static TheoryData<int> ThemeSizes => [.. IconFiles.ThemeSizes];

    [Theory]
    [MemberData(nameof(ThemeSizes))]
    public void EachCommittedThemeIconIsTheCoinAsPaintedNow(int size)
    {
        var committed = PngPicture.Read(Path.Combine(Icons, $"orvanta-{size}x{size}.png"));
        // Width, height and four channels are settled first, because the loop below compares the
        // two buffers byte by byte at the same index.
        Assert.Equal((size, size, 4), (committed.Width, committed.Height, committed.Channels));
        // A change to the coin's art shows here: paint the files again (tools/IconPainter). A step of
        // rounding is let pass, for a processor whose float functions round the last bit otherwise.
        var painted = AppIcon.Paint(size);
        var worst = 0;
        for (var i = 0; i < painted.Length; i++) worst = Math.Max(worst, Math.Abs(painted[i] - committed.Pixels[i]));
        Assert.True(worst <= 2, $"orvanta-{size}x{size}.png is not what the coin paints (a channel differs by {worst})");
        // Transparent corners, an opaque coin with the darker "$" at its heart.
        Assert.Equal(0, committed.Pixels[3]);
        // Index of the middle pixel's first byte, at four bytes a pixel: for size 16 it is (8 * 16
        // + 8) * 4 = 544, so its alpha is at 547.
        var centre = (size / 2 * size + size / 2) * 4;
        Assert.Equal(255, committed.Pixels[centre + 3]);
    }

    [Fact]
    public void TheWindowsIconHoldsEverySizeItListsAsPictures()
    {
        var ico = File.ReadAllBytes(Path.Combine(Icons, "orvanta.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header in entries of 16 bytes, so the third entry
            // starts at 6 + 32 = 38.
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, which cannot hold 256; the format writes 0 for it.
            var listed = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            // The offset counts from the start of the file, not from the entry.
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var picture = PngPicture.Decode(ico[offset..(offset + length)]);
            Assert.Equal((listed, listed), (picture.Width, picture.Height));
            sizes.Add(listed);
        }
        Assert.Equal(IconFiles.IcoSizes, sizes);
        // The first argument is the superset: these four sizes must be present, and others may be
        // too. It holds even if IcoSizes and the file are changed together.
        Assert.Subset(sizes.ToHashSet(), new HashSet<int> { 16, 32, 48, 256 });
    }

    [Fact]
    public void TheMacIconFamilyHoldsEveryTypeWithItsSize()
    {
        var icns = File.ReadAllBytes(Path.Combine(Icons, "orvanta.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        // Blocks follow the 8-byte file header. There is no count to read, so the walk ends when
        // the lengths have used up the file.
        for (var at = 8; at < icns.Length;)
        {
            var type = Encoding.ASCII.GetString(icns, at, 4);
            // A block's length includes its own 8 bytes of type and length: one of 108 holds 100
            // bytes of picture, and the next block begins 108 further on.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var picture = PngPicture.Decode(icns[(at + 8)..(at + length)]);
            Assert.Equal(picture.Width, picture.Height);
            found.Add((type, picture.Width));
            at += length;
        }
        // The lists are compared in order, so the blocks must also stand in the file as
        // IcnsEntries lists them.
        Assert.Equal(IconFiles.IcnsEntries, found);
    }

    /// <summary>A window test that finds a window with xdotool and reads its properties with xprop: skipped, with the reason, without them.</summary>
    [XunitTestCaseDiscoverer(SkipReasonDiscoverer.TypeName, "Orvanta.Desktop.Tests")]
    public sealed class WindowPropertyFactAttribute : FactAttribute
    {
        public WindowPropertyFactAttribute()
        {
            // The display is asked about first, so a machine lacking both display and tools
            // reports the display. If neither branch applies, Skip stays null and the test runs.
            if (DisplayCheck.WhyNoDisplay() is { } why) Skip = $"needs a display: {why}";
            else if (!GameProcess.OnPath("xprop") || !GameProcess.OnPath("xdotool"))
                Skip = "needs xdotool and xprop to read the window's icon (apt-get install -y xdotool x11-utils)";
        }
    }

    [WindowPropertyFact]
    public void TheWindowShowsTheCoinAtEverySizeItIsOffered()
    {
        // The process id keeps the search below from finding the window of another run on the same
        // display.
        var title = $"orvanta-icon-{Environment.ProcessId}";
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(64, 64, title);
        try
        {
            AppIcon.SetOnWindow();
            Raylib.PollInputEvents();
            // xdotool prints one window id a line; the first is taken.
            var window = Run("xdotool", "search", "--name", $"^{title}$").Trim().Split('\n')[0];
            var said = Run("xprop", "-id", window, "_NET_WM_ICON");
            foreach (var size in AppIcon.WindowSizes)
                Assert.Contains($"Icon ({size} x {size})", said);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static string Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Standard error is joined on, so a tool's complaint ends up in the text the caller
        // examines; the exit code is not looked at.
        var said = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return said;
    }
}
