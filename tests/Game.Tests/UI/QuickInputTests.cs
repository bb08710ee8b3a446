/*
 * Plays through hasty input on a running game: a second press during a fade, a double click, a
 * quit straight after a purchase, a tap through a closing card. Tests start from saved values,
 * either on a MapHost, where Press sends the pointer events, or on a Playthrough, which brings its
 * own taps and waits. Each then lets a chosen gap pass, so the second action lands inside or
 * outside an animation. What counts is that the station's own state and the panel on screen agree
 * afterwards.
 */
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>
/// A hurried player on the real first map: panels closed and reopened at once, buttons pressed
/// twice in quick succession. Every press is a real press and release through the event system.
/// </summary>
public class QuickInputTests
{
    /// <summary>
    /// The levels are pairs of station id and level, so "2,3" means station 2 at level 3 with no
    /// other station bought.
    /// </summary>
    private static MapHost Continuing(string levels, long money) =>
        new(new()
        {
            Money = money,
            Save = [("FIRST", 1), ("MAP", 0),
            ("EQDATA", levels), ("CLUP", ""), ("ARANGE", 1), ("LQT", "")]
        });

    /// <summary>
    /// Needs the element to be on screen already: its centre is read once, before the pointer goes
    /// down. Each half of the press gets its own frame.
    /// </summary>
    private static void Press(MapHost map, Component element)
    {
        var input = map.Host.World.GetSystem<InputSystem>();
        var centre = map.Run(() => element.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
        input.PointerDown(0, centre);
        map.Host.Step();
        input.PointerUp(0, centre);
        map.Host.Step();
    }

    /// <summary>
    /// Being a record, it prints both values in the failure messages, which tells a switched-off
    /// canvas from a half-faded one.
    /// </summary>
    private readonly record struct PanelLook(bool CanvasActive, float Alpha);

    /// <summary>
    /// An active canvas is not enough, because a panel that is fading out keeps its canvas active
    /// until the end.
    /// </summary>
    private static bool Visible(PanelLook panel) => panel.CanvasActive && panel.Alpha > 0.99f;

    /// <summary>
    /// Both values are read within one Run call, so they describe the same moment.
    /// </summary>
    private static PanelLook View(MapHost map, Vantor.UI.UIPanelBase panel) =>
        map.Run(() => new PanelLook(panel.m_Canvas!.GameObject.ActiveSelf, panel.m_Panel!.Alpha));

    [Fact]
    public void AStationBadgeShownAtTheStartStaysShown()
    {
        using var map = Continuing("2,3", 1_000_000);
        map.Host.RunFor(2);
        var badge = map.Station(2).m_UpgradeUI!.m_UpgradeIconUI!;
        Assert.True(Visible(View(map, badge)), $"the affordable station's badge is {View(map, badge)}");
        Assert.True(badge.IsWobbling);
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.2)]
    [InlineData(0.45)]
    public void AStationPanelClosedAndReopenedAtOnceStaysUpAndTakesTheNextPress(double gap)
    {
        using var map = Continuing("2,3", 1_000_000);
        map.Host.RunFor(1);
        var station = map.Station(2);
        var panel = station.m_UpgradeUI!;
        map.Run(() => map.Host.Find<CasinoActivityManager>()!.OnUpgradableSelected(station));
        map.Host.RunFor(0.6);
        map.Run(station.CloseUpgradePanel);
        map.Host.RunFor(gap);
        map.Run(() => map.Host.Find<CasinoActivityManager>()!.OnUpgradableSelected(station));
        map.Host.RunFor(1);
        // The station's flag and the panel's look are checked separately, since an old hide
        // finishing late could switch the canvas off while the station still counts as open.
        Assert.True(station.IsOpen);
        Assert.True(Visible(View(map, panel)), $"the panel counted open is {View(map, panel)}");

        // The save put the station at level 3, so one press that gets through makes it 4.
        Press(map, panel.m_UpgradeButton!);
        Assert.Equal(4, station.CurrentLevel);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(1, 3)]
    public void ABoughtStationTakesNoMorePressesOnTheWayIntoItsBoxAndItsBoxOpens(int presses, int levelInTheBox)
    {
        using var game = new Playthrough(new()
        {
            Money = 1_000_000,
            Save = [("FIRST", 1), ("MAP", 0), ("EQDATA", "2,3"),
            ("CLUP", ""), ("ARANGE", 1), ("LQT", "")]
        });
        game.Wait(1);
        // Station 3 is missing from the saved levels, so it starts unbought and has to be offered
        // before it can be tapped.
        var station = game.Station(3);
        game.Until(() => station.m_UnlockSpace!.GameObject.ActiveSelf, "the locked station offered");
        Assert.True(game.TapStation(station));
        game.Wait(0.6);
        var button = station.m_UpgradeUI!.m_UpgradeButton!;
        // Presses 0.2 s apart, well inside the panel's fade-out after the first one bought the station.
        for (var i = 0; i < presses; i++)
        {
            game.TapUi(button);
            game.Wait(0.2);
        }
        // The first press buys the station and the later ones must do nothing, so the level is 1
        // after one, two or three presses.
        Assert.Equal(1, station.CurrentLevel);
        Assert.True(station.m_UnlockBox!.GameObject.ActiveSelf);

        // However it got there, a station still in its box opens on a tap.
        for (var level = 1; level < levelInTheBox; level++) game.Host.Run(station.Upgrade);
        game.Wait(0.6);
        Assert.True(game.TapStation(station), "a tap on the box");
        // Buying and unlocking are separate steps: the station has had a level since the purchase,
        // but it is the tap on the box that unlocks it.
        Assert.True(station.IsUnlocked);
        Assert.False(station.m_UnlockBox.GameObject.ActiveSelf);
        Assert.Equal(levelInTheBox, station.CurrentLevel);
    }

