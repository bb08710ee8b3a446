using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Physics;

public class OverlapTests
{
    private static WorldShape Box(Vector3 at, float yaw = 0, float size = 1) =>
        WorldShape.Box(at, MathUtil.FromEuler(0, yaw, 0), new Vector3(size / 2));

    private static WorldShape Sphere(Vector3 at, float radius) => WorldShape.Sphere(at, radius);

    private static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => WorldShape.Capsule(a, b, radius);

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
        Assert.Equal(overlaps, Geometry.Overlap(b, a));
    }
}
