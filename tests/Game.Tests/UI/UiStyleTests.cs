using System.Numerics;
using Orvanta.UILayout;

namespace Orvanta.Game.Tests.UI;

public class UiStyleTests
{
    [Theory]
    [InlineData("#FFFFFF", 1f, 1f, 1f, 1f)]
    [InlineData("#3dbe5a", 0.2392f, 0.7451f, 0.3529f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.502f)]
    public void ColoursReadAsHexWithOptionalAlpha(string text, float r, float g, float b, float a)
    {
        Assert.True(UiStyle.TryParseColor(text, out var color));
        Assert.True(Vector4.Distance(new Vector4(r, g, b, a), color) < 0.001f, color.ToString());
    }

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
}
