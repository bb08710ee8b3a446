/*
 * Tests how UiStyle reads colours and whether the palette's text colours are legible on their
 * backgrounds. Parsing is checked with good and damaged hex strings, and the named colours are
 * then looked up and passed in pairs to the local Contrast helper. That helper has its own test
 * with known ratios, so a failing pair points at the palette and not at the arithmetic.
 */
using System.Numerics;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public class UiStyleTests
{
    /// <summary>
    /// Each pair of hex digits is divided by 255: 3d is 61, which gives 0.2392, and the alpha 80 is
    /// 128, which gives 0.502. Without a fourth pair alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", 1f, 1f, 1f, 1f)]
    [InlineData("#3dbe5a", 0.2392f, 0.7451f, 0.3529f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.502f)]
    public void ColoursReadAsHexWithOptionalAlpha(string text, float r, float g, float b, float a)
    {
        Assert.True(UiStyle.TryParseColor(text, out var color));
        // The four channels are compared as one distance, so small errors in several of them add
        // up against the tolerance.
        Assert.True(Vector4.Distance(new Vector4(r, g, b, a), color) < 0.001f, color.ToString());
    }

    /// <summary>
    /// "#+FFFFF" has the right length, but its sign could slip through a lenient number parser, so
    /// it needs a row of its own beside the wrong lengths and the letters outside hex.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FFFFFF")]
    [InlineData("#FFF")]
    [InlineData("#GGGGGG")]
    [InlineData("#FFFFFFF")]
    [InlineData("#+FFFFF")]
    public void DamagedColoursAreRefused(string? text) => Assert.False(UiStyle.TryParseColor(text, out _));

    [Fact]
    // Touching one colour reads them all: a name missing from the file fails here.
    public void EveryNamedColourIsInTheColourFile() => Assert.Equal(1f, UiStyle.White.W);

    /// <summary>Every pair of a text colour and the colour it is drawn on, as the panels use them.</summary>
    public static TheoryData<string, string, string> TextOnBackground => new()
    {
        { "Ink", "Card", "a card's and a popup's own text" },
        { "InkSoft", "Card", "the grey lines of a popup" },
        { "InkSoft", "White", "an upgrade card's description" },
        { "Ink", "White", "an upgrade card's title" },
        { "Ink", "Gold", "a popup's title on its header" },
        { "Purple", "Card", "the renovate panel's next city" },
        { "Red", "Card", "the renovate panel's hint" },
        { "White", "Green", "a price on a button that can be pressed" },
        { "White", "Grey", "a price on a button that cannot yet" },
        { "White", "Blue", "the upgrades button" },
        { "White", "Purple", "the renovate button" },
        { "White", "CardDark", "the money and the guide's line" },
        { "Gold", "Ink", "a floating number inside its dark rim" },
    };

    /// <summary>
    /// 4.5 is the AA minimum for text of normal size. The third value of a pair is used in the
    /// failure message alone, to tell which place on screen is affected.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextOnBackground))]
    public void EveryTextColourReadsOnItsBackgroundAtTheAaContrast(string text, string background, string where)
    {
        var ratio = Contrast(UiStyle.Color(text), UiStyle.Color(background));
        Assert.True(ratio >= 4.5f, $"{text} on {background} ({where}) has a contrast of {ratio:0.00} : 1");
    }

    /// <summary>
    /// Black on white gives the largest possible ratio, (1 + 0.05) / (0 + 0.05) = 21. The grey
    /// 777777 has a luminance of about 0.184, so 1.05 / 0.234 gives 4.48, just under the AA limit.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#3DBE5A", "#FFFFFF", 2.41f)]
    public void ContrastIsMeasuredAsTheAccessibilityGuidelinesDo(string a, string b, float expected)
    {
        Assert.True(UiStyle.TryParseColor(a, out var first));
        Assert.True(UiStyle.TryParseColor(b, out var second));
        Assert.Equal(expected, Contrast(first, second), 0.01f);
    }

    /// <summary>(lighter + 0.05) / (darker + 0.05) of the colours' relative luminances.</summary>
    private static float Contrast(Vector4 a, Vector4 b)
    {
        // Turns a stored sRGB channel into linear light, with a straight line for very dark values
        // and a power curve above them. Luminance has to be summed from linear values.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Vector4 c) => 0.2126f * Channel(c.X) + 0.7152f * Channel(c.Y) + 0.0722f * Channel(c.Z);
        // The larger luminance goes on top whichever argument it came from, so text and background
        // can be swapped and the ratio is at least 1.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
