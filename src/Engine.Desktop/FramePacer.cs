using System.Diagnostics;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// Holds the frame rate by deadlines rather than by frame lengths: a frame that runs long leaves the
/// next one less time, so the average stays on the target. Far behind (a stall), it starts afresh
/// instead of rushing frames out to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly Action<TimeSpan> _sleep;
    private long _deadline;
    private long _period;

    public FramePacer(Func<long>? now = null, Action<TimeSpan>? sleep = null)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _sleep = sleep ?? Thread.Sleep;
        _deadline = _now();
    }

    public int FramesPerSecond { get; private set; }

    public void SetRate(int framesPerSecond)
    {
        FramesPerSecond = Math.Max(1, framesPerSecond);
        _period = Stopwatch.Frequency / FramesPerSecond;
    }

    /// <summary>
    /// Waits until the end of this frame's slot. Not <paramref name="precise"/> (nobody is looking), it
    /// only sleeps and may wake a little late, sparing the processor the last stretch of yielding.
    /// </summary>
    public void Wait(bool precise = true)
    {
        _deadline += _period;
        var now = _now();
        if (now - _deadline > _period)
        {
            _deadline = now;
            return;
        }
        var left = _deadline - now;
        // Sleep most of the way (the OS wakes late by up to a millisecond or so), then yield to the deadline.
        var sleepTicks = precise ? left - Stopwatch.Frequency / 500 : left;
        if (sleepTicks > 0) _sleep(TimeSpan.FromSeconds(sleepTicks / (double)Stopwatch.Frequency));
        while (precise && _now() < _deadline) Thread.Yield();
    }
}
