using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Tweening;

/// <summary>An empty world stepped at 1/60 s, with its log captured.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TweenWorld(int seed = 7)
    {
        var log = new Log();
        log.AddSink(Log);
        World = new World(new WorldOptions { Seed = seed, Log = log });
        World.Scenes.Register(0, "Tweens", _ => { });
        World.Scenes.LoadNow(0);
    }

    public World World { get; }
    public CaptureSink Log { get; } = new();
    public TweenSystem Tweens => World.GetSystem<TweenSystem>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public Transform Object(string name = "Thing") => new GameObject(name).Transform;

    public void Dispose() => World.Dispose();
}

/// <summary>Runs a callback from its Update, so tests can make tweens in the middle of a frame.</summary>
internal sealed class UpdateHook : Component
{
    public Action? OnUpdate;

    protected internal override void Update() => OnUpdate?.Invoke();
}
