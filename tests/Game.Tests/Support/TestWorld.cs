/*
 * Builds a small engine world with a fixed seed, two registered scenes and scene 0 loaded;
 * exceptions are rethrown into the test and logged errors are kept in the sink.
 */
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Support;

/// <summary>A world with an in-memory preference store and a captured log; scene 0 is built by the caller.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(Action<Scene>? buildScene = null, DateSource? dates = null)
    {
        var log = new Log();
        // The capital Log is the sink property; its initializer runs before the constructor body,
        // so it exists here.
        log.AddSink(Log);
        World = new World(new WorldOptions { Seed = 7, Log = log, Dates = dates }) { RethrowExceptions = true };
        World.Scenes.Register(0, "Fixture", buildScene ?? (_ => { }));
        World.Scenes.Register(1, "Empty", _ => { });
        World.Scenes.LoadNow(0);
    }

    public World World { get; }

    public CaptureSink Log { get; } = new();

    public IEnumerable<string> Errors => Log.Errors.Select(e => e.Message);

    public void Step(int frames = 1)
    {
        // Sixty frames make one second of game time.
        for (var i = 0; i < frames; i++) World.Step(1 / 60.0);
    }

    public void Dispose() => World.Dispose();
}
