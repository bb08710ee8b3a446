using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Input;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Input;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The mouse before the click, through the window's feed: a card that slid under the resting mouse
/// takes no click for half a second, tooltips, the lifted button and the hand, the glow of what a
/// tap would reach in the casino, and no allocation from any of it.
/// </summary>
public sealed class MouseFeedTests : WindowFeed
{
    /// <summary>The upgrades list open on a rich casino, the mouse resting on the first card's buy button.</summary>
    private (MapHost Host, GameUpgradesUI List, Vector2 Button) OpenList()
    {
        var host = Start(firstSession: false);
        var list = host.Find<GameUpgradesUI>()!;
        host.Run(list.ShowPanel);
        host.RunFor(0.8);
        var button = WindowPoint(host, list.m_UpgradeModules[0].m_UpgradeButton!);
        Rest(host, button, 0.3);
        return (host, list, button);
    }

    [Theory]
    // The next card slides up under the resting mouse: the second click of a double click, however slow, buys nothing.
    [InlineData(100, 0, 1)]
    [InlineData(300, 0, 1)]
    [InlineData(400, 0, 1)]
    [InlineData(600, 0, 1)]
    // Once the card has stood there half a second, a click is meant for it.
    [InlineData(1200, 0, 2)]
    // A mouse moved on the card since it arrived aims at it.
    [InlineData(600, 30, 2)]
    public void ACardThatSlidUnderTheMouseTakesNoClickUntilItHasStoodThereHalfASecond(int apartMs, int nudge, int bought)
    {
        var (host, list, button) = OpenList();
        var money = host.Run(BankManager.GetTotalAmount);
        Frame(host, Clicks(button, 1));
        var second = button + new Vector2(nudge, 0);
        Rest(host, button, apartMs / 1000.0 - 2 * HeadlessHost.FrameTime);
        if (nudge != 0) Rest(host, second, 2 * HeadlessHost.FrameTime);
        Frame(host, Clicks(second, 1));
        Rest(host, second, 1.0);
        Assert.Equal(bought, list.ClaimedUpgrades.Count);
        Assert.True(money > host.Run(BankManager.GetTotalAmount));
        Assert.Equal(list.m_UpgradeModuleData.GetModuleByIndex(0).UpgradeCost + (bought > 1 ? list.m_UpgradeModuleData.GetModuleByIndex(1).UpgradeCost : 0),
            money - host.Run(BankManager.GetTotalAmount));
    }

    public static TheoryData<string> TippedElements => ["upgrades", "renovate", "settings", "card"];

    [Theory]
    [MemberData(nameof(TippedElements))]
    public void AMouseRestingOnAButtonOrCardShowsItsLineAfterHalfASecondUntilItMovesOff(string element)
    {
        var host = Start(firstSession: false);
        var bar = host.Find<BottomUI>()!;
        var list = bar.m_GameUpgradesUI!;
        var tooltip = host.Find<TooltipUI>()!;
        // The last card is not affordable: what it does is worth reading all the same.
        host.Run(() => BankManager.AddToBank(100 - BankManager.GetTotalAmount(), false));
        if (element == "card")
        {
            host.Run(list.ShowPanel);
            host.RunFor(0.8);
        }
        var (target, line) = element switch
        {
            "upgrades" => ((Component)bar.m_UpgradesButton!, "Helpers, more guests, faster service"),
            "renovate" => (bar.m_RenovateButton!, "A new city, once every station is maxed"),
            "settings" => (host.Find<CurrencyUI>()!.m_SettingsButton!, "Sound, fullscreen, UI scale and keys"),
            _ => (list.m_UpgradeModules[0].m_TitleText!, list.m_UpgradeModules[0].UpgradeData!.TooltipText),
        };
        var point = WindowPoint(host, target);
        Rest(host, point, 0.4);
        Assert.Null(tooltip.Shown);
        Rest(host, point, 0.2);
        Assert.Equal(line, tooltip.Shown?.m_Text);
        // A little movement on the same element keeps it; a press takes it off.
        Rest(host, point + new Vector2(4, 2), 0.1);
        Assert.NotNull(tooltip.Shown);
        host.World.GetSystem<InputSystem>().PointerDown(0, new Vector2(point.X, Height - point.Y));
        host.Step();
        Assert.Null(tooltip.Shown);
        host.World.GetSystem<InputSystem>().PointerCancel(0, new Vector2(point.X, Height - point.Y));
        host.Step();
        // Off the element (the scenery, or the list's backdrop), nothing; back on it, after another rest.
        Rest(host, new Vector2(15, Height * 0.3f), 0.6);
        Assert.Null(tooltip.Shown);
        Rest(host, point, 0.6);
        Assert.Equal(line, tooltip.Shown?.m_Text);
        host.World.GetSystem<InputSystem>().PointerLeave();
        host.Step();
        Assert.Null(tooltip.Shown);
    }

