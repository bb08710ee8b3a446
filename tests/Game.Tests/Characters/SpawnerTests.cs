/*
 * Checks how CustomerNpcManager decides how many people appear, what they want and where they
 * walk. Casinos are made with spawning off, so no customers arrive by themselves and each test
 * calls the manager directly, inside casino.Run where objects are created or random positions
 * drawn. Random choices are tested by drawing 200 times and comparing the set of results with the
 * set allowed, which catches both a missing value and a forbidden one.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Characters;

public class SpawnerTests
{
    [Fact]
    public void TheCapGrowsByThreeUpToTwenty()
    {
        using var casino = new TestCasino(spawning: false);
        var caps = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            casino.Spawner.IncreaseMaxOccupancy();
            caps.Add(casino.Spawner.CurrentMaxCustomer);
        }
        // The first call already gives 5. From 17 a step of three reaches 20 exactly, and the
        // seventh call shows that the cap holds there instead of going to 23.
        Assert.Equal([5, 8, 11, 14, 17, 20, 20], caps);
    }

    [Fact]
    public void MoreCustomersMakeBiggerWavesAndShorterIntervalsDownToZero()
    {
        using var casino = new TestCasino(spawning: false);
        for (var i = 0; i < 5; i++) casino.Spawner.SetNpcSpawnCount();
        Assert.Equal(6, casino.Spawner.NpcCount);
        Assert.Equal(0f, casino.Spawner.m_IntervalTime);
        // The interval has already reached zero; one more call must not push it below.
        casino.Spawner.SetNpcSpawnCount();
        Assert.Equal(0f, casino.Spawner.m_IntervalTime);
    }

    /// <summary>
    /// The range is the highest index that may be chosen, counted from zero and included: 0 allows
    /// only SlotMachine, and 3 allows the first four kinds but not Minibar.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ACustomerChoosesAnEntryUpToTheActivityRange(int range)
    {
        using var casino = new TestCasino(spawning: false);
        var kinds = new[] { PointType.SlotMachine, PointType.TableGame, PointType.Roulette, PointType.BlackJack, PointType.Minibar };
        casino.UseActivities([.. kinds.Select(k => TestCasino.Activity(k, 5, true))]);
        casino.Run(() => casino.Spawner.SetActivityRange(range));
        var seen = new HashSet<PointType>();
        casino.Run(() =>
        {
            var manager = casino.Spawner;
            for (var i = 0; i < 200; i++)
            {
                var npc = GameObject.Instantiate(manager.m_NpcCharacterPrefab!);
                // The list of activities is handed over first, because SetActivity then picks from
                // it.
                npc.SetActivityData(manager.m_NpcCustomerActivityData!);
                npc.SetActivity(manager.ActivityRange);
                seen.Add(npc.ActivityType);
                // Removed at once, so 200 customers do not pile up in the scene.
                GameObject.DestroyImmediate(npc.GameObject);
            }
        });
        Assert.Equal(kinds.Take(range + 1).ToHashSet(), seen);
        // Setting the range also writes it to the save.
        Assert.Equal(range, SaveManager.GetActivityRange());
    }

    /// <summary>
    /// Indexes count from zero, so the third entry is index 2. The slot customer must take over
    /// both the type and the duration of that entry.
    /// </summary>
    [Fact]
    public void TheFixedCreatorsWantTheThirdEntryAndTheFirstCustomerTheFirst()
    {
        using var casino = new TestCasino(spawning: false);
        NpcCharacter first = null!, slot = null!;
        casino.Run(() =>
        {
            first = casino.Spawner.GetFirstNpc()!;
            slot = casino.Spawner.GetSlotNpc()!;
        });
        var list = casino.Spawner.m_NpcCustomerActivityData!;
        Assert.Equal((PointType)list.GetActivityDataByIndex(0).ActivityType, first.ActivityType);
        Assert.Equal((PointType)list.GetActivityDataByIndex(2).ActivityType, slot.ActivityType);
        Assert.Equal(list.GetActivityDataByIndex(2).ActivityDuration, slot.m_ActivityDuration);
        Assert.Empty(casino.Log.Errors);
    }

    /// <summary>
    /// The walk is 50 units along X, and its direction depends on the side it starts from: 20 goes
    /// down to -30, -0.5 goes up to 49.5, and a start at exactly 0 goes down to -50.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f)]
    [InlineData(20f, -30f)]
    [InlineData(-0.5f, 49.5f)]
    public void PeopleWalkTowardsTheMiddleOfTheStreet(float startX, float endX)
    {
        using var casino = new TestCasino(spawning: false);
        var manager = casino.Spawner;
        // All street ends get the same position, so the random draw cannot change the start.
        foreach (var end in manager.m_SpawnPoints) end.Position = new Vector3(startX, 0f, -14f);
        NpcCharacter npc = null!;
        casino.Run(() =>
        {
            npc = manager.GetFirstNpc()!;
            npc.SetExitStatus();
        });
        // Stops at arrival or at removal, whichever is seen first; the position can still be read
        // from a destroyed person, so the check below works for both.
        Assert.True(casino.RunUntil(() => npc.IsDestroyed || npc.Transform.Position.X == endX, 20));
        Assert.Equal(endX, npc.Transform.Position.X, 2);
    }

    /// <summary>
    /// The draw leaves out the final index, so the last entry in m_SpawnPoints serves only to close
    /// the list: with four ends, the first three are used.
    /// </summary>
    [Fact]
    public void TheLastListedStreetEndIsNeverDrawn()
    {
        using var casino = new TestCasino(spawning: false);
        var ends = casino.Spawner.m_SpawnPoints.Select(p => p.Position).ToList();
        var drawn = new HashSet<Vector3>();
        casino.Run(() =>
        {
            for (var i = 0; i < 200; i++) drawn.Add(casino.Spawner.GetRandomSpawnPosition());
        });
        Assert.Equal(ends.Take(ends.Count - 1).ToHashSet(), drawn);
    }
}
