using Orvanta.Engine;

namespace Orvanta.Game.Tests.Economy;

/// <summary>Money in and out of the bank: each change is announced and the new balance saved at once.</summary>
public class PayoutTests
{
    [Theory]
    // change, amount, balance after 100, announced with the counting animation, counted as earned
    [InlineData("pay", 40L, 140L, true, 40L)]
    [InlineData("charge", 30L, 70L, true, 0L)]
    [InlineData("charge", 100L, 0L, true, 0L)]
    [InlineData("deposit", 25L, 125L, false, 0L)]
    public void EveryChangeIsSavedWithTheBalanceAtOnce(string change, long amount, long balance, bool animated, long earned)
    {
        using var world = new TestWorld(_ =>
        {
            var bank = new GameObject("Bank");
            bank.AddComponent<BankManager>();
            bank.AddComponent<CasinoRecords>();
        });
        BankManager.AddToBank(100, false);
        var raised = new List<(long, bool)>();
        void Record(long total, bool animate) => raised.Add((total, animate));
        BankManager.OnMoneyAdded += Record;
        try
        {
            switch (change)
            {
                case "pay": Payout.Pay(amount, System.Numerics.Vector3.Zero); break;
                case "charge": Payout.Charge(amount); break;
                default: Payout.Deposit(amount, animate: false); break;
            }
        }
        finally
        {
            BankManager.OnMoneyAdded -= Record;
        }

        Assert.Equal([(balance, animated)], raised);
        Assert.Equal(balance, SaveManager.GetMoney());
        Assert.Equal(earned, CasinoRecords.Instance!.Book.Earned);
    }
}
