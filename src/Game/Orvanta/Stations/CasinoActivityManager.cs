using System.Globalization;
using System.Numerics;
using System.Text;
using Orvanta.Engine;
using Orvanta.Engine.Input;
using Orvanta.Interfaces;

namespace Orvanta;

/// <summary>
/// Knows the casino's stations: the active ones and all their points, the saved levels, the
/// customers at stations, and which station panel is open.
/// </summary>
public class CasinoActivityManager : Component
{
    public List<InteractionPointControllerBase> m_IntractablePoints = [];
    private readonly List<ServicePoint> _allPoints = [];
    public List<ServicePoint> m_AllChipPoints = [];
    private IUpgradable? _previousUpgradable;
    private Func<bool>? _onBack;
    private CustomerNpcManager? _customerNpcManager;
    private readonly List<NpcCharacter> _customerList = [];
    private int _activityRange;
    public EquipmentLevelDataDict m_EquipmentDataMap = new();
    public EquipmentIdDict m_EquipmentIdMap = new();
    public string m_LevelDataString = "";
    private readonly List<CasinoInteractionPoint> _mapStations = [];

    public event Action<InteractionPointControllerBase>? ActivityUnlockedEvent;
    public event Action<NpcCharacter>? OnCustomerAskedReBuyEvent;

    public CustomerNpcManager? NpcManager => _customerNpcManager;

    /// <summary>Every point of the active stations, in the order the stations became active.</summary>
    public IReadOnlyList<ServicePoint> AllPoints => _allPoints;

    public IReadOnlyList<NpcCharacter> Customers => _customerList;

    public int ActivityRange => _activityRange;

    /// <summary>Every station of the map, bought or not, the chips table among them.</summary>
    public IReadOnlyList<CasinoInteractionPoint> MapStations => _mapStations;

    protected override void Awake()
    {
        _customerNpcManager = GameObject.FindObjectOfType<CustomerNpcManager>(true);
        GameObject.GetComponentsInChildren(_mapStations, true);
        UpdatePoints();
        if (SaveManager.GetFirstTimePlaying() != 0)
        {
            // Unlocks go on from where the saved range stands, so a new unlock never narrows it.
            _activityRange = NextRange(SaveManager.GetActivityRange());
            DecryptData(SaveManager.GetEquipmentData());
        }
    }

    protected override void OnEnable() => InputController.TappedOnScreenEvent += OnTappedOnScreenEvent;

    protected override void OnDisable()
    {
        InputController.TappedOnScreenEvent -= OnTappedOnScreenEvent;
        if (_onBack is not null) World.GetSystem<InputSystem>().RemoveBackHandler(_onBack);
    }

    protected override void Start()
    {
        if (SaveManager.GetFirstTimePlaying() != 0) SetEquipmentData();
    }

    public void UpdatePoints()
    {
        _allPoints.Clear();
        foreach (var controller in m_IntractablePoints) _allPoints.AddRange(controller.GetAllPoints());
    }

    /// <summary>Parses the saved level text; a damaged text is rejected whole and logged.</summary>
    private void DecryptData(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var parsed = ParseLevelData(data, out var error);
        if (parsed is null)
        {
            Debug.LogError($"Saved station levels are damaged ({error}); no station restored: \"{Shorten(data)}\"");
            return;
        }
        foreach (var (id, saved) in parsed)
        {
            if (!m_EquipmentIdMap.TryGetValue(id, out var station))
            {
                Debug.LogError($"Saved station id {id} is not on this map; skipped.");
                continue;
            }
            // Level 0 is a station never bought: restoring it would open it for free. Above the top of its
            // scale it is held at the top, so a maxed station stays maxed.
            if (saved < 1)
            {
                Debug.LogError($"Saved station id {id} has level {saved}, which no bought station has; skipped.");
                continue;
            }
            var top = station.m_BaseUpgradeData?.MaxLevel ?? station.equipmentData.MaxLevel;
            var level = Math.Min(saved, top);
            if (level != saved) Debug.LogError($"Saved station id {id} has level {saved}, above its top level {top}; restored at {top}.");
            if (m_EquipmentDataMap.ContainsKey(id))
            {
                Debug.LogError($"Saved station id {id} is already set on this map; skipped.");
                continue;
            }
            m_EquipmentDataMap.Add(id, level);
            if (parsed.Count > 3) _customerNpcManager?.IncreaseMaxOccupancy();
        }
    }

