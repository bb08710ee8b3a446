using System.Text.Json.Serialization;

namespace Orvanta.Engine.Curves;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slope the curve has when it
/// arrives (<see cref="InTangent"/>) and when it leaves (<see cref="OutTangent"/>). An infinite tangent
/// holds the value of the earlier key until the next key (a step). Authored keys may leave out
/// their tangents, which makes them flat.
/// </summary>
public readonly record struct Keyframe
{
    [JsonConstructor]
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    [JsonPropertyName("Time")]
    public float Time { get; init; }

    [JsonPropertyName("Value")]
    public float Value { get; init; }

    [JsonPropertyName("InTangent")]
    [JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    public float InTangent { get; init; }

    [JsonPropertyName("OutTangent")]
    [JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    public float OutTangent { get; init; }
}
