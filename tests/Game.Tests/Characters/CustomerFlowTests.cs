/*
 * Follows customers through a small test casino from the street to their removal, checking states,
 * reserved places, queues and money along the way. OneWave gives most single-customer tests their
 * setting, while the tests about crowds and re-buys build a TestCasino with their own interval and
 * places. A follow log records each spawned character with its birth, the states it went through
 * and its departure, and the tests read it while RunUntil or Step advances the game. The log or
 * event handler has to be attached before the first spawn, or early characters and states would be
 * missed. Time limits are upper bounds, so a stalled customer fails the assertion instead of
 * hanging the run.
 */
using System.Numerics;

namespace Orvanta.Game.Tests.Characters;

public class CustomerFlowTests
{
    /// <summary>
    /// The wave interval of 10,000 seconds pushes the second wave far beyond any time limit used
    /// with this helper, so entry 0 of the log is the customer and entry 1 the passer-by.
    /// </summary>
    private static TestCasino OneWave(PointType kind = PointType.SlotMachine, int duration = 4, bool rebuy = false, int seed = 7)
    {
        var casino = new TestCasino(new() { Seed = seed });
        casino.UseActivities(TestCasino.Activity(kind, duration, rebuy));
        // Only the wave at 2 s: one customer and, a second later, one passer-by.
        casino.Spawner.m_IntervalTime = 10_000f;
        return casino;
    }

    [Fact]
    public void OneCustomerGoesFromTheStreetThroughPlayAndARideToTheParkAndOut()
    {
        using var casino = OneWave();
        var log = casino.Follow();
        Assert.True(casino.RunUntil(() => log.Entries.Count > 0, 3));
        var customer = log.Entries[0];
        var npc = customer.Npc;
        Assert.Equal(NpcCustomerStates.Coming, npc.State);

        // The place is reserved while the customer is still on its way, before it joins the queue,
        // so the two steps are awaited separately and in this order.
        Assert.True(casino.RunUntil(() => npc.IsServed, 10), "never reserved a reception place");
        Assert.True(npc.Point!.IsOccupied);
        Assert.True(casino.RunUntil(() => casino.Reception.Customers.Contains(npc), 10), "never joined the queue");
        Assert.True(npc.IsAttended);
        Assert.Same(npc, casino.Player.CurrentCustomer);

        Assert.True(casino.RunUntil(() => npc.State == NpcCustomerStates.PlayingGame, 20), "never sent to play");
        // The chips are paid for before play begins; the station's own profit is added later, so
        // at this moment the balance holds the chips alone.
        Assert.Equal(TestCasino.ChipsProfit, casino.Bank());
        Assert.DoesNotContain(npc, casino.Reception.Customers);
        Assert.All(casino.Reception.m_ServicePoints, p => Assert.False(p.IsOccupied));
        Assert.Contains(npc, casino.Activities.Customers);

        Assert.True(casino.RunUntil(() => npc.IsDestroyed, 150), $"still {npc.State} after the visit");
        // The whole list is compared, so a skipped, repeated or swapped state fails even when the
        // customer leaves properly in the end.
        Assert.Equal(
            [NpcCustomerStates.Coming, NpcCustomerStates.PlayingGame, NpcCustomerStates.Riding, NpcCustomerStates.Roming, NpcCustomerStates.Exiting],
            customer.States);
        Assert.True(npc.MaxRomingCount >= 1);
        Assert.Equal(npc.MaxRomingCount, npc.RomingCount);
        // One message is logged for each stroll target, so the number of messages must match the
        // strolls made; a target set twice would show up here.
        Assert.Equal(npc.MaxRomingCount, casino.Log.Entries.Count(e => e.Message == "Setting New Target"));
        Assert.Single(casino.Log.Entries, e => e.Message == "Moving To ServicePoint" + npc.Name);
        Assert.Equal(TestCasino.ChipsProfit + TestCasino.SlotProfit, casino.Bank());
        Assert.Empty(casino.Activities.Customers);
        Assert.All(casino.Slots.m_ServicePoints, p => Assert.False(p.IsOccupied));
    }

