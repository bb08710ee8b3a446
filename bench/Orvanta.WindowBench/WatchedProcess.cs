using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Orvanta.Engine.Desktop;

namespace Orvanta.WindowBench;

/// <summary>One span of frames as a window reported it: its drawn frames and the processor time they took.</summary>
internal readonly record struct Span(int Drawn, double Seconds, double ProcessMsPerFrame, double MainMsPerFrame, double Cores, DateTime Reported);

/// <summary>The processor time a program was charged so far, read from outside: all threads, the main one, and its peak memory.</summary>
internal readonly record struct Sample(DateTime At, double ProcessSeconds, double MainSeconds, double PeakMiB);

/// <summary>Cores used over a stretch of wall time, all threads and the main one.</summary>
internal readonly record struct Usage(double Seconds, double Cores, double MainCores)
{
    public static readonly Usage None = new(0, double.NaN, double.NaN);
}

/// <summary>
/// A window program started by the comparison: its output lines as they come, the figures in them
/// (the spans of processor time, the first frame's time, the frame times), and its processor time
/// and peak memory read from /proc five times a second, so that a build which reports none of
/// them is measured the same way as one that does.
/// </summary>
internal sealed partial class WatchedProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<Span> _spans = [];
    private readonly List<Sample> _samples = [];
    private readonly double _secondsPerTick = 1.0 / 100; // USER_HZ: the unit of /proc stat times on every Linux
    private Thread? _sampler;

    private WatchedProcess(Process process, DateTimeOffset launched)
    {
        _process = process;
        Launched = launched;
    }

    public DateTimeOffset Launched { get; }
    public double? FirstFrameUnixSeconds { get; private set; }
    public double? FramesPerSecond { get; private set; }
    public double? FrameP95Ms { get; private set; }
    public DateTime? Exited { get; private set; }
    public int Id => _process.Id;

    /// <summary>The most memory the program held, as last read from outside (or as it said itself at its end).</summary>
    public double? PeakMiB
    {
        get
        {
            lock (_lines) return _samples.Count > 0 && _samples[^1].PeakMiB > 0 ? _samples[^1].PeakMiB : _saidPeakMiB;
        }
    }

    private double? _saidPeakMiB;

    /// <summary>The first frame's moment, as the program wrote it.</summary>
    public DateTime? FirstFrame => FirstFrameUnixSeconds is { } unix ? DateTime.UnixEpoch.AddSeconds(unix) : null;

    public static WatchedProcess Start(string file, IEnumerable<string> arguments, string display)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var launched = DateTimeOffset.UtcNow;
        var process = new Process { StartInfo = info };
        var watched = new WatchedProcess(process, launched);
        process.OutputDataReceived += (_, e) => watched.Take(e.Data);
        process.ErrorDataReceived += (_, e) => watched.Take(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        watched._sampler = new Thread(watched.Sample) { IsBackground = true, Name = "sampler" };
        watched._sampler.Start();
        return watched;
    }

    /// <summary>Seconds from the launch to the first frame shown; null when the program never said.</summary>
    public double? StartSeconds => FirstFrameUnixSeconds is { } shown ? shown - Launched.ToUnixTimeMilliseconds() / 1000.0 : null;

    public IReadOnlyList<Span> Spans
    {
        get
        {
            lock (_lines) return [.. _spans];
        }
    }

    /// <summary>Waits until <paramref name="count"/> spans are reported; false when the program ended or the time ran out first.</summary>
    public bool WaitForSpans(int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            lock (_lines)
                if (_spans.Count >= count) return true;
            if (_process.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    public bool WaitForFirstFrame(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && FirstFrameUnixSeconds is null && !_process.HasExited) Thread.Sleep(20);
        return FirstFrameUnixSeconds is not null;
    }

    /// <summary>Waits for the end; a program still running after <paramref name="timeout"/> is killed and reported.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            MarkExit();
            throw new TimeoutException($"{_process.StartInfo.FileName} did not finish in {timeout.TotalSeconds:0} s; its last lines:\n{Tail()}");
        }
        // The output's last lines arrive after the exit.
        _process.WaitForExit();
        MarkExit();
        return _process.ExitCode;
    }

    /// <summary>Cores used between two moments, from the samples nearest inside them.</summary>
    public Usage Between(DateTime from, DateTime to)
    {
        lock (_lines)
        {
            var first = _samples.FindIndex(s => s.At >= from);
            var last = _samples.FindLastIndex(s => s.At <= to);
            if (first < 0 || last <= first) return Usage.None;
            var (a, b) = (_samples[first], _samples[last]);
            var seconds = (b.At - a.At).TotalSeconds;
            return new Usage(seconds, (b.ProcessSeconds - a.ProcessSeconds) / seconds, (b.MainSeconds - a.MainSeconds) / seconds);
        }
    }

    /// <summary>Cores used from <paramref name="settle"/> after the first frame to a second before the end.</summary>
    public Usage Steady(TimeSpan settle) =>
        FirstFrame is { } first && Exited is { } end ? Between(first + settle, end - TimeSpan.FromSeconds(1)) : Usage.None;

    /// <summary>Frames drawn a second between two moments, from the spans the program reported inside them; null when it reported none.</summary>
    public double? DrawnPerSecond(DateTime from, DateTime to)
    {
        lock (_lines)
        {
            var inside = _spans.Where(s => s.Reported.AddSeconds(-s.Seconds) >= from && s.Reported <= to).ToList();
            var seconds = inside.Sum(s => s.Seconds);
            return inside.Count == 0 || seconds <= 0 ? null : inside.Sum(s => s.Drawn) / seconds;
        }
    }

    // Reads /proc/<pid>/stat (all threads), the main thread's own stat and VmHWM until the program ends.
    private void Sample()
    {
        var buffer = new byte[1024];
        string stat = $"/proc/{_process.Id}/stat", main = $"/proc/{_process.Id}/task/{_process.Id}/stat", status = $"/proc/{_process.Id}/status";
        while (true)
        {
            try
            {
                var at = DateTime.UtcNow;
                var process = Ticks(stat, buffer);
                var thread = Ticks(main, buffer);
                var peak = PeakOf(status);
                lock (_lines) _samples.Add(new Sample(at, process * _secondsPerTick, thread * _secondsPerTick, peak));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The program has ended (or /proc is not there): nothing more to read.
                lock (_lines) Exited ??= DateTime.UtcNow;
                return;
            }
            Thread.Sleep(200);
        }
    }

    private static long Ticks(string path, byte[] buffer)
    {
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.Read(handle, buffer, 0);
        return ProcessCpu.ParseUserPlusSystem(buffer.AsSpan(0, length));
    }

    private static double PeakOf(string status)
    {
        foreach (var line in File.ReadLines(status))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kb = line.AsSpan(6).Trim();
            if (kb.EndsWith("kB")) kb = kb[..^2].Trim();
            return long.TryParse(kb, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value / 1024.0 : 0;
        }
        // A program that has become a zombie has no memory lines left.
        throw new IOException("no VmHWM");
    }

    public string Tail(int count = 15)
    {
        lock (_lines) return string.Join('\n', _lines.Skip(Math.Max(0, _lines.Count - count)));
    }

    private void Take(string? line)
    {
        if (line is null) return;
        lock (_lines)
        {
            _lines.Add(line);
            if (SpanPattern().Match(line) is { Success: true } span)
                _spans.Add(new Span(Int(span, "drawn"), Number(span, "seconds"), Number(span, "process"), Number(span, "main"), Number(span, "cores"), DateTime.UtcNow));
            if (FirstFramePattern().Match(line) is { Success: true } first) FirstFrameUnixSeconds = Number(first, "unix");
            if (PeakPattern().Match(line) is { Success: true } peak) _saidPeakMiB = Number(peak, "mib");
            if (SummaryPattern().Match(line) is { Success: true } summary)
            {
                FramesPerSecond = Number(summary, "fps");
                FrameP95Ms = Number(summary, "p95");
            }
        }
    }

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static double Number(Match m, string group) =>
        double.TryParse(m.Groups[group].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : double.NaN;

    [GeneratedRegex(@"cpu: frames \d+-\d+, (?<drawn>\d+) drawn in (?<seconds>[\d.]+) s: process (?<process>[\d.]+|NaN) ms per drawn frame \(main thread (?<main>[\d.]+|NaN)\), (?<cores>[\d.]+) cores")]
    private static partial Regex SpanPattern();

    [GeneratedRegex(@"\((?<fps>[\d.]+) fps; median [\d.]+ ms, p95 (?<p95>[\d.]+)")]
    private static partial Regex SummaryPattern();

    [GeneratedRegex(@"First frame shown.*unix time (?<unix>[\d.]+)")]
    private static partial Regex FirstFramePattern();

    [GeneratedRegex(@"peak memory (?<mib>[\d.]+) MiB")]
    private static partial Regex PeakPattern();

    private void MarkExit()
    {
        _sampler?.Join();
        lock (_lines) Exited ??= DateTime.UtcNow;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }
}
