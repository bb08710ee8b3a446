using Orvanta.Engine;

namespace Orvanta.Game.Tests.Support;

/// <summary>Puts a balance into the bank at its creation step.</summary>
public sealed class Wallet : Component
{
    public long Amount;

    protected override void Awake() => BankManager.AddToBank(Amount, false);
}
