/*
 * Plays whole map sessions through MapHost to check how an open sheet shares the window with the
 * casino: which clicks close it, what they may reach behind it and how the view moves aside. Start
 * loads a save, and Open waits for the view, taps a sheet's button and returns the panel with its
 * box. The tests then tap or step frames and read the result. Opening a sheet moves the view, so
 * screen positions of things on the floor have to be read again afterwards.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.UI;
using Vantor.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>
/// The side sheets of a wide window on the real first map, opened and closed by taps where the window
/// shows their buttons, with the casino beside them read from where the camera shows it.
/// </summary>
public sealed class SideSheetTests
{
    /// <summary>
    /// The EQDATA string is a list of station id and level pairs, so "2,14,13,14" puts stations 2
    /// and 13 at level 14. Station 13 is the one the tests below look for beside the sheet.
    /// </summary>
    private static MapHost Start(int width, int height) => new(new()
    {
        Seed = 2,
        Width = width,
        Height = height,
        // Enough that every buy spot shows its price and a card's button would buy.
        Money = 900_000,
        Save = [("FIRST", 1), ("EQDATA", "2,14,13,14")],
    });

    private static void TapOn(MapHost host, Component element)
    {
        // The rectangle is read outside host.Run, so the host's world is made current first. It is
        // read at the moment of the tap, which keeps the tap on target when the element has moved.
        host.World.MakeCurrent();
        host.Tap(element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    /// <summary>Opens a sheet by a tap on its button, as a player does, once the view has settled on the casino.</summary>
    private static (UIPanelBase Panel, RectTransform Box) Open(MapHost host, string sheet)
    {
        host.RunFor(3);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.5);
        // Any name other than the first two selects the settings, so a misspelt sheet name would
        // quietly test those.
        var money = host.Find<CurrencyUI>()!;
        (UIPanelBase Panel, RectTransform Box, Component Button) parts = sheet switch
        {
            "upgrades" => (bar.m_GameUpgradesUI!, bar.m_GameUpgradesUI!.m_BoxPanel!, bar.m_UpgradesButton!),
            "renovate" => (bar.m_RenovateUI!, bar.m_RenovateUI!.m_BoxPanel!, bar.m_RenovateButton!),
            _ => (host.Find<SettingsUI>()!, host.Find<SettingsUI>()!.m_BoxRect!, money.m_SettingsButton!),
        };
        TapOn(host, parts.Button);
        host.RunFor(1);
        // Tests that later expect the sheet to be closed would pass for nothing if it had never
        // opened, so opening is asserted here.
        Assert.True(parts.Panel.m_Canvas!.GameObject.ActiveSelf, $"the {sheet} did not open");
        return (parts.Panel, parts.Box);
    }

    private static bool AnyCardOpen(MapHost host) => host.Run(() => host.FindAll<CasinoInteractionPoint>().Any(s => s.IsOpen));

    [Theory]
    [InlineData(1920, 1080, "upgrades")]
    [InlineData(1366, 768, "renovate")]
    [InlineData(1280, 720, "settings")]
    public void AClickOnTheCasinoBesideASheetClosesTheSheetAndOpensNothingBehindIt(int width, int height, string sheet)
    {
        using var host = Start(width, height);
        var (panel, box) = Open(host, sheet);
        var station = host.Station(13);
        // Read after the sheet has opened, because the view has moved by then. This and the edge
        // check below are preconditions: the station must be in view and left of the sheet, or the
        // taps would not be clicks beside it.
        Assert.True(host.TryScreenPointOf(station.Transform.Position, out var spot), "the station is off the screen");
        var edge = host.Run(() => box.GetScreenRect()).XMin;
        Assert.True(spot.X < edge, $"the station at {spot} is under the sheet from x {edge}");
        // Kept to notice a click that falls through to the floor and buys something, which an open
        // card alone would not reveal.
        var balance = host.Run(BankManager.GetTotalAmount);

        // A hurried double click: the second lands while the sheet fades out.
        host.Tap(spot);
        host.RunFor(0.1);
        host.Tap(spot);
        host.RunFor(1);
        Assert.False(panel.m_Canvas!.GameObject.ActiveSelf, $"a click beside the {sheet} left it open");
        Assert.False(AnyCardOpen(host), "the clicks that closed the sheet also opened the card behind it");
        Assert.Equal(balance, host.Run(BankManager.GetTotalAmount));

        // The spot was the station: with the sheet gone the same click opens its card.
        Assert.True(host.TapObject(station.GameObject));
        host.RunFor(0.5);
        Assert.True(station.IsOpen, "a click on the station opens no card");
    }

    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(720, 1280, false)]
    public void BesideASheetTheCasinoIsDrawnLiveAndUnderAPopupItMayBeKeptStill(int width, int height, bool live)
    {
        using var host = Start(width, height);
        var (panel, _) = Open(host, "upgrades");
        // SideSheet.m_Canvas is compared with the panel canvas's GameObject to find this panel's
        // own sheet, and Single throws unless exactly one matches. SeeThrough must be true at
        // 1920x1080 and false at 720x1280, where the same list opens as a popup.
        Assert.Equal(live, host.Run(() => host.FindAll<SideSheet>().Single(s => s.m_Canvas == panel.m_Canvas!.GameObject).m_Backdrop!.SeeThrough));
    }

    [Theory]
    [InlineData("upgrades", 0.05)]
    [InlineData("renovate", 0.2)]
    [InlineData("settings", 0.35)]
    public void ADoubleClickOnASheetsButtonLeavesTheSheetOpen(string sheet, double gap)
    {
        using var host = Start(1920, 1080);
        var (panel, _) = Open(host, sheet);
        // Open has left the sheet showing, so it is closed again first. Close must return true,
        // and the second that follows lets the fade end, so that the double click starts from a
        // shut sheet.
        Assert.True(host.Run(() => panel.m_Canvas!.GetComponent<CloseOnBack>()!.Close()));
        host.RunFor(1);
        var bar = host.Find<BottomUI>()!;
        Component button = sheet switch
        {
            "upgrades" => bar.m_UpgradesButton!,
            "renovate" => bar.m_RenovateButton!,
            _ => host.Find<CurrencyUI>()!.m_SettingsButton!,
        };

        TapOn(host, button);
        // The three gaps put the second click at different moments of the opening. A click beside
        // an open sheet closes it, yet this one must not.
        host.RunFor(gap);
        TapOn(host, button);
        host.RunFor(1);
        // Being active is not enough, since a sheet that is fading out is still active; the alpha
        // above 0.99 rules that out.
        Assert.True(host.Run(() => panel.m_Canvas!.GameObject.ActiveSelf && panel.m_Panel!.Alpha > 0.99f), $"a double click on its button left the {sheet} shut");
    }

    [Theory]
    [InlineData(1366, 768, 0.25)]
    [InlineData(1920, 1080, 0.3)]
    public void ADoubleClickOnTheRenovateButtonOpensItsPanelAndRenovatesNothing(int width, int height, double gap)
    {
        // Every station of the first city at its top level.
        using var host = new MapHost(new()
        {
            Seed = 2,
            Width = width,
            Height = height,
            Save = [("FIRST", 1), ("EQDATA", "1,20,2,20,3,20,4,20,5,20,6,15,12,20,7,20,8,20,9,20,10,15,11,20,13,15,14,20")],
        });
        host.RunFor(3);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.5);
        // Without this precondition the check that nothing was renovated would hold trivially,
        // because the panel's button can't act while the city is unfinished.
        Assert.True(host.Run(() => host.Find<CasinoActivityManager>()!.CanRenovate()), "the city is not ready to renovate");
        var panel = bar.m_RenovateUI!;

        TapOn(host, bar.m_RenovateButton!);
        host.RunFor(gap);
        TapOn(host, bar.m_RenovateButton!);
        host.RunFor(1);
        // The loading panel is taken as the sign that a renovation has begun. The panel and its
        // box must still be showing as well, so the second click may not close it either.
        Assert.False(host.Run(() => panel.m_LoadingPanel!.GameObject.ActiveSelf), "the second click of a double click renovated the city");
        Assert.True(host.Run(() => panel.m_Canvas!.GameObject.ActiveSelf && panel.m_BoxPanel!.GameObject.ActiveSelf));

        // Read, then pressed: the panel's own button renovates.
        TapOn(host, panel.m_RenovateButton!);
        host.RunFor(0.5);
        Assert.True(host.Run(() => panel.m_LoadingPanel!.GameObject.ActiveSelf), "a deliberate press did not renovate");
    }

    [Fact]
    public void AClickBesideTheRecordsOverTheSettingsClosesOnlyTheRecords()
    {
        using var host = Start(1920, 1080);
        var (settings, _) = Open(host, "settings");
        host.Run(RecordsUI.ShowPopUp);
        host.RunFor(0.5);
        var records = host.Find<RecordsUI>()!;
        Assert.True(records.m_Canvas!.GameObject.ActiveSelf);

        // A point near the left edge at half height, beside both the records and the settings. The
        // same point is clicked twice, and each click may close only the topmost of the two.
        host.Tap(new Vector2(200f, 540f));
        host.RunFor(1);
        Assert.False(records.m_Canvas.GameObject.ActiveSelf, "a click beside the records left them open");
        Assert.True(settings.m_Canvas!.GameObject.ActiveSelf, "the same click closed the settings under the records too");
        host.Tap(new Vector2(200f, 540f));
        host.RunFor(1);
        Assert.False(settings.m_Canvas.GameObject.ActiveSelf, "a second click beside the settings left them open");
    }

    /// <summary>The price tags of buy spots and the stations' own spots on the floor, where the window shows them now.</summary>
    private static List<(string Name, Rect Rect)> FloorMarks(MapHost host) => host.Run(() =>
    {
        // Tags are named after the object three levels above their canvas. They are listed even
        // when they lie outside the window, which the bounds check in the test then catches.
        var marks = host.FindAll<Canvas>()
            .Where(c => c.Name == "Price Canvas" && c.GameObject.ActiveInHierarchy)
            .Select(c => (c.Transform.Parent!.Parent!.Parent!.Name + " price", RectTransform.Of(c.GameObject).GetScreenRect()))
            .ToList();
        // A station counts as a rectangle of no size at its projected point. One that is off the
        // screen is left out, so a station pushed out of view shows up as a missing name when two
        // lists are compared.
        foreach (var station in host.FindAll<CasinoInteractionPoint>().Where(s => s.GameObject.ActiveInHierarchy))
            if (host.TryScreenPointOf(station.Transform.Position, out var p)) marks.Add((station.Name, new Rect(p.X, p.Y, 0f, 0f)));
        return marks;
    });

    /// <summary>
    /// Touching edges count as overlap: a station point at x 100 against a cover that ends at x 100
    /// is a hit.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(1280, 720)]
    public void WithTheUpgradesListOpenEveryTagAndStationInViewStaysClearOfTheMoneyTheSettingsButtonAndTheSheet(int width, int height)
    {
        using var host = Start(width, height);
        host.RunFor(3);
        // Taken before the sheet opens, after a wait of its own, since the wait inside Open comes
        // too late for this list.
        var before = FloorMarks(host);
        // At least three price tags must be on the floor, or the loop over the marks would prove
        // little.
        Assert.True(before.Count(m => m.Name.EndsWith(" price", StringComparison.Ordinal)) >= 3, $"{before.Count} marks on the floor");
        var (_, box) = Open(host, "upgrades");
        var money = host.Find<CurrencyUI>()!;
        var covers = host.Run(() => new (string Name, Rect Rect)[]
        {
            ("the money", money.m_CashPanel!.GetScreenRect()), ("the settings button", money.m_SettingsButton!.RectTransform.GetScreenRect()),
            ("the sheet", box.GetScreenRect()),
        });
        var after = FloorMarks(host);
        // Names are sorted because only the set matters, not the order found. A mark lost or
        // gained when the view moves aside fails here.
        Assert.Equal(before.Select(m => m.Name).Order(), after.Select(m => m.Name).Order());
        foreach (var (name, rect) in after)
        {
            Assert.True(rect.XMin >= 0f && rect.XMax <= width && rect.YMin >= 0f && rect.YMax <= height, $"{name} {rect} leaves the {width}x{height} window");
            foreach (var cover in covers)
                Assert.False(Overlap(rect, cover.Rect), $"{name} {rect} sits under {cover.Name} {cover.Rect} at {width}x{height}");
        }
    }

    [Fact]
    public void TheCasinoGlidesBesideTheSheetAsItOpensAndBackAsItCloses()
    {
        // The steps of Open are repeated here rather than called, because the station has to be
        // followed frame by frame from before the tap, while Open returns only once the sheet has
        // been up for a second.
        using var host = Start(1366, 768);
        host.RunFor(3);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.5);
        var station = host.Station(13);
        Vector2 Seen()
        {
            Assert.True(host.TryScreenPointOf(station.Transform.Position, out var p), "the station left the screen");
            return p;
        }
        // Returns 61 points: one from before the tap and one after each of the 60 frames that
        // follow it.
        List<Vector2> Follow(Component button)
        {
            var path = new List<Vector2> { Seen() };
            TapOn(host, button);
            for (var frame = 0; frame < 60; frame++)
            {
                host.Step();
                path.Add(Seen());
            }
            return path;
        }
        // Tells a glide from a jump by the size of the steps. Over a travel of 200 px no step may
        // reach 40 px, and at least 10 must exceed half a pixel. The floor of 50 px keeps a view
        // that hardly moves from passing.
        void AssertGlides(List<Vector2> path, string what)
        {
            var travel = Vector2.Distance(path[0], path[^1]);
            Assert.True(travel > 50f, $"the station moves only {travel:0} px as the list {what}");
            var steps = path.Zip(path.Skip(1), Vector2.Distance).ToList();
            Assert.True(steps.Max() < travel * 0.2f, $"the station jumps {steps.Max():0} of its {travel:0} px in one frame as the list {what}");
            Assert.True(steps.Count(step => step > 0.5f) >= 10, $"the station moves in only {steps.Count(step => step > 0.5f)} frames as the list {what}");
        }

        var opening = Follow(bar.m_UpgradesButton!);
        AssertGlides(opening, "opens");
        // Follows on from the end of the opening, so the last point of this path can be compared
        // with the first point of the other to show that the view returns to within half a pixel.
        var closing = Follow(bar.m_GameUpgradesUI!.m_CloseButton!);
        AssertGlides(closing, "closes");
        Assert.True(Vector2.Distance(opening[0], closing[^1]) < 0.5f, $"the station ends at {closing[^1]}, not back at {opening[0]}");
    }
}
