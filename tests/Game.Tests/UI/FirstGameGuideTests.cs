/*
 * Plays the first-game guide on the real first map, mostly by tapping the pixel the guide points
 * at. A test starts a map on its own temporary save folder, presses Start where the session needs
 * it, and then follows the guide or watches which step it shows. The step None means that nothing
 * is pointed at, either because the guide has nothing to show or because its target is covered.
 * Two saved numbers matter: FIRST, which is 1 once the first game is over, and GUIDE, which
 * records how far the guide has got. Further tests cover the pointer itself, its cost per frame
 * and the arrow at the screen's edge.
 */
using Orvanta.Engine.Input;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta.Game.Tests.UI;

/// <summary>
/// The first-game guide on the real first map, played by tapping where it points, as a new player
/// who reads nothing else would.
/// </summary>
public sealed class FirstGameGuideTests : IDisposable
{
    private const int Width = 720;
    private const int Height = 1280;
    /// <summary>
    /// One folder serves every map a test starts, so a second map continues the first one's save.
    /// Each test case gets its own.
    /// </summary>
    private readonly TempFolder _folder = new("guide");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A value of -1 or an empty string leaves that key unwritten, as in a save that never had it;
    /// 0 is written as a real value. The keys are set before the first scene loads, so the game
    /// finds them when it starts. The caller disposes the map.
    /// </summary>
    private MapHost Start(int first = -1, int guide = -1, string money = "", int width = Width, int height = Height) =>
        new MapHost(new()
        {
            SaveFolder = _folder,
            Width = width,
            Height = height,
            BeforeFirstScene = world =>
            {
                if (first >= 0) Prefs.SetInt("FIRST", first);
                if (guide >= 0) Prefs.SetInt("GUIDE", guide);
                if (money.Length > 0) Prefs.SetString("MONEY", money);
            },
        });

    private static FirstGameGuide Guide(MapHost host) => host.Find<FirstGameGuide>()!;

    /// <summary>
    /// The menu gets a second to appear, and the world is made current before the button's place on
    /// the screen is read. The tap goes through the input, as a player's would.
    /// </summary>
    private static void PressStart(MapHost host)
    {
        host.RunFor(1);
        host.World.MakeCurrent();
        var start = host.Find<StartUI>()!.m_Start!;
        host.Tap(start.RectTransform.GetScreenRect().Center);
    }

    /// <summary>Taps wherever the guide points until <paramref name="done"/>; the steps it showed, in order, without repeats.</summary>
    private static List<(GuideStep Step, string Target)> Follow(MapHost host, Func<bool> done, double seconds, Action<GuideStep>? onTap = null)
    {
        var shown = new List<(GuideStep, string)>();
        // The limit counts the map's own seconds, not real time, so a slow machine does not make
        // the test fail.
        var end = host.Seconds + seconds;
        while (!done() && host.Seconds < end)
        {
            var guide = Guide(host);
            // With nothing pointed at there is nowhere to tap, so one frame passes and the guide
            // is asked again.
            if (guide.Step == GuideStep.None)
            {
                host.Step();
                continue;
            }
            // A step without a station is recorded as "bar", meaning the button on the bar.
            var seen = (guide.Step, guide.TargetStation?.Name ?? "bar");
            // Only a change from the last entry is added: several taps on one step count once, but
            // a step the guide returns to later appears again and would break the expected order.
            if (shown.Count == 0 || shown[^1] != seen) shown.Add(seen);
            onTap?.Invoke(guide.Step);
            host.Tap(guide.TargetPixels);
            // A finger is not quicker than the card's fade or the box's pop.
            host.RunFor(0.35);
        }
        // On a timeout the message lists the steps seen so far, which shows where the guide got
        // stuck.
        Assert.True(done(), $"not done after following the guide for {seconds} s: {string.Join(", ", shown)}");
        return shown;
    }

