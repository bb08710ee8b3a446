/*
 * Checks how a NavMeshAgent walks over a small test floor: arriving, steering round walls,
 * turning, stopping, warping and refusing bad goals. Most tests build a world with Walker, send
 * the agent off through its ArrivalProbe, and step frames until the probe no longer reports
 * moving. The probe's count and recorded position are then compared with the agent's own state.
 * The path is not ready when the destination is set, so the world has to be stepped before any
 * walking can be seen.
 */
using System.Numerics;
using Orvanta.Engine.Navigation;

namespace Orvanta.Engine.Tests.Navigation;

public class AgentWalkTests
{
    /// <summary>
    /// The agent is made in the scene callback, which has to run before FloorWorld returns, since
    /// the agent is read right after it. The caller owns the world and disposes it.
    /// </summary>
    private static (World World, NavMeshAgent Agent, ArrivalProbe Probe) Walker(Vector3 at, Block[]? blocks = null, float speed = 4f)
    {
        NavMeshAgent agent = null!;
        var world = NavFixtures.FloorWorld([NavFixtures.Square(30)], blocks ?? [],
            _ => agent = NavFixtures.AddWalker("Walker", at, speed));
        return (world, agent, agent.GetComponent<ArrivalProbe>()!);
    }

    /// <summary>
    /// Counts 60 frames to the second and returns false when they run out, so callers must assert
    /// the result. At least one frame is stepped before the probe is read. The callback runs before
    /// that check, so the frame of arrival is sampled too.
    /// </summary>
    private static bool RunUntilArrived(World world, ArrivalProbe probe, double maxSeconds = 20, Action? eachFrame = null)
    {
        for (var frames = 0; frames < maxSeconds * 60; frames++)
        {
            world.Step(Fixtures.Frame);
            eachFrame?.Invoke();
            if (!probe.Moving) return true;
        }
        return false;
    }

