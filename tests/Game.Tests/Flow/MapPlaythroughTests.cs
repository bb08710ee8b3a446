using Orvanta.Engine;
using Orvanta.Engine.Services;
using Orvanta.UI;

namespace Orvanta.Game.Tests.Flow;

/// <summary>The real first map, played through its own taps and buttons from a fresh install.</summary>
public sealed class MapPlaythroughTests : IDisposable
{
    private readonly string _save = Directory.CreateTempSubdirectory("orvanta-flow-").FullName;

    public void Dispose() => Directory.Delete(_save, recursive: true);

    [Fact]
    public void AFreshInstallPlaysThroughTheMapAndRenovatesIntoTheNextAsAFirstSession()
    {
        using var game = Playthrough.Start(_save);
        game.PlayGuidedFirstGame();
        Assert.True(game.Find<CustomerNpcManager>().m_SpawnNpc);
        Assert.True(game.Find<BottomUI>().m_RenovateButton!.GameObject.ActiveInHierarchy);

        game.BuyEveryModule();
        Assert.Equal(3, LevelManager.Instance!.Helpers.Count);
        Assert.All(LevelManager.Instance.Helpers, h => Assert.True(h.IsUnlocked));
        Assert.True(game.Station(12).m_UnlockSpace!.GameObject.ActiveSelf);
        game.MaxEveryOfferedStation();
        Assert.All(game.Stations, s => Assert.True(s.IsMaxedOut, s.Name));

        game.Renovate();
        Assert.Equal(2, game.Scene);
        var prefs = game.World.Prefs;
        Assert.Equal(1, prefs.GetInt("MAP"));
        Assert.Equal(0, prefs.GetInt("FIRST"));
        Assert.Equal(0, prefs.GetInt("ARANGE"));
        Assert.Equal("0", prefs.GetString("MONEY"));
        Assert.All(new[] { "EQDATA", "CLUP", "LQT" }, key => Assert.Equal("", prefs.GetString(key)));
        var events = game.World.GetSystem<PublisherSdk>().Events;
        Assert.Equal([(PublisherSdk.LevelStarted, 1L), (PublisherSdk.LevelCompleted, 1L)], events.Select(e => (e.Kind, e.Level)));

        game.Wait(1);
        Assert.True(game.Find<StartUI>().m_Canvas!.GameObject.ActiveInHierarchy);
        Assert.All(game.Stations, s => Assert.Equal(0, s.CurrentLevel));
        Assert.Equal(15, game.Money);
        game.PlayGuidedFirstGame();
        Assert.Equal(2, game.World.GetSystem<PublisherSdk>().Events.Count(e => e.Kind == PublisherSdk.LevelStarted));
        Assert.Equal(2L, game.World.GetSystem<PublisherSdk>().Events[^1].Level);
        // Nothing of the old map runs on after the renovation (an old helper walking, an old customer paying).
        Assert.Empty(game.Host.Log.Errors.Select(e => e.Message));
        var warnings = game.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.ToString()).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }
}
