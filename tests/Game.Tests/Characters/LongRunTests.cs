/*
 * Long runs of a test casino that look for problems which build up over time. One test sends
 * twenty walkers across the street and measures the bytes allocated while they walk; the other
 * plays an hour of a busy casino and checks stays, occupancy, object count and money at the end.
 * Both drive the simulation step by step on the test's own thread, so allocation counters and
 * event totals see the work directly.
 */
using System.Numerics;

namespace Orvanta.Game.Tests.Characters;

public class LongRunTests
{
    [Fact]
    public void TwentyWalkingCustomersAllocateNothingPerFrame()
    {
        using var casino = new TestCasino(spawning: false);
        // With customer spawning and the car spawner both off, the walkers are the crowd under
        // measurement and no car spawned midway can add bytes to it.
        casino.All<CarSpawner>().Single().Enabled = false;
        casino.Step();
        var walkers = new List<NpcCharacter>();
        void Send()
        {
            // Clearing keeps the list to the latest crowd, so each later check speaks of the
            // walkers sent last.
            walkers.Clear();
            casino.Run(() =>
            {
                for (var i = 0; i < 20; i++)
                {
                    var npc = casino.Spawner.GetFirstNpc()!;
                    // Walkers only: nobody stops at the door, so every frame is the same work.
                    npc.SetExitStatus();
                    walkers.Add(npc);
                }
            });
        }
        // A first crowd crosses the street and is gone: the engine's lists have grown to fit.
        Send();
        casino.RunFor(12);
        Assert.All(walkers, w => Assert.True(w.IsDestroyed));
        Send();
        // Sixty steps let the second crowd get under way, keeping its start-up work out of the
        // measured window.
        casino.Step(60);
        var allocated = Support.AllocationWindow.Measure(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            casino.Step(300);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        // Proves that all twenty were still walking after the window; zero bytes from walkers that
        // had stopped would say little.
        Assert.All(walkers, w => Assert.True(w.GetComponent<Orvanta.Engine.Navigation.NavMeshAgent>()!.Velocity.LengthSquared() > 0f, "a walker stopped early"));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
    }

    [Fact]
    public void AnHourOfABusyCasinoRunsWithoutStuckCustomersOrLeaks()
    {
        long added = 0;
        long lastBalance = 0;
        // The event carries the new balance, so balances of 15 and then 40 add 15 and 25. The sum
        // therefore equals the last balance announced, provided counting starts from zero before
        // the casino exists.
        void Count(long balance, bool _)
        {
            added += balance - lastBalance;
            lastBalance = balance;
        }
        BankManager.OnMoneyAdded += Count;
        try
        {
            using var casino = new TestCasino(new() { Seed = 11 }, slotPoints: 4, barPoints: 2);
            var log = casino.Follow();
            casino.Run(() =>
            {
                for (var i = 0; i < 6; i++) casino.Spawner.IncreaseMaxOccupancy();
                casino.Spawner.SetNpcSpawnCount();
                casino.Spawner.SetActivityRange(8);
                for (var i = 0; i < 6; i++) casino.HireHelper(new Vector3(-6f + 2.4f * i, 0f, 4f));
            });
            Assert.Equal(20, casino.Spawner.CurrentMaxCustomer);
            var objectsAt = new List<int>();
            var mostInside = 0;
            for (var minute = 0; minute < 60; minute++)
            {
                for (var f = 0; f < 3600; f++)
                {
                    casino.Step();
                    mostInside = Math.Max(mostInside, casino.Reception.GetCustomerCount() + casino.Activities.GetCustomerCount());
                }
                objectsAt.Add(casino.LiveObjects());
            }
            var stuck = log.Entries.Where(e => e.LongestStay > 300).Select(e => $"{e.Npc.Name} {e.States[^1]} {e.LongestStay:0}s").ToList();
            Assert.True(stuck.Count == 0, string.Join("; ", stuck));
            Assert.True(log.Entries.Count(e => e.Rode) > 200, $"only {log.Entries.Count(e => e.Rode)} customers played");
            Assert.InRange(mostInside, 4, 20);
            // People come and go: the scene after the first ten minutes stays within a band.
            var settled = objectsAt.Skip(10).ToList();
            // With a low of 400 objects the high must stay under 600; a leak that adds objects
            // each minute would break the band.
            Assert.True(settled.Max() < settled.Min() * 1.5, $"objects grew from {settled.Min()} to {settled.Max()}");
            casino.World.MakeCurrent();
            Assert.Equal(added, BankManager.GetTotalAmount());
            Assert.Equal(BankManager.GetTotalAmount(), SaveManager.GetMoney());
        }
        finally
        {
            // The event is static and outlives the casino, so a handler left on it would go on
            // counting in later tests.
            BankManager.OnMoneyAdded -= Count;
        }
    }
}
