using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.UI;
using Orvanta.Utilities;

namespace Orvanta;

/// <summary>
/// A server's round of service, shared by the player character and hired helpers: take a waiting
/// customer, walk over and listen, fetch its chips at the chips table, bring them back, pay the
/// table's takings into the bank, send the customer on and take the next.
/// </summary>
public abstract class ServerCharacter : CharacterBase
{
    protected ServicePointController? _servicePointController;
    protected CasinoActivityManager? _casinoActivityManager;
    protected ChipsTableController? _chipCollectionPoint;
    protected bool _isBusy;
    protected PlayerStates _state;
    protected NpcCharacter? _currentNpc;
    public TimerUI? m_TimerUI;
    public ParticleEmitter? m_MoneyParticle;

    public PlayerStates State => _state;
    public bool IsBusy => _isBusy;
    public NpcCharacter? CurrentCustomer => _currentNpc;

    // Every round of service runs through these: made once, not on every arrival.
    private Action? _listen;
    private Action? _pay;
    private Action<object?>? _afterListening;
    private Action? _afterPaying;

    protected override void Awake()
    {
        _servicePointController = GameObject.FindObjectOfType<ServicePointController>(true);
        _casinoActivityManager = GameObject.FindObjectOfType<CasinoActivityManager>(true);
        _chipCollectionPoint = GameObject.FindObjectOfType<ChipsTableController>(true);
    }

    /// <summary>Takes <paramref name="npc"/> as the current customer and walks to <paramref name="point"/> to listen.</summary>
    protected void Attend(NpcCharacter npc, ServicePoint? point)
    {
        _currentNpc = npc;
        npc.SetAttendToState(true);
        _isBusy = true;
        if (point is not null) MoveToPoint(point.ServerPoint());
        _state = PlayerStates.Listening;
    }

    protected override void OnDestinationReached()
    {
        base.OnDestinationReached();
        switch (_state)
        {
            case PlayerStates.Listening:
                FaceThen(_currentNpc?.Transform.Position, _listen ??= Listen);
                break;
            case PlayerStates.Collecting:
                ReachedChipsTable();
                break;
            case PlayerStates.Serving:
                FaceThen(_currentNpc?.Transform.Position, _pay ??= Pay);
                break;
        }
    }

    private void Listen()
    {
        var npc = _currentNpc;
        if (npc is null || npc.IsDestroyed)
        {
            // The customer went while we walked over: free again, or every later arrival is ignored.
            _isBusy = false;
            GetNextCustomer();
            return;
        }
        npc.SetAttendToState(true);
        var duration = ListeningDuration(npc);
        m_TimerUI?.StartRingTimer(duration);
        // The step after the wait takes the customer it began with, not whoever is current by then.
        Delay.Post(duration, _afterListening ??= AfterListeningTo, npc, ignoreTimeScale: true, link: GameObject);
    }

    private void AfterListeningTo(object? state) => AfterListening((NpcCharacter)state!);

    /// <summary>How long the server listens to <paramref name="npc"/>.</summary>
    protected abstract float ListeningDuration(NpcCharacter npc);

    /// <summary>The listening is over: usually off to the chips table.</summary>
    protected abstract void AfterListening(NpcCharacter npc);

    /// <summary>Arrived at the chips table: fetch the chips, then walk back and serve.</summary>
    protected abstract void ReachedChipsTable();

    /// <summary>Puts away what was carried to the customer, just before paying.</summary>
    protected abstract void HandOver();

    private void Pay()
    {
        HandOver();
        m_MoneyParticle?.Play();
        VibrationController.PlayHeavyTrigger(false);
        Payout.Pay(_chipCollectionPoint?.CurrentProfit ?? 0, Transform.Position);
        Delay.Post(0, _afterPaying ??= AfterPaying, ignoreTimeScale: true, link: GameObject);
    }

    /// <summary>Paid: send the customer on and take the next.</summary>
    protected abstract void AfterPaying();

    /// <summary>Sends <paramref name="npc"/> to a free station of its kind, or to roam when none is free; true when it got one.</summary>
    protected bool SendToActivity(NpcCharacter npc)
    {
        var point = _casinoActivityManager?.GetFreePointOfType(npc.ActivityType);
        if (point is null)
        {
            npc.SetToRoamThemePark();
            return false;
        }
        point.SetOccupyState(true);
        npc.GoToActivity(point);
        return true;
    }

    /// <summary>Takes the next customer waiting for this server, or stands idle.</summary>
    protected abstract void GetNextCustomer();
}
