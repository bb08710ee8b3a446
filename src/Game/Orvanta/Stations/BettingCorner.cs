using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>The betting corner: pays at the end, or at every spending interval when authored so.</summary>
public class BettingCorner : CasinoInteractionPoint, IPayableActivity
{
    public bool m_ContinuousPayment;

    public bool ContinuousPayment => m_ContinuousPayment;

    public long Profit => CurrentProfit;

    public void Unlock() => PopUnlockPanel();

    public void Unwrap() => UnboxMachine();
}
