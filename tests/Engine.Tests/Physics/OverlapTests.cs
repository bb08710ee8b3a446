/*
 * Checks the exact overlap test between spheres, boxes and capsules, and the squared distance from
 * a segment to a box. Pairs lists case names with the expected answer, Case turns a name into two
 * shapes, and the theory tests them in both orders. The distance is checked against values worked
 * out by hand and then, for random turned boxes, against dense sampling along the segment.
 */
using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// Size is the full edge length and is halved here, because WorldShape.Box takes half extents;
    /// yaw is in degrees.
    /// </summary>
    private static WorldShape Box(Vector3 at, float yaw = 0, float size = 1) =>
        WorldShape.Box(at, MathUtil.FromEuler(0, yaw, 0), new Vector3(size / 2));

    private static WorldShape Sphere(Vector3 at, float radius) => WorldShape.Sphere(at, radius);

    private static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => WorldShape.Capsule(a, b, radius);

    /// <summary>
    /// Only names and answers are listed, which keeps test names readable. A name added here needs
    /// an arm in Case with the same text, or the test throws.
    /// </summary>
    public static TheoryData<string, bool> Pairs => new()
    {
        { "spheres apart", false },
        { "spheres touching", true },
        { "sphere by a box corner, inside its bounding box", false },
        { "sphere reaching a box corner", true },
        { "turned box by a box corner, bounding boxes overlapping", false },
        { "turned box into a box corner", true },
        { "capsule above a box", false },
        { "capsule lying on a box", true },
        { "capsule by a box edge", false },
        { "capsule reaching a box edge", true },
        { "skew capsules apart", false },
        { "skew capsules crossing", true },
        { "sphere by a capsule's cap", false },
        { "sphere on a capsule's side", true },
    };

    /// <summary>
    /// Most cases come in near pairs around the touching distance. The box corner at (1, 1) is
    /// 0.707 from (1.5, 1.5), so radius 0.6 misses and 0.75 reaches. For the turned box the corner
    /// lies 0.707 along the diagonal and the turned face 0.5 before its centre, 1.207 together: a
    /// centre at 1.1 is 1.556 away and clear, one at 0.8 is 1.131 away and overlaps. The capsule
    /// axis at 0.9 is 0.566 from the box edge, between 0.5 and 0.6. The sphere by the cap is 0.707
    /// from the cap's centre, just over 0.5 + 0.2.
    /// </summary>
    private static (WorldShape, WorldShape) Case(string name) => name switch
    {
        "spheres apart" => (Sphere(Vector3.Zero, 0.5f), Sphere(new Vector3(1.01f, 0, 0), 0.5f)),
        "spheres touching" => (Sphere(Vector3.Zero, 0.5f), Sphere(new Vector3(0.99f, 0, 0), 0.5f)),
        "sphere by a box corner, inside its bounding box" => (Box(Vector3.Zero, size: 2), Sphere(new Vector3(1.5f, 1.5f, 0), 0.6f)),
        "sphere reaching a box corner" => (Box(Vector3.Zero, size: 2), Sphere(new Vector3(1.5f, 1.5f, 0), 0.75f)),
        "turned box by a box corner, bounding boxes overlapping" => (Box(Vector3.Zero), Box(new Vector3(1.1f, 0, 1.1f), 45)),
        "turned box into a box corner" => (Box(Vector3.Zero), Box(new Vector3(0.8f, 0, 0.8f), 45)),
        "capsule above a box" => (Box(Vector3.Zero), Capsule(new Vector3(-2, 1, 0), new Vector3(2, 1, 0), 0.4f)),
        "capsule lying on a box" => (Box(Vector3.Zero), Capsule(new Vector3(-2, 1, 0), new Vector3(2, 1, 0), 0.6f)),
        "capsule by a box edge" => (Box(Vector3.Zero), Capsule(new Vector3(0.9f, -2, 0.9f), new Vector3(0.9f, 2, 0.9f), 0.5f)),
        "capsule reaching a box edge" => (Box(Vector3.Zero), Capsule(new Vector3(0.9f, -2, 0.9f), new Vector3(0.9f, 2, 0.9f), 0.6f)),
        "skew capsules apart" => (Capsule(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.4f), Capsule(new Vector3(0, 1, -1), new Vector3(0, 1, 1), 0.4f)),
        "skew capsules crossing" => (Capsule(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 0.5f), Capsule(new Vector3(0, 1, -1), new Vector3(0, 1, 1), 0.6f)),
        "sphere by a capsule's cap" => (Capsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f), Sphere(new Vector3(0.5f, 1.5f, 0), 0.2f)),
        "sphere on a capsule's side" => (Capsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f), Sphere(new Vector3(0.6f, 0.5f, 0), 0.2f)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void OverlapIsExactForEachPairOfShapes(string name, bool overlaps)
    {
        var (a, b) = Case(name);

        Assert.Equal(overlaps, Geometry.Overlap(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(overlaps, Geometry.Overlap(b, a));
    }

    /// <summary>
    /// Expected values are squared distances. The diagonal passes the edge at (0.5, 0.5) at 0.707,
    /// squared 0.5; the segment that stops at 1.5 is 1 away from the corner on three axes, giving
    /// 3; the single point is 2 - 0.5 = 1.5 from the face, giving 2.25. A segment that touches or
    /// enters the box gives 0.
    /// </summary>
    [Theory]
    [InlineData("crossing the box", -2f, 0f, 0f, 2f, 0f, 0f, 0f)]
    [InlineData("parallel to a face, above it", -3f, 1.5f, 0.2f, 3f, 1.5f, 0.2f, 1f)]
    [InlineData("passing a vertical edge diagonally", 2f, 0f, 0f, 0f, 0f, 2f, 0.5f)]
    [InlineData("pointing at a corner, stopping short", 3f, 3f, 3f, 1.5f, 1.5f, 1.5f, 3f)]
    [InlineData("a single point beside a face", 2f, 0.3f, -0.2f, 2f, 0.3f, -0.2f, 2.25f)]
    [InlineData("ending inside", 3f, 0f, 0f, 0.2f, 0f, 0f, 0f)]
    public void SegmentToBoxDistanceIsExact(string name, float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var box = Box(Vector3.Zero); // the unit cube: half extent 0.5

        var d2 = Geometry.DistanceSquaredSegmentBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), box);

        Assert.True(MathF.Abs(d2 - expected) < 1e-5f, $"{name}: {d2} instead of {expected}");
    }

    [Fact]
    public void SegmentToBoxDistanceIsNeverAboveAnyPointOfTheSegment()
    {
        // Against turned, stretched boxes: the exact minimum may not be missed anywhere along the segment.
        var random = new Random(11);
        // Gives a value between -span and span.
        float Next(float span) => (random.NextSingle() * 2 - 1) * span;
        for (var n = 0; n < 500; n++)
        {
            var rotation = MathUtil.FromEuler(Next(180), Next(180), Next(180));
            // The added 0.1 keeps each half extent above zero, so no box is flat.
            var box = WorldShape.Box(new Vector3(Next(2), Next(2), Next(2)), rotation, new Vector3(0.1f + random.NextSingle() * 2, 0.1f + random.NextSingle(), 0.1f + random.NextSingle() * 3));
            var a = new Vector3(Next(4), Next(4), Next(4));
            var b = new Vector3(Next(4), Next(4), Next(4));

            var d2 = Geometry.DistanceSquaredSegmentBox(a, b, box);

            var sampled = float.PositiveInfinity;
            // The least of 2001 samples can only be at or above the true minimum, so an exact
            // result may not exceed it beyond rounding.
            for (var i = 0; i <= 2000; i++) sampled = MathF.Min(sampled, Geometry.DistanceSquaredPointBox(Vector3.Lerp(a, b, i / 2000f), box));
            Assert.True(d2 <= sampled + 1e-5f, $"case {n}: {d2} above the sampled {sampled}");
            // The other bound stops a result that is too small, such as a constant 0. A segment is
            // at most 13.9 long, so the closest point lies within 0.0035 of a sample; squared,
            // that is a difference of at most about 0.007 times the sampled distance, under the
            // 0.01 allowed.
            Assert.True(d2 >= sampled - 0.01f * MathF.Sqrt(sampled) - 1e-5f, $"case {n}: {d2} far below the sampled {sampled}");
        }
    }
}
