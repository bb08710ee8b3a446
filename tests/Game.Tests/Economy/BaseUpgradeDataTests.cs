/*
 * Checks how BaseUpgradeData turns a level into cost, profit and duration. The expected numbers
 * follow x + curve(level / (last level - first level)) × |y - x|, with money then rounded to tens
 * and duration to hundredths. Example supplies a realistic station, while Flat removes the curve's
 * influence so that rounding can be tested alone. The remaining tests cover levels outside the
 * range, reversed bounds, and data the constructor refuses.
 */
using System.Numerics;
using Brindlework.Utilities;
using Orvanta.Data;
using Orvanta.Engine.Curves;

namespace Orvanta.Game.Tests.Economy;

public class BaseUpgradeDataTests
{
    /// <summary>
    /// Both tangents are 1, so the curve returns its input and expected values can be worked out by
    /// plain proportion.
    /// </summary>
    private static readonly AnimationCurve Straight = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    // With these tangents the Hermite segment is exactly t²: 0.0625 at a quarter.
    private static readonly AnimationCurve Square = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    private static BaseUpgradeData Example() => new(
        new IntRange(1, 25),
        costRange: new Vector2(100, 50000),
        profitRange: new Vector2(5, 2000),
        durationRange: new Vector2(3, 8),
        costCurve: Square,
        profitCurve: Straight,
        durationCurve: Straight);

    /// <summary>
    /// Equal bounds leave a span of zero, so the result is the given number at any level and only
    /// rounding can change it.
    /// </summary>
    private static BaseUpgradeData Flat(float cost) => new(
        new IntRange(1, 10), new Vector2(cost, cost), new Vector2(cost, cost), new Vector2(cost, cost), Straight, Straight, Straight);

    [Fact]
    public void WorkedExampleOfAStationReachingLevelSeven()
    {
        var data = Example();
        // 6 / 24 = 0.25, squared 0.0625; 100 + 0.0625 × 49900 = 3218.75, which rounds to 3220.
        Assert.Equal(3220, data.GetCost(6));
        Assert.Equal(3200, Helper.GetRoundUpNumbers(data.GetCost(6)));
        // 7 / 24 of the span 1995 is 581.875; adding 5 gives 586.875, rounded to 590.
        Assert.Equal(590, data.GetProfit(7));
        Assert.Equal(590, Helper.GetRoundUpNumbers(data.GetProfit(7)));
        // 3 + 7 / 24 × 5 = 4.4583, kept to two decimals.
        Assert.Equal(4.46m, data.GetDuration(7));
        Assert.Equal(25, data.MaxLevel);
        Assert.Equal(new Vector2(1, 25), data.LevelRange);
    }

    /// <summary>
    /// The ties are 3225 (322.5 tens, up to 3230), 3215, 5 and -15, which moves down to -20; 4.9 is
    /// under half a ten and gives 0.
    /// </summary>
    [Theory]
    [InlineData(3225f, 3230L)]
    [InlineData(3224.9f, 3220L)]
    [InlineData(3215f, 3220L)]
    [InlineData(5f, 10L)]
    [InlineData(4.9f, 0L)]
    [InlineData(-15f, -20L)]
    [InlineData(12_345_678.9f, 12_345_680L)]
    public void MoneyRoundsToTensWithHalvesAwayFromZero(float value, long expected)
    {
        var data = Flat(value);
        Assert.Equal(expected, data.GetCost(3));
        Assert.Equal(expected, data.GetProfit(3));
    }

    /// <summary>
    /// Two roundings in a row: the cost becomes 12,345,680, then the display helper cuts it to 12.3
    /// million.
    /// </summary>
    [Fact]
    public void SevenDigitsThenTensThenTheShownDigits() =>
        Assert.Equal(12_300_000, Helper.GetRoundUpNumbers(Flat(12_345_678.9f).GetCost(1)));

    /// <summary>
    /// The float nearest 1.005 lies slightly below it, so rounding the raw binary value would give
    /// 1.00. Reducing it to seven significant digits first restores 1.005, and the half then goes
    /// up to 1.01.
    /// </summary>
    [Theory]
    [InlineData(4.455f, 4.46)]
    [InlineData(4.454f, 4.45)]
    [InlineData(2f, 2.00)]
    [InlineData(1.005f, 1.01)]
    public void DurationRoundsToHundredthsFromSevenDigits(float value, double expected) =>
        Assert.Equal((decimal)expected, Flat(value).GetDuration(1));

    [Fact]
    public void LevelZeroSamplesTheStartOfTheCurveWhateverTheFirstLevel()
    {
        // The first level only shortens the divisor, 25 - 5 = 20.
        var data = new BaseUpgradeData(new IntRange(5, 25), new Vector2(40, 1040), new Vector2(0, 100), new Vector2(1, 2),
            Straight, Straight, Straight);
        Assert.Equal(40, data.GetCost(0));
        // Level 5 is 5 / 20 of the way, not the start: the first level is not subtracted.
        Assert.Equal(290, data.GetCost(5));
    }

    [Fact]
    public void LevelsBeyondTheRangeReadTheCurvePastItsEnd()
    {
        var data = Example();
        // 30 / 24 = 1.25: the straight curve is clamped to its last key, the full span.
        Assert.Equal(2000, data.GetProfit(30));
        // Level 25 itself is 25 / 24 of the way, already past the end.
        Assert.Equal(2000, data.GetProfit(25));
        Assert.Equal(8m, data.GetDuration(25));

        // This profit curve runs on to 2, so nothing is clamped and level 25 reads 25 / 24 × 2400
        // = 2500.
        var extended = new BaseUpgradeData(new IntRange(1, 25), new Vector2(0, 100), new Vector2(0, 2400), new Vector2(0, 1),
            Straight, new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f)), Straight);
        Assert.Equal(2500, extended.GetProfit(25));
    }

    [Fact]
    public void AReversedRangeStillGrowsFromItsFirstBound()
    {
        var data = new BaseUpgradeData(new IntRange(0, 10), new Vector2(500, 100), new Vector2(500, 100), new Vector2(3, 1),
            Straight, Straight, new AnimationCurve(new Keyframe(0f, 1f, -1f, -1f), new Keyframe(1f, 0f, -1f, -1f)));
        // The span is the absolute difference, 400, and is added to x: 500 + 0.5 × 400 lands above
        // both bounds.
        Assert.Equal(700, data.GetCost(5));
        // A falling curve brings the value back down towards x, never to y: 3 + 0.5 · 2, then 3 + 0 · 2.
        Assert.Equal(4m, data.GetDuration(5));
        Assert.Equal(3m, data.GetDuration(10));
    }

    [Fact]
    public void EqualLevelBoundsAreAnAuthoringError()
    {
        // Equal bounds would make the level divisor zero, so the constructor must throw, naming
        // the field at fault.
        var error = Assert.Throws<InvalidDataException>(() => new BaseUpgradeData(
            new IntRange(5, 5), Vector2.One, Vector2.One, Vector2.One, Straight, Straight, Straight));
        Assert.Contains("LevelRange", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AValueBeyondTheRangeOfMoneyIsAnAuthoringError()
    {
        // 1e30 is far beyond what a long holds; the constructor already reports it, before any
        // level is asked for.
        var error = Assert.Throws<InvalidDataException>(() => new BaseUpgradeData(
            new IntRange(1, 10), new Vector2(0, 1e30f), Vector2.One, Vector2.One, Straight, Straight, Straight));
        Assert.Contains("CostCurve", error.Message, StringComparison.Ordinal);
    }
}
