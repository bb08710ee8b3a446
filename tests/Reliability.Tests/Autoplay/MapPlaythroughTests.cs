/*
 * Lets an automatic player work through the game on a headless host and checks the records it
 * keeps for each map. One test follows a fresh save folder from the first map into the second and
 * looks at the order of events; the other runs on to a third record and checks time and income for
 * two seeds. Both attach the player through BeforeFirstScene, drive the host with a bounded
 * RunUntil, and use Summary to explain a failure.
 */
using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Maps;
using Orvanta.Reliability.Tests.Support;

namespace Orvanta.Reliability.Tests.Autoplay;

public class MapPlaythroughTests
{
    [Fact]
    public void AFreshInstallIsPlayedThroughTheFirstMapIntoTheNext()
    {
        using var folder = new TempFolder();
        var log = new Log { MinimumLevel = LogLevel.Info };
        // Assigned by the BeforeFirstScene callback, so it must not be read until the host has
        // started; the null-forgiving marks below rely on that.
        AutoPlayer? player = null;
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = folder.Path,
            Seed = 4,
            Log = log,
            BeforeFirstScene = world => player = AutoPlayer.Attach(world),
        });
        // Three game hours is far beyond what a map should take; the bound only catches a map that cannot be finished.
        Assert.True(host.RunUntil(() => player!.Maps.Count >= 2, 3 * 3600), Summary(player!));

        var first = player!.Maps[0];
        Assert.Equal(0, first.Map);
        Assert.True(first.SecondsToFirstPurchase < 60, Summary(player));
        // Checked before the comparison below, which is false for a null time and would then blame
        // a late purchase.
        Assert.NotNull(first.Renovated);
        Assert.True(first.LastPurchase <= first.Renovated, "nothing is bought behind the renovation's loading view");
        var next = player.Maps[1];
        Assert.Equal(1, next.Map);
        Assert.Equal(GameScenes.FirstMapIndex + 1, next.Scene);
        // The wait above ends as soon as the second record exists, perhaps before anything is
        // bought there, so the player gets two more game minutes.
        host.RunFor(120);
        Assert.True(next.Purchases > 0, "the next map starts as a first session and plays on");
        // An exception that the game logs and survives would pass the checks above, so the log is
        // searched for it too.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("Exception in", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryMapTakesHalfAnHourToAnHourAndPaysMoreWhilePlayedThanWhileAway(int seed)
    {
        using var folder = new TempFolder();
        AutoPlayer? player = null;
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = folder.Path,
            Seed = seed,
            Log = new Log { MinimumLevel = LogLevel.Warning },
            BeforeFirstScene = world => player = AutoPlayer.Attach(world),
        });
        // The first map, and the second (which every later map plays too).
        Assert.True(host.RunUntil(() => player!.Maps.Count >= 3, 3 * 3600), Summary(player!));
        // The third record is left out because its map has just begun and has no renovation time
        // to check.
        foreach (var map in player!.Maps.Take(2))
        {
            Assert.InRange(map.SecondsToRenovation!.Value, 30 * 60, 60 * 60);
            Assert.True(map.OnlineIncomePerSecond >= map.OfflineIncomePerSecond, Summary(player));
            Assert.True(map.OfflineIncomePerSecond > 0, Summary(player));
        }
    }

    private static string Summary(AutoPlayer player) =>
        string.Join("; ", player.Maps.Select(m => $"map {m.Map}: first purchase {m.SecondsToFirstPurchase:0} s, renovated {m.SecondsToRenovation:0} s, {m.Purchases} purchases, income a second {m.OnlineIncomePerSecond:0} played and {m.OfflineIncomePerSecond:0} away"));
}
