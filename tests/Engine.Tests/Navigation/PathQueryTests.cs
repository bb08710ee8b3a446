/*
 * Checks path finding, nearest-point sampling and rebaking by querying small worlds and comparing
 * the answers with numbers worked out from the floor and block sizes. A test builds a world, asks
 * world.Navigation() for a path or a sample, then checks the returned bool, the status and the
 * corners written to _corners. Walkable ground ends about 0.3 m short of a floor's edge here, so a
 * 20 m square reaching 10 m from its centre gives limits of 9.7. AssertEverySegmentWalkable reads
 * the path left in _corners, so it has to follow a FindPath call.
 */
using System.Numerics;
using Orvanta.Engine.Navigation;

namespace Orvanta.Engine.Tests.Navigation;

public class PathQueryTests
{
    /// <summary>
    /// Refilled by each FindPath call, so it holds the latest path only. xUnit makes a new instance
    /// of the class for each test case, so no corners carry over between cases.
    /// </summary>
    private readonly List<Vector3> _corners = [];

    [Fact]
    public void OpenFloorGivesAStraightTwoCornerPath()
    {
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(20)], []);
        var from = new Vector3(-6.3f, 0, -4.1f);
        var to = new Vector3(7.2f, 0, 5.9f);

        Assert.True(world.Navigation().FindPath(from, to, _corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal([from, to], _corners);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(45f, 1f)]
    [InlineData(30f, 0.3f)]
    public void PathGoesAroundAnObstacleKeepingTheAgentRadiusClear(float yaw, float radius)
    {
        // The wall is 1 m along X and 8 m along Z before its turn, so it stands across the
        // straight line from (-5, 0) to (5, 0).
        var wall = new Block(0, 0, 1, 8, yaw);
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(20)], [wall], agentRadius: radius);
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);

        Assert.True(world.Navigation().FindPath(from, to, _corners));

        // Start and end alone make two corners, so a third proves at least one bend.
        Assert.True(_corners.Count >= 3, "a path through the wall would be a straight line");
        Assert.Equal(from, _corners[0]);
        Assert.Equal(to, _corners[^1]);
        // Samples 1% steps along each segment, because corners that are clear of the wall don't
        // prove that the line between them is. The 0.01 m allowance absorbs rounding.
        for (var i = 1; i < _corners.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(_corners[i - 1], _corners[i], t);
                Assert.True(wall.DistanceTo(p) >= radius - 0.01f, $"{p} comes within the agent radius of the wall");
            }
        // String-pulled: about as short as going round one end of the wall, not a stair of grid steps.
        Assert.True(NavFixtures.Length(_corners) < 16f, $"path of {NavFixtures.Length(_corners)} m");
    }

    /// <summary>
    /// In the last row the point (0.2, 0) is 0.8 m from the block's right face at x = 1 and further
    /// from the other three, so it must come out on the right. The 0.2 tolerance on 1.5 accepts 1.3
    /// to 1.7.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 9.7f, 0f)]       // beyond the right edge
    [InlineData(-3f, -40f, -3f, -9.7f)]   // beyond the near edge
    [InlineData(30f, 30f, 9.7f, 9.7f)]    // off a corner
    [InlineData(0.2f, 0f, 1.5f, 0f)]      // inside the obstacle: out through its nearest side, a radius clear
    public void DestinationOffTheFloorBecomesTheNearestWalkablePoint(float x, float z, float nearX, float nearZ)
    {
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(20)], [new Block(0, 0, 2, 2)]);

        Assert.True(world.Navigation().FindPath(new Vector3(-5, 0, 5), new Vector3(x, 0, z), _corners, out var status));

        // Moving the destination onto the floor still counts as Complete; Partial is for a
        // walkable goal that can't be reached.
        Assert.Equal(NavPathStatus.Complete, status);
        var end = _corners[^1];
        Assert.Equal(nearX, end.X, 0.2f);
        Assert.Equal(nearZ, end.Z, 0.2f);
        Assert.True(world.Navigation().IsWalkable(end));
    }

    [Fact]
    public void StartOffTheFloorSnapsToTheNearestWalkablePoint()
    {
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(20)], []);

        Assert.True(world.Navigation().FindPath(new Vector3(-30, 0, 2), new Vector3(5, 0, 2), _corners));

        Assert.Equal(-9.7f, _corners[0].X, 0.2f);
        // The nearest point on a straight edge lies square to it, so only X may change and Z is
        // held to a much tighter tolerance.
        Assert.Equal(2f, _corners[0].Z, 1e-3f);
        Assert.True(world.Navigation().IsWalkable(_corners[0]));
    }

    [Fact]
    public void UnreachableDestinationGivesAPartialPathToTheNearestReachablePoint()
    {
        // Two floors with a gap between them: the far one cannot be reached.
        NavRect[] floors = [new NavRect(-10, -5, 0, 5), new NavRect(3, -5, 13, 5)];
        // The gap runs from x = 0 to x = 3, and the agent's centre must stay 0.3 m inside the near
        // floor, which gives the expected end at x = -0.3. Z = 1 is within that floor, so it
        // carries over from the destination unchanged.
        using var world = NavFixtures.FloorWorld(floors, []);

        // FindPath returns true for a partial path too, so a caller has to read the status to
        // learn whether the goal is reached.
        Assert.True(world.Navigation().FindPath(new Vector3(-8, 0, 0), new Vector3(8, 0, 1), _corners, out var status));

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(-0.3f, _corners[^1].X, 0.2f);
        Assert.Equal(1f, _corners[^1].Z, 1e-3f);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void NonFinitePointsGiveNoPath(float fromX, float toZ)
    {
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(20)], []);
        // A leftover corner shows that a failed query empties the list instead of leaving an old
        // path in it.
        _corners.Add(Vector3.One);

        Assert.False(world.Navigation().FindPath(new Vector3(fromX, 0, 0), new Vector3(0, 0, toZ), _corners, out var status));

        Assert.Empty(_corners);
        Assert.Equal(NavPathStatus.Invalid, status);
    }

    [Fact]
    public void NoFloorGivesNoPathAndNoSample()
    {
        using var world = Fixtures.EmptyWorld();

        Assert.False(world.Navigation().FindPath(Vector3.Zero, Vector3.One, _corners));
        Assert.False(world.Navigation().SamplePosition(Vector3.Zero, out _));
    }

    /// <summary>
    /// In the third row the nearest walkable point is at x = 9.7, 2.3 m away on the flat, which is
    /// beyond the 1 m limit. Its last two values are placeholders that are not compared.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 100f, true, 3f, 4f)]      // on the floor: the point itself
    [InlineData(12f, 0f, 100f, true, 9.7f, 0f)]   // off the edge: pulled in
    [InlineData(12f, 0f, 1f, false, 0f, 0f)]      // too far for the search radius
    [InlineData(0f, 0.5f, 100f, true, 0f, 1.5f)]  // inside an obstacle: out through its nearest side, a radius clear
    public void SamplePositionFindsTheNearestWalkablePoint(float x, float z, float maxDistance, bool found, float nearX, float nearZ)
    {
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(20)], [new Block(0, 0, 2, 2)]);

        // The query point is 1 m above the floor, so the check of Y below shows that the result is
        // brought down to floor height.
        Assert.Equal(found, world.Navigation().SamplePosition(new Vector3(x, 1, z), out var nearest, maxDistance));

        if (!found) return;
        Assert.Equal(nearX, nearest.X, 0.2f);
        Assert.Equal(nearZ, nearest.Z, 0.2f);
        Assert.Equal(0f, nearest.Y);
    }

    [Fact]
    public void RebakeTakesInObstaclesAddedAfterStart()
    {
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(20)], []);
        var nav = world.Navigation();
        Assert.True(nav.IsWalkable(Vector3.Zero));

        var block = new GameObject("Late block");
        block.AddComponent<NavMeshObstacle>().Size = new Vector3(2, 1, 2);
        // Adding an obstacle does not change the baked data by itself, so the point stays walkable
        // until Rebake runs. The same nav object must then give the new answer.
        Assert.True(nav.IsWalkable(Vector3.Zero));

        world.FindObjectOfType<NavMeshSurface>()!.Rebake();
        Assert.False(nav.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void AFloorTooBigForTheCellSizeIsBakedCoarserWithALogLine()
    {
        var capture = new CaptureSink();
        using var world = Fixtures.WorldWith(_ =>
        {
            var floor = new GameObject("Floor").AddComponent<NavMeshSurface>();
            floor.AddArea(NavFixtures.Square(600));
        });
        // The sink has to be in place before this first step, so that the line logged by the bake
        // is captured.
        world.Log.AddSink(capture);
        world.Step(Fixtures.Frame);

        var surface = world.FindObjectOfType<NavMeshSurface>()!;
        Assert.True(surface.BakedCellSize > 0.5f);
        Assert.True(capture.Contains("too many"));
        Assert.True(world.Navigation().FindPath(new Vector3(-250, 0, -250), new Vector3(250, 0, 250), _corners));
        // A coarser grid must still give a straight path across open floor, with just the start
        // and the end as corners.
        Assert.Equal(2, _corners.Count);
    }

    [Fact]
    public void AZigzagOfWallsIsWalkedThroughItsGaps()
    {
        // The floor spans -20 to 20. The outer walls cover x from -20 to 12 and the middle one
        // from -12 to 20, so the gaps alternate sides and the path must cross the floor between
        // them.
        Block[] walls = [new Block(-4, -8, 32, 1), new Block(4, 0, 32, 1), new Block(-4, 8, 32, 1)];
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(40)], walls);
        var from = new Vector3(0, 0, -15);
        var to = new Vector3(0, 0, 15);

        Assert.True(world.Navigation().FindPath(from, to, _corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(to, _corners[^1]);
        AssertEverySegmentWalkable(world);
        // Round the right end of the first and last wall and the left end of the middle one: about
        // 82 m keeping exactly the agent radius, a little more with the grid's cell-wide margin.
        Assert.InRange(NavFixtures.Length(_corners), 80f, 92f);
    }

    [Fact]
    public void PathsAmongScatteredObstaclesStayOnWalkableFloor()
    {
        // The fixed seed repeats the same numbers on a given runtime, so a failing layout can be
        // run again.
        var random = new Random(7);
        var blocks = new Block[40];
        for (var i = 0; i < blocks.Length; i++)
            blocks[i] = new Block(random.NextSingle() * 36 - 18, random.NextSingle() * 36 - 18,
                0.5f + random.NextSingle() * 4, 0.5f + random.NextSingle() * 4, random.NextSingle() * 90);
        using var world = NavFixtures.FloorWorld([NavFixtures.Square(40)], blocks);
        var nav = world.Navigation();

        for (var i = 0; i < 200; i++)
        {
            // Points range over -22 to 22 on a floor that ends at 20, so some start or end off the
            // floor or inside a block and have to be snapped.
            var from = new Vector3(random.NextSingle() * 44 - 22, 0, random.NextSingle() * 44 - 22);
            var to = new Vector3(random.NextSingle() * 44 - 22, 0, random.NextSingle() * 44 - 22);
            Assert.True(nav.FindPath(from, to, _corners, out var status));
            // An end point is kept exactly only if it was walkable already; the destination also
            // needs a Complete status, since a partial path stops elsewhere.
            if (nav.IsWalkable(from)) Assert.Equal(from, _corners[0]);
            if (nav.IsWalkable(to) && status == NavPathStatus.Complete) Assert.Equal(to, _corners[^1]);
            AssertEverySegmentWalkable(world);
        }
    }

    /// <summary>
    /// Tests points at most 0.05 m apart on each segment, both ends included; a 0.12 m segment gets
    /// 3 steps and 4 points. A list with fewer than two corners passes without a check.
    /// </summary>
    private void AssertEverySegmentWalkable(World world)
    {
        var nav = world.Navigation();
        for (var i = 1; i < _corners.Count; i++)
        {
            var steps = (int)MathF.Ceiling(Vector3.Distance(_corners[i - 1], _corners[i]) / 0.05f);
            for (var s = 0; s <= steps; s++)
            {
                // Two equal corners give zero steps, and Math.Max then avoids 0 / 0, which would
                // make the point NaN.
                var p = Vector3.Lerp(_corners[i - 1], _corners[i], s / (float)Math.Max(1, steps));
                Assert.True(nav.IsWalkable(p), $"{p} on segment {i} is not walkable");
            }
        }
    }
}
