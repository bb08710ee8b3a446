/*
 * Receives entries from Log.Write, which calls its sinks one by one under a lock.
 */
namespace Orvanta.Engine;

public interface ILogSink
{
    void Write(LogEntry entry);
}
