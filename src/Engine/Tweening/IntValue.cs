/*
 * Works in wider types and clamps, so a result past the int range saturates instead of wrapping.
 */
namespace Orvanta.Engine.Tweening;

internal readonly struct IntValue : ITweenValue<int>
{
    public static int Lerp(int a, int b, float t)
    {
        if (t == 1f) return b;
        if (t == 0f) return a;
        // Halves round away from zero: 0 to 5 at 0.5 gives 3.
        var v = Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }

    public static int Extend(int start, int end) => (int)Math.Clamp(2L * end - start, int.MinValue, int.MaxValue);
}
