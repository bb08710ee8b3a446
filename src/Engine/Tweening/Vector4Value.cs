/*
 * Gives ValueTween its Vector4 arithmetic; extending a component from 1 to 3 yields 5.
 */
using System.Numerics;

namespace Orvanta.Engine.Tweening;

internal readonly struct Vector4Value : ITweenValue<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static Vector4 Extend(Vector4 start, Vector4 end) => end + (end - start);
}
