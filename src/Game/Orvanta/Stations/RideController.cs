using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;
using Orvanta.Engine.Rendering;

namespace Orvanta;

/// <summary>A theme-park ride customers take after playing: vanish at the entrance, sit for the ride time, reappear.</summary>
public class RideController : Component
{
    public NpcCharacter? _character;
    public List<RideSits> RideSits = [];
    public Transform? InteractionPoint;
    public GameObject? SplashEffect;
    public float RideTime = 3f;

    /// <summary>Starts the ride for the customer most recently handed over.</summary>
    public void TeleportToSitIE()
    {
        if (_character is null) return;
        // A ride starts for every customer: rides that have ended are run again, handle and steps alike.
        foreach (var (sequence, ride) in _rides)
        {
            if (sequence.IsRunning) continue;
            ride.Reset();
            sequence.Restart(ride);
            return;
        }
        var made = new RideRun(this);
        _rides.Add((StartCoroutine(made), made));
    }

    private readonly List<(Coroutine Sequence, RideRun Ride)> _rides = [];

    // Runs are made with the ride, ended, so a busy casino replays them instead of allocating one for
    // each new rider: one per seat and two for riders who share seat 0 or are still vanishing when the
    // next one comes (a ten-hour run of the busiest casino never had more than three on one seat).
    private const int SpareRuns = 2;

    protected override void Start()
    {
        _rideWait = new WaitForSeconds(RideTime);
        for (var i = _rides.Count; i < RideSits.Count + SpareRuns; i++)
        {
            var idle = new RideRun(this);
            idle.Finish();
            _rides.Add((StartCoroutine(idle), idle));
        }
    }

    /// <summary>
    /// Vanish at the entrance, after 0.25 s sit on the last free seat for the ride time, then reappear
    /// at the entrance and roam the theme park. A customer destroyed on the way ends it.
    /// </summary>
    public IEnumerator TeleportToSit() => new RideRun(this);

    /// <summary>The ride's steps between its two waits, written out so that one run can be played again.</summary>
    private sealed class RideRun(RideController ride) : IEnumerator
    {
        private int _step;
        private NpcCharacter? _customer;
        private RideSits? _seat;
        private NavMeshAgent? _agent;

        public object? Current { get; private set; }

        public void Reset()
        {
            _step = 0;
            _customer = null;
            _seat = null;
            _agent = null;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0: return Vanish();
                case 1: return Sit();
                case 2: Return(); return End();
                default: return End();
            }
        }

        public void Finish() => End();

        private bool End()
        {
            _step = 3;
            Current = null;
            _customer = null;
            _seat = null;
            _agent = null;
            return false;
        }

        private bool Vanish()
        {
            _customer = ride._character;
            if (_customer is null) return End();
            _customer.SetState(NpcCustomerStates.Riding);
            ride.Splash(ride.InteractionPoint, play: false);
            _customer.GameObject.SetActive(false);
            Current = s_vanish;
            return true;
        }

        private bool Sit()
        {
            var customer = _customer!;
            if (customer.IsDestroyed) return End();
            var i = ride.GetSitIndx();
            if (i < 0)
            {
                // A ride without seats cannot hold anyone: the customer comes straight back out.
                customer.GameObject.SetActive(true);
                customer.SetToRoamThemePark();
                return End();
            }
            var seat = _seat = ride.RideSits[i];
            seat.demoNPC?.SetActive(false);
            seat.isOccupided = true;
            ride.Splash(seat.sitTransform, play: true);
            _agent = customer.GetComponent<NavMeshAgent>();
            if (seat.sitTransform is not null) customer.Transform.Position = seat.sitTransform.Position;
            if (_agent is not null) _agent.Enabled = false;
            customer.GameObject.SetActive(true);
            if (seat.sitTransform is not null) customer.Transform.SetParent(seat.sitTransform);
            if (seat.demoNPC is not null)
            {
                customer.Transform.LocalPosition = seat.demoNPC.Transform.LocalPosition;
                customer.Transform.LocalEulerAngles = seat.demoNPC.Transform.LocalEulerAngles;
            }
            Current = ride.RideWait();
            return true;
        }

        private void Return()
        {
            var customer = _customer!;
            _seat!.isOccupided = false;
            if (customer.IsDestroyed) return;
            ride.Splash(ride.InteractionPoint, play: true);
            customer.Transform.SetParent(null);
            if (ride.InteractionPoint is not null) customer.Transform.Position = ride.InteractionPoint.Position;
            if (_agent is not null)
            {
                _agent.Enabled = true;
                if (ride.InteractionPoint is not null) _agent.Warp(ride.InteractionPoint.Position);
            }
            customer.GameObject.SetActive(true);
            customer.SetToRoamThemePark();
        }
    }

    // Waits hold nothing but their length: made once, not on every ride.
    private static readonly WaitForSeconds s_vanish = new(0.25f);
    private WaitForSeconds? _rideWait;

    private WaitForSeconds RideWait() =>
        _rideWait is { } wait && wait.Seconds == RideTime ? wait : _rideWait = new WaitForSeconds(RideTime);

    /// <summary>The last free seat from the back down to the second; seat 0 only when all others are taken.</summary>
    public int GetSitIndx()
    {
        if (RideSits.Count == 0) return -1;
        for (var i = RideSits.Count - 1; i >= 1; i--)
            if (!RideSits[i].isOccupided) return i;
        return 0;
    }

    private void Splash(Transform? at, bool play)
    {
        if (SplashEffect is null || at is null) return;
        SplashEffect.Transform.Position = at.Position;
        SplashEffect.SetActive(true);
        if (play) SplashEffect.GetComponent<ParticleEmitter>()?.Play();
    }
}
