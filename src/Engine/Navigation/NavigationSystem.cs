using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>
/// The baked navigation meshes of a world, path and nearest-point queries on them, and the agents,
/// which plan pending paths and walk every frame in the Navigation phase on scaled time.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly ComponentRegistry<NavMeshSurface> _surfaces = new(RegistryOrder.Joined);
    private readonly ComponentRegistry<NavMeshObstacle> _obstacles = new(RegistryOrder.Joined);
    // Agents walk in list order; one leaving swaps with the last.
    private readonly ComponentRegistry<NavMeshAgent> _agents = new(RegistryOrder.Any);
    private readonly List<ObstacleFootprint> _footprints = [];

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    protected override void Attach(World world) => world.AddPhaseHandler(FramePhase.Navigation, PhaseOrder.System, Step);

    /// <summary>
    /// A walking path from <paramref name="from"/> to <paramref name="to"/> as corner points on the
    /// floor, into <paramref name="corners"/> (cleared first). A start off the floor snaps to the
    /// nearest walkable point; a destination off the floor or out of reach becomes the nearest
    /// reachable point. False, with no corners, when there is no floor at all.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, out _);

    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out NavPathStatus status)
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
        if (!IsFinite(from) || !IsFinite(to)) return false;
        var grid = GridNear(from);
        return grid is not null && grid.FindPath(Flat(from), Flat(to), corners, out status);
    }

    /// <summary>The walkable point nearest to <paramref name="point"/>, within <paramref name="maxDistance"/> on the floor.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest, float maxDistance = float.PositiveInfinity)
    {
        nearest = point;
        if (!IsFinite(point)) return false;
        var bestDistance = float.PositiveInfinity;
        var found = false;
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var grid = _surfaces[i].Grid;
            if (grid is null || !grid.Sample(Flat(point), maxDistance, 0, out var p, out _)) continue;
            var candidate = new Vector3(p.X, grid.Height, p.Y);
            var d = Vector3.DistanceSquared(candidate, point);
            if (d >= bestDistance) continue;
            bestDistance = d;
            nearest = candidate;
            found = true;
        }
        return found;
    }

    /// <summary>Whether the point (X, Z) stands on walkable floor of some surface.</summary>
    public bool IsWalkable(Vector3 point)
    {
        if (!IsFinite(point)) return false;
        for (var i = 0; i < _surfaces.Count; i++)
            if (_surfaces[i].Grid is { } grid && grid.IsWalkable(Flat(point))) return true;
        return false;
    }

    /// <summary>Floor height of the surface an agent at <paramref name="point"/> walks on.</summary>
    internal NavGrid? GridNear(Vector3 point)
    {
        NavGrid? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var grid = _surfaces[i].Grid;
            if (grid is null || grid.WalkableCount == 0) continue;
            if (_surfaces.Count == 1) return grid;
            if (!grid.Sample(Flat(point), float.PositiveInfinity, 0, out var p, out _)) continue;
            var d = Vector3.DistanceSquared(new Vector3(p.X, grid.Height, p.Y), point);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = grid;
        }
        return best;
    }

    internal static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    internal static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    internal void Register(NavMeshSurface surface) => _surfaces.Add(surface);
    internal void Unregister(NavMeshSurface surface) => _surfaces.Remove(surface);
    internal void Register(NavMeshObstacle obstacle) => _obstacles.Add(obstacle);
    internal void Unregister(NavMeshObstacle obstacle) => _obstacles.Remove(obstacle);

    internal IReadOnlyList<ObstacleFootprint> CollectObstacles()
    {
        _footprints.Clear();
        for (var i = 0; i < _obstacles.Count; i++) _footprints.Add(_obstacles[i].Footprint());
        return _footprints;
    }

    internal void OnSurfaceBaked(NavMeshSurface surface)
    {
        for (var i = 0; i < _agents.Count; i++) _agents[i].OnFloorChanged();
    }

    internal void Register(NavMeshAgent agent) => _agents.Add(agent);
    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    private void Step()
    {
        var delta = World.Clock.DeltaTime;
        SnapApart();
        for (var i = 0; i < _agents.Count; i++) _agents[i].Tick(delta);
    }

    // Where the agents that keep apart stood when the step began, packed for the walkers' side steps:
    // one pass over the transforms a frame instead of one per pair.
    private Vector2[] _apartPositions = new Vector2[64];
    private float[] _apartRadii = new float[64];
    private int[] _apartOrders = new int[64];
    private NavMeshAgent?[] _apartAgents = new NavMeshAgent?[64];

    internal int ApartCount { get; private set; }
    internal ReadOnlySpan<Vector2> ApartPositions => _apartPositions.AsSpan(0, ApartCount);
    internal ReadOnlySpan<float> ApartRadii => _apartRadii.AsSpan(0, ApartCount);
    internal ReadOnlySpan<int> ApartOrders => _apartOrders.AsSpan(0, ApartCount);
    internal ReadOnlySpan<NavMeshAgent?> ApartAgents => _apartAgents.AsSpan(0, ApartCount);

    private void SnapApart()
    {
        if (_apartPositions.Length < _agents.Count)
        {
            var size = Math.Max(_agents.Count, _apartPositions.Length * 2);
            _apartPositions = new Vector2[size];
            _apartRadii = new float[size];
            _apartOrders = new int[size];
            _apartAgents = new NavMeshAgent?[size];
        }
        var count = 0;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.KeepsApart) continue;
            var position = agent.FloorPosition;
            _apartPositions[count] = new Vector2(position.X, position.Z);
            _apartRadii[count] = agent.Radius;
            _apartOrders[count] = agent.Order;
            _apartAgents[count] = agent;
            count++;
        }
        for (var i = count; i < ApartCount; i++) _apartAgents[i] = null;
        ApartCount = count;
    }
}