    [Fact]
    public void TappingWhereTheGuidePointsPlaysTheFirstGameStepByStepAndEndsAtTheUpgradesButton()
    {
        using var host = Start();
        PressStart(host);
        var chips = host.Find<ChipsTableController>()!;
        var first = LevelInitiator.GetFirstMachine()!;
        // FIRST turning to 1 ends the first game, which must happen within 90 s of game time by
        // tapping alone.
        var steps = Follow(host, () => host.World.Prefs.GetInt("FIRST") == 1, 90);
        // The chips table and then the first machine each go through the same three steps: buy
        // spot, buy button, box. Any extra, missing or swapped step fails.
        Assert.Equal(
        [
            (GuideStep.BuySpot, chips.Name), (GuideStep.BuyButton, chips.Name), (GuideStep.Box, chips.Name),
            (GuideStep.BuySpot, first.Name), (GuideStep.BuyButton, first.Name), (GuideStep.Box, first.Name),
        ], steps);
        Assert.True(chips.IsUnlocked && first.IsUnlocked);

        // Nothing is pointed at until an upgrade can be paid for; then the bar's button, once.
        var list = host.Find<GameUpgradesUI>()!;
        host.RunFor(0.5);
        Assert.False(list.CheckIfAnyUpgradesAreAvailable());
        Assert.Equal(GuideStep.None, Guide(host).Step);
        // Adds just the cost of the first upgrade in the list, so the guide has to react as soon
        // as one can be paid for.
        host.Run(() => BankManager.AddToBank(list.m_UpgradeModules[0].UpgradeData!.UpgradeCost, false));
        var last = Follow(host, () => list.m_Canvas!.GameObject.ActiveSelf, 5);
        Assert.Equal([(GuideStep.Upgrades, "bar")], last);
        host.RunFor(1);
        Assert.False(Guide(host).IsRunning);
        // Once the upgrades list has been opened the guide must stop running and record that it is
        // done; the restart test relies on that record.
        Assert.Equal(FirstGameGuide.Done, host.World.Prefs.GetInt("GUIDE"));
    }

    [Fact]
    public void FollowingTheGuideANewPlayerBuysTheFirstStationWithinFifteenSecondsOfStart()
    {
        using var host = Start();
        PressStart(host);
        // The clock starts only after the tap on Start, so the wait for the menu is not counted.
        var started = host.Seconds;
        var chips = host.Find<ChipsTableController>()!;
        // The limit here is twice the allowed 15 s, so a purchase that comes somewhat late fails
        // below with its measured time.
        Follow(host, () => chips.CurrentLevel >= 1, 30);
        var after = host.Seconds - started;
        Assert.True(after <= 15, $"the first purchase {after:0.0} s after Start");
    }

    /// <summary>A fresh game started and waited on until the chips table's buy spot is pointed at.</summary>
    private MapHost AtTheFirstBuySpot()
    {
        var host = Start();
        PressStart(host);
        Assert.True(host.RunUntil(() => Guide(host).Step == GuideStep.BuySpot, 20), "the chips table's spot pointed at");
        return host;
    }

