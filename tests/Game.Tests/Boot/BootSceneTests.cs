/*
 * Checks the start-up scene by stepping a hosted game until a map scene replaces it. Boot is the
 * shared driver: it sets when the publisher SDK becomes ready and which map is saved, then reports
 * when the bar moved, passed three quarters and filled, and when the scene changed. The theories
 * compare those times, the scene reached and the number of map loads with expected values. One
 * test uses the per-frame callback to change the save midway, and the last looks at the boot scene
 * without stepping it.
 */
using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.Engine.UI;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Boot;

public class BootSceneTests
{
    /// <summary>Runs the boot scene until the map replaces it; returns the seconds at which each step was seen.</summary>
    private static (double Loading, double ThreeQuarters, double Full, double Switched, int Scene, int MapLoads) Boot(
        double? readyAfter, int? savedMap = null, Action<MapHost>? during = null)
    {
        var mapLoads = 0;
        using var map = new MapHost(new()
        {
            FirstScene = GameScenes.BootIndex,
            Save = savedMap is { } m ? [("MAP", m)] : [],
            BeforeFirstScene = world =>
            {
                world.Scenes.SceneLoaded += scene => { if (scene.BuildIndex != GameScenes.BootIndex) mapLoads++; };
                var sdk = world.GetSystem<PublisherSdk>();
                if (readyAfter is { } r) sdk.ReadyDelay = r;
                else sdk.NeverReady = true;
            },
        });
        // Minus one marks a step not seen yet; left in place, it falls outside the ranges the
        // timing test accepts, so a missing step fails there.
        double loading = -1, threeQuarters = -1, full = -1, switched = -1;
        var bar = map.Host.Find<SceneLoader>()!.m_LoadingBar!;
        var start = bar.FillAmount;
        // The slowest expected switch is at 4.0 + 2.3 = 6.3 seconds, so the 12-second cap only
        // ends a boot that is stuck.
        while (map.Host.Seconds < 12 && switched < 0)
        {
            during?.Invoke(map);
            map.Host.Step();
            var now = map.Host.Seconds;
            if (map.SceneIndex != GameScenes.BootIndex) { switched = now; break; }
            if (loading < 0 && bar.FillAmount > start) loading = now;
            if (threeQuarters < 0 && bar.FillAmount >= 0.75f) threeQuarters = now;
            if (full < 0 && bar.FillAmount >= 1f) full = now;
        }
        var scene = map.SceneIndex;
        // These extra seconds let a second load show up in the count: readiness at 3.5 could start
        // one at 4.5 and switch at 6.8, after the first switch at 6.3.
        map.Host.RunFor(4);
        return (loading, threeQuarters, full, switched, scene, mapLoads);
    }

    [Theory]
    [InlineData(0.5, 1.5)]
    [InlineData(2.0, 3.0)]
    [InlineData(null, 4.0)] // never ready: the 3-second fallback
    [InlineData(3.5, 4.0)]  // ready after the fallback has started loading: one loading only
    public void LoadingStartsOneSecondAfterTheFirstTrigger(double? readyAfter, double loadingAt)
    {
        var (loading, threeQuarters, full, switched, _, mapLoads) = Boot(readyAfter);
        Assert.Equal(1, mapLoads);
        // Seen on the frame the step happens in, or the next one.
        static void Near(double expected, double actual) => Assert.InRange(actual, expected - 1e-6, expected + 2 / 60.0 + 1e-6);
        Near(loadingAt, loading);
        Near(loadingAt + 0.6, threeQuarters);
        Near(loadingAt + 1.3, full);
        Near(loadingAt + 2.3, switched);
    }

    // Each saved map opens its own scene, the one the renovation that reached it opened; a number below
    // the first map plays the first map.
    [Theory]
    [InlineData(null, GameScenes.FirstMapIndex)]
    [InlineData(0, GameScenes.FirstMapIndex)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(7, 8)]
    [InlineData(-3, GameScenes.FirstMapIndex)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void TheSavedMapPicksTheScene(int? savedMap, int scene) =>
        Assert.Equal(scene, Boot(0.5, savedMap).Scene);

    [Fact]
    public void TheMapIsReadWhenLoadingStartsNotAtCreation()
    {
        // With readiness at 0.5 loading starts at 1.5, so a write between 1.0 and 1.2 comes after
        // creation but before the read; map 4 then opens scene 5.
        var (_, _, _, _, scene, _) = Boot(0.5, savedMap: 0, during: map =>
        {
            if (map.Host.Seconds is > 1.0 and < 1.2) map.Run(() => SaveManager.SetMap(4));
        });
        Assert.Equal(5, scene);
    }

    [Fact]
    public void TheBootSceneFixesTheFrameRateAndShowsAPartlyFilledBar()
    {
        using var map = new MapHost(new() { FirstScene = GameScenes.BootIndex });
        Assert.Equal(60, map.Run(() => Application.TargetFrameRate));
        var bar = map.Host.Find<SceneLoader>()!.m_LoadingBar!;
        Assert.Equal(BootScene.StartingFill, bar.FillAmount);
        Assert.Equal(FillMethod.Horizontal, bar.FillMethod);
    }
}
