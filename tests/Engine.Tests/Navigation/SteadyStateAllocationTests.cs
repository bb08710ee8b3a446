/*
 * Proves that a busy world, once warmed up, allocates no managed memory on the stepping thread.
 * Wanderer keeps agents walking by choosing a new destination after each arrival, while
 * EntryCounter records trigger entries. The test runs warm-up frames, notes both totals, measures
 * the allocated bytes over 300 more frames, and then checks that the totals rose, so a still world
 * can't pass.
 */
using System.Numerics;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Navigation;

/// <summary>Walks to a random point of the floor, and on arrival to the next one, for as long as it lives.</summary>
internal sealed class Wanderer : Component
{
    /// <summary>
    /// Goes up on each call of Next, including the first one from Start.
    /// </summary>
    public int Walks;
    /// <summary>
    /// Holds the result of the last SetDestination; while it is false, FixedUpdate starts no
    /// further walk.
    /// </summary>
    private bool _moving;

    private NavMeshAgent Agent => GetComponent<NavMeshAgent>()!;

    protected internal override void Start() => Next();

    protected internal override void FixedUpdate()
    {
        var agent = Agent;
        if (!_moving || agent.PathPending || agent.RemainingDistance > agent.StoppingDistance) return;
        // Within stopping distance the agent may still be gliding, so the next walk waits until
        // its path is gone or its velocity is exactly zero.
        if (agent.HasPath && agent.Velocity.LengthSquared() != 0f) return;
        Next();
    }

    private void Next()
    {
        var random = World.Random;
        _moving = Agent.SetDestination(new Vector3(random.Range(-24f, 24f), 0, random.Range(-24f, 24f)));
        Agent.IsStopped = false;
        Walks++;
    }
}

public class SteadyStateAllocationTests
{
    [Fact]
    public void FiftyWalkingAgentsWithCollidersAndTriggersAllocateNothingPerFrame()
    {
        Block[] blocks =
        [
            new(-10, -10, 3, 3), new(10, 10, 3, 3, 30), new(-10, 10, 2, 6), new(10, -10, 6, 2, 60), new(0, 0, 4, 4, 45),
        ];
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(50)], blocks, _ =>
        {
            for (var i = 0; i < 4; i++)
            {
                // The volumes stand at x = -15, -5, 5 and 15, each 4 m wide and 30 m deep, so
                // walkers crossing the floor keep passing through them.
                var volume = new GameObject($"Volume {i}");
                volume.Transform.Position = new Vector3(i * 10 - 15, 1, 0);
                var box = volume.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(4, 2, 30);
                volume.AddComponent<EntryCounter>();
            }
            for (var i = 0; i < 50; i++)
            {
                var walker = new GameObject($"Walker {i}");
                // Ten to a row, 4 m apart: walker 23 has column 3 and row 2, so it starts at (-6,
                // -10).
                walker.Transform.Position = new Vector3(i % 10 * 4 - 18, 0, i / 10 * 4 - 18);
                var agent = walker.AddComponent<NavMeshAgent>();
                agent.Speed = 6;
                agent.Acceleration = 12;
                var capsule = walker.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0, 1, 0);
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                walker.AddComponent<Wanderer>();
                walker.AddComponent<EntryCounter>();
            }
        });
        // Room for 64 hits up front keeps the list from growing during the measured frames.
        var hits = new List<RaycastHit>(64);
        var ray = new Ray(new Vector3(0, 30, -30), new Vector3(0, -1, 1));
        void Frame()
        {
            world.Step(Fixtures.Frame);
            PhysicsQuery.Raycast(ray, out _);
            PhysicsQuery.RaycastAll(ray, hits);
        }

        // Lets buffers and caches reach their working size first, so that one-off allocations stay
        // out of the measurement.
        for (var i = 0; i < 600; i++) Frame();
        var walksBefore = world.FindObjectsOfType<Wanderer>().Sum(w => w.Walks);
        var entriesBefore = world.FindObjectsOfType<EntryCounter>().Sum(c => c.Entries);

        // Read after the LINQ sums above, which allocate themselves. The counter covers the
        // current thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames measured did the work: new walks were planned and volumes were entered.
        Assert.True(world.FindObjectsOfType<Wanderer>().Sum(w => w.Walks) > walksBefore + 20);
        Assert.True(world.FindObjectsOfType<EntryCounter>().Sum(c => c.Entries) > entriesBefore + 20);
    }

    /// <summary>
    /// Sits on volumes and walkers alike, so the totals add up both sides.
    /// </summary>
    private sealed class EntryCounter : Component
    {
        public int Entries;

        protected internal override void OnTriggerEnter(Collider other) => Entries++;
    }
}
