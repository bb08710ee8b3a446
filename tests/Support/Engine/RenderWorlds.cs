namespace Orvanta.Engine.Tests.Support;

/// <summary>Small fixture worlds for rendering and service tests, with a readable log.</summary>
internal static class RenderWorlds
{
    public const double Frame = Fixtures.Frame;

    public static World Make(Action<Scene>? build = null, CaptureSink? capture = null, string? saveDirectory = null, int seed = 1) =>
        TestHost.Fixture(build ?? (_ => { }), new TestOptions { Seed = seed, LogSink = capture, SaveFolder = saveDirectory }).World;
}
