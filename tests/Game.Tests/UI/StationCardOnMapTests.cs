/*
 * Opens station cards on the real map at several window sizes and checks that they can be pressed,
 * stay on the screen and keep off the bars. StartMap boots a continuing session and runs it for a
 * second. The tests then show a card, wait 0.6 s for it to settle and read its screen rectangle
 * inside host.Run. The save folder belongs to the test class and is disposed after the host that
 * uses it.
 */
using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;

namespace Orvanta.Game.Tests.UI;

public sealed class StationCardOnMapTests : IDisposable
{
    private readonly TempFolder _folder = new("card");

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 1400)]
    public void TappingTheChipsTableCardsButtonBuysItUnderTheMapsCamera(int width, int height)
    {
        using var host = StartMap(width, height, money: "1000");
        var chips = host.Find<ChipsTableController>()!;
        // Pins the starting level, so that the 1 at the end can only come from this one purchase.
        Assert.Equal(0, chips.CurrentLevel);
        host.Run(chips.ShowUpgradePanel);
        host.RunFor(0.6);
        var button = chips.m_UpgradeUI!.m_UpgradeButton!;
        Assert.True(button.Interactable);
        var rect = host.Run(() => button.RectTransform.GetScreenRect());
        Assert.True(rect.Width > 40f, $"the card's button is {rect} on the screen");
        var input = host.World.GetSystem<InputSystem>();
        // Press and release go in as raw pointer events with a frame between them, so that the
        // game sees the button held before it is let go. The purchase then has 0.1 s to take
        // effect.
        input.PointerDown(0, rect.Center);
        host.Step();
        input.PointerUp(0, rect.Center);
        host.RunFor(0.1);
        Assert.Equal(1, chips.CurrentLevel);
    }

    [Theory]
    [InlineData(2, 720, 1280)]
    [InlineData(2, 540, 1280)]
    [InlineData(5, 540, 1280)]
    [InlineData(5, 1280, 1400)]
    public void AStationsCardByTheWallStaysInsideTheScreen(int stationId, int width, int height)
    {
        using var host = StartMap(width, height);
        var station = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == stationId);
        host.Run(station.ShowUpgradePanel);
        host.RunFor(0.6);
        var card = host.Run(() => RectTransform.Of(station.m_UpgradeUI!.m_Canvas!.GameObject).GetScreenRect());
        Assert.True(card.Width > 40f, $"the card is {card} on the screen");
        // Only the left and right edges are checked here, as these stations stand by the wall; the
        // test below also covers top and bottom.
        Assert.True(card.XMin >= 0f && card.XMax <= width, $"the card is {card} on a screen {width} wide");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    public void EveryStationsCardKeepsClearOfTheMoneyBarAndTheBottomBar(int width, int height)
    {
        using var host = StartMap(width, height);
        var money = host.Find<Orvanta.UI.CurrencyUI>()!;
        var bar = host.Find<Orvanta.UI.BottomUI>()!;
        // Measured once, before any card opens, so the comparison relies on the bars keeping their
        // place while the view moves.
        var bars = host.Run(() => new[]
        {
            ("money", money.m_CashPanel!.GetScreenRect()), ("settings", money.m_SettingsButton!.RectTransform.GetScreenRect()),
            ("upgrades", bar.m_UpgradesButton!.RectTransform.GetScreenRect()), ("renovate", bar.m_RenovateButton!.RectTransform.GetScreenRect()),
        });
        var stations = host.FindAll<CasinoInteractionPoint>();
        // Makes sure the loop has stations to test; an empty list would pass without a check.
        Assert.True(stations.Count >= 10, $"the map has {stations.Count} stations");
        foreach (var station in stations)
        {
            host.Run(station.ShowUpgradePanel);
            host.RunFor(0.6);
            var card = host.Run(() => RectTransform.Of(station.m_UpgradeUI!.m_Canvas!.GameObject).GetScreenRect());
            Assert.True(card.Width > 100f, $"{station.Name}'s card is {card}");
            Assert.True(card.XMin >= 0f && card.XMax <= width && card.YMin >= 0f && card.YMax <= height,
                $"{station.Name}'s card is {card} on a screen {width}x{height}");
            foreach (var (name, rect) in bars)
                Assert.False(Overlap(card, rect), $"{station.Name}'s card {card} covers the {name} button {rect} at {width}x{height}");
            // Each card is closed and given time to go before the next one opens, so that cards
            // are measured one at a time.
            host.Run(station.CloseUpgradePanel);
            host.RunFor(0.6);
        }
    }

    /// <summary>Map 1 in a continuing session on a screen of the given size, a second in.</summary>
    private MapHost StartMap(int width, int height, string? money = null)
    {
        var host = new MapHost(new()
        {
            SaveFolder = _folder,
            Seed = 2,
            Width = width,
            Height = height,
            Dpi = 160f,
            BeforeFirstScene = world =>
            {
                Prefs.SetInt("FIRST", 1);
                // Without an amount the key is left unwritten, and the session starts with
                // whatever balance the game gives by default.
                if (money is not null) Prefs.SetString("MONEY", money);
            },
            RethrowExceptions = false,
        });
        host.RunFor(1.0);
        return host;
    }

    /// <summary>
    /// Edges that only touch don't count as overlap: a card whose lower edge is at y 100 may rest
    /// on a button that ends at y 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    public void Dispose() => _folder.Dispose();
}
