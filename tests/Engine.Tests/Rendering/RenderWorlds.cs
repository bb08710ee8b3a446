/*
 * Make loads its one scene before returning, so objects from the build callback are ready at once,
 * and Steps then advances the world by fixed frames of 1/60 s.
 */
namespace Orvanta.Engine.Tests.Rendering;

/// <summary>Small fixture worlds for rendering and service tests, with a readable log.</summary>
internal static class RenderWorlds
{
    public const double Frame = 1.0 / 60.0;

    public static World Make(Action<Scene>? build = null, CaptureSink? capture = null, string? saveDirectory = null, int seed = 1)
    {
        var log = new Log();
        if (capture is not null) log.AddSink(capture);
        // The fixed default seed makes runs repeatable, and the caller disposes the world.
        var world = new World(new WorldOptions { Seed = seed, Log = log, SaveDirectory = saveDirectory }) { RethrowExceptions = true };
        world.Scenes.Register(0, "Fixture", build ?? (_ => { }));
        world.Scenes.LoadNow(0);
        return world;
    }

    public static void Steps(this World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }
}
