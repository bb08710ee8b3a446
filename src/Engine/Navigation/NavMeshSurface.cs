using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>
/// Walkable floor for navigation agents: rectangles in world X/Z at <see cref="Height"/>, minus the
/// enabled <see cref="NavMeshObstacle"/>s, with the edges and obstacles eroded by <see cref="AgentRadius"/>.
/// Baked at Start; <see cref="Rebake"/> after obstacles have changed. The surface object's own
/// transform does not move the rectangles.
/// </summary>
public sealed class NavMeshSurface : Component, IRegistryMember
{
    int IRegistryMember.RegistrySlot { get; set; } = -1;

    private NavigationSystem? _system;

    public List<NavRect> Areas { get; } = [];

    /// <summary>World height of the floor; agents stand at it plus their base offset.</summary>
    public float Height { get; set; }

    public float CellSize { get; set; } = 0.25f;

    /// <summary>Clearance kept from obstacles and from the floor's edges.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    internal NavGrid? Grid { get; private set; }

    public bool IsBaked => Grid is not null;

    public int WalkableCellCount => Grid?.WalkableCount ?? 0;

    /// <summary>Cell size actually baked with (coarser than asked on a floor too big for the asked size).</summary>
    public float BakedCellSize => Grid?.CellSize ?? CellSize;

    public void AddArea(NavRect area) => Areas.Add(area);

    /// <summary>A rectangle between two corners given as (X, Z).</summary>
    public void AddArea(Vector2 min, Vector2 max) => Areas.Add(new NavRect(min.X, min.Y, max.X, max.Y));

    /// <summary>Bakes the floor again from the areas and every enabled obstacle; agents that walk re-plan.</summary>
    public void Rebake()
    {
        var system = _system ?? World.GetSystem<NavigationSystem>();
        Grid = NavGrid.Bake(Areas, Height, CellSize, AgentRadius, system.CollectObstacles(), World.Log);
        if (Grid.WalkableCount == 0)
            World.Log.Warning($"Navigation surface '{Name}' has no walkable floor.");
        system.OnSurfaceBaked(this);
    }

    protected internal override void OnEnable()
    {
        _system = World.GetSystem<NavigationSystem>();
        _system.Register(this);
    }

    protected internal override void Start()
    {
        if (Grid is null) Rebake();
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
