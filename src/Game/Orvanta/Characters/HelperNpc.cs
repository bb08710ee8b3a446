/*
 * Serves reception customers without the player, once UnboxMachine has opened the box. The base
 * class drives the round on arrivals and timers, reading _state to tell what an arrival means, and
 * the overrides here fill in the steps: listen, walk to the chips table, Carry, pay, send on. A
 * round starts from the arrival event or from GetNextCustomer at the end of the last one, and
 * _isBusy keeps the event from starting a second round over a running one.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>A hired server: opens from a box, then serves reception customers on its own (no re-buys, no guided game).</summary>
public class HelperNpc : ServerCharacter, IUnboxable
{
    private bool _isUnlocked;
    public PlayerHelperData m_HelperData = new(2f, 5f);
    public Canvas? m_Canvas;
    public Transform? m_MeshObject;
    public Transform? m_UnlockBox;
    public Collider? m_InteractionCollider;
    public List<Transform> m_CarryObjects = [];

    public bool IsUnlocked => _isUnlocked;
    public Transform UnlockBox => m_UnlockBox!;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_servicePointController is null) return;
        _servicePointController.OnCustomerArrivedEvent += OnCustomerArrived;
        _currentNpc = _servicePointController.GetNextFreeCustomer();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_servicePointController is not null) _servicePointController.OnCustomerArrivedEvent -= OnCustomerArrived;
    }

    public void UnboxMachine()
    {
        m_UnlockBox?.GameObject.SetActive(false);
        m_MeshObject?.GameObject.SetActive(true);
        m_MeshObject?.PunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.2f, 1, 1f);
        // Must be set for the walk that GetNextCustomer starts, since OnDestinationReached drops
        // arrivals while this is false.
        _isUnlocked = true;
        if (m_InteractionCollider is not null) m_InteractionCollider.Enabled = false;
        GetNextCustomer();
    }

    /// <summary>
    /// From the default 2 s, eight calls reach 0, and further calls change nothing.
    /// </summary>
    public void SetListeningDuration() => m_HelperData.ListeningDuration = MathF.Max(m_HelperData.ListeningDuration - 0.25f, 0f);

    private void OnCustomerArrived(NpcCharacter npc)
    {
        // Nothing is queued here: a customer who comes during a round is left for GetNextCustomer
        // to ask for when it ends.
        if (!_isUnlocked || _isBusy || npc.IsAttended || npc.Point is null) return;
        Attend(npc, npc.Point);
    }

    protected override void OnDestinationReached()
    {
        // A boxed helper has not started work yet; not even the walking flag is touched.
        if (!_isUnlocked) return;
        base.OnDestinationReached();
    }

    // Made once, like the round's own steps.
    private Action? _carry;

    protected override float ListeningDuration(NpcCharacter npc) => m_HelperData.ListeningDuration;

    protected override void AfterListening(NpcCharacter npc)
    {
        m_TimerUI?.Hide();
        m_Canvas?.GameObject.SetActive(false);
        // Makes the next arrival lead to ReachedChipsTable.
        _state = PlayerStates.Collecting;
        if (_casinoActivityManager is not null) MoveToPoint(_casinoActivityManager.GetRandomCollectionPoint());
    }

    protected override void ReachedChipsTable()
    {
        // The wait is the table's own duration, not ChipCoinDuration; without a table it is 0.
        var duration = _chipCollectionPoint?.CurrentDuration ?? 0f;
        m_TimerUI?.StartRingTimer(duration);
        Delay.Post(duration, _carry ??= Carry, ignoreTimeScale: true, link: GameObject);
    }

    private void Carry()
    {
        m_TimerUI?.Hide();
        var npc = _currentNpc;
        if (npc is null) return;
        CarryObject(npc)?.GameObject.SetActive(true);
        if (npc.Point is not null) MoveToPoint(npc.Point.ServerPoint());
        _state = PlayerStates.Serving;
    }

    protected override void HandOver()
    {
        // Looked up by activity type again, so it hides what Carry showed only while the
        // customer's type stays the same.
        if (_currentNpc is { } npc) CarryObject(npc)?.GameObject.SetActive(false);
    }

    protected override void AfterPaying()
    {
        _state = PlayerStates.Idle;
        HandleCustomerActivity();
    }

    private Transform? CarryObject(NpcCharacter npc)
    {
        // Type 1 uses entry 0. Type 0 gives -1 and, like a type past the list's end, returns null,
        // so the round goes on with nothing shown.
        var index = (int)npc.ActivityType - 1;
        return index >= 0 && index < m_CarryObjects.Count ? m_CarryObjects[index] : null;
    }

    private void HandleCustomerActivity()
    {
        // Freed before the next customer is sought: Attend sets it again, and if nobody waits the
        // arrival event can start a round.
        _isBusy = false;
        var npc = _currentNpc;
        if (npc is not null && !npc.IsDestroyed) SendToActivity(npc);
        GetNextCustomer();
    }

    protected override void GetNextCustomer()
    {
        var npc = _servicePointController?.GetNextFreeCustomer();
        _currentNpc = npc;
        if (npc is { IsAttended: false, Point: not null })
        {
            Attend(npc, npc.Point);
            return;
        }
        _state = PlayerStates.Idle;
    }
}
