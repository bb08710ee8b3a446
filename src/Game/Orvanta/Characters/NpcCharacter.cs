/*
 * Runs one customer's visit as a state machine: other code or a timer sets a state and starts a
 * walk, and the arrival is then handled according to that state. A customer that enters the
 * service box either reserves a reception place and queues, or walks on to the far end of its walk
 * and is removed. GoToActivity moves a queued customer to a station, where Update collects the
 * running payments and a timer ends the play. From there it may ask for another round, take a
 * ride, roam the theme park and finally exit. Places held at reception and station must be
 * released on every way out.
 */
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.UI;
using Orvanta.UI;

namespace Orvanta;

/// <summary>
/// A customer: walks in, reserves a reception place, waits for a server, plays at a station
/// while paying, may ask to play again, rides, roams the theme park and leaves.
/// </summary>
public class NpcCharacter : CharacterBase
{
    public const string ServiceBoxTag = "ServiceBox";

    private CustomerNpcManager? _customerNpcManager;
    private ServicePointController? _servicePointController;
    private CasinoActivityManager? _casinoActivityManager;
    /// <summary>
    /// Set when a reception place is reserved and never cleared. It stops a second trigger from
    /// reserving again, and tells an arriving Coming customer whether it reached the reception or
    /// just the end of the street.
    /// </summary>
    private bool _isServed;
    private bool _isAttended;
    private NpcCustomerStates _customerState;
    private ServicePoint? _servicePoint;
    private ServicePoint? _activityPoint;
    public PointType m_PointType;
    public float m_ActivityDuration = 5f;
    private ActivityData? _activityData;
    public NpcCustomerActivityData? m_NpcCustomerActivityData;
    private bool _isPaying;
    /// <summary>
    /// Counts down only while paying, so the first running payment falls due 2 seconds into the
    /// play and later ones every m_SpendInterval. With 3 seconds between them, a 10 second play
    /// pays at about 2, 5 and 8 seconds, plus the closing payment.
    /// </summary>
    private float _time = 2f;
    public float m_SpendInterval = 3f;
    private bool _willReBuy;
    public int RomingCount;
    public int MaxRomingCount = 6;
    public List<GameObject> m_Variants = [];
    public GameObject? m_Cards;
    public List<Sprite?> m_ReBuySprites = [];
    public NpcActivityUI? m_NpcActivityUI;
    public TimerUI? m_TimerUI;

    public ServicePoint? Point => _servicePoint;
    public ServicePoint? ActivityPoint => _activityPoint;
    public PointType ActivityType => m_PointType;
    public bool IsAttended => _isAttended;
    public bool WillReBuy => _willReBuy;
    public NpcCustomerStates State => _customerState;
    public bool IsServed => _isServed;
    public bool IsPaying => _isPaying;
    public ActivityData? Activity => _activityData;

    /// <summary>The server's log line for this customer, written when it wakes rather than at every service.</summary>
    internal string ServedLogLine { get; private set; } = "Moving To ServicePoint";

    protected override void Awake()
    {
        _customerState = NpcCustomerStates.Coming;
        // Made with the customer, so its visit allocates nothing for them later.
        _showActivity = ShowActivity;
        _onActivityTimeOver = OnActivityTimeOver;
        _finishContinuedActivity = FinishContinuedActivity;
        ServedLogLine = "Moving To ServicePoint" + Name;
        _customerNpcManager = Shared(ref s_customerNpcManager);
        _servicePointController = Shared(ref s_servicePointController);
        _casinoActivityManager = Shared(ref s_casinoActivityManager);
        if (m_Variants.Count > 0)
        {
            // The last listed look is never chosen (with one look, it is).
            var chosen = Rand.Range(0, m_Variants.Count - 1);
            for (var i = 0; i < m_Variants.Count; i++) m_Variants[i].SetActive(i == chosen);
        }
    }

