/*
 * Gives ValueTween its Vector3 arithmetic, returning the endpoints themselves so rounding cannot
 * shift them.
 */
using System.Numerics;

namespace Orvanta.Engine.Tweening;

internal readonly struct Vector3Value : ITweenValue<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static Vector3 Extend(Vector3 start, Vector3 end) => end + (end - start);
}
