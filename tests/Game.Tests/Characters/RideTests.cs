/*
 * Covers the rides that carry a customer from his game to roaming: the choice of seat, the trip
 * itself, a ride of zero length, the presence of rides at stations and the memory used by first
 * riders. A trip hides the customer at the entrance, parents him to a seat in place of its demo
 * figure, and later lets him out with the seat free again. Most tests run a casino until a
 * customer reaches the state of interest; the seat search needs only a bare ride.
 */
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Characters;

public class RideTests
{
    /// <summary>
    /// A dash is a free seat and an x a taken one. In "--x" the last free index is 1; "xxx" has
    /// none and gives 0, the same answer as "-xx"; only a ride without seats gives -1.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData("-", 0)]
    [InlineData("x", 0)]
    [InlineData("---", 2)]
    [InlineData("--x", 1)]
    [InlineData("-xx", 0)]
    [InlineData("xxx", 0)]
    [InlineData("x-x", 1)]
    public void TheSeatSearchTakesTheLastFreeSeatAndFallsBackToTheFirst(string seats, int expected)
    {
        using var world = new TestWorld();
        var ride = new GameObject("Ride").AddComponent<RideController>();
        foreach (var seat in seats) ride.RideSits.Add(new RideSits { isOccupided = seat == 'x' });
        Assert.Equal(expected, ride.GetSitIndx());
    }

    [Fact]
    public void ARideTakesItsCustomerToASeatForTheRideTimeAndBackOutToRoam()
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 3, false));
        casino.Spawner.m_IntervalTime = 10_000f;
        var log = casino.Follow();
        Assert.True(casino.RunUntil(() => log.Entries.Count > 0 && log.Entries[0].Npc.State == NpcCustomerStates.Riding, 40));
        var npc = log.Entries[0].Npc;
        var ride = npc.ActivityPoint!.RideController!;
        Assert.False(npc.GameObject.ActiveSelf); // vanished at the entrance
        // Seating comes a moment after the customer vanishes, so the seat is looked up only once
        // that short gap has passed.
        casino.RunFor(0.3);
        // Single also demands that exactly one seat is taken, so a trip that occupied two would
        // fail here.
        var seat = ride.RideSits.Single(s => s.isOccupided);
        Assert.Same(seat.sitTransform, npc.Transform.Parent);
        Assert.False(seat.demoNPC!.ActiveSelf);
        Assert.True(npc.GameObject.ActiveSelf);
        // The limit is the ride time plus a tenth of a second, so a customer kept noticeably
        // longer fails the test.
        Assert.True(casino.RunUntil(() => npc.State == NpcCustomerStates.Roming, ride.RideTime + 0.1));
        Assert.Null(npc.Transform.Parent);
        Assert.False(seat.isOccupided);
        Assert.False(seat.demoNPC.ActiveSelf); // the demo rider stays away once replaced
        Assert.Null(npc.ActivityPoint);
        Assert.Empty(casino.Activities.Customers);
    }

    [Fact]
    public void ARideOfNoTimeBringsTheCustomerBackTheFrameAfterItSat()
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 3, false));
        casino.Spawner.m_IntervalTime = 10_000f;
        // Set on all rides before anyone boards, since which ride the customer will use is not
        // known yet.
        foreach (var ride in casino.Context.Rides) ride.RideTime = 0f;
        var log = casino.Follow();
        Assert.True(casino.RunUntil(() => log.Entries.Count > 0 && log.Entries[0].Npc.State == NpcCustomerStates.Roming, 40));
        var entry = log.Entries[0];
        // With no ride time the riding state is brief, so it is looked up in the log and not
        // waited for.
        Assert.Contains(NpcCustomerStates.Riding, entry.States);
        var npc = entry.Npc;
        Assert.Null(npc.Transform.Parent);
        Assert.All(casino.Context.Rides, r => Assert.All(r.RideSits, s => Assert.False(s.isOccupided)));
    }

    [Fact]
    public void EveryStationCustomersPlayAtHasARide()
    {
        using var casino = new TestCasino(slotPoints: 3, barPoints: 2);
        foreach (var station in casino.Context.Stations.Values)
            foreach (var point in station.m_ServicePoints)
            {
                Assert.NotNull(point.RideController);
                Assert.NotEmpty(point.RideController.RideSits);
            }
        // The chips table is the exception: customers do not play there, so its point leads to no
        // ride.
        Assert.Null(casino.Chips.m_ServicePoints[0].RideController);
    }

    [Fact]
    public void TheFirstRidersOfARideReplayTheRunsMadeWithItAndAllocateNothing()
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 3, false));
        casino.Spawner.m_IntervalTime = 10_000f;
        // No state log follows this customer: its list would grow while it is measured.
        Assert.True(casino.RunUntil(() => casino.Activities.Customers.Any(c => c.State == NpcCustomerStates.PlayingGame), 40));
        var npc = casino.Activities.Customers.First(c => c.State == NpcCustomerStates.PlayingGame);
        var ride = npc.ActivityPoint!.RideController!;
        // The first sequence and the first hiding in the scene grow the engine's lists, not the ride's:
        // a first rider on another ride takes those.
        var other = casino.Context.Rides.First(r => r != ride);
        // The ride takes its rider from this field, so it has to be set before the trip is
        // started.
        other._character = npc;
        other.TeleportToSitIE();
        // A seat and its two spares: three riders in a row, none of them back out yet.
        var allocated = new long[3];
        for (var i = 0; i < allocated.Length; i++)
        {
            // Starting a trip hides the customer, so he is shown again for each round. This
            // happens before the counter is read and stays out of the measurement.
            npc.GameObject.SetActive(true);
            ride._character = npc;
            var before = GC.GetAllocatedBytesForCurrentThread();
            ride.TeleportToSitIE();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Each start is measured separately, so an allocation by the first, second or third rider
        // shows up in its own place.
        Assert.Equal([0L, 0L, 0L], allocated);
        Assert.Equal(NpcCustomerStates.Riding, npc.State);
    }
}
