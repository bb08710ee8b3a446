namespace Orvanta.Game.Tests.Stations;

/// <summary>The activity manager of the first map: free places by kind, chip spots, unlock bookkeeping, the maxed-out test.</summary>
public class ActivityManagerTests
{
    [Fact]
    public void AFreePlaceIsTheEarliestUnreservedOneOfTheWantedKind()
    {
        // Slots 2 and 3, the poker table 5: points in that order.
        using var map = new MapHost(new() { Save = [("FIRST", 1), ("EQDATA", "2,1,5,1,3,1")] });
        map.Host.RunFor(0.3);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        var first = map.Station(2).m_ServicePoints[0];
        var second = map.Station(3).m_ServicePoints[0];
        Assert.Same(first, manager.GetFreePointOfType(PointType.SlotMachine));
        first.SetOccupyState(true);
        Assert.Same(second, manager.GetFreePointOfType(PointType.SlotMachine));
        second.SetOccupyState(true);
        Assert.Null(manager.GetFreePointOfType(PointType.SlotMachine));
        Assert.Same(map.Station(5).m_ServicePoints[0], manager.GetFreePointOfType(PointType.TableGame));
        Assert.Null(manager.GetFreePointOfType(PointType.Roulette));
        Assert.Null(manager.GetFreePointOfType(PointType.Service));
        first.SetOccupyState(false);
        Assert.Same(first, manager.GetFreePointOfType(PointType.SlotMachine));
    }

    [Fact]
    public void ChipsAreNeverCollectedAtTheLastSpot()
    {
        using var map = new MapHost();
        map.Host.RunFor(0.2);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        var spots = manager.m_AllChipPoints.Select(p => p.Transform.Position).ToList();
        Assert.True(spots.Count >= 2);
        var seen = new HashSet<System.Numerics.Vector3>();
        for (var i = 0; i < 60; i++) seen.Add(map.Run(manager.GetRandomCollectionPoint));
        Assert.Equal(spots.Take(spots.Count - 1).ToHashSet(), seen);
    }

    [Fact]
    public void UnlockingTheChipsTableAddsItsPlacesWithoutMoreGuestsOrActivities()
    {
        using var map = new MapHost();
        map.Host.RunFor(0.2);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        var customers = map.Host.Find<CustomerNpcManager>()!;
        var cap = customers.CurrentMaxCustomer;
        var chips = map.Host.Find<ChipsTableController>()!;
        var unlocked = new List<InteractionPointControllerBase>();
        manager.ActivityUnlockedEvent += unlocked.Add;

        map.Run(() => manager.OnPointUnlocked(chips));
        Assert.Equal(cap, customers.CurrentMaxCustomer);
        Assert.Equal(0, manager.ActivityRange);
        Assert.Equal(chips.m_ServicePoints, manager.AllPoints);

        // A card table raises the cap; a slot does not; each passes one more activity than the last.
        map.Run(() => manager.OnPointUnlocked(map.Station(5)));
        Assert.Equal(Math.Min(cap + 3, 20), customers.CurrentMaxCustomer);
        Assert.Equal(0, map.Run(SaveManager.GetActivityRange));
        map.Run(() => manager.OnPointUnlocked(map.Station(2)));
        Assert.Equal(Math.Min(cap + 3, 20), customers.CurrentMaxCustomer);
        Assert.Equal(1, map.Run(SaveManager.GetActivityRange));
        Assert.Equal([chips, map.Station(5), map.Station(2)], unlocked);
    }

    [Theory]
    // Chips table, three slots and the poker table: the poker table is the fourth activity (entry 3).
    [InlineData("1,1,2,1,3,1,4,1,5,1", 2, 3)] // the poker table was bought and the game quit with it in its box
    [InlineData("1,1,2,1,3,1,4,1,5,1", 3, 3)] // its box was opened
    [InlineData("1,1,2,1,3,1,4,1,5,1", 7, 7)] // a wider saved range is never narrowed
    [InlineData("2,4,1,1,5,2", 0, 1)]
    [InlineData("1,3", 0, 0)]                 // the chips table opens no activity
    public void RestoredStationsOpenTheirActivitiesEvenWhenTheGameQuitWithOneInItsBox(string levels, int savedRange, int range)
    {
        using var map = new MapHost(new() { Save = [("FIRST", 1), ("EQDATA", levels), ("ARANGE", savedRange)] });
        map.Host.RunFor(0.3);
        var customers = map.Host.Find<CustomerNpcManager>()!;
        Assert.Equal((range, range), (customers.ActivityRange, map.Run(SaveManager.GetActivityRange)));

        // The next station opened passes the activity after those.
        map.Run(() => map.Host.Find<CasinoActivityManager>()!.OnPointUnlocked(map.Station(6)));
        Assert.Equal(range + 1, customers.ActivityRange);
    }

    [Fact]
    public void TheLevelTextKeepsEachStationWhereItWasFirstBought()
    {
        using var map = new MapHost();
        map.Host.RunFor(0.2);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        map.Run(() => manager.OnStationUpgrade(3, 1));
        map.Run(() => manager.OnStationUpgrade(1, 1));
        map.Run(() => manager.OnStationUpgrade(3, 2));
        Assert.Equal("3,2,1,1", map.Run(SaveManager.GetEquipmentData));
        Assert.Equal("3,2,1,1", manager.m_LevelDataString);
    }

    [Fact]
    public void EveryActiveStationIsMaxedOnlyWhenEachIsEvenRightAfterARestoreAndTheIndicatorWaitsForTheWholeMap()
    {
        using var map = new MapHost(new() { Save = [("FIRST", 1), ("EQDATA", "2,20,3,19")] });
        map.Host.RunFor(0.2);
        var manager = map.Host.Find<CasinoActivityManager>()!;
        var renovate = map.Host.Find<Orvanta.UI.BottomUI>()!.m_RenovateIndicatorIconUI!;
        Assert.True(map.Station(2).IsMaxedOut);
        Assert.False(manager.CheckIfAllStationsAreMaxedOut());
        Assert.False(renovate.IsWobbling);
        map.Run(() => BankManager.AddToBank(1_000_000, false));
        map.Run(map.Station(3).Upgrade);
        Assert.True(manager.CheckIfAllStationsAreMaxedOut());
        // The two bought stations are at their top, the rest of the map is not: no renovation, no indicator.
        Assert.False(manager.CanRenovate());
        Assert.False(renovate.IsWobbling);
    }
}
