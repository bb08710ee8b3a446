using System.Globalization;
using Orvanta.Engine.Tweening;
using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>The popup that offers the money earned while away; one button collects it.</summary>
public class OfflineEarningUI : UIPanelBase
{
    private static OfflineEarningUI? s_instance;

    public Label? m_AmountText;
    public Button? m_CollectButton;

    /// <summary>Says how long the player was away, from <see cref="m_AwayFormat"/> with the time in "{0}".</summary>
    public Label? m_AwayText;
    public string m_AwayFormat = "You were away {0}";
    private FlyingObjectManager? _flyingObjectManager;
    private long _totalProfit;
    private bool _collected;

    public static OfflineEarningUI? Instance => s_instance;
    public long PendingAmount => _totalProfit;

    protected override void Awake()
    {
        s_instance = this;
        _flyingObjectManager = GetComponent<FlyingObjectManager>();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void Start() => m_CollectButton?.OnClick.AddListener(Collect);

    public static void ShowPopUp(long value)
    {
        var popup = s_instance;
        if (popup is null) return;
        popup._totalProfit = value;
        popup._collected = false;
        if (popup.m_AmountText is not null) popup.m_AmountText.Text = "<sprite=0>" + Helper.GetRoundUpNumbersAsString(value);
        popup.Show();
    }

    /// <summary>Fills the popup's line about the time away; the calculator calls it before <see cref="ShowPopUp"/>.</summary>
    public static void SetTimeAway(double seconds)
    {
        var popup = s_instance;
        if (popup?.m_AwayText is not { } label) return;
        label.Text = string.Format(CultureInfo.CurrentCulture, popup.m_AwayFormat, AwayText(seconds));
    }

    /// <summary>
    /// A time away as a player reads it: "45 s", "12 min", "2 h 14 min", "3 d 5 h"; whole units,
    /// rounded down, the smaller unit left out when it is zero.
    /// </summary>
    public static string AwayText(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        var total = seconds >= long.MaxValue / 2 ? long.MaxValue / 2 : (long)seconds;
        var c = CultureInfo.CurrentCulture;
        if (total < 60) return total.ToString(c) + " s";
        var minutes = total / 60;
        if (minutes < 60) return minutes.ToString(c) + " min";
        var hours = minutes / 60;
        if (hours < 24) return minutes % 60 == 0 ? hours.ToString(c) + " h" : hours.ToString(c) + " h " + (minutes % 60).ToString(c) + " min";
        var days = hours / 24;
        return hours % 24 == 0 ? days.ToString(c) + " d" : days.ToString(c) + " d " + (hours % 24).ToString(c) + " h";
    }

    protected override void Show()
    {
        if (m_Panel is not null) m_Panel.Alpha = 0f;
        m_Canvas?.GameObject.SetActive(true);
        m_Panel?.FadeTo(1f, 0.1f);
    }

    public override void Hide()
    {
        if (m_Panel is null)
        {
            m_Canvas?.GameObject.SetActive(false);
            return;
        }
        m_Panel.FadeTo(0f, 0.1f).OnComplete(() => m_Canvas?.GameObject.SetActive(false));
    }

    private void Collect()
    {
        // The amount is paid once, however often the button is clicked while the popup fades out.
        if (_collected) return;
        _collected = true;
        _flyingObjectManager?.Spawn();
        var amount = _totalProfit;
        Delay.Call(1, () =>
        {
            BankManager.AddToBank(amount, false);
            SaveManager.SetMoney(BankManager.GetTotalAmount());
        }, ignoreTimeScale: true, link: GameObject);
        base.Hide();
    }
}
