using System.Numerics;
using System.Runtime.InteropServices;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Desktop.Sprites;
using Orvanta.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Orvanta.Engine.Rendering.Material;

namespace Orvanta.Engine.Desktop.Scene3D;

/// <summary>
/// The 3D pass: every visible mesh renderer with our lit shader through the main camera's own view
/// and projection (so what the engine projects and ray-casts matches the picture), transparent
/// renderers back to front after the opaque ones, then particles as camera-facing quads in one batch.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Points from the light into the scene, so the negative Y shines down.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    // The lighting programs are compiled at the first frame a camera is live, not with the window:
    // the first picture (the loading screen) does not wait for them.
    private LitShader? _lit;
    private InstancedBatches? _instanced;
    private Vector3 _lightDirection;
    private Vector3 _lightColor;
    private Vector3 _ambient;
    private readonly List<Transparent> _transparent = [];
    private readonly SpriteSet _sprites;
    private Raylib_cs.Material _material;

    private struct Transparent
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

    // A sort given an IComparer wraps it in a new delegate on every call; one made once costs nothing.
    private static readonly Comparison<Transparent> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    public SceneRenderer(SpriteSet sprites)
    {
        _sprites = sprites;
    }

    /// <summary>Drawn last in the 3D pass, with the camera in place (world-space canvases); gets the camera's position.</summary>
    public Action<Vector3>? WorldOverlay { get; set; }

    /// <summary>Meshes drawn last frame (for the frame report).</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Draw calls the opaque renderers took last frame (they are drawn in batches).</summary>
    public int OpaqueDraws => _instanced?.Draws ?? 0;

    /// <summary>Renderers of the last frame left out because they lay outside the camera's view.</summary>
    public int Culled { get; private set; }
    public int OpaqueTriangles => _instanced?.Triangles ?? 0;

    /// <summary>The last frame's opaque batches (mesh, copies, triangles, vertices), largest first.</summary>
    public List<(string Mesh, int Copies, int Triangles, int Vertices)> LastFrameBatches() => _instanced?.LastFrameBatches() ?? [];

    private LitShader Lit => _lit ?? Compile().Lit;

    private InstancedBatches Batches => _instanced ?? Compile().Batches;

    private (LitShader Lit, InstancedBatches Batches) Compile()
    {
        _lit = new LitShader();
        _instanced = new InstancedBatches();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        return (_lit, _instanced);
    }
    public int DrawnParticles { get; private set; }

    /// <summary>The view and projection of the last frame, or false when no camera was live.</summary>
    public bool HasCamera { get; private set; }
    /// <summary>
    /// View, Projection and CameraPosition keep their old values when a frame has no camera, so
    /// check HasCamera before using them.
    /// </summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Vector3 CameraPosition { get; private set; }

    public void Draw(World world, int width, int height)
    {
        HasCamera = false;
        DrawnRenderers = 0;
        DrawnParticles = 0;
        Culled = 0;
        if (!world.TryGetSystem<RenderingSystem>(out var rendering) || rendering.MainCamera is not { } camera)
        {
            FrameClear.Clear(new Color(30, 34, 46, 255));
            return;
        }
        FrameClear.Clear(Paint.FromVector(camera.ClearColor));

        var view = camera.ViewMatrix;
        var projection = camera.OpenGlProjectionMatrix((float)width / Math.Max(1, height));
        View = view;
        Projection = projection;
        CameraPosition = camera.Transform.Position;
        HasCamera = true;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // The engine's matrices are row-vector; Raylib's are column-vector.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetLight(rendering);
        _transparent.Clear();
        Batches.Begin();
        var frustum = new Frustum(view * projection);
        var renderers = rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || renderer.Mesh is not { } mesh) continue;
            var (center, radius) = Frustum.BoundingSphere(mesh, renderer.Transform.LocalToWorldMatrix);
            if (!frustum.MayShow(center, radius))
            {
                Culled++;
                continue;
            }
            var material = renderer.SharedMaterials[0];
            if (material.Transparent || material.Color.W < 0.999f)
            {
                var distance = Vector3.DistanceSquared(renderer.Transform.Position, CameraPosition);
                _transparent.Add(new Transparent { Renderer = renderer, Distance = distance });
                continue;
            }
            if (!_meshes.TryGet(mesh, out var gpu)) continue;
            Batches.Add(renderer, material, gpu, radius);
            DrawnRenderers++;
        }
        Batches.Draw(view, projection, _lightDirection, _lightColor, _ambient, _textures);
        if (_transparent.Count > 0)
        {
            CollectionsMarshal.AsSpan(_transparent).Sort(FarthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++)
                DrawRenderer(_transparent[i].Renderer, _transparent[i].Renderer.SharedMaterials[0]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }

        DrawParticles(rendering, camera);
        WorldOverlay?.Invoke(CameraPosition);
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    private void SetLight(RenderingSystem rendering)
    {
        var direction = DefaultLightDirection;
        var color = new Vector3(0.95f, 0.93f, 0.88f);
        if (rendering.MainLight is { } light && light.IsActiveAndEnabled)
        {
            var d = light.Direction;
            if (d.LengthSquared() > 1e-8f) direction = Vector3.Normalize(d);
            color = new Vector3(light.Color.X, light.Color.Y, light.Color.Z) * light.Intensity;
        }
        var ambient = rendering.AmbientColor;
        _lightDirection = direction;
        _lightColor = color;
        _ambient = new Vector3(ambient.X, ambient.Y, ambient.Z);
        Lit.SetLight(direction, color, _ambient);
    }

    private void DrawRenderer(MeshRenderer renderer, EngineMaterial material)
    {
        if (!_meshes.TryGet(renderer.Mesh!, out var gpu)) return;
        var map = _material.Maps;
        map[0].Color = Paint.FromVector(material.Color);
        map[0].Texture = material.Texture is { } texture
            ? _textures.Get(texture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var emission = material.Emission;
        Lit.SetSurface(material.MainTextureOffset, material.MainTextureScale, new Vector3(emission.X, emission.Y, emission.Z) + renderer.Glow, material.Unlit);
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        DrawnRenderers++;
    }

    private void DrawParticles(RenderingSystem rendering, Camera camera)
    {
        var emitters = rendering.Emitters;
        if (emitters.Count == 0) return;
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture((_sprites.TryGet("circle", out var circle) ? circle : _sprites.White).Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var particles = emitters[e].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0 || p.Color.W <= 0) continue;
                var color = Paint.FromVector(p.Color);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Vertex(p.Position - r + u, 0, 0);
                Vertex(p.Position - r - u, 0, 1);
                Vertex(p.Position + r - u, 1, 1);
                Vertex(p.Position + r + u, 1, 0);
                DrawnParticles++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _instanced?.Dispose();
        _lit?.Dispose();
        if (_lit is null) return;
        // The material's maps are Raylib's; its shader is ours and already gone.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.MemFree(_material.Maps);
    }
}
