using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Engine.UI;

namespace Orvanta.UI;

/// <summary>
/// What the guide's pointer shows once the first game is over. A helper just hired waits in its box:
/// that is pointed at at once. Otherwise, when the player has done nothing for a while and something
/// useful can be paid for, one thing is shown: a buy spot, a helper or another global upgrade, or a
/// station's next level, in that order. Any tap, wheel turn or key ends it until the player is idle
/// again, and nothing is shown while a popup or a station card is open. This only chooses; the guide
/// draws the pointer.
/// </summary>
public class NextStepHints : Component
{
    /// <summary>Seconds without a tap, a wheel turn or a key before a hint shows.</summary>
    public float m_IdleSeconds = 15f;

    /// <summary>Seconds between two looks for something worth showing.</summary>
    public float m_LookInterval = 0.5f;

    public BottomUI? m_BottomUI;

    /// <summary>Every station with a card; and the popups, while any of which is up no hint shows.</summary>
    public List<CasinoInteractionPoint> m_Stations = [];
    public List<GameObject> m_Covers = [];

    public string m_BuySpotText = "You can build this now";
    public string m_LevelText = "Level up this station";
    public string m_UpgradeText = "An upgrade is ready";
    public string m_HelperText = "Hire a helper in Upgrades";
    public string m_HelperBoxText = "Tap to meet your helper";

    private InputSystem? _input;
    private float _idle;
    private float _look;
    private GuideStep _step = GuideStep.None;
    private Vector3 _world;
    private RectTransform? _button;
    private CasinoInteractionPoint? _station;

    /// <summary>What is shown: none, or a step with its target (a point in the world, or a button).</summary>
    public GuideStep Step => _step;

    public Vector3 WorldTarget => _world;

    public RectTransform? ButtonTarget => _button;

    /// <summary>The station whose buy spot or level is shown, if any.</summary>
    public CasinoInteractionPoint? TargetStation => _station;

    /// <summary>Seconds since the player last did something.</summary>
    public float IdleSeconds => _idle;

    public string Text => _step switch
    {
        GuideStep.NextBuySpot => m_BuySpotText,
        GuideStep.NextLevel => m_LevelText,
        GuideStep.NextHelper => m_HelperText,
        GuideStep.NextUpgrade => m_UpgradeText,
        GuideStep.HelperBox => m_HelperBoxText,
        _ => "",
    };

    protected override void Awake() => _input = World.GetSystem<InputSystem>();

    protected override void Update()
    {
        if (Acted())
        {
            _idle = 0f;
            _look = 0f;
            Choose(GuideStep.None);
        }
        else _idle += Time.UnscaledDeltaTime;
        // A panel opening takes the hint away in the same frame; what to show is looked for now and then.
        if (Covered())
        {
            Choose(GuideStep.None);
            _look = 0f;
            return;
        }
        _look -= Time.UnscaledDeltaTime;
        if (_look > 0f) return;
        _look = m_LookInterval;
        Look();
    }

    private bool Acted()
    {
        if (_input is null) return false;
        if (_input.AnyKeyPressed || _input.ScrollDelta != 0f) return true;
        for (var i = 0; i < _input.TouchCount; i++)
            if (_input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    private void Look()
    {
        if (HelperInItsBox()) return;
        if (_idle < m_IdleSeconds)
        {
            Choose(GuideStep.None);
            return;
        }
        var balance = BankManager.GetTotalAmount();
        if (BuySpot(balance) || Upgrade(balance, helpers: true) || Upgrade(balance, helpers: false) || NextLevel(balance)) return;
        Choose(GuideStep.None);
    }

    /// <summary>A popup is up, or a station card is open: a hint would cover what the player is reading.</summary>
    private bool Covered()
    {
        if (StartUI.IsWaitingForStart) return true;
        for (var i = 0; i < m_Covers.Count; i++)
            if (m_Covers[i] is { ActiveSelf: true }) return true;
        for (var i = 0; i < m_Stations.Count; i++)
            if (m_Stations[i].IsOpen) return true;
        return false;
    }

    private bool HelperInItsBox()
    {
        if (LevelManager.Instance is not { } levels) return false;
        var helpers = levels.Helpers;
        for (var i = 0; i < helpers.Count; i++)
        {
            var helper = helpers[i];
            if (helper.IsDestroyed || helper.IsUnlocked || helper.m_InteractionCollider is not { Enabled: true } box) continue;
            Choose(GuideStep.HelperBox, box.Bounds.Center);
            return true;
        }
        return false;
    }

    /// <summary>The cheapest buy spot on show that the balance pays for.</summary>
    private bool BuySpot(long balance) => Point(GuideStep.NextBuySpot, Cheapest(balance, forSale: true));

    /// <summary>The open station whose next level costs least, if the balance pays for it.</summary>
    private bool NextLevel(long balance) => Point(GuideStep.NextLevel, Cheapest(balance, forSale: false));

    private bool Point(GuideStep step, CasinoInteractionPoint? station)
    {
        if (station is null) return false;
        Choose(step, station.m_InteractionCollider!.Bounds.Center, station: station);
        return true;
    }

    /// <summary>Of the stations on sale (a buy spot on show) or open below their top level, the one the balance pays for at the lowest price.</summary>
    private CasinoInteractionPoint? Cheapest(long balance, bool forSale)
    {
        CasinoInteractionPoint? best = null;
        for (var i = 0; i < m_Stations.Count; i++)
        {
            var station = m_Stations[i];
            if (station.m_InteractionCollider is not { Enabled: true }) continue;
            var offered = forSale
                ? station.CurrentLevel == 0 && station.m_UnlockSpace is { GameObject.ActiveInHierarchy: true }
                : station.IsUnlocked && !station.IsMaxedOut;
            if (!offered) continue;
            var price = station.equipmentData.UpgradePrice;
            if (price > balance || (best is not null && price >= best.equipmentData.UpgradePrice)) continue;
            best = station;
        }
        return best;
    }

    /// <summary>A global upgrade the balance pays for: one that hires a helper, or any other.</summary>
    private bool Upgrade(long balance, bool helpers)
    {
        if (m_BottomUI is not { m_GameUpgradesUI: { } list, m_UpgradesButton: { } button } || !button.GameObject.ActiveInHierarchy) return false;
        var cards = list.m_UpgradeModules;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.IsDestroyed || card.UpgradeData is not { } module || card.m_UpgradeCost > balance) continue;
            if (HiresAHelper(module.ActionHash) != helpers) continue;
            Choose(helpers ? GuideStep.NextHelper : GuideStep.NextUpgrade, button: button.RectTransform);
            return true;
        }
        return false;
    }

    private static bool HiresAHelper(int actionHash)
    {
        if (LevelManager.Instance?._upgradeActonDictionary is not { } actions || !actions.TryGetValue(actionHash, out var calls)) return false;
        var list = calls.Calls;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Operation == nameof(LevelManager.AddHelper)) return true;
        return false;
    }

    private void Choose(GuideStep step, Vector3 world = default, RectTransform? button = null, CasinoInteractionPoint? station = null)
    {
        _step = step;
        _world = world;
        _button = button;
        _station = station;
    }
}
