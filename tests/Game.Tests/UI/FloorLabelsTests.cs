/*
 * Runs whole maps in a MapHost at several window sizes and checks that price tags and customer
 * bubbles do not cover each other, nor the tags the fixed buttons and the money. Start prepares a
 * host with a fixed seed and saved money, and the tests let it run until the labels are up.
 * ShownTags or a local query then collects their screen rectangles. Each test first demands at
 * least three labels, because the overlap checks pass on an empty list.
 */
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>The labels that float over the floor read one by one: none is printed over its neighbour.</summary>
public sealed class FloorLabelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no case sees the saves of
    /// another.
    /// </summary>
    private readonly TempFolder _folder = new("labels");

    /// <summary>
    /// Starts the given map in a window of the given size. The caller disposes the host. The
    /// preferences are written before the first scene, so the map already starts with the money.
    /// </summary>
    private MapHost Start(int map, int width, int height) => new MapHost(new()
    {
        SaveFolder = _folder,
        Seed = 4,
        FirstScene = map,
        Width = width,
        Height = height,
        Dpi = 160f,
        BeforeFirstScene = world =>
        {
            Prefs.SetInt("FIRST", 1);
            // Enough money that every buy spot shows its price.
            Prefs.SetString("MONEY", "900000");
        },
        RethrowExceptions = false,
    });

    /// <summary>
    /// Edges that merely touch do not count as overlapping, since the comparisons are strict.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Compares each pair once: four labels give six comparisons. A list of none or one passes, so
    /// callers check the count first.
    /// </summary>
    private static void AssertApart(List<(string Name, Rect Rect)> shown)
    {
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"{shown[i].Name} {shown[i].Rect} overlaps {shown[j].Name} {shown[j].Rect}");
    }

    [Theory]
    [InlineData(1, 720, 1280)]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1366, 768)]
    [InlineData(1, 1920, 1080)]
    [InlineData(1, 400, 700)]
    [InlineData(2, 720, 1280)]
    [InlineData(2, 1280, 720)]
    public void PriceTagsOfBuySpotsSideBySideDoNotOverlap(int map, int width, int height)
    {
        using var host = Start(map, width, height);
        var tags = ShownTags(host, width, height);
        Assert.True(tags.Count >= 3, $"{tags.Count} price tags on the screen");
        AssertApart(tags);
    }

    /// <summary>
    /// Lets the map run for about four seconds, with one change to the bank in between, then
    /// returns the active price canvases that are at least partly on the screen. In a window 720
    /// wide, a tag from -10 to 40 is kept and one starting at 720 is dropped. The name comes from
    /// three levels above the canvas and serves the failure messages.
    /// </summary>
    private static List<(string Name, Rect Rect)> ShownTags(MapHost host, int width, int height)
    {
        host.RunFor(1.0);
        host.Run(() => BankManager.AddToBank(1, false));
        // The view has blended from the opening camera to the game's.
        host.RunFor(3.0);
        return host.Run(() => host.FindAll<Canvas>()
            .Where(c => c.Name == "Price Canvas" && c.GameObject.ActiveInHierarchy)
            .Select(c => (c.Transform.Parent!.Parent!.Parent!.Name, RectTransform.Of(c.GameObject).GetScreenRect()))
            .Where(t => t.Item2.Width > 0f && t.Item2.XMax > 0f && t.Item2.XMin < width && t.Item2.YMax > 0f && t.Item2.YMin < height)
            .ToList());
    }

    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1366, 768)]
    [InlineData(1, 1920, 1080)]
    [InlineData(2, 1280, 720)]
    [InlineData(1, 720, 1280)]
    [InlineData(1, 400, 700)]
    [InlineData(1, 1080, 1280)]
    [InlineData(2, 720, 1280)]
    [InlineData(3, 720, 1280)]
    [InlineData(4, 720, 1280)]
    [InlineData(5, 720, 1280)]
    public void NoPriceTagSitsUnderTheMoneyTheSettingsButtonOrTheBottomButtons(int map, int width, int height)
    {
        using var host = Start(map, width, height);
        var bar = host.Find<Orvanta.UI.BottomUI>()!;
        // Enabled before ShownTags runs, so its waits also give the bottom buttons time to appear
        // before they are measured.
        host.Run(bar.EnableButtons);
        var tags = ShownTags(host, width, height);
        Assert.True(tags.Count >= 3, $"{tags.Count} price tags on the screen");
        var money = host.Find<Orvanta.UI.CurrencyUI>()!;
        // Measured after the tags with no run in between, so both sets of rectangles belong to the
        // same moment.
        var bars = host.Run(() => new (string Name, Rect Rect)[]
        {
            ("the money", money.m_CashPanel!.GetScreenRect()), ("the settings button", money.m_SettingsButton!.RectTransform.GetScreenRect()),
            ("the upgrades button", bar.m_UpgradesButton!.RectTransform.GetScreenRect()),
            ("the renovate button", bar.m_RenovateButton!.RectTransform.GetScreenRect()),
        });
        foreach (var tag in tags)
            foreach (var (name, rect) in bars)
                Assert.False(Overlap(tag.Rect, rect), $"{tag.Name} {tag.Rect} sits under {name} {rect} at {width}x{height}");
    }

    [Theory]
    [InlineData(1, 720, 1280)]
    [InlineData(1, 400, 700)]
    [InlineData(2, 720, 1280)]
    public void TheBubblesOfAFullReceptionQueueDoNotOverlap(int map, int width, int height)
    {
        using var host = Start(map, width, height);
        var reception = host.Find<ServicePointController>()!;
        // Evaluated afresh at each call, so it can serve as the condition to wait for and again
        // for the final check. Bubbles still fading in, at an alpha of 0.9 or less, are left out.
        List<(string, Rect)> Bubbles() => host.Run(() => reception.Customers
            .Where(c => c.m_NpcActivityUI is { } ui && ui.m_Panel is { Alpha: > 0.9f } && ui.m_Panel.GameObject.ActiveInHierarchy)
            .Select(c => (c.Name, c.m_NpcActivityUI!.m_ActivityImage!.Transform.Parent!.Find("Bubble")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect()))
            .ToList());
        // Nobody serves: the queue fills and stays full.
        host.Run(() =>
        {
            // With the player's object inactive, the player cannot serve the queue. Raising the
            // occupancy twice makes room for the three customers the test waits for.
            host.Find<PlayerController>()!.GameObject.SetActive(false);
            var spawner = host.Find<CustomerNpcManager>()!;
            spawner.IncreaseMaxOccupancy();
            spawner.IncreaseMaxOccupancy();
        });
        Assert.True(host.RunUntil(() => Bubbles().Count >= 3, 240), $"only {Bubbles().Count} customers wait with their bubbles");
        // The third bubble may have only just appeared; two more seconds let the queue settle
        // before the rectangles are read again.
        host.RunFor(2);
        AssertApart(Bubbles());
    }

    /// <summary>
    /// Each test disposes its host on leaving, so the folder goes only after the host that saves
    /// into it.
    /// </summary>
    public void Dispose() => _folder.Dispose();
}
