using System.Numerics;

namespace Orvanta.Engine.Tests.Core;

/// <summary>
/// A watcher on a transform hears once of each change that may turn it in the world (its own turn, a
/// parent's, a new parent) and of nothing that only moves or scales it; it hears again only after the
/// rotation was read.
/// </summary>
public class RotationWatcherTests
{
    private sealed class Counter : IRotationWatcher
    {
        public int Calls;
        public void OnRotationMayHaveChanged(Transform transform) => Calls++;
    }

    public static TheoryData<string, int> Writes => new()
    {
        // write after the rotation was read → calls
        { "own turn", 1 },
        { "parent turn", 1 },
        { "grandparent turn", 1 },
        { "own world rotation", 1 },
        { "new parent", 1 },
        { "own move", 0 },
        { "parent move", 0 },
        { "parent scale", 0 },
        { "a turn to the rotation it has", 0 },
        { "two turns without a read", 1 },
        { "turn, read, turn", 2 },
        { "parent turn after only the parent was read", 1 },
        { "watcher removed", 0 },
        { "told without a turn", 1 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void AWatcherHearsOfEachChangeThatMayTurnItOnce(string write, int calls)
    {
        using var world = Fixtures.EmptyWorld();
        var grandparent = new GameObject("grandparent").Transform;
        var parent = new GameObject("parent", grandparent).Transform;
        var watched = new GameObject("watched", parent).Transform;
        var elsewhere = new GameObject("elsewhere").Transform;
        var counter = new Counter();
        watched.AddRotationWatcher(counter);
        watched.AddRotationWatcher(counter); // once is enough
        _ = watched.Rotation;

        var turn = MathUtil.FromEuler(0, 40, 0);
        switch (write)
        {
            case "own turn": watched.LocalRotation = turn; break;
            case "parent turn": parent.LocalRotation = turn; break;
            case "grandparent turn": grandparent.LocalRotation = turn; break;
            case "own world rotation": watched.Rotation = turn; break;
            case "new parent": watched.SetParent(elsewhere); break;
            case "own move": watched.LocalPosition = new Vector3(1, 2, 3); break;
            case "parent move": parent.Position = new Vector3(4, 0, 0); break;
            case "parent scale": parent.LocalScale = new Vector3(2, 1, 1); break;
            case "a turn to the rotation it has": watched.LocalRotation = Quaternion.Identity; break;
            case "two turns without a read":
                parent.LocalRotation = turn;
                watched.LocalRotation = turn;
                break;
            case "turn, read, turn":
                parent.LocalRotation = turn;
                _ = watched.Rotation;
                parent.LocalRotation = Quaternion.Identity;
                break;
            case "parent turn after only the parent was read":
                watched.LocalRotation = turn;
                _ = parent.Rotation;
                parent.LocalRotation = turn; // the watched rotation is still stale: nothing new to tell
                break;
            case "watcher removed":
                watched.RemoveRotationWatcher(counter);
                parent.LocalRotation = turn;
                break;
            case "told without a turn": watched.NotifyRotationWatchers(); break;
        }

        Assert.Equal(calls, counter.Calls);
    }
}
