using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>The chips table: servers collect a customer's chips here; a delivered stack earns its profit.</summary>
public class ChipsTableController : CasinoInteractionPoint, IPayableActivity, ITimableActivity
{
    protected override void Awake()
    {
        base.Awake();
        CurrentProfit = 10;
    }

    public bool ContinuousPayment => false;

    public long Profit => CurrentProfit;

    public float Duration => CurrentDuration;

    public void Unlock() => PopUnlockPanel();

    public void Unwrap() => UnboxMachine();
}
