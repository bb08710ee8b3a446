using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position through <c>vibrato</c> random points around its start and
/// back. Each point heads roughly opposite the last, turned by up to <c>randomness</c> degrees; the
/// reach per axis is the strength, shrinking towards the end when fading out. Axes of zero strength
/// stay still. Points are drawn from the world's random numbers when the shake starts, so a seed
/// replays it. It ends exactly at the start.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly Vector3[] _points; // offsets; the first and last are zero
    private Vector3 _start;

    public ShakeTween(TweenSystem system, Transform transform, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
        : base(system, duration, Ease.Linear)
    {
        _transform = transform;
        _strength = strength;
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        _snapping = snapping;
        _fadeOut = fadeOut;
        _points = new Vector3[Math.Max(1, vibrato) + 2];
    }

    private protected override void Begin()
    {
        _start = _transform.LocalPosition;
        var random = System.World.Random;
        var mask = new Vector3(_strength.X != 0 ? 1 : 0, _strength.Y != 0 ? 1 : 0, _strength.Z != 0 ? 1 : 0);
        var shakes = _points.Length - 2;
        var direction = Flatten(random.InsideUnitSphere(), mask, Vector3.Normalize(mask + new Vector3(1e-3f)));
        for (var i = 1; i <= shakes; i++)
        {
            if (i > 1)
            {
                var r = _randomness;
                var turn = MathUtil.FromEuler(random.Range(-r, r), random.Range(-r, r), random.Range(-r, r));
                direction = Flatten(Vector3.Transform(-direction, turn), mask, -direction);
            }
            var reach = _fadeOut ? (shakes - i + 1) / (float)shakes : 1f;
            _points[i] = direction * _strength * reach;
        }
    }

    private static Vector3 Flatten(Vector3 direction, Vector3 mask, Vector3 fallback)
    {
        var d = direction * mask;
        return d.LengthSquared() < 1e-8f ? fallback * mask : Vector3.Normalize(d);
    }

    private protected override void Apply(float t)
    {
        if (!(t > 0f) || t >= 1f)
        {
            _transform.LocalPosition = _start;
            return;
        }
        var x = t * (_points.Length - 1);
        var segment = Math.Min((int)x, _points.Length - 2);
        var offset = Vector3.Lerp(_points[segment], _points[segment + 1], x - segment);
        var position = _start + offset;
        if (_snapping) position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        _transform.LocalPosition = position;
    }
}
