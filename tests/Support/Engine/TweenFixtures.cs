using Orvanta.Engine.Hosting;
using Orvanta.Engine.Tweening;
using Orvanta.Tests.Support;

namespace Orvanta.Engine.Tests.Tweening;

/// <summary>An empty world stepped at 1/60 s, with its log captured.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessHost _host;

    public TweenWorld(int seed = 7) => _host = FixtureHost.Start(_ => { }, seed, rethrow: false, sceneName: "Tweens");

    public World World => _host.World;
    public CaptureSink Log => _host.Log;
    public TweenSystem Tweens => World.GetSystem<TweenSystem>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public Transform Object(string name = "Thing") => new GameObject(name).Transform;

    public void Dispose() => _host.Dispose();
}

/// <summary>Runs a callback from its Update, so tests can make tweens in the middle of a frame.</summary>
internal sealed class UpdateHook : Component
{
    public Action? OnUpdate;

    protected internal override void Update() => OnUpdate?.Invoke();
}