    /// <summary>The pairs of a level text in text order, or none when the text is not well formed.</summary>
    public static List<(int Id, int Level)>? ParseLevelData(string data, out string error)
    {
        var pieces = data.Split(',');
        error = "";
        if (pieces.Length % 2 != 0)
        {
            error = "an odd number of pieces";
            return null;
        }
        var result = new List<(int, int)>(pieces.Length / 2);
        var seen = new HashSet<int>();
        for (var i = 0; i < pieces.Length; i += 2)
        {
            if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) ||
                !int.TryParse(pieces[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level))
            {
                error = $"piece {i + 1} or {i + 2} is not a whole number";
                return null;
            }
            if (!seen.Add(id))
            {
                error = $"station {id} occurs twice";
                return null;
            }
            result.Add((id, level));
        }
        return result;
    }

    private void SetEquipmentData()
    {
        var anyMaxed = false;
        var activities = 0;
        foreach (var (id, level) in m_EquipmentDataMap)
        {
            if (!m_EquipmentIdMap.TryGetValue(id, out var station)) continue;
            station.UnboxMachine();
            m_IntractablePoints.Add(station);
            station.UpdateData(level);
            anyMaxed |= station.IsMaxedOut;
            if (station is not ChipsTableController) activities++;
        }
        UpdatePoints();
        // A station bought and left in its box at the quit never passed its activity on, and comes back
        // unboxed: without this its customers would not come until the next unlock, one activity behind for good.
        if (_activityRange < activities)
        {
            _customerNpcManager?.SetActivityRange(activities - 1);
            _activityRange = NextRange(activities - 1);
        }
        // Stations come back in purchase order, so one restored at its top level judged the casino
        // before the rest were back; judge it again now that all are.
        if (anyMaxed) GameObject.FindObjectOfType<UI.BottomUI>(true)?.IndicateRenovation(CanRenovate());
    }

    private void OnTappedOnScreenEvent() => CloseOpenCard();

    /// <summary>Closes the station card that is open, if one is.</summary>
    public void CloseOpenCard()
    {
        if (_previousUpgradable is { IsOpen: true }) _previousUpgradable.CloseUpgradePanel();
    }

    /// <summary>A press on a station this soon after it opened its card leaves the card open.</summary>
    public const float DoubleClickSeconds = 0.45f;

    private float _openedAt = float.NegativeInfinity;

    public void OnUpgradableSelected(IUpgradable? upgradable)
    {
        if (upgradable is not null && ReferenceEquals(upgradable, _previousUpgradable))
        {
            if (!upgradable.IsOpen) upgradable.ShowUpgradePanel();
            // The second press of a double click is part of the tap that opened the card, not a close.
            else if (Time.UnscaledTotalTime - _openedAt < DoubleClickSeconds) return;
            else upgradable.CloseUpgradePanel();
        }
        else
        {
            _previousUpgradable?.CloseUpgradePanel();
            if (upgradable is null)
            {
                _previousUpgradable = null;
                return;
            }
            upgradable.ShowUpgradePanel();
        }
        _previousUpgradable = upgradable;
        if (upgradable.IsOpen) _openedAt = Time.UnscaledTotalTime;
        // The card just opened is the newest panel: the back key closes it before any older popup.
        if (upgradable.IsOpen) World.GetSystem<InputSystem>().AddBackHandler(_onBack ??= CloseOnBack);
    }

    private bool CloseOnBack()
    {
        if (_previousUpgradable is not { IsOpen: true } open)
        {
            World.GetSystem<InputSystem>().RemoveBackHandler(_onBack!);
            return false;
        }
        open.CloseUpgradePanel();
        World.GetSystem<InputSystem>().RemoveBackHandler(_onBack!);
        return true;
    }

    public ServicePoint? GetFreePointOfType(PointType activityType)
    {
        foreach (var point in _allPoints)
            if (!point.IsOccupied && point.ActivityType == activityType) return point;
        return null;
    }

    public int GetCustomerCount() => _customerList.Count;

    /// <summary>A place to collect chips; the last listed place is never picked.</summary>
    public Vector3 GetRandomCollectionPoint()
    {
        if (m_AllChipPoints.Count == 0) return Transform.Position;
        var i = Rand.Range(0, m_AllChipPoints.Count - 1);
        return m_AllChipPoints[i].Transform.Position;
    }

    public bool CheckIfAllStationsAreMaxedOut()
    {
        foreach (var controller in m_IntractablePoints)
            if (!controller.IsMaxedOut) return false;
        return true;
    }

    /// <summary>
    /// Whether the casino can be renovated: every station of the map at its top level, not only the
    /// ones bought so far (a renovation wipes the save, and an empty casino would pass the list's
    /// test). The bottom bar's indicator and the renovate panel both ask this, so they never disagree.
    /// </summary>
    public bool CanRenovate()
    {
        if (_mapStations.Count == 0 || !CheckIfAllStationsAreMaxedOut()) return false;
        foreach (var station in _mapStations)
            if (!station.IsMaxedOut) return false;
        return true;
    }

    public void OnPointUnlocked(InteractionPointControllerBase interactionPointBase)
    {
        m_IntractablePoints.Add(interactionPointBase);
        ActivityUnlockedEvent?.Invoke(interactionPointBase);
        if (interactionPointBase is ChipsTableController)
        {
            _allPoints.AddRange(interactionPointBase.GetAllPoints());
            return;
        }
        if (interactionPointBase is GameTable or MiniBar) _customerNpcManager?.IncreaseMaxOccupancy();
        _customerNpcManager?.SetActivityRange(_activityRange);
        _activityRange = NextRange(_activityRange);
        _allPoints.AddRange(interactionPointBase.GetAllPoints());
    }

    // A saved range at the largest number stays there instead of wrapping to a negative range.
    private static int NextRange(int range) => range == int.MaxValue ? range : range + 1;

    public void OnCustomerArrived(NpcCharacter npc) => _customerList.Add(npc);

    public void OnCustomerLeft(NpcCharacter npc) => _customerList.Remove(npc);

    public void AskForReBuy(NpcCharacter npc) => OnCustomerAskedReBuyEvent?.Invoke(npc);

    public NpcCharacter? GetNextReBuyCustomer()
    {
        foreach (var customer in _customerList)
            if (customer.WillReBuy) return customer;
        return null;
    }

    public void OnStationUpgrade(int id, int level)
    {
        m_EquipmentDataMap[id] = level;
        var text = new StringBuilder();
        foreach (var (key, value) in m_EquipmentDataMap)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(key.ToString(CultureInfo.InvariantCulture)).Append(',').Append(value.ToString(CultureInfo.InvariantCulture));
        }
        m_LevelDataString = text.ToString();
        SaveManager.SetEquipmentData(m_LevelDataString);
    }

    public long GetCurrentTotalProfit()
    {
        long sum = 0;
        foreach (var controller in m_IntractablePoints)
            if (controller is IPayableActivity payable) sum = BankManager.SaturatingAdd(sum, payable.Profit);
        Debug.Log($"Current total profit: {sum}");
        return sum;
    }

    public void AddToEquipmentIdMap(int id, CasinoInteractionPoint point) => m_EquipmentIdMap.Add(id, point);

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
