/*
 * Checks which screen size and density are kept from a SetScreen call, and that input, the static
 * Screen values and rendering agree on them. No test steps the world, so each value has to be
 * right as soon as the call returns. ScreenVersion is compared with an earlier reading to tell a
 * real change from a repeat.
 */
using Orvanta.Engine.Input;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Input;

public sealed class ScreenMetricsTests
{
    /// <summary>
    /// A side below 1 becomes 1 and a negative or non-finite density becomes 0, both with a
    /// warning. A density of 0 is kept without one, but the divisor still falls back to 96.
    /// </summary>
    [Theory]
    // Reported width, height, dpi → kept width, height, dpi, the density to divide by, warned.
    [InlineData(720, 1280, 326f, 720, 1280, 326f, 326f, false)]
    [InlineData(1920, 1080, 96f, 1920, 1080, 96f, 96f, false)]
    [InlineData(721, 1283, 0f, 721, 1283, 0f, 96f, false)]
    [InlineData(0, 0, 160f, 1, 1, 160f, 160f, true)]
    [InlineData(-40, 900, 160f, 1, 900, 160f, 160f, true)]
    [InlineData(800, 600, -3f, 800, 600, 0f, 96f, true)]
    [InlineData(800, 600, float.NaN, 800, 600, 0f, 96f, true)]
    [InlineData(800, 600, float.PositiveInfinity, 800, 600, 0f, 96f, true)]
    public void TheScreenKeepsAUsableSizeAndDensity(int width, int height, float dpi,
        int keptWidth, int keptHeight, float keptDpi, float safeDpi, bool warned)
    {
        using var bare = new BareWorld();
        var world = bare.World;
        var capture = bare.Log;
        var input = world.GetSystem<InputSystem>();

        input.SetScreen(width, height, dpi);

        Assert.Equal((keptWidth, keptHeight, keptDpi, safeDpi), (input.Width, input.Height, input.Dpi, input.SafeDpi));
        Assert.Equal((keptWidth, keptHeight, keptDpi), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Equal(warned, capture.Contains(LogLevel.Warning, "not usable"));
    }

    [Fact]
    public void TheCamerasProjectToTheScreenTheTouchesComeFrom()
    {
        using var bare = new BareWorld();
        var world = bare.World;
        var rendering = world.GetSystem<RenderingSystem>();
        var input = world.GetSystem<InputSystem>();
        // The two sizes must match even before the first SetScreen.
        Assert.Equal((rendering.ScreenWidth, rendering.ScreenHeight), (input.Width, input.Height));

        input.SetScreen(1000, 500, 96f);
        Assert.Equal((1000, 500), (rendering.ScreenWidth, rendering.ScreenHeight));
        input.SetScreen(0, 300, 96f);
        Assert.Equal((1, 300), (rendering.ScreenWidth, rendering.ScreenHeight));
    }

    [Fact]
    public void OnlyARealChangeOfTheScreenTellsLayoutsToRedoTheirWork()
    {
        using var bare = new BareWorld();
        var world = bare.World;
        var input = world.GetSystem<InputSystem>();
        input.SetScreen(720, 1280, 96f);
        // Taken after a known size is set, so the counter's starting value doesn't matter.
        var version = input.ScreenVersion;

        input.SetScreen(720, 1280, 96f);
        Assert.Equal(version, input.ScreenVersion);
        input.SetScreen(720, 1281, 96f);
        Assert.Equal(version + 1, input.ScreenVersion);
        // The size stays the same here: a new density alone must also raise the version.
        input.SetScreen(720, 1281, 120f);
        Assert.Equal(version + 2, input.ScreenVersion);
    }
}