    [Theory]
    // the gap between the two presses on the station, the card open after the second
    [InlineData(0.03, true)]
    [InlineData(0.2, true)]
    [InlineData(0.35, true)]
    [InlineData(0.6, false)]
    [InlineData(1.5, false)]
    public void ADoubleClickOnAStationLeavesItsCardOpenAndASlowSecondTapClosesIt(double gap, bool openAfter)
    {
        using var game = new Playthrough(new()
        {
            Money = 1_000_000,
            Save = [("FIRST", 1), ("MAP", 0), ("EQDATA", "2,3"),
            ("CLUP", ""), ("ARANGE", 1), ("LQT", "")]
        });
        game.Wait(4);
        var station = game.Station(2);
        var bounds = station.m_InteractionCollider!.Bounds;
        game.Bring(bounds.Center);
        game.Wait(1.5);
        // The foot of the station, on the camera's side: its card, once up, covers the middle.
        var foot = new System.Numerics.Vector3(bounds.Center.X, bounds.Min.Y + 0.1f, bounds.Min.Z + 0.05f);
        Assert.True(game.Host.TryScreenPointOf(foot, out var pixels));
        // Counting the taps proves that both reached the station. Without it, a second tap that
        // missed would look just like a double click that was rightly ignored.
        var taps = 0;
        void Count(bool _) => taps++;
        station.m_Clickable!.OnClickedEvent += Count;
        game.Host.Tap(pixels);
        Assert.Equal(1, taps);
        Assert.True(station.IsOpen);
        // The limit between a double click and a deliberate second tap lies somewhere from 0.35 s
        // to 0.6 s.
        game.Wait(gap);
        game.Host.Tap(pixels);
        station.m_Clickable.OnClickedEvent -= Count;
        Assert.Equal(2, taps);
        game.Wait(1);
        Assert.Equal(openAfter, station.IsOpen);
        Assert.Equal(openAfter, game.Host.Run(() => station.m_UpgradeUI!.m_Canvas!.GameObject.ActiveSelf));
    }

