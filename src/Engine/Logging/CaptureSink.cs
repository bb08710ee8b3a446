namespace Orvanta.Engine;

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
