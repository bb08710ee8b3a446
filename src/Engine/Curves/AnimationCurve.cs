using System.Text.Json.Serialization;

namespace Orvanta.Engine.Curves;

/// <summary>
/// A keyframed function of one float. Between two keys it is the cubic Hermite spline through their
/// values with their tangents as slopes; before the first key and after the last it holds their values.
/// One key makes a constant; no keys evaluate to 0.
/// </summary>
/// <remarks>
/// Authored as <c>{"Keys":[{"Time":0,"Value":0,"InTangent":1,"OutTangent":1}, ...]}</c>; keys may be
/// listed in any order and are sorted by time (keys with equal times keep their listed order).
/// </remarks>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    [JsonConstructor]
    public AnimationCurve(IReadOnlyList<Keyframe>? keys)
    {
        _keys = keys is null ? [] : [.. keys];
        foreach (var key in _keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException($"Curve key at time {key.Time} has a value of {key.Value}; times and values must be finite.", nameof(keys));
            if (float.IsNaN(key.InTangent) || float.IsNaN(key.OutTangent))
                throw new ArgumentException($"Curve key at time {key.Time} has a tangent that is not a number.", nameof(keys));
        }
        // OrderBy is stable, so keys sharing a time keep the order they were authored in.
        _keys = [.. _keys.OrderBy(k => k.Time)];
        Keys = Array.AsReadOnly(_keys);
    }

    public AnimationCurve(params Keyframe[] keys)
        : this((IReadOnlyList<Keyframe>)keys)
    {
    }

    [JsonPropertyName("Keys")]
    public IReadOnlyList<Keyframe> Keys { get; }

    [JsonIgnore]
    public int Length => _keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when both times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from t0 to t1 (and, clamped, everywhere).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>The curve's value at <paramref name="time"/>; allocation-free.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        if (float.IsNaN(time)) return keys[0].Value;

        // Find the segment [keys[lo], keys[lo + 1]] that holds the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Segment(keys[lo], keys[hi], time);
    }

    private static float Segment(in Keyframe from, in Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        if (span <= 0f) return to.Value;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent)) return from.Value;

        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }
}
