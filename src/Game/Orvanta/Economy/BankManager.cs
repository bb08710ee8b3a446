using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// The balance of the running map. Every earning and every purchase goes through <see cref="AddToBank"/>,
/// which announces the new total; whoever changes the balance stores it with <see cref="SaveManager.SetMoney"/>
/// (<see cref="Payout"/> does both for the game's takings, purchases and the time away).
/// </summary>
public class BankManager : Component
{
    private static BankManager? _instance;

    private long _totalAmount;

    /// <summary>Raised with the balance after the change (not the amount added) and the caller's animate flag.</summary>
    public static event Action<long, bool>? OnMoneyAdded;

    public static void AddToBank(long amount, bool animate)
    {
        var bank = Instance;
        // A balance past the largest amount would wrap negative and be saved that way; it stays at the edge.
        bank._totalAmount = SaturatingAdd(bank._totalAmount, amount);
        OnMoneyAdded?.Invoke(bank._totalAmount, animate);
    }

    public static long GetTotalAmount() => Instance._totalAmount;

    /// <summary>The sum, held at the edge of the money range instead of wrapping past it.</summary>
    public static long SaturatingAdd(long total, long amount)
    {
        var sum = unchecked(total + amount);
        // Overflow happened when both operands share a sign and the sum does not.
        if (((total ^ sum) & (amount ^ sum)) < 0) return amount > 0 ? long.MaxValue : long.MinValue;
        return sum;
    }

    /// <summary>For authored bindings (a button that pays out); game code calls <see cref="AddToBank"/>.</summary>
    public void AddMoney(long money) => AddToBank(money, true);

    private static BankManager Instance =>
        _instance is { IsDestroyed: false } bank
            ? bank
            : throw new InvalidOperationException("No bank in the running scene: the map scene must hold a BankManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        // The next scene's bank registers itself; a stale one must not answer in between.
        if (_instance == this) _instance = null;
    }
}
