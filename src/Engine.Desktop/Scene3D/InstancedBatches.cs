using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Orvanta.Engine.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;

namespace Orvanta.Engine.Desktop.Scene3D;

/// <summary>
/// Opaque renderers drawn a batch at a time: every renderer with the same mesh and texture goes
/// in one instanced draw, its transform, colour, texture offset and scale (scrolling screens
/// change theirs every frame), emission and unlit switch as per-instance attributes. A casino of six hundred figures, cabinets
/// and tiles is a few dozen draws instead of six hundred; on a software renderer each draw is
/// what costs. The same light as the single-draw shader, so both kinds look alike.
/// </summary>
internal sealed unsafe class InstancedBatches : IDisposable
{
    private const int TransformLocation = 10;
    private const int ColorLocation = 14;
    private const int UvLocation = 15;
    private const int SurfaceLocation = 9;
    private const int FloatsPerInstance = 28;
    private const int Stride = FloatsPerInstance * sizeof(float);

    // Lit per vertex (see LitShader.LightFunction). Untextured, the vertex holds the whole colour and
    // the pixel only takes it; textured, the pixel multiplies the texture in and adds the emission.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceUv;
        layout(location = 9) in vec4 instanceSurface;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEmission;
        """ + LitShader.LightFunction + """
        void main()
        {
            fragTexCoord = vertexTexCoord * instanceUv.zw + instanceUv.xy;
            vec4 base = vertexColor * instanceColor;
            // The model matrix turns normals too: right for the axis-aligned boxes and uniformly
            // scaled rounds this game is made of (the light normalises).
            vec3 lit = base.rgb * sunAndAmbient(mat3(instanceTransform) * vertexNormal, instanceSurface.w);
        #ifdef TEXTURED
            fragColor = vec4(lit, base.a);
            fragEmission = instanceSurface.rgb;
        #else
            fragColor = vec4(lit + instanceSurface.rgb, base.a);
            fragEmission = vec3(0.0);
        #endif
            // Two matrix-vector products, no matrix-matrix one: vertices are shaded on the CPU under a software renderer.
            gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private const string UntexturedFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Batches for a busy casino's meshes from the start, and spares for meshes met later (a new look
    // of a customer): a mesh drawn for the first time takes one without allocating. A batch unused
    // for a while (its mesh dropped) goes back to the spares, so dropped meshes are not held.
    private const int ForgetAfterFrames = 600;
    private readonly Dictionary<BatchKey, Batch> _batches = new(256);
    private readonly Stack<Batch> _spare = new(Enumerable.Range(0, 64).Select(_ => new Batch()));
    private readonly List<BatchKey> _stale = new(64);
    private readonly List<Batch> _live = new(256);
    private int _frame;
    private readonly LitProgram _plain = LitProgram.Load(textured: false);
    private readonly LitProgram _textured = LitProgram.Load(textured: true);
    private float[] _data = new float[FloatsPerInstance * 256];
    private uint _buffer;
    private int _bufferFloats;

    /// <summary>One of the two shader programs (with or without a texture) and where its uniforms are.</summary>
    private sealed class LitProgram
    {
        public Shader Shader;
        public int ViewProjection;
        public int LightDirection;
        public int LightColor;
        public int Ambient;

        public static LitProgram Load(bool textured)
        {
            var vertex = textured ? VertexSource.Replace("#version 330\n", "#version 330\n#define TEXTURED\n", StringComparison.Ordinal) : VertexSource;
            var shader = Raylib.LoadShaderFromMemory(vertex, textured ? LitShader.TexturedFragmentSource : UntexturedFragmentSource);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The instanced lighting shader did not compile (see Raylib's log with --verbose).");
            return new LitProgram
            {
                Shader = shader,
                ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection"),
                LightDirection = Raylib.GetShaderLocation(shader, "lightDirection"),
                LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
                Ambient = Raylib.GetShaderLocation(shader, "ambientColor"),
            };
        }

        public void Use(in Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
        {
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniformMatrix(ViewProjection, viewProjection);
            SetVector(LightDirection, lightDirection);
            SetVector(LightColor, lightColor);
            SetVector(Ambient, ambient);
        }
    }

    /// <summary>Draw calls and instances of the last frame.</summary>
    public int Draws { get; private set; }
    public int Instances { get; private set; }
    public int Triangles { get; private set; }

    // Only what cannot vary within one draw: anything a tween may animate goes per instance, or keys would pile up.
    private readonly record struct BatchKey(Rendering.Mesh Mesh, EngineTexture? Texture);

    private sealed class Batch
    {
        public BatchKey Key;
        public readonly List<MeshRenderer> Members = new(32);
        public int LastUsed;
        public RlMesh Gpu;
        public int First;

        /// <summary>Bounding radius of the largest member this frame.</summary>
        public float Reach;
    }

    // Small pieces first, the floor, walls and street last: under a software renderer shading is the
    // cost, and what the depth test already hides is not shaded.
    private static readonly Comparison<Batch> SmallestFirst = (a, b) => a.Reach.CompareTo(b.Reach);

    public void Begin()
    {
        if (++_frame % 120 == 0) Forget();
        for (var i = 0; i < _live.Count; i++) _live[i].Members.Clear();
        _live.Clear();
        Draws = 0;
        Instances = 0;
        Triangles = 0;
    }

    private void Forget()
    {
        _stale.Clear();
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastUsed > ForgetAfterFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            batch.Key = default;
            batch.Gpu = default;
            _spare.Push(batch);
        }
        _stale.Clear();
    }

    /// <summary>Adds a renderer to its batch; <paramref name="radius"/> is its bounding radius in the world, which orders the batches.</summary>
    public void Add(MeshRenderer renderer, Rendering.Material material, RlMesh gpu, float radius)
    {
        var key = new BatchKey(renderer.Mesh!, material.Texture);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            batch.Key = key;
            _batches[key] = batch;
        }
        batch.LastUsed = _frame;
        if (batch.Members.Count == 0)
        {
            _live.Add(batch);
            batch.Reach = 0;
        }
        batch.Reach = Math.Max(batch.Reach, radius);
        batch.Gpu = gpu;
        batch.Members.Add(renderer);
    }

    /// <summary>Draws every batch gathered since <see cref="Begin"/> with the camera's matrices and the scene's light.</summary>
    public void Draw(Matrix4x4 view, Matrix4x4 projection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, GpuTextureCache textures)
    {
        if (_live.Count == 0) return;
        var total = 0;
        for (var b = 0; b < _live.Count; b++) total += _live[b].Members.Count;
        if (_data.Length < total * FloatsPerInstance) _data = new float[Math.Max(total * FloatsPerInstance, _data.Length * 2)];
        var n = 0;
        CollectionsMarshal.AsSpan(_live).Sort(SmallestFirst);
        for (var b = 0; b < _live.Count; b++)
        {
            var batch = _live[b];
            batch.First = n;
            var members = batch.Members;
            for (var i = 0; i < members.Count; i++) Write(n++, members[i]);
        }
        Upload(total);

        Rlgl.DrawRenderBatchActive();
        // The engine's matrices are row-vector; the shader's are column-vector.
        var viewProjection = Matrix4x4.Transpose(view * projection);
        LitProgram? current = null;
        for (var b = 0; b < _live.Count; b++)
        {
            var batch = _live[b];
            var key = batch.Key;
            var program = key.Texture is null ? _plain : _textured;
            if (program != current)
            {
                program.Use(viewProjection, lightDirection, lightColor, ambient);
                current = program;
            }
            if (key.Texture is { } texture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(textures.Get(texture).Id);
            }
            DrawBatch(batch);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Write(int index, MeshRenderer renderer)
    {
        var m = renderer.Transform.LocalToWorldMatrix;
        var material = renderer.SharedMaterials[0];
        var c = material.Color;
        var offset = material.MainTextureOffset;
        var scale = material.MainTextureScale;
        var d = _data.AsSpan(index * FloatsPerInstance, FloatsPerInstance);
        // Row-vector storage read as columns: exactly the column-vector matrix the shader wants.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(d), in m);
        d[16] = c.X;
        d[17] = c.Y;
        d[18] = c.Z;
        d[19] = c.W;
        d[20] = offset.X;
        d[21] = offset.Y;
        d[22] = scale.X;
        d[23] = scale.Y;
        var emission = material.Emission;
        var glow = renderer.Glow;
        d[24] = emission.X + glow.X;
        d[25] = emission.Y + glow.Y;
        d[26] = emission.Z + glow.Z;
        d[27] = material.Unlit ? 1f : 0f;
    }

    private void Upload(int instances)
    {
        var floats = instances * FloatsPerInstance;
        fixed (float* data = _data)
        {
            if (_buffer == 0 || floats > _bufferFloats)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _bufferFloats = Math.Max(floats, _data.Length);
                _buffer = Rlgl.LoadVertexBuffer(null, _bufferFloats * sizeof(float), true);
            }
            Rlgl.UpdateVertexBuffer(_buffer, data, floats * sizeof(float), 0);
        }
    }

    private void DrawBatch(Batch batch)
    {
        var gpu = batch.Gpu;
        var count = batch.Members.Count;
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        Rlgl.EnableVertexBuffer(_buffer);
        var offset = batch.First * Stride;
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(TransformLocation + column);
            Rlgl.SetVertexAttribute(TransformLocation + column, 4, 0x1406, false, Stride, offset + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(TransformLocation + column, 1);
        }
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, 0x1406, false, Stride, offset + 64);
        Rlgl.SetVertexAttributeDivisor(ColorLocation, 1);
        Rlgl.EnableVertexAttribute(UvLocation);
        Rlgl.SetVertexAttribute(UvLocation, 4, 0x1406, false, Stride, offset + 80);
        Rlgl.SetVertexAttributeDivisor(UvLocation, 1);
        Rlgl.EnableVertexAttribute(SurfaceLocation);
        Rlgl.SetVertexAttribute(SurfaceLocation, 4, 0x1406, false, Stride, offset + 96);
        Rlgl.SetVertexAttributeDivisor(SurfaceLocation, 1);
        if (gpu.Indices != null)
        {
            Rlgl.EnableVertexBufferElement(gpu.VboId[6]);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, count);
        }
        Draws++;
        Instances += count;
        Triangles += (gpu.Indices != null ? gpu.TriangleCount : gpu.VertexCount / 3) * count;
    }

    /// <summary>The last frame's batches, largest share of triangles first: mesh, copies, triangles, vertices (for the frame report).</summary>
    public List<(string Mesh, int Copies, int Triangles, int Vertices)> LastFrameBatches()
    {
        var list = new List<(string, int, int, int)>(_live.Count);
        foreach (var batch in _live)
        {
            var gpu = batch.Gpu;
            var each = gpu.Indices != null ? gpu.TriangleCount : gpu.VertexCount / 3;
            list.Add((batch.Key.Mesh.Name, batch.Members.Count, each * batch.Members.Count, gpu.VertexCount * batch.Members.Count));
        }
        list.Sort((a, b) => b.Item3.CompareTo(a.Item3));
        return list;
    }

    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_textured.Shader);
    }
}
