using System.Numerics;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using static Orvanta.Engine.Tests.Support.UiWorlds;

namespace Orvanta.Engine.Tests.UI;

public sealed class UiScaleTests
{
    [Theory]
    // Screen's own scale, screen width, player's percent → pixels per canvas unit.
    [InlineData(1f, 1920f, 100, 1f)]
    [InlineData(1f, 1920f, 125, 1.25f)]
    [InlineData(1f, 1920f, 150, 1.5f)]
    [InlineData(1f, 1080f, 150, 1.0588235f)] // 1080 px would be 720 units wide; it stops at 1020
    [InlineData(1f, 1275f, 125, 1.25f)]
    [InlineData(0.666667f, 720f, 150, 0.7058824f)]
    [InlineData(0.666667f, 720f, 125, 0.7058824f)]
    [InlineData(0.666667f, 500f, 150, 0.666667f)] // never smaller than the screen's own scale
    [InlineData(1f, 1920f, 50, 1f)]
    [InlineData(1f, float.NaN, 150, 1f)]
    public void ThePlayersScaleGrowsTheUiWhileTheWidestPopupStillFits(float scale, float width, int percent, float expected)
    {
        // The rows fit one rule: scale times percent, capped at width / 1020, but never below the
        // screen's own scale. For 720 px at 150 percent, 0.667 * 1.5 = 1.0 is capped to 720 / 1020
        // = 0.706. At 500 px the cap would be 0.49, so 0.667 stays. A width of NaN also falls back
        // to the screen's own scale.
        Assert.Equal(expected, Canvas.ScaledUp(scale, width, percent), 1e-4f);
    }

    [Theory]
    // Window, its layout (wide: the 1920 x 1080 reference matched by height where wider, else by width;
    // tall: the 1080 x 1920 one), the step in use → the percent it shows and the next step either way
    // that shows a change (none: null).
    [InlineData(720, 1280, false, 100, 100, 125, null)]
    [InlineData(720, 1280, false, 125, 106, null, 100)] // 125 and 150 both stop where the widest popup fits
    [InlineData(720, 1280, false, 150, 106, null, 100)]
    [InlineData(1280, 1400, false, 125, 125, 150, 100)]
    [InlineData(1280, 720, true, 100, 100, null, null)] // the side sheets take the whole height already
    [InlineData(1920, 1080, true, 150, 100, null, null)]
    [InlineData(1280, 1000, true, 100, 100, 125, null)]
    [InlineData(1280, 1000, true, 150, 139, null, 125)]
    public void EachStepOfTheUiScaleShowsWhatTheWindowHoldsAndAStepThatChangesNothingIsPassedOver(
        int width, int height, bool wide, int current, int shown, int? larger, int? smaller)
    {
        using var world = Make(width: width, height: height);
        var canvas = ScreenCanvas();
        canvas.ReferenceResolution = wide ? new Vector2(1920f, 1080f) : new Vector2(1080f, 1920f);
        var reference = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = width * reference.Y > height * reference.X ? 1f : 0f;

        Assert.Equal((shown, larger, smaller), (canvas.ShownUiScale(current), UiScaleSteps.Larger(canvas, current), UiScaleSteps.Smaller(canvas, current)));
        world.GetSystem<PlayerSettings>().UiScale = current;
        var own = Canvas.ScaleFor(new Vector2(width, height), reference, canvas.MatchWidthOrHeight);
        Assert.Equal(shown, canvas.ScaleFactor / own * 100f, 0.5f);
    }

    [Theory]
    // Window, its layout, the player's percent → pixels per canvas unit with 0.35 as the smallest the
    // canvas is drawn at (40-unit text at 14 px).
    [InlineData(640, 360, true, 100, 0.35f)] // the wide reference's own 0.333 grows: 1028 units still fit down
    [InlineData(640, 360, true, 150, 0.35f)] // and no further for the player's scale
    [InlineData(360, 360, false, 100, 0.35f)] // 0.1875 grows while 1020 units fit across
    [InlineData(300, 300, false, 100, 0.2941176f)] // only as far as the widest popup fits
    [InlineData(1900, 340, true, 100, 0.3307393f)] // only as far as the tallest side sheet fits
    [InlineData(400, 700, false, 100, 0.3645833f)] // large enough already
    [InlineData(1920, 1080, true, 100, 1f)]
    [InlineData(1280, 1400, false, 125, 0.9114583f)] // the player's scale on top of the screen's own
    public void ASmallWindowDrawsTheCanvasNoSmallerThanItsSmallestScaleWhereItStillFits(int width, int height, bool wide, int percent, float expected)
    {
        using var world = Make(width: width, height: height);
        var canvas = ScreenCanvas();
        canvas.ReferenceResolution = wide ? new Vector2(1920f, 1080f) : new Vector2(1080f, 1920f);
        var reference = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = width * reference.Y > height * reference.X ? 1f : 0f;
        canvas.SmallestScale = 0.35f;
        world.GetSystem<PlayerSettings>().UiScale = percent;
        Assert.Equal(expected, canvas.ScaleFactor, 1e-4f);
        Assert.True(canvas.RectTransform.Size.X >= Canvas.NarrowestScaledWidth - 0.01f, $"{canvas.RectTransform.Size} is narrower than the widest popup");
    }

    [Fact]
    public void AScreenCanvasFollowsTheSettingAtOnceAndKeepsCoveringTheWindow()
    {
        using var world = Make(width: 1920, height: 1080);
        var canvas = ScreenCanvas();
        var full = new GameObject("Full", canvas.Transform).AddComponent<RectTransform>().Stretch();
        full.GameObject.AddComponent<Image>();
        Assert.Equal(1f, canvas.ScaleFactor, 1e-4f);

        // No frame is stepped after this, so the canvas must take the new scale straight away.
        world.GetSystem<PlayerSettings>().UiScale = 150;

        Assert.Equal(1.5f, canvas.ScaleFactor, 1e-4f);
        // The canvas shrinks in units as its scale grows: 1920 / 1.5 = 1280 and 1080 / 1.5 = 720.
        Assert.True(Vector2.Distance(new Vector2(1280, 720), canvas.RectTransform.Size) < 0.01f, $"{canvas.RectTransform.Size}");
        var rect = full.GetScreenRect();
        Assert.True(Vector4.Distance(new Vector4(0, 0, 1920, 1080), new Vector4(rect.X, rect.Y, rect.Width, rect.Height)) < 0.01f, $"{rect}");
    }
}
