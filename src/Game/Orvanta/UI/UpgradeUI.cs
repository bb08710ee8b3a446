using Orvanta.Data;
using System.Globalization;
using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Interfaces;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>A station's panel: level, name, profit, play time and price, and the button that buys the next level.</summary>
public class UpgradeUI : UIPanelBase
{
    public Label? m_LevelText;
    public Label? m_BaseName;
    public Label? m_ProfitText;
    public Label? m_TimerText;
    public Label? m_UpgradeCost;
    public Button? m_UpgradeButton;
    public OpacityGroup? m_UpgradeButtonCg;
    public Image? m_FillImage;
    public RectTransform? m_Slider;
    public UpgradeIconUI? m_UpgradeIconUI;
    public Vector4 m_ActiveColor = new(0.3f, 0.8f, 0.35f, 1f);
    public Vector4 m_InactiveColor = new(0.55f, 0.55f, 0.6f, 1f);
    private IUpgradable? _upgradable;
    public BottomUI? m_BottomUI;
    public GameUpgradesUI? m_GameUpgradesUI;
    private long _upgradeCost;
    private int _level;
    private int _maxLevel = int.MaxValue;

    public bool IsButtonClickable => m_UpgradeButton?.Interactable ?? false;

    protected override void Awake()
    {
        _upgradable = GetComponentInParent<IUpgradable>(true);
        if (m_UpgradeButton is not null) m_UpgradeButtonCg = m_UpgradeButton.GetComponent<OpacityGroup>() ?? m_UpgradeButtonCg;
        m_BottomUI = GameObject.FindObjectOfType<BottomUI>(true);
        m_GameUpgradesUI = GameObject.FindObjectOfType<GameUpgradesUI>(true);
    }

    protected override void OnEnable() => BankManager.OnMoneyAdded += OnMoneyAdded;

    protected override void OnDisable() => BankManager.OnMoneyAdded -= OnMoneyAdded;

    protected override void Start() => m_UpgradeButton?.OnClick.AddListener(OnUpgradeClicked);

    private void OnUpgradeClicked() => _upgradable?.Upgrade();

    private void OnMoneyAdded(long amount, bool animate) => CheckIfUpgradable();

    public void SetData(UpgradableBase data)
    {
        _level = data.Level;
        _upgradeCost = data.UpgradePrice;
        _maxLevel = data.MaxLevel;
        m_Slider?.GameObject.SetActive(_level != 0 && _level != 50);
        if (m_LevelText is not null) m_LevelText.Text = _level == 0 ? "Unlock" : "Level: " + _level.ToString(CultureInfo.CurrentCulture);
        if (m_BaseName is not null) m_BaseName.Text = data.BaseName;
        if (m_ProfitText is not null) m_ProfitText.Text = "<sprite=0>" + Helper.GetRoundUpNumbersAsString(data.ProfitPrice);
        if (m_UpgradeCost is not null) m_UpgradeCost.Text = "<sprite=0>" + Helper.GetRoundUpNumbersAsString(data.UpgradePrice);
        if (m_TimerText is not null) m_TimerText.Text = "<sprite=0>" + DurationText.Format(data.Duration);
        // A station not bought yet has no profit and no play time to tell of: "0" and "0s" would read as a broken station.
        m_ProfitText?.GameObject.SetActive(data.ProfitPrice > 0);
        m_TimerText?.GameObject.SetActive(data.Duration > 0);
        if (data.Level == data.MaxLevel)
        {
            if (m_LevelText is not null) m_LevelText.Text = "Max";
            // Nothing is left to buy, so the button tells that instead of a price.
            if (m_UpgradeCost is not null) m_UpgradeCost.Text = "Max";
            DeactivateButton();
            if (m_FillImage is not null) m_FillImage.FillAmount = 1f;
            m_UpgradeIconUI?.GameObject.SetActive(false);
            return;
        }
        if (m_FillImage is not null) m_FillImage.FillAmount = _level % 5 != 0 ? _level % 5 / 5f : 1f;
        CheckIfUpgradable();
    }

    public void ShowPanel()
    {
        m_UpgradeIconUI?.Hide();
        Show();
        var rect = GetComponent<RectTransform>();
        if (rect is not null) RectPopIn(rect, 0.2f, 0.2f);
    }

    public void UpgradeIconShow() => m_UpgradeIconUI?.ShowIcon();

    public override void OnHideCompleted()
    {
    }

    private void DeactivateButton()
    {
        if (m_UpgradeButtonCg is not null) m_UpgradeButtonCg.Alpha = 0.5f;
        if (m_UpgradeButton is null) return;
        if (m_UpgradeButton.TargetGraphic is { } image) image.Color = m_InactiveColor;
        m_UpgradeButton.Interactable = false;
    }

    public void CheckIfUpgradable()
    {
        var total = BankManager.GetTotalAmount();
        if (m_BottomUI is not null && m_GameUpgradesUI is not null)
            m_BottomUI.IndicateUpgrade(m_GameUpgradesUI.CheckIfAnyUpgradesAreAvailable());
        if (_level == _maxLevel) return;
        var affordable = total >= _upgradeCost;
        if (m_UpgradeButton is not null)
        {
            if (m_UpgradeButton.TargetGraphic is { } image) image.Color = affordable ? m_ActiveColor : m_InactiveColor;
            m_UpgradeButton.Interactable = affordable;
        }
        if (_level >= 1) m_UpgradeIconUI?.SetWobbleState(affordable);
    }
}
