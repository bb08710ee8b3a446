/*
 * Runs a helper's service loop as a state machine driven by arrivals and delays. A customer is
 * claimed either by the arrival event or by GetNextCustomer, and the helper walks to that
 * customer's server point. OnDestinationReached then picks the next step from the state: listen,
 * collect or serve. Listen leads through GoCollect and Carry to Pay and FinishRound, after which
 * the customer is sent to an activity and the next one is sought. No customer is claimed until
 * UnboxMachine runs, and _currentNpc and _isBusy carry the round from one callback to the next.
 */
using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Orvanta.Interfaces;
using Orvanta.Pool;
using Orvanta.UI;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>A hired server: opens from a box, then serves reception customers on its own (no re-buys, no guided game).</summary>
public class HelperNpc : CharacterBase, IUnboxable
{
    private ServicePointController? _servicePointController;
    private CasinoActivityManager? _casinoActivityManager;
    private ChipsTableController? _chipCollectionPoint;
    /// <summary>
    /// True from the claim of a customer until the round ends or the customer turns out to be gone;
    /// meanwhile arrival events are ignored.
    /// </summary>
    private bool _isBusy;
    /// <summary>
    /// Says what the current walk is for, so OnDestinationReached knows which step to run on
    /// arrival.
    /// </summary>
    private PlayerStates _helperNpcState;
    private NpcCharacter? _currentNpc;
    private bool _isUnlocked;
    public PlayerHelperData m_HelperData = new(2f, 5f);
    public TimerUI? m_TimerUI;
    public Canvas? m_Canvas;
    public Transform? m_MeshObject;
    public Transform? m_UnlockBox;
    public Collider? m_InteractionCollider;
    public List<Transform> m_CarryObjects = [];
    public ParticleEmitter? m_MoneyParticle;

    public PlayerStates State => _helperNpcState;
    public bool IsBusy => _isBusy;
    public bool IsUnlocked => _isUnlocked;
    public NpcCharacter? CurrentCustomer => _currentNpc;
    public Transform UnlockBox => m_UnlockBox!;

    protected override void Awake()
    {
        _servicePointController = GameObject.FindObjectOfType<ServicePointController>(true);
        _casinoActivityManager = GameObject.FindObjectOfType<CasinoActivityManager>(true);
        _chipCollectionPoint = GameObject.FindObjectOfType<ChipsTableController>(true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_servicePointController is null) return;
        _servicePointController.OnCustomerArrivedEvent += OnCustomerArrived;
        // Only looked up here, not claimed: UnboxMachine asks again through GetNextCustomer, which
        // marks the customer attended.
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
        // Must be true before GetNextCustomer starts the first walk, since OnDestinationReached
        // drops arrivals while it is false.
        _isUnlocked = true;
        if (m_InteractionCollider is not null) m_InteractionCollider.Enabled = false;
        GetNextCustomer();
    }

    /// <summary>
    /// Each call takes a quarter second off and stops at zero: 0.5 becomes 0.25, then 0, and stays
    /// there.
    /// </summary>
    public void SetListeningDuration() => m_HelperData.ListeningDuration = MathF.Max(m_HelperData.ListeningDuration - 0.25f, 0f);

    /// <summary>
    /// Takes a customer only when unboxed, free and not beaten to it by another server; without a
    /// point there is nowhere to walk. Marking the customer attended at once keeps others from
    /// claiming the same one during the walk.
    /// </summary>
    private void OnCustomerArrived(NpcCharacter npc)
    {
        if (!_isUnlocked || _isBusy || npc.IsAttended || npc.Point is null) return;
        _currentNpc = npc;
        npc.SetAttendToState(true);
        _isBusy = true;
        MoveToPoint(npc.Point.ServerPoint());
        _helperNpcState = PlayerStates.Listening;
    }

    protected override void OnDestinationReached()
    {
        // A boxed helper has not started work yet; not even the walking flag is touched.
        if (!_isUnlocked) return;
        base.OnDestinationReached();
        switch (_helperNpcState)
        {
            case PlayerStates.Listening:
                FaceThen(_currentNpc?.Transform.Position, _listen ??= Listen);
                break;
            case PlayerStates.Collecting:
                var duration = _chipCollectionPoint?.CurrentDuration ?? 0f;
                m_TimerUI?.StartRingTimer(duration);
                Delay.Post(duration, _carry ??= Carry, ignoreTimeScale: true, link: GameObject);
                break;
            case PlayerStates.Serving:
                FaceThen(_currentNpc?.Transform.Position, _pay ??= Pay);
                break;
        }
    }

