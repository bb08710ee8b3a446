/*
 * Checks when the physics system reports that a collider has entered a trigger volume, and who
 * gets told. VolumeAndMover builds a world holding a trigger box and a sphere, each with an
 * EntryLog beside its collider. A test then moves, reshapes, enables or destroys one of them and
 * steps the world. Entries surface while the world steps, so the logs are read after stepping and
 * not straight after a change. The crowd test builds its own world and measures allocated bytes
 * and overlapping pairs instead of logs.
 */
using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Physics;

/// <summary>Writes down every trigger entry its object receives.</summary>
internal sealed class EntryLog : Component
{
    public readonly List<Collider> Others = [];

    protected internal override void OnTriggerEnter(Collider other) => Others.Add(other);
}

public class TriggerTests
{
    /// <summary>
    /// Hands the objects made inside the world-building callback back to the test. The fields start
    /// as null! because that callback fills them.
    /// </summary>
    private sealed class Scene2
    {
        public BoxCollider Volume = null!;
        public SphereCollider Mover = null!;
        public EntryLog VolumeLog = null!;
        public EntryLog MoverLog = null!;
    }

    /// <summary>A trigger box at the origin ("ServiceBox") and a sphere far to its left.</summary>
    private static World VolumeAndMover(out Scene2 s, bool moverIsTrigger = false)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and s is
        // assigned from it afterwards.
        var made = new Scene2();
        var world = Fixtures.WorldWith(_ =>
        {
            var volume = new GameObject("Volume") { Tag = "ServiceBox" };
            made.Volume = volume.AddComponent<BoxCollider>();
            made.Volume.IsTrigger = true;
            made.Volume.Size = new Vector3(2, 2, 2);
            made.VolumeLog = volume.AddComponent<EntryLog>();

            var mover = new GameObject("Mover");
            mover.Transform.Position = new Vector3(-5, 0, 0);
            made.Mover = mover.AddComponent<SphereCollider>();
            made.Mover.IsTrigger = moverIsTrigger;
            made.MoverLog = mover.AddComponent<EntryLog>();
        });
        s = made;
        return world;
    }

    /// <summary>Moves the mover in a straight line over <paramref name="frames"/> frames.</summary>
    private static void Walk(World world, Component mover, float fromX, float toX, int frames = 60)
    {
        // Counting from 1 to frames makes the last step land exactly on toX. The start position
        // itself is never set, so -5 to 5 in 60 frames begins with a move to about -4.83 and
        // advances about 0.17 m a frame.
        for (var i = 1; i <= frames; i++)
        {
            mover.Transform.Position = new Vector3(MathUtil.Lerp(fromX, toX, i / (float)frames), 0, 0);
            world.Step(Fixtures.Frame);
        }
    }

    /// <summary>
    /// Each case changes one property so that the shapes come to overlap without the sphere's
    /// object being moved. This catches an overlap search that reacts to moved movers and misses
    /// resized, recentred or turned colliders.
    /// </summary>
    [Theory]
    [InlineData("the volume grows", 0)]
    [InlineData("the volume's centre moves", 1)]
    [InlineData("the sphere grows", 2)]
    [InlineData("the sphere's centre moves", 3)]
    [InlineData("the volume's object moves", 4)]
    [InlineData("the volume's object turns", 5)]
    public void AVolumeReshapedOntoAStillColliderEntersAtTheNextStep(string change, int which)
    {
        using var world = VolumeAndMover(out var s);
        // A thin volume reaching 1 m along X from its centre, a ball 2 m away from it.
        s.Mover.Transform.Position = new Vector3(2.5f, 0, 0);
        // Case 5 starts long along Z: it reaches 0.25 m along X, and 2.6 m after a 90 degree turn,
        // past the ball's centre at 2.5.
        s.Volume.Size = which == 5 ? new Vector3(0.5f, 2, 5.2f) : new Vector3(2, 2, 0.5f);
        world.Steps(5);
        // The shapes must start apart, or the single entry counted at the end could have come from
        // before the change.
        Assert.True(s.VolumeLog.Others.Count == 0, change);

        // The box's face starts at x = 1. Cases 0, 1 and 4 bring it to 2.5, the ball's centre. In
        // case 2 the ball reaches back to 2.5 - 1.6 = 0.9, and in case 3 its centre moves to 1.
        switch (which)
        {
            case 0: s.Volume.Size = new Vector3(5, 2, 0.5f); break;
            case 1: s.Volume.Center = new Vector3(1.5f, 0, 0); break;
            case 2: s.Mover.Radius = 1.6f; break;
            case 3: s.Mover.Center = new Vector3(-1.5f, 0, 0); break;
            case 4: s.Volume.Transform.Position = new Vector3(1.5f, 0, 0); break;
            default: s.Volume.Transform.EulerAngles = new Vector3(0, 90, 0); break;
        }
        world.Steps(2);

        Assert.True(s.VolumeLog.Others.Count == 1, change);
    }

    [Fact]
    public void PassingThroughAVolumeEntersOnceAndBothSidesHearOfIt()
    {
        using var world = VolumeAndMover(out var s);

        Walk(world, s.Mover, -5, 5);

        // Comparing the whole list checks the count and the partner together: one entry, naming
        // the other object's collider and not the receiver's own.
        Assert.Equal([s.Mover], s.VolumeLog.Others);
        Assert.Equal([s.Volume], s.MoverLog.Others);
    }

    [Fact]
    public void StayingInsideEntersOnceAndComingBackEntersAgain()
    {
        using var world = VolumeAndMover(out var s);

        Walk(world, s.Mover, -5, 0);
        // A pair that keeps overlapping must not be reported again, however many steps pass. Only
        // after the sphere has left does the next overlap count as a new entry.
        world.Steps(120);
        Assert.Single(s.VolumeLog.Others);

        Walk(world, s.Mover, 0, 5);
        Walk(world, s.Mover, 5, 0);
        Assert.Equal(2, s.VolumeLog.Others.Count);
        Assert.Equal(2, s.MoverLog.Others.Count);
    }

    [Fact]
    public void ADisabledColliderDoesNotEnterAndEntersWhenEnabledInside()
    {
        using var world = VolumeAndMover(out var s);
        // Disabled before the walk, so the sphere reaches the volume's centre unseen. Enabling it
        // there must count as an entry although nothing moves at that moment.
        s.Mover.Enabled = false;

        Walk(world, s.Mover, -5, 0);
        Assert.Empty(s.VolumeLog.Others);

        s.Mover.Enabled = true;
        world.Steps(3);
        Assert.Single(s.VolumeLog.Others);
    }

    [Fact]
    public void AColliderDestroyedInsideIsForgotten()
    {
        using var world = VolumeAndMover(out var s);
        var physics = world.GetSystem<PhysicsSystem>();
        Walk(world, s.Mover, -5, 0);
        Assert.Equal(1, physics.OverlappingPairCount);

        // The sphere is destroyed while its pair is still recorded. The pair has to go with it, or
        // the system would hold on to a dead collider.
        GameObject.Destroy(s.Mover.GameObject);
        world.Steps(3);
        Assert.Equal(0, physics.OverlappingPairCount);

        var second = new GameObject("Second");
        second.AddComponent<SphereCollider>();
        var log = second.AddComponent<EntryLog>();
        world.Steps(3);
        Assert.Equal([s.Volume], log.Others);
        // Two entries in total: the destroyed sphere's and the second one's. The newcomer is
        // treated as a fresh pair and does not inherit the old one's state.
        Assert.Equal(2, s.VolumeLog.Others.Count);
    }

    [Fact]
    public void TwoTriggersMeetingEnterOnceEach()
    {
        // With both sides triggers, the pair could be found once from each side. Each log must
        // still hold exactly one entry.
        using var world = VolumeAndMover(out var s, moverIsTrigger: true);

        Walk(world, s.Mover, -5, 0);

        Assert.Equal([s.Mover], s.VolumeLog.Others);
        Assert.Equal([s.Volume], s.MoverLog.Others);
    }

    [Fact]
    public void TwoSolidCollidersDoNotEnter()
    {
        using var world = VolumeAndMover(out var s);
        s.Volume.IsTrigger = false;

        Walk(world, s.Mover, -5, 0);

        Assert.Empty(s.VolumeLog.Others);
        Assert.Empty(s.MoverLog.Others);
    }

    [Fact]
    public void EntriesAreFoundAtThePhysicsStep()
    {
        using var world = VolumeAndMover(out var s);
        // One step at normal speed comes first, while the sphere is still outside at x = -5. At
        // time scale 0 the frames still run, but the overlap goes unreported until time moves
        // again.
        world.Steps(1);
        world.Clock.TimeScale = 0;

        s.Mover.Transform.Position = Vector3.Zero;
        world.Steps(5);
        Assert.Empty(s.VolumeLog.Others);

        world.Clock.TimeScale = 1;
        world.Steps(2);
        Assert.Single(s.VolumeLog.Others);
    }

    [Fact]
    public void AnExceptionInOneReceiverIsLoggedAndTheOthersStillHear()
    {
        var capture = new CaptureSink();
        using var world = VolumeAndMover(out var s);
        // With rethrowing off, the receiver's exception has to end up in the log instead of
        // leaving Step and failing the test.
        world.RethrowExceptions = false;
        world.Log.AddSink(capture);
        s.Volume.GameObject.AddComponent<ThrowingReceiver>();
        // Added after the throwing receiver, so a delivery that goes through the components in
        // order and stops at the exception would leave this log empty.
        var late = s.Volume.GameObject.AddComponent<EntryLog>();

        Walk(world, s.Mover, -5, 0);

        Assert.Single(late.Others);
        Assert.Single(s.MoverLog.Others);
        Assert.True(capture.Contains("OnTriggerEnter"));
    }

    private sealed class ThrowingReceiver : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("receiver fault");
    }
}