    // Every customer wakes needing the same three managers: search the scene once per world, not per customer.
    [ThreadStatic] private static CustomerNpcManager? s_customerNpcManager;
    [ThreadStatic] private static ServicePointController? s_servicePointController;
    [ThreadStatic] private static CasinoActivityManager? s_casinoActivityManager;

    /// <summary>
    /// Searches again when the cached manager is missing, destroyed or belongs to another world, so
    /// a reference never carries over from one world to the next. The cache is per thread, and a
    /// failed search is repeated at the next call.
    /// </summary>
    private static T? Shared<T>(ref T? cache) where T : Component
    {
        if (cache is null || cache.IsDestroyed || cache.GameObject.World != World.Current)
            cache = GameObject.FindObjectOfType<T>(true);
        return cache;
    }

    public void SetActivityData(NpcCustomerActivityData data) => m_NpcCustomerActivityData = data;

    /// <summary>
    /// The upper bound of Rand.Range is exclusive, so the + 1 makes range itself a possible index:
    /// 0 gives the first activity only, 2 gives any of the first three.
    /// </summary>
    public void SetActivity(int range) => ChooseActivity(Rand.Range(0, range + 1));

    public void SetActivity(PointType type) => ChooseActivity((int)type + 1);

    public void SetActivity() => ChooseActivity(Rand.Range(0, 2));

    /// <summary>
    /// Needs the activity list to be set first; without one the customer keeps the activity it had.
    /// An index past the end falls back to the last entry: with 4 entries, 6 becomes 3.
    /// </summary>
    private void ChooseActivity(int index)
    {
        var list = m_NpcCustomerActivityData;
        if (list is null || list.Count == 0)
        {
            Debug.LogError($"{Name} has no activity list to choose from.");
            return;
        }
        if (index < 0 || index >= list.Count)
        {
            Debug.LogError($"{Name}: activity {index} is not in the list of {list.Count}; using the last entry.");
            index = Math.Clamp(index, 0, list.Count - 1);
        }
        _activityData = list.GetActivityDataByIndex(index);
        m_PointType = (PointType)_activityData.ActivityType;
        m_ActivityDuration = _activityData.ActivityDuration;
        m_NpcActivityUI?.Init(_activityData.ActivityIcon);
    }

    public void SetAttendToState(bool state) => _isAttended = state;

    /// <summary>
    /// Changes the state only: the walk under way goes on, its arrival destroys the character, and
    /// the service box ignores it. No place is released, so a customer that holds one has to leave
    /// through ExitCasino.
    /// </summary>
    public void SetExitStatus() => _customerState = NpcCustomerStates.Exiting;

    public void MoveToRide() => _customerState = NpcCustomerStates.Riding;

