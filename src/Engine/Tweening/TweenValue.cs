using System.Numerics;

namespace Orvanta.Engine.Tweening;

/// <summary>Arithmetic a value tween needs; implemented by small structs so the per-frame path stays generic without boxing.</summary>
internal interface ITweenValue<T>
{
    /// <summary>Exactly <paramref name="a"/> at 0 and exactly <paramref name="b"/> at 1.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The next cycle's end for an incremental loop from <paramref name="start"/> to <paramref name="end"/>.</summary>
    static abstract T Extend(T start, T end);
}

internal readonly struct FloatValue : ITweenValue<float>
{
    public static float Lerp(float a, float b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static float Extend(float start, float end) => end + (end - start);
}

internal readonly struct IntValue : ITweenValue<int>
{
    public static int Lerp(int a, int b, float t)
    {
        if (t == 1f) return b;
        if (t == 0f) return a;
        var v = Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }

    public static int Extend(int start, int end) => (int)Math.Clamp(2L * end - start, int.MinValue, int.MaxValue);
}

internal readonly struct Vector2Value : ITweenValue<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static Vector2 Extend(Vector2 start, Vector2 end) => end + (end - start);
}

internal readonly struct Vector3Value : ITweenValue<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static Vector3 Extend(Vector3 start, Vector3 end) => end + (end - start);
}

internal readonly struct Vector4Value : ITweenValue<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;
    public static Vector4 Extend(Vector4 start, Vector4 end) => end + (end - start);
}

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
