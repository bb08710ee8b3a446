using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>The shared built-in shapes, made once on first use. Low-poly on purpose: they are drawn many times.</summary>
internal static class PrimitiveMeshes
{
    public const int RoundSegments = 16;

    // Spheres are the heads, hands and knobs of the casino: small on screen and the most copied shape,
    // so they get fewer facets than the larger round shapes. An even ring count keeps an equator, so a
    // sphere stays exactly one unit wide.
    public const int SphereSegments = 12;
    public const int SphereRings = 8;
    public const float RoundedBoxRadius = 0.1f;

    /// <summary>
    /// The sphere merged into a mesh at a given size (the largest of its scale, in units): the
    /// smaller it is on screen, the fewer facets it needs to look round. Eyes and bulbs are a pixel
    /// or two across, hands and knobs a few, heads and bushes fifteen to twenty-five.
    /// </summary>
    public static Mesh SphereFor(float size) => size switch
    {
        // Segments a multiple of four and an even ring count keep every size exactly as wide as it is scaled.
        <= 0.1f => Sphere(ref _tinySphere, "Tiny Sphere", 8, 2),
        <= 0.2f => Sphere(ref _smallSphere, "Small Sphere", 8, 4),
        // Seen from above, a head's or a bush's outline is its widest ring: that keeps its twelve sides.
        <= 0.8f => Sphere(ref _mediumSphere, "Medium Sphere", 12, 6),
        _ => Get(PrimitiveType.Sphere),
    };

    private static Mesh? _tinySphere, _smallSphere, _mediumSphere;

    private static Mesh Sphere(ref Mesh? cached, string name, int segments, int rings)
    {
        lock (Gate)
        {
            if (cached is not null) return cached;
            var writer = new ShapeWriter();
            // Only ever merged into painted meshes: one vertex a point, so the lighting runs on fewer.
            writer.WeldedSphere(0.5f, segments, rings);
            return cached = ReadOnlyMesh(writer, name);
        }
    }

    private static readonly Mesh?[] Cache = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Lock Gate = new();

    public static Mesh Get(PrimitiveType type)
    {
        var index = (int)type;
        if ((uint)index >= (uint)Cache.Length) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive.");
        lock (Gate)
        {
            if (Cache[index] is { } cached) return cached;
            var writer = new ShapeWriter();
            Write(type, writer);
            return Cache[index] = ReadOnlyMesh(writer, type.ToString());
        }
    }

    public static void Write(PrimitiveType type, ShapeWriter w)
    {
        switch (type)
        {
            case PrimitiveType.Cube:
                w.Box(Vector3.One);
                break;
            case PrimitiveType.Sphere:
                w.Lathe(SphereProfile(0.5f, SphereRings), SphereSegments);
                break;
            case PrimitiveType.Cylinder:
                w.Lathe([new(0.5f, -1f, 1, 0), new(0.5f, 1f, 1, 0)], RoundSegments);
                w.Disc(1f, 0.5f, facingUp: true, RoundSegments);
                w.Disc(-1f, 0.5f, facingUp: false, RoundSegments);
                break;
            case PrimitiveType.Capsule:
                w.Lathe(CapsuleProfile(0.5f, 2f, 4), RoundSegments);
                break;
            case PrimitiveType.Plane:
                w.GridFace(Vector3.Zero, Vector3.UnitY, new Vector3(5, 0, 0), new Vector3(0, 0, 5), 10, 10);
                break;
            case PrimitiveType.Quad:
                // Faces a camera that looks along +Z; u runs along +X, v along +Y.
                w.Face(Vector3.Zero, -Vector3.UnitZ, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), Vector2.Zero, Vector2.One);
                break;
            case PrimitiveType.Cone:
                {
                    // Side normal of a cone 1 wide and 1 tall: perpendicular to the slope (-0.5, 1).
                    var n = Vector2.Normalize(new Vector2(1f, 0.5f));
                    w.Lathe([new(0.5f, -0.5f, n.X, n.Y), new(0f, 0.5f, n.X, n.Y)], RoundSegments);
                    w.Disc(-0.5f, 0.5f, facingUp: false, RoundSegments);
                    break;
                }
            case PrimitiveType.Torus:
                w.Lathe(TorusProfile(0.35f, 0.15f, 10), 24);
                break;
            case PrimitiveType.RoundedBox:
                // A bevel shaded round reads as rounded at the casino's size and keeps hundreds of copies cheap.
                w.BevelledBox(Vector3.One, RoundedBoxRadius);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive.");
        }
    }

    private static Mesh ReadOnlyMesh(ShapeWriter writer, string name)
    {
        var mesh = writer.ToMesh(name);
        mesh.MakeReadOnly();
        return mesh;
    }

    private static ProfilePoint[] SphereProfile(float radius, int rings)
    {
        var points = new ProfilePoint[rings + 1];
        for (var k = 0; k <= rings; k++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * k / rings;
            var (sin, cos) = MathF.SinCos(phi);
            points[k] = new ProfilePoint(radius * cos, radius * sin, cos, sin);
        }
        return points;
    }

    private static ProfilePoint[] CapsuleProfile(float radius, float height, int ringsPerCap)
    {
        var offset = MathF.Max(0f, height / 2 - radius);
        var points = new ProfilePoint[2 * (ringsPerCap + 1)];
        for (var k = 0; k <= ringsPerCap; k++)
        {
            var phi = -MathF.PI / 2 + MathF.PI / 2 * k / ringsPerCap;
            var (sin, cos) = MathF.SinCos(phi);
            points[k] = new ProfilePoint(radius * cos, -offset + radius * sin, cos, sin);
            var top = MathF.PI / 2 * k / ringsPerCap;
            (sin, cos) = MathF.SinCos(top);
            points[ringsPerCap + 1 + k] = new ProfilePoint(radius * cos, offset + radius * sin, cos, sin);
        }
        return points;
    }

    private static ProfilePoint[] TorusProfile(float major, float minor, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var a = -MathF.PI + 2 * MathF.PI * k / steps;
            var (sin, cos) = MathF.SinCos(a);
            points[k] = new ProfilePoint(major + minor * cos, minor * sin, cos, sin);
        }
        return points;
    }
}
