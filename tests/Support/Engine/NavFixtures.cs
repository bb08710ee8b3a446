using System.Numerics;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Tests.Core;

namespace Orvanta.Engine.Tests.Navigation;

/// <summary>A box on the floor: centre and size in X/Z, turned by a yaw in degrees.</summary>
internal readonly record struct Block(float X, float Z, float Width, float Depth, float Yaw = 0)
{
    /// <summary>Distance on the floor from the point to the box; zero inside it.</summary>
    public float DistanceTo(Vector3 point)
    {
        var (sin, cos) = MathF.SinCos(Yaw * MathUtil.Deg2Rad);
        var dx = point.X - X;
        var dz = point.Z - Z;
        // Into the box's own axes: its local X turned by the yaw is (cos, -sin) on the floor.
        var u = MathF.Max(0, MathF.Abs(dx * cos - dz * sin) - Width / 2);
        var v = MathF.Max(0, MathF.Abs(dx * sin + dz * cos) - Depth / 2);
        return MathF.Sqrt(u * u + v * v);
    }
}

/// <summary>Worlds with one floor of walkable rectangles and some obstacles, baked by the first frame.</summary>
internal static class NavFixtures
{
    public static World FloorWorld(NavRect[] areas, Block[] blocks, Action<Scene>? more = null, float agentRadius = 0.3f)
    {
        var world = Fixtures.WorldWith(scene =>
        {
            var floor = new GameObject("Floor").AddComponent<NavMeshSurface>();
            floor.AgentRadius = agentRadius;
            foreach (var area in areas) floor.AddArea(area);
            foreach (var block in blocks)
            {
                var go = new GameObject("Block");
                go.Transform.Position = new Vector3(block.X, 0.5f, block.Z);
                go.Transform.EulerAngles = new Vector3(0, block.Yaw, 0);
                go.AddComponent<NavMeshObstacle>().Size = new Vector3(block.Width, 1, block.Depth);
            }
            more?.Invoke(scene);
        });
        world.Step(Fixtures.Frame);
        return world;
    }

    /// <summary>A square floor of <paramref name="size"/> metres centred on the origin.</summary>
    public static NavRect Square(float size) => NavRect.FromCenter(Vector2.Zero, new Vector2(size, size));

    public static NavigationSystem Navigation(this World world) => world.GetSystem<NavigationSystem>();

    public static NavMeshAgent AddWalker(string name, Vector3 at, float speed = 4f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 720f;
        go.AddComponent<ArrivalProbe>();
        return agent;
    }

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}

/// <summary>
/// The game's way of walking: start a walk, then at every physics step decide whether it is over
/// (path ready, within stopping distance, and not still moving along a path), reporting it once.
/// </summary>
internal sealed class ArrivalProbe : Component
{
    public bool Moving;
    public int Arrivals;
    public int ChecksWithPathReady;
    public Vector3 ArrivedAt;
    public Vector3 VelocityAtArrival;

    private NavMeshAgent Agent => GetComponent<NavMeshAgent>()!;

    public bool GoTo(Vector3 target)
    {
        Moving = true;
        var accepted = Agent.SetDestination(target);
        Agent.IsStopped = false;
        Agent.AutoBraking = true;
        Agent.AutoRepath = true;
        return accepted;
    }

    protected internal override void FixedUpdate()
    {
        if (!Moving) return;
        var agent = Agent;
        if (agent.PathPending) return;
        ChecksWithPathReady++;
        if (agent.RemainingDistance > agent.StoppingDistance) return;
        if (agent.HasPath && agent.Velocity.LengthSquared() != 0f) return;
        Moving = false;
        agent.IsStopped = true;
        Arrivals++;
        ArrivedAt = Transform.Position;
        VelocityAtArrival = agent.Velocity;
    }
}
