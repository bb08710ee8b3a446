/*
 * Drives a FlowMap through the rules that reveal a station's unlock space once the bank balance
 * passes a threshold, then checks what a level sets up at its start: camera, first station,
 * spawning switch and tap tags. The unlock tests let the map run until the threshold is armed,
 * change the balance through BankManager inside map.Run, and read whether the unlock space is
 * active. That order matters, because a change made before arming has no effect until another one
 * follows.
 */
using Orvanta.Engine;
using Orvanta.Engine.Rendering;

namespace Orvanta.Game.Tests.Progression;

public class UnlockingTests
{
    private static bool Offered(FlowMap map) => map.Station(FlowMap.OtherStation).m_UnlockSpace!.GameObject.ActiveSelf;

    private static void Hide(FlowMap map) => map.Station(FlowMap.OtherStation).m_UnlockSpace!.GameObject.SetActive(false);

    private static void Pay(FlowMap map, long amount) => map.Run(() => BankManager.AddToBank(amount, false));

    /// <summary>
    /// Reaches an exact balance by adding the difference, which may be negative: going from 200 to
    /// 100 adds -100.
    /// </summary>
    private static void BalanceTo(FlowMap map, long balance) => map.Run(() => BankManager.AddToBank(balance - BankManager.GetTotalAmount(), false));

    /// <summary>
    /// The comparison is strict: 500 leaves the space hidden and 501 shows it. The figures of the
    /// last row sum to 780 but the balance peaks at 480, so it is the balance that counts, not the
    /// money paid in.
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
        // Without hiding the space first, a second pop could not be told from the first.
        Hide(map);
        Pay(map, 600);
        Assert.False(Offered(map));
        Assert.False(map.Station(FlowMap.OtherStation).GetComponent<MoneyUnlockable>()!.m_IsUnlockable);
    }

    [Fact]
    public void ABalanceAboveTheThresholdBeforeArmingWaitsForTheNextMoneyEvent()
    {
        using var map = FlowMap.Start(step: false);
        map.Step();
        // The money arrives after a single step, before arming. The second that follows arms the
        // threshold, but arming does not look at the balance itself, so it takes one more change,
        // here of 1.
        Pay(map, 5000);
        map.Host.RunFor(1);
        Assert.False(Offered(map));
        Pay(map, 1);
        Assert.True(Offered(map));
    }

    [Fact]
    public void ItArmsAFifthOfASecondInEvenWithTheGamePaused()
    {
        using var map = FlowMap.Start();
        map.World.Clock.TimeScale = 0f;
        // With steps of a sixtieth of a second, 10 make about 0.17 s and 13 about 0.22 s, either
        // side of the 0.2 s delay. The delay passes although the time scale is zero, so it runs on
        // unscaled time.
        map.Step(10);
        Pay(map, 600);
        Assert.False(Offered(map));
        map.Step(3);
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
        // The level is set before the threshold can arm. The flag is still true at the end, unlike
        // after a pop, so the threshold was not used up.
        map.Run(() => map.Station(FlowMap.OtherStation).UpdateData(2));
        map.Host.RunFor(0.5);
        Pay(map, 10_000);
        Assert.False(Offered(map));
        Assert.True(map.Station(FlowMap.OtherStation).GetComponent<MoneyUnlockable>()!.m_IsUnlockable);
    }

    [Fact]
    public void TheViewBlendsToTheGameCameraHalfASecondInWhateverTheTimeScale()
    {
        using var map = FlowMap.Start();
        map.World.Clock.TimeScale = 0f;
        var brain = map.World.FindObjectOfType<CameraBrain>()!;
        // 27 steps are about 0.45 s and 32 about 0.53 s. Raising the game camera's priority from 1
        // to 10 is what makes the brain choose it, and the blend is still under way when checked.
        map.Step(27);
        Assert.Equal(1, map.Context.GameCamera!.Priority);
        Assert.Same(map.Context.StartCamera, brain.ActiveVirtualCamera);
        map.Step(5);
        Assert.Equal(10, map.Context.GameCamera.Priority);
        Assert.Same(map.Context.GameCamera, brain.ActiveVirtualCamera);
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
        // The helper and its box exist only once upgrade 101 has been applied.
        map.Run(() => LevelManager.ApplyUpgrade(101, false));
        var helper = Assert.Single(map.LevelManager.Helpers);
        Assert.Equal(InputController.InteractableTag, helper.GetComponent<BoxUnlocker>()!.m_Clickable!.GameObject.Tag);
        Assert.Equal(GameObject.Untagged, map.Context.LevelManager!.GameObject.Tag);
    }
}
