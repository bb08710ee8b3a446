/*
 * Pins down the arithmetic by which purchases are compared: income for a station, the gain from
 * its next level, and the gain for the money spent. The cases call the static PurchaseReturns
 * methods directly, without a running game. Two simple curves stand in for the upgrade data, so
 * that a rising and a falling profit can be told apart by sign.
 */
using System.Numerics;
using Orvanta.Autoplay;
using Orvanta.Data;
using Orvanta.Engine.Curves;

namespace Orvanta.Reliability.Tests.Autoplay;

public class PurchaseReturnsTests
{
    /// <summary>
    /// Value equals time from 0 to 1, with slope 1 at both keys, so interpolation between the two
    /// ends of a range is linear.
    /// </summary>
    private static readonly AnimationCurve Straight = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
    /// <summary>
    /// The mirror image, 1 at the start and 0 at the end, which makes a value shrink as the level
    /// rises.
    /// </summary>
    private static readonly AnimationCurve Falling = new(new Keyframe(0f, 1f, -1f, -1f), new Keyframe(1f, 0f, -1f, -1f));

    /// <summary>
    /// Profit over seconds times seats: 100 / 5 * 4 = 80. With no duration the divisor is 0.1, so
    /// 100 / 0.1 = 1000. A zero or negative profit gives 0.
    /// </summary>
    [Theory]
    [InlineData(100L, 5.0, 1, 20.0)]
    [InlineData(100L, 5.0, 4, 80.0)]
    [InlineData(100L, 5.0, 0, 20.0)]   // a station always seats at least one
    [InlineData(100L, 0.0, 1, 1000.0)] // no play time: a tenth of a second, not infinity
    [InlineData(0L, 5.0, 2, 0.0)]
    [InlineData(-50L, 5.0, 2, 0.0)]
    public void IncomeIsProfitOverPlayTimeForEverySeat(long profit, double duration, int seats, double expected) =>
        Assert.Equal(expected, PurchaseReturns.Income(profit, duration, seats), 9);

    [Fact]
    public void AStationsGainIsTheIncomeOfItsNextLevelLessTheCurrent()
    {
        // Profit 10 + 90 t over levels 1..10 (t = level / 9), duration a flat 5 s.
        var data = new BaseUpgradeData(new IntRange(1, 10), new Vector2(10, 1000), new Vector2(10, 100), new Vector2(5, 5),
            Straight, Straight, Straight);
        var record = new UpgradableBase { UpgradePrice = 50 };
        var level1 = PurchaseReturns.IncomeAt(data, 1, 2);
        var level2 = PurchaseReturns.IncomeAt(data, 2, 2);
        Assert.True(level2 > level1);
        // From level 0 there is no current income to subtract, so the gain is the whole income of
        // level 1.
        Assert.Equal(level1, PurchaseReturns.StationGain(data, record, 0, 2), 9);
        Assert.Equal(level2 - level1, PurchaseReturns.StationGain(data, record, 1, 2), 9);
        Assert.Equal(0, PurchaseReturns.IncomeAt(data, 0, 2));
    }

    [Fact]
    public void ALevelThatEarnsLessCountsAsNoGainNotALoss()
    {
        // The falling curve is on the profit range, so level 4 earns less than level 3 and the
        // plain difference would be negative.
        var data = new BaseUpgradeData(new IntRange(1, 10), new Vector2(10, 1000), new Vector2(10, 1000), new Vector2(5, 5),
            Straight, Falling, Straight);
        Assert.Equal(0, PurchaseReturns.StationGain(data, new UpgradableBase(), 3, 1));
    }

    /// <summary>
    /// 10 / 100 = 0.1. A price of zero or less gives infinity, which ranks such a purchase above
    /// any with a finite return.
    /// </summary>
    [Theory]
    [InlineData(10.0, 100L, 0.1)]
    [InlineData(0.0, 100L, 0.0)]
    [InlineData(10.0, 0L, double.PositiveInfinity)]
    [InlineData(10.0, -5L, double.PositiveInfinity)]
    public void ReturnIsGainPerMoneySpent(double gain, long price, double expected) =>
        Assert.Equal(expected, PurchaseReturns.Ratio(gain, price), 9);
}
