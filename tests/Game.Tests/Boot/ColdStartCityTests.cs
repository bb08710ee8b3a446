using Orvanta.Content;
using Orvanta.Engine.UI;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Boot;

/// <summary>A game started from the boot scene opens the city its save has reached, not another city's floor.</summary>
public class ColdStartCityTests
{
    private static MapHost BootOn(params (string Key, object Value)[] save)
    {
        var map = new MapHost(new() { FirstScene = GameScenes.BootIndex, Save = save });
        map.Host.RunFor(8);
        return map;
    }

    [Theory]
    [InlineData(0, "map1", "Downtown")]
    [InlineData(1, "map2", "Riverside")]
    [InlineData(2, "map3", "Palm Bay")]
    [InlineData(3, "map4", "Snowpeak")]
    [InlineData(4, "map5", "Neon Heights")]
    [InlineData(5, "map1", "Downtown II")]
    [InlineData(9, "map5", "Neon Heights II")]
    public void AColdStartOnEachMapShowsItsOwnCity(int savedMap, string folder, string city)
    {
        using var map = BootOn(("MAP", savedMap));
        Assert.Equal(savedMap + 1, map.SceneIndex);
        Assert.Equal(city, MapScene.Title(map.SceneIndex));
        var authored = ContentLibrary.Map(folder).Section<StationsSection>(StationsBuilder.Section).Stations.Select(s => s.Name).Order();
        var built = map.Host.FindAll<CasinoInteractionPoint>().Where(s => s is not ChipsTableController).Select(s => s.equipmentData.BaseName).Order();
        Assert.Equal(authored, built);
        // A first session on that map: the start panel greets the player in it.
        var title = map.Host.Find<Orvanta.UI.StartUI>()!.m_Canvas!.Transform.FindDeep("Title")!.GameObject.GetComponent<Label>()!;
        Assert.Equal(city, title.Text);
        Assert.Equal(savedMap, map.Run(SaveManager.GetMap));
        Assert.Empty(map.Errors);
    }

    // A save made on a later map before it had cities of its own holds Riverside's stations: it opens the
    // city of its map with its balance, and stations the city has no place for are skipped and logged.
    [Theory]
    [InlineData(2, "map3", "Palm Bay")]
    [InlineData(3, "map4", "Snowpeak")]
    [InlineData(4, "map5", "Neon Heights")]
    public void AnOlderSaveOnALaterMapOpensItsCityWithItsBalance(int savedMap, string folder, string city)
    {
        const string riverside = "1,20,2,20,3,20,4,20,5,20,6,15,7,20,8,20,9,20,10,15,11,20,12,20,13,15,14,20";
        using var map = BootOn(("MAP", savedMap), ("FIRST", 1), ("MONEY", "987654321"), ("EQDATA", riverside), ("ARANGE", 12),
            ("CLUP", "0,1,2"));
        Assert.Equal(savedMap + 1, map.SceneIndex);
        Assert.Equal(city, MapScene.Title(map.SceneIndex));
        Assert.Equal(987654321L, map.Run(BankManager.GetTotalAmount));
        var here = ContentLibrary.Map(folder).Section<StationsSection>(StationsBuilder.Section).Stations.Select(s => s.Id).Append(1).ToHashSet();
        var saved = riverside.Split(',').Where((_, i) => i % 2 == 0).Select(int.Parse).ToList();
        foreach (var id in saved.Where(id => !here.Contains(id)))
            Assert.Contains($"Saved station id {id} is not on this map; skipped.", map.Errors);
        foreach (var id in saved.Where(here.Contains))
        {
            var station = map.Station(id);
            Assert.True(station is { IsUnlocked: true, CurrentLevel: > 0 }, $"station {id} was not restored");
            Assert.True(station.CurrentLevel <= station.equipmentData.MaxLevel, $"station {id} at {station.CurrentLevel}");
        }
        Assert.Equal(savedMap, map.Run(SaveManager.GetMap));
        Assert.Equal(987654321L.ToString(System.Globalization.CultureInfo.InvariantCulture), map.Host.World.Prefs.GetString("MONEY"));
    }
}
