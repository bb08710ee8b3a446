/*
 * Runs a server character through rounds of service as a small state machine. A customer event or
 * GetNextCustomer picks the customer, starts a walk and sets the state; OnDestinationReached then
 * uses that state to choose Listen, Collect or Pay, and the first two wait on a timer before the
 * next walk. HandleCustomerActivity closes a round by sending the customer on and asking for the
 * next one. In the first game of a new save the round pauses twice, until the player unlocks the
 * chips table and then the first machine, and OnActivityUnlocked resumes it.
 */
using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;
using Orvanta.Pool;
using Orvanta.UI;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>
/// The casino's own server: listens to waiting customers, fetches their chips, pays the chips
/// table's takings into the bank, sends them to a station, answers re-buys and runs the guided
/// first game of a new map.
/// </summary>
public class PlayerController : CharacterBase
{
    private ServicePointController? _servicePointController;
    private CasinoActivityManager? _casinoActivityManager;
    private ChipsTableController? _chipCollectionPoint;
    private BottomUI? _bottomUI;
    private ItemStacker? _itemStacker;
    /// <summary>
    /// While set, arrival and re-buy events are ignored; HandleCustomerActivity clears it before
    /// the next customer is sought.
    /// </summary>
    private bool _isBusy;
    /// <summary>
    /// Decides what the next arrival does, so each walk needs its matching state; Idle has no
    /// follow-up step.
    /// </summary>
    private PlayerStates _playerState;
    private NpcCharacter? _currentNpc;
    /// <summary>
    /// Set in Start on a first game and cleared once that customer has been given a station point.
    /// </summary>
    private bool _isFirstCustomer;
    public PlayerHelperData m_PlayerData = new(2f, 4f);
    public TimerUI? m_TimerUI;
    public ParticleEmitter? m_MoneyParticle;
    public LevelInitiator? m_LevelInitiator;

    public PlayerStates State => _playerState;
    public bool IsBusy => _isBusy;
    public NpcCharacter? CurrentCustomer => _currentNpc;
    public bool IsFirstCustomer => _isFirstCustomer;

    protected override void Awake()
    {
        _servicePointController = GameObject.FindObjectOfType<ServicePointController>(true);
        _casinoActivityManager = GameObject.FindObjectOfType<CasinoActivityManager>(true);
        _chipCollectionPoint = GameObject.FindObjectOfType<ChipsTableController>(true);
        _bottomUI = GameObject.FindObjectOfType<BottomUI>(true);
        _itemStacker = GetComponent<ItemStacker>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Awake has filled these references by now. Each subscription here is undone in OnDisable,
        // so switching the object off and on does not leave a handler attached twice.
        if (_servicePointController is not null) _servicePointController.OnCustomerArrivedEvent += OnCustomerArrived;
        if (_casinoActivityManager is not null)
        {
            _casinoActivityManager.OnCustomerAskedReBuyEvent += OnCustomerAskedReBuy;
            _casinoActivityManager.ActivityUnlockedEvent += OnActivityUnlocked;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_servicePointController is not null) _servicePointController.OnCustomerArrivedEvent -= OnCustomerArrived;
        if (_casinoActivityManager is not null)
        {
            _casinoActivityManager.OnCustomerAskedReBuyEvent -= OnCustomerAskedReBuy;
            _casinoActivityManager.ActivityUnlockedEvent -= OnActivityUnlocked;
        }
    }

    protected override void Start()
    {
        // A non-zero flag means the guided game was finished, so the saved money is restored and
        // the buttons work at once. Otherwise the buttons wait until HandleCustomerActivity ends
        // the guided game.
        if (SaveManager.GetFirstTimePlaying() != 0)
        {
            BankManager.AddToBank(SaveManager.GetMoney(), true);
            _bottomUI?.EnableButtons();
            return;
        }
        _isFirstCustomer = true;
        BankManager.AddToBank(15, true);
        if (SaveManager.GetMap() <= 0) SaveManager.SetMap(0);
    }

    /// <summary>
    /// Each call takes a quarter second off and stops at zero: 0.5 becomes 0.25, then 0, and stays
    /// there.
    /// </summary>
    public void SetListeningDuration() => m_PlayerData.ListeningDuration = MathF.Max(m_PlayerData.ListeningDuration - 0.25f, 0f);

