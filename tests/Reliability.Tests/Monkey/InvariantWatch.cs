using Brindlework.Utilities;
using Orvanta.Engine;
using Orvanta.UI;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>
/// Checks at the end of every frame of a running map that every fall of the balance paid for exactly one
/// station level gained or one global upgrade claimed in that frame, at the price shown for it; that no
/// station past level 1 is still in its box; and that a station panel counted open can be seen.
/// </summary>
public sealed class InvariantWatch
{
    /// <summary>Frames a panel counted open may take to appear: a show begins from nothing.</summary>
    private const int ShowGrace = 2;

    private readonly World _world;
    private readonly Action<Invariant, string> _violation;
    private readonly List<long> _falls = [];
    private readonly List<long> _paid = [];
    private readonly List<CasinoInteractionPoint> _stations = [];
    private readonly Dictionary<CasinoInteractionPoint, (int Level, long Price)> _before = [];
    private readonly Dictionary<CasinoInteractionPoint, int> _unseenFrames = [];
    private readonly HashSet<CasinoInteractionPoint> _boxedTooLong = [];
    private BankManager? _bank;
    private GameUpgradesUI? _upgrades;
    private int _claimsBefore;
    private long _announced;

    public InvariantWatch(World world, Action<Invariant, string> violation)
    {
        _world = world;
        _violation = violation;
        world.AddPhaseHandler(FramePhase.EndOfFrame, PhaseOrder.Last, Check);
    }

    /// <summary>Invariant evaluations so far (four a frame of a running map).</summary>
    public long Checks { get; private set; }

    public long Purchases { get; private set; }

    public void Detach()
    {
        if (_bank is not null) BankManager.OnMoneyAdded -= OnMoneyAdded;
        _bank = null;
    }

    private void OnMoneyAdded(long balance, bool animate)
    {
        if (balance < _announced) _falls.Add(_announced - balance);
        _announced = balance;
    }

    private void Check()
    {
        var bank = _world.FindObjectOfType<BankManager>(true);
        if (bank is not { IsDestroyed: false })
        {
            Detach();
            return;
        }
        if (!ReferenceEquals(bank, _bank))
        {
            // A new map: what its first frame restored is the starting point, not a purchase.
            Detach();
            _bank = bank;
            BankManager.OnMoneyAdded += OnMoneyAdded;
            _announced = BankManager.GetTotalAmount();
            _stations.Clear();
            _before.Clear();
            _world.FindObjectsOfType(_stations, includeInactive: true);
            _upgrades = _world.FindObjectOfType<GameUpgradesUI>(true);
            _unseenFrames.Clear();
            _boxedTooLong.Clear();
            Remember();
            return;
        }

        CheckPayments();
        CheckBoxes();
        CheckOpenPanels();
        Checks += 4;
        if (_announced != BankManager.GetTotalAmount())
            _violation(Invariant.Payment, $"the bank holds {BankManager.GetTotalAmount()} but {_announced} was announced");
        Remember();
    }

    private void CheckPayments()
    {
        _paid.Clear();
        foreach (var station in _stations)
        {
            var (level, price) = _before[station];
            if (station.CurrentLevel == level) continue;
            if (station.CurrentLevel < level)
            {
                _violation(Invariant.Payment, $"station {station.m_EquipmentId} fell from level {level} to {station.CurrentLevel}");
                continue;
            }
            _paid.Add(price);
            for (var next = level + 1; next < station.CurrentLevel; next++)
                _paid.Add(station.m_BaseUpgradeData is { } data ? Helper.GetRoundUpNumbers(data.GetCost(next - 1)) : -1);
        }
        var claims = _upgrades?.ClaimedUpgrades;
        if (claims is not null && _upgrades is not null)
            for (var i = _claimsBefore; i < claims.Count; i++)
                _paid.Add(_upgrades.m_UpgradeModuleData.GetModuleByIndex(claims[i]).UpgradeCost);

        Purchases += _paid.Count;
        foreach (var fall in _falls)
        {
            var match = _paid.IndexOf(fall);
            if (match >= 0) _paid.RemoveAt(match);
            else _violation(Invariant.Payment, $"the balance fell by {fall} with no station level or upgrade of that price gained in the frame");
        }
        foreach (var price in _paid)
            _violation(Invariant.Payment, $"a station level or upgrade priced {price} was gained without that payment in the frame");
        _falls.Clear();
    }

    private void CheckBoxes()
    {
        // Reported once when it begins, not every frame it lasts.
        foreach (var station in _stations)
        {
            if (station.CurrentLevel < 2 || station.IsUnlocked) _boxedTooLong.Remove(station);
            else if (_boxedTooLong.Add(station))
                _violation(Invariant.Box, $"station {station.m_EquipmentId} is at level {station.CurrentLevel} but still in its box");
        }
    }

    private void CheckOpenPanels()
    {
        foreach (var station in _stations)
        {
            var panel = station.m_UpgradeUI;
            var seen = !station.IsOpen || panel is null ||
                       (panel.m_Canvas is { GameObject.ActiveInHierarchy: true } && panel.m_Panel is { Alpha: > 0f });
            var unseen = seen ? 0 : _unseenFrames.GetValueOrDefault(station) + 1;
            _unseenFrames[station] = unseen;
            if (unseen == ShowGrace + 1)
                _violation(Invariant.Panel, $"station {station.m_EquipmentId}'s panel is counted open but cannot be seen");
        }
    }

    private void Remember()
    {
        foreach (var station in _stations) _before[station] = (station.CurrentLevel, station.equipmentData.UpgradePrice);
        _claimsBefore = _upgrades?.ClaimedUpgrades.Count ?? 0;
        _falls.Clear();
    }
}
