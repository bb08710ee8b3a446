/*
 * Checks that a server recovers when its customer is destroyed in the middle of a round. The same
 * steps run for the player and for a hired helper: wait until the server has taken a customer and
 * reached the wanted state, destroy that customer, wait for the server to be free, then wait for a
 * different customer to start playing. The last step matters because a server can look idle and
 * still not take anyone.
 */
using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Characters;

public class VanishedCustomerTests
{
    public enum Moment { WalkingToIt, Collecting, Serving }

    // Each server, and each point of a round at which its customer is removed: afterwards it
    // must be free and take the next customer who arrives.
    [Theory]
    [InlineData(false, Moment.WalkingToIt)]
    [InlineData(false, Moment.Collecting)]
    [InlineData(false, Moment.Serving)]
    [InlineData(true, Moment.WalkingToIt)]
    [InlineData(true, Moment.Collecting)]
    [InlineData(true, Moment.Serving)]
    public void AServerWhoseCustomerIsRemovedTakesTheNextArrival(bool helper, Moment moment)
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 4, false));
        casino.Spawner.m_IntervalTime = 40f; // one customer now, the next well after the first is gone
        var log = casino.Follow();
        HelperNpc? hired = null;
        if (helper)
        {
            casino.Player.Enabled = false; // the helper serves alone
            hired = casino.HireHelper(new Vector3(3f, 0f, 0f));
        }
        // These three hide which server is under test. They are functions, not values, because
        // RunUntil has to read the live state again on each check.
        Func<NpcCharacter?> current = () => hired is null ? casino.Player.CurrentCustomer : hired.CurrentCustomer;
        Func<PlayerStates> state = () => hired?.State ?? casino.Player.State;
        Func<bool> busy = () => hired?.IsBusy ?? casino.Player.IsBusy;

        Assert.True(casino.RunUntil(() => current() is not null, 20), "the first customer was never taken");
        var first = current()!;
        // WalkingToIt has no arm of its own and falls to the default, where the server's state is
        // Listening.
        var wanted = moment switch
        {
            Moment.Collecting => PlayerStates.Collecting,
            Moment.Serving => PlayerStates.Serving,
            _ => PlayerStates.Listening,
        };
        Assert.True(casino.RunUntil(() => state() == wanted, 20), $"never reached {wanted}");
        casino.Run(() => GameObject.DestroyImmediate(first.GameObject));

        // Both must clear: a server that is no longer busy but still holds the removed customer
        // has not recovered.
        Assert.True(casino.RunUntil(() => !busy() && current() is null, 20), $"still busy in {state()} after the customer went");
        // The next customer is due up to 40 seconds after the first, so the limit of 60 leaves
        // time to walk in and be served.
        Assert.True(casino.RunUntil(() => log.Entries.Any(e => e.Npc != first && e.Npc.State == NpcCustomerStates.PlayingGame), 60),
            $"the next customer was never served (server {state()}, busy {busy()})");
    }
}
