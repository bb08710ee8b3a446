using Orvanta.Data;
using System.Globalization;
using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.Engine.Storage;
using Orvanta.Engine.UI;
using Orvanta.Interfaces;
using Vantor.UI;

namespace Orvanta.UI;

/// <summary>
/// A station's panel: level of its top level, name, profit and play time with what the next purchase
/// changes in them, the five-level bar and what it counts toward, the ×1 / ×10 / Max switch, and the
/// button that buys.
/// </summary>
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

    /// <summary>The card's face under its texts and buttons.</summary>
    public Image? m_CardFace;
    public Vector4 m_ActiveColor = new(0.3f, 0.8f, 0.35f, 1f);
    public Vector4 m_InactiveColor = new(0.55f, 0.55f, 0.6f, 1f);
    private IUpgradable? _upgradable;
    public BottomUI? m_BottomUI;
    public GameUpgradesUI? m_GameUpgradesUI;
    private long _upgradeCost;
    private int _level;
    private int _maxLevel = int.MaxValue;
    private long _profit;
    private double _duration;

    /// <summary>What the five-level bar counts toward; the profit and play time the purchase changes.</summary>
    public Label? m_ProgressText;
    public Label? m_NextProfitText;
    public Label? m_NextTimerText;

    /// <summary>The ×1 / ×10 / Max switch: its row, and a button with its label for each amount, in that order.</summary>
    public RectTransform? m_BuyAmountRow;
    public List<Button> m_BuyAmountButtons = [];
    public List<Label> m_BuyAmountLabels = [];
    public Vector4 m_GainColor = new(0.2f, 0.65f, 0.3f, 1f);
    public Vector4 m_LossColor = new(0.85f, 0.25f, 0.25f, 1f);
    public Vector4 m_ChosenColor = new(0.2f, 0.45f, 0.85f, 1f);
    public Vector4 m_ChosenTextColor = Vector4.One;
    public Vector4 m_OtherColor = new(0.85f, 0.85f, 0.85f, 1f);
    public Vector4 m_OtherTextColor = new(0.2f, 0.2f, 0.25f, 1f);

    public string m_LevelFormat = "Level {0} / {1}";
    public string m_ToGoFormat = "{0} more to level {1}";
    public string m_ReachedFormat = "Level {0} reached";
    public string m_TopText = "Top level reached";
    public string m_LevelsFormat = "+{0}  {1}";

    /// <summary>The amounts of the switch's buttons, in their order.</summary>
    public static ReadOnlySpan<int> BuyAmounts => [1, 10, PlayerSettings.BuyMax];

    private ILevelOffers? _offers;
    private PlayerSettings? _settings;
    private LevelOffer _offer;
    private bool _offerShown;
    private readonly SpanText _text = new();
    private readonly SpanText _first = new();
    private readonly SpanText _second = new();
    private readonly List<Action> _amountClicks = [];

    public bool IsButtonClickable => m_UpgradeButton?.Interactable ?? false;

    /// <summary>What the button buys now: levels, their summed price, and the level they lead to.</summary>
    public LevelOffer Offer => _offer;

    private PlayerSettings Settings => _settings ??= World.GetSystem<PlayerSettings>();

    protected override void Awake()
    {
        _upgradable = GetComponentInParent<IUpgradable>(true);
        _offers = GetComponentInParent<ILevelOffers>(true);
        if (m_UpgradeButton is not null) m_UpgradeButtonCg = m_UpgradeButton.GetComponent<OpacityGroup>() ?? m_UpgradeButtonCg;
        m_BottomUI = GameObject.FindObjectOfType<BottomUI>(true);
        m_GameUpgradesUI = GameObject.FindObjectOfType<GameUpgradesUI>(true);
    }

    /// <summary>
    /// Paired with OnDisable so that the static event does not keep calling a disabled panel. Money
    /// changes in that time are missed, and the button catches up at the next SetData or bank
    /// change.
    /// </summary>
    protected override void OnEnable() => BankManager.OnMoneyAdded += OnMoneyAdded;

    protected override void OnDisable() => BankManager.OnMoneyAdded -= OnMoneyAdded;

    protected override void Start()
    {
        m_UpgradeButton?.OnClick.AddListener(OnUpgradeClicked);
        for (var i = 0; i < m_BuyAmountButtons.Count && i < BuyAmounts.Length; i++)
        {
            var amount = BuyAmounts[i];
            _amountClicks.Add(() => ChooseAmount(amount));
            m_BuyAmountButtons[i].OnClick.AddListener(_amountClicks[i]);
        }
        ShowAmounts();
    }

    private void OnUpgradeClicked()
    {
        // One level through the station's own purchase; more only from a station that sells them.
        if (_offers is not null && BuyAmount != 1) _offers.BuyLevels(BuyAmount);
        else _upgradable?.Upgrade();
    }

    /// <summary>How many levels the button buys (0: as many as the balance pays for); one for a station that sells one at a time.</summary>
    public int BuyAmount => _offers is null ? 1 : Settings.BuyAmount;

    private void ChooseAmount(int amount)
    {
        Settings.BuyAmount = amount;
        ShowAmounts();
        _offerShown = false;
        CheckIfUpgradable();
    }

    private void OnMoneyAdded(long amount, bool animate) => CheckIfUpgradable();

    public void SetData(UpgradableBase data)
    {
        _level = data.Level;
        _upgradeCost = data.UpgradePrice;
        _maxLevel = data.MaxLevel;
        _profit = data.ProfitPrice;
        _duration = data.Duration;
        m_Slider?.GameObject.SetActive(_level != 0 && _level != 50);
        if (m_LevelText is not null)
            m_LevelText.Text = _level == 0
                ? "Unlock"
                : string.Format(CultureInfo.CurrentCulture, m_LevelFormat, _level, data.MaxLevel);
        if (m_BaseName is not null) m_BaseName.Text = data.BaseName;
        if (m_ProfitText is not null) m_ProfitText.Text = "<sprite=0>" + Helper.GetRoundUpNumbersAsString(data.ProfitPrice);
        if (m_UpgradeCost is not null) m_UpgradeCost.Text = "<sprite=0>" + Helper.GetPriceAsString(data.UpgradePrice);
        if (m_TimerText is not null) m_TimerText.Text = "<sprite=0>" + DurationText.Format(data.Duration);
        // A station not bought yet has no profit and no play time to tell of: "0" and "0s" would read as a broken station.
        m_ProfitText?.GameObject.SetActive(data.ProfitPrice > 0);
        m_TimerText?.GameObject.SetActive(data.Duration > 0);
        ShowProgress(data);
        _offerShown = false;
        if (data.Level == data.MaxLevel)
        {
            if (m_LevelText is not null) m_LevelText.Text = "Max";
            // Nothing is left to buy, so the button tells that instead of a price.
            if (m_UpgradeCost is not null) m_UpgradeCost.Text = "Max";
            _offer = default;
            m_NextProfitText?.GameObject.SetActive(false);
            m_NextTimerText?.GameObject.SetActive(false);
            m_BuyAmountRow?.GameObject.SetActive(false);
            DeactivateButton();
            if (m_FillImage is not null) m_FillImage.FillAmount = 1f;
            m_UpgradeIconUI?.GameObject.SetActive(false);
            return;
        }
        // The first purchase brings a box: there is one level to buy, so no amounts to choose from.
        m_BuyAmountRow?.GameObject.SetActive(_offers is not null && _level > 0);
        if (m_FillImage is not null) m_FillImage.FillAmount = _level % 5 != 0 ? _level % 5 / 5f : 1f;
        CheckIfUpgradable();
    }

    /// <summary>The bar fills in fives: it says which level it is heading for, or that one was just reached.</summary>
    private void ShowProgress(UpgradableBase data)
    {
        if (m_ProgressText is null) return;
        var level = data.Level;
        m_ProgressText.GameObject.SetActive(level > 0 && level != 50);
        if (level <= 0) return;
        if (level >= data.MaxLevel)
        {
            m_ProgressText.Text = m_TopText;
            return;
        }
        if (level % 5 == 0)
        {
            m_ProgressText.Text = string.Format(CultureInfo.CurrentCulture, m_ReachedFormat, level);
            return;
        }
        var mark = Math.Min((level / 5 + 1) * 5, data.MaxLevel);
        m_ProgressText.Text = string.Format(CultureInfo.CurrentCulture, m_ToGoFormat, mark - level, mark);
    }

    public void ShowPanel()
    {
        m_UpgradeIconUI?.Hide();
        // Another card may have changed the amount since this one was last up.
        ShowAmounts();
        _offerShown = false;
        CheckIfUpgradable();
        if (m_CardFace is not null) m_CardFace.RaycastTarget = true;
        Show();
        var rect = GetComponent<RectTransform>();
        if (rect is not null) RectPopIn(rect, 0.2f, 0.2f);
    }

    /// <summary>
    /// A card on its way out lets a tap on its face through to the floor, where a hurried player aims at
    /// the station it covered; its buttons still hold the second click of a double click.
    /// </summary>
    public override void Hide()
    {
        base.Hide();
        if (m_CardFace is not null) m_CardFace.RaycastTarget = false;
    }

    public void UpgradeIconShow() => m_UpgradeIconUI?.ShowIcon();

    public override void OnHideCompleted()
    {
    }

    private void DeactivateButton()
    {
        // The dimming belongs to the maximum level. A button that is merely too expensive gets the
        // inactive colour from CheckIfUpgradable without it.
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
        var price = _upgradeCost;
        if (_offers is not null)
        {
            var offer = _offers.OfferLevels(BuyAmount, total);
            if (!_offerShown || offer != _offer) ShowOffer(offer);
            price = offer.Price;
        }
        var affordable = total >= price;
        if (m_UpgradeButton is not null)
        {
            if (m_UpgradeButton.TargetGraphic is { } image) image.Color = affordable ? m_ActiveColor : m_InactiveColor;
            m_UpgradeButton.Interactable = affordable;
        }
        // The badge over the station tells of the next level alone, whatever amount the card is set to.
        if (_level >= 1) m_UpgradeIconUI?.SetWobbleState(total >= _upgradeCost);
    }

    /// <summary>The price of what the button buys and, beside today's profit and play time, what it changes in them.</summary>
    private void ShowOffer(LevelOffer offer)
    {
        _offer = offer;
        _offerShown = true;
        if (m_UpgradeCost is not null)
        {
            _text.Clear();
            if (offer.Levels > 1)
            {
                _first.Clear().AppendNumber(offer.Levels);
                _second.Clear().Append("<sprite=0>").AppendPrice(offer.Price);
                _text.AppendPattern(m_LevelsFormat, _first.Span, _second.Span);
            }
            else _text.Append("<sprite=0>").AppendPrice(offer.Price);
            _text.WriteTo(m_UpgradeCost);
        }
        // Before the first purchase today's figures are nothing: the profit and play time shown are those of level 1.
        if (_level == 0)
        {
            ShowFigure(m_ProfitText, offer.Profit > 0, _text.Clear().Append("<sprite=0>").AppendMoney(offer.Profit));
            ShowFigure(m_TimerText, offer.Duration > 0, _text.Clear().Append("<sprite=0>").Append(DurationText.Format(offer.Duration)));
            m_NextProfitText?.GameObject.SetActive(false);
            m_NextTimerText?.GameObject.SetActive(false);
            return;
        }
        var profitChange = offer.Profit - _profit;
        // The change of the play time as the card writes it, so the two figures and their difference agree.
        var timeChange = Shown(offer.Duration) - Shown(_duration);
        ShowChange(m_NextProfitText, profitChange, profitChange > 0, _text.Clear().Append(profitChange > 0 ? '+' : '−').AppendMoney(Math.Abs(profitChange)));
        // A shorter play is the better one.
        ShowChange(m_NextTimerText, timeChange, timeChange < 0, _text.Clear().Append(timeChange > 0 ? '+' : '−').Append(DurationText.Format(Math.Abs(timeChange))));
    }

    // Play times show in tenths of a second under ten seconds and in whole seconds above.
    private static double Shown(double seconds)
    {
        var tenths = Math.Round(seconds * 10, MidpointRounding.AwayFromZero) / 10;
        return tenths < 10 ? tenths : Math.Round(seconds, MidpointRounding.AwayFromZero);
    }

    private static void ShowFigure(Label? label, bool shown, SpanText text)
    {
        if (label is null) return;
        label.GameObject.SetActive(shown);
        if (shown) text.WriteTo(label);
    }

    private void ShowChange(Label? label, double change, bool better, SpanText text)
    {
        if (label is null) return;
        label.GameObject.SetActive(change != 0);
        if (change == 0) return;
        label.Color = better ? m_GainColor : m_LossColor;
        text.WriteTo(label);
    }

    /// <summary>The switch shows the amount chosen.</summary>
    private void ShowAmounts()
    {
        var chosen = BuyAmount;
        for (var i = 0; i < m_BuyAmountButtons.Count && i < BuyAmounts.Length; i++)
        {
            var on = BuyAmounts[i] == chosen;
            if (m_BuyAmountButtons[i].TargetGraphic is { } face) face.Color = on ? m_ChosenColor : m_OtherColor;
            if (i < m_BuyAmountLabels.Count) m_BuyAmountLabels[i].Color = on ? m_ChosenTextColor : m_OtherTextColor;
        }
    }
}