    [Fact]
    public void TheBuyButtonUnderTheMouseLooksLiftedAndShowsTheHandOnlyWhileItWouldBuy()
    {
        var (host, list, button) = OpenList();
        var input = host.World.GetSystem<InputSystem>();
        var buy = list.m_UpgradeModules[0].m_UpgradeButton!;
        Assert.True(buy.IsHovered);
        Assert.Equal(CursorShape.PointingHand, input.Cursor);
        host.Run(() => BankManager.AddToBank(-BankManager.GetTotalAmount(), false));
        Rest(host, button, 0.1);
        Assert.False(buy.IsHovered);
        Assert.Equal(CursorShape.Default, input.Cursor);
    }

    [Fact]
    public void ABuySpotUnderTheRestingMouseGlowsToo()
    {
        var host = Start(firstSession: false, "1,5");
        var hover = host.Find<ClickableHover>()!;
        static bool Offered(CasinoInteractionPoint s) => s.m_UnlockSpace is { } space && space.GameObject.ActiveInHierarchy;
        // A rich casino offers its next stations at the first payment.
        host.RunFor(0.5);
        host.Run(() => BankManager.AddToBank(1, false));
        host.RunFor(0.5);
        Assert.True(host.RunUntil(() => host.FindAll<CasinoInteractionPoint>().Any(Offered), 10), "no buy spot offered");
        var spot = host.FindAll<CasinoInteractionPoint>().First(Offered);
        var point = WindowPointOf(host, spot.m_UnlockSpace!.Position);
        Rest(host, point, 0.5);
        Assert.Same(spot.m_Clickable, hover.Hovered);
        Assert.All(spot.m_UnlockSpace.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotEqual(Vector3.Zero, r.Glow));
        // Its price tag over the pad brightens; the station's card on the screen does not.
        Assert.All(spot.m_UnlockSpace.GameObject.GetComponentsInChildren<Graphic>(), g => Assert.True(g.Lift > 0f, $"{g.Name} not lifted"));
        Assert.All(spot.m_UpgradeUI!.GameObject.GetComponentsInChildren<Graphic>(true), g => Assert.Equal(0f, g.Lift));
        Rest(host, point + new Vector2(0, 200), 0.3);
        Assert.All(spot.m_UnlockSpace.GameObject.GetComponentsInChildren<Graphic>(), g => Assert.Equal(0f, g.Lift));
    }

