using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Pool;

namespace Orvanta;

/// <summary>
/// Money in and out of the bank. Every change goes through <see cref="BankManager.AddToBank"/> and the
/// new balance is saved at once, so no caller can change the one without the other.
/// </summary>
public static class Payout
{
    /// <summary>Takings: adds <paramref name="amount"/>, saves the balance, counts it as earned and pops it above <paramref name="position"/>.</summary>
    public static void Pay(long amount, Vector3 position)
    {
        Deposit(amount, true);
        CasinoRecords.Earned(amount);
        PoolManager.GetPopNumber(position + new Vector3(0, 5, 0), EarningText.Of(amount));
    }

    /// <summary>A purchase: takes <paramref name="price"/> out of the bank and saves the balance.</summary>
    public static void Charge(long price) => Deposit(-price, true);

    /// <summary>Money no one on the floor paid (the time away, the developer panel's gift): added and saved, nothing popped.</summary>
    public static void Deposit(long amount, bool animate)
    {
        BankManager.AddToBank(amount, animate);
        SaveManager.SetMoney(BankManager.GetTotalAmount());
    }
}
