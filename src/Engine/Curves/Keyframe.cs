using System.Text.Json.Serialization;

namespace Orvanta.Engine.Curves;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slope the curve has when it
/// arrives (<see cref="InTangent"/>) and when it leaves (<see cref="OutTangent"/>). An infinite tangent
/// holds the value of the earlier key until the next key (a step).
/// </summary>
public readonly record struct Keyframe
{
    [JsonConstructor]
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    [JsonPropertyName("time")]
    public float Time { get; init; }

    [JsonPropertyName("value")]
    public float Value { get; init; }

    [JsonPropertyName("inTangent")]
    [JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    public float InTangent { get; init; }

    [JsonPropertyName("outTangent")]
    [JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    public float OutTangent { get; init; }
}
