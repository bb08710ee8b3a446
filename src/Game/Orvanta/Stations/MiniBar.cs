using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>The mini bar: pays once at the end of a drink.</summary>
public class MiniBar : CasinoInteractionPoint, IPayableActivity
{
    public bool ContinuousPayment => false;

    public long Profit => CurrentProfit;

    public void Unlock() => PopUnlockPanel();

    public void Unwrap() => UnboxMachine();
}