    private void OnCustomerArrived(NpcCharacter npc)
    {
        // An arrival turned away here is not queued; GetNextCustomer asks the service point for a
        // free customer when a round ends.
        if (_isBusy || npc.IsAttended || npc.Point is null) return;
        _currentNpc = npc;
        npc.SetAttendToState(true);
        _isBusy = true;
        MoveToPoint(npc.Point.ServerPoint());
        _playerState = PlayerStates.Listening;
        Debug.LogRoutine(npc.ServedLogLine);
    }

    private void OnCustomerAskedReBuy(NpcCharacter npc)
    {
        // The re-buying customer is met at the activity point it occupies, not at a reception
        // place, so without one there is nowhere to walk.
        if (_isBusy || npc.ActivityPoint is null) return;
        _currentNpc = npc;
        npc.SetAttendToState(true);
        _isBusy = true;
        MoveToPoint(npc.ActivityPoint.ServerPoint());
        _playerState = PlayerStates.Listening;
    }

    protected override void OnDestinationReached()
    {
        base.OnDestinationReached();
        switch (_playerState)
        {
            case PlayerStates.Listening:
                FaceThen(_currentNpc?.Transform.Position, _listen ??= Listen);
                break;
            case PlayerStates.Collecting:
                // The ring starts on arrival, ahead of the turn towards the table; Collect reads
                // the duration again for its own wait.
                if (_chipCollectionPoint is not null) m_TimerUI?.StartRingTimer(_chipCollectionPoint.CurrentDuration);
                FaceThen(_chipCollectionPoint?.Transform.Position, _collect ??= Collect);
                break;
            case PlayerStates.Serving:
                FaceThen(_currentNpc?.Transform.Position, _pay ??= Pay);
                break;
        }
    }

    // Every round of service runs through these: made once, not on every arrival. The steps after
    // a wait take the customer they began with as their state, not whoever is current by then.
    private Action? _listen;
    private Action? _collect;
    private Action? _pay;
    private Action<object?>? _afterListening;
    private Action<object?>? _afterCollecting;
    private Action? _afterPaying;

    private void Listen()
    {
        var npc = _currentNpc;
        if (npc is null || npc.IsDestroyed)
        {
            GetNextCustomer();
            return;
        }
        npc.SetAttendToState(true);
        // Re-buyers take a fixed 1.5 seconds, which SetListeningDuration does not shorten.
        var duration = npc.WillReBuy ? 1.5f : m_PlayerData.ListeningDuration;
        m_TimerUI?.StartRingTimer(duration);
        Delay.Post(duration, _afterListening ??= AfterListening, npc, ignoreTimeScale: true, link: GameObject);
    }

    private void AfterListening(object? state)
    {
        var npc = (NpcCharacter)state!;
        m_TimerUI?.Hide();
        // No walk starts here: the state is set to Collecting and the table's unlock panel is
        // shown. OnActivityUnlocked starts the walk once the table is bought, and the arrival then
        // finds the right state.
        if (_isFirstCustomer)
        {
            _chipCollectionPoint?.PopUnlockPanel();
            VibrationController.PlayMediumTrigger(false);
            _playerState = PlayerStates.Collecting;
            return;
        }
        // Minibar customers need no chips, so collecting and payment are both skipped.
        if (npc.ActivityType == PointType.Minibar)
        {
            HandleCustomerActivity();
            return;
        }
        _playerState = PlayerStates.Collecting;
        if (_casinoActivityManager is not null) MoveToPoint(_casinoActivityManager.GetRandomCollectionPoint());
    }

    private void Collect()
    {
        var npc = _currentNpc;
        if (npc is null || _chipCollectionPoint is null) return;
        var duration = _chipCollectionPoint.CurrentDuration;
        // The stack index is one below the activity's enum value, so an activity of value 2 uses
        // stack 1.
        _itemStacker?.StartStacking(duration, (int)npc.ActivityType - 1);
        _itemStacker?.Stacks?.GameObject.SetActive(true);
        Delay.Post(duration, _afterCollecting ??= AfterCollecting, npc, ignoreTimeScale: true, link: GameObject);
    }