public class TriggerCrowdTests
{
    [Fact]
    public void ACrowdLargerThanAnyBeforeEnteringAtOnceAllocatesNothingAtThePhysicsStep()
    {
        var movers = new List<SphereCollider>();
        var world = Fixtures.WorldWith(_ =>
        {
            var volume = new GameObject("Volume") { Tag = "ServiceBox" };
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
            // The forty spheres stand 1 m apart from x = 50 to 89, far outside the box, which
            // reaches 2 m from its centre.
            for (var i = 0; i < 40; i++)
            {
                var mover = new GameObject($"Mover {i}");
                mover.Transform.Position = new Vector3(50 + i, 0, 0);
                movers.Add(mover.AddComponent<SphereCollider>());
            }
        });
        // One walker in and out first, so the entry path has run once; then the whole crowd, moved
        // once clear of the volume, so what follows moving objects has met it.
        movers[0].Transform.Position = Vector3.Zero;
        world.Steps(5);
        foreach (var mover in movers) mover.Transform.Position += new Vector3(0, 0, 10);
        world.Steps(30);

        // The crowd is moved before the counter is read, so the cost of setting positions is not
        // measured. The counter covers this thread alone, and it is read again before the
        // assertions, which may allocate themselves.
        foreach (var mover in movers) mover.Transform.Position = Vector3.Zero;
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Steps(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the crowd really entered, without which zero bytes would prove nothing. All
        // the spheres share one point, yet the count is 40: each sphere with the volume, and no
        // sphere with another.
        Assert.Equal(40, world.GetSystem<PhysicsSystem>().OverlappingPairCount);
        Assert.Equal(0, allocated);
    }
}
