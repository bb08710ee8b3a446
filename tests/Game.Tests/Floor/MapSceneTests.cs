/*
 * Loads the map scenes through MapHost and checks the floor as built: the stations and their ids,
 * the baked navigation surface, the places where people stand, and the floor's tint. The theories
 * repeat the same checks per scene index or map number, after a short run of the host. Nothing is
 * bought or tapped here; the tests only read the scene.
 */
using Orvanta.Engine.Navigation;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Floor;

public class MapSceneTests
{
    [Theory]
    [InlineData(GameScenes.FirstMapIndex)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AMapStandsWithEveryKindOfStationAndAWalkableFloor(int scene)
    {
        using var map = new MapHost(new() { FirstScene = scene });
        map.Host.RunFor(0.5);

        var manager = map.Host.Find<CasinoActivityManager>();
        Assert.NotNull(manager);
        var stations = map.Host.FindAll<CasinoInteractionPoint>();
        Assert.True(stations.Count >= 11, $"{stations.Count} stations");
        Assert.All(stations, s => Assert.Same(manager, s.GetComponentInParent<CasinoActivityManager>(true)));
        // Saved levels find their station by id, so two stations sharing one would make a save
        // ambiguous. The next check compares the manager's id map with the station count for the
        // same reason.
        Assert.Equal(stations.Count, stations.Select(s => s.m_EquipmentId).Distinct().Count());
        Assert.Equal(stations.Count, manager.m_EquipmentIdMap.Count);
        Assert.Contains(stations, s => s is SlotMachine);
        Assert.Contains(stations, s => s is GameTable);
        Assert.Contains(stations, s => s is MiniBar);
        Assert.Contains(stations, s => s is BettingCorner);
        Assert.Single(stations.OfType<ChipsTableController>());

        var surface = map.Host.Find<NavMeshSurface>();
        // The pattern also fails when no surface was found, and a bake that left no walkable cell
        // does not pass.
        Assert.True(surface is { IsBaked: true, WalkableCellCount: > 0 });
        Assert.Empty(map.Errors);
    }

    [Theory]
    [InlineData(GameScenes.FirstMapIndex)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryPlaceSomeoneStandsAtIsOnWalkableFloor(int scene)
    {
        using var map = new MapHost(new() { FirstScene = scene });
        map.Host.RunFor(0.2);
        var navigation = map.Host.World.GetSystem<NavigationSystem>();
        var manager = map.Host.Find<CasinoActivityManager>()!;
        // Names travel with the positions so that a failure says which place is blocked.
        var places = new List<(string, System.Numerics.Vector3)>();
        foreach (var controller in map.Host.FindAll<InteractionPointControllerBase>())
            foreach (var point in controller.m_ServicePoints)
            {
                places.Add(($"{controller.Name} {point.Name}", point.Transform.Position));
                // The spot from ServerPoint() is checked apart from the point itself, since one
                // can be walkable while the other is blocked.
                places.Add(($"{controller.Name} {point.Name} server", point.ServerPoint()));
            }
        foreach (var spot in manager.m_AllChipPoints) places.Add((spot.Name, spot.Transform.Position));
        foreach (var spot in map.Host.Find<CustomerNpcManager>()!.m_ThemeParkPoints) places.Add((spot.Name, spot.Position));
        Assert.All(places, p => Assert.True(navigation.IsWalkable(p.Item2), $"{p.Item1} at {p.Item2} is not walkable"));
        // Walkable spots could still lie on floor areas cut off from each other, so one real path
        // is searched as well. If the manager lists no station yet, the path goes to the last
        // place collected above.
        Assert.True(navigation.FindPath(map.Host.Find<ServicePointController>()!.m_ServicePoints[0].Transform.Position,
            manager.m_IntractablePoints.Count > 0 ? manager.m_IntractablePoints[0].Transform.Position : places[^1].Item2, []));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheLaterMapsFloorCyclesThroughThreeTints(int mapNumber)
    {
        // The scene stays the same for all rows; only the saved MAP number changes, so the tint
        // must come from the save.
        using var map = new MapHost(new() { FirstScene = 2, Money = 10, Save = [("MAP", mapNumber), ("FIRST", 1)] });
        map.Host.RunFor(0.2);
        var changer = map.Host.Find<Orvanta.Utilities.CasinoPlaneChanger>()!;
        Assert.Equal(3, changer.m_Colors.Count);
        // Map numbers 1, 2, 3 and 4 pick colours 1, 2, 0 and 1.
        Assert.Equal(changer.m_Colors[mapNumber % 3], changer.m_Renderer!.Material.Color);
        // With two equal colours the check above could pass on the wrong index.
        Assert.Equal(3, changer.m_Colors.Distinct().Count());
    }
}