    private void AfterCollecting(object? state)
    {
        var npc = (NpcCharacter)state!;
        m_TimerUI?.Hide();
        // Chips go back to where the customer is: its activity point for a re-buy, its reception
        // point otherwise.
        var point = npc.WillReBuy ? npc.ActivityPoint : npc.Point;
        if (point is not null) MoveToPoint(point.ServerPoint());
        _playerState = PlayerStates.Serving;
    }

    private void Pay()
    {
        _itemStacker?.ClearStacks();
        m_MoneyParticle?.Play();
        _itemStacker?.ClearStacks();
        VibrationController.PlayHeavyTrigger(false);
        // Profit is read at payment, not at collection, so a change in between counts; with no
        // table it is 0.
        var profit = _chipCollectionPoint?.CurrentProfit ?? 0;
        BankManager.AddToBank(profit, true);
        // Saved after the bank is credited, so the stored total includes this payment.
        SaveManager.SetMoney(BankManager.GetTotalAmount());
        PoolManager.GetPopNumber(Transform.Position + new Vector3(0, 5, 0), EarningText.Of(profit));
        Delay.Post(0, _afterPaying ??= AfterPaying, ignoreTimeScale: true, link: GameObject);
    }

    private void AfterPaying()
    {
        // The first customer's round stops here, still busy, until the first machine is unlocked;
        // OnActivityUnlocked then calls HandleCustomerActivity.
        if (!_isFirstCustomer)
        {
            HandleCustomerActivity();
            return;
        }
        m_LevelInitiator?.FirstUnlockableStation?.PopUnlockPanel();
        VibrationController.PlayMediumTrigger(false);
    }

    /// <summary>
    /// Ends a round, whether reached after payment, straight from listening for the minibar, or
    /// from the first machine's unlocking.
    /// </summary>
    private void HandleCustomerActivity()
    {
        var npc = _currentNpc;
        if (npc is null || npc.IsDestroyed)
        {
            _isBusy = false;
            GetNextCustomer();
            return;
        }
        // A re-buying customer already holds its point, so it carries on there and no free point
        // is looked up.
        if (npc.WillReBuy)
        {
            npc.ContinueActivity();
            _playerState = PlayerStates.Idle;
            _isBusy = false;
        }
        else
        {
            _isBusy = false;
            var point = _casinoActivityManager?.GetFreePointOfType(npc.ActivityType);
            if (point is null)
            {
                npc.SetToRoamThemePark();
            }
            else
            {
                // Marked occupied before the customer sets off, so the point is already taken
                // during the walk.
                point.SetOccupyState(true);
                npc.GoToActivity(point);
                if (_isFirstCustomer)
                {
                    _playerState = PlayerStates.Idle;
                    _isFirstCustomer = false;
                    // Stored only now, so quitting earlier makes the next Start begin the guided
                    // game again with 15 in the bank.
                    SaveManager.SetFirstTimePlaying(1);
                    if (_casinoActivityManager?.NpcManager is { } manager) manager.m_SpawnNpc = true;
                    _bottomUI?.EnableButtons();
                }
            }
        }
        GetNextCustomer();
    }

    private void GetNextCustomer()
    {
        // Re-buyers come first; the reception queue is asked only when none is waiting.
        _currentNpc = _casinoActivityManager?.GetNextReBuyCustomer() ?? _servicePointController?.GetNextFreeCustomer();
        if (_currentNpc is null)
        {
            _playerState = PlayerStates.Idle;
            return;
        }
        _isBusy = true;
        _currentNpc.SetAttendToState(true);
        var point = _currentNpc.WillReBuy ? _currentNpc.ActivityPoint : _currentNpc.Point;
        if (point is not null) MoveToPoint(point.ServerPoint());
        _playerState = PlayerStates.Listening;
    }

    private void OnActivityUnlocked(InteractionPointControllerBase point)
    {
        // In the guided game this begins the walk that AfterListening left pending.
        if (point is ChipsTableController && _casinoActivityManager is not null)
            MoveToPoint(_casinoActivityManager.GetRandomCollectionPoint());
        // Resumes the round that AfterPaying paused, 0.1 seconds later and regardless of time
        // scale.
        if (ReferenceEquals(point, LevelInitiator.GetFirstMachine()))
            Delay.Call(0.1, HandleCustomerActivity, ignoreTimeScale: true, link: GameObject);
    }
}
