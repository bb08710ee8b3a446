using Orvanta.Content;
using Orvanta.Engine.Navigation;
using Orvanta.Game.Tests.Support;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Floor;

public class MapSceneTests
{
    [Theory]
    [InlineData(GameScenes.FirstMapIndex)]
    [InlineData(2)]
    [InlineData(5)]
    public void AMapStandsWithEveryKindOfStationAndAWalkableFloor(int scene)
    {
        using var map = new MapHost(scene);
        map.Host.RunFor(0.5);

        var manager = map.Host.Find<CasinoActivityManager>();
        Assert.NotNull(manager);
        var stations = map.Host.FindAll<CasinoInteractionPoint>();
        Assert.True(stations.Count >= 11, $"{stations.Count} stations");
        Assert.All(stations, s => Assert.Same(manager, s.GetComponentInParent<CasinoActivityManager>(true)));
        Assert.Equal(stations.Count, stations.Select(s => s.m_EquipmentId).Distinct().Count());
        Assert.Equal(stations.Count, manager.m_EquipmentIdMap.Count);
        Assert.Contains(stations, s => s is SlotMachine);
        Assert.Contains(stations, s => s is GameTable);
        Assert.Contains(stations, s => s is MiniBar);
        Assert.Contains(stations, s => s is BettingCorner);
        Assert.Single(stations.OfType<ChipsTableController>());

        var surface = map.Host.Find<NavMeshSurface>();
        Assert.True(surface is { IsBaked: true, WalkableCellCount: > 0 });
        Assert.Empty(map.Errors);
    }
}
