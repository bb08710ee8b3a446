/*
 * Checks how the input system offers an Escape press to the back handlers added to it. The tests
 * add handlers, feed key events and step the world, and only then read what the handlers recorded.
 * A handler's return value steers the walk: true ends it, false lets the next older one be asked.
 */
using Orvanta.Engine.Input;

namespace Orvanta.Engine.Tests.Input;

public sealed class BackHandlerTests
{
    [Theory]
    // Which handlers take the press (in the order added) → who was asked, newest first.
    [InlineData(new[] { true, true }, "B")]
    [InlineData(new[] { true, false }, "B A")]
    [InlineData(new[] { false, false }, "B A")]
    [InlineData(new bool[0], "")]
    public void TheNewestHandlerIsAskedFirstAndTheFirstToTakeThePressEndsIt(bool[] takes, string asked)
    {
        using var world = Fixtures.EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        var journal = new List<string>();
        for (var i = 0; i < takes.Length; i++)
        {
            var name = ((char)('A' + i)).ToString();
            var take = takes[i];
            // Both captured locals are declared inside the loop, so each handler keeps its own
            // pair. With { true, false }, B returns false and A is asked next, which gives "B A".
            input.AddBackHandler(() => { journal.Add(name); return take; });
        }

        input.KeyDown(Key.Escape);
        world.Steps(1);

        Assert.Equal(asked, string.Join(' ', journal));
    }

    [Fact]
    public void AHeldKeyIsOnePressAndAClosedPanelIsNoLongerAsked()
    {
        using var world = Fixtures.EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        var presses = 0;
        Func<bool> panel = () => { presses++; return true; };
        input.AddBackHandler(panel);

        input.KeyDown(Key.Escape);
        world.Steps(3);
        input.KeyDown(Key.Escape); // the key repeats while held: still the same press
        world.Steps(1);
        Assert.Equal(1, presses);

        input.KeyUp(Key.Escape);
        input.RemoveBackHandler(panel);
        // The key was released first, so this is a new press, and only the handler's removal can
        // keep the count at 1.
        input.KeyDown(Key.Escape);
        world.Steps(1);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void AHandlerThatClosesItselfAndTheOneBelowDoesNotBreakTheWalk()
    {
        using var world = Fixtures.EmptyWorld();
        var input = world.GetSystem<InputSystem>();
        var journal = new List<string>();
        Func<bool> bottom = () => { journal.Add("bottom"); return true; };
        Func<bool>? top = null;
        top = () =>
        {
            journal.Add("top");
            input.RemoveBackHandler(top!);
            // Returning false would pass the press on to bottom, so the journal stays at "top"
            // only if a removal during the walk takes effect at once.
            input.RemoveBackHandler(bottom);
            return false;
        };
        input.AddBackHandler(bottom);
        input.AddBackHandler(top);

        input.KeyDown(Key.Escape);
        world.Steps(1);

        Assert.Equal(["top"], journal);
    }
}
