using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Tests.Support;

namespace Orvanta.Game.Tests.Support;

/// <summary>A world with an in-memory preference store and a captured log; scene 0 is built by the caller.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(Action<Scene>? buildScene = null, DateSource? dates = null) =>
        Host = FixtureHost.Start(buildScene ?? (_ => { }), seed: 7, rethrow: true, dates: dates,
            moreScenes: world => world.Scenes.Register(1, "Empty", _ => { }));

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public CaptureSink Log => Host.Log;

    public IEnumerable<string> Errors => Log.Errors.Select(e => e.Message);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
