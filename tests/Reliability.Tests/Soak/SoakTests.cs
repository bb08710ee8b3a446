using Orvanta.Autoplay;
using Orvanta.Engine;
using Orvanta.Engine.Hosting;
using Orvanta.Maps;
using Orvanta.Reliability.Tests.Support;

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
        var log = new Log { MinimumLevel = LogLevel.Warning };
        log.AddSink(errors);
        AutoPlayer? player = null;
        MoneyLedger? ledger = null;
        using var host = HeadlessHost.Start(GameScenes.Register, new HostOptions
        {
            SaveDirectory = folder.Path,
            Seed = 17,
            Log = log,
            BeforeFirstScene = world =>
            {
                player = AutoPlayer.Attach(world);
                ledger = new MoneyLedger(world);
            },
        });
        var objects = new List<int>();
        var people = new List<int>();
        var memory = new List<long>();
        for (var played = 0.0; played < Runs.SoakSeconds; played += Chunk)
        {
            host.RunFor(Chunk);
            var (scenery, characters) = CountObjects(host.World);
            objects.Add(scenery);
            people.Add(characters);
            memory.Add(GC.GetTotalMemory(forceFullCollection: objects.Count % 5 == 0));
            Assert.True(errors.Count == 0, $"after {played + Chunk} s: {string.Join("\n", errors.First)}");
            Assert.True(ledger!.Faults.Count == 0, string.Join("\n", ledger.Faults));
        }
        ledger!.Detach();

        // Bounded: the second half of the run never holds much more than the first half did at its busiest.
        // People are counted apart: the casino rightly fills up as it grows, up to its cap of customers
        // inside, with passers-by and helpers on top.
        Assert.True(people.Max() <= MostPeople, $"{people.Max()} people on the map at once");
        var half = objects.Count / 2;
        var earlyObjects = objects.Take(half).Max();
        var lateObjects = objects.Skip(half).Max();
        Assert.True(lateObjects <= earlyObjects * 3 / 2 + 100, $"objects grew from {earlyObjects} to {lateObjects}");
        var earlyMemory = memory.Take(half).Max();
        var lateMemory = memory.Skip(half).Max();
        Assert.True(lateMemory <= earlyMemory * 3 / 2 + (32 << 20), $"managed memory grew from {earlyMemory >> 20} MB to {lateMemory >> 20} MB");
        if (host.Find<BankManager>() is not null)
            Assert.True(player!.Purchases > 0 && ledger.Earned > 0, "a casino that plays for this long earns and buys something");
    }

    /// <summary>Customers inside (at most 20), passers-by on the street and three helpers, with room to spare.</summary>
    private const int MostPeople = 50;

    /// <summary>Objects that are not part of a person, and the number of people.</summary>
    private static (int Scenery, int People) CountObjects(World world)
    {
        var scenery = 0;
        var people = 0;
        void Visit(GameObject go)
        {
            if (go.GetComponent<CharacterBase>() is not null) people++;
            else if (go.GetComponentInParent<CharacterBase>(true) is null) scenery++;
        }
        world.ActiveScene?.ForEachObject(Visit);
        world.PersistentScene.ForEachObject(Visit);
        return (scenery, people);
    }
}
