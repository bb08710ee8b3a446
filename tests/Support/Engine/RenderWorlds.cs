/*
 * Starts one-scene headless worlds through FixtureHost and steps them in fixed frames of 1/60 s,
 * so 60 steps make one second of play.
 */
using Orvanta.Tests.Support;

namespace Orvanta.Engine.Tests.Rendering;

/// <summary>Small fixture worlds for rendering and service tests, with a readable log.</summary>
internal static class RenderWorlds
{
    public const double Frame = 1.0 / 60.0;

    public static World Make(Action<Scene>? build = null, CaptureSink? capture = null, string? saveDirectory = null, int seed = 1)
    {
        var log = new Log();
        // Attached before the host starts, so the sink also receives what is logged while the
        // scene is built.
        if (capture is not null) log.AddSink(capture);
        return FixtureHost.Start(build ?? (_ => { }), seed, rethrow: true, log: log, saveDirectory: saveDirectory).World;
    }

    public static void Steps(this World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }
}
