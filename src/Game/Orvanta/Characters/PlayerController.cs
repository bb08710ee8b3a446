/*
 * Runs the player character's rounds of service, filling the steps that the base class calls on
 * arrivals and timers. A round starts from a customer arriving, a customer asking for a re-buy, or
 * GetNextCustomer after the last round. In the guided first game the round stops twice to wait for
 * an unlock, at the chips table after listening and at the first station after paying, and
 * OnActivityUnlocked resumes it. _isFirstCustomer selects that path, and _isBusy keeps new events
 * out while a round runs or waits.
 */
using Orvanta.Engine;
using Orvanta.UI;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>
/// The casino's own server: listens to waiting customers, fetches their chips, pays the chips
/// table's takings into the bank, sends them to a station, answers re-buys and runs the guided
/// first game of a new map.
/// </summary>
public class PlayerController : ServerCharacter
{
    private BottomUI? _bottomUI;
    private ItemStacker? _itemStacker;
    /// <summary>
    /// Set in Start when the save has no finished first game, and cleared once the first customer
    /// has been given a station.
    /// </summary>
    private bool _isFirstCustomer;
    public PlayerHelperData m_PlayerData = new(2f, 4f);
    public LevelInitiator? m_LevelInitiator;

    public bool IsFirstCustomer => _isFirstCustomer;

    protected override void Awake()
    {
        base.Awake();
        _bottomUI = GameObject.FindObjectOfType<BottomUI>(true);
        _itemStacker = GetComponent<ItemStacker>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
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
        // Non-zero once the guided game has been completed. A game left before that point starts
        // the guide again with 15 in the bank.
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
    /// From the default 2 s, eight calls reach 0, where it stays.
    /// </summary>
    public void SetListeningDuration() => m_PlayerData.ListeningDuration = MathF.Max(m_PlayerData.ListeningDuration - 0.25f, 0f);

    private void OnCustomerArrived(NpcCharacter npc)
    {
        if (_isBusy || npc.IsAttended || npc.Point is null) return;
        Attend(npc, npc.Point);
        Debug.LogRoutine(npc.ServedLogLine);
    }

    private void OnCustomerAskedReBuy(NpcCharacter npc)
    {
        // IsAttended is not tested as it is for arrivals: the flag is normally still set from
        // reception, and testing it would turn re-buys away.
        if (_isBusy || npc.ActivityPoint is null) return;
        Attend(npc, npc.ActivityPoint);
    }

    // Made once, like the round's own steps.
    private Action? _collect;
    private Action<object?>? _afterCollecting;

    /// <summary>
    /// A re-buy takes a flat 1.5 s that SetListeningDuration does not shorten, so after three steps
    /// (1.25 s) an ordinary customer is the quicker one.
    /// </summary>
    protected override float ListeningDuration(NpcCharacter npc) => npc.WillReBuy ? 1.5f : m_PlayerData.ListeningDuration;

    protected override void AfterListening(NpcCharacter npc)
    {
        m_TimerUI?.Hide();
        if (_isFirstCustomer)
        {
            _chipCollectionPoint?.PopUnlockPanel();
            VibrationController.PlayMediumTrigger(false);
            // Set without a walk: OnActivityUnlocked starts it when the table is opened, and that
            // arrival must be read as reaching the table.
            _state = PlayerStates.Collecting;
            return;
        }
        // Minibar customers skip both the chips and the payment and go straight to the end of the
        // round.
        if (npc.ActivityType == PointType.Minibar)
        {
            HandleCustomerActivity();
            return;
        }
        _state = PlayerStates.Collecting;
        if (_casinoActivityManager is not null) MoveToPoint(_casinoActivityManager.GetRandomCollectionPoint());
    }

    protected override void ReachedChipsTable()
    {
        if (_chipCollectionPoint is not null) m_TimerUI?.StartRingTimer(_chipCollectionPoint.CurrentDuration);
        FaceThen(_chipCollectionPoint?.Transform.Position, _collect ??= Collect);
    }

    private void Collect()
    {
        var npc = _currentNpc;
        if (npc is null || _chipCollectionPoint is null) return;
        var duration = _chipCollectionPoint.CurrentDuration;
        _itemStacker?.StartStacking(duration, (int)npc.ActivityType - 1);
        _itemStacker?.Stacks?.GameObject.SetActive(true);
        // The customer is passed along, so the chips go back to the one they were fetched for.
        Delay.Post(duration, _afterCollecting ??= AfterCollecting, npc, ignoreTimeScale: true, link: GameObject);
    }

    private void AfterCollecting(object? state)
    {
        var npc = (NpcCharacter)state!;
        m_TimerUI?.Hide();
        // A re-buying customer is still at its station, while others wait at reception.
        var point = npc.WillReBuy ? npc.ActivityPoint : npc.Point;
        if (point is not null) MoveToPoint(point.ServerPoint());
        _state = PlayerStates.Serving;
    }

    protected override void HandOver() => _itemStacker?.ClearStacks();

    protected override void AfterPaying()
    {
        if (!_isFirstCustomer)
        {
            HandleCustomerActivity();
            return;
        }
        // The guided round pauses here with _isBusy still true, so arrivals are ignored until the
        // first machine is unlocked and HandleCustomerActivity runs.
        m_LevelInitiator?.FirstUnlockableStation?.PopUnlockPanel();
        VibrationController.PlayMediumTrigger(false);
    }

    private void HandleCustomerActivity()
    {
        var npc = _currentNpc;
        if (npc is null || npc.IsDestroyed)
        {
            _isBusy = false;
            GetNextCustomer();
            return;
        }
        if (npc.WillReBuy)
        {
            // Clears WillReBuy, so the flag has to be read before this call.
            npc.ContinueActivity();
            _state = PlayerStates.Idle;
            _isBusy = false;
        }
        else
        {
            _isBusy = false;
            // SendToActivity stands first because it must run for ordinary customers too. The
            // guide ends only if the first customer really got a station; then the save is marked,
            // spawning is switched on and the buttons are enabled.
            if (SendToActivity(npc) && _isFirstCustomer)
            {
                _state = PlayerStates.Idle;
                _isFirstCustomer = false;
                SaveManager.SetFirstTimePlaying(1);
                if (_casinoActivityManager?.NpcManager is { } manager) manager.m_SpawnNpc = true;
                _bottomUI?.EnableButtons();
            }
        }
        GetNextCustomer();
    }

    protected override void GetNextCustomer()
    {
        // Re-buys go before reception: the controller is asked only when no customer is waiting
        // for one.
        var npc = _casinoActivityManager?.GetNextReBuyCustomer() ?? _servicePointController?.GetNextFreeCustomer();
        _currentNpc = npc;
        if (npc is null)
        {
            _state = PlayerStates.Idle;
            return;
        }
        Attend(npc, npc.WillReBuy ? npc.ActivityPoint : npc.Point);
    }

    private void OnActivityUnlocked(InteractionPointControllerBase point)
    {
        // Starts the walk that AfterListening left out in the guided game, where the state is
        // already Collecting.
        if (point is ChipsTableController && _casinoActivityManager is not null)
            MoveToPoint(_casinoActivityManager.GetRandomCollectionPoint());
        if (ReferenceEquals(point, LevelInitiator.GetFirstMachine()))
            Delay.Call(0.1, HandleCustomerActivity, ignoreTimeScale: true, link: GameObject);
    }
}
