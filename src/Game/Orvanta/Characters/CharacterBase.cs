using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Rendering;
using Orvanta.Engine.Tweening;

namespace Orvanta;

/// <summary>Base of every walking character: starts walks, keeps the walking flag in step and turns arrivals into a virtual call.</summary>
public class CharacterBase : Component
{
    public static readonly int IsMoving = Animator.StringToHash("IsMoving");

    public Animator? m_Animator;
    public Transform? m_Target;
    public NavmeshHandler? m_NavmeshHandler;

    // Made once: a customer off on a ride is switched off and on again, and every switch would make one.
    private Action? _onArrived;

    protected override void OnEnable()
    {
        // The turn is made with the character, held until its first arrival.
        _turn ??= Transform.RotateTo(Vector3.Zero, 0.1f).Hold();
        if (m_NavmeshHandler is not null) m_NavmeshHandler.OnDestinationReached += _onArrived ??= OnDestinationReached;
    }

    protected override void OnDisable()
    {
        if (m_NavmeshHandler is not null) m_NavmeshHandler.OnDestinationReached -= _onArrived ??= OnDestinationReached;
    }

    public void MoveToPoint(Vector3 position)
    {
        m_Animator?.SetBool(IsMoving, true);
        m_NavmeshHandler?.GoToDestination(position);
    }

    public void MoveToPoint()
    {
        if (m_Target is not null) MoveToPoint(m_Target);
    }

    private void MoveToPoint(Transform target) => MoveToPoint(target.Position);

    public void SetSpeed() => m_NavmeshHandler?.SetSpeed();

    protected virtual void OnDestinationReached() => m_Animator?.SetBool(IsMoving, false);

    /// <summary>Turns about the vertical to face <paramref name="target"/> in 0.1 s, then goes on; without a target it goes on at once.</summary>
    protected void FaceThen(Vector3? target, Action next)
    {
        if (target is not { } point)
        {
            next();
            return;
        }
        var direction = point - Transform.Position;
        direction.Y = 0;
        var facing = direction.LengthSquared() < 1e-6f
            ? Transform.EulerAngles
            : MathUtil.ToEuler(MathUtil.LookRotation(direction, Vector3.UnitY));
        TurnTo(facing, 0.1f).OnComplete(next);
    }

    // A character turns on every arrival: one turning tween is kept and replayed. A turn still
    // running when the next begins plays on beside a fresh one, as two separate turns would.
    private Tween? _turn;

    /// <summary>Turns the world rotation to <paramref name="euler"/> degrees; set the completion on the tween handed back.</summary>
    protected Tween TurnTo(Vector3 euler, float duration) =>
        _turn = _turn is { IsActive: false } ? _turn.Restart(euler, duration) : Transform.RotateTo(euler, duration);
}
