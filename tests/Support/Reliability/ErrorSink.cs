using Orvanta.Engine;

namespace Orvanta.Reliability.Tests.Support;

/// <summary>Keeps only the errors of a long run (the first few of them), so hours of play do not fill memory.</summary>
public sealed class ErrorSink : ILogSink
{
    private readonly List<string> _errors = [];

    public int Count { get; private set; }
    public IReadOnlyList<string> First => _errors;

    public void Write(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error) return;
        Count++;
        if (_errors.Count < 10) _errors.Add(entry.Message);
    }
}
