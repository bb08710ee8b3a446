/*
 * Runs the real first map from a save in which one station of each kind is already open, and
 * checks what sets the kinds apart. Every test looks its station up by id and switches play on and
 * off through SetActiveState, without waiting for a customer. Time passes only when the test runs
 * the host, so reel offsets, wheel angles and card positions can be compared with elapsed seconds.
 * Calls into the game go through the map's Run. The helper class at the end works out a level's
 * profit from the upgrade data, apart from the station's own state.
 */
using System.Numerics;

namespace Orvanta.Game.Tests.Stations;

/// <summary>The kinds of station on the first map: how they pay and what moves while a customer plays.</summary>
public class StationKindTests : IDisposable
{
    // Chips table 1, slot 2, card table 5, mini bar 6, roulette 7, betting corner 10, blackjack 11, all open.
    private readonly MapHost _map = new(new() { Save = [("FIRST", 1), ("EQDATA", "1,1,2,3,5,2,6,1,7,2,10,1,11,1")] });

    /// <summary>
    /// In the save string, ids and levels alternate: "2,3" is slot 2 at level 3. The short run lets
    /// the map come up before a test looks for stations.
    /// </summary>
    public StationKindTests() => _map.Host.RunFor(0.3);

    public void Dispose() => _map.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void EachKindReportsItsPaymentAndTheProfitOfItsLevel(int id, bool continuous)
    {
        var station = _map.Station(id);
        var payable = Assert.IsAssignableFrom<Interfaces.IPayableActivity>(station);
        Assert.Equal(continuous, payable.ContinuousPayment);
        Assert.Equal(station.CurrentProfit, payable.Profit);
        // The profit is worked out again from the upgrade data and rounded by the same helper, so
        // a station that reported the raw value would fail wherever rounding changes it.
        Assert.Equal(Brindlework.Utilities.Helper.GetRoundUpNumbers(station.m_BaseUpgradeData!.GetProfit(station.CurrentLevel)), payable.Profit);
        // Each service point must lead back to this very station, not merely to one that pays the
        // same.
        Assert.All(station.m_ServicePoints, p => Assert.Same(station, p.PayableActivity));
    }

    [Fact]
    public void TheChipsTableEarnsTenUntilItsFirstLevel()
    {
        // The shared map already has the chips table at level 1, so the profit before any level
        // can only be seen on a second map without that save.
        using var fresh = new MapHost();
        fresh.Host.RunFor(0.2);
        var chips = fresh.Host.Find<ChipsTableController>()!;
        Assert.Equal(10, chips.Profit);
        fresh.Run(() => chips.UpdateData(1));
        Assert.Equal(chips.ProfitOfLevel(1), chips.Profit);
        Assert.Equal(chips.CurrentDuration, chips.Duration);
    }

    [Fact]
    public void SlotReelsScrollTenWidthsInTenSecondsStopWhereTheyAreAndStartOverFromZero()
    {
        var slot = (SlotMachine)_map.Station(2);
        // Nobody comes to play it meanwhile: the reels move only as the test says.
        _map.Run(() => _map.Host.Find<CustomerNpcManager>()!.SetSpawningStatus(false));
        Assert.Equal(3, slot.m_Displays.Count);
        // Reads how far a reel has scrolled, in texture widths, from the material of that one
        // display.
        float Offset(int reel) => slot.m_Displays[reel].Material.GetTextureOffset(SlotMachine.Property).X;

        _map.Run(() => slot.SetActiveState(true));
        _map.Host.RunFor(4);
        var halfway = Offset(0);
        // At an even pace four seconds would give about 4. The wide range only demands that the
        // reel is moving and not yet at its end.
        Assert.InRange(halfway, 1f, 9.9f);
        Assert.Equal(halfway, Offset(2));
        _map.Run(() => slot.SetActiveState(false));
        _map.Host.RunFor(2);
        // Reel 1 is compared with the value read from reel 0 two seconds earlier, which shows both
        // that the reels stand still and that they moved together.
        Assert.Equal(halfway, Offset(1));

        _map.Run(() => slot.SetActiveState(true));
        _map.Host.Step();
        // One frame after the restart the offset must be near zero; a reel that carried on from
        // where it stopped would still be above 1.
        Assert.True(Offset(0) < 0.2f, $"restarted at {Offset(0)}");
        // The extra tenth of a second runs past the end of the ten-second scroll, so the offset
        // must be exactly 10 and not just close to it.
        _map.Host.RunFor(10.1);
        Assert.Equal(new Vector2(10f, 0f), slot.m_Displays[0].Material.GetTextureOffset(SlotMachine.Property));
        // Each reel draws from its own copy: the shared look stays still.
        Assert.NotSame(slot.m_Displays[0].SharedMaterial, slot.m_Displays[1].SharedMaterial);
    }

