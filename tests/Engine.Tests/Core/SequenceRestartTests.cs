/*
 * Checks that a coroutine handle which has ended can be started again with Restart, keeping the
 * same object. The Steps routine yields one wait, notes its name and ends, so each journal line
 * stands for one completed run. The tests cover timing after a restart, a restart within the frame
 * of ending, refusal on an inactive owner, and replay without allocation.
 */
using System.Collections;

namespace Orvanta.Engine.Tests.Core;

public class SequenceRestartTests
{
    /// <summary>Waits the given seconds, then notes its name; can be played again after a reset.</summary>
    private sealed class Steps(List<string> journal, string name, object wait) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            // The counter moves on with each call: 0 hands out the wait, 1 writes the name and
            // ends, and later calls keep returning false without writing again.
            switch (_step++)
            {
                case 0:
                    Current = wait;
                    return true;
                case 1:
                    journal.Add(name);
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    private sealed class Owner : Component;

    [Fact]
    public void AnEndedSequenceRestartsWithANewRoutineAndWaitsAsAFreshStartWould()
    {
        using var world = Fixtures.EmptyWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        var journal = new List<string>();
        var half = new WaitForSeconds(0.5f);
        var sequence = owner.StartCoroutine(new Steps(journal, "first", half));
        // A handle that is still running refuses a restart by throwing, and the rejected routine
        // leaves no trace in the journal.
        Assert.Throws<InvalidOperationException>(() => sequence.Restart(new Steps(journal, "early", half)));
        world.Steps(30);
        Assert.Equal(["first"], journal);
        Assert.False(sequence.IsRunning);

        Assert.Same(sequence, sequence.Restart(new Steps(journal, "second", half)));
        Assert.True(sequence.IsRunning);
        // The wait counts from the restart: half a second is 30 frames, so 29 are not enough and
        // one more is.
        world.Steps(29);
        Assert.Equal(["first"], journal);
        world.Steps(1);
        Assert.Equal(["first", "second"], journal);
        Assert.Equal(0, world.Scheduler.RunningCoroutineCount);
    }

    [Fact]
    public void ASequenceRestartedInTheFrameItEndedRunsOnceAFrameNotTwice()
    {
        using var world = Fixtures.EmptyWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        var journal = new List<string>();
        var frames = new List<int>();
        Coroutine? first = null;
        IEnumerator Counting()
        {
            for (var i = 0; i < 5; i++)
            {
                frames.Add(world.Clock.FrameCount);
                yield return null;
            }
        }
        IEnumerator Restarter()
        {
            yield return null; // the first sequence ends in this frame, before this one runs on
            first!.Restart(Counting());
        }
        // Must be started before the restarter. With no wait it ends in the first frame, just
        // ahead of the restarter resuming there.
        first = owner.StartCoroutine(new Steps(journal, "ended", null!));
        owner.StartCoroutine(Restarter());

        world.Steps(3);
        Assert.Equal(1, world.Scheduler.RunningCoroutineCount); // listed once, though restarted before the list let go of it
        world.Steps(7);
        Assert.Equal(["ended"], journal);
        Assert.Equal(5, frames.Count);
        // The total alone would also be 5 if the sequence moved twice in a frame; distinct frame
        // numbers rule that out.
        Assert.Equal(5, frames.Distinct().Count());
        Assert.Equal(0, world.Scheduler.RunningCoroutineCount);
    }

    [Fact]
    public void ARestartOnAnInactiveOwnerIsRefusedLikeAStart()
    {
        using var host = TestHost.Empty(new TestOptions { RethrowExceptions = false }, "Empty");
        var world = host.World;
        var capture = host.Log;
        var owner = new GameObject("owner").AddComponent<Owner>();
        var journal = new List<string>();
        var sequence = owner.StartCoroutine(new Steps(journal, "first", null!));
        world.Steps(2);
        owner.GameObject.SetActive(false);

        // Unlike a restart while running, this does not throw: it logs a message and leaves the
        // handle stopped.
        sequence.Restart(new Steps(journal, "refused", null!));
        world.Steps(3);
        Assert.False(sequence.IsRunning);
        Assert.Equal(["first"], journal);
        Assert.True(capture.Contains("Coroutine not started"));
    }

    [Fact]
    public void ReplayingOneSequenceAndRoutineOnEveryEventAllocatesNothing()
    {
        using var world = Fixtures.EmptyWorld();
        var owner = new GameObject("owner").AddComponent<Owner>();
        // Room for 2000 names up front, so that a growing list does not show up in the
        // measurement.
        var journal = new List<string>(2000);
        var routine = new Steps(journal, "ride", new WaitForSeconds(0.1f));
        var sequence = owner.StartCoroutine(routine);

        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                if (!sequence.IsRunning)
                {
                    // Needed before the restart: a finished routine would otherwise end again at
                    // once and write nothing.
                    routine.Reset();
                    sequence.Restart(routine);
                }
                world.Step(Fixtures.Frame);
            }
        }

        Run(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A ride lasts about six frames, so 660 frames hold around 110 of them. The bound proves
        // that replays really took place while nothing was allocated.
        Assert.True(journal.Count > 80);
    }
}
