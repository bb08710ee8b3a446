using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Data;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Services;
using Orvanta.Engine.Tweening;
using Orvanta.Engine;
using Orvanta.Interfaces;
using Orvanta.UI;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>
/// A station on the casino floor: bought from its panel, delivered as a box, opened with a tap,
/// then upgraded level by level along its kind's curves.
/// </summary>
public class CasinoInteractionPoint : InteractionPointControllerBase, IUpgradable, IUnboxable, IUnlockable, ILevelOffers
{
    private static readonly Vector3 PunchAmount = new(0.1f, 0.1f, 0.1f);

    public UpgradeUI? m_UpgradeUI;
    public Transform? m_MeshObject;
    public BaseUpgradeData? m_BaseUpgradeData;
    public Transform? m_UnlockSpace;
    public UpgradableBase equipmentData = new();
    public Collider? m_InteractionCollider;
    public Transform? m_UnlockBox;
    public ParticleEmitter? m_UnlockParticle;
    public ParticleEmitter? m_UpgradeParticle;
    public long CurrentProfit;
    public float CurrentDuration;
    protected BottomUI? _bottomUI;
    public int m_EquipmentId;
    private bool _isOpen;
    private float _unboxedAt = float.NegativeInfinity;

    public virtual bool IsOpen => _isOpen;

    public virtual Transform UnlockBox => m_UnlockBox!;

    protected override void Awake()
    {
        // The base call comes first because it looks up the activity manager and sets the level to
        // 0.
        base.Awake();
        // From here both names refer to one object, so values UpdateData writes to equipmentData
        // also show through Base.
        equipmentData = m_UpgradableBase;
        if (m_BaseUpgradeData is not null) equipmentData.MaxLevel = m_BaseUpgradeData.MaxLevel;
        _bottomUI = GameObject.FindObjectOfType<BottomUI>(true);
    }

    protected override void Start() => m_UpgradeUI?.SetData(m_UpgradableBase);

    protected override void OnEnable()
    {
        if (m_Clickable is not null) m_Clickable.OnClickedEvent += OnClicked;
    }

    protected override void OnDisable()
    {
        if (m_Clickable is not null) m_Clickable.OnClickedEvent -= OnClicked;
    }

    private void OnClicked(bool state)
    {
        // Any bought station still in its box opens on a tap, whatever level it reached there.
        if (CurrentLevel >= 1 && !IsUnlocked)
        {
            UnboxMachine();
            // Sounded here, with the confetti, not in UnboxMachine: a continued game unboxes every saved station at load.
            SoundController.Play(SoundCue.BoxOpen);
            m_UnlockParticle?.Play();
            _casinoActivityManager?.OnPointUnlocked(this);
            _unboxedAt = Time.UnscaledTotalTime;
            return;
        }
        // The second press of a double click on the box lands on the station that came out of it: part of the same tap.
        if (Time.UnscaledTotalTime - _unboxedAt < CasinoActivityManager.DoubleClickSeconds) return;
        m_MeshObject?.PunchScale(PunchAmount, 0.2f, 1, 1f);
        _casinoActivityManager?.OnUpgradableSelected(this);
    }

    public virtual void ShowUpgradePanel()
    {
        m_UpgradeUI?.ShowPanel();
        _isOpen = true;
    }

    public virtual void CloseUpgradePanel()
    {
        m_UpgradeUI?.Hide();
        _isOpen = false;
    }

    public virtual void Upgrade() => BuyLevels(1);

    /// <summary>
    /// Buys <paramref name="wanted"/> levels (0: as many as the balance pays for), each charged at the price
    /// shown for it as if bought alone; the purchase sounds, shakes and is saved once. One level asked for
    /// alone is not checked against the balance (its button only works when it can be paid); any other ask
    /// buys only when the balance covers the sum.
    /// </summary>
    public int BuyLevels(int wanted)
    {
        var offer = OfferLevels(wanted, BankManager.GetTotalAmount());
        if (offer.Levels == 0 || (wanted != 1 && offer.Price > BankManager.GetTotalAmount())) return 0;
        if (CurrentLevel == 0)
        {
            m_UnlockSpace?.GameObject.SetActive(false);
            m_UnlockBox?.GameObject.SetActive(true);
            m_UpgradeUI?.Hide();
            _isOpen = false;
        }
        m_UpgradeParticle?.Play();
        VibrationController.PlayHeavyTrigger(false);
        SoundController.Play(CurrentLevel == 0 ? SoundCue.Purchase : SoundCue.LevelUp);
        for (var i = 0; i < offer.Levels; i++)
        {
            Payout.Charge(equipmentData.UpgradePrice);
            ApplyLevel(CurrentLevel + 1);
        }
        _casinoActivityManager?.OnStationUpgrade(m_EquipmentId, CurrentLevel);
        m_UpgradeUI?.SetData(equipmentData);
        return offer.Levels;
    }

