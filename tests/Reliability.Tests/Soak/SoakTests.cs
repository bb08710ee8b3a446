using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Maps;

namespace Orvanta.Reliability.Tests.Soak;

/// <summary>
/// Hours of headless play by the automatic player: nothing throws, the scene and the managed heap stop
/// growing once the casino is busy, and every change of the balance is announced and saved.
/// </summary>
public class SoakTests
{
    private const double Chunk = 60;

    [Fact]
    public void LongPlayStaysBoundedAndEveryCoinIsBooked()
    {
        using var folder = new TempFolder();
        var errors = new ErrorSink();
        AutoPlayer? player = null;
        MoneyLedger? ledger = null;
        using var host = new MapHost(new()
        {
            SaveFolder = folder.Path,
            Seed = 17,
            LogLevel = LogLevel.Warning,
            LogSink = errors,
            BeforeFirstScene = world =>
            {
                player = AutoPlayer.Attach(world);
                ledger = new MoneyLedger(world);
            },
            FirstScene = GameScenes.BootIndex,
            RethrowExceptions = false,
        });
        var objects = new List<int>();
        var memory = new List<long>();
        var mostPeople = 0;
        for (var played = 0.0; played < Runs.SoakSeconds; played += Chunk)
        {
            host.RunFor(Chunk);
            var (people, peopleObjects) = CountPeople(host);
            mostPeople = Math.Max(mostPeople, people);
            // People come and go with the casino's size and the customer cap; the rest of the scene must not grow.
            objects.Add(CountObjects(host.World) - peopleObjects);
            memory.Add(GC.GetTotalMemory(forceFullCollection: objects.Count % 5 == 0));
            Assert.True(errors.Count == 0, $"after {played + Chunk} s: {string.Join("\n", errors.First)}");
            Assert.True(ledger!.Faults.Count == 0, string.Join("\n", ledger.Faults));
        }
        ledger!.Detach();

        // Bounded: the second half of the run never holds much more than the first half did at its busiest,
        // and the people on the map stay within what the customer cap, the street and the helpers allow.
        var half = objects.Count / 2;
        var earlyObjects = objects.Take(half).Max();
        var lateObjects = objects.Skip(half).Max();
        Assert.True(lateObjects <= earlyObjects * 3 / 2 + 100, $"objects besides people grew from {earlyObjects} to {lateObjects}");
        Assert.True(mostPeople <= MostPeople, $"{mostPeople} people on the map at once");
        var earlyMemory = memory.Take(half).Max();
        var lateMemory = memory.Skip(half).Max();
        Assert.True(lateMemory <= earlyMemory * 3 / 2 + (32 << 20), $"managed memory grew from {earlyMemory >> 20} MB to {lateMemory >> 20} MB");
        if (host.Find<BankManager>() is not null)
            Assert.True(player!.Purchases > 0 && ledger.Earned > 0, "a casino that plays for this long earns and buys something");
    }

    /// <summary>Twenty customers inside, as many passing on the street, six helpers and the player, with room to spare.</summary>
    private const int MostPeople = 60;

    private static (int People, int Objects) CountPeople(MapHost host)
    {
        int people = 0, objects = 0;
        foreach (var character in host.FindAll<CharacterBase>())
        {
            people++;
            objects += TreeSize(character.Transform);
        }
        return (people, objects);
    }

    private static int TreeSize(Transform root)
    {
        var size = 1;
        for (var i = 0; i < root.ChildCount; i++) size += TreeSize(root.GetChild(i));
        return size;
    }

    private static int CountObjects(World world)
    {
        var count = 0;
        world.ActiveScene?.ForEachObject(_ => count++);
        world.PersistentScene.ForEachObject(_ => count++);
        return count;
    }
}
