/*
 * Checks how a world changes scenes. Scenes are registered under a build index with a builder that
 * fills them; Scenes.Load asks for a change that the frame loop carries out, while LoadNow changes
 * at once. Probe components write their lifecycle calls into the shared _journal, so the tests can
 * read the exact order of teardown and setup.
 */
namespace Orvanta.Engine.Tests.Core;

public class SceneManagerTests
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Leaves Boot loaded but not yet stepped, so its Start has not run. The caller owns the
    /// returned world and disposes it.
    /// </summary>
    private World TwoScenes()
    {
        var world = new BareWorld(new TestOptions { Seed = 3 }).World;
        world.Scenes.Register(0, "Boot", _ => new GameObject("boot").AddProbe(_journal));
        world.Scenes.Register(1, "Map", _ => new GameObject("map").AddProbe(_journal));
        world.Scenes.LoadNow(0);
        return world;
    }

    [Fact]
    public void LoadingByIndexReplacesTheSceneAtTheEndOfTheFrame()
    {
        using var world = TwoScenes();
        world.Step(Fixtures.Frame);
        var boot = world.FindByName("boot")!;
        _journal.Clear();

        // Load only marks the change: the index stays 0 and no lifecycle call is made until the
        // next step.
        Scenes.Load(1);
        Assert.Equal(0, Scenes.ActiveBuildIndex);
        Assert.True(world.Scenes.HasPendingLoad);
        Assert.Empty(_journal);

        world.Step(Fixtures.Frame);
        Assert.Equal(1, Scenes.ActiveBuildIndex);
        Assert.True(boot.IsDestroyed);
        // The old scene gets its whole frame first, then is torn down, and only then is the new
        // one built. Start of the new object waits for the following frame.
        Assert.Equal(
            ["boot:FixedUpdate", "boot:Update", "boot:LateUpdate", "boot:OnDisable", "boot:OnDestroy", "map:Awake", "map:OnEnable"],
            _journal);

        _journal.Clear();
        world.Step(Fixtures.Frame);
        Assert.Equal("map:Start", _journal[0]);
    }

    [Fact]
    public void KeptObjectsSurviveASceneChange()
    {
        using var world = TwoScenes();
        var service = new GameObject("service");
        GameObject.DontDestroyOnLoad(service);
        Scenes.Load(1);
        world.Step(Fixtures.Frame);
        Assert.False(service.IsDestroyed);
        Assert.Same(service, world.FindByName("service"));
    }

    [Fact]
    public void AnUnknownIndexIsLoggedAndTheSceneStays()
    {
        using var host = TestHost.Empty(new TestOptions { RethrowExceptions = false }, "Boot");
        var world = host.World;
        var capture = host.Log;

        // The same bad index is treated in two ways: Load logs an error and keeps the scene, while
        // LoadNow throws to its caller.
        Scenes.Load(5);
        world.Step(Fixtures.Frame);

        Assert.Equal(0, Scenes.ActiveBuildIndex);
        Assert.True(capture.Contains(LogLevel.Error, "build index 5"));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadNow(5));
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithIt()
    {
        using var bare = new BareWorld();
        var world = bare.World;
        world.Scenes.Register(0, "Old", _ => new GameObject("old").AddComponent<LeavesALitterWhenDestroyed>());
        world.Scenes.Register(1, "New", _ => { });
        world.Scenes.LoadNow(0);
        world.Scenes.LoadNow(1);
        Assert.True(LeavesALitterWhenDestroyed.Litter!.IsDestroyed);
        // The New scene builds nothing, so any root found here would have leaked from the
        // unloading of the old one.
        Assert.Empty(world.ActiveScene!.Roots);
    }

    [Fact]
    public void TheTargetFrameRateIsASettingOfTheWorld()
    {
        using var world = TwoScenes();
        Assert.Equal(60, Application.TargetFrameRate);
        Application.TargetFrameRate = 30;
        Assert.Equal(30, world.TargetFrameRate);
    }

    private sealed class LeavesALitterWhenDestroyed : Component
    {
        /// <summary>
        /// Static so that the test can still reach the object after the component that made it is
        /// destroyed.
        /// </summary>
        public static GameObject? Litter;

        protected internal override void OnDestroy() => Litter = new GameObject("litter");
    }
}
