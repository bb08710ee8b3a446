using System.Diagnostics;

namespace Orvanta.Engine.Desktop;

/// <summary>Real frame time from a monotonic clock, cut short after a hitch so a stall never floods the fixed steps.</summary>
public sealed class FrameTimer
{
    public const double MaximumDelta = 0.1;

    private long _last;

    public FrameTimer(Func<long>? ticks = null, long ticksPerSecond = 0)
    {
        Ticks = ticks ?? Stopwatch.GetTimestamp;
        TicksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        _last = Ticks();
    }

    private Func<long> Ticks { get; }
    private long TicksPerSecond { get; }

    /// <summary>Seconds since the previous call (or since the timer was made), between 0 and <see cref="MaximumDelta"/>.</summary>
    public double Next()
    {
        var now = Ticks();
        var delta = (now - _last) / (double)TicksPerSecond;
        _last = now;
        if (!double.IsFinite(delta) || delta < 0) return 0;
        return Math.Min(delta, MaximumDelta);
    }
}
