/*
 * Owns a test host with an empty scene and passes its world, log and tween system through;
 * disposing this disposes the host.
 */
using Orvanta.Engine.Tweening;

namespace Orvanta.Engine.Tests.Support;

/// <summary>An empty world stepped at 1/60 s, with its log captured.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestHost _host;

    /// <summary>
    /// With rethrowing off, an exception inside a step does not fail the test by itself.
    /// </summary>
    public TweenWorld(int seed = 7) => _host = TestHost.Empty(new TestOptions { Seed = seed, RethrowExceptions = false }, "Tweens");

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