    // Every round of service runs through these: made once, not on every arrival.
    private Action? _listen;
    private Action? _carry;
    private Action? _pay;
    private Action? _goCollect;
    private Action? _finishRound;

    private void Listen()
    {
        var npc = _currentNpc;
        // The customer may have been destroyed during the walk. Busy is cleared first because
        // GetNextCustomer never clears it, and a helper left busy would ignore every later
        // arrival.
        if (npc is null || npc.IsDestroyed)
        {
            _isBusy = false;
            GetNextCustomer();
            return;
        }
        npc.SetAttendToState(true);
        var duration = m_HelperData.ListeningDuration;
        m_TimerUI?.StartRingTimer(duration);
        Delay.Post(duration, _goCollect ??= GoCollect, ignoreTimeScale: true, link: GameObject);
    }

    private void GoCollect()
    {
        m_TimerUI?.Hide();
        m_Canvas?.GameObject.SetActive(false);
        _helperNpcState = PlayerStates.Collecting;
        if (_casinoActivityManager is not null) MoveToPoint(_casinoActivityManager.GetRandomCollectionPoint());
    }

    private void Carry()
    {
        m_TimerUI?.Hide();
        var npc = _currentNpc;
        if (npc is null) return;
        CarryObject(npc)?.GameObject.SetActive(true);
        if (npc.Point is not null) MoveToPoint(npc.Point.ServerPoint());
        _helperNpcState = PlayerStates.Serving;
    }

    private void Pay()
    {
        if (_currentNpc is { } npc) CarryObject(npc)?.GameObject.SetActive(false);
        m_MoneyParticle?.Play();
        VibrationController.PlayHeavyTrigger(false);
        // Read at the moment of payment, so a table upgraded during the round pays its new profit;
        // without a table the amount is 0.
        var profit = _chipCollectionPoint?.CurrentProfit ?? 0;
        BankManager.AddToBank(profit, true);
        // AddToBank changes only the running balance, so the new total is stored right after it.
        SaveManager.SetMoney(BankManager.GetTotalAmount());
        PoolManager.GetPopNumber(Transform.Position + new Vector3(0, 5, 0), EarningText.Of(profit));
        Delay.Post(0, _finishRound ??= FinishRound, ignoreTimeScale: true, link: GameObject);
    }

    private void FinishRound()
    {
        _helperNpcState = PlayerStates.Idle;
        HandleCustomerActivity();
    }

    /// <summary>
    /// Activity type 1 uses the first carry object, type 2 the second. Type 0 gives index -1 and a
    /// type past the list finds nothing; both return null and the round goes on with nothing shown.
    /// </summary>
    private Transform? CarryObject(NpcCharacter npc)
    {
        var index = (int)npc.ActivityType - 1;
        return index >= 0 && index < m_CarryObjects.Count ? m_CarryObjects[index] : null;
    }

    /// <summary>
    /// Sends the served customer on before GetNextCustomer overwrites _currentNpc. With no free
    /// point for the wanted activity the customer roams instead.
    /// </summary>
    private void HandleCustomerActivity()
    {
        _isBusy = false;
        var npc = _currentNpc;
        if (npc is not null && !npc.IsDestroyed)
        {
            var point = _casinoActivityManager?.GetFreePointOfType(npc.ActivityType);
            if (point is null)
            {
                npc.SetToRoamThemePark();
            }
            else
            {
                // Taken before the customer sets off, so the point is already marked while they
                // walk to it.
                point.SetOccupyState(true);
                npc.GoToActivity(point);
            }
        }
        GetNextCustomer();
    }

    /// <summary>
    /// Claims the next waiting customer or goes idle. It sets busy but never clears it, so callers
    /// must enter with it false; once idle, OnCustomerArrived starts the next round.
    /// </summary>
    private void GetNextCustomer()
    {
        _currentNpc = _servicePointController?.GetNextFreeCustomer();
        if (_currentNpc is { IsAttended: false, Point: not null })
        {
            _isBusy = true;
            _currentNpc.SetAttendToState(true);
            MoveToPoint(_currentNpc.Point.ServerPoint());
            _helperNpcState = PlayerStates.Listening;
            return;
        }
        _helperNpcState = PlayerStates.Idle;
    }
}
