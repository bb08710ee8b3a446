using Orvanta.Engine;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>
/// Offers a locked station for sale the first time the balance passes a threshold. A balance that is
/// already past it when the map opens (a continued game) shows the offer from the first frame.
/// </summary>
public class MoneyUnlockable : Component
{
    public bool m_IsUnlockable;
    public int m_UnlockAmount = 500;
    private bool _listening;
    private int _firstFrame = -1;

    // Listening from the first frame: a continued game pays its saved balance in during that frame, and
    // the stations have their saved levels back by then (their manager comes first).
    protected override void Start()
    {
        _firstFrame = Time.FrameCount;
        Arm();
    }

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
        if (station.CurrentLevel > 0 || _listening || !IsActiveAndEnabled) return;
        BankManager.OnMoneyAdded += OnMoneyAdded;
        _listening = true;
        OnMoneyAdded(BankManager.GetTotalAmount(), false);
    }

    private void OnMoneyAdded(long amount, bool animate)
    {
        if (!m_IsUnlockable || amount <= m_UnlockAmount) return;
        m_IsUnlockable = false;
        // A buy spot the map opens with was on show when the game was left: back as it was, with no pop from nothing.
        if (Time.FrameCount == _firstFrame && GetComponentInParent<CasinoInteractionPoint>(true) is { } station) station.PopUnlockPanel(animate: false);
        else GetComponentInParent<IUnlockable>(true)?.PopUnlockPanel();
    }
}
