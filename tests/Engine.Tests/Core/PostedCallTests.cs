/*
 * Checks when calls made with Delay.Post run, in what order, and what they cost. Each test builds
 * its own world or host, makes its posts before or between frames, then steps the world and reads
 * what the callbacks recorded. Nothing runs at the moment of posting, so the step counts carry the
 * timing: a frame lasts 1/60 s, and 0.2 s comes due on the 12th step.
 */
namespace Orvanta.Engine.Tests.Core;

public class PostedCallTests
{
    [Fact]
    public void PostedCallsKeepTheOrderOfDelayedCallsByDueTimeThenByWhenTheyWereMade()
    {
        using var world = Fixtures.EmptyWorld();
        var order = new List<string>();
        Delay.Call(0.5, () => order.Add("call 0.5"));
        Delay.Post(0.5, () => order.Add("post 0.5"));
        Delay.Post(0.2, s => order.Add((string)s!), "post 0.2");
        Delay.Call(0.2, () => order.Add("call 0.2"));
        Delay.Post(0.2, () => order.Add("post 0.2 real"), ignoreTimeScale: true);

        // Eleven frames stop one short of 0.2 s. The twelfth runs the three calls due then in the
        // order they were made, whichever method or clock they used, and 18 more reach frame 30,
        // which is 0.5 s.
        world.Steps(11);
        Assert.Empty(order);
        world.Steps(1);
        Assert.Equal(["post 0.2", "call 0.2", "post 0.2 real"], order);
        world.Steps(18);
        Assert.Equal(["post 0.2", "call 0.2", "post 0.2 real", "call 0.5", "post 0.5"], order);
        Assert.Equal(0, world.Scheduler.PendingCallCount);
    }

    [Fact]
    public void APostedCallLinkedToADestroyedObjectNeverRunsAndItsEntryServesTheNextPost()
    {
        using var world = Fixtures.EmptyWorld();
        var gone = new GameObject("Gone");
        var kept = new GameObject("Kept");
        var ran = new List<string>();
        Action<object?> note = s => ran.Add((string)s!);
        Delay.Post(0.1, note, "gone", link: gone);
        Delay.Post(0.1, note, "kept", link: kept);
        GameObject.Destroy(gone);

        world.Steps(10);
        Assert.Equal(["kept"], ran);
        // A zero delay still needs a step before it runs.
        Delay.Post(0, note, "again", link: kept);
        world.Steps(1);
        Assert.Equal(["kept", "again"], ran);
    }

    [Fact]
    public void ACallPostedByAPostedCallRunsInTheNextFrameAndAThrowingOneIsLoggedWithoutStoppingTheRest()
    {
        using var host = TestHost.Empty(new TestOptions { RethrowExceptions = false }, "Empty");
        var world = host.World;
        var capture = host.Log;
        var frames = new List<int>();
        Action? again = null;
        // The variable is declared before the lambda because the lambda posts itself. The count
        // guard ends the chain after three runs, so two of the five frames are left over to show
        // that no fourth comes.
        again = () =>
        {
            frames.Add(world.Clock.FrameCount);
            if (frames.Count < 3) Delay.Post(0, again!);
        };
        Delay.Post(0, () => throw new InvalidOperationException("posted boom"));
        Delay.Post(0, again);

        world.Steps(5);
        Assert.True(capture.Contains("posted boom"));
        Assert.Equal(3, frames.Count);
        Assert.Equal([frames[0], frames[0] + 1, frames[0] + 2], frames);
    }

    [Fact]
    public void PostingOnEveryFrameReusesItsEntriesAndAllocatesNothing()
    {
        using var world = Fixtures.EmptyWorld();
        var ran = 0;
        Action tick = () => ran++;
        Action<object?> withState = s => ran += s is null ? 0 : 1;
        var state = new object();
        var owner = new GameObject("Owner");

        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                Delay.Post(0.25, tick, ignoreTimeScale: true, link: owner);
                // Delays cycle from 0 to 0.6 s, so later posts often fall due before earlier ones
                // and the entries are not freed in the order they were taken.
                Delay.Post(f % 7 * 0.1, withState, state);
                world.Step(Fixtures.Frame);
            }
        }

        // Warm-up: 120 frames outlast the longest delay of 36 frames, so storage has reached its
        // working size before allocation is measured.
        Run(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ran > 1000);
    }
}
