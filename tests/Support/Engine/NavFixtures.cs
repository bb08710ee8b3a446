/*
 * Builds navigation worlds for tests from floor rectangles, turned blocks and whatever a callback
 * adds. FloorWorld hands the world back one frame in, and AddWalker then supplies agents that
 * report their own arrival. Length measures a path by its corners.
 */
using System.Numerics;
using Orvanta.Engine.Navigation;

namespace Orvanta.Engine.Tests.Support;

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
            // Runs last in the build, so the callback finds the floor and the blocks already in
            // place.
            more?.Invoke(scene);
        });
        // The floor is baked by this frame; without it the caller would get a world with nothing
        // to walk on yet.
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
        // The probe looks up its agent on its own object, so the two must sit together.
        go.AddComponent<ArrivalProbe>();
        return agent;
    }

    /// <summary>
    /// Sums the straight legs between neighbouring corners: (0,0,0), (3,0,0), (3,0,4) gives 3 + 4 =
    /// 7. An empty or one-corner list gives 0.
    /// </summary>
    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}
