/*
 * Gives ValueTween its Vector2 arithmetic; t outside 0 to 1 extrapolates along the same line.
 */
using System.Numerics;

namespace Orvanta.Engine.Tweening;

internal readonly struct Vector2Value : ITweenValue<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static Vector2 Extend(Vector2 start, Vector2 end) => end + (end - start);
}
