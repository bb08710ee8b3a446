using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Maps;

namespace Orvanta.Game.Tests.Characters;

public class RealMapTests
{
    private static HeadlessHost Continuing(string folder, int seed = 5) => HeadlessHost.Start(GameScenes.Register, new HostOptions
    {
        SaveDirectory = folder,
        Seed = seed,
        FirstScene = 1,
        RethrowExceptions = true,
        BeforeFirstScene = world =>
        {
            world.MakeCurrent();
            SaveManager.SetFirstTimePlaying(1);
            // The chips table and the first slot machine are bought and open.
            SaveManager.SetEquipmentData("1,1,2,1");
        },
    });

    [Fact]
    public void OnTheFirstMapCustomersComeInAreServedPlayRideRoamAndLeave()
    {
        var folder = Directory.CreateTempSubdirectory("orvanta-characters-").FullName;
        try
        {
            using var host = Continuing(folder);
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
                    if (!states.TryGetValue(npc, out var seen)) states[npc] = seen = [];
                    seen.Add(npc.State);
                }
            }
            var customers = made.Where(n => states[n].Contains(NpcCustomerStates.Coming)).ToList();
            Assert.True(customers.Count >= 10, $"{customers.Count} customers");
            Assert.Contains(customers, n => n.IsServed);
            Assert.Contains(customers, n => states[n].Contains(NpcCustomerStates.PlayingGame));
            Assert.Contains(customers, n => states[n].Contains(NpcCustomerStates.Riding));
            Assert.Contains(customers, n => states[n].Contains(NpcCustomerStates.Roming));
            Assert.Contains(customers, n => n.IsDestroyed && n.IsServed);
            Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("no path"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
