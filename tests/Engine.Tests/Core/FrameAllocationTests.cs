/*
 * Guards the rule that a settled scene allocates no managed memory per frame, since garbage made
 * each frame leads to collection pauses. The scene mixes a thousand rotating objects with two
 * endless coroutines, warms up for 120 frames and is then measured over 300.
 */
using System.Collections;
using System.Numerics;

namespace Orvanta.Engine.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void AnIdleSceneOfAThousandObjectsAllocatesNothingPerFrame()
    {
        using var host = new TestHost(world => world.Scenes.Register(0, "Idle", _ =>
        {
            var floor = new GameObject("Floor");
            for (var i = 0; i < 1000; i++)
            {
                // Every tenth object is a root and the other 900 hang under the floor, so both
                // kinds of transform are covered.
                var go = new GameObject($"Idle {i}", i % 10 == 0 ? null : floor.Transform);
                go.AddComponent<Spinner>();
            }
            floor.AddComponent<Ticker>();
        }), saves: true);

        host.RunFrames(120); // first calls, list growth and the start of the ticker's sequence

        // The counter covers the current thread alone, so allocations on other threads do not
        // show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 120 + 300 frames: proof that the components really ran while nothing was allocated.
        Assert.Equal(420, host.FindAll<Spinner>()[0].Updates);
    }

    private sealed class Spinner : Component
    {
        public int Updates;

        protected internal override void Update()
        {
            Updates++;
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
        }
    }

    /// <summary>A per-frame sequence and a repeating timer, as game code has them.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// One shared instance, because a new wait at each yield would itself allocate.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.5f);

        protected internal override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryHalfSecond());
        }

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator EveryHalfSecond()
        {
            while (true) yield return Pause;
        }
    }
}
