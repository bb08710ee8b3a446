using System.Diagnostics;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// Holds the frame rate by deadlines rather than by frame lengths: each frame ends at the next
/// slot of a fixed grid, so a frame that runs long or wakes late leaves the next one less time and
/// the average stays on the target. It only ever sleeps, to the deadline itself (no yielding or
/// spinning through the last stretch). Far behind (a stall), it starts afresh instead of rushing
/// frames out to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly Action<long> _sleepUntil;
    private readonly long _frequency;
    private long _deadline;
    private long _period;

    /// <param name="now">The clock (defaults to <see cref="Stopwatch.GetTimestamp"/>).</param>
    /// <param name="sleepUntil">Sleeps until a moment of that clock (defaults to <see cref="DeadlineSleep.Until"/>).</param>
    /// <param name="ticksPerSecond">The clock's ticks a second.</param>
    public FramePacer(Func<long>? now = null, Action<long>? sleepUntil = null, long ticksPerSecond = 0)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _sleepUntil = sleepUntil ?? DeadlineSleep.Until;
        _frequency = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        _deadline = _now();
        SetRate(60);
    }

    public int FramesPerSecond { get; private set; }

    public void SetRate(int framesPerSecond)
    {
        FramesPerSecond = Math.Max(1, framesPerSecond);
        _period = _frequency / FramesPerSecond;
    }

    /// <summary>Sleeps until the end of this frame's slot (at once when the frame used it all).</summary>
    public void Wait()
    {
        _deadline += _period;
        var now = _now();
        if (now - _deadline > _period)
        {
            _deadline = now;
            return;
        }
        if (_deadline > now) _sleepUntil(_deadline);
    }

    /// <summary>
    /// Frames after a pause of drawing start a fresh grid from now, so a slower pace (in the
    /// background) gives way to the full one at once instead of racing to catch up.
    /// </summary>
    public void Restart() => _deadline = _now();
}
