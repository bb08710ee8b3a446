namespace Orvanta.Engine.Tweening;

/// <summary>Arithmetic a value tween needs; implemented by small structs so the per-frame path stays generic without boxing.</summary>
internal interface ITweenValue<T>
{
    /// <summary>Exactly <paramref name="a"/> at 0 and exactly <paramref name="b"/> at 1.</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>The next cycle's end for an incremental loop from <paramref name="start"/> to <paramref name="end"/>.</summary>
    static abstract T Extend(T start, T end);
}
