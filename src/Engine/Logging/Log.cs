namespace Orvanta.Engine;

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
