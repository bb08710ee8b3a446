/*
 * Drives whole games without a window through HeadlessHost: fixed frame time, object lookup,
 * quitting, seeding and failed starts. Most tests start from the same two scenes, where Boot loads
 * Map after half a second, and Map holds components that quit when told. A host makes its world
 * the current one, so each test disposes its host before another starts.
 */
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Storage;

namespace Orvanta.Engine.Tests.Core;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly TempFolder _folder = new("host");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Vault is switched off while the scene is still being built, so its component exists and can
    /// be found but never wakes.
    /// </summary>
    private static void TwoScenes(World world)
    {
        world.Scenes.Register(0, "Boot", _ =>
        {
            var loader = new GameObject("Loader").AddComponent<LoadsAfter>();
            loader.Seconds = 0.5;
        });
        world.Scenes.Register(1, "Map", _ =>
        {
            var bank = new GameObject("Bank");
            bank.AddComponent<QuitsOnRequest>();
            var vault = new GameObject("Vault", bank.Transform);
            vault.AddComponent<QuitsOnRequest>();
            vault.SetActive(false);
        });
    }

    [Fact]
    public void AHostSharingALogStopsCapturingItWhenDisposedAndKeepsWhatItHad()
    {
        var log = new Log();
        var first = HeadlessHost.Start(TwoScenes, new HostOptions { Log = log });
        log.Info("while the first runs");
        // The first host must be gone before the second starts, as the log they share outlives
        // them both.
        first.Dispose();
        using var second = HeadlessHost.Start(TwoScenes, new HostOptions { Log = log });
        log.Info("while the second runs");

        Assert.True(first.Log.Contains("while the first runs"));
        // A disposed host's capture would otherwise grow with every line of the hosts after it.
        Assert.False(first.Log.Contains("while the second runs"));
        Assert.True(second.Log.Contains("while the second runs"));
    }

    [Fact]
    public void RunsFramesOnAFixedSixtiethOfASecond()
    {
        using var host = HeadlessHost.Start(TwoScenes);
        host.RunFor(2.0);
        // 2.0 s at 60 frames per second is 120 frames. The seconds are compared to nine decimals
        // because a sum of sixtieths need not be exact.
        Assert.Equal(120, host.Frames);
        Assert.Equal(2.0, host.Seconds, 9);
        host.RunFrames(3);
        Assert.Equal(123, host.Frames);
    }

    [Fact]
    public void FindsObjectsAndComponentsInactiveOnesIncluded()
    {
        using var host = HeadlessHost.Start(TwoScenes);
        // Boot asks for Map at 0.5 s, so the 2 s limit leaves room to spare.
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveBuildIndex == 1, maxSeconds: 2));
        Assert.Equal(2, host.FindAll<QuitsOnRequest>().Count);
        Assert.NotNull(host.FindObject("Vault"));
        Assert.NotNull(host.FindComponent<QuitsOnRequest>("Vault"));
        // Loading Map took Boot's objects away, so neither the loader nor its component is found.
        Assert.Null(host.FindObject("Loader"));
        Assert.Null(host.Find<LoadsAfter>());
        // A condition that never holds ends at the time limit with false, not with an exception.
        Assert.False(host.RunUntil(() => false, maxSeconds: 0.5));
    }

    [Fact]
    public void AQuitAskedByTheGameEndsTheRunAndFlushesTheStore()
    {
        using var host = HeadlessHost.Start(TwoScenes, new HostOptions { SaveDirectory = _folder, Seed = 5 });
        host.RunUntil(() => host.World.Scenes.ActiveBuildIndex == 1, maxSeconds: 2);
        var bank = host.FindComponent<QuitsOnRequest>("Bank")!;
        // The flag stays set, yet Quits must be 1: the quit step runs once.
        bank.QuitNow = true;
        host.RunFrames(10);

        Assert.True(host.World.HasQuit);
        var frames = host.Frames;
        // After a quit, RunFrames does nothing and the frame count stands still.
        host.RunFrames(10);
        Assert.Equal(frames, host.Frames);
        Assert.Equal(1, bank.Quits);
        Assert.Equal(0, host.FindComponent<QuitsOnRequest>("Vault")?.Quits ?? 0); // never woken
        Assert.True(host.Log.Contains("Application quit"));
        // A new store reads the folder afresh, so the value must have reached the disk at the
        // quit, while the host is not yet disposed.
        Assert.Equal(1, new PreferenceStore(_folder, new Log()).GetInt("QUITS"));
    }

    [Fact]
    public void TheSeedMakesRunsRepeatable()
    {
        // Each call runs its own host. The draw is evaluated before the using disposes the host,
        // so it comes from that run's seeded generator.
        int Draw()
        {
            using var host = HeadlessHost.Start(TwoScenes, new HostOptions { Seed = 11 });
            host.RunFrames(1);
            return Rand.Range(0, 1_000_000);
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void AScenesListThatCannotStartLeavesNoWorldRunning()
    {
        // With no scene registered the start fails, as it does when a scene's builder throws. Both
        // must clear the current world, which is static and would otherwise leak into later tests.
        Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.Start(_ => { }));
        Assert.Null(World.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => HeadlessHost.Start(w =>
            w.Scenes.Register(0, "Broken", _ => throw new InvalidOperationException("missing reference"))));
        Assert.Null(World.CurrentOrNull);
    }

    private sealed class LoadsAfter : Component
    {
        public double Seconds;

        /// <summary>
        /// Ignores the time scale, so the load comes after the same real delay even in a paused or
        /// sped-up game.
        /// </summary>
        protected internal override void Start() => Delay.Call(Seconds, () => Scenes.Load(1), ignoreTimeScale: true);
    }

    private sealed class QuitsOnRequest : Component
    {
        public bool QuitNow;
        public int Quits;

        protected internal override void Update()
        {
            if (QuitNow) Application.Quit();
        }

        protected internal override void OnApplicationQuit()
        {
            Quits++;
            Debug.Log("Application quit");
            Prefs.SetInt("QUITS", Quits);
        }
    }
}
