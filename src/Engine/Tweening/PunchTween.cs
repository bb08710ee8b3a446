using System.Numerics;

namespace Orvanta.Engine.Tweening;

internal enum PunchKind { Position, Scale, Rotation }

/// <summary>
/// Swings a transform's local position, scale or rotation out by the punch and back, <c>vibrato</c>
/// half-swings with shrinking reach; elasticity is how far the back-swings go past the start (0..1).
/// It ends exactly at the start.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly PunchKind _kind;
    private Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    public PunchTween(TweenSystem system, Transform transform, PunchKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, duration, Ease.Linear)
    {
        _transform = transform;
        _kind = kind;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
    }

    private protected override void Begin()
    {
        switch (_kind)
        {
            case PunchKind.Position: _startVector = _transform.LocalPosition; break;
            case PunchKind.Scale: _startVector = _transform.LocalScale; break;
            default: _startRotation = _transform.LocalRotation; break;
        }
    }

    private protected override bool AcceptsEnd<TValue>() => typeof(TValue) == typeof(Vector3);

    /// <summary>A punch has no end but its start; a new "end" is a new punch.</summary>
    private protected override void SetEnd<TValue>(TValue end)
    {
        if (typeof(TValue) == typeof(Vector3)) _punch = (Vector3)(object)end;
    }

    private protected override void Apply(float t)
    {
        var swing = Swing(t, _vibrato, _elasticity);
        switch (_kind)
        {
            case PunchKind.Position:
                _transform.LocalPosition = swing == 0f ? _startVector : _startVector + _punch * swing;
                break;
            case PunchKind.Scale:
                _transform.LocalScale = swing == 0f ? _startVector : _startVector + _punch * swing;
                break;
            default:
                _transform.LocalRotation = swing == 0f ? _startRotation : _startRotation * MathUtil.FromEuler(_punch * swing);
                break;
        }
    }

    /// <summary>Fraction of the punch at progress t: half-sine lobes, each one step smaller, exactly 0 at both ends.</summary>
    internal static float Swing(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        var x = t * vibrato;
        var lobe = Math.Min((int)x, vibrato - 1);
        var reach = (vibrato - lobe) / (float)vibrato;
        var s = MathF.Sin(MathF.PI * (x - lobe)) * reach;
        return (lobe & 1) == 0 ? s : -s * elasticity;
    }
}
