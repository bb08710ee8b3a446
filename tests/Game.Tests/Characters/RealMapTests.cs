/*
 * Runs the game's first map, not a hand-built casino, from a save in which the first game is
 * already done. The shorter test follows each customer's states for 150 seconds and expects the
 * whole visit to occur among them, from coming in to leaving. The longer one plays an hour with
 * fourteen stations and six helpers, and checks stays, object count and earnings. Continuing
 * prepares the save for both; a customer is followed from the NpcCreated event until destroyed.
 */
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Characters;

public class RealMapTests
{
    /// <summary>
    /// The station string is a flat list of pairs, an id followed by 1 for an open station, so
    /// "1,1,2,1" opens stations 1 and 2. It has to be saved before the first scene, which starts
    /// from these values.
    /// </summary>
    private static MapHost Continuing(int seed = 5, string stations = "1,1,2,1") => new(new()
    {
        Seed = seed,
        BeforeFirstScene = world =>
        {
            world.MakeCurrent();
            SaveManager.SetFirstTimePlaying(1);
            // The chips table and the first slot machine are bought and open.
            SaveManager.SetEquipmentData(stations);
            SaveManager.SetActivityRangeData(12);
        },
    });

    [Fact]
    public void OnTheFirstMapCustomersComeInAreServedPlayRideRoamAndLeave()
    {
        using var host = Continuing();
        host.RunFrames(1);
        var spawner = host.Find<CustomerNpcManager>()!;
        spawner.m_SpawnNpc = true;
        var made = new List<NpcCharacter>();
        spawner.NpcCreated += made.Add;
        var states = new Dictionary<NpcCharacter, HashSet<NpcCustomerStates>>();
        for (var i = 0; i < 60 * 150; i++)
        {
            host.Step();
            foreach (var npc in made)
            {
                if (npc.IsDestroyed) continue;
                // The set of states outlives the customer: a destroyed one is no longer sampled,
                // but what was seen of him stays available to the checks below.
                if (!states.TryGetValue(npc, out var seen)) states[npc] = seen = [];
                seen.Add(npc.State);
            }
        }
        // Created characters that were never seen coming in are passers-by and do not count as
        // customers.
        var customers = made.Where(n => states[n].Contains(NpcCustomerStates.Coming)).ToList();
        Assert.True(customers.Count >= 10, $"{customers.Count} customers");
        Assert.Contains(customers, n => n.IsServed);
        Assert.Contains(customers, n => states[n].Contains(NpcCustomerStates.PlayingGame));
        Assert.Contains(customers, n => states[n].Contains(NpcCustomerStates.Riding));
        Assert.Contains(customers, n => states[n].Contains(NpcCustomerStates.Roming));
        // Being both served and destroyed shows that a visit was completed and the customer
        // removed afterwards.
        Assert.Contains(customers, n => n.IsDestroyed && n.IsServed);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("no path"));
    }

    [Fact]
    public void AnHourOnTheFirstMapWithEveryStationOpenAndSixHelpers()
    {
        long added = 0;
        long last = 0;
        // Turns announced balances into gains, so the sum ends at the last balance announced.
        // Comparing it with the bank and the save later shows that all three agree.
        void Count(long balance, bool _)
        {
            added += balance - last;
            last = balance;
        }
        BankManager.OnMoneyAdded += Count;
        try
        {
            // Gives "1,1,2,1" and so on up to "14,1", which opens each of the fourteen stations.
            var all = string.Join(",", Enumerable.Range(1, 14).Select(id => $"{id},1"));
            using var host = Continuing(seed: 9, stations: all);
            host.RunFrames(1);
            var spawner = host.Find<CustomerNpcManager>()!;
            host.Run(() =>
            {
                spawner.m_SpawnNpc = true;
                spawner.SetNpcSpawnCount();
                var levels = host.Find<LevelManager>()!;
                for (var i = 0; i < 6; i++) levels.AddHelper();
                // Helpers are unboxed at once so that all six can work from the start of the hour.
                foreach (var helper in levels.Helpers) helper.UnboxMachine();
            });
            Assert.Equal(20, spawner.CurrentMaxCustomer);
            var since = new Dictionary<NpcCharacter, (NpcCustomerStates State, double At)>();
            var longest = 0.0;
            string worst = "";
            var made = new List<NpcCharacter>();
            spawner.NpcCreated += made.Add;
            var objects = new List<int>();
            for (var minute = 0; minute < 60; minute++)
            {
                for (var f = 0; f < 3600; f++)
                {
                    host.Step();
                    // Looking at every thirtieth frame, twice a second, is fine enough for a limit
                    // of 300 seconds and spares most of the cost of an hour's run.
                    if (f % 30 != 0) continue;
                    // Counting down lets destroyed customers be removed inside the loop without
                    // skipping the one after.
                    for (var i = made.Count - 1; i >= 0; i--)
                    {
                        var npc = made[i];
                        if (npc.IsDestroyed)
                        {
                            made.RemoveAt(i);
                            since.Remove(npc);
                            continue;
                        }
                        // A new customer or a changed state restarts the clock; otherwise the time
                        // since that start is compared with the longest stay so far.
                        if (!since.TryGetValue(npc, out var at) || at.State != npc.State) since[npc] = (npc.State, host.Seconds);
                        else if (host.Seconds - at.At > longest)
                        {
                            longest = host.Seconds - at.At;
                            worst = $"{npc.Name} {npc.State}";
                        }
                    }
                }
                var count = 0;
                host.World.ActiveScene!.ForEachObject(_ => count++);
                objects.Add(count);
            }
            Assert.True(longest < 300, $"{worst} stayed {longest:0} s in one state");
            // The first ten minutes, while the casino fills up, are dropped. After that the
            // highest count must stay below one and a half times the lowest.
            var settled = objects.Skip(10).ToList();
            Assert.True(settled.Max() < settled.Min() * 1.5, $"objects grew from {settled.Min()} to {settled.Max()}");
            host.World.MakeCurrent();
            Assert.True(BankManager.GetTotalAmount() > 10_000, $"only {BankManager.GetTotalAmount()} earned in an hour");
            Assert.Equal(added, BankManager.GetTotalAmount());
            Assert.Equal(BankManager.GetTotalAmount(), SaveManager.GetMoney());
        }
        finally
        {
            BankManager.OnMoneyAdded -= Count;
        }
    }
}
