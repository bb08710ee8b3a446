/*
 * Reshapes a tween's linear progress into eased progress. Evaluate settles both ends itself and
 * hands Curve only values strictly between 0 and 1, so the formulas there need not be exact at 0
 * or 1. Curve picks the formula by ease and leans on the small helpers, where an Out curve is its
 * In curve turned round: 1 - In(1 - t). No state is kept, so a result depends only on the
 * arguments.
 */
namespace Orvanta.Engine.Tweening;

/// <summary>
/// The ease curves: progress t in [0, 1] to eased progress. Every curve gives exactly 0 at 0 and
/// exactly 1 at 1; Back and Elastic leave [0, 1] in between, Bounce never does.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (!(t > 0f)) return 0f; // NaN lands here too
        // Some formulas miss their ends: OutExpo at 1 would give 1 - 2^-10, about 0.999, and the
        // tween would stop short.
        if (t >= 1f) return 1f;
        return (float)Curve(ease, t, overshoot);
    }

    // Worked in double so rounding never pushes a bounded curve past its ends.
    private static double Curve(Ease ease, double t, double s)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return Math.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - Math.Pow(2, -10 * t);
            case Ease.InOutExpo:
                return t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - Math.Sqrt(1 - t * t);
            case Ease.OutCirc: return Math.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5
                    ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2
                    : (Math.Sqrt(1 - (2 - 2 * t) * (2 - 2 * t)) + 1) / 2;
            case Ease.InBack: return BackIn(t, s);
            case Ease.OutBack: return 1 - BackIn(1 - t, s);
            case Ease.InOutBack:
                {
                    // Each half is drawn at half height, which would halve the dip too. The larger
                    // factor makes up for it: 1.70158 dips about 0.1 below 0, and 2.595 dips about
                    // 0.2, halved to 0.1.
                    var s2 = s * 1.525;
                    return t < 0.5 ? BackIn(2 * t, s2) / 2 : (2 - BackIn(2 - 2 * t, s2)) / 2;
                }
            case Ease.InElastic:
                return -Math.Pow(2, 10 * t - 10) * Math.Sin((10 * t - 10.75) * (2 * Math.PI / 3));
            case Ease.OutElastic:
                return Math.Pow(2, -10 * t) * Math.Sin((10 * t - 0.75) * (2 * Math.PI / 3)) + 1;
            case Ease.InOutElastic:
                {
                    // With 11.125 the sine is -1 at t = 0.5, so both halves give 0.5 there and
                    // join without a jump.
                    var c = 2 * Math.PI / 4.5;
                    return t < 0.5
                        ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * c)) / 2
                        : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * c) / 2 + 1;
                }
            case Ease.InBounce: return 1 - BounceOut(1 - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5 ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            // An ease value with no case runs as linear instead of throwing.
            default: return t;
        }
    }

    private static double In(double t, int power) => Power(t, power);

    private static double Out(double t, int power) => 1 - Power(1 - t, power);

    /// <summary>
    /// The shift gives 2^(power - 1), the same as (2t)^power / 2. For power 2, t = 0.25 gives 0.125
    /// and t = 0.75 gives 0.875.
    /// </summary>
    private static double InOut(double t, int power) =>
        t < 0.5 ? (1 << (power - 1)) * Power(t, power) : 1 - Power(2 - 2 * t, power) / 2;

    // The polynomial eases run for every live tween every frame: products, not the general power function.
    private static double Power(double x, int power)
    {
        var result = x;
        for (var i = 1; i < power; i++) result *= x;
        return result;
    }

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 for the default; an s of 0 leaves plain t
    /// cubed.
    /// </summary>
    private static double BackIn(double t, double s) => t * t * ((s + 1) * t - s);

    /// <summary>
    /// Four parabolas of equal curvature, each shifted to its own low point. As n is d squared, the
    /// first reaches 1 at t = 1 / d. For t = 0.5 the second applies: 7.5625 * 0.04545² + 0.75,
    /// about 0.766.
    /// </summary>
    private static double BounceOut(double t)
    {
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5 / d; return n * t * t + 0.75; }
        if (t < 2.5 / d) { t -= 2.25 / d; return n * t * t + 0.9375; }
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }
}
