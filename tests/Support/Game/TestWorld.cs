using Orvanta.Engine;

namespace Orvanta.Game.Tests.Support;

/// <summary>A world with an in-memory save and a captured log on seed 7; scene 0 is built by the caller, scene 1 is empty.</summary>
public sealed class TestWorld : TestHost
{
    public TestWorld(Action<Scene>? buildScene = null, DateSource? dates = null) =>
        StartHost(world =>
        {
            world.Scenes.Register(0, "Fixture", buildScene ?? (_ => { }));
            world.Scenes.Register(1, "Empty", _ => { });
        }, new TestOptions { Seed = 7, Dates = dates, SkipDrawOnlyWork = false }, saves: false);
}
