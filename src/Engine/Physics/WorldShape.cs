using System.Numerics;

namespace Orvanta.Engine.Physics;

/// <summary>
/// A collider's volume in world space: an oriented box (centre, unit axes, half extents), a
/// sphere (centre, radius) or a capsule (segment A–B swept by a radius).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;
    public Vector3 A;
    public Vector3 B;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = Vector3.Abs(half),
    };

    /// <summary>
    /// Both segment ends sit at the centre, so a sphere also reads as a capsule of zero length.
    /// </summary>
    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = MathF.Abs(radius),
        A = center,
        B = center,
    };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (a + b) * 0.5f,
        Radius = MathF.Abs(radius),
        A = a,
        B = b,
    };

    /// <summary>
    /// A box's reach along a world axis sums its half extents weighted by absolute axis components:
    /// half (2, 1, 1) turned 90° about Z gives about (1, 2, 1).
    /// </summary>
    public readonly Bounds Bounds => Kind switch
    {
        ShapeKind.Box => new Bounds(Center, new Vector3(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
            MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
            MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z)),
        ShapeKind.Sphere => new Bounds(Center, new Vector3(Radius)),
        _ => Physics.Bounds.FromMinMax(Vector3.Min(A, B), Vector3.Max(A, B)).Expanded(Radius),
    };

    /// <summary>The point in box coordinates (along its axes, from its centre).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        // Dot products invert FromBoxLocal only while the axes are perpendicular unit vectors, so
        // Box needs a normalized rotation.
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }
}
