using Orvanta.Engine.Hosting;

namespace Orvanta.Engine.Tests.Support;

/// <summary>Small worlds for engine tests: one scene built by the test, loaded at once, stepped at 1/60 s.</summary>
internal static class Fixtures
{
    public const double Frame = HeadlessHost.FrameTime;

    public static World WorldWith(Action<Scene> build, int seed = 1) =>
        TestHost.Fixture(build, new TestOptions { Seed = seed }).World;

    public static World EmptyWorld() => WorldWith(_ => { });

    public static void Steps(this World world, int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }
}