    public LevelOffer OfferLevels(int wanted, long balance)
    {
        var level = CurrentLevel;
        var top = equipmentData.MaxLevel;
        if (level >= top) return new LevelOffer(0, 0, level, equipmentData.ProfitPrice, equipmentData.Duration);
        // A station bought now comes in its box, and one still in its box is sold a level at a time: the
        // levels after it are sold once it is open.
        var room = level == 0 || !IsUnlocked ? 1 : top - level;
        var limit = wanted <= 0 ? room : Math.Min(wanted, room);
        long sum = 0;
        var levels = 0;
        var price = equipmentData.UpgradePrice;
        while (levels < limit)
        {
            if (wanted <= 0 && levels > 0 && BankManager.SaturatingAdd(sum, price) > balance) break;
            sum = BankManager.SaturatingAdd(sum, price);
            levels++;
            price = PriceAt(level + levels);
        }
        var to = level + levels;
        return new LevelOffer(levels, sum, to, ProfitAt(to), DurationAt(to));
    }

    // The values UpdateData gives a station at that level.
    private long PriceAt(int level) => m_BaseUpgradeData is { } data ? Helper.GetRoundUpNumbers(data.GetCost(level - 1)) : equipmentData.UpgradePrice;

    private long ProfitAt(int level) => m_BaseUpgradeData is { } data ? Helper.GetRoundUpNumbers(data.GetProfit(level)) : equipmentData.ProfitPrice;

    private double DurationAt(int level) => m_BaseUpgradeData is { } data ? (double)data.GetDuration(level) : equipmentData.Duration;

    /// <summary>Sets the level and recomputes price, profit and duration from the kind's curves.</summary>
    public void UpdateData(int level)
    {
        ApplyLevel(level);
        m_UpgradeUI?.SetData(equipmentData);
    }

    private void ApplyLevel(int level)
    {
        CurrentLevel = level;
        if (level >= equipmentData.MaxLevel)
        {
            _isMaxedOut = true;
            _bottomUI?.IndicateRenovation(_casinoActivityManager?.CanRenovate() ?? false);
        }
        if (m_BaseUpgradeData is not null)
        {
            equipmentData.UpgradePrice = PriceAt(level);
            equipmentData.ProfitPrice = ProfitAt(level);
            equipmentData.Duration = DurationAt(level);
        }
        CurrentProfit = equipmentData.ProfitPrice;
        CurrentDuration = (float)equipmentData.Duration;
        equipmentData.Level = level;
    }

    public virtual void UnboxMachine()
    {
        VibrationController.PlayMediumTrigger(false);
        if (m_InteractionCollider is not null) m_InteractionCollider.Enabled = true;
        m_UnlockSpace?.GameObject.SetActive(false);
        m_UnlockBox?.GameObject.SetActive(false);
        m_MeshObject?.GameObject.SetActive(true);
        m_MeshObject?.PunchScale(PunchAmount, 0.2f, 1, 1f);
        IsUnlocked = true;
    }

    public virtual void PopUnlockPanel() => PopUnlockPanel(animate: true);

    /// <summary>Shows the buy spot: popping up from nothing, or at once when it comes back as it was left.</summary>
    public void PopUnlockPanel(bool animate)
    {
        if (m_UnlockSpace is not null)
        {
            m_UnlockSpace.GameObject.SetActive(true);
            m_UnlockSpace.LocalScale = animate ? Vector3.Zero : Vector3.One;
            if (animate) m_UnlockSpace.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack, 4f);
        }
        m_UpgradeUI?.UpgradeIconShow();
        if (m_InteractionCollider is not null) m_InteractionCollider.Enabled = true;
    }
}
