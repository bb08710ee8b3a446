/*
 * Times the payments of a betting corner by listening to the bank. Heard turns each reported
 * balance into an amount and a time, and the test compares those that match the betting profit
 * with the times worked out from when paying began and when the customer went roaming.
 */
namespace Orvanta.Game.Tests.Characters;

public class PaymentTests
{
    [Fact]
    public void AContinuousStationIsPaidEveryIntervalWhileItsCustomerPlaysAndRides()
    {
        var payments = new List<(long Amount, double At)>();
        long last = 0;
        TestCasino? running = null;
        void Heard(long balance, bool _)
        {
            // While the casino is still being built running is null, so payments heard then are
            // stamped 0.
            payments.Add((balance - last, running?.Seconds ?? 0));
            last = balance;
        }
        BankManager.OnMoneyAdded += Heard;
        try
        {
            using var casino = new TestCasino(barPoints: 0, bettingPoints: 1);
            running = casino;
            casino.UseActivities(TestCasino.Activity(PointType.BettingCorner, 8, false));
            casino.Spawner.m_IntervalTime = 10_000f;
            // The rule under test with an interval of three seconds, whatever the map authors.
            casino.Spawner.NpcCreated += npc => npc.m_SpendInterval = 3f;
            var log = casino.Follow();
            Assert.True(casino.RunUntil(() => log.Entries.Count > 0 && log.Entries[0].Npc.IsPaying, 40));
            var started = casino.Seconds;
            Assert.True(casino.RunUntil(() => log.Entries[0].Npc.State == NpcCustomerStates.Roming, 20));
            var roaming = casino.Seconds;
            casino.RunFor(10);
            var corner = payments.Where(p => p.Amount == TestCasino.BettingProfit).ToList();
            // Every interval from two seconds after play began, through the ride, plus the payment at the end of play.
            var continuous = new List<double>();
            // If paying starts at 10 and roaming at 20, this gives 12, 15 and 18: three payments,
            // and four with the one at the end of play.
            for (var t = started + 2; t < roaming; t += 3) continuous.Add(t);
            Assert.Equal(continuous.Count + 1, corner.Count);
            Assert.All(corner, p => Assert.InRange(p.At, started, roaming));
            Assert.Equal(TestCasino.ChipsProfit + corner.Count * TestCasino.BettingProfit, casino.Bank());
        }
        finally
        {
            // The event is static, so the handler must be removed even when the test fails.
            BankManager.OnMoneyAdded -= Heard;
        }
    }
}
