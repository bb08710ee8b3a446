using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Desktop.Drawing;
using Orvanta.Engine.Desktop.Input;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Input;
using Orvanta.Engine.Services;
using Orvanta.Engine.Storage;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Desktop.Tests;

/// <summary>
/// The window's input feed driving the first map headless: clicks whose press and release fall
/// between two frames, several clicks in one frame, and the debug panel taking only its own clicks.
/// </summary>
public sealed class InputFeedTests : IDisposable
{
    private const int Width = 720;
    private const int Height = 1280;
    private readonly string _folder = Directory.CreateTempSubdirectory("orvanta-feed-").FullName;
    private readonly InputFeed _feed;
    private readonly DebugPanel _panel = new(null!, null!, null!);
    private static readonly List<ButtonEvent> NoButtons = [];
    private HeadlessHost? _host;

    public InputFeedTests() => _feed = new InputFeed(_panel);

    public void Dispose()
    {
        _host?.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>The first map on a fresh save; a continuing session may bring saved station levels.</summary>
    private HeadlessHost Start(bool firstSession, string levels = "")
    {
        _host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = _folder, Seed = 4, FirstScene = GameScenes.FirstMapIndex, RethrowExceptions = true,
            BeforeFirstScene = world =>
            {
                world.GetSystem<InputSystem>().SetScreen(Width, Height, 96f);
                if (!firstSession) Prefs.SetInt("FIRST", 1);
                Prefs.SetString("MONEY", "100000");
                if (levels.Length > 0) Prefs.SetString("EQDATA", levels);
            },
        });
        _host.RunFor(1.5);
        return _host;
    }

    /// <summary>One frame of the window: these presses and releases, the pointer left where the last one was.</summary>
    private void Frame(HeadlessHost host, params ButtonEvent[] events)
    {
        var options = host.World.GetSystem<DebugOptions>();
        var at = events.Length > 0 ? events[^1].Window : new Vector2(-1, -1);
        var down = events.Length > 0 && events[^1].Press;
        _feed.FeedMouse(host.World.GetSystem<InputSystem>(), options, [.. events], at, down, 0f, Width, Height);
        host.Step();
    }

    private static ButtonEvent[] Clicks(Vector2 window, int count) =>
        Enumerable.Range(0, count * 2).Select(i => new ButtonEvent(i % 2 == 0, window)).ToArray();

    /// <summary>The middle of an element in window pixels (y down).</summary>
    private static Vector2 WindowPoint(HeadlessHost host, Component element)
    {
        var rect = host.Run(() => element.GameObject.GetComponent<RectTransform>()!.GetScreenRect());
        return new Vector2(rect.Center.X, Height - rect.Center.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void ClicksOnStartBetweenTwoFramesStartTheGameOnce(int clicks)
    {
        var host = Start(firstSession: true);
        var start = host.Find<StartUI>()!;
        Assert.True(start.m_Canvas!.GameObject.ActiveInHierarchy);
        var customers = host.FindAll<NpcCharacter>().Count;
        Frame(host, Clicks(WindowPoint(host, start.m_Start!), clicks));
        host.RunFor(1.5);
        Assert.False(start.m_Canvas!.GameObject.ActiveInHierarchy, $"{clicks} quick clicks left the start panel up");
        Assert.Equal(customers + 1, host.FindAll<NpcCharacter>().Count);
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 2, 3)]
    // Buying a locked station sends its card away: a second click during the fade buys nothing more.
    [InlineData(0, 2, 1)]
    public void EveryQuickClickOnABuyButtonBuysALevel(int from, int clicks, int level)
    {
        var host = Start(firstSession: false, from > 0 ? "1," + from.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        var chips = host.Find<ChipsTableController>()!;
        host.Run(() => host.Find<CasinoActivityManager>()!.OnUpgradableSelected(chips));
        host.RunFor(0.6);
        var button = WindowPoint(host, chips.m_UpgradeUI!.m_UpgradeButton!);
        Frame(host, Clicks(button, clicks));
        host.RunFor(0.5);
        Assert.Equal(level, chips.CurrentLevel);
    }

    [Fact]
    public void TheDebugPanelTakesTheClicksOnItsButtonsAndLetsTheRestThrough()
    {
        var host = Start(firstSession: true);
        var options = host.World.GetSystem<DebugOptions>();
        options.Available = true;
        options.IsOpen = true;
        Frame(host);
        var money = host.Run(BankManager.GetTotalAmount);
        var add = options.Options.Select((o, i) => (o, i)).Single(p => p.o.Name == "AddMoney1M").i;
        Assert.True(_panel.TryGetButton(add, out var button));
        var start = host.Find<StartUI>()!;
        var startPoint = WindowPoint(host, start.m_Start!);
        Assert.False(_panel.Contains(options, startPoint), "the panel lies over the start button");

        Frame(host, Clicks(new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2), 1));
        host.RunFor(1.0);
        Assert.Equal(money + 1_000_000, host.Run(BankManager.GetTotalAmount));
        Assert.True(start.m_Canvas!.GameObject.ActiveInHierarchy);

        Frame(host, Clicks(startPoint, 1));
        host.RunFor(1.0);
        Assert.False(start.m_Canvas!.GameObject.ActiveInHierarchy, "a click below the open debug panel did not reach the game");
        Assert.Equal(money + 1_000_000, host.Run(BankManager.GetTotalAmount));
    }

    /// <summary>Frames of the window with the mouse resting at <paramref name="window"/>, nothing pressed.</summary>
    private void Rest(HeadlessHost host, Vector2 window, double seconds)
    {
        var input = host.World.GetSystem<InputSystem>();
        var options = host.World.GetSystem<DebugOptions>();
        for (var t = 0.0; t < seconds - 1e-6; t += HeadlessHost.FrameTime)
        {
            _feed.FeedMouse(input, options, NoButtons, window, false, 0f, Width, Height);
            host.Step();
        }
    }

    /// <summary>The upgrades list open on a rich casino, the mouse resting on the first card's buy button.</summary>
    private (HeadlessHost Host, GameUpgradesUI List, Vector2 Button) OpenList()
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

    /// <summary>Where the window shows a world position (window pixels, y down), once the view has blended to the game camera.</summary>
    private static Vector2 WindowPointOf(HeadlessHost host, Vector3 position)
    {
        host.RunUntil(() => host.World.Clock.UnscaledTime > 3.5, 5);
        Assert.True(host.TryScreenPointOf(position, out var pixels), $"{position} is off the screen");
        return new Vector2(pixels.X, Height - pixels.Y);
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
        var folder = Directory.CreateTempSubdirectory("orvanta-tour-").FullName;
        try
        {
            using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
            {
                SaveDirectory = folder, Seed = 4, FirstScene = GameScenes.FirstMapIndex, RethrowExceptions = true,
                BeforeFirstScene = world =>
                {
                    world.GetSystem<InputSystem>().SetScreen(Width, Height, 96f);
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
            Orvanta.Game.Tests.Support.AllocationWindow.Measure(() =>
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
        finally
        {
            Directory.Delete(folder, true);
        }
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

    /// <summary>A key tapped between two frames (down and up before the next one), as a player's quick press.</summary>
    private void Tap(HeadlessHost host, Key key)
    {
        var input = host.World.GetSystem<InputSystem>();
        var options = host.World.GetSystem<DebugOptions>();
        _feed.FeedKey(input, options, InputFeed.IndexOf(key), false, true);
        host.Step();
        _feed.FeedKey(input, options, InputFeed.IndexOf(key), false, false);
        host.Step();
    }

    /// <summary>A key held down over one frame (with <paramref name="with"/> held around it, as Ctrl or Alt), then let go.</summary>
    private void Chord(HeadlessHost host, Key key, Key? with = null)
    {
        var input = host.World.GetSystem<InputSystem>();
        if (with is { } modifier) _feed.FeedKey(input, null, InputFeed.IndexOf(modifier), true, true);
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), true, true);
        host.Step();
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), false, false);
        if (with is { } held) _feed.FeedKey(input, null, InputFeed.IndexOf(held), false, false);
        host.Step();
    }

    private static bool Shown(Vantor.UI.UIPanelBase panel) => panel.m_Canvas!.GameObject.ActiveInHierarchy;

    [Fact]
    public void UAndROpenAndCloseTheirPanelsButNotWhileAnotherPopupIsInFront()
    {
        var host = Start(firstSession: false);
        var bar = host.Find<BottomUI>()!;
        host.Run(bar.EnableButtons);
        host.RunFor(0.2);
        var list = bar.m_GameUpgradesUI!;
        var renovate = bar.m_RenovateUI!;
        var settings = host.Find<SettingsUI>()!;

        Chord(host, Key.U);
        host.RunFor(0.6);
        Assert.True(Shown(list));
        Chord(host, Key.R); // the list is in front: R is not its key
        host.RunFor(0.6);
        Assert.False(Shown(renovate));
        Chord(host, Key.U);
        host.RunFor(0.8);
        Assert.False(Shown(list));

        Chord(host, Key.R);
        host.RunFor(0.6);
        Assert.True(Shown(renovate));
        Chord(host, Key.R);
        host.RunFor(0.8);
        Assert.False(Shown(renovate));

        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.3);
        Chord(host, Key.U);
        Chord(host, Key.R);
        host.RunFor(0.6);
        Assert.False(Shown(list) || Shown(renovate), "a key reached a panel behind the settings");
        Assert.True(Shown(settings));
    }

    [Fact]
    public void EnterOrSpacePressTheFrontPopupsMainButtonButAltEnterIsTheWindows()
    {
        var host = Start(firstSession: true);
        var start = host.Find<StartUI>()!;
        Chord(host, Key.Enter, Key.LeftAlt);
        host.RunFor(0.5);
        Assert.True(Shown(start), "Alt+Enter pressed Start");
        Chord(host, Key.Enter);
        host.RunFor(1.0);
        Assert.False(Shown(start));
        Assert.False(StartUI.IsWaitingForStart);

        var money = host.Run(BankManager.GetTotalAmount);
        host.Run(() => OfflineEarningUI.ShowPopUp(5000));
        host.RunFor(0.6);
        Chord(host, Key.Space);
        Chord(host, Key.Space);
        host.RunFor(3);
        Assert.False(Shown(host.Find<OfflineEarningUI>()!));
        Assert.Equal(money + 5000, host.Run(BankManager.GetTotalAmount));
    }

    [Theory]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.W, 1)]
    [InlineData(Key.Down, -1)]
    [InlineData(Key.S, -1)]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.D, 0)]
    public void ArrowsAndWasdMoveTheViewTheWayTheyPointUnlessAPopupIsInFront(Key key, int towardsTheFarEnd)
    {
        var host = Start(firstSession: false);
        var rig = host.Find<CameraController>()!;
        host.RunFor(3);
        var input = host.World.GetSystem<InputSystem>();
        // From the middle of the view's travel, so both ways are open.
        var range = host.Find<InputController>()!.m_MovementRange;
        host.Run(() => CameraController.GetCam()!.Position = CameraController.GetCam()!.Position with { Z = (range.X + range.Y) / 2 });
        host.Step();
        float Z() => host.Run(() => CameraController.GetCam()!.Position.Z);
        var before = Z();
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), true, true);
        host.RunFor(0.5);
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), false, false);
        host.RunFor(0.5);
        var moved = Z() - before;
        if (towardsTheFarEnd == 0) Assert.Equal(0f, moved, 3);
        else Assert.True(Math.Sign(moved) == towardsTheFarEnd && Math.Abs(moved) > 1f, $"{key} moved the view {moved} along z");

        // Behind the upgrades list the view stays where it is.
        host.Run(host.Find<GameUpgradesUI>()!.ShowPanel);
        host.RunFor(0.6);
        before = Z();
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), true, true);
        host.RunFor(0.5);
        _feed.FeedKey(input, null, InputFeed.IndexOf(key), false, false);
        host.RunFor(0.5);
        Assert.Equal(before, Z(), 3);
        Assert.NotNull(rig);
    }

    [Fact]
    public void CtrlWithPlusMinusAndZeroSetTheUiScaleShowItAndKeepIt()
    {
        var host = Start(firstSession: false);
        var settings = host.World.GetSystem<PlayerSettings>();
        var keys = host.Find<KeyboardShortcuts>()!;
        var note = keys.m_ScaleNoteText!;
        int Kept() => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, PlayerSettings.FileName))).RootElement.GetProperty("uiScale").GetInt32();

        Chord(host, Key.Equal, Key.LeftControl);
        Assert.Equal(125, settings.UiScale);
        Assert.True(keys.IsNoteShown);
        Assert.Equal("UI scale 125%", note.Text);
        Assert.Equal(125, Kept());
        Chord(host, Key.KeypadAdd, Key.RightControl);
        Chord(host, Key.Equal, Key.LeftControl); // already the largest: it stays, and says so
        Assert.Equal(150, settings.UiScale);
        Assert.Equal("UI scale 150%", note.Text);
        Chord(host, Key.Minus, Key.LeftControl);
        Assert.Equal(125, settings.UiScale);
        Chord(host, Key.Zero, Key.LeftControl);
        Assert.Equal(100, settings.UiScale);
        Assert.Equal(100, Kept());
        // A quick chord whose Ctrl is let go in the same gap between two frames as the 0 is tapped.
        Chord(host, Key.Equal, Key.LeftControl);
        var input = host.World.GetSystem<InputSystem>();
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.LeftControl), true, true);
        host.Step();
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.Zero), false, true);
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.LeftControl), false, false);
        host.Step();
        _feed.FeedKey(input, null, InputFeed.IndexOf(Key.Zero), false, false);
        host.Step();
        Assert.Equal(100, settings.UiScale);
        // Without Ctrl the same keys are nobody's; the note goes after a moment.
        Chord(host, Key.Equal);
        Assert.Equal(100, settings.UiScale);
        host.RunFor(1.6);
        Assert.False(keys.IsNoteShown);
    }

    [Theory]
    // Windows where a larger UI scale makes the popup larger: a wide one (a side sheet) and a squarer tall one.
    [InlineData(1280, 720)]
    [InlineData(900, 1000)]
    public void TheUiScaleButtonStaysUnderTheMouseSoEveryQuickClickLands(int width, int height)
    {
        var host = Start(firstSession: false);
        host.Run(() => host.World.GetSystem<InputSystem>().SetScreen(width, height, 96f));
        host.Run(SettingsUI.ShowPopUp);
        host.RunFor(0.5);
        var settings = host.World.GetSystem<PlayerSettings>();
        var button = host.Find<SettingsUI>()!.m_UiScaleButton!;
        var rect = host.Run(() => button.RectTransform.GetScreenRect());
        var point = new Vector2(rect.Center.X + rect.Width * 0.3f, height - rect.Center.Y);
        var input = host.World.GetSystem<InputSystem>();
        var options = host.World.GetSystem<DebugOptions>();
        var seen = new List<int>();
        for (var click = 0; click < 3; click++)
        {
            _feed.FeedMouse(input, options, [new ButtonEvent(true, point), new ButtonEvent(false, point)], point, false, 0f, width, height);
            for (var f = 0; f < 9; f++)
            {
                _feed.FeedMouse(input, options, NoButtons, point, false, 0f, width, height);
                host.Step();
            }
            seen.Add(settings.UiScale);
        }
        Assert.Equal([125, 150, 100], seen);
    }

    private static Vector2 Middle(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F1OpensTheDebugPanelOnlyInAGameStartedForIt(bool debug)
    {
        var host = Start(firstSession: true);
        var options = host.World.GetSystem<DebugOptions>();
        options.Available = debug;
        Tap(host, Key.F1);
        Assert.Equal(debug, options.IsOpen);
        // Where the panel's first button would be, a click reaches only what the game has there.
        Frame(host);
        var money = host.Run(BankManager.GetTotalAmount);
        var add = options.Options.Select((o, i) => (o, i)).Single(p => p.o.Name == "AddMoney1M").i;
        Assert.Equal(debug, _panel.TryGetButton(add, out var button));
        if (!debug) button = new Raylib_cs.Rectangle(400, 100, 300, 46);
        Frame(host, Clicks(Middle(button), 1));
        host.RunFor(0.5);
        Assert.Equal(debug ? money + 1_000_000 : money, host.Run(BankManager.GetTotalAmount));
    }

    [Fact]
    public void ClearSaveAsksFirstAndErasesOnlyOnTheAnswer()
    {
        var host = Start(firstSession: false);
        var options = host.World.GetSystem<DebugOptions>();
        options.Available = true;
        Tap(host, Key.F1);
        Frame(host);
        var clear = options.Options.Select((o, i) => (o, i)).Single(p => p.o.Name == "ClearSave").i;
        Assert.True(_panel.TryGetButton(clear, out var button));
        var keys = host.World.Prefs.Keys.Count();
        Assert.True(keys > 0);

        // Asked, then Cancel: nothing erased, the list back.
        Frame(host, Clicks(Middle(button), 1));
        Assert.Same(options.Options[clear], options.Pending);
        Assert.True(_panel.TryGetAnswers(options, out var confirm, out var cancel));
        Assert.False(confirm.Y < button.Y + button.Height && button.Y < confirm.Y + confirm.Height
            && confirm.X < button.X + button.Width && button.X < confirm.X + confirm.Width, "the answer lies where the option was");
        Frame(host, Clicks(Middle(cancel), 1));
        Assert.Null(options.Pending);
        Assert.Equal(keys, host.World.Prefs.Keys.Count());

        // Asked, then Esc: the question goes, the panel stays open, nothing erased.
        Frame(host, Clicks(Middle(button), 1));
        Tap(host, Key.Escape);
        Assert.Null(options.Pending);
        Assert.True(options.IsOpen);
        Assert.Equal(keys, host.World.Prefs.Keys.Count());

        // A quick click on the answer right after the question came up is not an answer yet.
        Frame(host, Clicks(Middle(button), 1));
        Assert.True(_panel.TryGetAnswers(options, out confirm, out _));
        Frame(host, Clicks(Middle(confirm), 1));
        Assert.NotNull(options.Pending);
        Assert.Equal(keys, host.World.Prefs.Keys.Count());

        // A deliberate one is: the save is erased.
        host.RunFor(DebugOptions.AnswerDelay);
        Frame(host, Clicks(Middle(confirm), 1));
        Assert.Null(options.Pending);
        Assert.DoesNotContain(host.World.Prefs.Keys, k => k is "FIRST" or "EQDATA");
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void EscTappedBetweenTwoFramesClosesTheOpenCard(bool heldAtTheFrame, bool pressedSince, bool closes)
    {
        var host = Start(firstSession: false);
        var chips = host.Find<ChipsTableController>()!;
        host.Run(() => host.Find<CasinoActivityManager>()!.OnUpgradableSelected(chips));
        host.RunFor(0.6);
        Assert.True(chips.IsOpen);
        var escape = InputFeed.IndexOf(Key.Escape);
        _feed.FeedKey(host.World.GetSystem<InputSystem>(), null, escape, heldAtTheFrame, pressedSince);
        host.Step();
        _feed.FeedKey(host.World.GetSystem<InputSystem>(), null, escape, false, false);
        host.RunFor(0.6);
        Assert.Equal(!closes, chips.IsOpen);
    }

    public static TheoryData<string, bool> Libraries => new()
    {
        // file, whether the window library's functions are found in it
        { "raylib", true },
        { "not an elf", false },
        { "managed", false },
    };

    [Theory]
    [MemberData(nameof(Libraries))]
    public void TheWindowLibrarysFunctionsAreFoundInRaylibsSymbolTable(string file, bool found)
    {
        if (!OperatingSystem.IsLinux()) return;
        var bytes = file switch
        {
            "raylib" => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so")),
            "not an elf" => "\u007fELF but not really, just some text long enough to read a header from........"u8.ToArray(),
            _ => File.ReadAllBytes(typeof(InputFeed).Assembly.Location),
        };
        var symbols = ButtonEvents.ElfSymbols.Read(bytes, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        Assert.Equal(found, symbols is not null);
        if (symbols is not null) Assert.Equal(3, symbols.Distinct().Count());
    }
}
