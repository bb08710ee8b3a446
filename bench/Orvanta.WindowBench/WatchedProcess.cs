using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orvanta.WindowBench;

/// <summary>One span of frames as a window reported it: its drawn frames and the processor time they took.</summary>
internal readonly record struct Span(int Drawn, double Seconds, double ProcessMsPerFrame, double MainMsPerFrame, double Cores);

/// <summary>
/// A window program started by the comparison: its output lines as they come, and the figures in
/// them (the spans of processor time, the first frame's time, the peak memory).
/// </summary>
internal sealed partial class WatchedProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<Span> _spans = [];

    private WatchedProcess(Process process, DateTimeOffset launched)
    {
        _process = process;
        Launched = launched;
    }

    public DateTimeOffset Launched { get; }
    public double? FirstFrameUnixSeconds { get; private set; }
    public double? PeakMiB { get; private set; }
    public int Id => _process.Id;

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
            throw new TimeoutException($"{_process.StartInfo.FileName} did not finish in {timeout.TotalSeconds:0} s; its last lines:\n{Tail()}");
        }
        // The output's last lines arrive after the exit.
        _process.WaitForExit();
        return _process.ExitCode;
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
                _spans.Add(new Span(Int(span, "drawn"), Number(span, "seconds"), Number(span, "process"), Number(span, "main"), Number(span, "cores")));
            if (FirstFramePattern().Match(line) is { Success: true } first) FirstFrameUnixSeconds = Number(first, "unix");
            if (PeakPattern().Match(line) is { Success: true } peak) PeakMiB = Number(peak, "mib");
        }
    }

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static double Number(Match m, string group) =>
        double.TryParse(m.Groups[group].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : double.NaN;

    [GeneratedRegex(@"cpu: frames \d+-\d+, (?<drawn>\d+) drawn in (?<seconds>[\d.]+) s: process (?<process>[\d.]+|NaN) ms per drawn frame \(main thread (?<main>[\d.]+|NaN)\), (?<cores>[\d.]+) cores")]
    private static partial Regex SpanPattern();

    [GeneratedRegex(@"First frame shown.*unix time (?<unix>[\d.]+)")]
    private static partial Regex FirstFramePattern();

    [GeneratedRegex(@"peak memory (?<mib>[\d.]+) MiB")]
    private static partial Regex PeakPattern();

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