    [Fact]
    public void APasserByWalksAcrossWithoutEnteringAndIsRemoved()
    {
        using var casino = OneWave();
        var log = casino.Follow();
        Assert.True(casino.RunUntil(() => log.Entries.Count > 1, 4));
        var passer = log.Entries[1];
        Assert.True(passer.IsPasserBy);
        // The precision argument compares to one decimal, which absorbs the frame on which the
        // spawn happened to fall.
        Assert.Equal(3.0, passer.Born, 1);
        var start = passer.Npc.Transform.Position;
        Assert.True(casino.RunUntil(() => passer.Npc.IsDestroyed, 20));
        Assert.Equal([NpcCustomerStates.Exiting], passer.States);
        Assert.False(passer.Npc.IsServed);
        // It went the whole way along the street, towards and past the middle.
        var end = passer.Npc.Transform.Position;
        Assert.Equal(50f, MathF.Abs(end.X - start.X), 1);
        // The street's middle is at X = 0, so opposite signs at the two ends show that the walker
        // crossed it.
        Assert.True(MathF.Sign(end.X) != MathF.Sign(start.X));
    }

    [Theory]
    [InlineData(0, 1, 10f)]
    [InlineData(2, 3, 6f)]
    [InlineData(5, 6, 1f)] // the interval falls to 0; waves still keep a second apart
    public void WavesComeOnTimeWithAsManyPassersBy(int moreCustomerUpgrades, int perWave, float gap)
    {
        using var casino = new TestCasino(spawning: false);
        // The rule under test, from a base of ten seconds whatever the map authors.
        casino.Spawner.m_IntervalTime = 10f;
        // Each upgrade adds one customer to a wave and takes two seconds off the interval: two
        // upgrades give 3 customers every 10 - 4 = 6 seconds, and five would give 10 - 10 = 0,
        // where the one-second minimum applies.
        for (var i = 0; i < moreCustomerUpgrades; i++) casino.Spawner.SetNpcSpawnCount();
        var made = new List<(double Time, bool PasserBy)>();
        // A passer-by is already in the Exiting state when the event is raised, so the kind must
        // be noted here; later a customer on its way out would look the same.
        casino.Spawner.NpcCreated += npc => made.Add((casino.Seconds, npc.State == NpcCustomerStates.Exiting));
        casino.RunFor(5);
        Assert.Empty(made); // nothing while spawning is off, and the countdown waits
        casino.Spawner.SetSpawningStatus(true);
        var on = casino.Seconds;
        // Covers three waves, the passers-by one second after the last, and half a second to
        // spare. For a gap of 6 the waves fall at 2, 8 and 14 seconds, the last passers-by at 15,
        // and the run ends at 15.5.
        casino.RunFor(2 + 2 * gap + 1.5);
        var seen = string.Join(", ", made.Select(m => $"{m.Time - on:0.000}{(m.PasserBy ? "p" : "c")}"));
        for (var wave = 0; wave < 3; wave++)
        {
            // With a gap of 1, the passers-by of one wave appear together with the customers of
            // the next, so the two kinds are counted apart. The tolerance of 0.07 seconds is about
            // four frames.
            var at = on + 2 + wave * gap;
            Assert.True(perWave == made.Count(m => !m.PasserBy && Math.Abs(m.Time - at) < 0.07), seen);
            Assert.True(perWave == made.Count(m => m.PasserBy && Math.Abs(m.Time - (at + 1)) < 0.07), seen);
        }
    }

