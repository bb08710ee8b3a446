/*
 * Blends floats with exact ends, and extends a range by its own length: 2 to 5 gives 8.
 */
namespace Orvanta.Engine.Tweening;

internal readonly struct FloatValue : ITweenValue<float>
{
    public static float Lerp(float a, float b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static float Extend(float start, float end) => end + (end - start);
}
