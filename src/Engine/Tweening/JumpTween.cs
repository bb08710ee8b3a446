using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>
/// Moves a transform's world position in a straight line to the end while hopping: each of the
/// jumps adds a parabola that rises by the jump height. It ends exactly at the end point.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _target; // the end as set; incremental loops move _end on from it
    private Vector3 _start;
    private Vector3 _end;

    public JumpTween(TweenSystem system, Transform transform, Vector3 end, float power, int jumps, float duration)
        : base(system, duration)
    {
        _transform = transform;
        _target = end;
        _power = float.IsFinite(power) ? power : 0f;
        _jumps = Math.Max(1, jumps);
    }

    private protected override void Begin()
    {
        _start = _transform.Position;
        _end = _target;
    }

    private protected override bool AcceptsEnd<TValue>() => typeof(TValue) == typeof(Vector3);

    private protected override void SetEnd<TValue>(TValue end)
    {
        if (typeof(TValue) == typeof(Vector3)) _target = (Vector3)(object)end;
    }

    private protected override void Apply(float t)
    {
        var straight = Vector3Value.Lerp(_start, _end, t);
        var hop = Hop(t, _jumps) * _power;
        _transform.Position = hop == 0f ? straight : straight + new Vector3(0f, hop, 0f);
    }

    /// <summary>Height at progress t as a fraction of the jump height: 1 at the middle of each jump, 0 at its ends.</summary>
    internal static float Hop(float t, int jumps)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        var x = t * jumps;
        var u = x - MathF.Floor(x);
        return 4f * u * (1f - u);
    }

    private protected override void NextIncrement()
    {
        var next = Vector3Value.Extend(_start, _end);
        _start = _end;
        _end = next;
    }
}
