using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Data;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;
using Orvanta.Engine.UI;
using Orvanta.Engine;
using Orvanta.Utilities;

namespace Orvanta.UI;

/// <summary>One card of the global upgrades list: icon, title, subtitle, price, and the button that buys it.</summary>
public class UpgradeModuleUI : Component
{
    public Image? m_IconImage;
    public Label? m_TitleText;
    public Label? m_SubtitleText;
    public Label? m_UpgradeCostText;
    public Button? m_UpgradeButton;
    public Vector4 m_ActiveColor = new(0.3f, 0.8f, 0.35f, 1f);
    public Vector4 m_InactiveColor = new(0.55f, 0.55f, 0.6f, 1f);
    /// <summary>
    /// Stands as the price until Init copies the real one. Init does not recheck affordability, so
    /// it should run before Start, whose first check would otherwise use 500.
    /// </summary>
    public int m_UpgradeCost = 500;
    private ModuleData? _moduleData;
    private BottomUI? _bottomUI;
    public GameUpgradesUI? m_GameUpgradesUI;
    private bool _subscribed;
    private bool _bought;

    private const float ShrinkDuration = 0.1f;
    private const float CloseUpDuration = 0.25f;

    public ModuleData? UpgradeData => _moduleData;

    protected override void Awake()
    {
        _bottomUI = GetComponentInParent<BottomUI>(true);
        m_GameUpgradesUI = GetComponentInParent<GameUpgradesUI>(true);
    }

    public void Init(ModuleData data)
    {
        _moduleData = data;
        if (m_IconImage is not null) m_IconImage.Sprite = data.IconSprite;
        if (m_TitleText is not null) m_TitleText.Text = data.TitleText;
        if (m_SubtitleText is not null) m_SubtitleText.Text = data.SubtitleText;
        if (m_UpgradeCostText is not null) m_UpgradeCostText.Text = "<sprite=0>" + Helper.GetPriceAsString(data.UpgradeCost);
        m_UpgradeCost = data.UpgradeCost;
        // What it does, for the mouse that rests on the card.
        var tip = GetComponent<TooltipText>() ?? GameObject.AddComponent<TooltipText>();
        tip.m_Text = data.TooltipText;
    }

    protected override void Start()
    {
        CheckAffordable();
        BankManager.OnMoneyAdded += OnMoneyAdded;
        _subscribed = true;
        m_UpgradeButton?.OnClick.AddListener(Purchase);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnMoneyAdded(long amount, bool animate) => CheckAffordable();

    private void CheckAffordable()
    {
        var total = BankManager.GetTotalAmount();
        var affordable = total >= m_UpgradeCost;
        // This only turns the indicator on. One card that is too expensive says nothing about the
        // others, so turning it off is left to a check across the whole list, as at the end of
        // Purchase.
        if (affordable) _bottomUI?.IndicateUpgrade(true);
        if (m_UpgradeButton is null) return;
        if (m_UpgradeButton.TargetGraphic is { } image) image.Color = affordable ? m_ActiveColor : m_InactiveColor;
        m_UpgradeButton.Interactable = affordable;
    }

    private void Purchase()
    {
        // A card is bought once; a second click during its shrink must not charge again.
        if (_bought || _moduleData is null) return;
        _bought = true;
        SoundController.Play(SoundCue.Purchase);
        Payout.Charge(m_UpgradeCost);
        m_GameUpgradesUI?.ClaimModule(this);
        LevelManager.ApplyUpgrade(_moduleData.ActionHash, false);
        Unsubscribe();
        if (m_UpgradeButton is not null) m_UpgradeButton.Interactable = false;
        m_GameUpgradesUI?.HoldCardsWhileTheListMoves(ShrinkDuration + CloseUpDuration);
        Transform.ScaleTo(new Vector3(0.1f), ShrinkDuration).OnComplete(CloseUp);
        if (_bottomUI is not null && m_GameUpgradesUI is not null)
            _bottomUI.IndicateUpgrade(m_GameUpgradesUI.CheckIfAnyUpgradesAreAvailable());
    }

    /// <summary>
    /// Leaves the offer, then gives up its room in the list over a moment: the cards below slide up
    /// instead of jumping under a finger that is still on its way to a second click.
    /// </summary>
    private void CloseUp()
    {
        m_GameUpgradesUI?.RemoveModule(this);
        if (GetComponent<RectTransform>() is not { } rect)
        {
            GameObject.SetActive(false);
            return;
        }
        // The width is captured once and held, so only the height runs down to zero.
        var size = rect.Size;
        Tweens.To(() => rect.Size.Y, h => rect.SetSize(new Vector2(size.X, h)), 0f, CloseUpDuration)
            .SetTarget(rect)
            .SetLink(GameObject)
            .OnComplete(() => GameObject.SetActive(false));
    }

    private void Unsubscribe()
    {
        // Purchase and OnDestroy both come here, and the flag lets only the first call detach the
        // handler.
        if (!_subscribed) return;
        BankManager.OnMoneyAdded -= OnMoneyAdded;
        _subscribed = false;
    }
}
