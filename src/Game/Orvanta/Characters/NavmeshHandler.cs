using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Navigation;

namespace Orvanta;

/// <summary>Drives a character's navigation agent and reports exactly one arrival per walk.</summary>
public class NavmeshHandler : Component
{
    /// <summary>The fastest a speed step takes the agent.</summary>
    public float m_TopSpeed = 12f;

    private NavMeshAgent? _agent;
    private bool _isMoving;

    public event Action? OnDestinationReached;

    public NavMeshAgent? Agent => _agent;
    public bool IsMoving => _isMoving;

    protected override void Awake() => _agent = GetComponent<NavMeshAgent>();

    public void GoToDestination(Vector3 target)
    {
        if (_agent is null) return;
        _isMoving = true;
        _agent.SetDestination(target);
        _agent.IsStopped = false;
        _agent.AutoBraking = true;
        _agent.AutoRepath = true;
    }

    /// <summary>One speed step up, never past the top speed; a speed already above the top is kept.</summary>
    public void SetSpeed()
    {
        if (_agent is null || _agent.Speed >= m_TopSpeed) return;
        _agent.Speed = MathF.Min(_agent.Speed + 1f, m_TopSpeed);
    }

    protected override void FixedUpdate()
    {
        if (_isMoving) ReachedDestinationOrGaveUp();
    }

    private bool ReachedDestinationOrGaveUp()
    {
        if (_agent is null) return false;
        if (_agent.PathPending) return false;
        if (_agent.RemainingDistance > _agent.StoppingDistance) return false;
        if (_agent.HasPath && _agent.Velocity.LengthSquared() != 0f) return false;
        _isMoving = false;
        _agent.IsStopped = true;
        OnDestinationReached?.Invoke();
        return true;
    }
}
