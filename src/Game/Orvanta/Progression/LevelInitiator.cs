/*
 * Holds the scene's references to the customer manager and the first station, and lets callers
 * reach that station statically through the instance set in Awake.
 */
using Orvanta.Engine;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>Names the map's customer manager and the first station a new player unlocks.</summary>
public class LevelInitiator : Component
{
    private static LevelInitiator? s_instance;

    public CustomerNpcManager? m_CustomerNpcManager;
    public CasinoInteractionPoint? m_FirstUnlockableStation;

    public IUnlockable? FirstUnlockableStation => m_FirstUnlockableStation;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own registration: if a newer instance has already awoken, destroying
        // this one leaves it in place.
        if (s_instance == this) s_instance = null;
    }

    public static CasinoInteractionPoint? GetFirstMachine() => s_instance?.m_FirstUnlockableStation;

    public void CreateNpc() => _ = m_CustomerNpcManager?.GetFirstNpc();

    public void SpawnCustomers()
    {
        if (m_CustomerNpcManager is not null) m_CustomerNpcManager.m_SpawnNpc = true;
    }
}
