using Orvanta.Engine;

namespace Orvanta.Reliability.Tests.Support;

/// <summary>
/// Books every announced change of the balance and checks, at the end of every frame, that the bank
/// holds exactly the last announced balance (nothing changed it silently) and that the saved money
/// matches it (every changer stored its change). The session start is the one change not stored.
/// </summary>
public sealed class MoneyLedger
{
    private readonly World _world;
    private readonly List<string> _faults = [];
    private BankManager? _bank;
    private long _announced;
    private int _changesThisScene;
    private bool _changedThisFrame;

    public MoneyLedger(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.EndOfFrame, PhaseOrder.Last, Check);
    }

    public long Changes { get; private set; }
    public long Earned { get; private set; }
    public long Spent { get; private set; }
    public IReadOnlyList<string> Faults => _faults;

    private void OnMoneyAdded(long balance, bool animate)
    {
        var change = balance - _announced;
        if (_changesThisScene > 0)
        {
            if (change >= 0) Earned += change;
            else Spent -= change;
        }
        _announced = balance;
        _changesThisScene++;
        _changedThisFrame = true;
        Changes++;
    }

    private void Check()
    {
        var bank = _world.FindObjectOfType<BankManager>(true);
        if (!ReferenceEquals(bank, _bank))
        {
            if (_bank is not null) BankManager.OnMoneyAdded -= OnMoneyAdded;
            _bank = bank;
            if (bank is null) return;
            // The bank may already hold the session's starting balance, added before this first look.
            _announced = BankManager.GetTotalAmount();
            _changesThisScene = _announced != 0 ? 1 : 0;
            BankManager.OnMoneyAdded += OnMoneyAdded;
            return;
        }
        if (bank is null) return;
        var balance = BankManager.GetTotalAmount();
        if (balance != _announced && _faults.Count < 20)
            _faults.Add($"frame {_world.Clock.FrameCount}: the bank holds {balance} but {_announced} was announced");
        if (_changedThisFrame && _changesThisScene > 1)
        {
            var saved = SaveManager.GetMoney();
            if (saved != balance && _faults.Count < 20)
                _faults.Add($"frame {_world.Clock.FrameCount}: the bank holds {balance} but {saved} is saved");
        }
        _changedThisFrame = false;
    }

    public void Detach()
    {
        if (_bank is not null) BankManager.OnMoneyAdded -= OnMoneyAdded;
        _bank = null;
    }
}
