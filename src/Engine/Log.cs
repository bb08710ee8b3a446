namespace Orvanta.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the debug log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>
/// The debug log of a world. Lines go to every sink (standard error and <c>player.log</c> in the
/// app, a capture list in tests).
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];
    private Func<int>? _frame;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    internal void BindFrameCounter(Func<int> frame) => _frame = frame;

    /// <summary>Safe from any thread: the save writer reports its failures from its own.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, _frame?.Invoke() ?? 0);
        lock (_sinks)
        {
            foreach (var sink in _sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // A full disk or a closed stream must not take the game down with it.
                }
            }
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"Exception in {where}: {e}");
}

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>Keeps every line in memory; the headless host uses it so tests can read the log.</summary>
public sealed class CaptureSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries) return [.. _entries];
        }
    }

    /// <summary>Caps memory in long runs: the oldest lines go first.</summary>
    public int Capacity { get; init; } = 100_000;

    /// <summary>Makes room for <paramref name="lines"/> lines up front (never beyond the capacity), so logging them later allocates nothing.</summary>
    public void Reserve(int lines)
    {
        lock (_entries) _entries.EnsureCapacity(Math.Clamp(lines, 0, Capacity));
    }

    public void Write(LogEntry entry)
    {
        lock (_entries)
        {
            if (_entries.Count >= Capacity) _entries.RemoveRange(0, Math.Max(1, Capacity / 10));
            _entries.Add(entry);
        }
    }

    public bool Contains(string text) => Count(text) > 0;

    public bool Contains(LogLevel level, string text) => Count(level, text) > 0;

    public int Count(string text)
    {
        lock (_entries) return _entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    public int Count(LogLevel level, string text)
    {
        lock (_entries) return _entries.Count(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    public IReadOnlyList<LogEntry> Errors
    {
        get
        {
            lock (_entries) return _entries.Where(e => e.Level == LogLevel.Error).ToList();
        }
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}

/// <summary>Writes lines to a text writer (standard error, a log file) as "level message".</summary>
public sealed class TextWriterSink(TextWriter writer, LogLevel minimum = LogLevel.Debug) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.Level < minimum) return;
        // In pieces: a line logged during play must not build a new string to be written.
        writer.Write('[');
        writer.Write(Label(entry.Level));
        writer.Write("] ");
        writer.WriteLine(entry.Message);
        writer.Flush();
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
