using System.Numerics;

namespace Orvanta.Engine.Tweening;

internal readonly struct QuaternionValue : ITweenValue<Quaternion>
{
    /// <summary>Along the shortest arc; past 1 (an overshooting ease) it turns on beyond the end.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        if (t == 1f) return b;
        if (t == 0f) return a;
        if (t is > 0f and < 1f) return Quaternion.Slerp(a, b, t);
        // Slerp clamps nothing but is only sure inside [0, 1]: extrapolate by powers of the step.
        var step = b * Quaternion.Inverse(a);
        if (step.W < 0) step = -step;
        var angle = 2f * MathF.Acos(Math.Clamp(step.W, -1f, 1f));
        var axisLength = MathF.Sqrt(1f - step.W * step.W);
        if (axisLength < 1e-6f) return a;
        var axis = new Vector3(step.X, step.Y, step.Z) / axisLength;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * t) * a);
    }

    public static Quaternion Extend(Quaternion start, Quaternion end) =>
        Quaternion.Normalize(end * Quaternion.Inverse(start) * end);
}
