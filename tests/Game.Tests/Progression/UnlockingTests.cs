/*
 * Covers how a station's buy spot appears once the bank balance rises above a threshold, and the
 * steps around it: restored saves, the opening camera blend, the start of customer spawning,
 * tappable tags and opening a bought station's box. Most tests start a small FlowMap, change the
 * balance through BankManager and read whether the spot is active; two run the real map through
 * MapHost. Whatever must be in place before the first frame goes in through the prefs, the save or
 * a start with step off.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Engine.Storage;
using Orvanta.Engine.Rendering;

namespace Orvanta.Game.Tests.Progression;

public class UnlockingTests
{
    private static bool Offered(FlowMap map) => map.Station(FlowMap.OtherStation).m_UnlockSpace!.GameObject.ActiveSelf;

    private static void Hide(FlowMap map) => map.Station(FlowMap.OtherStation).m_UnlockSpace!.GameObject.SetActive(false);

    private static void Pay(FlowMap map, long amount) => map.Run(() => BankManager.AddToBank(amount, false));

    /// <summary>
    /// Pays the difference to the wanted balance, which may be negative: going from 200 to 100 adds
    /// -100.
    /// </summary>
    private static void BalanceTo(FlowMap map, long balance) => map.Run(() => BankManager.AddToBank(balance - BankManager.GetTotalAmount(), false));

    /// <summary>
    /// The threshold is 500 and must be exceeded: 500 shows nothing, 501 does. The last row shows
    /// that payments are not added up, since the balance itself never passes 480.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 500 }, false)]
    [InlineData(new long[] { 499, 500 }, false)]
    [InlineData(new long[] { 500, 501 }, true)]
    [InlineData(new long[] { 501 }, true)]
    [InlineData(new long[] { 200, 100, 480 }, false)]
    public void TheUnlockSpacePopsOnTheFirstBalanceAboveTheThreshold(long[] balances, bool offered)
    {
        using var map = FlowMap.Start();
        map.Host.RunFor(0.5);
        foreach (var balance in balances) BalanceTo(map, balance);
        Assert.Equal(offered, Offered(map));
    }

    [Fact]
    public void ItPopsOnceAndNeverAgain()
    {
        using var map = FlowMap.Start();
        map.Host.RunFor(0.5);
        Pay(map, 600);
        Assert.True(Offered(map));
        // The spot is switched off by hand so that a second pop would be visible as it turning
        // active again.
        Hide(map);
        Pay(map, 600);
        Assert.False(Offered(map));
        // Popping uses up the flag, and that is what keeps later payments from showing the spot
        // again.
        Assert.False(map.Station(FlowMap.OtherStation).GetComponent<MoneyUnlockable>()!.m_IsUnlockable);
    }

    [Theory]
    // A continued game whose balance is already past the threshold: the buy spot was on show when the
    // game was left and is there from the first frame, whole, not only after the next payment.
    [InlineData("5000", true)]
    [InlineData("501", true)]
    [InlineData("500", false)]
    public void ABalancePastTheThresholdWhenTheMapOpensShowsTheSpotFromTheFirstFrame(string saved, bool offered)
    {
        // The first frame is held back so that the saved balance is in the prefs before the map
        // reads it, and the single step below is the first frame.
        using var map = FlowMap.Start(step: false, prefs: _ =>
        {
            Prefs.SetInt("FIRST", 1);
            Prefs.SetString("MONEY", saved);
        });
        map.Step();
        Assert.Equal(offered, Offered(map));
        // Full scale on the first frame means the spot does not grow in as it would with an
        // animation.
        if (offered) Assert.Equal(Vector3.One, map.Station(FlowMap.OtherStation).m_UnlockSpace!.LocalScale);
        else
        {
            // From 500 one more coin makes 501, so a spot that was rightly hidden still reacts to
            // the next payment.
            Pay(map, 1);
            Assert.True(Offered(map));
        }
    }

    [Fact]
    public void AContinuedGameOnTheRealMapShowsEveryBuySpotItsBalancePassesOnItsFirstFrame()
    {
        using var map = new MapHost(new()
        {
            Money = 5000,
            Save = [("FIRST", 1), ("MAP", 0), ("EQDATA", "2,3"),
            ("ARANGE", 1), ("LQT", "")]
        });
        map.Host.Step();
        var (right, wrong) = map.Run(() =>
        {
            var asItShould = new List<string>();
            var not = new List<string>();
            foreach (var unlock in map.Host.FindAll<MoneyUnlockable>())
            {
                var station = unlock.GetComponentInParent<CasinoInteractionPoint>(true)!;
                var spot = station.m_UnlockSpace!;
                // The comparison with 5000 is evaluated first, then matched with whether the spot
                // is shown in full. A threshold of 400 with its spot shown and one of 8000 with it
                // hidden both count as right; a threshold of exactly 5000 must stay hidden.
                var whole = spot.GameObject.ActiveSelf && spot.LocalScale == Vector3.One;
                (unlock.m_UnlockAmount < 5000 == whole ? asItShould : not).Add($"{station.Name} at {unlock.m_UnlockAmount}, shown {whole}");
            }
            return (asItShould, not);
        });
        // Guards against an empty pass: with few or no thresholds found, the list of wrong ones
        // would be empty too.
        Assert.True(right.Count >= 5, $"only {right.Count} thresholds as they should be");
        Assert.Empty(wrong);
    }

    [Fact]
    public void ItListensFromTheFirstFrameEvenWithTheGamePaused()
    {
        using var map = FlowMap.Start();
        // With the scale at zero no game time passes, so the listening cannot hang on a scaled
        // delay.
        map.World.Clock.TimeScale = 0f;
        Pay(map, 600);
        Assert.True(Offered(map));
    }

    [Fact]
    public void ADisarmedThresholdNeverPops()
    {
        var settings = FlowMap.Settings();
        settings.MoneyUnlockables[0].IsUnlockable = false;
        using var map = FlowMap.Start(settings);
        map.Host.RunFor(0.5);
        Pay(map, 10_000);
        Assert.False(Offered(map));
    }

    [Fact]
    public void AStationAlreadyBoughtNeverListens()
    {
        using var map = FlowMap.Start(step: false);
        // The level is set before any frame has run, so the station is already bought when the
        // threshold would begin to listen.
        map.Run(() => map.Station(FlowMap.OtherStation).UpdateData(2));
        map.Host.RunFor(0.5);
        Pay(map, 10_000);
        Assert.False(Offered(map));
        // The flag is still set, which tells this case from a spot that popped and was hidden:
        // popping would have cleared it.
        Assert.True(map.Station(FlowMap.OtherStation).GetComponent<MoneyUnlockable>()!.m_IsUnlockable);
    }

    [Fact]
    public void TheViewBlendsToTheGameCameraHalfASecondInWhateverTheTimeScale()
    {
        using var map = FlowMap.Start();
        map.World.Clock.TimeScale = 0f;
        var brain = map.World.FindObjectOfType<CameraBrain>()!;
        // 27 frames at 60 a second are 0.45 seconds, just short of the switch; the five below pass
        // the half second. The clock stands still throughout, so the wait must run on unscaled
        // time.
        map.Step(27);
        Assert.Equal(1, map.Context.GameCamera!.Priority);
        Assert.Same(map.Context.StartCamera, brain.ActiveVirtualCamera);
        map.Step(5);
        Assert.Equal(10, map.Context.GameCamera.Priority);
        Assert.Same(map.Context.GameCamera, brain.ActiveVirtualCamera);
        // The brain names the game camera as active as soon as its priority wins, while the
        // picture is still on its way there.
        Assert.True(brain.IsBlending);
        Assert.Same(map.Context.GameCamera.Transform, CameraController.GetCam());
    }

    [Fact]
    public void TheInitiatorNamesTheFirstStationAndSwitchesSpawningOn()
    {
        using var map = FlowMap.Start();
        var initiator = map.Context.LevelInitiator!;
        Assert.Same(map.Station(FlowMap.FirstStation), LevelInitiator.GetFirstMachine());
        Assert.Same(map.Station(FlowMap.FirstStation), initiator.FirstUnlockableStation);
        Assert.Same(initiator, map.Player.m_LevelInitiator);
        // Spawning stays off after the start until the initiator is asked for it.
        Assert.False(map.Customers.m_SpawnNpc);
        initiator.SpawnCustomers();
        Assert.True(map.Customers.m_SpawnNpc);
    }

    [Fact]
    public void StationsAndHelperBoxesAreMarkedAsTappableObjects()
    {
        using var map = FlowMap.Start();
        foreach (var station in map.Context.Stations.Values)
            Assert.Equal(InputController.InteractableTag, station.m_Clickable!.GameObject.Tag);
        // Upgrade 101 brings in the one helper whose box is checked. The tag belongs to the
        // clickable object, and the manager itself stays untagged.
        map.Run(() => LevelManager.ApplyUpgrade(101, false));
        var helper = Assert.Single(map.LevelManager.Helpers);
        Assert.Equal(InputController.InteractableTag, helper.GetComponent<BoxUnlocker>()!.m_Clickable!.GameObject.Tag);
        Assert.Equal(GameObject.Untagged, map.Context.LevelManager!.GameObject.Tag);
    }

    [Theory]
    // A double click on a box: the first press opens it, the second lands on the station that came out of it.
    [InlineData(0.1, false)]
    [InlineData(0.35, false)]
    // Once the station has stood there as long as a double click takes, a click opens its card.
    [InlineData(0.7, true)]
    public void TheSecondPressOfADoubleClickOnABoxDoesNotOpenTheStationThatCameOutOfIt(double apart, bool opens)
    {
        using var host = new MapHost(new()
        {
            Seed = 2,
            BeforeFirstScene = _ =>
            {
                Prefs.SetInt("FIRST", 1);
                Prefs.SetInt("GUIDE", 2);
                // Station 1 is restored at level 5 and station 2 is left unbought, so the test can
                // buy it and get it in its box.
                Prefs.SetString("EQDATA", "1,5");
                Prefs.SetString("MONEY", "5000");
            },
        });
        host.RunFor(3.5);
        var station = host.Station(2);
        // Lucky Seven's buy spot on show, and the station bought from it: it comes in its box.
        host.Run(() =>
        {
            station.PopUnlockPanel(animate: false);
            station.Upgrade();
        });
        host.RunFor(1.5);
        var box = station.m_UnlockBox!;
        Assert.True(box.GameObject.ActiveInHierarchy, "the station is not in its box");
        // The pixel is worked out once and used for both presses, so the second lands where the
        // box was.
        Assert.True(host.TryScreenPointOf(station.m_InteractionCollider!.Bounds.Center, out var point), "the box is off the screen");

        host.Tap(point);
        Assert.True(station.IsUnlocked, "a click on the box did not open it");
        // Two frames fewer than the row's time are run between the presses; with 60 frames a
        // second, 0.1 leaves about 0.067 seconds.
        host.RunFor(apart - 2 * HeadlessHost.FrameTime);
        host.Tap(point);
        // Gives a card that was wrongly triggered time to open before the state is read.
        host.RunFor(0.5);
        Assert.Equal(opens, station.IsOpen);
    }
}
