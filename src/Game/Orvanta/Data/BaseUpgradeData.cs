using System.Numerics;
using System.Text.Json.Serialization;
using Orvanta.Engine.Curves;

namespace Orvanta.Data;

/// <summary>
/// The upgrade scale of one kind of station: a level range and, for cost, profit and duration, a value
/// range and a curve over the normalised level. Money comes out in whole tens, durations in hundredths.
/// </summary>
/// <remarks>
/// Authored as <c>{"LevelRange":[1,25],"CostRange":[30,60000],"ProfitRange":[...],"DurationRange":[...],
/// "CostCurve":{"Keys":[...]},"ProfitCurve":{...},"DurationCurve":{...}}</c>.
/// </remarks>
public sealed class BaseUpgradeData : IJsonOnDeserialized
{
    [JsonInclude, JsonRequired, JsonPropertyName("LevelRange")]
    internal IntRange m_LevelRange;

    [JsonInclude, JsonRequired, JsonPropertyName("CostRange")]
    internal Vector2 m_CostRange;

    [JsonInclude, JsonRequired, JsonPropertyName("ProfitRange")]
    internal Vector2 m_ProfitRange;

    [JsonInclude, JsonRequired, JsonPropertyName("DurationRange")]
    internal Vector2 m_DurationRange;

    [JsonInclude, JsonRequired, JsonPropertyName("CostCurve")]
    internal AnimationCurve m_CostCurve = new();

    [JsonInclude, JsonRequired, JsonPropertyName("ProfitCurve")]
    internal AnimationCurve m_ProfitCurve = new();

    [JsonInclude, JsonRequired, JsonPropertyName("DurationCurve")]
    internal AnimationCurve m_DurationCurve = new();

    public BaseUpgradeData(
        IntRange levelRange,
        Vector2 costRange,
        Vector2 profitRange,
        Vector2 durationRange,
        AnimationCurve costCurve,
        AnimationCurve profitCurve,
        AnimationCurve durationCurve)
    {
        m_LevelRange = levelRange;
        m_CostRange = costRange;
        m_ProfitRange = profitRange;
        m_DurationRange = durationRange;
        m_CostCurve = costCurve;
        m_ProfitCurve = profitCurve;
        m_DurationCurve = durationCurve;
        Validate();
    }

    // Internal rather than private: the build-time JSON reader (ContentJsonContext) sets these.
    [JsonConstructor]
    internal BaseUpgradeData()
    {
    }

    /// <summary>The last level of the scale, which is also the station's maximum level.</summary>
    [JsonIgnore]
    public int MaxLevel => m_LevelRange.Y;

    [JsonIgnore]
    public Vector2 LevelRange => new(m_LevelRange.X, m_LevelRange.Y);

    /// <summary>The cost behind the price shown at level + 1, in whole tens.</summary>
    public long GetCost(int level) => RoundToTens(Sample(level, m_CostCurve, m_CostRange));

    public long GetProfit(int level) => RoundToTens(Sample(level, m_ProfitCurve, m_ProfitRange));

    /// <summary>Seconds, rounded to hundredths.</summary>
    public decimal GetDuration(int level) =>
        Math.Round((decimal)Sample(level, m_DurationCurve, m_DurationRange), 2, MidpointRounding.AwayFromZero);

    void IJsonOnDeserialized.OnDeserialized() => Validate();

    private float Sample(int level, AnimationCurve curve, Vector2 range)
    {
        var t = Normalize(level, m_LevelRange.X, m_LevelRange.Y);
        return Remap(curve.Evaluate(t), range.X, range.Y);
    }

    // The decimal conversion keeps the float's 7 significant digits; the tens then round half away from zero.
    private static long RoundToTens(float value) =>
        (long)(Math.Round((decimal)value / 10m, MidpointRounding.AwayFromZero) * 10m);

    // The start of the range is not subtracted: level 6 of (1, 25) is 6 / 24.
    private static float Normalize(int value, int start, int end) => (float)value / (float)Math.Abs((long)start - end);

    // A range with y below x still grows upwards from x; only the curve can make a value fall.
    private static float Remap(float value, float start, float end)
    {
        var product = (float)(value * MathF.Abs(start - end));
        return (float)(start + product);
    }

    /// <summary>
    /// Equal level bounds would divide by zero in every sample, and a value beyond the range of money
    /// would fail in play; both are authoring errors, reported here with the field that holds them.
    /// </summary>
    private void Validate()
    {
        if (m_LevelRange.X == m_LevelRange.Y)
            throw new InvalidDataException($"LevelRange: the first and last level must differ (both are {m_LevelRange.X}).");
        CheckFinite("CostRange", m_CostRange);
        CheckFinite("ProfitRange", m_ProfitRange);
        CheckFinite("DurationRange", m_DurationRange);
        if (m_CostCurve is null || m_ProfitCurve is null || m_DurationCurve is null)
            throw new InvalidDataException("CostCurve, ProfitCurve and DurationCurve must all be given.");
        var last = Math.Max(m_LevelRange.X, m_LevelRange.Y);
        for (var level = 0; level <= last; level++)
        {
            Check("CostCurve", level, () => GetCost(level));
            Check("ProfitCurve", level, () => GetProfit(level));
            Check("DurationCurve", level, () => GetDuration(level));
        }
    }

    private static void CheckFinite(string field, Vector2 range)
    {
        if (!float.IsFinite(range.X) || !float.IsFinite(range.Y))
            throw new InvalidDataException($"{field}: both bounds must be finite numbers.");
    }

    private static void Check<T>(string field, int level, Func<T> sample)
    {
        try
        {
            sample();
        }
        catch (OverflowException)
        {
            throw new InvalidDataException($"{field}: the value at level {level} is out of range.");
        }
    }
}
