using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// Triangles the host uploads once and draws many times; <see cref="Version"/> changes with every
/// edit so the host re-uploads only then. Winding: front faces are counter-clockwise seen from
/// outside (from the side their normal points to). The camera's view and projection do not mirror
/// the left-handed world, so on screen (x right, y up) front faces stay counter-clockwise and the
/// usual OpenGL back-face culling applies as it is. In numbers: for a front face (a, b, c),
/// <c>Vector3.Cross(b - a, c - a)</c> points away from its normal, into the shape.
/// Texture coordinates have (0, 0) at the bottom-left of a texture.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color32[] _colors = [];
    private int[] _indices = [];
    private ushort[]? _indices16;
    private int _indices16Version = -1;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Changes whenever vertex or index data changes.</summary>
    public int Version { get; private set; }

    /// <summary>Shared built-in meshes are read-only: editing one would change every renderer that uses it.</summary>
    public bool IsReadOnly { get; private set; }

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    public ReadOnlySpan<Color32> Colors => _colors;
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>16-bit when every vertex can be addressed with 16 bits.</summary>
    public IndexFormat IndexFormat => _positions.Length <= ushort.MaxValue + 1 ? IndexFormat.UInt16 : IndexFormat.UInt32;

    /// <summary>The indices as 16-bit values, built once per version; empty for a 32-bit mesh.</summary>
    public ReadOnlySpan<ushort> Indices16
    {
        get
        {
            if (IndexFormat != IndexFormat.UInt16) return [];
            if (_indices16Version != Version || _indices16 is null)
            {
                if (_indices16 is null || _indices16.Length != _indices.Length) _indices16 = new ushort[_indices.Length];
                for (var i = 0; i < _indices.Length; i++) _indices16[i] = (ushort)_indices[i];
                _indices16Version = Version;
            }
            return _indices16;
        }
    }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>
    /// Replaces every vertex and index. Normals, uvs and colours may be empty (normals are then
    /// computed, uvs are zero, colours white); otherwise each must have one entry per position.
    /// </summary>
    public void SetData(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Color32> colors,
        ReadOnlySpan<int> indices)
    {
        ThrowIfReadOnly();
        var n = positions.Length;
        if (!normals.IsEmpty && normals.Length != n) throw new ArgumentException($"{normals.Length} normals for {n} positions.", nameof(normals));
        if (!uvs.IsEmpty && uvs.Length != n) throw new ArgumentException($"{uvs.Length} uvs for {n} positions.", nameof(uvs));
        if (!colors.IsEmpty && colors.Length != n) throw new ArgumentException($"{colors.Length} colours for {n} positions.", nameof(colors));
        ValidateIndices(indices, n);
        for (var i = 0; i < n; i++)
        {
            if (!IsFinite(positions[i])) throw new ArgumentException($"Position {i} is not finite.", nameof(positions));
        }

        _positions = positions.ToArray();
        _indices = indices.ToArray();
        _uvs = uvs.IsEmpty ? new Vector2[n] : uvs.ToArray();
        if (colors.IsEmpty)
        {
            _colors = new Color32[n];
            Array.Fill(_colors, Color32.White);
        }
        else
        {
            _colors = colors.ToArray();
        }
        if (normals.IsEmpty)
        {
            _normals = new Vector3[n];
            ComputeNormals();
        }
        else
        {
            _normals = normals.ToArray();
        }
        Changed();
    }

    /// <summary>Recolours every vertex (the shape stays).</summary>
    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        ThrowIfReadOnly();
        if (colors.Length != _positions.Length) throw new ArgumentException($"{colors.Length} colours for {_positions.Length} vertices.", nameof(colors));
        colors.CopyTo(_colors);
        Changed();
    }

    /// <summary>A writable copy (of a built-in shape, for instance).</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.Adopt(
            (Vector3[])_positions.Clone(), (Vector3[])_normals.Clone(), (Vector2[])_uvs.Clone(),
            (Color32[])_colors.Clone(), (int[])_indices.Clone());
        return copy;
    }

    /// <summary>A shared, read-only built-in shape; the same instance every time.</summary>
    public static Mesh Primitive(PrimitiveType type) => PrimitiveMeshes.Get(type);

    /// <summary>Takes arrays built by the engine without copying; they must already be consistent.</summary>
    internal void Adopt(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color32[] colors, int[] indices)
    {
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _colors = colors;
        _indices = indices;
        Changed();
    }

    internal void MakeReadOnly() => IsReadOnly = true;

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is a shared built-in shape; edit a Copy() instead.");
    }

    private static void ValidateIndices(ReadOnlySpan<int> indices, int vertexCount)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices is not a whole number of triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertexCount)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertexCount} vertices.", nameof(indices));
        }
    }

    private void ComputeNormals()
    {
        Array.Clear(_normals);
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            // Front faces wind so that this cross product points inwards; turn it outwards.
            var faceNormal = -Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            _normals[a] += faceNormal;
            _normals[b] += faceNormal;
            _normals[c] += faceNormal;
        }
        for (var i = 0; i < _normals.Length; i++)
        {
            var length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }
    }

    private void Changed()
    {
        Version++;
        if (_positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