    [Fact]
    public void AFullCasinoTurnsNewcomersAway()
    {
        // One slot machine place and long games: the first customer plays, the second finds no free
        // machine and roams while keeping its reception place; the cap of two is then reached.
        using var casino = new TestCasino(slotPoints: 1, barPoints: 0);
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 120, false));
        casino.Spawner.m_IntervalTime = 8f;
        // The roaming customer keeps strolling, so the casino stays full.
        casino.Spawner.NpcCreated += npc => npc.MaxRomingCount = 1000;
        var log = casino.Follow();
        var worst = 0;
        // 3600 steps make one minute, in which an interval of 8 brings waves at 2, 10, 18 and so
        // on up to 58 seconds; that is enough for the six customers demanded below.
        for (var i = 0; i < 60 * 60; i++)
        {
            casino.Step();
            // Sampled on every step because an excess could last a single frame. The later check
            // for exactly 2 also fails if the casino never fills up.
            worst = Math.Max(worst, casino.Reception.GetCustomerCount() + casino.Activities.GetCustomerCount());
        }
        var customers = log.Entries.Where(e => !e.IsPasserBy).ToList();
        Assert.True(customers.Count >= 6);
        Assert.True(customers[0].Npc.IsServed && customers[1].Npc.IsServed);
        Assert.Equal(2, worst);
        // Everyone after the first two came while the casino was full: turned away at the door and gone.
        foreach (var late in customers.Skip(2).Where(e => e.Born < 50))
        {
            Assert.False(late.Npc.IsServed);
            Assert.Equal([NpcCustomerStates.Coming, NpcCustomerStates.Exiting], late.States);
            // Only customers born before 50 seconds are judged, which leaves each at least ten
            // seconds to walk off before the run stops.
            Assert.NotNull(late.Gone);
        }
    }

    [Fact]
    public void ACustomerWithNoFreeStationOfItsKindRoamsAndKeepsItsPlaceUntilItLeaves()
    {
        // This casino offers no free roulette place, so the customer buys chips, is given no
        // activity point and goes straight to roaming.
        using var casino = OneWave(PointType.Roulette);
        var log = casino.Follow();
        Assert.True(casino.RunUntil(() => log.Entries.Count > 0 && log.Entries[0].Npc.State == NpcCustomerStates.Roming, 40));
        var npc = log.Entries[0].Npc;
        var place = npc.Point!;
        Assert.Null(npc.ActivityPoint);
        Assert.True(place.IsOccupied);
        Assert.Contains(npc, casino.Reception.Customers);
        Assert.Equal(PlayerStates.Idle, casino.Player.State);
        Assert.Equal(TestCasino.ChipsProfit, casino.Bank());

        Assert.True(casino.RunUntil(() => npc.State == NpcCustomerStates.Exiting, 120));
        // The reception place is released on the change to Exiting, not on removal; until then a
        // roaming customer still counts towards a full casino.
        Assert.False(place.IsOccupied);
        Assert.DoesNotContain(npc, casino.Reception.Customers);
        Assert.True(casino.RunUntil(() => npc.IsDestroyed, 60));
        Assert.Equal([NpcCustomerStates.Coming, NpcCustomerStates.Roming, NpcCustomerStates.Exiting], log.Entries[0].States);
    }

    [Theory]
    [InlineData(false, TestCasino.BarProfit)]
    [InlineData(true, TestCasino.BarProfit + TestCasino.ChipsProfit)]
    public void AMiniBarCustomerSkipsTheChipsWithThePlayerButNotWithAHelper(bool byHelper, long paid)
    {
        using var casino = OneWave(PointType.Minibar);
        HelperNpc? helper = null;
        if (byHelper)
        {
            // With the player switched off the helper is the only one able to serve, so the
            // balance and the distance measured below belong to it alone.
            casino.Player.Enabled = false;
            helper = casino.HireHelper(new Vector3(0f, 0f, 4f));
        }
        var server = byHelper ? (Orvanta.Engine.Transform)helper!.Transform : casino.Player.Transform;
        var chips = casino.Chips.m_ServicePoints[0].Transform.Position;
        var log = casino.Follow();
        var nearest = float.MaxValue;
        // Stops as soon as the customer has ridden, since play has been paid for by then; the
        // bound of 2400 steps allows 40 seconds.
        for (var i = 0; i < 60 * 40 && (log.Entries.Count == 0 || !log.Entries[0].Rode); i++)
        {
            casino.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(server.Position, chips));
        }
        Assert.True(log.Entries[0].Rode, "the customer never finished playing");
        Assert.Equal(paid, casino.Bank());
        // The distance backs up the balance: a server fetching chips comes within 0.1 of their
        // service point, while one that skips them stays more than 3 away throughout.
        if (byHelper) Assert.True(nearest < 0.1f, $"the helper came no nearer than {nearest} to the chips");
        else Assert.True(nearest > 3f, $"the player went to the chips ({nearest})");
    }

    [Fact]
    public void TwoFreeServersTakeOneArrivalOnce()
    {
        using var casino = OneWave();
        var helper = casino.HireHelper(new Vector3(4f, 0f, 2f));
        var log = casino.Follow();
        Assert.True(casino.RunUntil(() => log.Entries.Count > 0 && log.Entries[0].Npc.IsAttended, 15));
        var npc = log.Entries[0].Npc;
        // Both servers are free when the customer arrives, and the player is the one who gets it;
        // the helper must stay idle rather than set off as well.
        Assert.Same(npc, casino.Player.CurrentCustomer);
        Assert.False(helper.IsBusy);
        Assert.Equal(PlayerStates.Idle, helper.State);
        Assert.True(casino.RunUntil(() => npc.State == NpcCustomerStates.Riding, 40));
        // One chips profit and one slot profit exactly: a second server handling the same customer
        // would raise the sum.
        Assert.Equal(TestCasino.ChipsProfit + TestCasino.SlotProfit, casino.Bank());
    }

    [Fact]
    public void AHelperServesInParallelWithThePlayer()
    {
        using var casino = OneWave();
        casino.Spawner.SetNpcSpawnCount(); // two customers in the wave
        var helper = casino.HireHelper(new Vector3(4f, 0f, 2f));
        var log = casino.Follow();
        var bothBusy = false;
        Assert.True(casino.RunUntil(() =>
        {
            // The overlap may last only a few frames and be over when both customers are playing,
            // so it is gathered inside the condition while the game runs.
            bothBusy |= casino.Player.IsBusy && helper.IsBusy;
            return log.Entries.Count(e => !e.IsPasserBy && e.Npc.State == NpcCustomerStates.PlayingGame) == 2;
        }, 40));
        Assert.True(bothBusy);
        var served = log.Entries.Where(e => !e.IsPasserBy).Select(e => e.Npc).ToList();
        Assert.Contains(served, n => n == casino.Player.CurrentCustomer || casino.Activities.Customers.Contains(n));
        Assert.Equal(2 * TestCasino.ChipsProfit, casino.Bank());
    }

    [Fact]
    public void AReBuyIsServedAtTheStationPaidOnceAndLeavesWithoutARide()
    {
        using var casino = new TestCasino(new() { Seed = 3 }, slotPoints: 4);
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 4, true));
        casino.Spawner.m_IntervalTime = 6f;
        var log = casino.Follow();
        var playerAtStation = false;
        Assert.True(casino.RunUntil(() =>
        {
            // Looks for the customer who wants to play again and is also the one the player is
            // serving now; destroyed characters are passed over so that no stale one is picked.
            var asking = log.Entries.FirstOrDefault(e => e.Npc is { IsDestroyed: false, WillReBuy: true } && casino.Player.CurrentCustomer == e.Npc);
            if (asking is not null && asking.Npc.ActivityPoint is { } point &&
                Vector3.Distance(casino.Player.Transform.Position, point.ServerPoint()) < 0.1f) playerAtStation = true;
            // One re-buyer seen through to its departure is enough to stop, and it guarantees that
            // the loop below meets at least one such entry.
            return log.Entries.Any(e => e.AskedReBuy && e.Gone is not null);
        }, 400), "no customer asked to play again");
        Assert.True(playerAtStation, "the player never walked to the station of the customer who asked");
        var finished = log.Entries.Where(e => e.Npc.IsServed && e.Gone is not null).ToList();
        foreach (var entry in finished)
        {
            // Re-buyers never ride and leave straight from the station; everyone else rides.
            Assert.Equal(!entry.AskedReBuy, entry.Rode);
            if (entry.AskedReBuy)
                Assert.Equal([NpcCustomerStates.Coming, NpcCustomerStates.PlayingGame, NpcCustomerStates.Exiting], entry.States);
        }
    }

    [Fact]
    public void CustomersWhoseActivityForbidsAReBuyNeverAsk()
    {
        using var casino = new TestCasino(new() { Seed = 3 }, slotPoints: 4);
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 3, false));
        casino.Spawner.m_IntervalTime = 4f;
        var log = casino.Follow();
        casino.RunFor(200);
        // At least fifteen finished visits are required first, because the check for no re-buyers
        // would also pass on an empty log.
        Assert.True(log.Entries.Count(e => e.Rode) >= 15);
        Assert.DoesNotContain(log.Entries, e => e.AskedReBuy);
    }
}
