using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orvanta.Engine.Desktop;

/// <summary>Processor seconds charged so far: to the whole process (every thread) and to one thread of it.</summary>
public readonly record struct CpuTimes(double ProcessSeconds, double ThreadSeconds)
{
    public static CpuTimes operator -(CpuTimes a, CpuTimes b) => new(a.ProcessSeconds - b.ProcessSeconds, a.ThreadSeconds - b.ThreadSeconds);
}

/// <summary>
/// The processor time the operating system has charged to this process, all its threads counted
/// (a software renderer draws on threads of its own), and to the thread that made the reader.
/// On Linux both come from /proc (user + system time), read into a kept buffer, so a reading
/// allocates nothing; elsewhere the process total comes from the runtime and the thread's is unknown.
/// This file is also compiled into the reference program of the window benchmark, so both are
/// measured the same way.
/// </summary>
public sealed partial class ProcessCpu : IDisposable
{
    private readonly SafeFileHandle? _process;
    private readonly SafeFileHandle? _thread;
    private readonly byte[] _buffer = new byte[1024];
    private readonly double _secondsPerTick;

    private ProcessCpu(SafeFileHandle? process, SafeFileHandle? thread, double secondsPerTick)
    {
        _process = process;
        _thread = thread;
        _secondsPerTick = secondsPerTick;
    }

    /// <summary>A reader for this process and the calling thread (open it on the thread to follow).</summary>
    public static ProcessCpu ForCurrentThread()
    {
        if (!OperatingSystem.IsLinux()) return new ProcessCpu(null, null, 0);
        try
        {
            var process = File.OpenHandle("/proc/self/stat");
            // thread-self names the thread that opens it; the handle keeps pointing there.
            var thread = File.Exists("/proc/thread-self/stat") ? File.OpenHandle("/proc/thread-self/stat") : null;
            return new ProcessCpu(process, thread, 1.0 / ClockTicksPerSecond());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ProcessCpu(null, null, 0);
        }
    }

    /// <summary>The charges so far; the thread's is NaN where it cannot be read.</summary>
    public CpuTimes Read()
    {
        var process = _process is null ? Environment.CpuUsage.TotalTime.TotalSeconds : Ticks(_process) * _secondsPerTick;
        var thread = _thread is null ? double.NaN : Ticks(_thread) * _secondsPerTick;
        return new CpuTimes(process, thread);
    }

    // Fields 14 and 15 of a stat line (user and system time, in clock ticks) come after the
    // command name, which is in parentheses and may itself hold spaces or parentheses.
    private long Ticks(SafeFileHandle handle)
    {
        int length;
        try
        {
            length = RandomAccess.Read(handle, _buffer, 0);
        }
        catch (IOException)
        {
            return 0;
        }
        return ParseUserPlusSystem(_buffer.AsSpan(0, length));
    }

    /// <summary>User plus system clock ticks of a /proc stat line; 0 when the line is not one.</summary>
    internal static long ParseUserPlusSystem(ReadOnlySpan<byte> line)
    {
        var close = line.LastIndexOf((byte)')');
        if (close < 0) return 0;
        // The state right after the name is field 3; user time is field 14, system time 15.
        var field = 2;
        long user = 0, system = 0;
        var i = close + 1;
        while (i < line.Length && field < 15)
        {
            while (i < line.Length && line[i] == (byte)' ') i++;
            field++;
            long value = 0;
            while (i < line.Length && line[i] != (byte)' ')
            {
                var c = line[i++];
                if (c is >= (byte)'0' and <= (byte)'9') value = value * 10 + (c - '0');
            }
            if (field == 14) user = value;
            else if (field == 15) system = value;
        }
        return field == 15 ? user + system : 0;
    }

    private static double ClockTicksPerSecond()
    {
        try
        {
            var ticks = SysConf(ClockTicksName);
            return ticks > 0 ? ticks : 100;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 100;
        }
    }

    private const int ClockTicksName = 2; // _SC_CLK_TCK on Linux

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);

    /// <summary>The most memory the process has held at once (resident), in MiB; NaN where unknown.</summary>
    public static double PeakMemoryMiB()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    var kb = line.AsSpan(6).Trim();
                    if (kb.EndsWith("kB")) kb = kb[..^2].Trim();
                    return long.TryParse(kb, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value / 1024.0 : double.NaN;
                }
                return double.NaN;
            }
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64 / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or PlatformNotSupportedException)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// One line of a span of frames, the same for the game and the reference program:
    /// <c>cpu: frames 601-1200, 600 drawn in 10.00 s: process 24.10 ms per drawn frame (main thread 3.10), 1.45 cores</c>.
    /// </summary>
    public static string SpanLine(int firstFrame, int lastFrame, int drawn, double seconds, CpuTimes used) =>
        string.Create(CultureInfo.InvariantCulture,
            $"cpu: frames {firstFrame}-{lastFrame}, {drawn} drawn in {seconds:0.00} s: process {PerFrame(used.ProcessSeconds, drawn):0.00} ms per drawn frame (main thread {PerFrame(used.ThreadSeconds, drawn):0.00}), {(seconds > 0 ? used.ProcessSeconds / seconds : 0):0.000} cores");

    private static double PerFrame(double seconds, int frames) => frames > 0 ? seconds * 1000 / frames : double.NaN;

    public void Dispose()
    {
        _process?.Dispose();
        _thread?.Dispose();
    }
}