    [Fact]
    public void AModuleBoughtRightBeforeAQuitIsKeptWithItsPayment()
    {
        using var folder = new TempFolder("quit");
        SaveFile.Write(folder, [("FIRST", 1), ("MAP", 0), ("MONEY", "1000000"), ("EQDATA", "2,3"), ("CLUP", ""), ("ARANGE", 1), ("LQT", "")]);
        // Declared outside the block so that the values outlive the first game, which has to be
        // closed before its save is read.
        long spentTo;
        string title;
        using (var game = new Playthrough(new() { SaveFolder = folder }))
        {
            game.Wait(1);
            var bar = game.Find<BottomUI>();
            game.TapUi(bar.m_UpgradesButton!);
            game.Wait(0.8);
            var card = bar.m_GameUpgradesUI!.m_UpgradeModules[0];
            title = card.m_TitleText!.Text;
            game.TapUi(card.m_UpgradeButton!);
            // Read right after the tap, so it already has the price taken off. The saved money
            // must equal this figure exactly.
            spentTo = game.Money;
            Assert.True(spentTo < 1_000_000, "the card was bought");
            // Quit while the bought card is still shrinking.
            game.Host.Quit();
        }
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))!;
        Assert.Equal(spentTo.ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)saved["MONEY"]!["text"]);
        // The claimed upgrade has to be saved along with the payment; one without the other would
        // cost the player the money or give the module away.
        Assert.Equal("0", (string?)saved["CLUP"]!["text"]);

        using var again = new Playthrough(new() { SaveFolder = folder });
        again.Wait(0.5);
        var list = again.Find<GameUpgradesUI>();
        Assert.Equal([0], list.ClaimedUpgrades);
        // Titles are compared because the list is built anew in the second game, so the old card
        // object cannot be looked up in it.
        Assert.DoesNotContain(list.m_UpgradeModules, m => m.m_TitleText!.Text == title);
    }

    [Theory]
    [InlineData(3600.0)]
    [InlineData(15.0)]
    public void InAFirstSessionTheOfflinePopupWaitsUntilTheStartPanelHasGone(double secondsAway)
    {
        // A fixed clock makes the time away exactly 3600 or 15 seconds, however long the test
        // itself takes to run.
        var now = new DateTime(2026, 3, 14, 18, 30, 0);
        var dates = new DateSource();
        dates.Set(now);
        // A first session with a recorded quit: after a renovation, a cleared save, or a start never pressed.
        using var game = new Playthrough(new()
        {
            Save = [("FIRST", 0), ("MAP", 0), ("LQT", OfflineProfitCalculator.FormatQuitTime(now.AddSeconds(-secondsAway)))],
            Dates = dates,
        });
        var popup = game.Find<OfflineEarningUI>();
        var start = game.Find<StartUI>();
        bool Up(Vantor.UI.UIPanelBase panel) => game.Host.Run(() => panel.m_Canvas!.GameObject.ActiveSelf);

        game.Wait(1);
        Assert.True(Up(start));
        Assert.False(Up(popup), "the offline popup over the start panel");
        game.TapUi(start.m_Start!);
        game.Wait(0.2);
        // 0.2 s after the press the start panel is still fading. By 0.7 s it has gone and the
        // popup has taken its place.
        Assert.False(Up(popup), "the offline popup over the start panel fading out");
        game.Wait(0.5);
        Assert.False(Up(start));
        Assert.True(Up(popup));
        game.Wait(0.3);
        game.TapUi(popup.m_CollectButton!);
        game.Wait(0.5);
        Assert.False(Up(popup));
    }

    [Theory]
    // where the tap lands 0.1 s after Esc began the card's fade-out
    [InlineData(false)] // on a station the card's face covered: that station's card opens
    [InlineData(true)] // on the card's buy button: the second click of a double click, it reaches nothing behind
    public void ATapWhereAStationCardIsFadingOutReachesTheStationUnderItsFaceButNotUnderItsButtons(bool onButton)
    {
        using var game = new Playthrough(new()
        {
            Money = 1_000_000,
            Save = [("FIRST", 1), ("MAP", 0), ("EQDATA", "1,18,2,17,3,16,4,16,5,13,6,5,12,16,7,10"),
            ("CLUP", ""), ("ARANGE", 1), ("LQT", "")]
        });
        game.Wait(2);
        var events = game.Host.World.GetSystem<UIEventSystem>();
        var hits = new List<UIHit>();
        CasinoInteractionPoint? covered = null;
        System.Numerics.Vector2 spot = default;
        // The save names eight stations as id and level pairs, such as station 1 at level 18, so
        // there are enough cards and neighbours to find an overlap.
        var open = game.Stations.Where(s => s.IsUnlocked).ToList();
        // A station whose card, once up, covers the middle of another one.
        foreach (var station in open)
        {
            Assert.True(game.TapStation(station));
            game.Wait(0.8);
            var face = station.m_UpgradeUI!.m_CardFace!;
            // Looks for another station whose middle lies on screen where the first thing hit is
            // the open card's face, not one of its buttons or something else.
            covered = open.FirstOrDefault(other => other != station && game.Host.TryScreenPointOf(other.m_InteractionCollider!.Bounds.Center, out var pixels)
                && game.Host.Run(() => { events.RaycastAll(pixels, hits); return hits.Count > 0 && hits[0].Graphic == face; }));
            if (covered is not null)
            {
                Assert.True(game.Host.TryScreenPointOf(covered.m_InteractionCollider!.Bounds.Center, out spot));
                // The button's centre is taken while the card is fully up. The tap then lands
                // where the first click of a double click would have.
                if (onButton) spot = game.Host.Run(() => station.m_UpgradeUI.m_UpgradeButton!.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
                break;
            }
            // This card covers no other station, so it is closed and given a second to go before
            // the next one is tried.
            game.Host.Press(Key.Escape);
            game.Host.Release(Key.Escape);
            game.Wait(1);
        }
        Assert.NotNull(covered);
        // The search stopped with its last card still open. Single also fails the test if more
        // than one station is open.
        var card = game.Stations.Single(s => s.IsOpen);
        var level = card.CurrentLevel;

        game.Host.Press(Key.Escape);
        game.Host.Release(Key.Escape);
        game.Wait(0.1);
        Assert.True(game.Host.Run(() => card.m_UpgradeUI!.m_Canvas!.GameObject.ActiveSelf), "the card still fading out");
        game.Host.Tap(spot);
        game.Wait(0.8);

        Assert.False(card.IsOpen);
        // Through the face, the covered station opens. Over the button, the fading card swallows
        // the tap and nothing opens.
        Assert.Equal(onButton ? null : covered, game.Stations.SingleOrDefault(s => s.IsOpen));
        // The fading buy button must not sell anything either.
        Assert.Equal(level, card.CurrentLevel);
    }
}