    [Fact]
    public void AnAgentSentToAPointArrivesThereWithZeroVelocityAndIsReportedOnce()
    {
        var (world, agent, probe) = Walker(new Vector3(-8, 0, -3));
        using var _ = world;
        var target = new Vector3(6, 0, 4);

        Assert.True(probe.GoTo(target));
        Assert.True(agent.PathPending);
        Assert.True(RunUntilArrived(world, probe));
        // A further 60 frames after arrival would bring out a second report or any drift from the
        // target.
        world.Steps(60);

        Assert.Equal(1, probe.Arrivals);
        Assert.Equal(target, probe.ArrivedAt);
        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void AWalkToTheOwnPositionEndsAtTheFirstPhysicsStepAfterThePathIsReady()
    {
        var start = new Vector3(2, 0, 2);
        var (world, _, probe) = Walker(start);
        using var _w = world;
        world.Steps(3);

        probe.GoTo(start);
        Assert.True(RunUntilArrived(world, probe, 1));

        // The agent already stands on its goal, so the first check that finds the path ready must
        // end the walk; a second check would mean a wasted step.
        Assert.Equal(1, probe.ChecksWithPathReady);
        Assert.Equal(start, probe.ArrivedAt);
    }

    [Fact]
    public void ASecondDestinationBeforeArrivalReplacesTheFirst()
    {
        var (world, agent, probe) = Walker(new Vector3(-8, 0, 0));
        using var _ = world;
        probe.GoTo(new Vector3(8, 0, 0));
        world.Steps(30);
        Assert.True(probe.Moving);
        // Shows the first walk was really under way towards +X, so the second destination replaces
        // a live walk and not just a waiting request.
        Assert.True(agent.Velocity.X > 0);

        var second = new Vector3(-4, 0, 9);
        probe.GoTo(second);
        Assert.True(RunUntilArrived(world, probe));
        world.Steps(30);

        // The walk that was replaced must not report an arrival of its own.
        Assert.Equal(1, probe.Arrivals);
        Assert.Equal(second, probe.ArrivedAt);
        Assert.Equal(second, agent.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void AnAgentWalksAroundAnObstacleNotThroughIt(float yaw)
    {
        var wall = new Block(0, 0, 2, 12, yaw);
        var (world, agent, probe) = Walker(new Vector3(-7, 0, 1), [wall]);
        using var _ = world;
        var closest = float.PositiveInfinity;

        // The straight line from (-7, 1) to (7, -1) runs through the origin, where the wall
        // stands, so the path has to bend. The distance is sampled each frame, because the end
        // position alone would not show a cut corner.
        probe.GoTo(new Vector3(7, 0, -1));
        Assert.True(RunUntilArrived(world, probe, 30, () => closest = MathF.Min(closest, wall.DistanceTo(agent.Transform.Position))));

        Assert.Equal(new Vector3(7, 0, -1), probe.ArrivedAt);
        Assert.True(closest >= 0.29f, $"came within {closest} m of the wall");
    }

    /// <summary>
    /// The rows mix time scale and frame length: 0.25 s at scale 3 asks for 0.75 s of game time, up
    /// to 6.75 m in one frame at speed 9. Steps that long could jump past the target if the move
    /// were not limited to the distance left.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0 / 60, true)]
    [InlineData(2f, 1.0 / 60, true)]
    [InlineData(2f, 0.1, true)]
    [InlineData(1f, 0.1, false)]
    [InlineData(3f, 0.25, false)]
    public void LargeFrameStepsNeitherOvershootNorOscillate(float timeScale, double frame, bool braking)
    {
        var (world, agent, _) = Walker(new Vector3(-10, 0, 0), speed: 9f);
        using var _w = world;
        world.Clock.TimeScale = timeScale;
        var target = new Vector3(10, 0, 0);
        agent.AutoBraking = braking;
        agent.SetDestination(target);
        var previous = float.PositiveInfinity;

        // Even the shortest step gives about 6.7 s of game time, while 20 m at speed 9 needs a
        // little over 2 s, so the remaining frames check that the agent stays put.
        for (var i = 0; i < 400; i++)
        {
            world.Step(frame);
            var x = agent.Transform.Position.X;
            Assert.True(x <= target.X, $"overshot to {x}");
            var left = target.X - x;
            // Equal distances are allowed, since the agent stands still before it sets off and
            // after it arrives.
            Assert.True(left <= previous, $"walked back from {previous} to {left} m");
            previous = left;
        }

        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void StoppingDistanceEndsTheWalkThatFarBeforeTheEnd()
    {
        var (world, agent, probe) = Walker(new Vector3(-6, 0, 0));
        using var _ = world;
        agent.StoppingDistance = 1.5f;

        probe.GoTo(new Vector3(6, 0, 0));
        Assert.True(RunUntilArrived(world, probe));

        // The goal is at X 6 and the stopping distance is 1.5, so the walk ends at 4.5.
        Assert.Equal(4.5f, probe.ArrivedAt.X, 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void WalkingTakesAboutDistanceOverSpeedInGameTime()
    {
        var (world, _, probe) = Walker(new Vector3(-10, 0, 0), speed: 5f);
        using var _w = world;
        var startFrame = world.Clock.FrameCount;

        probe.GoTo(new Vector3(10, 0, 0));
        Assert.True(RunUntilArrived(world, probe));

        var seconds = (world.Clock.FrameCount - startFrame) / 60.0;
        // 20 m at speed 5 takes 4 s at full speed; the other 0.8 s leaves room for time spent
        // waiting or moving more slowly.
        Assert.InRange(seconds, 4.0, 4.8);
    }

    [Fact]
    public void TheAgentTurnsToItsWalkingDirectionAboutTheVerticalOnly()
    {
        var (world, agent, probe) = Walker(new Vector3(0, 0, 0));
        using var _ = world;
        agent.Transform.EulerAngles = new Vector3(0, 0, 0);

        probe.GoTo(new Vector3(10, 0, 0));
        world.Steps(30);

        var euler = agent.Transform.EulerAngles;
        Assert.Equal(90f, euler.Y, 0.5f);
        // Compared as an angle, so that 359.99 counts as close to 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(0, euler.X), 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, euler.Z), 0.01f);
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 30, 30f)] // towards +X at 60 degrees a second: a degree a frame
    [InlineData(0f, 10f, 0f, 120, 90f)] // and no further than the walking direction
    [InlineData(0f, -10f, 0f, 30, -30f)] // to the left, the short way
    [InlineData(170f, -10f, 0f, 30, -160f)] // the short way from 170 to -90 goes through 180
    [InlineData(-90f, 0f, 10f, 45, -45f)] // facing -X, walking towards +Z
    public void TheTurnIsLimitedByTheAngularSpeedAndTakesTheShortWay(float startYaw, float toX, float toZ, int frames, float expectedYaw)
    {
        var (world, agent, probe) = Walker(new Vector3(0, 0, 0));
        using var _ = world;
        agent.AngularSpeed = 60;
        agent.Transform.EulerAngles = new Vector3(0, startYaw, 0);

        probe.GoTo(new Vector3(toX, 0, toZ));
        world.Steps(frames);

        var euler = agent.Transform.EulerAngles;
        // The turn is one degree a frame, so the tolerance allows the agent to be one frame behind
        // or ahead. DeltaAngle makes 200 and -160 the same yaw.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expectedYaw, euler.Y)) <= 1.01f, $"yaw {euler.Y} instead of {expectedYaw}");
        Assert.Equal(0f, MathUtil.DeltaAngle(0, euler.X), 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, euler.Z), 0.01f);
    }

    [Fact]
    public void AnAgentTurnedFromOutsideOnAStraightLegTurnsBackToItsWalkingDirection()
    {
        var (world, agent, probe) = Walker(new Vector3(-12, 0, 0), speed: 2f);
        using var _ = world;
        // 24 m at speed 2 takes at least 12 s, so the agent is still on this leg after the 90
        // frames stepped below.
        probe.GoTo(new Vector3(12, 0, 0));
        world.Steps(60);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0.5f);

        // From -30 back to 90 is 120 degrees within 30 frames, with no corner in the path to
        // prompt the turn.
        agent.Transform.EulerAngles = new Vector3(0, -30, 0);
        world.Steps(30);

        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 0.5f);
    }

    [Fact]
    public void AStoppedAgentHoldsStillWithZeroVelocityAndGoesOnWhenReleased()
    {
        var (world, agent, probe) = Walker(new Vector3(-8, 0, 0));
        using var _ = world;
        probe.GoTo(new Vector3(8, 0, 0));
        world.Steps(30);

        agent.IsStopped = true;
        // Read before the next step, so any coasting after the stop would show as a difference.
        var held = agent.Transform.Position;
        world.Steps(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(RunUntilArrived(world, probe));
        Assert.Equal(new Vector3(8, 0, 0), probe.ArrivedAt);
    }

    [Fact]
    public void ADisabledAgentDoesNotMoveAndKeepsItsWalk()
    {
        var (world, agent, probe) = Walker(new Vector3(-8, 0, 0));
        using var _ = world;
        probe.GoTo(new Vector3(8, 0, 0));
        world.Steps(30);

        agent.Enabled = false;
        var held = agent.Transform.Position;
        var remaining = agent.RemainingDistance;
        world.Steps(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        // The remaining distance must be frozen along with the position, so the walk can go on
        // from the same place.
        Assert.Equal(remaining, agent.RemainingDistance);
        Assert.Equal(0, probe.Arrivals);

        agent.Enabled = true;
        Assert.True(RunUntilArrived(world, probe));
        Assert.Equal(new Vector3(8, 0, 0), probe.ArrivedAt);
    }

    [Fact]
    public void AnAgentMovedWhileDisabledWalksOnFromWhereItWasPut()
    {
        var (world, agent, probe) = Walker(new Vector3(-8, 0, 0), [new Block(0, 0, 2, 20)]);
        using var _ = world;
        world.Steps(2);
        agent.Enabled = false;
        // Like a ride seat: parked somewhere else, then let go on the far side.
        agent.Transform.Position = new Vector3(6, 0, 3);
        world.Steps(10);
        agent.Enabled = true;

        probe.GoTo(new Vector3(8, 0, 3));
        // The limit of 3 s tells the two starts apart. From the new place the goal is 2 m away;
        // from the old one it is over 16 m, which takes more than 4 s at speed 4.
        Assert.True(RunUntilArrived(world, probe, 3));
        Assert.Equal(new Vector3(8, 0, 3), probe.ArrivedAt);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(0f, 0f, float.NegativeInfinity)]
    public void ANonFiniteDestinationIsRejectedWithALogLineAndTheWalkGoesOn(float x, float y, float z)
    {
        var capture = new CaptureSink();
        var (world, agent, probe) = Walker(new Vector3(-8, 0, 0));
        using var _ = world;
        world.Log.AddSink(capture);
        probe.GoTo(new Vector3(8, 0, 0));
        // Gives the first path time to be ready, so PathPending being false below shows that the
        // rejected call queued nothing.
        world.Steps(10);

        Assert.False(agent.SetDestination(new Vector3(x, y, z)));

        Assert.True(capture.Contains("not a finite point"));
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(8, 0, 0), agent.Destination);
        Assert.True(RunUntilArrived(world, probe));
        Assert.Equal(new Vector3(8, 0, 0), probe.ArrivedAt);
    }

    [Fact]
    public void ADestinationOffTheFloorEndsTheWalkAtTheNearestReachablePoint()
    {
        var (world, agent, probe) = Walker(new Vector3(0, 0, 0));
        using var _ = world;

        probe.GoTo(new Vector3(0, 0, 40));
        Assert.True(RunUntilArrived(world, probe));

        // The goal lies far beyond the floor in Z, and the walk still counts as one normal
        // arrival, at the last point the agent can reach.
        Assert.Equal(14.7f, probe.ArrivedAt.Z, 0.2f);
        Assert.Equal(1, probe.Arrivals);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AnAgentWithNoFloorUnderItGivesUpWithoutAPath()
    {
        var capture = new CaptureSink();
        using var world = Fixtures.WorldWith(_ => NavFixtures.AddWalker("Lost", Vector3.Zero));
        world.Log.AddSink(capture);
        var probe = world.FindObjectOfType<ArrivalProbe>()!;
        var agent = world.FindObjectOfType<NavMeshAgent>()!;

        probe.GoTo(new Vector3(5, 0, 5));
        // True only means that the probe stopped moving. The unchanged position and the missing
        // path show that the agent gave up and did not arrive.
        Assert.True(RunUntilArrived(world, probe, 1));

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.True(capture.Contains("no path"));
    }

    [Fact]
    public void WarpPutsTheAgentOnTheFloorAndDropsItsPath()
    {
        var (world, agent, probe) = Walker(new Vector3(-8, 0, 0));
        using var _ = world;
        probe.GoTo(new Vector3(8, 0, 0));
        world.Steps(20);

        // The point is 2 m too high and far off the floor, so both Y and Z have to be corrected.
        // No step follows, so the new place, the dropped path and the zero velocity must hold as
        // soon as the call returns.
        Assert.True(agent.Warp(new Vector3(3, 2, 40)));

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.Transform.Position.Y);
        Assert.Equal(14.7f, agent.Transform.Position.Z, 0.2f);
        Assert.False(agent.Warp(new Vector3(float.NaN, 0, 0)));
    }
}
