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
        Assert.NotNull(first.Renovated);
        Assert.True(first.LastPurchase <= first.Renovated, "nothing is bought behind the renovation's loading view");
        var next = player.Maps[1];
        Assert.Equal(1, next.Map);
        Assert.Equal(GameScenes.FirstMapIndex + 1, next.Scene);
        host.RunFor(120);
        Assert.True(next.Purchases > 0, "the next map starts as a first session and plays on");
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("Exception in", StringComparison.Ordinal));
    }

    private static string Summary(AutoPlayer player) =>
        string.Join("; ", player.Maps.Select(m => $"map {m.Map}: first purchase {m.SecondsToFirstPurchase:0} s, renovated {m.SecondsToRenovation:0} s, {m.Purchases} purchases"));
}
