using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// Merges parts (built-in shapes or other meshes) with their own placement and colour into one
/// mesh, so a whole cabinet or table is a single draw. Colours go into the vertex colours and
/// multiply the colours a part already has.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color32> _colors = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Vector4 color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return Append(mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices, transform, color);
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Vector4 color) =>
        Add(mesh, Placement(position, rotation, scale), color);

    public MeshBuilder Add(PrimitiveType type, Vector3 position, Quaternion rotation, Vector3 scale, Vector4 color)
    {
        var mesh = type == PrimitiveType.Sphere
            ? PrimitiveMeshes.SphereFor(MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))))
            : Mesh.Primitive(type);
        return Add(mesh, Placement(position, rotation, scale), color);
    }

    public MeshBuilder Add(PrimitiveType type, Vector3 position, Vector3 scale, Vector4 color) =>
        Add(type, position, Quaternion.Identity, scale, color);

    /// <summary>A box of the given size centred at <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Vector4 color, Quaternion? rotation = null) =>
        Add(PrimitiveType.Cube, center, rotation ?? Quaternion.Identity, size, color);

    /// <summary>
    /// A box whose edges are rounded with <paramref name="radius"/> in metres (not stretched by
    /// the size, unlike a scaled <see cref="PrimitiveType.RoundedBox"/>).
    /// </summary>
    public MeshBuilder AddRoundedBox(Vector3 center, Vector3 size, float radius, Vector4 color, Quaternion? rotation = null)
    {
        var writer = new ShapeWriter();
        // A few pixels wide on screen: a bevel shaded round reads as the rounded edge it stands for.
        writer.BevelledBox(size, radius);
        return AppendWriter(writer, Placement(center, rotation ?? Quaternion.Identity, Vector3.One), color);
    }

    /// <summary>A cylinder with its own number of sides (few sides read as a faceted low-poly prism).</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int sides, Vector4 color, Quaternion? rotation = null)
    {
        sides = Math.Clamp(sides, 3, 128);
        var writer = new ShapeWriter();
        writer.Lathe([new(radius, -height / 2, 1, 0), new(radius, height / 2, 1, 0)], sides);
        writer.Disc(height / 2, radius, facingUp: true, sides);
        writer.Disc(-height / 2, radius, facingUp: false, sides);
        return AppendWriter(writer, Placement(center, rotation ?? Quaternion.Identity, Vector3.One), color);
    }

    /// <summary>
    /// A flat oval, long along z: half discs of <paramref name="width"/> joined by straight sides,
    /// <paramref name="length"/> long in all, with <paramref name="sidesPerEnd"/> facets round each end.
    /// </summary>
    public MeshBuilder AddOval(Vector3 center, float width, float length, float height, int sidesPerEnd, Vector4 color)
    {
        var writer = new ShapeWriter();
        writer.Stadium(width * 0.5f, length - width, height, Math.Clamp(sidesPerEnd, 2, 64));
        return AppendWriter(writer, Placement(center, Quaternion.Identity, Vector3.One), color);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>A new mesh holding every part added so far; the builder keeps its parts.</summary>
    public Mesh Build(string name = "Built mesh")
    {
        var mesh = new Mesh(name);
        mesh.Adopt([.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]);
        return mesh;
    }

    private static Matrix4x4 Placement(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private MeshBuilder AppendWriter(ShapeWriter writer, Matrix4x4 transform, Vector4 color)
    {
        var n = writer.Positions.Count;
        var white = new Color32[n];
        Array.Fill(white, Color32.White);
        return Append(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(writer.Positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(writer.Normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(writer.Uvs),
            white,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(writer.Indices),
            transform, color);
    }

    private MeshBuilder Append(
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices, Matrix4x4 transform, Vector4 color)
    {
        // Normals follow the inverse transpose, so a squashed sphere still shades like one.
        if (!Matrix4x4.Invert(transform, out var inverse)) return this; // a part scaled to nothing shows nothing
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = transform.GetDeterminant() < 0;
        var baseIndex = _positions.Count;
        for (var i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], transform));
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            var length = n.Length();
            _normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
            _uvs.Add(uvs[i]);
            _colors.Add(colors[i].Multiply(color));
        }
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _indices.Add(baseIndex + indices[i]);
            // A mirroring placement turns the faces inside out unless the winding turns with it.
            if (mirrored)
            {
                _indices.Add(baseIndex + indices[i + 2]);
                _indices.Add(baseIndex + indices[i + 1]);
            }
            else
            {
                _indices.Add(baseIndex + indices[i + 1]);
                _indices.Add(baseIndex + indices[i + 2]);
            }
        }
        return this;
    }
}
