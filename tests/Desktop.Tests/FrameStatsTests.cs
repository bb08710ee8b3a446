using Orvanta.Engine.Desktop;

namespace Orvanta.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void AllocationsAverageOverEveryMeasuredFrameAndSettledFramesLeaveOutTheOnesThatMakeObjects()
    {
        var stats = new FrameStats { WarmUpFrames = 10, SettleFrames = 5000 };
        for (var i = 0; i < 6000; i++)
        {
            stats.Add(0, 0, 0);
            // Every second frame allocates 100 B; every hundredth copies a template.
            stats.AddAllocations(0, i % 2 == 0 ? 100 : 0, madeObjects: i % 100 == 0);
        }

        // 5,990 frames after the warm-up, though the time ring keeps only the last 4,096.
        Assert.Contains("allocated 50 B/frame", stats.Summary());
        Assert.Equal(990, stats.SettledFrames);
        Assert.Equal(490, stats.SettledAllocatingFrames);
        Assert.Equal(49_000, stats.SettledBytes);
        Assert.EndsWith("frames that make no object: 49.49 B/frame, 490 of 990 allocate", stats.Summary());
    }

    [Fact]
    public void ARunShorterThanTheSettlingSaysNothingOfSettledFrames()
    {
        var stats = new FrameStats { WarmUpFrames = 2, SettleFrames = 100 };
        for (var i = 0; i < 50; i++)
        {
            stats.Add(0, 0, 0);
            stats.AddAllocations(0, 8);
        }
        Assert.Equal(0, stats.SettledFrames);
        Assert.DoesNotContain("make no object", stats.Summary());
        Assert.Contains("allocated 8 B/frame", stats.Summary());
    }

    [Fact]
    public void TheWindowsMedianAndP95AreTheBenchmarksStatistics()
    {
        // Frames of 1, 2, ... 100 ms: the nearest-rank p95 is 95 ms (taking the value at index
        // p·n, as the window once did, read 96), and the median of an even count is the mean of the two middle ones.
        var stats = new FrameStats { WarmUpFrames = 0 };
        for (var ms = 1; ms <= 100; ms++) stats.Add(0, 0, ms * System.Diagnostics.Stopwatch.Frequency / 1000);
        Assert.Contains("median 50.50 ms, p95 95.00,", stats.Summary());
    }
}
