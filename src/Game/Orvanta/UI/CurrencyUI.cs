using System.Globalization;
using Brindlework.Utilities;
using Orvanta.Engine;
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
    public long CurrentMoney => _currentMoney;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    protected override void OnEnable() => BankManager.OnMoneyAdded += OnMoneyAdded;

    protected override void OnDisable() => BankManager.OnMoneyAdded -= OnMoneyAdded;

    protected override void Start()
    {
        _currentMoney = BankManager.GetTotalAmount();
        if (m_Amount is not null) m_Amount.Text = _currentMoney.ToString(CultureInfo.CurrentCulture);
        m_SettingsButton?.OnClick.AddListener(SettingsUI.ShowPopUp);
    }

    private void OnMoneyAdded(long amount, bool animate)
    {
        if (m_Amount is not null)
            Helper.AnimateNumberForTextRoundUp(m_Amount, _currentMoney, amount, animate ? 1.0f : 1.8f, "", "", null);
        _currentMoney = amount;
    }
}
