using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orvanta.Engine.Desktop;

/// <summary>
/// Sleeps the calling thread until a moment of <see cref="Stopwatch"/> time, without spinning. On
/// Linux the system wakes the thread at that absolute moment (<c>clock_nanosleep</c> on the monotonic
/// clock, which is the one <see cref="Stopwatch"/> reads there), so a late wake-up of one frame is not
/// added to the next; on Windows a high-resolution waitable timer does the same for the time left;
/// elsewhere, or when neither is at hand, whole milliseconds of <see cref="Thread.Sleep(int)"/>.
/// </summary>
public static partial class DeadlineSleep
{
    private const int ClockMonotonic = 1;
    private const int TimerAbsolute = 1;
    private const int Interrupted = 4; // EINTR

    private static readonly bool s_absolute = OperatingSystem.IsLinux() && MonotonicMatchesStopwatch();

    [ThreadStatic] private static nint t_timer;
    [ThreadStatic] private static bool t_slackSet;

    /// <summary>How this machine sleeps to a deadline, for the frame report.</summary>
    public static string Kind => s_absolute ? "absolute deadline (clock_nanosleep)" : OperatingSystem.IsWindows() ? "high-resolution timer" : "millisecond sleeps";

    /// <summary>Returns at <paramref name="deadline"/> (a <see cref="Stopwatch.GetTimestamp"/> value) or a little after; at once when it has passed.</summary>
    public static void Until(long deadline)
    {
        var left = deadline - Stopwatch.GetTimestamp();
        if (left <= 0) return;
        if (s_absolute)
        {
            // The system may wake a sleeper up to its timer slack late (50 µs by default) to gather
            // wake-ups; a frame's deadline is worth keeping to the microsecond.
            if (!t_slackSet)
            {
                t_slackSet = true;
                _ = SetTimerSlack(TimerSlackOption, 1, 0, 0, 0);
            }
            var at = new TimeSpec { Seconds = deadline / Stopwatch.Frequency, Nanoseconds = deadline % Stopwatch.Frequency * 1_000_000_000 / Stopwatch.Frequency };
            // A signal (the quit handlers) cuts the sleep short; the deadline stays where it was.
            while (ClockNanosleep(ClockMonotonic, TimerAbsolute, in at, 0) == Interrupted) { }
            return;
        }
        if (OperatingSystem.IsWindows() && WindowsTimerSleep(left)) return;
        // A millisecond or more, so a short remainder does not turn into a busy loop.
        Thread.Sleep(Math.Max(1, (int)(left * 1000 / Stopwatch.Frequency)));
    }

    private static bool MonotonicMatchesStopwatch()
    {
        try
        {
            if (!Stopwatch.IsHighResolution) return false;
            var before = Stopwatch.GetTimestamp();
            if (ClockGetTime(ClockMonotonic, out var now) != 0) return false;
            var after = Stopwatch.GetTimestamp();
            var mono = now.Seconds * Stopwatch.Frequency + now.Nanoseconds * Stopwatch.Frequency / 1_000_000_000;
            // The same clock in the same units: the reading lies between the two timestamps.
            return mono >= before - Stopwatch.Frequency / 1000 && mono <= after + Stopwatch.Frequency / 1000;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool WindowsTimerSleep(long ticksLeft)
    {
        try
        {
            if (t_timer == 0)
            {
                const uint HighResolution = 0x2, AllAccess = 0x1F0003;
                t_timer = CreateWaitableTimerExW(0, 0, HighResolution, AllAccess);
                if (t_timer == 0) return false;
            }
            // Negative: relative, in 100 ns units.
            var due = -Math.Max(1, ticksLeft * 10_000_000 / Stopwatch.Frequency);
            if (!SetWaitableTimer(t_timer, in due, 0, 0, 0, false)) return false;
            return WaitForSingleObject(t_timer, uint.MaxValue) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, nint remain);

    private const int TimerSlackOption = 29; // PR_SET_TIMERSLACK

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int SetTimerSlack(int option, ulong slack, ulong unused2, ulong unused3, ulong unused4);

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("kernel32.dll")]
    private static partial nint CreateWaitableTimerExW(nint attributes, nint name, uint flags, uint access);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetWaitableTimer(nint timer, in long dueTime, int period, nint completion, nint argument, [MarshalAs(UnmanagedType.Bool)] bool resume);

    [LibraryImport("kernel32.dll")]
    private static partial uint WaitForSingleObject(nint handle, uint milliseconds);
}
