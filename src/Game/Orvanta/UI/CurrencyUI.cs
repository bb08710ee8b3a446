using Brindlework.Utilities;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The money display: counts up or down to each new balance.</summary>
public class CurrencyUI : UIPanelBase
{
    private static CurrencyUI? s_instance;

    public Label? m_Amount;
    private long _currentMoney;
    public RectTransform? m_CashPanel;
    public Button? m_SettingsButton;

    public static RectTransform? CashPanel => s_instance?.m_CashPanel;

    /// <summary>The money display of the running map, if it has one.</summary>
    public static CurrencyUI? Instance => s_instance;

    /// <summary>The bottom buttons beside the money, found once: floating numbers keep clear of both.</summary>
    public BottomUI? BottomButtons => _bottom ??= Orvanta.Engine.GameObject.FindObjectOfType<BottomUI>(true);

    private BottomUI? _bottom;
    public long CurrentMoney => _currentMoney;

    // A count runs on every payment; counts that have ended are played again.
    private readonly List<RoundUpCount> _counts = [];
    private RoundUpCount? _running;
    private bool _started;

    // The busiest casino runs about six counts at once; they are made with the display, not mid-play.
    private const int PreparedCounts = 8;

    protected override void Awake() => s_instance = this;

    private RoundUpCount IdleCount(Label label)
    {
        foreach (var count in _counts)
            if (count.IsIdle && count.Label == label) return count;
        return AddCount(label);
    }

    private RoundUpCount AddCount(Label label)
    {
        var made = new RoundUpCount(label, "", "") { EndsOnTarget = true };
        _counts.Add(made);
        return made;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void OnEnable() => BankManager.OnMoneyAdded += OnMoneyAdded;

    protected override void OnDisable() => BankManager.OnMoneyAdded -= OnMoneyAdded;

    protected override void Start()
    {
        _started = true;
        _currentMoney = BankManager.GetTotalAmount();
        // In the short form every count writes from the first frame on: a full "993522" that turns
        // into "993.5K" at the first payment reads as a jump of the balance.
        if (m_Amount is not null) m_Amount.Text = Helper.GetRoundUpNumbersAsString(_currentMoney);
        m_SettingsButton?.OnClick.AddListener(SettingsUI.ShowPopUp);
        if (m_Amount is null) return;
        while (_counts.Count < PreparedCounts) AddCount(m_Amount).Prepare();
    }

    private void OnMoneyAdded(long amount, bool animate)
    {
        // The saved balance is paid in while the map starts, before this display has shown
        // anything: it shows the balance outright when it starts, with no count up from 0.
        if (!_started || m_Amount is null)
        {
            _currentMoney = amount;
            return;
        }
        // One count at a time, from the figure on show: two counts side by side could end on the
        // older one's stale target.
        var from = _currentMoney;
        if (_running is { IsIdle: false } running)
        {
            from = running.Current;
            running.Stop();
        }
        _running = IdleCount(m_Amount);
        _running.Play(from, amount, animate ? 1.0f : 1.8f);
        _currentMoney = amount;
    }
}
