using System.Collections;

namespace Orvanta.Engine;

/// <summary>A timed sequence driven by the scheduler; see <see cref="Component.StartCoroutine"/>.</summary>
public sealed class Coroutine
{
    // The running routine; the routines it was nested in below it, kept only once one nests.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _top = routine;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>In the scheduler's list of sequences (it leaves only after it has ended).</summary>
    internal bool Listed { get; set; }

    /// <summary>
    /// Runs <paramref name="routine"/> as this sequence, for the same owner, once the last routine has
    /// ended: code that starts a sequence on every event keeps the handle and starts it again.
    /// Like a start, it runs the routine to its first wait at once.
    /// </summary>
    /// <exception cref="InvalidOperationException">The sequence is still running.</exception>
    public Coroutine Restart(IEnumerator routine)
    {
        if (IsRunning) throw new InvalidOperationException("A sequence still running cannot start again.");
        _top = routine;
        _below?.Clear();
        Waiting = WaitKind.NextFrame;
        Predicate = null;
        Inner = null;
        IsRunning = true;
        Scheduler?.Begin(this);
        return this;
    }

    internal WaitKind Waiting { get; set; }
    internal double WaitUntilTime { get; set; }
    internal int ResumeFrame { get; set; }
    internal Func<bool>? Predicate { get; set; }
    internal Coroutine? Inner { get; set; }
    internal Scheduler? Scheduler { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _top = null;
        _below?.Clear();
        Scheduler?.Forget(this);
    }

    /// <summary>Runs the sequence until its next wait; false when it has finished.</summary>
    internal bool Advance(Scheduler scheduler)
    {
        while (IsRunning && _top is { } top)
        {
            if (!top.MoveNext())
            {
                _top = _below is { Count: > 0 } ? _below.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = WaitKind.NextFrame;
                    ResumeFrame = scheduler.Clock.SchedulingFrame + 1;
                    return true;
                case WaitForSeconds wait:
                    Waiting = WaitKind.Scaled;
                    WaitUntilTime = scheduler.Clock.Time + wait.Seconds;
                    return true;
                case WaitForSecondsRealtime wait:
                    Waiting = WaitKind.Unscaled;
                    WaitUntilTime = scheduler.Clock.UnscaledTime + wait.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Waiting = WaitKind.EndOfFrame;
                    return true;
                case WaitUntil until:
                    Waiting = WaitKind.Predicate;
                    Predicate = until.Predicate;
                    return true;
                case Coroutine inner:
                    Waiting = WaitKind.Inner;
                    Inner = inner;
                    return true;
                case IEnumerator nested:
                    (_below ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                default:
                    Waiting = WaitKind.NextFrame;
                    ResumeFrame = scheduler.Clock.SchedulingFrame + 1;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    internal enum WaitKind { NextFrame, Scaled, Unscaled, EndOfFrame, Predicate, Inner }
}
