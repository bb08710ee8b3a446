using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Pool;

namespace Orvanta;

/// <summary>Takings reaching the bank: added, saved with the balance, and shown as a floating number.</summary>
public static class Payout
{
    /// <summary>Adds <paramref name="amount"/> to the bank, saves the new balance and pops the amount above <paramref name="position"/>.</summary>
    public static void Pay(long amount, Vector3 position)
    {
        BankManager.AddToBank(amount, true);
        SaveManager.SetMoney(BankManager.GetTotalAmount());
        CasinoRecords.Earned(amount);
        PoolManager.GetPopNumber(position + new Vector3(0, 5, 0), EarningText.Of(amount));
    }
}
