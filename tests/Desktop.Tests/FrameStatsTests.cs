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

    [Fact]
    public void FramesThatDrewNothingAddNoDrawFiguresAndSectionsGiveTheirOwn()
    {
        var ms = System.Diagnostics.Stopwatch.Frequency / 1000;
        var stats = new FrameStats { WarmUpFrames = 0 };
        for (var i = 0; i < 20; i++)
        {
            // Every fourth frame draws (2 ms, 1.5 of it 3D); the others only step, and a stale section
            // time handed over for them (the last drawn frame's) must not count.
            if (i % 4 == 0)
            {
                stats.Add(ms / 2, 2 * ms, 16 * ms);
                stats.AddSections(3 * ms / 2, ms / 2, ms);
            }
            else
            {
                stats.AddUndrawn(ms / 2, 16 * ms);
                stats.AddSections(9 * ms, 9 * ms, 9 * ms);
            }
        }
        Assert.Equal((20, 5), (stats.Frames, stats.DrawnFrames));
        Assert.Equal((2.0, 1.5, 0.5, 1.0), (stats.MeanDrawMs, stats.MeanSceneMs, stats.MeanOverlayMs, stats.MeanPresentMs));
        Assert.StartsWith("20 frames (5 drawn after the first 0): step 0.50 ms, draw 2.00 ms (3D 1.50, over it 0.50;", stats.Summary());
    }

    [Fact]
    public void ProcessorTimeIsReportedPerDrawnFrameFromTheEndOfTheWarmUpAndInSpans()
    {
        var second = System.Diagnostics.Stopwatch.Frequency;
        var cpu = new CpuTimes(0, 0);
        var lines = new List<string>();
        var stats = new FrameStats { WarmUpFrames = 2, Cpu = () => cpu, OnSpan = lines.Add, SpanSeconds = 1 };
        for (var frame = 1; frame <= 62; frame++)
        {
            // Frames 3 to 62 after the warm-up: 60 of them in one second, half drawn, 20 ms of process
            // time (5 of it the main thread's) per drawn frame.
            var drawn = frame % 2 == 0;
            if (drawn) stats.Add(0, 0, second / 60);
            else stats.AddUndrawn(0, second / 60);
            if (frame > 2 && drawn) cpu = new CpuTimes(cpu.ProcessSeconds + 0.020, cpu.ThreadSeconds + 0.005);
            stats.EndFrame(frame * second / 60);
        }
        Assert.Contains("process CPU 20.00 ms per drawn frame (main thread 5.00; 0.600 cores)", stats.Summary());
        var span = Assert.Single(lines);
        Assert.Equal("cpu: frames 3-62, 30 drawn in 1.00 s: process 20.00 ms per drawn frame (main thread 5.00), 0.600 cores", span);
    }

    [Theory]
    [InlineData("1234 (Orvanta) S 1 2 3 4 5 6 7 8 9 10 250 40 0 0 20 0 9", 290)]
    [InlineData("77 (a (b) c) R 1 2 3 4 5 6 7 8 9 10 7 3 1 1", 10)]
    [InlineData("77 (name) R 1 2 3", 0)]
    [InlineData("no parentheses here", 0)]
    public void AStatLineGivesUserPlusSystemTicksAfterTheName(string line, long ticks) =>
        Assert.Equal(ticks, ProcessCpu.ParseUserPlusSystem(System.Text.Encoding.ASCII.GetBytes(line)));
}