    [Fact]
    public void TheStationUnderTheRestingMouseGlowsAndShowsTheHandButIsNotTapped()
    {
        var host = Start(firstSession: false, "1,5");
        var chips = host.Find<ChipsTableController>()!;
        var hover = host.Find<ClickableHover>()!;
        var input = host.World.GetSystem<InputSystem>();
        var renderers = chips.GameObject.GetComponentsInChildren<MeshRenderer>();
        var point = WindowPointOf(host, chips.m_InteractionCollider!.Bounds.Center);

        Rest(host, point, 1.0);
        Assert.False(chips.IsOpen, "a resting mouse tapped the station");
        Assert.Same(chips.m_Clickable, hover.Hovered);
        Assert.Equal(CursorShape.PointingHand, input.Cursor);
        Assert.All(renderers, r => Assert.NotEqual(Vector3.Zero, r.Glow));

        // The floor beside it: nothing lit, the arrow.
        Rest(host, point + new Vector2(-250, -150), 0.2);
        Assert.Null(hover.Hovered);
        Assert.Equal(CursorShape.Default, input.Cursor);
        Assert.All(renderers, r => Assert.Equal(Vector3.Zero, r.Glow));

        // Under an open panel the station is out of the mouse's reach.
        host.Run(host.Find<GameUpgradesUI>()!.ShowPanel);
        Rest(host, point, 0.8);
        Assert.Null(hover.Hovered);
        Assert.All(renderers, r => Assert.Equal(Vector3.Zero, r.Glow));
    }

    /// <summary>
    /// The same seeded casino twice, the mouse touring it (resting on a station, a button and the
    /// floor long enough for the glow and the tooltip, gliding between them) or away from the window:
    /// the bytes allocated in frames that make no object, frame by frame.
    /// </summary>
    private long[] TourAllocations(bool hovering)
    {
        using var host = new MapHost(new()
        {
            Seed = 4,
            Width = Width,
            Height = Height,
            BeforeFirstScene = world =>
            {
                Prefs.SetInt("FIRST", 1);
                Prefs.SetString("MONEY", "100000");
                Prefs.SetString("EQDATA", "1,5");
            },
        });
        var feed = new InputFeed(_panel);
        var chips = host.Find<ChipsTableController>()!;
        var station = WindowPointOf(host, chips.m_InteractionCollider!.Bounds.Center);
        var upgrades = WindowPoint(host, host.Find<BottomUI>()!.m_UpgradesButton!);
        Vector2[] stops = [station, upgrades, new Vector2(Width / 2f, Height * 0.45f), station, upgrades];
        var input = host.World.GetSystem<InputSystem>();
        var options = host.World.GetSystem<DebugOptions>();
        var bytes = new long[(stops.Length - 1) * 60 * 2];
        var world = host.World;
        AllocationWindow.Measure(() =>
        {
            var frame = 0;
            for (var round = 0; round < 2; round++)
                for (var s = 0; s + 1 < stops.Length; s++)
                    for (var f = 0; f < 60; f++, frame++)
                    {
                        var at = !hovering ? new Vector2(-1, -1) : f < 40 ? stops[s] : Vector2.Lerp(stops[s], stops[s + 1], (f - 40) / 20f);
                        var objects = world.ObjectsCreated;
                        var before = GC.GetAllocatedBytesForCurrentThread();
                        feed.FeedMouse(input, options, NoButtons, at, false, 0f, Width, Height);
                        host.Step();
                        bytes[frame] = world.ObjectsCreated != objects ? -1 : GC.GetAllocatedBytesForCurrentThread() - before;
                    }
            return 0;
        }, attempts: 3);
        return bytes;
    }

    [Fact]
    public void AMouseRestingOrMovingOverTheCasinoAndThePanelsAllocatesNothing()
    {
        var away = TourAllocations(hovering: false);
        var touring = TourAllocations(hovering: true);
        // The second round: the first made what hovering keeps (the tooltip's text buffer, the list of lit models).
        var extra = new List<string>();
        for (var i = touring.Length / 2; i < touring.Length; i++)
            if (touring[i] >= 0 && away[i] >= 0 && touring[i] != away[i]) extra.Add($"frame {i}: {touring[i]} B hovering, {away[i]} B away");
        Assert.True(extra.Count == 0, string.Join("; ", extra));
        Assert.True(touring.Skip(touring.Length / 2).Count(b => b >= 0) > 150, "too few frames made no object");
    }
}
