using System.Diagnostics;
using Orvanta.Engine;

namespace Orvanta.Bench;

/// <summary>
/// Splits a frame's cost and allocations by engine phase: marks placed around the phase handlers
/// of the engine systems take the clock and the thread's allocation counter, and the time since the
/// previous mark goes to the part of the frame that ends at each mark.
/// </summary>
internal sealed class PhaseProbe
{
    public static readonly string[] Names =
    [
        "input", "fixed-update", "physics", "starts", "navigation", "update", "tweens", "late-update", "presentation", "end-of-frame",
    ];

    private const int EndOfFrame = 9;

    private readonly long[] _ticks = new long[Names.Length];
    private readonly long[] _bytes = new long[Names.Length];
    private readonly long[] _quietBytes = new long[Names.Length];
    private readonly long[] _frameBytes = new long[Names.Length];
    private long _lastTicks;
    private long _lastBytes;
    private bool _measuring;

    /// <summary>Puts the marks in place, each at the start or the end of its phase.</summary>
    public void Attach(World world)
    {
        world.AddPhaseHandler(FramePhase.Input, PhaseOrder.Last, Mark(0));
        world.AddPhaseHandler(FramePhase.Physics, PhaseOrder.First, Mark(1));
        world.AddPhaseHandler(FramePhase.Physics, PhaseOrder.Last, Mark(2));
        world.AddPhaseHandler(FramePhase.Navigation, PhaseOrder.First, Mark(3));
        world.AddPhaseHandler(FramePhase.Navigation, PhaseOrder.Last, Mark(4));
        world.AddPhaseHandler(FramePhase.Tweens, PhaseOrder.First, Mark(5));
        world.AddPhaseHandler(FramePhase.Tweens, PhaseOrder.Last, Mark(6));
        world.AddPhaseHandler(FramePhase.Presentation, PhaseOrder.First, Mark(7));
        world.AddPhaseHandler(FramePhase.Presentation, PhaseOrder.Last, Mark(8));
    }

    public void BeginFrame()
    {
        _lastTicks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the frame; <paramref name="quiet"/> when it made no scene object.</summary>
    public void EndFrame(bool quiet)
    {
        Take(EndOfFrame);
        if (!_measuring) return;
        for (var part = 0; part < _frameBytes.Length; part++)
        {
            _bytes[part] += _frameBytes[part];
            if (quiet) _quietBytes[part] += _frameBytes[part];
        }
        Array.Clear(_frameBytes);
    }

    /// <summary>From now on the parts of every frame add up; before, the marks only run.</summary>
    public void StartMeasuring()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Array.Clear(_quietBytes);
        Array.Clear(_frameBytes);
        _measuring = true;
    }

    public long TicksOf(int part) => _ticks[part];

    public long BytesOf(int part) => _bytes[part];

    /// <summary>Bytes of the part in frames that made no scene object.</summary>
    public long QuietBytesOf(int part) => _quietBytes[part];

    private Action Mark(int part) => () => Take(part);

    private void Take(int part)
    {
        var ticks = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_measuring)
        {
            _ticks[part] += ticks - _lastTicks;
            _frameBytes[part] += bytes - _lastBytes;
        }
        // The mark's own reading is not charged to the next part.
        _lastTicks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
