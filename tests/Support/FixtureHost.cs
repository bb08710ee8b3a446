using Orvanta.Engine;
using Orvanta.Engine.Hosting;

namespace Orvanta.Tests.Support;

/// <summary>
/// How every test fixture makes its world: the headless host on a scene 0 the fixture builds, so a
/// fixture's world starts, captures its log and steps the way the game's tools run it. Unlike the
/// game's own runs, the draw-only work (limb poses, particle flight) is kept: fixtures look at it.
/// </summary>
internal static class FixtureHost
{
    public const string SceneName = "Fixture";

    /// <summary>
    /// Starts the host with scene 0 built by <c>build</c> and loaded; <c>moreScenes</c> registers any
    /// further scenes the fixture loads later.
    /// </summary>
    public static HeadlessHost Start(Action<Scene> build, int seed, bool rethrow, Log? log = null, DateSource? dates = null,
        string? saveDirectory = null, string sceneName = SceneName, Action<World>? beforeFirstScene = null, Action<World>? moreScenes = null) =>
        HeadlessHost.Start(world =>
        {
            world.Scenes.Register(0, sceneName, build);
            moreScenes?.Invoke(world);
        }, new HostOptions
        {
            Seed = seed,
            Log = log,
            Dates = dates,
            SaveDirectory = saveDirectory,
            RethrowExceptions = rethrow,
            SkipDrawOnlyWork = false,
            BeforeFirstScene = beforeFirstScene,
        });
}
