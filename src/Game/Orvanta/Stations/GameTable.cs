/*
 * Finds a wheel and a card stacker among its children in Awake, and SetActiveState starts or stops
 * whichever of them exist; buying, levels and profit come from the base station.
 */
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>A card or roulette table: deals cards and spins its wheel while played; may pay continuously.</summary>
public class GameTable : CasinoInteractionPoint, IPayableActivity, IInteractableActivity
{
    public bool m_ContinuousPayment;
    private CardStacker? _cardStacker;
    private RouletteSpinner? _rouletteSpinner;

    protected override void Awake()
    {
        base.Awake();
        _rouletteSpinner = GetComponentInChildren<RouletteSpinner>(true);
        _cardStacker = GetComponentInChildren<CardStacker>(true);
    }

    public bool ContinuousPayment => m_ContinuousPayment;

    public long Profit => CurrentProfit;

    public void SetActiveState(bool state)
    {
        if (state)
        {
            _cardStacker?.StartStacking(1.0f, 0);
            _rouletteSpinner?.StartSpinning();
        }
        else
        {
            _cardStacker?.ClearStacks();
            // StopSpinning also turns the wheel back to zero, so it rests in the same pose between
            // plays.
            _rouletteSpinner?.StopSpinning();
        }
    }

    public void Unlock() => PopUnlockPanel();

    public void Unwrap() => UnboxMachine();
}
