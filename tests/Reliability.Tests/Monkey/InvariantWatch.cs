using Brindlework.Utilities;
using Orvanta.Data;
using Orvanta.Engine;
using Orvanta.UI;

namespace Orvanta.Reliability.Tests.Monkey;

/// <summary>
/// Checks at the end of every frame of a running map that every fall of the balance paid for exactly one
/// station level gained or one global upgrade claimed in that frame, at the price shown for it; that a
/// card's press bought the levels and the sum its button showed; that no station past level 1 is still in
/// its box; that a station panel counted open can be seen; and that the records follow the play (see
/// <see cref="Invariant.Records"/>), a renovation included.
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
    private readonly Dictionary<CasinoInteractionPoint, (int Level, long Price, LevelOffer Shown)> _before = [];
    private readonly Dictionary<CasinoInteractionPoint, int> _unseenFrames = [];
    private readonly HashSet<CasinoInteractionPoint> _boxedTooLong = [];
    private BankManager? _bank;
    private GameUpgradesUI? _upgrades;
    private int _claimsBefore;
    private long _announced;
    private long _takenIn;
    private RecordsSeen? _records;
    private RenovateUI? _renovate;

    public InvariantWatch(World world, Action<Invariant, string> violation)
    {
        _world = world;
        _violation = violation;
        world.AddPhaseHandler(FramePhase.EndOfFrame, PhaseOrder.Last, Check);
    }

    /// <summary>Invariant evaluations so far (six a frame of a running map).</summary>
    public long Checks { get; private set; }

    public long Purchases { get; private set; }

    /// <summary>Presses that bought more than one level at once (×10 or Max).</summary>
    public long ManyLevelPresses { get; private set; }

    /// <summary>Renovations seen, each checked to carry the records over.</summary>
    public long Renovations { get; private set; }

    public void Detach()
    {
        if (_bank is not null) BankManager.OnMoneyAdded -= OnMoneyAdded;
        _bank = null;
    }

    private void OnMoneyAdded(long balance, bool animate)
    {
        if (balance < _announced) _falls.Add(_announced - balance);
        else _takenIn = BankManager.SaturatingAdd(_takenIn, balance - _announced);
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
            var renovated = _bank is not null;
            Detach();
            if (renovated) CheckRenovatedRecords();
            _bank = bank;
            BankManager.OnMoneyAdded += OnMoneyAdded;
            _announced = BankManager.GetTotalAmount();
            _stations.Clear();
            _before.Clear();
            _world.FindObjectsOfType(_stations, includeInactive: true);
            _upgrades = _world.FindObjectOfType<GameUpgradesUI>(true);
            _renovate = _world.FindObjectOfType<RenovateUI>(true);
            _unseenFrames.Clear();
            _boxedTooLong.Clear();
            Remember();
            return;
        }

        CheckPayments();
        CheckBoxes();
        CheckOpenPanels();
        CheckRecords();
        Checks += 6;
        if (_announced != BankManager.GetTotalAmount())
            _violation(Invariant.Payment, $"the bank holds {BankManager.GetTotalAmount()} but {_announced} was announced");
        Remember();
    }

    private void CheckPayments()
    {
        _paid.Clear();
        foreach (var station in _stations)
        {
            var (level, price, shown) = _before[station];
            if (station.CurrentLevel == level) continue;
            if (station.CurrentLevel < level)
            {
                _violation(Invariant.Payment, $"station {station.m_EquipmentId} fell from level {level} to {station.CurrentLevel}");
                continue;
            }
            var charged = price;
            _paid.Add(price);
            for (var next = level + 1; next < station.CurrentLevel; next++)
            {
                var each = station.m_BaseUpgradeData is { } data ? Helper.GetRoundUpNumbers(data.GetCost(next - 1)) : -1;
                _paid.Add(each);
                charged = BankManager.SaturatingAdd(charged, each);
            }
            var gained = station.CurrentLevel - level;
            if (gained > 1) ManyLevelPresses++;
            // Levels are only bought from the station's card, whose button showed what the press buys.
            if (station.m_UpgradeUI is not null && (gained != shown.Levels || charged != shown.Price))
                _violation(Invariant.Offer, $"station {station.m_EquipmentId}'s card showed {shown.Levels} level(s) for {shown.Price}; " +
                                            $"the press bought {gained} for {charged}");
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

    private void CheckRecords()
    {
        if (RecordsSeen.Read() is not { } now || _records is not { } before) return;
        var earned = BankManager.SaturatingAdd(before.Earned, _takenIn);
        if (now.Earned != earned)
            _violation(Invariant.Records, $"lifetime earnings went from {before.Earned} to {now.Earned} while the bank took in {_takenIn}");
        if (now.Served < before.Served || now.Played < before.Played || now.Best < before.Best)
            _violation(Invariant.Records, $"a record fell: {before} became {now}");
        if (now.Cities == before.Cities) return;
        // A city is added only by the renovation that leaves it, and none is ever taken away.
        var added = now.Cities.Length > before.Cities.Length && now.Cities.StartsWith(before.Cities, StringComparison.Ordinal)
                    && now.Cities.AsSpan(before.Cities.Length).TrimStart(',').IndexOf(',') < 0;
        if (!added || _renovate is not { IsRenovating: true })
            _violation(Invariant.Records, $"the cities finished went from [{before.Cities}] to [{now.Cities}]");
    }

    /// <summary>The map the renovation opened reads the records the one it left wrote, city and all.</summary>
    private void CheckRenovatedRecords()
    {
        Renovations++;
        Checks++;
        if (_records is not { } left) return;
        if (RecordsSeen.Read() is not { } now)
        {
            _violation(Invariant.Records, $"the map a renovation opened keeps no records (left with {left})");
            return;
        }
        // The time played is carried in whole seconds, as every write of the save carries it.
        if (now with { Played = left.Played } != left || now.Played > left.Played + 1)
            _violation(Invariant.Records, $"a renovation left the records with {left}; the next map read {now}");
    }

    private void Remember()
    {
        foreach (var station in _stations)
            _before[station] = (station.CurrentLevel, station.equipmentData.UpgradePrice, station.m_UpgradeUI?.Offer ?? default);
        _claimsBefore = _upgrades?.ClaimedUpgrades.Count ?? 0;
        _falls.Clear();
        _takenIn = 0;
        _records = RecordsSeen.Read();
    }
}
