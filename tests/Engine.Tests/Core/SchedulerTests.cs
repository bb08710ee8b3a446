/*
 * Checks the work a world's scheduler carries from frame to frame: delayed calls, coroutines and
 * async delays. A test starts work, usually before the first frame, then steps the world and
 * compares frame counts or journals. A frame lasts 1/60 s, so one second is 60 steps at normal
 * speed. A coroutine runs up to its first yield inside StartCoroutine, which is why tick counts
 * are one higher than the frames stepped. Tests that expect failures turn RethrowExceptions off,
 * so the error is logged and the loop goes on.
 */
using System.Collections;

namespace Orvanta.Engine.Tests.Core;

public class SchedulerTests
{
    /// <summary>
    /// Cannot be mistaken for a result, since frames are counted from 1.
    /// </summary>
    private const int Never = -1;

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or <see cref="Never"/>.</summary>
    private static int FramesUntil(World world, Func<bool> done, int limit = 600)
    {
        // The condition is tested after each step, not before the first, so work already done on
        // entry still reports 1. The default limit is ten seconds of frames.
        for (var frame = 1; frame <= limit; frame++)
        {
            world.Step(Fixtures.Frame);
            if (done()) return frame;
        }
        return Never;
    }

    /// <summary>
    /// One second takes 60 frames at scale 1 and 30 at scale 2, and never comes at scale 0. Calls
    /// that ignore the scale take 60 in each case.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(2f, false, 30)]
    [InlineData(0f, false, Never)]
    [InlineData(0f, true, 60)]
    [InlineData(2f, true, 60)]
    public void DelayedCallsFollowScaledOrUnscaledTime(float scale, bool ignoreTimeScale, int expectedFrame)
    {
        using var world = Fixtures.EmptyWorld();
        Time.TimeScale = scale;
        var ran = 0;
        Delay.Call(1.0, () => ran++, ignoreTimeScale);
        Assert.Equal(expectedFrame, FramesUntil(world, () => ran > 0));
        // Two more seconds show that the call does not repeat. The bound is "at most one" because
        // the case with scale 0 never runs it.
        world.Steps(120);
        Assert.True(ran <= 1);
    }

    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(2f, false, 30)]
    [InlineData(0f, false, Never)]
    [InlineData(0f, true, 60)]
    [InlineData(2f, true, 60)]
    public void SequenceWaitsFollowScaledOrUnscaledTime(float scale, bool realtime, int expectedFrame)
    {
        using var world = Fixtures.EmptyWorld();
        Time.TimeScale = scale;
        var owner = new GameObject("owner").AddComponent<Owner>();
        var done = false;
        // Runs to the wait at once, so the second is counted from before the first frame, as for a
        // delayed call.
        owner.StartCoroutine(Wait());
        Assert.Equal(expectedFrame, FramesUntil(world, () => done));

        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            done = true;
        }
    }

    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(2f, false, 30)]
    [InlineData(0f, false, Never)]
    [InlineData(0f, true, 60)]
    [InlineData(2f, true, 60)]
    public void AsyncDelaysFollowTheEngineClockAndResumeOnTheMainThread(float scale, bool ignoreTimeScale, int expectedFrame)
    {
        using var world = Fixtures.EmptyWorld();
        Time.TimeScale = scale;
        var resumedOn = -1;
        var resumedInFrame = -1;
        // The method runs up to its await inside this scope, and the scope is closed again before
        // the first step. The resumption must still come from the frame loop.
        using (world.EnterMainThread()) _ = Sequence();

        // Managed thread ids are positive, so the starting value of -1 means "not resumed yet".
        Assert.Equal(expectedFrame, FramesUntil(world, () => resumedOn >= 0));
        if (expectedFrame == Never) return;
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        Assert.Equal(expectedFrame - 1, resumedInFrame); // frame numbers count from 0

        async Task Sequence()
        {
            await Delay.Seconds(1.0, ignoreTimeScale);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedInFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void AZeroDelayRunsInTheNextFrameNotTheCurrentOne()
    {
        using var world = Fixtures.EmptyWorld();
        var journal = new List<string>();
        var caller = new GameObject("caller").AddComponent<CallsFromUpdate>();
        caller.Journal = journal;
        world.Steps(2);
        // The call made in frame 0 runs in frame 1, and there after Update.
        Assert.Equal(["update 0", "update 1", "call from 0"], journal.Take(3));
    }

    [Fact]
    public void AKilledCallNeverRunsAndLeavesTheListAtOnce()
    {
        using var world = Fixtures.EmptyWorld();
        var ran = false;
        var call = Delay.Call(0.5, () => ran = true);
        Assert.Equal(1, world.Scheduler.PendingCallCount);
        // Kill takes the entry out immediately; no frame has to pass before the count drops.
        call.Kill();
        Assert.Equal(0, world.Scheduler.PendingCallCount);
        Assert.False(call.IsPending);
        world.Steps(60);
        Assert.False(ran);
    }

    [Fact]
    public void ACallLinkedToADestroyedObjectIsDropped()
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        var ran = false;
        Delay.Call(0.1, () => ran = true, link: go);
        GameObject.Destroy(go);
        // The call would be due on frame 6, so 30 frames leave ample room for it to run if the
        // link were ignored.
        world.Steps(30);
        Assert.False(ran);
    }

    [Fact]
    public void CallsDueTogetherRunInTheOrderTheyWereMadeAndOneFailingCallDoesNotStopTheOthers()
    {
        using var bare = new BareWorld(new TestOptions { RethrowExceptions = false });
        var world = bare.World;
        var capture = bare.Log;
        var order = new List<int>();
        Delay.Call(0.2, () => order.Add(2));
        Delay.Call(0.1, () => order.Add(1));
        // Placed between two calls with the same due time, so that 3 is only added if the pass
        // goes on after the exception. The call adding 1 was made later than the one adding 2 but
        // is due sooner.
        Delay.Call(0.2, () => throw new InvalidOperationException("call broke"));
        Delay.Call(0.2, () => order.Add(3));
        world.Steps(30);
        Assert.Equal([1, 2, 3], order);
        Assert.True(capture.Contains(LogLevel.Error, "call broke"));
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterTheLateStepsOfTheSameFrame()
    {
        using var world = Fixtures.EmptyWorld();
        var journal = new List<string>();
        var owner = new GameObject("owner").AddComponent<Owner>();
        owner.Journal = journal;
        owner.StartCoroutine(Steps());
        world.Steps(2);
        // "begin 0" is written by StartCoroutine before any step, when the frame number is already
        // 0. A null yield resumes ahead of LateUpdate, the end-of-frame wait after it.
        Assert.Equal(["begin 0", "late 0", "end of frame 0", "next frame 1", "late 1"], journal.Take(5));

        IEnumerator Steps()
        {
            journal.Add($"begin {Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            journal.Add($"end of frame {Time.FrameCount}");
            yield return null;
            journal.Add($"next frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void NestedSequencesRunInsideTheirParentAndAnInnerSequenceCanBeAwaited()
    {
        using var world = Fixtures.EmptyWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        // Kept apart from owner.Journal, into which the component writes a line each frame.
        var journal = new List<string>();
        owner.StartCoroutine(Outer());
        world.Steps(120);
        Assert.Equal(["outer", "inner", "inner done", "awaited", "awaited done", "outer done"], journal);

        IEnumerator Outer()
        {
            journal.Add("outer");
            // A bare enumerator and a started coroutine are both waited for to their end. The two
            // waits of 0.25 s follow one another, about 30 of the 120 frames.
            yield return Inner("inner");
            yield return owner.StartCoroutine(Inner("awaited"));
            journal.Add("outer done");
        }

        IEnumerator Inner(string name)
        {
            journal.Add(name);
            yield return new WaitForSeconds(0.25f);
            journal.Add($"{name} done");
        }
    }

    [Fact]
    public void SequencesStopWithTheirObjectButNotWhenOnlyTheComponentIsDisabled()
    {
        using var world = Fixtures.EmptyWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        var ticks = 0;
        var sequence = owner.StartCoroutine(Tick());

        world.Steps(3);
        owner.Enabled = false;
        world.Steps(3);
        // One tick at the start and one for each of six frames, three of them with the component
        // disabled.
        Assert.Equal(7, ticks);

        owner.GameObject.SetActive(false);
        world.Steps(3);
        Assert.Equal(7, ticks);
        Assert.False(sequence.IsRunning);

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void SequencesOfADestroyedComponentStop()
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        var owner = go.AddComponent<Owner>();
        var ticks = 0;
        var sequence = owner.StartCoroutine(Tick());
        // Destroying takes effect during the next frame, not here: the sequence ticks once at the
        // start and once more in that frame, which gives 2.
        GameObject.Destroy(owner);
        world.Steps(5);
        Assert.False(sequence.IsRunning);
        Assert.Equal(2, ticks);

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ASequenceCannotStartOnAnInactiveObject()
    {
        using var world = Fixtures.EmptyWorld();
        var go = new GameObject("go");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);
        var ran = false;
        // A refused start still returns a handle, one that is not running, and the body is not
        // entered at all.
        var sequence = owner.StartCoroutine(Run());
        Assert.False(ran);
        Assert.False(sequence.IsRunning);

        IEnumerator Run()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void AFailingWaitConditionStopsOnlyItsSequence()
    {
        using var bare = new BareWorld(new TestOptions { RethrowExceptions = false });
        var world = bare.World;
        var capture = bare.Log;
        var owner = new GameObject("owner").AddComponent<Owner>();
        var broken = owner.StartCoroutine(Broken());
        var healthy = 0;
        owner.StartCoroutine(Healthy());
        world.Steps(5);
        Assert.False(broken.IsRunning);
        // Healthy yields before it counts, so five frames give 5. It was started after the broken
        // one and must not lose even the frame of the failure.
        Assert.Equal(5, healthy);
        Assert.True(capture.Contains(LogLevel.Error, "condition broke"));

        IEnumerator Broken()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("condition broke"));
        }

        IEnumerator Healthy()
        {
            while (true)
            {
                yield return null;
                healthy++;
            }
        }
    }

    [Fact]
    public void CancellingFromAnotherThreadTakesEffectOnTheMainThread()
    {
        using var world = Fixtures.EmptyWorld();
        using var cancel = new CancellationTokenSource();
        var wait = Delay.Seconds(10, cancellation: cancel.Token);
        var other = new Thread(cancel.Cancel);
        other.Start();
        // Joining makes sure the cancellation has been requested in full before the count is read.
        // What remains is for the main thread to act on it.
        other.Join();

        Assert.Equal(1, world.Scheduler.PendingCallCount); // untouched until the frame loop runs
        world.Step(Fixtures.Frame);
        Assert.True(wait.IsCanceled);
        Assert.Equal(0, world.Scheduler.PendingCallCount);
    }

    [Fact]
    public void AnAsyncLoopThatYieldsCannotHoldTheFrame()
    {
        using var world = Fixtures.EmptyWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        var turns = 0;
        owner.Sequence = async () =>
        {
            while (true)
            {
                turns++;
                await Task.Yield();
            }
        };
        world.Steps(10);
        // Each yield queues another turn. If the frame loop emptied that queue until nothing was
        // left, the first step would never return; the range allows one to three turns a frame.
        Assert.InRange(turns, 10, 30);
    }

    [Fact]
    public void AsyncWorkStartedByTestCodeComesBackToTheFrameLoop()
    {
        using var host = TestHost.Empty(new TestOptions { RethrowExceptions = false }, "Empty");
        var resumedOn = -1;
        host.Run(() => _ = Resume());
        host.RunFor(0.5);
        Assert.Equal(-1, resumedOn);
        host.RunFor(0.5);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);

        async Task Resume()
        {
            await Delay.Seconds(1);
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void AsyncWorkStartedWhileTheFirstSceneLoadsResumesInTheFrameLoop()
    {
        // The results are static and outlive a world, so they are reset before the host is built,
        // because Awake runs during that build.
        AwakeSequence.ResumedOn = -1;
        using var host = TestHost.Fixture(_ => new GameObject("boot").AddComponent<AwakeSequence>(), new TestOptions { RethrowExceptions = false }, "Boot");
        host.RunFor(0.4);
        Assert.Equal(-1, AwakeSequence.ResumedOn);
        host.RunFor(0.2);
        Assert.Equal(Environment.CurrentManagedThreadId, AwakeSequence.ResumedOn);
        // Half a second is 30 frames, and the thirtieth has number 29.
        Assert.Equal(29, AwakeSequence.ResumedInFrame);
    }

    private sealed class AwakeSequence : Component
    {
        public static int ResumedOn = -1;
        public static int ResumedInFrame = -1;

        protected internal override void Awake() => _ = Run();

        private static async Task Run()
        {
            await Delay.Seconds(0.5);
            ResumedOn = Environment.CurrentManagedThreadId;
            ResumedInFrame = Time.FrameCount;
        }
    }

    private sealed class Owner : Component
    {
        public Func<Task>? Sequence;
        public List<string> Journal = [];

        protected internal override void Start()
        {
            // Started from the first frame rather than by the test, so Sequence must be set before
            // the world is stepped. The returned task is not observed.
            if (Sequence is not null) _ = Sequence();
        }

        protected internal override void LateUpdate() => Journal.Add($"late {Time.FrameCount}");
    }

    private sealed class CallsFromUpdate : Component
    {
        public List<string> Journal = [];

        protected internal override void Update()
        {
            // Copied to a local so that the later callback names the frame in which it was made,
            // not the one in which it runs.
            var frame = Time.FrameCount;
            Journal.Add($"update {frame}");
            if (frame == 0) Delay.Call(0, () => Journal.Add($"call from {frame}"));
        }
    }
}
