/*
 * Follows hired helpers from the closed box to a served customer, and checks how listening times
 * are shortened. Each test builds its own TestCasino and hires a helper either boxed or at work.
 * Where the helper has to do the serving the player is disabled, and where everyone must already
 * be taken the player is left to serve first.
 */
using System.Numerics;

namespace Orvanta.Game.Tests.Characters;

public class HelperTests
{
    [Fact]
    public void ABoxedHelperWaitsUntilOpenedThenTakesTheWaitingCustomerAtOnce()
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 4, false));
        // Puts the next wave far beyond the end of the test, so the first log entry is the one
        // customer it deals with.
        casino.Spawner.m_IntervalTime = 10_000f;
        casino.Player.Enabled = false; // nobody else serves
        var helper = casino.HireHelper(new Vector3(3f, 0f, 0f), unbox: false);
        var start = helper.Transform.Position;
        var log = casino.Follow();
        Assert.True(casino.RunUntil(() => casino.Reception.GetCustomerCount() == 1, 15));
        // Five more seconds with a customer waiting show that the boxed helper is not merely slow
        // to react.
        casino.RunFor(5);
        var npc = log.Entries[0].Npc;
        Assert.False(npc.IsAttended);
        Assert.Equal(start, helper.Transform.Position);
        Assert.True(helper.UnlockBox.GameObject.ActiveSelf);

        casino.Run(helper.UnboxMachine);
        // No frame is stepped by the test after unboxing: the customer has to be taken in the call
        // itself.
        Assert.Same(npc, helper.CurrentCustomer);
        Assert.True(npc.IsAttended);
        Assert.Equal(PlayerStates.Listening, helper.State);
        Assert.False(helper.UnlockBox.GameObject.ActiveSelf);
        Assert.False(helper.m_InteractionCollider!.Enabled);
        Assert.True(casino.RunUntil(() => npc.State == NpcCustomerStates.PlayingGame, 30));
        Assert.Equal(TestCasino.ChipsProfit, casino.Bank());
    }

    [Fact]
    public void AHelperOpenedWhenEveryoneIsTakenWaitsIdle()
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.SlotMachine, 4, false));
        casino.Spawner.m_IntervalTime = 10_000f;
        var log = casino.Follow();
        // The player is enabled here and takes the only customer before the helper exists.
        Assert.True(casino.RunUntil(() => log.Entries.Count > 0 && log.Entries[0].Npc.IsAttended, 15));
        var helper = casino.HireHelper(new Vector3(3f, 0f, 0f), unbox: false);
        casino.Run(helper.UnboxMachine);
        Assert.Equal(PlayerStates.Idle, helper.State);
        Assert.False(helper.IsBusy);
    }

    [Theory]
    [InlineData(2f, 1.75f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0f, 0f)]
    public void ShorterListeningNeverGoesBelowZero(float before, float after)
    {
        using var casino = new TestCasino(spawning: false);
        var helper = casino.HireHelper(Vector3.Zero, unbox: false);
        helper.m_HelperData.ListeningDuration = before;
        casino.Player.m_PlayerData.ListeningDuration = before;
        helper.SetListeningDuration();
        casino.Player.SetListeningDuration();
        Assert.Equal(after, helper.m_HelperData.ListeningDuration);
        Assert.Equal(after, casino.Player.m_PlayerData.ListeningDuration);
    }

    [Fact]
    public void TheHelperCarriesTheCustomersThingsBackFromTheChips()
    {
        using var casino = new TestCasino();
        casino.UseActivities(TestCasino.Activity(PointType.Minibar, 4, false));
        casino.Spawner.m_IntervalTime = 10_000f;
        casino.Player.Enabled = false;
        var helper = casino.HireHelper(new Vector3(3f, 0f, 0f));
        // The carried things are indexed by point type less one.
        var carried = helper.m_CarryObjects[(int)PointType.Minibar - 1].GameObject;
        Assert.False(carried.ActiveSelf);
        Assert.True(casino.RunUntil(() => helper.State == PlayerStates.Serving, 30));
        Assert.True(carried.ActiveSelf);
        Assert.True(casino.RunUntil(() => helper.State == PlayerStates.Idle, 30));
        Assert.False(carried.ActiveSelf);
        Assert.Equal(TestCasino.ChipsProfit, casino.Bank());
    }
}
