using System.Text;

namespace Orvanta.Engine;

/// <summary>
/// Writes lines to a log file that never grows past <see cref="MaxBytes"/>: a full file becomes
/// <c>name.1</c> (replacing the one before) and a new one starts, so the log can never crowd out the
/// save. A write the disk refuses loses that line only; the game never stops for its log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly object _gate = new();
    private readonly Encoder _encoder = new UTF8Encoding(false).GetEncoder();
    private readonly byte[] _bytes = new byte[4096];
    private FileStream? _stream;
    private long _length;
    private int _fill;

    private FileLogSink(string path, long maxBytes, FileStream stream, string? header)
    {
        _path = path;
        MaxBytes = maxBytes;
        _stream = stream;
        Header = header;
        try
        {
            WriteHeader();
        }
        catch (IOException)
        {
            // A full disk: the log starts without its header, as a line would be lost.
            Close();
        }
    }

    public long MaxBytes { get; }

    /// <summary>The line every file of this log starts with (the game's version), the first and each one after a full one.</summary>
    public string? Header { get; }

    /// <summary>The name the full file moves to.</summary>
    public string OldPath => _path + ".1";

    /// <summary>Opens a new log at <paramref name="path"/>, keeping the last run's as <see cref="OldPath"/>; none when the file cannot be made.</summary>
    public static FileLogSink? TryOpen(string path, long maxBytes = DefaultMaxBytes, string? header = null)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            return new FileLogSink(path, maxBytes, Create(path), header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static FileStream Create(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1, FileOptions.None);

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_stream is null && !Reopen()) return;
            try
            {
                var label = TextWriterSink.Label(entry.Level);
                var size = Encoding.UTF8.GetByteCount(label) + Encoding.UTF8.GetByteCount(entry.Message) + 4;
                if (_length > 0 && _length + size > MaxBytes) Rotate();
                Append("[");
                Append(label);
                Append("] ");
                Append(entry.Message);
                Append("\n");
                WriteOut();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk: the line is lost, the next one tries again on a fresh file handle.
                Close();
            }
        }
    }

    // Through one reused buffer: a line logged during play makes no new array or string.
    private void Append(string text)
    {
        var chars = text.AsSpan();
        while (true)
        {
            _encoder.Convert(chars, _bytes.AsSpan(_fill), flush: true, out var charsUsed, out var bytesUsed, out var completed);
            _fill += bytesUsed;
            chars = chars[charsUsed..];
            if (completed && chars.IsEmpty) return;
            WriteOut();
        }
    }

    private void WriteOut()
    {
        var count = _fill;
        _fill = 0;
        _stream!.Write(_bytes, 0, count);
        _length += count;
    }

    private void Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(_path, OldPath, overwrite: true);
        _stream = Create(_path);
        _length = 0;
        WriteHeader();
    }

    private void WriteHeader()
    {
        if (Header is null) return;
        Append("[info] ");
        Append(Header);
        Append("\n");
        WriteOut();
    }

    private bool Reopen()
    {
        try
        {
            _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 1);
            _length = _stream.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing buffered is worth a crash.
        }
        _stream = null;
        _fill = 0;
        _encoder.Reset();
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
