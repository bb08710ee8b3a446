/*
 * Drives a transform's rotation from a start read in Begin, with Apply computing each pose afresh
 * from that start instead of adding to the last frame's. Fast and look-at turns blend the
 * quaternions _start and _end, FastBeyond360 blends Euler angles, and the two add modes apply a
 * growing share of _angles to _start. Begin must run before Apply, and NextIncrement moves
 * whichever of these values the mode uses.
 */
using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>Turns a transform (world or local rotation) by Euler angles in one of the rotate modes, or towards a point.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly RotateMode _mode;
    /// <summary>
    /// Set only for a look-at turn, and its presence decides how Begin and SetEnd read their
    /// values.
    /// </summary>
    private Vector3? _lookAt;
    private Vector3 _target; // the angles as set; incremental loops move _angles on from them
    /// <summary>
    /// The end orientation for Fast and FastBeyond360, but the amount to add for the two add modes.
    /// </summary>
    private Vector3 _angles;
    private Vector3 _startAngles;
    private Quaternion _start;
    private Quaternion _end;

    public RotationTween(TweenSystem system, Transform transform, Vector3 angles, float duration, RotateMode mode, bool local)
        : base(system, duration)
    {
        _transform = transform;
        _target = angles;
        _mode = mode;
        _local = local;
    }

    /// <summary>
    /// Leaves _local false, so the turn works on world rotation, matching the world-space point.
    /// </summary>
    public RotationTween(TweenSystem system, Transform transform, Vector3 lookAt, float duration)
        : base(system, duration)
    {
        _transform = transform;
        _lookAt = lookAt;
        _mode = RotateMode.Fast;
    }

    private Quaternion Current
    {
        get => _local ? _transform.LocalRotation : _transform.Rotation;
        set
        {
            if (_local) _transform.LocalRotation = value;
            else _transform.Rotation = value;
        }
    }

    private protected override void Begin()
    {
        // Copied afresh on each play, so a restart drops the shifts made by incremental loops.
        _angles = _target;
        _start = Current;
        _startAngles = MathUtil.ToEuler(_start);
        if (_lookAt is { } point)
        {
            var direction = point - _transform.Position;
            // Closer than about 1e-6 units there is no usable direction, so the transform keeps
            // its rotation.
            _end = direction.LengthSquared() < 1e-12f ? _start : MathUtil.LookRotation(direction, Vector3.UnitY);
        }
        else if (_mode == RotateMode.Fast)
        {
            _end = MathUtil.FromEuler(_angles);
        }
    }

    private protected override bool AcceptsEnd<TValue>() => typeof(TValue) == typeof(Vector3);

    /// <summary>New Euler degrees, or for a look-at turn a new point to face.</summary>
    private protected override void SetEnd<TValue>(TValue end)
    {
        if (typeof(TValue) != typeof(Vector3)) return;
        var value = (Vector3)(object)end;
        if (_lookAt is not null) _lookAt = value;
        else _target = value;
    }

    private protected override void Apply(float t)
    {
        // Multiplying on the left turns about the outer axes (the parent's when _local is set), on
        // the right about the object's own. FastBeyond360 from 0 to 360 passes 180 at t = 0.5, and
        // uses _angles directly at 1 to avoid rounding.
        Current = _mode switch
        {
            RotateMode.FastBeyond360 => t == 1f ? MathUtil.FromEuler(_angles) : MathUtil.FromEuler(_startAngles + (_angles - _startAngles) * t),
            RotateMode.WorldAxisAdd => MathUtil.FromEuler(_angles * t) * _start,
            RotateMode.LocalAxisAdd => _start * MathUtil.FromEuler(_angles * t),
            _ => QuaternionValue.Lerp(_start, _end, t),
        };
    }

    private protected override void NextIncrement()
    {
        switch (_mode)
        {
            case RotateMode.FastBeyond360:
                // A cycle from 0 to 90 degrees is followed by one from 90 to 180.
                var step = _angles - _startAngles;
                _startAngles = _angles;
                _angles += step;
                break;
            case RotateMode.WorldAxisAdd:
                // Only the start moves on, since _angles is already the change per cycle;
                // normalizing stops rounding error building up over many loops.
                _start = Quaternion.Normalize(MathUtil.FromEuler(_angles) * _start);
                break;
            case RotateMode.LocalAxisAdd:
                _start = Quaternion.Normalize(_start * MathUtil.FromEuler(_angles));
                break;
            default:
                // Worked out before _start is overwritten, because the step is the turn from the
                // old start to the old end.
                var next = QuaternionValue.Extend(_start, _end);
                _start = _end;
                _end = next;
                break;
        }
    }
}
