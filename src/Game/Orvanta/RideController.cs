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
        StartCoroutine(TeleportToSit());
    }

    public IEnumerator TeleportToSit()
    {
        var customer = _character;
        if (customer is null) yield break;
        customer.SetState(NpcCustomerStates.Riding);
        Splash(InteractionPoint, play: false);
        customer.GameObject.SetActive(false);
        yield return s_vanish;
        if (customer.IsDestroyed) yield break;

        var i = GetSitIndx();
        if (i < 0)
        {
            // A ride without seats cannot hold anyone: the customer comes straight back out.
            customer.GameObject.SetActive(true);
            customer.SetToRoamThemePark();
            yield break;
        }
        var seat = RideSits[i];
        seat.demoNPC?.SetActive(false);
        seat.isOccupided = true;
        Splash(seat.sitTransform, play: true);
        var agent = customer.GetComponent<NavMeshAgent>();
        if (seat.sitTransform is not null) customer.Transform.Position = seat.sitTransform.Position;
        if (agent is not null) agent.Enabled = false;
        customer.GameObject.SetActive(true);
        if (seat.sitTransform is not null) customer.Transform.SetParent(seat.sitTransform);
        if (seat.demoNPC is not null)
        {
            customer.Transform.LocalPosition = seat.demoNPC.Transform.LocalPosition;
            customer.Transform.LocalEulerAngles = seat.demoNPC.Transform.LocalEulerAngles;
        }
        yield return RideWait();

        seat.isOccupided = false;
        if (customer.IsDestroyed) yield break;
        Splash(InteractionPoint, play: true);
        customer.Transform.SetParent(null);
        if (InteractionPoint is not null) customer.Transform.Position = InteractionPoint.Position;
        if (agent is not null)
        {
            agent.Enabled = true;
            if (InteractionPoint is not null) agent.Warp(InteractionPoint.Position);
        }
        customer.GameObject.SetActive(true);
        customer.SetToRoamThemePark();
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