    internal void SetState(NpcCustomerStates state) => _customerState = state;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(ServiceBoxTag)) return;
        if (_customerState != NpcCustomerStates.Coming || _isServed) return;
        _servicePoint = _servicePointController?.GetOpenServicePoint();
        // Queued and playing customers count together against the cap: with a cap of 2, one at
        // reception and one at a station are enough to turn the next away. The refused customer
        // has not marked its place yet, so there is nothing to release.
        var inside = (_servicePointController?.GetCustomerCount() ?? 0) + (_casinoActivityManager?.GetCustomerCount() ?? 0);
        if (_servicePoint is null || inside >= (_customerNpcManager?.CurrentMaxCustomer ?? 0))
        {
            _servicePoint = null;
            _customerState = NpcCustomerStates.Exiting;
            return;
        }
        // Occupied from the moment of reservation rather than on arrival, so the place is held
        // while the customer is still walking to it.
        _servicePoint.SetOccupyState(true);
        _isServed = true;
        MoveToPoint(_servicePoint.Transform.Position);
    }

    protected override void OnDestinationReached()
    {
        // The base call clears the walking flag and has to come first: several cases below start a
        // new walk, which sets the flag again.
        base.OnDestinationReached();
        switch (_customerState)
        {
            case NpcCustomerStates.Coming:
                if (_isServed) JoinQueue();
                else GameObject.Destroy(GameObject);
                break;
            case NpcCustomerStates.PlayingGame:
                BeginPlaying();
                break;
            case NpcCustomerStates.Roming:
                Debug.LogRoutine("Setting New Target");
                // The count goes up as each roaming walk starts, so a maximum of 6 gives six walks
                // in all; the arrival that ends the sixth leads to the exit.
                if (RomingCount < MaxRomingCount) SetToRoamThemePark();
                else ExitCasino();
                break;
            case NpcCustomerStates.Exiting:
                GameObject.Destroy(GameObject);
                break;
            case NpcCustomerStates.Receiving:
                if (!_isServed) GameObject.Destroy(GameObject);
                break;
            case NpcCustomerStates.Riding:
                if (!_isServed) GameObject.Destroy(GameObject);
                break;
        }
    }

    private void JoinQueue()
    {
        _servicePointController?.OnCustomerArrived(this);
        if (_servicePoint is null) return;
        TurnTo(_servicePoint.Direction, 0.2f).OnComplete(_showActivity ??= ShowActivity);
    }

    // Made once per customer: every visit queues, plays and times out through the same callbacks.
    private Action? _showActivity;
    private Action? _onActivityTimeOver;
    private Action? _finishContinuedActivity;

    private void ShowActivity() => m_NpcActivityUI?.ShowActivity();

    /// <summary>
    /// Gives up the reception place and takes the station place. The state must change before the
    /// walk ends, because an arrival still in Coming would join the queue again. The point is not
    /// marked occupied here, though this customer releases it later.
    /// </summary>
    public void GoToActivity(ServicePoint point)
    {
        if (_servicePoint is not null)
        {
            _servicePoint.SetOccupyState(false);
            _servicePoint = null;
        }
        _activityPoint = point;
        _servicePointController?.OnCustomerLeft(this);
        _customerState = NpcCustomerStates.PlayingGame;
        MoveToPoint(point.Transform.Position);
        _casinoActivityManager?.OnCustomerArrived(this);
        CasinoRecords.Served();
    }

    private void BeginPlaying()
    {
        m_NpcActivityUI?.Hide();
        _activityPoint?.InteractableActivity?.SetActiveState(true);
        m_Cards?.SetActive(m_PointType == PointType.SlotMachine);
        _isPaying = true;
        m_TimerUI?.StartRingTimer(m_ActivityDuration);
        // The ring timer only shows the time; this delayed call is what ends the play. Both get
        // the same duration and must stay equal.
        Delay.Post(m_ActivityDuration, _onActivityTimeOver ??= OnActivityTimeOver, ignoreTimeScale: true, link: GameObject);
    }

    private void OnActivityTimeOver()
    {
        if (IsDestroyed || _customerState != NpcCustomerStates.PlayingGame) return;
        // Activities that allow it ask for another round in 20 of 100 draws. The customer then
        // stops paying, skips the closing payment and keeps its station place and PlayingGame
        // state until something moves it on, such as ContinueActivity.
        if (_activityData is { Rebuy: true } && Rand.Range(0, 100) < 20)
        {
            _willReBuy = true;
            _isPaying = false;
            // Sprites start one below the enum value, so a type with value 3 uses sprite 2.
            // Outside the list, the icon shown before is kept.
            var icon = (int)m_PointType - 1;
            if (m_NpcActivityUI is not null)
            {
                if (icon >= 0 && icon < m_ReBuySprites.Count) m_NpcActivityUI.Init(m_ReBuySprites[icon]);
                m_NpcActivityUI.ShowActivity();
            }
            _casinoActivityManager?.AskForReBuy(this);
            _activityPoint?.InteractableActivity?.SetActiveState(false);
            return;
        }
        _willReBuy = false;
        AddProfit();
        m_Cards?.SetActive(false);
        _activityPoint?.InteractableActivity?.SetActiveState(false);
        var ride = _activityPoint?.RideController;
        if (ride is null)
        {
            // A station without a ride: go straight on to the theme park.
            SetToRoamThemePark();
            return;
        }
        // TeleportToSitIE takes no argument, so the rider is handed over through this field first.
        // The station place stays held while the ride has the customer.
        ride._character = this;
        ride.TeleportToSitIE();
    }

    /// <summary>
    /// The extra round lasts half the normal time, 2.5 seconds for a 5 second activity, and ends in
    /// FinishContinuedActivity, which sends the customer out without another offer, ride or
    /// roaming.
    /// </summary>
    public void ContinueActivity()
    {
        _isPaying = true;
        _willReBuy = false;
        _activityPoint?.InteractableActivity?.SetActiveState(true);
        m_NpcActivityUI?.Hide();
        var duration = m_ActivityDuration * 0.5f;
        m_TimerUI?.StartRingTimer(duration);
        Delay.Post(duration, _finishContinuedActivity ??= FinishContinuedActivity, ignoreTimeScale: true, link: GameObject);
    }

    private void FinishContinuedActivity()
    {
        if (IsDestroyed) return;
        // Has to run before ExitCasino, which clears the station point the profit is read from.
        AddProfit();
        m_Cards?.SetActive(false);
        _activityPoint?.InteractableActivity?.SetActiveState(false);
        ExitCasino();
    }

    public void SetToRoamThemePark()
    {
        // True only on the first roaming walk after a play; later walks find the point already
        // cleared and just pick a new target.
        if (_activityPoint is not null)
        {
            _casinoActivityManager?.OnCustomerLeft(this);
            _servicePointController?.OnCustomerLeft(this);
            if (_servicePoint is not null)
            {
                _servicePoint.SetOccupyState(false);
                _servicePoint = null;
            }
            _activityPoint.SetOccupyState(false);
            _activityPoint = null;
        }
        m_NpcActivityUI?.Hide();
        _customerState = NpcCustomerStates.Roming;
        if (_customerNpcManager is not null) MoveToPoint(_customerNpcManager.GetRandomThemeParkPosition());
        RomingCount += 1;
    }

    public void ExitCasino()
    {
        _isPaying = false;
        m_NpcActivityUI?.Hide();
        _customerState = NpcCustomerStates.Exiting;
        _casinoActivityManager?.OnCustomerLeft(this);
        _servicePointController?.OnCustomerLeft(this);
        if (_servicePoint is not null)
        {
            _servicePoint.SetOccupyState(false);
            _servicePoint = null;
        }
        if (_activityPoint is not null)
        {
            _activityPoint.SetOccupyState(false);
            _activityPoint = null;
        }
        if (_customerNpcManager is not null) MoveToPoint(_customerNpcManager.GetRandomSpawnPosition());
    }

    protected override void Update()
    {
        if (!_isPaying) return;
        _time -= Time.DeltaTime;
        // _isPaying can still be set after the station is given up for the theme park, so the
        // missing point is what stops the payments then.
        if (_time > 0f || _activityPoint is null) return;
        if (_activityPoint.PayableActivity is { ContinuousPayment: true }) AddProfit();
        // Restarts the interval even when the station has no continuous payment; such a station
        // pays only when a round ends.
        _time = m_SpendInterval;
    }

    private void AddProfit()
    {
        var payable = _activityPoint?.PayableActivity;
        if (payable is null) return;
        Payout.Pay(payable.Profit, Transform.Position);
    }

    protected override void OnDestroy()
    {
        // A customer removed by the scene (or a test) must not keep holding its places.
        if (_customerState == NpcCustomerStates.Exiting) return;
        _servicePoint?.SetOccupyState(false);
        _activityPoint?.SetOccupyState(false);
        _casinoActivityManager?.OnCustomerLeft(this);
        _servicePointController?.OnCustomerLeft(this);
    }
}
