/*
 * Waits for the reported money to exceed m_UnlockAmount, then has the unlockable above it show its
 * unlock panel, once. Start schedules Arm, which subscribes only for a station still at level 0.
 */
using Orvanta.Engine;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>Offers a locked station for sale the first time the balance passes a threshold.</summary>
public class MoneyUnlockable : Component
{
    public bool m_IsUnlockable;
    public int m_UnlockAmount = 500;
    private bool _listening;

    protected override void Start() => Delay.Call(0.2, Arm, ignoreTimeScale: true, link: GameObject);

    protected override void OnDisable()
    {
        if (!_listening) return;
        BankManager.OnMoneyAdded -= OnMoneyAdded;
        _listening = false;
    }

    private void Arm()
    {
        var station = GetComponentInParent<CasinoInteractionPoint>(true);
        if (station is null)
        {
            Debug.LogError($"{Name}: a money threshold needs a station above it.");
            return;
        }
        // The component may have been disabled during the 0.2 s wait; subscribing then would leave
        // a handler that OnDisable has already missed.
        if (station.CurrentLevel > 0 || _listening || !IsActiveAndEnabled) return;
        BankManager.OnMoneyAdded += OnMoneyAdded;
        _listening = true;
    }

    private void OnMoneyAdded(long amount, bool animate)
    {
        // Strictly above: with 500, an amount of 500 does nothing and 501 opens the panel.
        if (!m_IsUnlockable || amount <= m_UnlockAmount) return;
        GetComponentInParent<IUnlockable>(true)?.PopUnlockPanel();
        m_IsUnlockable = false;
    }
}
