/*
 * Checks how a character walks on a flat navigation surface and how it learns that it has arrived.
 * Floor builds a small world with one walker and its agent, then each test orders walks through
 * MoveToPoint, advances the world a set number of steps and reads what the walker recorded. A last
 * theory checks the speed step.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Rendering;

namespace Orvanta.Game.Tests.Characters;

public class MovementTests
{
    /// <summary>
    /// Counts arrivals and keeps the position at the latest one, so a test can tell a repeated or
    /// early arrival from a proper one.
    /// </summary>
    private sealed class Walker : CharacterBase
    {
        public int Arrivals;
        public Vector3 ArrivedAt;

        protected override void OnDestinationReached()
        {
            base.OnDestinationReached();
            Arrivals++;
            ArrivedAt = Transform.Position;
        }
    }

    /// <summary>
    /// The world comes back already stepped once, with the walker standing at rest. The caller owns
    /// it and must dispose it, which each test does with a using declaration.
    /// </summary>
    private static (TestWorld World, Walker Walker, NavMeshAgent Agent) Floor()
    {
        Walker walker = null!;
        NavMeshAgent agent = null!;
        var world = new TestWorld(_ =>
        {
            var surface = new GameObject("Floor").AddComponent<NavMeshSurface>();
            surface.AddArea(new Vector2(-20f, -20f), new Vector2(20f, 20f));
            var go = new GameObject("Walker");
            agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 6f;
            var handler = go.AddComponent<NavmeshHandler>();
            var animator = go.AddComponent<Animator>();
            walker = go.AddComponent<Walker>();
            // The walker's two references are set by hand because the object is put together in
            // code; both must be in place before the first step.
            walker.m_NavmeshHandler = handler;
            walker.m_Animator = animator;
        });
        world.Step();
        return (world, walker, agent);
    }

    [Fact]
    public void AWalkToWhereTheCharacterStandsArrivesAtTheFirstPhysicsStepAfterPlanning()
    {
        var (world, walker, _) = Floor();
        using var _ = world;
        walker.MoveToPoint(walker.Transform.Position);
        Assert.True(walker.m_Animator!.GetBool(CharacterBase.IsMoving));
        world.Step(); // the path is planned in this frame's navigation phase
        Assert.Equal(0, walker.Arrivals);
        world.Step();
        Assert.Equal(1, walker.Arrivals);
        Assert.False(walker.m_Animator.GetBool(CharacterBase.IsMoving));
        // Thirty more steps show that an arrival is reported once and not again while the
        // character stands on its destination.
        world.Step(30);
        Assert.Equal(1, walker.Arrivals);
    }

    [Fact]
    public void TwoWalksInARowEndInOneArrivalAtTheSecondDestination()
    {
        var (world, walker, _) = Floor();
        using var _ = world;
        walker.MoveToPoint(new Vector3(10f, 0f, 0f));
        // At speed 6 and 60 steps a second, 20 steps cover at most 2 of the 10 units, so the
        // second order interrupts a walk still in progress.
        world.Step(20);
        walker.MoveToPoint(new Vector3(0f, 0f, 8f));
        world.Step(60 * 6);
        Assert.Equal(1, walker.Arrivals);
        Assert.True(Vector3.Distance(walker.ArrivedAt, new Vector3(0f, 0f, 8f)) < 0.01f, $"arrived at {walker.ArrivedAt}");
        Assert.False(walker.m_NavmeshHandler!.IsMoving);
    }

    [Fact]
    public void ADisabledCharacterHearsNoArrival()
    {
        var (world, walker, agent) = Floor();
        using var _ = world;
        walker.MoveToPoint(new Vector3(3f, 0f, 0f));
        // Only the walker component is disabled. The agent beside it keeps moving and reaches the
        // point, while the arrival callback stays silent.
        walker.Enabled = false;
        world.Step(120);
        Assert.Equal(0, walker.Arrivals);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(3f, 0f, 0f)) < 0.01f);
        Assert.False(walker.m_NavmeshHandler!.IsMoving);
    }

    /// <summary>
    /// The top is 12: 11 becomes 12, and 11.5 gains only a half. A speed already above the top,
    /// such as 14, is left as it is and not pulled down.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f)]
    [InlineData(6f, 7f)]
    [InlineData(8f, 9f)]
    [InlineData(4.5f, 5.5f)]
    [InlineData(11f, 12f)]
    [InlineData(11.5f, 12f)]
    [InlineData(12f, 12f)]
    [InlineData(14f, 14f)]
    public void ASpeedStepRaisesTheSpeedByOneUpToTheTop(float before, float after)
    {
        var (world, walker, agent) = Floor();
        using var _ = world;
        agent.Speed = before;
        walker.SetSpeed();
        Assert.Equal(after, agent.Speed);
    }
}
