/*
 * Plays the real game from its boot scene, once for each seed, until the automatic player has gone
 * through each city and begun the first again. The map records it keeps along the way are then
 * checked for length, income and city order. Only finished maps are measured.
 */
using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Maps;

namespace Orvanta.Reliability.Tests.Autoplay;

/// <summary>How long the automatic player takes over each map, and what the casino earns by then.</summary>
public class EconomyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryMapTakesHalfAnHourToAnHourAndPaysMoreWhilePlayedThanWhileAway(int seed)
    {
        using var folder = new TempFolder();
        AutoPlayer? player = null;
        using var host = new MapHost(new()
        {
            SaveFolder = folder.Path,
            Seed = seed,
            LogLevel = LogLevel.Warning,
            BeforeFirstScene = world => player = AutoPlayer.Attach(world),
            FirstScene = GameScenes.BootIndex,
            RethrowExceptions = false,
        });
        // Every city once, and the first of them again.
        var cities = Orvanta.Content.ContentLibrary.MapFolders.Count;
        // More maps than cities means the second round has begun. The limit allows an hour for
        // each city and one more: with 3 cities, 4 x 3600 = 14400 game seconds.
        Assert.True(host.RunUntil(() => player!.Maps.Count > cities, (cities + 1) * 3600), Summary(player!));
        // Leaves out the map just begun, which has no renovation time yet, so reading its Value
        // would throw.
        var played = player!.Maps.Take(cities).ToList();
        foreach (var map in played)
        {
            Assert.InRange(map.SecondsToRenovation!.Value, 30 * 60, 60 * 60);
            Assert.True(map.OnlineIncomePerSecond > map.OfflineIncomePerSecond, Summary(player));
            Assert.True(map.OfflineIncomePerSecond > 0, Summary(player));
        }
        Assert.Equal(cities, played.Select(m => m.City).Distinct().Count());
        // Index cities is the first map of the second round: the same city name with " II" added.
        Assert.Equal(played[0].City + " II", player.Maps[cities].City);
    }

    private static string Summary(AutoPlayer player) =>
        string.Join("; ", player.Maps.Select(m =>
            $"map {m.Map} ({m.City}): renovated {m.SecondsToRenovation:0} s, income a second {m.OnlineIncomePerSecond:0} played and {m.OfflineIncomePerSecond:0} away"));
}
