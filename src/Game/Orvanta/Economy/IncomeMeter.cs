using Orvanta.Engine;

namespace Orvanta;

/// <summary>
/// What the casino earns a second while it is played, reckoned from the guests at the stations: each
/// one playing pays its station's profit over its play time (and on every spending interval at a station
/// that pays as it goes), and every guest served paid the chips table's takings once. That figure jumps
/// as guests come and go, so it is smoothed over a few seconds. Over minutes of play it comes within a
/// few percent of what reaches the bank (re-buys move a little from the stations to the chips table).
/// </summary>
public class IncomeMeter : Component
{
    private static IncomeMeter? s_instance;

    /// <summary>Seconds over which the figure follows the guests (the time constant of its smoothing).</summary>
    public float m_SmoothingSeconds = 10f;

    private CasinoActivityManager? _activities;
    private ChipsTableController? _chipsTable;
    private double _rate;

    /// <summary>The meter of the running map, if it has one.</summary>
    public static IncomeMeter? Instance => s_instance;

    /// <summary>Money a second, smoothed.</summary>
    public double Rate => _rate;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start()
    {
        _activities = GameObject.FindObjectOfType<CasinoActivityManager>(true);
        _chipsTable = GameObject.FindObjectOfType<ChipsTableController>(true);
    }

    protected override void Update()
    {
        var now = CurrentRate();
        // Guests' plays run on unscaled time, and so does what they pay.
        var step = Time.UnscaledDeltaTime;
        if (step <= 0f) return;
        var keep = m_SmoothingSeconds > 0f ? Math.Exp(-step / m_SmoothingSeconds) : 0;
        _rate = now + (_rate - now) * keep;
    }

    /// <summary>The earning a second of the guests playing right now, not smoothed.</summary>
    public double CurrentRate()
    {
        if (_activities is null) return 0;
        var chips = _chipsTable is { IsUnlocked: true } table ? table.Profit : 0;
        var rate = 0.0;
        var customers = _activities.Customers;
        for (var i = 0; i < customers.Count; i++)
        {
            var customer = customers[i];
            if (!customer.IsPaying || customer.ActivityPoint?.PayableActivity is not { } station) continue;
            // A station that pays as it goes keeps paying while its guest rides on after the play.
            if (station.ContinuousPayment) rate += station.Profit / (double)Math.Max(customer.m_SpendInterval, 0.1f);
            if (customer.State != NpcCustomerStates.PlayingGame) continue;
            // One play pays the station once at its end, and the guest's chips (the bar serves without chips) once before.
            var play = Math.Max(customer.m_ActivityDuration, 0.1f);
            var takings = customer.ActivityType == PointType.Minibar ? 0 : chips;
            rate += (station.Profit + takings) / (double)play;
        }
        return rate;
    }
}
