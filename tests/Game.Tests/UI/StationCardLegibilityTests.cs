/*
 * Judges an open station card by the draw list of UIEventSystem, which gives both the size of its
 * texts in pixels and the order in which things are painted. Start boots a map from a string of
 * station levels, and OpenCard shows one station's card and lets it settle. The list is then
 * rebuilt inside host.Run before it is read, so that it matches the current frame. Each test
 * disposes its host before the test class disposes the save folder.
 */
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>What a station's card looks like on the screen, read from the list of what the window draws.</summary>
public sealed class StationCardLegibilityTests : IDisposable
{
    /// <summary>
    /// Lower limit in screen pixels, inclusive, for each text drawn on the card.
    /// </summary>
    private const float SmallestText = 14f;
    private readonly TempFolder _folder = new("legible");

    private MapHost Start(int width, int height, string levels) => new(new()
    {
        SaveFolder = _folder,
        Seed = 2,
        Width = width,
        Height = height,
        Dpi = 160f,
        BeforeFirstScene = world =>
        {
            // Written before the first scene loads, so that the stations start out with these
            // levels. The levels string pairs station ids with levels: "2,14" is station 2 at
            // level 14.
            Prefs.SetInt("FIRST", 1);
            Prefs.SetString("EQDATA", levels);
        },
        RethrowExceptions = false,
    });

    private static CasinoInteractionPoint OpenCard(MapHost host, int stationId)
    {
        // Single throws if the map has no station with this id, or more than one.
        var station = host.FindAll<CasinoInteractionPoint>().Single(s => s.m_EquipmentId == stationId);
        host.Run(station.ShowUpgradePanel);
        host.RunFor(0.8);
        return station;
    }

    /// <summary>
    /// Pixel height of every label of the card as the window would draw it now: its font size times the
    /// pixels its rectangle covers per unit of its height, so a card in the world is measured as projected.
    /// </summary>
    private static Dictionary<Label, float> DrawnTextHeights(MapHost host, CasinoInteractionPoint station) => host.Run(() =>
    {
        var list = host.World.GetSystem<UIEventSystem>().DrawList;
        // Build refreshes the list; without it the items could still describe the view before the
        // card opened.
        list.Build();
        var card = station.m_UpgradeUI!.m_Canvas!.Transform;
        var heights = new Dictionary<Label, float>();
        foreach (var item in list.Items)
            if (item.Graphic is Label label && label.Transform.IsChildOf(card) && label.TextSpan.Length > 0)
            {
                Assert.True(item.HasScreenCorners, $"\"{label.PlainText}\" is not on the screen");
                // Projected height over local height gives pixels per unit, which scales the font
                // size. A 30 unit font in a rectangle 40 units high that covers 20 px comes to 30
                // * 20 / 40 = 15 px. Empty labels are skipped, and a label listed twice keeps its
                // last value.
                heights[label] = label.FontSize * item.ScreenBounds.Height / item.LocalRect.Height;
            }
        return heights;
    });

    [Theory]
    [InlineData(720, 1280, 2)]
    [InlineData(720, 1280, 13)]
    [InlineData(1280, 720, 2)]
    [InlineData(1280, 720, 13)]
    [InlineData(400, 700, 2)]
    [InlineData(400, 700, 13)]
    public void EveryTextOfAnOpenCardIsAtLeastFourteenPixelsTall(int width, int height, int stationId)
    {
        using var host = Start(width, height, "2,14,13,14");
        var station = OpenCard(host, stationId);
        var heights = DrawnTextHeights(host, station);
        var level = station.m_UpgradeUI!.m_LevelText!;
        // The level comes from the save string, so this also proves that the save was read and
        // that the card belongs to the right station.
        Assert.Equal($"Level 14 / {station.equipmentData.MaxLevel}", level.Text);
        Assert.True(heights.ContainsKey(level), "the level text is not drawn");
        Assert.True(heights[level] >= SmallestText, $"\"{level.Text}\" is {heights[level]:0.0} px tall at {width}x{height}");
        // Name, level, the bar's note, profit and play time with what the next level changes, the three amounts and the price.
        Assert.True(heights.Count >= 11, $"only {heights.Count} texts of the card are drawn");
        foreach (var (label, pixels) in heights)
            Assert.True(pixels >= SmallestText, $"\"{label.PlainText}\" is {pixels:0.0} px tall at {width}x{height}");
    }

    [Fact]
    public void AnOpenCardDrawsOverTheNumbersBubblesAndRingsButUnderTheBars()
    {
        using var host = Start(720, 1280, "2,14");
        // Customers come in and queue with their bubbles over them.
        host.RunFor(15);
        var station = OpenCard(host, 2);
        // Spawned three units above the station, so that a floating number is sure to be among the
        // drawn items when the order is compared.
        host.Run(() => Orvanta.Pool.PoolManager.GetPopNumber(station.Transform.Position + new System.Numerics.Vector3(0f, 3f, 0f), "+$600"));
        host.RunFor(0.5);
        var (cardFirst, cardLast, numbers, world, money) = host.Run(() =>
        {
            var list = host.World.GetSystem<UIEventSystem>().DrawList;
            list.Build();
            var card = station.m_UpgradeUI!.m_Canvas!.Transform;
            var cash = host.Find<Orvanta.UI.CurrencyUI>()!.m_CashPanel!.Transform;
            // Indices into the draw list, where a later item paints over an earlier one; -1 means
            // none was found. For the card both ends are needed: its first item against what must
            // lie below it, its last against the money bar above it.
            int first = -1, last = -1, lastNumber = -1, lastWorld = -1, firstMoney = -1;
            var items = list.Items;
            for (var i = 0; i < items.Length; i++)
            {
                var t = items[i].Graphic.Transform;
                if (t.IsChildOf(card)) { if (first < 0) first = i; last = i; }
                if (items[i].Graphic.GetComponentInParent<Orvanta.UI.PopNumbersUI>() is not null) lastNumber = i;
                // The card has to come after the last world-space item, so none of its own items
                // may be flagged as world space while it is open.
                if (items[i].IsWorldSpace) lastWorld = i;
                if (firstMoney < 0 && t.IsChildOf(cash)) firstMoney = i;
            }
            return (first, last, lastNumber, lastWorld, firstMoney);
        });
        // A missing number or bubble would leave -1, which is below any card index and would pass
        // the order checks unnoticed.
        Assert.True(cardFirst >= 0 && numbers >= 0 && world >= 0 && money >= 0, $"card {cardFirst}, number {numbers}, world {world}, money {money}");
        Assert.True(numbers < cardFirst, "a floating number draws over the open card");
        Assert.True(world < cardFirst, "a bubble or ring in the world draws over the open card");
        Assert.True(cardLast < money, "the card draws over the money bar");
    }

    public void Dispose() => _folder.Dispose();
}
