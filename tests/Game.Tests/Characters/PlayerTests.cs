/*
 * Follows the player character through the guided first game, a return with saved money, and the
 * choice of whom to serve next. Each test sets up a casino, steps it until a condition holds or a
 * time limit passes, and then reads the states of player and customers. In the guided game the
 * order of unlocks matters: the chips table first, then the first station, with the player waiting
 * at each. Saved values are read through static managers, so the casino's world has to be made
 * current first.
 */
using Orvanta.Engine;

namespace Orvanta.Game.Tests.Characters;

public class PlayerTests
{
    [Fact]
    public void TheGuidedFirstGameWaitsForEachUnlockAndEndsWithTheFirstPlayFlag()
    {
        LevelInitiator initiator = null!;
        // The extra callback runs while the scene is built, so the level initiator is wired to the
        // customer manager, the first station and the player before any step runs.
        using var casino = new TestCasino(continuing: false, spawning: false, slotsLocked: true, extra: (c, context) =>
        {
            initiator = new GameObject("Level").AddComponent<LevelInitiator>();
            initiator.m_CustomerNpcManager = context.CustomerManager;
            initiator.m_FirstUnlockableStation = c.Slots;
            context.Player!.m_LevelInitiator = initiator;
        });
        casino.Step();
        Assert.Equal(15, casino.Bank());
        Assert.True(casino.Player.IsFirstCustomer);

        casino.Run(() => initiator.CreateNpc());
        var npc = casino.All<NpcCharacter>().Single();
        Assert.Equal(PointType.SlotMachine, npc.ActivityType);

        // Listened to, then the player stands still until the chips table is bought.
        Assert.True(casino.RunUntil(() => casino.Player.State == PlayerStates.Collecting, 30));
        var standing = casino.Player.Transform.Position;
        // Five seconds with the same position and the same 15 in the bank show that the player
        // really waits and has not just paused between two steps.
        casino.RunFor(5);
        Assert.Equal(standing, casino.Player.Transform.Position);
        Assert.Equal(15, casino.Bank());

        // Reporting the chips table as unlocked is what lets the player go on, and the payment
        // then lifts the bank from 15 by the chips profit.
        casino.Run(() => casino.Activities.OnPointUnlocked(casino.Chips));
        Assert.True(casino.RunUntil(() => casino.Bank() == 15 + TestCasino.ChipsProfit, 20), "the chips were never paid");
        // Paid, and waiting for the first station; the customer is not sent anywhere yet.
        casino.RunFor(3);
        Assert.Equal(PlayerStates.Serving, casino.Player.State);
        Assert.Equal(NpcCustomerStates.Coming, npc.State);
        Assert.Equal(0, SaveFirst(casino));

        casino.Run(() => casino.Activities.OnPointUnlocked(casino.Slots));
        // One second is enough because the customer is already at the desk: the unlock itself
        // sends him to play, and the same moment stores the flag and turns normal spawning on.
        Assert.True(casino.RunUntil(() => npc.State == NpcCustomerStates.PlayingGame, 1));
        Assert.Same(casino.Slots, npc.ActivityPoint!.InteractablePoint);
        Assert.Equal(1, SaveFirst(casino));
        Assert.False(casino.Player.IsFirstCustomer);
        Assert.True(casino.Spawner.m_SpawnNpc);
        Assert.Equal(PlayerStates.Idle, casino.Player.State);
    }

    /// <summary>
    /// Makes this casino's world current before the static save manager is asked, so that the
    /// answer comes from this casino's save.
    /// </summary>
    private static int SaveFirst(TestCasino casino)
    {
        casino.World.MakeCurrent();
        return SaveManager.GetFirstTimePlaying();
    }

    [Fact]
    public void AReturningPlayerStartsWithTheSavedMoney()
    {
        // The money is written before the first scene loads; set any later, it would come after
        // the player's start had read the save.
        using var casino = new TestCasino(new() { BeforeFirstScene = _ => SaveManager.SetMoney(1234) }, spawning: false);
        casino.Step();
        Assert.Equal(1234, casino.Bank());
        Assert.False(casino.Player.IsFirstCustomer);
    }

    [Fact]
    public void CustomersWhoArriveWhileThePlayerIsBusyWaitAndAreTakenInArrivalOrder()
    {
        using var casino = new TestCasino(slotPoints: 3);
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 30, false));
        // An interval far longer than the waits below keeps timed spawning from adding customers
        // to the queue while its order is being checked.
        casino.Spawner.m_IntervalTime = 10_000f;
        casino.Spawner.SetNpcSpawnCount();
        casino.Spawner.SetNpcSpawnCount();
        Assert.True(casino.RunUntil(() => casino.Reception.GetCustomerCount() == 3, 20));
        // A copy of the arrival order, needed because the live list shrinks as customers leave for
        // their games.
        var queue = casino.Reception.Customers.ToList();
        Assert.Same(queue[0], casino.Player.CurrentCustomer);
        Assert.False(queue[1].IsAttended);
        Assert.False(queue[2].IsAttended);
        Assert.True(casino.RunUntil(() => queue[0].State == NpcCustomerStates.PlayingGame, 30));
        Assert.Same(queue[1], casino.Player.CurrentCustomer);
        Assert.False(queue[2].IsAttended);
        Assert.True(casino.RunUntil(() => queue[1].State == NpcCustomerStates.PlayingGame, 30));
        Assert.Same(queue[2], casino.Player.CurrentCustomer);
    }

    [Fact]
    public void AFreedPlayerAnswersReBuyRequestsBeforeTheQueue()
    {
        using var casino = new TestCasino(new() { Seed = 5 }, slotPoints: 4, barPoints: 0);
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 3, true));
        casino.Spawner.m_IntervalTime = 4f;
        casino.Spawner.SetNpcSpawnCount();
        for (var i = 0; i < 3; i++) casino.Spawner.IncreaseMaxOccupancy();
        var player = casino.Player;
        NpcCharacter? previous = null;
        var reBuysTakenOverTheQueue = 0;
        for (var frame = 0; frame < 60 * 400; frame++)
        {
            // Both flags are read before the step, since the player picks the next customer during
            // it. The customer being served now is left out, as he is not waiting.
            var waitingReBuy = casino.Activities.Customers.Any(c => c.WillReBuy && c != player.CurrentCustomer);
            var queueWaiting = casino.Reception.GetNextFreeCustomer() is not null;
            casino.Step();
            var now = player.CurrentCustomer;
            // Only a frame in which the player takes somebody new is judged. Passing through null
            // also resets the memory, so a customer taken again after an idle frame counts as a
            // new choice.
            if (now is null || now == previous)
            {
                previous = now;
                continue;
            }
            previous = now;
            if (waitingReBuy)
            {
                Assert.True(now.WillReBuy, $"{now.Name} was taken from the queue while a re-buy was waiting");
                if (queueWaiting) reBuysTakenOverTheQueue++;
            }
        }
        // Guards against an empty pass: at least once a re-buy and a free queued customer must
        // have been waiting at the same time.
        Assert.True(reBuysTakenOverTheQueue > 0, "no re-buy ever competed with the queue");
    }
}
