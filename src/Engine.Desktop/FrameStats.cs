using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Engine.Desktop;

/// <summary>Frame costs of a run: the engine step, the draw pass and the whole frame, in milliseconds.</summary>
public sealed class FrameStats
{
    private const int Capacity = 4096;
    private readonly double[] _step = new double[Capacity];
    private readonly double[] _draw = new double[Capacity];
    private readonly double[] _frame = new double[Capacity];

    private readonly double[] _scene = new double[Capacity];
    private readonly double[] _overlay = new double[Capacity];
    private readonly double[] _present = new double[Capacity];

    public int Frames { get; private set; }

    /// <summary>Frames left out of the averages while the first uploads and the window settle.</summary>
    public int WarmUpFrames { get; init; } = 10;

    public static long Now() => Stopwatch.GetTimestamp();

    public void Add(long stepTicks, long drawTicks, long frameTicks)
    {
        Frames++;
        if (Frames <= WarmUpFrames) return;
        var i = (Frames - WarmUpFrames - 1) % Capacity;
        _step[i] = Millis(stepTicks);
        _draw[i] = Millis(drawTicks);
        _frame[i] = Millis(frameTicks);
    }

    /// <summary>Split of the draw pass (3D scene, everything over it) and the present that finishes the picture.</summary>
    public void AddSections(long sceneTicks, long overlayTicks, long presentTicks)
    {
        if (Frames <= WarmUpFrames) return;
        var i = (Frames - WarmUpFrames - 1) % Capacity;
        _scene[i] = Millis(sceneTicks);
        _overlay[i] = Millis(overlayTicks);
        _present[i] = Millis(presentTicks);
    }

    /// <summary>Bytes the draw pass and the whole frame allocated after the warm-up, summed.</summary>
    public long DrawBytes { get; private set; }
    public long FrameBytes { get; private set; }

    /// <summary>
    /// Frames counted as settled: from this frame on (a minute at 60 fps: every pooled number, kept
    /// tween and layout has had its first use), those that copy no template are summed apart.
    /// </summary>
    public int SettleFrames { get; init; } = 3600;

    public int SettledFrames { get; private set; }
    public int SettledAllocatingFrames { get; private set; }
    public long SettledBytes { get; private set; }

    /// <param name="drawBytes">Bytes the draw pass allocated this frame.</param>
    /// <param name="frameBytes">Bytes the whole frame allocated.</param>
    /// <param name="madeObjects">The frame copied a template or made scene objects otherwise.</param>
    public void AddAllocations(long drawBytes, long frameBytes, bool madeObjects = false)
    {
        if (Frames <= WarmUpFrames) return;
        DrawBytes += drawBytes;
        FrameBytes += frameBytes;
        if (Frames <= SettleFrames || madeObjects) return;
        SettledFrames++;
        SettledBytes += frameBytes;
        if (frameBytes > 0) SettledAllocatingFrames++;
    }

    // Allocations are summed over every frame after the warm-up, not only the ones the time ring holds.
    private int MeasuredFrames => Math.Max(0, Frames - WarmUpFrames);

    public double MeanSceneMs => Mean(_scene);
    public double MeanOverlayMs => Mean(_overlay);
    public double MeanPresentMs => Mean(_present);

    private int Count => Math.Clamp(Frames - WarmUpFrames, 0, Capacity);

    public double MeanStepMs => Mean(_step);
    public double MeanDrawMs => Mean(_draw);
    public double MeanFrameMs => Mean(_frame);

    public string Summary()
    {
        if (Count == 0) return $"{Frames} frames, too few to measure";
        return string.Create(CultureInfo.InvariantCulture,
            $"{Frames} frames: step {MeanStepMs:0.00} ms, draw {MeanDrawMs:0.00} ms (3D {MeanSceneMs:0.00}, over it {MeanOverlayMs:0.00}; p95 {Percentile(_draw, 95):0.00}), present {MeanPresentMs:0.00} ms, frame {MeanFrameMs:0.00} ms ({1000 / MeanFrameMs:0.0} fps; median {Median(_frame):0.00} ms, p95 {Percentile(_frame, 95):0.00}, {SlowFrames():0.0}% over 18 ms), allocated {(double)FrameBytes / MeasuredFrames:0} B/frame (draw {(double)DrawBytes / MeasuredFrames:0}){Settled()}");
    }

    private string Settled() => SettledFrames == 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture,
            $"; after frame {SettleFrames}, frames that make no object: {(double)SettledBytes / SettledFrames:0.##} B/frame, {SettledAllocatingFrames} of {SettledFrames} allocate");

    /// <summary>Share of frames that missed a 60 Hz slot by more than a millisecond (the scene load among them).</summary>
    private double SlowFrames()
    {
        var slow = 0;
        for (var i = 0; i < Count; i++)
            if (_frame[i] > 18.0) slow++;
        return 100.0 * slow / Count;
    }

    private double Mean(double[] values)
    {
        var n = Count;
        if (n == 0) return 0;
        double sum = 0;
        for (var i = 0; i < n; i++) sum += values[i];
        return sum / n;
    }

    // The same statistics as the benchmark's, so the figures of the two compare.
    private double Percentile(double[] values, double percent) => OrderStatistics.Percentile<double>(Sorted(values), percent);

    private double Median(double[] values) => OrderStatistics.Median<double>(Sorted(values));

    private double[] Sorted(double[] values)
    {
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    private static double Millis(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