    /// <summary>
    /// Each name selects a case in both switches below and also appears in the failure message. The
    /// last one is handled by the default branches, so a new name needs a case of its own in both.
    /// </summary>
    public static TheoryData<string> Covers => new() { "settings", "upgrades list", "card of another station" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void ThePointerStepsAsideWhileSomethingCoversItsTargetAndComesBackAfter(string cover)
    {
        using var host = AtTheFirstBuySpot();
        var guide = Guide(host);
        var other = LevelInitiator.GetFirstMachine()!;
        host.Run(() =>
        {
            switch (cover)
            {
                case "settings": SettingsUI.ShowPopUp(); break;
                case "upgrades list": host.Find<GameUpgradesUI>()!.ShowPanel(); break;
                default:
                    // The other station's card, moved over the chips table's spot.
                    host.Find<CasinoActivityManager>()!.OnUpgradableSelected(other);
                    break;
            }
        });
        // Gives the panel time to open before anything is measured.
        host.RunFor(0.6);
        if (cover == "card of another station")
        {
            // Held over the chips table's spot, its bottom edge just under it.
            var holder = other.m_UpgradeUI!.m_Canvas!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
            host.Run(() =>
            {
                // The anchor is switched off before the card is placed by hand, so that it does
                // not compete for the card's position.
                holder.GameObject.GetComponent<Vantor.UI.ScreenAnchor>()!.Enabled = false;
                holder.SetScreenPosition(guide.TargetPixels - new System.Numerics.Vector2(0f, 20f));
            });
            host.RunFor(0.1);
        }
        // The guide must both report no step and hide its pointer object; either alone would leave
        // the two out of step.
        Assert.Equal(GuideStep.None, guide.Step);
        Assert.False(host.Find<FirstGameGuide>()!.m_Pointer!.ActiveSelf);
        host.Run(() =>
        {
            switch (cover)
            {
                case "settings": host.Find<SettingsUI>()!.m_CloseButton!.Click(); break;
                case "upgrades list": host.Find<GameUpgradesUI>()!.m_CloseButton!.Click(); break;
                default: other.CloseUpgradePanel(); break;
            }
        });
        // The same step must return by itself within two seconds, without a new tap.
        Assert.True(host.RunUntil(() => guide.Step == GuideStep.BuySpot, 2), $"the pointer did not come back after the {cover} closed");
    }

    [Fact]
    public void ThePointerTakesNoTapAndAllocatesNothingWhileItBounces()
    {
        using var host = AtTheFirstBuySpot();
        var guide = Guide(host);
        var events = host.World.GetSystem<UIEventSystem>();
        var input = host.World.GetSystem<InputSystem>();
        host.RunFor(0.3);
        foreach (var part in new[] { guide.m_Arrow!, guide.m_Note! })
        {
            host.World.MakeCurrent();
            // The pointer is put on the middle of the arrow and then of the note. If either part
            // caught it, the event system would report the pointer as over an object, and taps
            // meant for the target would be lost.
            input.PointerMove(0, part.GetScreenRect().Center);
            host.Step();
            Assert.False(events.IsPointerOverGameObject(-1), $"the {part.Name} holds the pointer");
        }

        var draw = events.DrawList;
        var arrowHeights = new HashSet<float>();
        // 120 frames run first, so buffers and caches that are filled only once are ready before
        // the measurement.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            draw.Build();
        }
        var bytes = AllocationWindow.Measure(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++)
            {
                host.Step();
                // The draw list is built in every frame, so what the moving pointer costs in
                // drawing is counted as well as its update.
                draw.Build();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }, attempts: 3);
        // The bounce is watched in frames of its own, because adding to the set may allocate and
        // would spoil the measurement.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            // Heights are rounded to whole pixels, so tiny jitter does not pass for movement: more
            // than five different pixel rows must be seen.
            arrowHeights.Add(MathF.Round(guide.m_Arrow!.GetScreenRect().YMin));
        }
        // Shows that the measured frames belonged to a pointer still on display and not to a guide
        // that had gone idle.
        Assert.Equal(GuideStep.BuySpot, guide.Step);
        Assert.True(arrowHeights.Count > 5, "the arrow does not bounce");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Each row gives a name, the saved FIRST, the saved GUIDE, with -1 for a missing key, and the
    /// one step that may appear.
    /// </summary>
    public static TheoryData<string, int, int, GuideStep> Sessions => new()
    {
        // A fresh save: the first game's first step.
        { "fresh install", -1, -1, GuideStep.BuySpot },
        // A save from before the guide, past its first game.
        { "continuing, no guide record", 1, -1, GuideStep.None },
        // Quit between the first customer placed and the upgrades button.
        { "continuing, upgrades left", 1, FirstGameGuide.UpgradesLeft, GuideStep.Upgrades },
        { "continuing, guide done", 1, FirstGameGuide.Done, GuideStep.None },
        // A renovation starts a first session again; the guide stays done.
        { "renovated, guide done", 0, FirstGameGuide.Done, GuideStep.None },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void TheGuideShowsOnlyWhatIsLeftOfItInThisSave(string session, int first, int guide, GuideStep expected)
    {
        // The balance is high in every session, so a guide that stays silent cannot be doing so
        // for lack of money.
        using var host = Start(first, guide, money: "1000000");
        // Start is pressed only where FIRST is missing or 0, that is in a first session; the
        // continuing sessions go on without it.
        if (first <= 0) PressStart(host);
        var chips = host.Find<ChipsTableController>()!;
        var seen = new HashSet<GuideStep>();
        // The condition is never true on purpose: the wait runs its full 12 s and collects every
        // step shown on the way, so its result is ignored.
        host.RunUntil(() =>
        {
            seen.Add(Guide(host).Step);
            return false;
        }, 12);
        seen.Remove(GuideStep.None);
        // When None is expected nothing at all may have been shown; otherwise exactly the expected
        // step and no other.
        Assert.True(expected == GuideStep.None ? seen.Count == 0 : seen.SetEquals([expected]), $"{session}: shown {string.Join(", ", seen)}");
        // In a first session the chips table must be offered even when the guide is silent, so the
        // game can still be played without it.
        if (first <= 0) Assert.True(chips.m_UnlockSpace!.GameObject.ActiveSelf, $"{session}: the chips table was never offered");
    }

    [Fact]
    public void OnceDoneTheGuideStaysGoneAfterARestart()
    {
        using (var host = Start())
        {
            PressStart(host);
            Follow(host, () => host.World.Prefs.GetInt("FIRST") == 1, 90);
            var list = host.Find<GameUpgradesUI>()!;
            // The first session is taken through to the upgrades button, since only that last step
            // marks the guide as done.
            host.Run(() => BankManager.AddToBank(1_000_000, false));
            Follow(host, () => list.m_Canvas!.GameObject.ActiveSelf, 5);
            host.RunFor(1);
            host.Quit();
        }
        using var again = Start();
        var guide = Guide(again);
        // Money for an upgrade is what brought up the last step before, so it is given again to
        // show that the saved record keeps the guide away.
        again.Run(() => BankManager.AddToBank(1_000_000, false));
        Assert.False(again.RunUntil(() => guide.Step != GuideStep.None, 5), $"the guide came back: {guide.Step}");
        Assert.False(guide.IsRunning);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    public void AnArrowAtTheEdgeShowsWhereTheTargetWentAndATapOnItGlidesTheCameraBack(int width, int height)
    {
        using var host = Start(width: width, height: height);
        PressStart(host);
        var guide = Guide(host);
        Assert.True(host.RunUntil(() => guide.Step == GuideStep.BuySpot, 30), $"the guide shows {guide.Step}, progress {host.World.Prefs.GetInt("GUIDE")}");
        // The spot is kept as a point in the world, so it stays valid while the camera moves away
        // and back.
        var spot = guide.TargetStation!.m_InteractionCollider!.Bounds.Center;
        var camera = host.Find<CameraController>()!.m_VCamGame!.Transform;

        // Drags the floor down the screen until the spot has left it, as a player looking around the far end would.
        var from = new System.Numerics.Vector2(width / 2f, height * 0.7f);
        // Each drag covers 40% of the screen's height, which scales the gesture to all three
        // sizes: 512 pixels on the tall screen and 288 on the wide one.
        var to = new System.Numerics.Vector2(width / 2f, height * 0.3f);
        // Stops as soon as the spot has left the screen, after twelve drags at most. The pause
        // after each drag lets the camera settle before the spot is looked for again.
        for (var i = 0; i < 12 && host.TryScreenPointOf(spot, out _); i++)
        {
            host.Drag(from, to, 20);
            host.RunFor(1.5);
        }
        Assert.False(host.TryScreenPointOf(spot, out _), $"the spot stays on the screen with the camera at z {camera.Position.Z}");
        host.RunFor(0.2);
        Assert.Equal(GuideStep.BuySpot, guide.Step);
        Assert.True(guide.IsAtEdge, "no arrow at the edge while the spot is off the screen");
        var arrow = host.Run(() => guide.m_EdgeArrow!.RectTransform.GetScreenRect());
        // The whole arrow must lie inside the screen, not just its centre, or part of it could not
        // be seen or tapped.
        Assert.True(arrow.XMin >= 0 && arrow.XMax <= width && arrow.YMin >= 0 && arrow.YMax <= height, $"the edge arrow {arrow} leaves the screen");
        Assert.True(guide.m_NoteText!.GameObject.ActiveInHierarchy && guide.m_NoteText.Text.Length > 0, "the edge arrow has no line");
        // It points where the spot went.
        host.World.MakeCurrent();
        var projected = Engine.Rendering.Camera.Main!.WorldToScreenPoint(spot);
        // An unturned icon points up, and a positive angle turns it to the left: 90 degrees gives
        // the direction (-1, 0).
        var turned = guide.m_EdgeIcon!.Transform.LocalEulerAngles.Z * MathF.PI / 180f;
        var pointing = new System.Numerics.Vector2(-MathF.Sin(turned), MathF.Cos(turned));
        var toSpot = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(projected.X, projected.Y) - arrow.Center);
        // A product above 0.9 means the arrow points within about 26 degrees of the line from its
        // centre to the spot.
        Assert.True(System.Numerics.Vector2.Dot(pointing, toSpot) > 0.9f, $"the arrow points {pointing}, the spot lies {toSpot}");

        // Kept to show afterwards that the tap on the arrow bought nothing.
        var money = host.World.Prefs.GetString("MONEY");
        host.Tap(guide.TargetPixels);
        Assert.True(host.RunUntil(() => host.TryScreenPointOf(spot, out _) && !guide.IsAtEdge, 2), "a tap on the edge arrow does not bring the spot back");
        // The spot is visible before the camera has finished gliding, so it gets time to arrive
        // before its final place is judged.
        host.RunFor(0.8);
        Assert.True(host.TryScreenPointOf(spot, out var back));
        // The spot must come back within a quarter of the height from the middle: between 320 and
        // 960 on a screen 1280 high.
        Assert.True(MathF.Abs(back.Y - height / 2f) < height * 0.25f, $"the spot comes back at {back}, far from the middle of the {width}x{height} screen");
        Assert.Equal(GuideStep.BuySpot, guide.Step);
        Assert.False(guide.TargetStation!.IsOpen, "the tap on the arrow reached the floor behind it");
        Assert.Equal(money, host.World.Prefs.GetString("MONEY"));
    }
}
