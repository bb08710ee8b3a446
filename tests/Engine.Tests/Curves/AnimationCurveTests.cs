/*
 * Checks an animation curve: its value at, between and outside its keys, the helpers that build
 * common shapes, and its JSON form. Most evaluation tests share one read-only curve that puts an
 * eased span, a plateau and a step side by side. Keys are given as time, value, in-tangent and
 * out-tangent. A whole-number third argument to Assert.Equal means decimal places.
 */
using System.Text.Json;
using Orvanta.Engine.Curves;

namespace Orvanta.Engine.Tests.Curves;

public class AnimationCurveTests
{
    // A curve with a slope-2 start over a two-second span, a plateau, and a step.
    private static readonly AnimationCurve Shaped = new(
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(2f, 1f, 0f, 0f),
        new Keyframe(3f, 1f, 0f, float.PositiveInfinity),
        new Keyframe(4f, 5f, 0f, 0f));

    /// <summary>
    /// No tolerance here: at a key the stored value must come back exactly. At time 4 that is 5,
    /// although the step holds 1 right up to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 5f)]
    public void KeysAreHitExactly(float time, float expected) => Assert.Equal(expected, Shaped.Evaluate(time));

    [Theory]
    // s = 0.5 over a span of 2: h10·2·2 + h01·1 = 0.125·4 + 0.5 = 1.0 (an overshoot a straight line would not make).
    [InlineData(1f, 1.0f)]
    // s = 0.25: h10 = 0.140625, h01 = 0.15625 → 0.140625·4 + 0.15625 = 0.71875.
    [InlineData(0.5f, 0.71875f)]
    // An infinite out-tangent holds the earlier value until the next key.
    [InlineData(3.5f, 1f)]
    [InlineData(3.999f, 1f)]
    public void BetweenKeysFollowsTheHermiteSpline(float time, float expected) =>
        Assert.Equal(expected, Shaped.Evaluate(time), 5);

    /// <summary>
    /// The end slopes are not continued: following the starting slope of 2 back to -10 would give
    /// -20 instead of 0.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(-0.001f, 0f)]
    [InlineData(4.001f, 5f)]
    [InlineData(1e9f, 5f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 5f)]
    public void OutsideTheKeysHoldsTheEndValues(float time, float expected) => Assert.Equal(expected, Shaped.Evaluate(time));

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(7f)]
    public void OneKeyIsConstantAndNoKeysAreZero(float time)
    {
        // The tangents of 9 must have no effect on a single key; followed to time 7 they would
        // give 3.5 + 9·6.5 = 62.
        Assert.Equal(3.5f, new AnimationCurve(new Keyframe(0.5f, 3.5f, 9f, 9f)).Evaluate(time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
    }

    [Fact]
    public void KeysAreSortedByTime()
    {
        // Passed latest first on purpose. Both slopes equal the rise of 10 in one second, so the
        // sorted curve is a straight line with 5 at its middle.
        var curve = new AnimationCurve(new Keyframe(1f, 10f, 10f, 10f), new Keyframe(0f, 0f, 10f, 10f));
        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 9f)]
    public void LinearIsAStraightLine(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 1f, 1f, 9f).Evaluate(time), 5);

    [Theory]
    // Flat ends: at a quarter the smoothstep 3s² − 2s³ gives 0.15625.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOutIsFlatAtBothEnds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void HelpersWithEqualTimesMakeOneKey()
    {
        // With equal times the slope would be 4 / 0, so the helper keeps one key, holding the
        // first value, 4.
        Assert.Equal(1, AnimationCurve.Linear(2f, 4f, 2f, 8f).Length);
        Assert.Equal(4f, AnimationCurve.Linear(2f, 4f, 2f, 8f).Evaluate(3f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }

    [Fact]
    public void ReadsTheAuthoredJsonForm()
    {
        const string json = """
            {"Keys":[{"Time":1,"Value":2,"InTangent":0.5,"OutTangent":"Infinity"},
                     {"Time":0,"Value":0,"InTangent":1,"OutTangent":1}]}
            """;
        // No serializer options are passed, so the type itself must bring the reading of
        // "Infinity", which JSON cannot write as a number. The keys are also out of order in the
        // text and must come back sorted.
        var curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;
        Assert.Equal(
            [new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 2f, 0.5f, float.PositiveInfinity)],
            curve.Keys);
    }

    [Fact]
    public void JsonRoundTripKeepsEveryKey()
    {
        var written = JsonSerializer.Serialize(Shaped);
        // Pins property names and their order in the written text, which a round trip alone would
        // not notice.
        Assert.StartsWith("{\"Keys\":[{\"Time\":0,\"Value\":0,\"InTangent\":0,\"OutTangent\":2}", written, StringComparison.Ordinal);
        var read = JsonSerializer.Deserialize<AnimationCurve>(written)!;
        Assert.Equal(Shaped.Keys, read.Keys);
        Assert.Equal(Shaped.Evaluate(1.3f), read.Evaluate(1.3f));
    }

    [Fact]
    public void MissingKeysReadAsAnEmptyCurve() =>
        Assert.Equal(0, JsonSerializer.Deserialize<AnimationCurve>("{}")!.Length);

    [Fact]
    public void NonFiniteKeyIsRejected() =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 1f)));
}
