namespace Orvanta.Engine;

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
