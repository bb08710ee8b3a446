using System.Numerics;
using Orvanta.Content;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Floor;

/// <summary>The land round the casino is laid only where nothing else lies: every spot of ground is drawn once.</summary>
public class LandTests
{
    private static FloorRect Rect(float x0, float z0, float x1, float z1) => new() { Min = new Vector2(x0, z0), Max = new Vector2(x1, z1) };

    public static TheoryData<FloorRect[]> Layouts => new()
    {
        Array.Empty<FloorRect>(),
        new[] { Rect(2, 2, 4, 4) },
        // Touching, a gap between two, one reaching out past the land's edge.
        new[] { Rect(2, 2, 4, 4), Rect(4, 2, 6, 8), Rect(7, 1, 8, 9), Rect(-5, 9, 3, 20) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheLandFillsExactlyWhatNothingElseCovers(FloorRect[] covered)
    {
        var all = Rect(0, 0, 10, 10);
        var pieces = FloorBuilder.Uncovered(all, covered);
        // Sampled on a fine grid: every point of the land is in exactly one piece or under a covered rectangle, never both.
        for (var x = 0.05f; x < 10; x += 0.1f)
            for (var z = 0.05f; z < 10; z += 0.1f)
            {
                var inPieces = pieces.Count(p => x > p.Min.X && x < p.Max.X && z > p.Min.Y && z < p.Max.Y);
                var underCover = covered.Any(r => x > r.Min.X && x < r.Max.X && z > r.Min.Y && z < r.Max.Y);
                Assert.True(inPieces == (underCover ? 0 : 1), $"({x:0.00}, {z:0.00}): {inPieces} pieces, covered {underCover}");
            }
        Assert.All(pieces, p => Assert.True(p.Min.X >= 0 && p.Max.X <= 10 && p.Min.Y >= 0 && p.Max.Y <= 10));
    }
}
