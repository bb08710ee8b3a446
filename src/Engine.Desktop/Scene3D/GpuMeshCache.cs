using System.Numerics;
using Orvanta.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Orvanta.Engine.Rendering.Mesh;

namespace Orvanta.Engine.Desktop.Scene3D;

/// <summary>
/// Engine meshes on the GPU: uploaded on first draw, again when their version changes, and
/// released after they have gone unused for a while (a mesh made at run time and dropped).
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    // Room for a casino's meshes from the start and spare entries for ones met later: uploading a new
    // mesh (a customer's new look) allocates nothing.
    private readonly Dictionary<Mesh, Entry> _entries = new(512);
    private readonly List<Mesh> _evict = new(64);
    private readonly Stack<Entry> _spare = new(Enumerable.Range(0, 64).Select(_ => new Entry()));
    private int _frame;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsed;
    }

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The uploaded form of <paramref name="mesh"/>; false for a mesh with nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            // A mesh seen again after it was let go takes a kept entry: drawing it again allocates nothing.
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            entry.Gpu = default;
            entry.Version = int.MinValue;
            _entries[mesh] = entry;
        }
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version)
        {
            if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = mesh.TriangleCount > 0 ? Upload(mesh) : default;
            entry.Version = mesh.Version;
            Uploads++;
        }
        gpu = entry.Gpu;
        return gpu.VaoId != 0;
    }

    /// <summary>Once a frame: forget meshes nobody has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            var entry = _entries[mesh];
            if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
            _entries.Remove(mesh);
            _spare.Push(entry);
        }
        _evict.Clear();
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        // Raylib draws 16-bit indices; a bigger mesh is sent as a plain triangle list.
        var indexed = mesh.IndexFormat == IndexFormat.UInt16;
        var indices = mesh.Indices;
        var count = indexed ? positions.Length : indices.Length;
        var gpu = new RlMesh(count, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        var v = gpu.Vertices;
        var n = gpu.Normals;
        var t = gpu.TexCoords;
        var c = gpu.Colors;
        for (var i = 0; i < count; i++)
        {
            var s = indexed ? i : indices[i];
            Write3(v, i, positions[s]);
            Write3(n, i, normals[s]);
            t[i * 2] = uvs[s].X;
            t[i * 2 + 1] = uvs[s].Y;
            var color = colors[s];
            c[i * 4] = color.R;
            c[i * 4 + 1] = color.G;
            c[i * 4 + 2] = color.B;
            c[i * 4 + 3] = color.A;
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var source = mesh.Indices16;
            for (var i = 0; i < source.Length; i++) gpu.Indices[i] = source[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        // The GPU keeps its own copy and a lost one is sent again from the engine's mesh: Raylib's copy
        // of the vertices goes (the indices stay, they tell an indexed draw from a plain one).
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }

    private static void Write3(float* target, int i, Vector3 value)
    {
        target[i * 3] = value.X;
        target[i * 3 + 1] = value.Y;
        target[i * 3 + 2] = value.Z;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }
}
