using System.Numerics;

namespace Orvanta.Engine.Rendering;

/// <summary>
/// Everything the host draws, kept as live lists that components join when enabled and leave
/// when disabled, so drawing never searches the scene. In the Presentation phase it moves the
/// camera brains, then simulates the particle emitters (only their ages while
/// <see cref="World.SkipDrawOnlyWork"/> is on: nothing else of a particle is read but to draw it).
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    public const int DefaultScreenWidth = 720;
    public const int DefaultScreenHeight = 1280;

    private readonly ComponentRegistry<MeshRenderer> _renderers = new(RegistryOrder.Any);
    private readonly ComponentRegistry<Camera> _cameras = new(RegistryOrder.Joined);
    private readonly ComponentRegistry<VirtualCamera> _virtualCameras = new(RegistryOrder.Joined);
    private readonly ComponentRegistry<CameraBrain> _brains = new(RegistryOrder.Joined);
    private readonly ComponentRegistry<DirectionalLight> _lights = new(RegistryOrder.Joined);
    private readonly ComponentRegistry<ParticleEmitter> _emitters = new(RegistryOrder.Joined);
    private long _enableStamp;
    private int _screenWidth = DefaultScreenWidth;
    private int _screenHeight = DefaultScreenHeight;

    /// <summary>Live renderers (enabled, on active objects), in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Live particle emitters; the host draws each one's <see cref="ParticleEmitter.Particles"/>.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.42f, 0.44f, 0.50f, 1f);

    /// <summary>The first enabled directional light, or none.</summary>
    public DirectionalLight? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].GameObject.CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Screen size in pixels that cameras project to (at least 1 × 1).</summary>
    public int ScreenWidth => _screenWidth;
    public int ScreenHeight => _screenHeight;

    /// <summary>The host reports the window size; a zero or negative size counts as one pixel.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width < 1 || height < 1) World.Log.Warning($"Screen size {width} × {height} is not drawable; using at least 1 × 1.");
        _screenWidth = Math.Max(1, width);
        _screenHeight = Math.Max(1, height);
    }

    protected override void Attach(World world) => world.AddPhaseHandler(FramePhase.Presentation, PhaseOrder.System, Present);

    private void Present()
    {
        var clock = World.Clock;
        for (var i = 0; i < _brains.Count; i++) _brains[i].Tick(clock.DeltaTime, clock.UnscaledDeltaTime, _virtualCameras);
        var frame = clock.FrameCount;
        var motion = !World.SkipDrawOnlyWork;
        for (var i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(clock.DeltaTime, frame, motion);
    }

    internal long NextEnableStamp() => ++_enableStamp;

    // Drawing order does not matter for renderers, so one leaving swaps with the last.
    internal void Register(MeshRenderer renderer) => _renderers.Add(renderer);
    internal void Unregister(MeshRenderer renderer) => _renderers.Remove(renderer);
    internal void Register(ParticleEmitter emitter) => _emitters.Add(emitter);
    internal void Unregister(ParticleEmitter emitter) => _emitters.Remove(emitter);
    internal void Register(Camera camera) => _cameras.Add(camera);
    internal void Unregister(Camera camera) => _cameras.Remove(camera);
    internal void Register(VirtualCamera camera) => _virtualCameras.Add(camera);
    internal void Unregister(VirtualCamera camera) => _virtualCameras.Remove(camera);
    internal void Register(CameraBrain brain) => _brains.Add(brain);
    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);
    internal void Register(DirectionalLight light) => _lights.Add(light);
    internal void Unregister(DirectionalLight light) => _lights.Remove(light);
}
