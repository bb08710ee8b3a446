using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Physics;
using Orvanta.Engine.UI;
using Orvanta.Maps;
using Orvanta.UI;

namespace Orvanta.Autoplay;

/// <summary>
/// Plays the game the way a reasonable player would, through the same entry points a tap uses:
/// presses start, collects offline money, opens boxes, buys whatever station level or global
/// upgrade brings the most income for its price, and renovates once there is nothing left to buy.
/// It acts at a player's pace (one action every half second of game time), runs inside the
/// frame loop after input, and records a timeline of the casino's progress.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Game seconds between two actions: roughly how fast a player taps through the game.</summary>
    public const double ThinkInterval = 0.5;

    /// <summary>Game seconds a panel is given to fade in before its button is pressed.</summary>
    public const double PanelWait = 0.6;

    public const double ReportInterval = 60;

    /// <summary>With renovation possible and nothing bought for this long, the map is done.</summary>
    public const double StallBeforeRenovation = 600;

    private readonly World _world;
    private readonly List<CasinoInteractionPoint> _stations = [];
    private readonly List<UnlockBox> _boxes = [];
    private readonly List<ProgressSample> _timeline = [];
    private readonly List<MapRecord> _maps = [];
    private Scene? _scene;
    private BankManager? _bank;
    private CasinoActivityManager? _activityManager;
    private StartUI? _startUI;
    private BottomUI? _bottomUI;
    private GameUpgradesUI? _upgradesUI;
    private RenovateUI? _renovateUI;
    private MapRecord? _map;
    private double _nextThink;
    private double _nextReport;
    private double _lastPurchase;
    private bool _startPressed;
    private bool _offlineCollected;
    private bool _warnedDirectPurchase;
    private PendingStep _pending;
    private double _pendingAt;
    private CasinoInteractionPoint? _pendingStation;
    private UpgradeModuleUI? _pendingCard;
    private int _purchases;

    /// <summary>Game seconds over which the income while played is measured before a renovation.</summary>
    public const int IncomeWindow = 300;

    // Money earned (payments in, purchases left out), summed, and sampled once a game second.
    private long _earned;
    private long _lastBalance;
    private long _spentSinceLook;
    private readonly long[] _earnedBySecond = new long[IncomeWindow + 1];
    private long _lastSecond = -1;

    private AutoPlayer(World world) => _world = world;

    private enum PendingStep { None, BuyStationLevel, CloseStationPanel, BuyCard, CloseCards, ConfirmRenovation }

    public IReadOnlyList<ProgressSample> Timeline => _timeline;
    public IReadOnlyList<MapRecord> Maps => _maps;
    public int Purchases => _purchases;

    /// <summary>Starts playing in <paramref name="world"/>: from now on every frame gives the player a look at the game.</summary>
    /// <remarks>Progress lines go to the world's log once a game minute and into <see cref="Timeline"/>.</remarks>
    public static AutoPlayer Attach(World world)
    {
        var player = new AutoPlayer(world);
        world.AddPhaseHandler(FramePhase.Input, PhaseOrder.AfterSystems, player.Update);
        return player;
    }

    private double Now => _world.Clock.UnscaledTime;

    private void Update()
    {
        if (!ReferenceEquals(_world.ActiveScene, _scene)) EnterScene();
        if (_bank is null || _bank.IsDestroyed) return;
        CountEarnings();
        if (Now >= _nextReport)
        {
            _nextReport += ReportInterval;
            Report();
        }
        if (_pending != PendingStep.None)
        {
            if (Now >= _pendingAt) RunPending();
            return;
        }
        if (Now < _nextThink) return;
        _nextThink = Now + ThinkInterval;
        Think();
    }

    private void EnterScene()
    {
        _scene = _world.ActiveScene;
        _stations.Clear();
        _boxes.Clear();
        _pending = PendingStep.None;
        _pendingStation = null;
        _pendingCard = null;
        _startPressed = false;
        _offlineCollected = false;
        _bank = _world.FindObjectOfType<BankManager>(true);
        if (_bank is null) return;
        _activityManager = _world.FindObjectOfType<CasinoActivityManager>(true);
        _startUI = _world.FindObjectOfType<StartUI>(true);
        _bottomUI = _world.FindObjectOfType<BottomUI>(true);
        _upgradesUI = _world.FindObjectOfType<GameUpgradesUI>(true);
        _renovateUI = _world.FindObjectOfType<RenovateUI>(true);
        _world.FindObjectsOfType(_stations, includeInactive: true);
        _world.FindObjectsOfType(_boxes, includeInactive: true);
        var scene = _scene?.BuildIndex ?? -1;
        _map = new MapRecord { Map = SaveManager.GetMap(), Scene = scene, City = MapScene.Title(scene), Started = Now };
        _maps.Add(_map);
        _lastPurchase = Now;
        _nextThink = Now + ThinkInterval;
        _nextReport = Now;
        _lastBalance = BankManager.GetTotalAmount();
        _spentSinceLook = 0;
    }

    /// <summary>What came into the bank since the last frame, the purchases the player made in it added back.</summary>
    private void CountEarnings()
    {
        var balance = BankManager.GetTotalAmount();
        var earned = balance - _lastBalance + _spentSinceLook;
        if (earned > 0) _earned += earned;
        _lastBalance = balance;
        _spentSinceLook = 0;
        var second = (long)Now;
        while (_lastSecond < second)
        {
            _lastSecond++;
            _earnedBySecond[_lastSecond % _earnedBySecond.Length] = _earned;
        }
    }

    /// <summary>Money earned a second over the last <see cref="IncomeWindow"/> game seconds (or as many as the map has run).</summary>
    private double OnlineIncomePerSecond()
    {
        var span = (long)Math.Min(IncomeWindow, Math.Floor(Now - (_map?.Started ?? 0)));
        if (span <= 0 || _lastSecond < span) return 0;
        var then = _earnedBySecond[(_lastSecond - span) % _earnedBySecond.Length];
        return (_earned - then) / (double)span;
    }

    private void Think()
    {
        // The loading view of a renovation covers the floor until the next map opens.
        if (_renovateUI is { IsRenovating: true }) return;
        if (PressStart() || CollectOfflineMoney() || OpenABox() || Renovate()) return;
        BuyBestReturn();
    }

    private bool PressStart()
    {
        if (_startPressed || _startUI?.m_Start is not { } button) return false;
        if (SaveManager.GetFirstTimePlaying() != 0 || !button.IsInteractable()) return false;
        _startPressed = true;
        button.Click();
        return true;
    }

    private bool CollectOfflineMoney()
    {
        if (_offlineCollected || OfflineEarningUI.Instance?.m_CollectButton is not { } button) return false;
        if (!button.IsInteractable()) return false;
        _offlineCollected = true;
        button.Click();
        return true;
    }

    private bool OpenABox()
    {
        foreach (var station in _stations)
        {
            if (station.CurrentLevel < 1 || station.IsUnlocked || !CanTap(station.m_Clickable, station.m_InteractionCollider)) continue;
            station.m_Clickable!.OnTapped();
            return true;
        }
        if (LevelManager.Instance is { } levels)
        {
            var helpers = levels.Helpers;
            for (var i = 0; i < helpers.Count; i++)
            {
                var helper = helpers[i];
                if (helper.IsUnlocked || helper.IsDestroyed) continue;
                var clickable = helper.GetComponent<BoxUnlocker>()?.m_Clickable ?? helper.GetComponentInChildren<Clickable>(true);
                if (!CanTap(clickable, helper.m_InteractionCollider)) continue;
                clickable!.OnTapped();
                return true;
            }
        }
        foreach (var box in _boxes)
        {
            if (box.IsDestroyed || !box.GameObject.ActiveInHierarchy || box.m_Clickable is null) continue;
            box.m_Clickable.OnTapped();
            return true;
        }
        return false;
    }

    /// <summary>A tap reaches an object only while it is shown and its collider (when it has one) takes hits.</summary>
    private static bool CanTap(Clickable? clickable, Collider? collider) =>
        clickable is { IsDestroyed: false } && clickable.GameObject.ActiveInHierarchy && collider is not { Enabled: false };

    private bool Renovate()
    {
        if (_renovateUI?.m_RenovateButton is null || _renovateUI.IsRenovating) return false;
        if (_activityManager is null || _activityManager.m_IntractablePoints.Count == 0) return false;
        if (!_activityManager.CanRenovate() || !CanOpen(_bottomUI?.m_RenovateButton)) return false;
        if (_map is not null && _map.RenovationPossible is null)
        {
            _map.RenovationPossible = Now;
            Print($"autoplay {Clock(Now)} renovation possible on map {_map.Map} after {Clock(Now - _map.Started)}");
        }
        // The game allows renovating once the bought stations are maxed; a player finishes the map first.
        if (!AllStationsMaxed() && Now - _lastPurchase < StallBeforeRenovation) return false;
        if (_bottomUI?.m_RenovateButton is { } open) open.Click();
        else _renovateUI.ShowPanel();
        Schedule(PendingStep.ConfirmRenovation);
        return true;
    }

    /// <summary>
    /// A panel the bottom bar opens is reachable only while its button can be pressed; without a
    /// bottom bar at all (a bare scene) the panel is opened directly.
    /// </summary>
    private bool CanOpen(Button? button) => _bottomUI is null || button is null || button.IsInteractable();

    private bool AllStationsMaxed()
    {
        foreach (var station in _stations)
            if (!station.IsMaxedOut) return false;
        return true;
    }

    private void BuyBestReturn()
    {
        var money = BankManager.GetTotalAmount();
        CasinoInteractionPoint? bestStation = null;
        UpgradeModuleUI? bestCard = null;
        var best = double.NegativeInfinity;
        foreach (var station in _stations)
        {
            if (!IsForSale(station) || station.equipmentData.UpgradePrice > money) continue;
            var seats = Math.Max(station.m_ServicePoints.Count, 1);
            var gain = PurchaseReturns.StationGain(station.m_BaseUpgradeData, station.equipmentData, station.CurrentLevel, seats);
            var ratio = PurchaseReturns.Ratio(gain, station.equipmentData.UpgradePrice);
            if (ratio <= best) continue;
            best = ratio;
            bestStation = station;
        }
        if (_upgradesUI is not null && CanOpen(_bottomUI?.m_UpgradesButton))
        {
            var cardGain = CurrentIncome() * PurchaseReturns.GlobalUpgradeShare;
            foreach (var card in _upgradesUI.m_UpgradeModules)
            {
                if (card.IsDestroyed || card.UpgradeData is null || card.m_UpgradeCost > money) continue;
                var ratio = PurchaseReturns.Ratio(cardGain, card.m_UpgradeCost);
                if (ratio <= best) continue;
                best = ratio;
                bestCard = card;
                bestStation = null;
            }
        }
        if (bestCard is not null) StartCardPurchase(bestCard);
        else if (bestStation is not null) StartStationPurchase(bestStation);
    }

    private static bool IsForSale(CasinoInteractionPoint station)
    {
        if (station.IsDestroyed || station.IsMaxedOut || station.CurrentLevel >= station.equipmentData.MaxLevel) return false;
        if (station.CurrentLevel >= 1) return station.IsUnlocked && CanTap(station.m_Clickable, station.m_InteractionCollider);
        // A locked station is for sale once the game has put out its unlock pad.
        return station.m_UnlockSpace is { } pad
            ? pad.GameObject.ActiveInHierarchy && CanTap(station.m_Clickable, station.m_InteractionCollider)
            : station.m_InteractionCollider is { Enabled: true } && CanTap(station.m_Clickable, station.m_InteractionCollider);
    }

    private double CurrentIncome()
    {
        var sum = 0.0;
        foreach (var station in _stations)
        {
            if (!station.IsUnlocked || station.CurrentLevel < 1) continue;
            sum += PurchaseReturns.Income(station.equipmentData.ProfitPrice, station.equipmentData.Duration, station.m_ServicePoints.Count);
        }
        return sum;
    }

    private void StartStationPurchase(CasinoInteractionPoint station)
    {
        if (station.m_UpgradeUI?.m_UpgradeButton is null)
        {
            // Without a panel there is no button to press; the station's own purchase is what it would call.
            if (!_warnedDirectPurchase) _world.Log.Warning("Autoplay: stations have no upgrade panel; buying through the station itself.");
            _warnedDirectPurchase = true;
            var level = station.CurrentLevel;
            var price = station.equipmentData.UpgradePrice;
            station.Upgrade();
            if (station.CurrentLevel > level) Count(price, isCard: false);
            return;
        }
        if (!station.IsOpen) station.m_Clickable!.OnTapped();
        _pendingStation = station;
        Schedule(PendingStep.BuyStationLevel);
    }

    private void StartCardPurchase(UpgradeModuleUI card)
    {
        if (_bottomUI?.m_UpgradesButton is { } open) open.Click();
        else _upgradesUI?.ShowPanel();
        _pendingCard = card;
        Schedule(PendingStep.BuyCard);
    }

    private void Schedule(PendingStep step, double wait = PanelWait)
    {
        _pending = step;
        _pendingAt = Now + wait;
    }

    private void RunPending()
    {
        var step = _pending;
        _pending = PendingStep.None;
        _nextThink = Now + ThinkInterval;
        switch (step)
        {
            case PendingStep.BuyStationLevel when _pendingStation is { IsOpen: true, m_UpgradeUI.m_Canvas.GameObject.ActiveSelf: false } station:
                // An earlier fade-out finished after the panel was opened again and took it away (panels do
                // not stop a running fade); tap it shut and try again once that is over.
                station.m_Clickable!.OnTapped();
                _pendingStation = null;
                _nextThink = Now + 3 * ThinkInterval;
                break;
            case PendingStep.BuyStationLevel when _pendingStation is { } station:
                var level = station.CurrentLevel;
                var balance = BankManager.GetTotalAmount();
                // It weighs one level at a time, so its card is set to buy one, as a player would set it.
                if (station.m_UpgradeUI is { BuyAmount: not 1, m_BuyAmountButtons: [var one, ..] } && one.IsInteractable()) one.Click();
                station.m_UpgradeUI?.m_UpgradeButton?.Click();
                if (station.CurrentLevel > level) Count(balance - BankManager.GetTotalAmount(), isCard: false);
                // Buying the first level closes the panel itself; later levels leave it open for a tap to close.
                if (station.IsOpen) Schedule(PendingStep.CloseStationPanel, ThinkInterval);
                break;
            case PendingStep.CloseStationPanel when _pendingStation is { } station:
                if (station.IsOpen && CanTap(station.m_Clickable, station.m_InteractionCollider)) station.m_Clickable!.OnTapped();
                _pendingStation = null;
                break;
            case PendingStep.BuyCard when _pendingCard is { } card:
                var before = BankManager.GetTotalAmount();
                card.m_UpgradeButton?.Click();
                if (BankManager.GetTotalAmount() < before) Count(before - BankManager.GetTotalAmount(), isCard: true);
                Schedule(PendingStep.CloseCards, ThinkInterval);
                break;
            case PendingStep.CloseCards:
                if (_upgradesUI?.m_CloseButton is { } close && close.IsInteractable()) close.Click();
                else _upgradesUI?.Hide();
                _pendingCard = null;
                break;
            case PendingStep.ConfirmRenovation:
                var confirm = _renovateUI?.m_RenovateButton;
                if (confirm is not null && confirm.IsInteractable())
                {
                    if (_map is not null)
                    {
                        _map.OnlineIncomePerSecond = OnlineIncomePerSecond();
                        _map.OfflineIncomePerSecond = (_activityManager?.GetCurrentTotalProfit() ?? 0) / OfflineProfitCalculator.SecondsPerProfit;
                    }
                    confirm.Click();
                    if (_renovateUI!.IsRenovating && _map is not null)
                    {
                        _map.Renovated = Now;
                        Print($"autoplay {Clock(Now)} renovating map {_map.Map} ({_map.City}) after {Clock(Now - _map.Started)}");
                        Print(string.Create(CultureInfo.InvariantCulture,
                            $"autoplay {Clock(Now)} map {_map.Map} income a second: {_map.OnlineIncomePerSecond:0.0} played, {_map.OfflineIncomePerSecond:0.0} away"));
                    }
                }
                break;
        }
    }

    private void Count(long price, bool isCard)
    {
        _spentSinceLook += price;
        _purchases++;
        _lastPurchase = Now;
        if (_map is null) return;
        _map.Purchases++;
        _map.LastPurchase = Now;
        _map.Spent += price;
        if (isCard) _map.GlobalUpgrades++;
        if (_map.FirstPurchase is null)
        {
            _map.FirstPurchase = Now;
            Print($"autoplay {Clock(Now)} first purchase on map {_map.Map} after {Clock(Now - _map.Started)}");
        }
    }

    private void Report()
    {
        int active = 0, maxed = 0;
        foreach (var station in _stations)
        {
            if (station.IsUnlocked) active++;
            if (station.IsMaxedOut) maxed++;
        }
        var sample = new ProgressSample(Now, _map?.Map ?? 0, _scene?.BuildIndex ?? -1, BankManager.GetTotalAmount(),
            active, maxed, _stations.Count, LevelManager.Instance?.Helpers.Count ?? 0, _purchases);
        _timeline.Add(sample);
        Print(string.Create(CultureInfo.InvariantCulture,
            $"autoplay {Clock(sample.Time)} map {sample.Map} money {sample.Money} stations {sample.StationsActive}/{sample.Stations} active, {sample.StationsMaxed} maxed, helpers {sample.Helpers}, purchases {sample.Purchases}"));
    }

    private void Print(string line) => _world.Log.Info(line);

    private static string Clock(double seconds)
    {
        var whole = (long)Math.Max(seconds, 0);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 3600}:{whole / 60 % 60:00}:{whole % 60:00}");
    }
}