    [Fact]
    public void TheRouletteWheelTurnsOnceASecondAndStopsAtZero()
    {
        var table = (GameTable)_map.Station(7);
        var wheel = table.GetComponentInChildren<RouletteSpinner>(true)!.m_Spinner!;
        // The angle comes from where the wheel's forward axis points on the floor: 0 along +Z and
        // 90 along +X.
        float Yaw() => MathF.Atan2(wheel.Forward.X, wheel.Forward.Z) * 180f / MathF.PI;

        _map.Run(() => table.SetActiveState(true));
        _map.Host.RunFor(0.25);
        // A quarter of a second at one turn per second is 90 degrees. After a whole second more
        // the wheel must be back at the same angle.
        Assert.InRange(Yaw(), 85f, 95f);
        _map.Host.RunFor(1.0);
        Assert.InRange(Yaw(), 85f, 95f);
        _map.Run(() => table.SetActiveState(false));
        // The wheel must snap to zero within the call itself, before any frame runs; the check
        // half a second later shows that nothing goes on turning it.
        Assert.Equal(Quaternion.Identity, wheel.LocalRotation);
        _map.Host.RunFor(0.5);
        Assert.Equal(Quaternion.Identity, wheel.LocalRotation);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void TheFirstPlayOfAStationReplaysWhatItMadeAtTheStartAndAllocatesNothing(int id)
    {
        var station = (Interfaces.IInteractableActivity)_map.Station(id);
        // Starts at -1, so the test also fails if the measuring delegate never runs.
        long bytes = -1;
        _map.Run(() =>
        {
            // The counter belongs to the current thread, so both readings are taken inside the
            // same delegate, with nothing but the activation between them.
            var before = GC.GetAllocatedBytesForCurrentThread();
            station.SetActiveState(true);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void CardTablesDealARowOfFiveAndSweepItBack(int id)
    {
        var table = (GameTable)_map.Station(id);
        var stacker = table.GetComponentInChildren<CardStacker>(true)!;
        _map.Run(() => table.SetActiveState(true));
        _map.Host.RunFor(1.3);
        Assert.Equal(5, stacker.m_Stackables.Count);
        // The row is measured from the table's own stack point, along world -Z, 0.7 per card: the
        // fifth lies 2.8 away.
        var point = stacker.m_StackPoint!.Position;
        for (var i = 0; i < 5; i++)
            Assert.True(Vector3.Distance(point + new Vector3(0f, 0f, -0.7f * i), stacker.m_Stackables[i].Transform.Position) < 1e-3f);
        // The list is empty as soon as the table stops, while the cards live on until their slide
        // is over, so they are copied out first.
        var cards = stacker.m_Stackables.Select(c => c.GameObject).ToList();
        _map.Run(() => table.SetActiveState(false));
        Assert.Empty(stacker.m_Stackables);
        _map.Host.RunFor(0.6);
        Assert.All(cards, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void KindsWithoutMovingPartsTakeTheirPlayingState()
    {
        var minibar = _map.Station(6);
        Assert.IsNotAssignableFrom<Interfaces.IInteractableActivity>(minibar);
        // A mini bar has nothing to set in motion, so its service point must hold null there; the
        // slot's point holds the slot itself.
        Assert.Null(minibar.m_ServicePoints[0].InteractableActivity);
        var slot = _map.Station(2);
        Assert.Same(slot, slot.m_ServicePoints[0].InteractableActivity);
    }
}

internal static class StationValues
{
    /// <summary>
    /// Takes the level as an argument, so a test can name the expected profit without relying on
    /// the station's current level. The station must have its upgrade data set.
    /// </summary>
    public static long ProfitOfLevel(this CasinoInteractionPoint station, int level) =>
        Brindlework.Utilities.Helper.GetRoundUpNumbers(station.m_BaseUpgradeData!.GetProfit(level));
}
