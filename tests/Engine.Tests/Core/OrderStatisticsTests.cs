/*
 * Pins down the two statistics on sorted samples: the nearest-rank percentile, which gives back
 * one of the samples, and the median, which may fall between two of them. The tables hold sorted
 * arrays and the exact result for each. The remaining tests fix which percents and which empty
 * inputs must throw.
 */
namespace Orvanta.Engine.Tests.Core;

public class OrderStatisticsTests
{
    /// <summary>
    /// With four samples the rank is percent / 100 * 4, rounded up: 75 gives rank 3, while 76 gives
    /// 3.04 and so rank 4. A tiny percent still lands on rank 1.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 7 }, 99, 7)]
    [InlineData(new long[] { 7 }, 50, 7)]
    [InlineData(new long[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new long[] { 1, 2, 3, 4 }, 75, 3)]
    [InlineData(new long[] { 1, 2, 3, 4 }, 76, 4)]
    [InlineData(new long[] { 1, 2, 3, 4 }, 100, 4)]
    [InlineData(new long[] { 1, 2, 3, 4 }, 0.001, 1)]
    public void PercentileIsTheNearestRank(long[] sorted, double percent, long expected) =>
        Assert.Equal(expected, OrderStatistics.Percentile<long>(sorted, percent));

    [Fact]
    public void NinetyNinthPercentileOfAHundredFramesIsTheSecondSlowest()
    {
        var frames = Enumerable.Range(1, 100).Select(i => (long)i).ToArray();

        Assert.Equal(99, OrderStatistics.Percentile<long>(frames, 99));
    }

    [Theory]
    [InlineData(new long[] { 5 }, 5.0)]
    [InlineData(new long[] { 1, 2, 9 }, 2.0)]
    [InlineData(new long[] { 1, 2, 4, 9 }, 3.0)]
    public void MedianIsTheMiddleOrTheMeanOfTheTwoMiddle(long[] sorted, double expected) =>
        Assert.Equal(expected, OrderStatistics.Median<long>(sorted));

    /// <summary>
    /// Zero itself is refused although 0.001 is accepted, and NaN must throw as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(100.5)]
    [InlineData(double.NaN)]
    public void PercentileOutsideTheRangeIsRefused(double percent) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => OrderStatistics.Percentile<long>([1, 2], percent));

    [Fact]
    public void NoSamplesIsRefused()
    {
        Assert.Throws<ArgumentException>(() => OrderStatistics.Percentile<long>([], 50));
        Assert.Throws<ArgumentException>(() => OrderStatistics.Median<long>([]));
    }
}
