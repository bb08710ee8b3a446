/*
 * Checks the item stacker and its card variant on a world that holds nothing else. Tests get a
 * stacker from the shared fixture method, which places the stack point and deck point, fills in
 * named templates and steps the world once. They then start a stack, advance the world by frames
 * of 1/60 s and compare positions with times worked out from the duration. Clearing is checked in
 * two parts: the list empties at once, while the objects go later, so the tests keep their own
 * references to them.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Stations;

/// <summary>Chip piles and dealt cards on a bare fixture: a stacker facing +Z with its stack point two units ahead.</summary>
public class StackTests : IDisposable
{
    private static readonly Vector3 StackPoint = new(0f, 1f, 2f);
    private static readonly Vector3 DeckPoint = new(3f, 1f, 0f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no pile or logged error
    /// carries over from one case to the next.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each object built from the template bears the template's name, which is how the tests tell
    /// from s.Name which template an item came from.
    /// </summary>
    private static Template<Stackable> Item(string name) => new(name, parent =>
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Stackable>();
        return go;
    });

    /// <summary>
    /// Both points hang under the stacker but are placed by world position, so the expected
    /// positions can be compared with the constants directly. The order of the names is the order
    /// of the prefab list, and so decides what an item index means.
    /// </summary>
    private T Stacker<T>(params string[] templates) where T : ItemStacker, new()
    {
        var go = new GameObject("Stacker");
        var stacker = go.AddComponent<T>();
        stacker.m_StackPoint = new GameObject("Point", go.Transform).Transform;
        stacker.m_StackPoint.Position = StackPoint;
        stacker.m_Stacks = new GameObject("Stacks", go.Transform).Transform;
        stacker.m_Stacks.Position = DeckPoint;
        foreach (var name in templates) stacker.m_StackablePrefabs.Add(Item(name));
        _world.Step();
        return stacker;
    }

    [Theory]
    [InlineData(4.0f)]
    [InlineData(1.0f)]
    [InlineData(0f)]
    public void FiveItemsJumpOneAfterAnotherOverTheDurationAndRestAFifthApart(float duration)
    {
        var stacker = Stacker<ItemStacker>("a", "b", "c");
        // Index 2 picks the third template, so all five items must be named "c".
        stacker.StartStacking(duration, 2);
        Assert.Equal(5, stacker.m_Stackables.Count);
        Assert.All(stacker.m_Stackables, s => Assert.Equal("c", s.Name));
        Assert.All(stacker.m_Stackables, s => Assert.Same(stacker.m_Stacks, s.Transform.Parent));
        var start = StackPoint + Vector3.UnitZ;
        var elapsed = 0.0;
        // The last item begins at 4/5 of the duration and lands 0.2 s later; for 4 s that is 3.2 s
        // and 3.4 s. The extra 0.4 s therefore covers the landing even when the duration is 0.
        while (elapsed < duration + 0.4)
        {
            _world.Step();
            elapsed += 1 / 60.0;
            for (var i = 0; i < 5; i++)
            {
                var begins = i * duration / 5;
                var position = stacker.m_Stackables[i].Transform.Position;
                // Nothing is asserted during the 0.2 s jump itself. The 1e-6 margins absorb the
                // rounding that builds up from adding 1/60 repeatedly. Item 3 must rest at height
                // 1 + 0.2 * 3 = 1.6.
                if (elapsed < begins - 1e-6) Assert.Equal(start, position);
                else if (elapsed > begins + 0.2 + 1e-6) Assert.True(Vector3.Distance(StackPoint + new Vector3(0f, 0.2f * i, 0f), position) < 1e-4f, $"item {i} at {elapsed:0.000}s: {position}");
            }
        }
    }

    [Fact]
    public void ClearingAnEmptyStackerDoesNothingAndClearingAPileRemovesIt()
    {
        var stacker = Stacker<ItemStacker>("a");
        stacker.ClearStacks();
        stacker.StartStacking(0.5f, 0);
        // Clearing empties the list, so the objects are copied out first to be asked later whether
        // they were destroyed.
        var items = stacker.m_Stackables.Select(s => s.GameObject).ToList();
        stacker.ClearStacks();
        _world.Step();
        Assert.Empty(stacker.m_Stackables);
        Assert.All(items, i => Assert.True(i.IsDestroyed));
    }

    [Fact]
    public void AnUnknownItemIndexIsLoggedNotThrown()
    {
        var stacker = Stacker<ItemStacker>("a");
        // With a single template only index 0 exists; index 3 must leave the pile empty and log
        // exactly one error.
        stacker.StartStacking(1f, 3);
        Assert.Empty(stacker.m_Stackables);
        Assert.Single(_world.Errors);
    }

    [Theory]
    [InlineData(new[] { "A", "B", "C" }, new[] { "A", "B" })]
    [InlineData(new[] { "A" }, new[] { "A" })]
    public void CardsNeverComeFromTheLastTemplateUnlessItIsTheOnlyOne(string[] templates, string[] dealt)
    {
        var stacker = Stacker<CardStacker>(templates);
        var seen = new HashSet<string>();
        for (var round = 0; round < 20; round++)
        {
            // 99 is far outside the template list, yet cards must still be dealt: the card stacker
            // does not use the index to choose. Names are gathered over twenty rounds, because a
            // single deal need not show every card.
            stacker.StartStacking(0f, 99);
            foreach (var card in stacker.m_Stackables) seen.Add(card.Name);
            // No step has run since the deal, so even with a duration of 0 the cards must still
            // lie at the deck.
            Assert.All(stacker.m_Stackables, c => Assert.Equal(DeckPoint, c.Transform.Position));
            stacker.ClearStacks();
        }
        Assert.Equal(dealt.Order(), seen.Order());
    }

    [Fact]
    public void CardsLandInARowBackwardsAndSlideHomeOneTenthApartBeforeVanishing()
    {
        var stacker = Stacker<CardStacker>("A", "B");
        stacker.StartStacking(1f, 0);
        // 80 steps are 1.33 s, longer than the 1 s deal, so all five cards have landed; the fifth
        // lies 2.8 behind the stack point.
        _world.Step(80);
        for (var i = 0; i < 5; i++)
            Assert.True(Vector3.Distance(StackPoint + new Vector3(0f, 0f, -0.7f * i), stacker.m_Stackables[i].Transform.Position) < 1e-4f);
        var cards = stacker.m_Stackables.Take(4).Select(c => c.GameObject).ToList();
        // Taking the fifth card off the list leaves exactly four for the sweep to handle, and the
        // times below are checked for those four.
        stacker.m_Stackables.RemoveAt(4);
        stacker.ClearStacks();
        Assert.Empty(stacker.m_Stackables);
        // Zero means not destroyed yet. Frames count from 1, so a real time is never zero, and a
        // card that never vanishes fails the range check.
        var gone = new double[4];
        for (var frame = 1; frame <= 40; frame++)
        {
            _world.Step();
            for (var k = 0; k < 4; k++)
                if (gone[k] == 0 && cards[k].IsDestroyed) gone[k] = frame / 60.0;
        }
        // Card 3, for example, must vanish between 0.5 s and 0.533 s after the clear; two frames
        // of delay are allowed.
        for (var k = 0; k < 4; k++) Assert.InRange(gone[k], 0.2 + 0.1 * k - 1e-6, 0.2 + 0.1 * k + 2 / 60.0 + 1e-6);
    }
}
