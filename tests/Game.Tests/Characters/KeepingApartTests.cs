/*
 * Checks spacing between people and the use of places on real maps, started from a prepared save.
 * Continuing builds the host and writes the save before the first scene loads, so that the
 * stations are there from the first frame. One test pairs two customers born on the same spot and
 * measures their gap on the way in, another compares server and customer positions at the desk,
 * and the last fills the casino and samples the carousel seats. Minimum sample counts stop the
 * long runs from passing without evidence.
 */
using System.Numerics;
using Orvanta.Engine.Navigation;
using Orvanta.Visuals.Models;

namespace Orvanta.Game.Tests.Characters;

/// <summary>People on the real map keep a little room between them, and servers take orders across the desk.</summary>
public sealed class KeepingApartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so each case has
    /// its own save folder; the host inside the test is disposed first.
    /// </summary>
    private readonly TempFolder _folder = new("apart");

    private MapHost Continuing(int map, string stations) => new(new()
    {
        SaveFolder = _folder,
        Seed = 7,
        FirstScene = map,
        BeforeFirstScene = world =>
        {
            // The SaveManager calls take no world argument, so this world has to be made current
            // before them.
            world.MakeCurrent();
            SaveManager.SetFirstTimePlaying(1);
            SaveManager.SetEquipmentData(stations);
            SaveManager.SetActivityRangeData(12);
        },
    });

    /// <summary>
    /// Drops the height, so gaps and matching spots are judged on the floor plane only.
    /// </summary>
    private static Vector2 Flat(NpcCharacter npc) => new(npc.Transform.Position.X, npc.Transform.Position.Z);

    [Theory]
    [InlineData(1, "1,1,2,1")]
    [InlineData(2, "1,1,2,1")]
    public void TwoCustomersOfOneWaveWalkApartAndStillGetIn(int map, string stations)
    {
        using var host = Continuing(map, stations);
        host.RunFrames(1);
        var spawner = host.Find<CustomerNpcManager>()!;
        var waves = new List<(int Frame, NpcCharacter Npc)>();
        host.Run(() =>
        {
            // Two customers a wave, the casino with room for both.
            spawner.SetNpcSpawnCount();
            spawner.IncreaseMaxOccupancy();
            spawner.NpcCreated += npc => { if (npc.State != NpcCustomerStates.Exiting) waves.Add((host.Frames, npc)); };
            spawner.m_SpawnNpc = true;
        });
        // A wave's customers come from either end of the street: wait for two from the same spot.
        (int Frame, NpcCharacter Npc) first = (0, null!), second = (0, null!);
        // Looks for two customers created on the same frame whose positions are still exactly
        // equal. It must therefore succeed before they drift apart, which is why it is polled
        // while the game runs. The pair is handed over through first and second.
        bool Paired()
        {
            for (var i = 0; i < waves.Count; i++)
                for (var j = i + 1; j < waves.Count; j++)
                    if (waves[i].Frame == waves[j].Frame && !waves[i].Npc.IsDestroyed && Flat(waves[i].Npc) == Flat(waves[j].Npc))
                    {
                        (first, second) = (waves[i], waves[j]);
                        return true;
                    }
            return false;
        }
        Assert.True(host.RunUntil(Paired, 120), "no wave brought two customers from one spot");
        var closest = float.MaxValue;
        var where = "";
        var walked = 0;
        var reception = host.Find<ServicePointController>()!;
        bool firstIn = false, secondIn = false;
        for (var i = 0; i < 60 * 30; i++)
        {
            host.Step();
            if (first.Npc.IsDestroyed || second.Npc.IsDestroyed) break;
            // Stepping aside blocks nobody: both get to the door, and are let in or sent on.
            firstIn |= first.Npc.State != NpcCustomerStates.Coming || reception.Customers.Contains(first.Npc);
            secondIn |= second.Npc.State != NpcCustomerStates.Coming || reception.Customers.Contains(second.Npc);
            var a = first.Npc.GetComponent<NavMeshAgent>()!;
            var b = second.Npc.GetComponent<NavMeshAgent>()!;
            // Side by side on the way in; once they part for their own places and ends, nothing keeps them together.
            if (a.Velocity == Vector3.Zero || b.Velocity == Vector3.Zero) continue;
            // Frames count only while both are moving and both are still coming in; a stop at the
            // door or a walk elsewhere would distort the smallest gap.
            if (first.Npc.State != NpcCustomerStates.Coming || second.Npc.State != NpcCustomerStates.Coming) continue;
            // A second and a half to part after they appear on one spot.
            if (++walked < 90) continue;
            var gap = Vector2.Distance(Flat(first.Npc), Flat(second.Npc));
            // Has to come before the minimum is updated, or the comparison would never be true and
            // the failure message would lack its place.
            if (gap < closest) where = $"frame {i}: {Flat(first.Npc)} {Flat(second.Npc)} {first.Npc.State} {second.Npc.State}";
            closest = MathF.Min(closest, gap);
        }
        // The first gap is measured on frame 90 of walking together, so passing 120 means at least
        // 32 measured gaps; without this, closest could keep its starting value and pass.
        Assert.True(walked > 120, $"they walked in together for only {walked} frames");
        Assert.True(closest >= 0.6f, $"two customers of one wave came within {closest:0.00} of each other while walking ({where})");
        Assert.True(firstIn && secondIn, $"got to the door: the first {firstIn}, the second {secondIn}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AServerStandsAcrossTheDeskFromTheCustomer(int map)
    {
        using var host = Continuing(map, "1,1,2,1");
        host.RunFrames(1);
        var reception = host.Find<ServicePointController>()!;
        var desk = reception.Transform.Position;
        foreach (var place in reception.m_ServicePoints)
        {
            var customer = place.Transform.Position;
            var server = place.ServerPoint();
            // On the other side of the desk's middle from the customer, and past its back edge.
            Assert.True((customer.Z - desk.Z) * (server.Z - desk.Z) < 0f, $"the server of {customer} stands at {server}, the desk at {desk}");
            Assert.True(MathF.Abs(server.Z - desk.Z) > StationModels.DeskFootprint.Z * 0.5f);
            Assert.Equal(customer.X, server.X, 3);
            Assert.True(host.World.GetSystem<NavigationSystem>().IsWalkable(server), $"the server's spot {server} is not on the floor");
        }
    }

    [Fact]
    public void RidersOfEveryStationShareACarouselsSeatsAndNeverASeatWhileOneIsFree()
    {
        // Gives the save 14 stations in the form "1,1,2,1,3,1" and so on, each id followed by a 1.
        var all = string.Join(",", Enumerable.Range(1, 14).Select(id => $"{id},1"));
        using var host = Continuing(1, all);
        host.RunFrames(1);
        host.Run(() =>
        {
            // Larger waves, a higher occupancy limit and four helpers bring enough finished
            // customers to make riders overlap.
            var spawner = host.Find<CustomerNpcManager>()!;
            spawner.m_SpawnNpc = true;
            spawner.SetNpcSpawnCount();
            for (var i = 0; i < 6; i++) spawner.IncreaseMaxOccupancy();
            var levels = host.Find<LevelManager>()!;
            for (var i = 0; i < 4; i++) levels.AddHelper();
            foreach (var helper in levels.Helpers) helper.UnboxMachine();
        });
        var carousels = host.FindAll<RideController>().GroupBy(r => r.InteractionPoint).ToList();
        Assert.Equal(2, carousels.Count);
        // Several ride controllers can belong to one carousel and list the same seats, so
        // duplicates are removed before expecting eight.
        var seats = carousels.Select(c => c.SelectMany(r => r.RideSits).Select(s => s.sitTransform!).Distinct().ToList()).ToList();
        Assert.All(seats, s => Assert.Equal(8, s.Count));
        var samples = 0;
        var busiest = 0;
        // 1920 samples, 15 frames apart, cover 28,800 frames, or eight minutes of play.
        for (var i = 0; i < 4 * 60 * 8; i++)
        {
            host.RunFrames(15);
            foreach (var ring in seats)
            {
                // A rider is recognised as a direct child of the seat that carries an
                // NpcCharacter, so other objects on the seat are not counted.
                var riders = ring.Select(seat => seat.Children.Count(t => t.GameObject.GetComponent<NpcCharacter>() is not null)).ToList();
                var total = riders.Sum();
                busiest = Math.Max(busiest, total);
                if (total == 0) continue;
                samples++;
                // With up to eight riders on eight seats nobody may share; from the ninth on
                // sharing is unavoidable and the rule is not applied.
                if (total <= ring.Count) Assert.True(riders.Max() <= 1, $"two riders on one seat while {ring.Count - total} seats are free (sample {i})");
            }
        }
        Assert.True(samples > 100 && busiest >= 2, $"{samples} samples with riders, at most {busiest} at once");
    }

    public void Dispose() => _folder.Dispose();
}
