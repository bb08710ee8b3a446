using System.Numerics;
using Orvanta.Engine.Navigation;

namespace Orvanta.Engine.Tests.Support;

/// <summary>
/// The game's way of walking: start a walk, then at every physics step decide whether it is over
/// (path ready, within stopping distance, and not still moving along a path), reporting it once.
/// </summary>
internal sealed class ArrivalProbe : Component
{
    public bool Moving;
    public int Arrivals;
    public int ChecksWithPathReady;
    public Vector3 ArrivedAt;
    public Vector3 VelocityAtArrival;

    private NavMeshAgent Agent => GetComponent<NavMeshAgent>()!;

    public bool GoTo(Vector3 target)
    {
        Moving = true;
        var accepted = Agent.SetDestination(target);
        Agent.IsStopped = false;
        Agent.AutoBraking = true;
        Agent.AutoRepath = true;
        return accepted;
    }

    protected internal override void FixedUpdate()
    {
        if (!Moving) return;
        var agent = Agent;
        if (agent.PathPending) return;
        ChecksWithPathReady++;
        if (agent.RemainingDistance > agent.StoppingDistance) return;
        if (agent.HasPath && agent.Velocity.LengthSquared() != 0f) return;
        Moving = false;
        agent.IsStopped = true;
        Arrivals++;
        ArrivedAt = Transform.Position;
        VelocityAtArrival = agent.Velocity;
    }
}
