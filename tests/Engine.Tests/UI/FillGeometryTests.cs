/*
 * Checks the geometry of partly filled images: bars that grow from an edge and radial fills that
 * sweep around the centre. Image.FillFor turns a rectangle, method, amount, origin and direction
 * into a fill, whose rectangle or angles are compared and whose Contains tells whether a point
 * shows. Those theories need no world. The last test makes one, to see a real image apply the same
 * geometry to its own rectangle and limit its amount.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class FillGeometryTests
{
    private static readonly Rect Bar = new(0, 0, 200, 50);

    /// <summary>
    /// The filled length is amount × side, measured from the origin: a quarter from the right is 50
    /// wide and starts at 200 - 50 = 150. Amounts are limited to 0..1, and NaN counts as 0, which
    /// leaves a zero-width bar at x 200. With method None the amount is ignored and the whole
    /// rectangle is filled.
    /// </summary>
    [Theory]
    // Method, origin, amount → the filled rectangle of a 200 × 50 bar (x, y, width, height).
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 150f, 0f, 50f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Top, 0.5f, 0f, 0f, 100f, 50f)] // not a horizontal origin: from the left
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 0f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -1f, 0f, 0f, 0f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, float.NaN, 200f, 0f, 0f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 0f, 200f, 25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.2f, 0f, 40f, 200f, 10f)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.1f, 0f, 0f, 200f, 50f)]
    public void BarsFillFromTheirOrigin(FillMethod method, FillOrigin origin, float amount, float x, float y, float width, float height)
    {
        var fill = Image.FillFor(Bar, method, amount, origin, clockwise: true);

        Assert.Equal(new Rect(x, y, width, height), fill.Filled);
        // Bounds stays the full bar however little of it is filled.
        Assert.Equal(Bar, fill.Bounds);
    }

    /// <summary>
    /// Right is 0 degrees, Top 90, Left 180 and Bottom 270. The sweep is 360 × amount, negated when
    /// clockwise, so an amount of 2 is limited to one full turn, -360.
    /// </summary>
    [Theory]
    // Origin, clockwise, amount → where the sector starts and how far it sweeps (counter-clockwise positive).
    [InlineData(FillOrigin.Top, true, 0.25f, 90f, -90f)]
    [InlineData(FillOrigin.Top, true, 1f, 90f, -360f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 270f, 180f)]
    [InlineData(FillOrigin.Right, false, 0.75f, 0f, 270f)]
    [InlineData(FillOrigin.Left, true, 0f, 180f, 0f)]
    [InlineData(FillOrigin.Left, true, 2f, 180f, -360f)]
    public void ARadialFillSweepsFromItsOrigin(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var fill = Image.FillFor(new Rect(-50, -50, 100, 100), FillMethod.Radial360, amount, origin, clockwise);

        Assert.Equal(start, fill.StartDegrees, 1e-4f);
        Assert.Equal(sweep, fill.SweepDegrees, 1e-4f);
        Assert.Equal(Vector2.Zero, fill.Center);
    }

    /// <summary>
    /// The point (20, 20) lies at 45 degrees, inside the sweep from 90 down to 0, while (20, -20)
    /// at -45 is outside. The point (60, 10) has a fitting angle but lies past the edge at 50. A
    /// full fill reaches into the corners: (-49, -49) is about 69 from the centre and still shows.
    /// </summary>
    [Theory]
    // A ring timer a quarter full from the top, clockwise: only the top-right quarter shows.
    [InlineData(FillOrigin.Top, true, 0.25f, 20f, 20f, true)]
    [InlineData(FillOrigin.Top, true, 0.25f, -20f, 20f, false)]
    [InlineData(FillOrigin.Top, true, 0.25f, 20f, -20f, false)]
    [InlineData(FillOrigin.Top, true, 0.25f, 1f, 40f, true)]
    [InlineData(FillOrigin.Top, true, 0.25f, -1f, 40f, false)]
    [InlineData(FillOrigin.Top, true, 0.25f, 0f, 0f, true)]
    [InlineData(FillOrigin.Top, true, 0.25f, 60f, 10f, false)] // outside the rectangle
    // Counter-clockwise three quarters from the right: all but the bottom-right quarter.
    [InlineData(FillOrigin.Right, false, 0.75f, -20f, -20f, true)]
    [InlineData(FillOrigin.Right, false, 0.75f, 20f, -20f, false)]
    [InlineData(FillOrigin.Right, false, 0.75f, 20f, 20f, true)]
    [InlineData(FillOrigin.Bottom, true, 0f, 20f, 20f, false)]
    [InlineData(FillOrigin.Bottom, true, 1f, -49f, -49f, true)]
    public void ARadialFillShowsOnlyItsSector(FillOrigin origin, bool clockwise, float amount, float x, float y, bool shown)
    {
        var fill = Image.FillFor(new Rect(-50, -50, 100, 100), FillMethod.Radial360, amount, origin, clockwise);

        Assert.Equal(shown, fill.Contains(new Vector2(x, y)));
    }

    /// <summary>
    /// Half of 200 puts the edge at x 100, between the two sample points.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 99f, true)]
    [InlineData(0.5f, 101f, false)]
    [InlineData(0f, 0f, false)] // an empty bar shows nothing, not even its edge
    public void ABarShowsOnlyItsFilledPart(float amount, float x, bool shown)
    {
        var fill = Image.FillFor(Bar, FillMethod.Horizontal, amount, FillOrigin.Left, clockwise: true);

        Assert.Equal(shown, fill.Contains(new Vector2(x, 25)));
    }

    [Fact]
    public void AnImageFillsItsOwnRectangleAndKeepsItsAmountInRange()
    {
        using var world = UiWorlds.Make();
        var image = UiWorlds.Panel(UiWorlds.ScreenCanvas(), "Progress", new Vector2(540, 960), new Vector2(400, 40));
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;

        image.FillAmount = 0.25f;
        // The image's rectangle is local and centred on zero, -200..200 by -20..20, so a quarter
        // of its 400 width covers x -200 to -100.
        Assert.Equal(new Rect(-200, -20, 100, 40), image.GetFill().Filled);
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        // Set while the amount is 1, and it still reads 1 afterwards, whereas FillFor treats a NaN
        // amount as empty.
        image.FillAmount = float.NaN;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.5f;
        Assert.Equal(0f, image.FillAmount);
    }
}
