using System.Diagnostics;
using System.Globalization;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// Frame costs of a run, in milliseconds: the engine step and the whole frame for every frame, the
/// draw pass, its sections and the present only for frames that were drawn (a frame in the background
/// may step the game and draw nothing), and the processor time the process was charged per drawn frame.
/// </summary>
public sealed class FrameStats
{
    private const int Capacity = 4096;
    private readonly double[] _step = new double[Capacity];
    private readonly double[] _frame = new double[Capacity];

    private readonly double[] _draw = new double[Capacity];
    private readonly double[] _scene = new double[Capacity];
    private readonly double[] _overlay = new double[Capacity];
    private readonly double[] _present = new double[Capacity];

    private bool _lastDrawn;
    private bool _cpuStarted;
    private CpuTimes _cpuAtStart;
    private long _startTicks;
    private long _endTicks;
    private CpuTimes _cpuAtSpan;
    private long _spanTicks;
    private int _spanFrame;
    private int _spanDrawn;

    public int Frames { get; private set; }

    /// <summary>Frames drawn after the warm-up.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>Frames left out of the averages while the first uploads and the window settle.</summary>
    public int WarmUpFrames { get; init; } = 10;

    /// <summary>The process's processor time, read when the warm-up ends, at every span and for the summary.</summary>
    public Func<CpuTimes>? Cpu { get; init; }

    /// <summary>When set, gets a line of the processor time per drawn frame every <see cref="SpanSeconds"/> of wall time.</summary>
    public Action<string>? OnSpan { get; init; }

    public double SpanSeconds { get; init; } = 10;

    public static long Now() => Stopwatch.GetTimestamp();

    /// <summary>A frame that stepped the game and drew the picture.</summary>
    public void Add(long stepTicks, long drawTicks, long frameTicks)
    {
        Frames++;
        _lastDrawn = true;
        if (Frames <= WarmUpFrames) return;
        var i = (Frames - WarmUpFrames - 1) % Capacity;
        _step[i] = Millis(stepTicks);
        _frame[i] = Millis(frameTicks);
        var d = DrawnFrames++ % Capacity;
        _draw[d] = Millis(drawTicks);
        _scene[d] = _overlay[d] = _present[d] = 0;
    }

    /// <summary>A frame that stepped the game and drew nothing (in the background, or minimised).</summary>
    public void AddUndrawn(long stepTicks, long frameTicks)
    {
        Frames++;
        _lastDrawn = false;
        if (Frames <= WarmUpFrames) return;
        var i = (Frames - WarmUpFrames - 1) % Capacity;
        _step[i] = Millis(stepTicks);
        _frame[i] = Millis(frameTicks);
    }

    /// <summary>Split of the last frame's draw pass (3D scene, everything over it) and the present; ignored when it drew nothing.</summary>
    public void AddSections(long sceneTicks, long overlayTicks, long presentTicks)
    {
        if (Frames <= WarmUpFrames || !_lastDrawn) return;
        var d = (DrawnFrames - 1) % Capacity;
        _scene[d] = Millis(sceneTicks);
        _overlay[d] = Millis(overlayTicks);
        _present[d] = Millis(presentTicks);
    }

    /// <summary>
    /// After a frame's figures are in (outside the frame's own measurement): starts the processor
    /// clock when the warm-up ends and hands on a span line when one is due.
    /// </summary>
    public void EndFrame(long nowTicks)
    {
        if (Cpu is null || Frames < WarmUpFrames) return;
        if (!_cpuStarted)
        {
            _cpuStarted = true;
            _cpuAtStart = _cpuAtSpan = Cpu();
            _startTicks = _spanTicks = _endTicks = nowTicks;
            _spanFrame = Frames;
            _spanDrawn = DrawnFrames;
            return;
        }
        _endTicks = nowTicks;
        if (OnSpan is null || (nowTicks - _spanTicks) < SpanSeconds * Stopwatch.Frequency) return;
        var cpu = Cpu();
        OnSpan(ProcessCpu.SpanLine(_spanFrame + 1, Frames, DrawnFrames - _spanDrawn, (nowTicks - _spanTicks) / (double)Stopwatch.Frequency, cpu - _cpuAtSpan));
        _cpuAtSpan = cpu;
        _spanTicks = nowTicks;
        _spanFrame = Frames;
        _spanDrawn = DrawnFrames;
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

    private int Count => Math.Clamp(Frames - WarmUpFrames, 0, Capacity);
    private int DrawnCount => Math.Min(DrawnFrames, Capacity);

    public double MeanStepMs => Mean(_step, Count);
    public double MeanFrameMs => Mean(_frame, Count);

    /// <summary>Means over the drawn frames.</summary>
    public double MeanDrawMs => Mean(_draw, DrawnCount);
    public double MeanSceneMs => Mean(_scene, DrawnCount);
    public double MeanOverlayMs => Mean(_overlay, DrawnCount);
    public double MeanPresentMs => Mean(_present, DrawnCount);

    public string Summary()
    {
        if (Count == 0) return $"{Frames} frames, too few to measure";
        var drawn = DrawnCount == 0
            ? "nothing drawn"
            : string.Create(CultureInfo.InvariantCulture,
                $"draw {MeanDrawMs:0.00} ms (3D {MeanSceneMs:0.00}, over it {MeanOverlayMs:0.00}; p95 {Percentile(_draw, DrawnCount, 95):0.00}), present {MeanPresentMs:0.00} ms");
        return string.Create(CultureInfo.InvariantCulture,
            $"{Frames} frames ({DrawnFrames} drawn after the first {WarmUpFrames}): step {MeanStepMs:0.00} ms, {drawn}, frame {MeanFrameMs:0.00} ms ({1000 / MeanFrameMs:0.0} fps; median {Median(_frame, Count):0.00} ms, p95 {Percentile(_frame, Count, 95):0.00}, {SlowFrames():0.0}% over 18 ms){Processor()}, allocated {(double)FrameBytes / MeasuredFrames:0} B/frame (draw {(double)DrawBytes / MeasuredFrames:0}){Settled()}");
    }

    private string Processor()
    {
        if (!_cpuStarted || Cpu is null || DrawnFrames == 0) return "";
        var used = Cpu() - _cpuAtStart;
        var seconds = (_endTicks - _startTicks) / (double)Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $", process CPU {used.ProcessSeconds * 1000 / DrawnFrames:0.00} ms per drawn frame (main thread {used.ThreadSeconds * 1000 / DrawnFrames:0.00}; {(seconds > 0 ? used.ProcessSeconds / seconds : 0):0.000} cores)");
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

    private static double Mean(double[] values, int n)
    {
        if (n == 0) return 0;
        double sum = 0;
        for (var i = 0; i < n; i++) sum += values[i];
        return sum / n;
    }

    // The same statistics as the benchmark's, so the figures of the two compare.
    private static double Percentile(double[] values, int n, double percent) => OrderStatistics.Percentile<double>(Sorted(values, n), percent);

    private static double Median(double[] values, int n) => OrderStatistics.Median<double>(Sorted(values, n));

    private static double[] Sorted(double[] values, int n)
    {
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    private static double Millis(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
