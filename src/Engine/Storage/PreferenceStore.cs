using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Orvanta.Engine.Storage;

/// <summary>
/// The key-value store of saved progress: 32-bit integers and texts, kept in memory and written
/// to <c>prefs.json</c> soon after every change and at once on <see cref="Flush"/>. A write goes
/// to a temporary file that is flushed to disk and renamed over the old one, so a crash never
/// leaves a half-written file. A file that cannot be read is kept aside and the store starts empty.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>How long a change may wait before it is written (seconds of the store's clock).</summary>
    public const double WriteDelay = 0.25;

    /// <summary>How long after a failed write the store tries again.</summary>
    public const double RetryDelay = 1.0;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly Func<double> _clock;
    private readonly object _writeLock = new();
    private readonly object _pendingLock = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread? _writer;
    private readonly SaveFolder? _folder;
    private readonly SaveFolder? _held;
    private volatile bool _canWrite;
    // The game thread serialises into one reused buffer and hands a copy over in a second one; the
    // writer swaps that with its own. Writes in play allocate nothing on the game thread, and the hand-over
    // never waits for a write in progress. Sequence numbers keep an older snapshot from overwriting a newer file.
    private readonly ArrayBufferWriter<byte> _serialized = new(4096);
    private Utf8JsonWriter? _json;
    private byte[] _pending = new byte[4096];
    private byte[] _writing = new byte[4096];
    private int _pendingLength;
    private long _pendingSequence;
    private bool _hasPending;
    private long _sequence;
    private long _writtenSequence;
    private double _dirtySince = -1;
    private volatile bool _stopping;
    private volatile bool _writeFailed;
    private bool _reportedFailure;
    private readonly HashSet<string> _reportedWrongKind = new(StringComparer.Ordinal);
    private long _writesDone;

    /// <param name="directory">Folder of the file, taken for this store alone; none keeps everything in memory.</param>
    /// <param name="log">Where failed writes and values of the wrong kind are reported.</param>
    /// <param name="clock">Seconds of a monotonic clock; real time unless a test gives its own.</param>
    public PreferenceStore(string? directory, Log log, Func<double>? clock = null)
        : this(directory is null ? null : SaveFolder.Open(directory), log, clock, ownsFolder: true)
    {
    }

    /// <param name="folder">A folder the caller has opened (and closes).</param>
    /// <param name="log">Where failed writes and values of the wrong kind are reported.</param>
    /// <param name="clock">Seconds of a monotonic clock; real time unless a test gives its own.</param>
    public static PreferenceStore InFolder(SaveFolder folder, Log log, Func<double>? clock = null) =>
        new(folder, log, clock, ownsFolder: false);

    private PreferenceStore(SaveFolder? folder, Log log, Func<double>? clock, bool ownsFolder)
    {
        _log = log;
        var watch = Stopwatch.StartNew();
        _clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        _folder = ownsFolder ? folder : null;
        _held = folder;
        NotSavingReason = folder?.Problem;
        Directory = folder?.Path;
        if (Directory is not null && System.IO.Directory.Exists(Directory)) Load(folder!.CanWrite);
        if (LoadNotice() is { } notice) Tell(notice);
        if (NotSavingReason is not null)
        {
            _log.Error($"Progress will not be saved: {NotSavingReason}{(Directory is null ? "" : $" ({Directory})")}.");
            return;
        }
        if (folder is null || !folder.CanWrite) return;
        _canWrite = true;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        _writer.Start();
    }

    /// <summary>Why nothing is written (the player is told); none while progress is saved.</summary>
    public string? NotSavingReason
    {
        get => _notSavingReason;
        private set => _notSavingReason = value;
    }

    private volatile string? _notSavingReason;

    public string? Directory { get; private set; }
    public string? FilePath => Directory is null ? null : Path.Combine(Directory, FileName);
    public string? BackupPath => FilePath is null ? null : FilePath + AtomicFile.BackupSuffix;

    /// <summary>Where a damaged file was moved at load, if one was.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Where a copy of a file that lost entries in reading was kept before anything replaced it.</summary>
    public string? KeptCopy { get; private set; }

    /// <summary>The store started from the backup because the file itself was damaged.</summary>
    public bool LoadedFromBackup { get; private set; }

    /// <summary>Where the backup was kept when it could not be read either, before a new save replaces it.</summary>
    public string? BackupKeptAside { get; private set; }

    /// <summary>Why the file could not be used at the start; none when it was read (or there was none).</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>
    /// The latest thing the player should be told about the save, in their words: a file kept aside,
    /// a folder made again. None while there is nothing to tell; <see cref="NoticeCount"/> goes up with each.
    /// </summary>
    public string? Notice => _notice;

    public int NoticeCount => Volatile.Read(ref _noticeCount);

    private volatile string? _notice;
    private int _noticeCount;

    // The writer thread tells too (a folder made again): the text is in place before the count moves.
    private void Tell(string notice)
    {
        _notice = notice;
        Interlocked.Increment(ref _noticeCount);
    }

    private string? LoadNotice()
    {
        var where = $"in {Directory}";
        if (QuarantinedFile is { } aside)
        {
            var kept = Path.GetFileName(aside);
            if (LoadedFromBackup) return $"The save could not be read and is kept as {kept} {where}; the game goes on from the save before it.";
            if (BackupKeptAside is { } backup)
                return $"The save and the one before it could not be read; they are kept as {kept} and {Path.GetFileName(backup)} {where}. A new casino has started.";
            return $"The save could not be read and is kept as {kept} {where}. A new casino has started.";
        }
        if (KeptCopy is { } copy) return $"Part of the save could not be read; a copy of it as it was is kept as {Path.GetFileName(copy)} {where}.";
        return null;
    }

    public bool IsDirty => _dirtySince >= 0;
    public long WritesDone => Interlocked.Read(ref _writesDone);
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.IsInt) return v.Int;
        ReportWrongKind(key, "a text", "a whole number");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (!v.IsInt) return v.Text ?? KeepText(key, v);
        ReportWrongKind(key, "a whole number", "a text");
        return defaultValue;
    }

    // A number stored by SetNumberText (or characters by SetChars) gets its text when first read, and keeps it.
    private string KeepText(string key, Value v)
    {
        var text = v.Chars is { } chars ? new string(chars, 0, (int)v.Number)
            : v.IsInstant ? InstantOf(v).ToString("o", CultureInfo.InvariantCulture) : v.Number.ToString(CultureInfo.InvariantCulture);
        _values[key] = v with { Text = text };
        return text;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old.IsInt && old.Int == value) return;
        _values[key] = Value.FromInt(value);
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.TryGetValue(key, out var old) && !old.IsInt && (old.Text ?? KeepText(key, old)) == value) return;
        _values[key] = Value.FromText(value);
        MarkDirty();
    }

    /// <summary>
    /// Stores the decimal digits of <paramref name="value"/> as a text, the same as
    /// <c>SetString(key, value.ToString(CultureInfo.InvariantCulture))</c>, but makes the text only
    /// when it is read: a value saved on every change (the balance) then allocates nothing.
    /// </summary>
    public void SetNumberText(string key, long value)
    {
        if (_values.TryGetValue(key, out var old) && !old.IsInt)
        {
            if (old.Text is null ? !old.IsInstant && old.Chars is null && old.Number == value : IsDigitsOf(old.Text, value)) return;
        }
        _values[key] = Value.FromNumberText(value);
        MarkDirty();
    }

    /// <summary>
    /// Stores <paramref name="value"/> as a text, the same as <c>SetString(key, new string(value))</c>, but
    /// copies the characters into a buffer the key keeps and makes the text only when it is read: a text
    /// kept current with every write (the records) then allocates nothing.
    /// </summary>
    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        _values.TryGetValue(key, out var old);
        if (!old.IsInt && (old.Chars is { } kept ? kept.AsSpan(0, (int)old.Number).SequenceEqual(value) : old.Text is { } text && text.AsSpan().SequenceEqual(value)))
            return;
        var buffer = old.Chars is { } reused && reused.Length >= value.Length ? reused : new char[Math.Max(value.Length, 64)];
        value.CopyTo(buffer);
        _values[key] = Value.FromChars(buffer, value.Length);
        MarkDirty();
    }

    /// <summary>
    /// Stores <paramref name="value"/> as its round-trip text (with its offset), the same as
    /// <c>SetString(key, value.ToString("o", CultureInfo.InvariantCulture))</c>, but makes the text
    /// only when it is read: a time recorded with every write then allocates nothing.
    /// </summary>
    public void SetInstantText(string key, DateTimeOffset value)
    {
        var stored = Value.FromInstant(value);
        if (_values.TryGetValue(key, out var old) && !old.IsInt && old.Text is null && old.IsInstant
            && old.Number == stored.Number && old.Int == stored.Int) return;
        _values[key] = stored;
        MarkDirty();
    }

    private static DateTimeOffset InstantOf(Value v) =>
        new DateTimeOffset(v.Number, TimeSpan.Zero).ToOffset(TimeSpan.FromMinutes(v.Int));

    private static bool IsDigitsOf(string text, long value)
    {
        Span<char> digits = stackalloc char[20];
        return value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture)
            && text.AsSpan().SequenceEqual(digits[..length]);
    }

    public void DeleteAll()
    {
        _values.Clear();
        MarkDirty();
    }

    /// <summary>
    /// Raised on the game thread just before the store is written (a due change or a flush): whoever
    /// keeps a value current as of the last write (the time last seen) sets it here, in the same file.
    /// </summary>
    public event Action? BeforeWrite;

    /// <summary>Called once a frame: hands a due change to the writer without blocking the frame.</summary>
    public void Tick()
    {
        if (!_canWrite) return;
        if (_writeFailed && _dirtySince < 0)
        {
            // The last write did not reach the disk: try again in a while with whatever is current.
            _writeFailed = false;
            _dirtySince = _clock() + RetryDelay - WriteDelay;
        }
        if (_dirtySince < 0) return;
        if (_clock() - _dirtySince < WriteDelay) return;
        QueueWrite();
    }

    /// <summary>Writes everything to disk now and returns when it is there; false when the write failed (logged).</summary>
    public bool Flush()
    {
        if (_canWrite) BeforeWrite?.Invoke();
        _dirtySince = -1;
        if (Directory is null) return true;
        if (!_canWrite) return false;
        var snapshot = Serialize();
        var sequence = ++_sequence;
        lock (_pendingLock) _hasPending = false;
        lock (_writeLock)
        {
            var written = WriteFile(snapshot);
            _writtenSequence = sequence;
            if (written) _writeFailed = false;
            return written;
        }
    }

    public void Dispose()
    {
        StopWriter();
        _folder?.Dispose();
    }

    private void StopWriter()
    {
        if (_writer is null || _stopping) return;
        bool queued;
        lock (_pendingLock) queued = _hasPending;
        if (IsDirty || queued || _writeFailed) Flush();
        _stopping = true;
        _wake.Set();
        if (_writer.Join(TimeSpan.FromSeconds(5))) _wake.Dispose();
    }

    /// <summary>Tests use it to fail a write between the flushed temporary file and its rename.</summary>
    internal Action<string>? BeforeRename { get; set; }

    // A key of the wrong kind reads as its default, as a missing one would; say so once, not at every read.
    private void ReportWrongKind(string key, string found, string wanted) =>
        ReportUnreadable(key, $"holds {found} where {wanted} is expected");

    /// <summary>
    /// A value whose reader could not make sense of it (<paramref name="what"/> says how) and plays on from
    /// its default: said once, and the file as it was read is kept aside before the game's own value replaces it.
    /// </summary>
    public void ReportUnreadable(string key, string what)
    {
        if (!_reportedWrongKind.Add(key)) return;
        _log.Warning($"Saved preference '{key}' {what}; read as the default.");
        // The game plays on from the default and soon saves its own value over the one it could not
        // read: the file as it was read is kept first (it still holds that value until then).
        if (!_canWrite || KeptCopy is not null || FilePath is not { } path || !File.Exists(path)) return;
        if (KeepCopy(path) is { } failure) _log.Error($"No copy of {FileName} could be kept before its '{key}' is replaced ({failure}).");
        else Tell($"A saved value could not be used ('{key}'); a copy of the save as it was is kept as {Path.GetFileName(KeptCopy)} in {Directory}.");
    }

    private void MarkDirty()
    {
        if (_dirtySince < 0) _dirtySince = _clock();
    }

    private void QueueWrite()
    {
        BeforeWrite?.Invoke();
        var snapshot = Serialize();
        var sequence = ++_sequence;
        lock (_pendingLock)
        {
            if (_pending.Length < snapshot.Length) _pending = new byte[Math.Max(snapshot.Length, _pending.Length * 2)];
            snapshot.CopyTo(_pending);
            _pendingLength = snapshot.Length;
            _pendingSequence = sequence;
            _hasPending = true;
        }
        _dirtySince = -1;
        _wake.Set();
    }

    // A fast-forwarded headless run changes the save every few milliseconds of wall time: the writer
    // then writes at most this often, always the newest snapshot. A game in real time leaves a quarter
    // of a second between writes anyway.
    private static readonly long MinWriteInterval = Stopwatch.Frequency / 20;
    private long _lastWriteStart = long.MinValue / 2;

    private void WriterLoop()
    {
        while (!_stopping)
        {
            _wake.WaitOne();
            var since = Stopwatch.GetTimestamp() - _lastWriteStart;
            if (since < MinWriteInterval && !_stopping)
                Thread.Sleep(TimeSpan.FromSeconds((MinWriteInterval - since) / (double)Stopwatch.Frequency));
            lock (_writeLock)
            {
                int length;
                long sequence;
                lock (_pendingLock)
                {
                    if (!_hasPending) continue;
                    (_pending, _writing) = (_writing, _pending);
                    length = _pendingLength;
                    sequence = _pendingSequence;
                    _hasPending = false;
                }
                if (sequence <= _writtenSequence) continue;
                _lastWriteStart = Stopwatch.GetTimestamp();
                WriteFile(_writing.AsSpan(0, length));
                _writtenSequence = sequence;
            }
        }
    }

    // Runs under _writeLock, on the writer thread or in Flush.
    private bool WriteFile(ReadOnlySpan<byte> json)
    {
        var path = FilePath!;
        if (!KeepFolder()) return false;
        try
        {
            // The file being replaced stays as prefs.json.bak: a later start falls back on it if this one is lost.
            AtomicFile.Write(path, json, keepPrevious: true, BeforeRename);
            Interlocked.Increment(ref _writesDone);
            if (_reportedFailure) _log.Info($"Preferences saved to {path} again.");
            _reportedFailure = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            // Once per run of failures: a full disk must not flood the log every second.
            if (!_reportedFailure) _log.Error($"Could not save preferences to {path}: {e.Message}");
            _reportedFailure = true;
            return false;
        }
    }

    // The folder is still there and this game's before anything is written into it.
    private bool KeepFolder()
    {
        if (_held is null) return true;
        if (!_canWrite) return false; // lost already, with a write still queued
        if (_held.Keep(out var remade) is { } lost)
        {
            // Another game took the folder while this one ran: it is theirs now, and the player is told.
            _canWrite = false;
            NotSavingReason = lost;
            _log.Error($"Progress will not be saved any more: {lost} ({Directory}).");
            return false;
        }
        if (remade)
        {
            _log.Warning($"The save folder {Directory} was removed while the game ran; it is made again and the game saves there.");
            Tell($"The save folder {Directory} was removed while the game ran; it has been made again and the game saves there.");
        }
        return true;
    }

    private ReadOnlySpan<byte> SerializeAll()
    {
        _serialized.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(_serialized, new JsonWriterOptions { Indented = true });
        else _json.Reset(_serialized);
        var writer = _json;
        writer.WriteStartObject();
        foreach (var (key, value) in _values) WriteEntry(writer, key, value);
        writer.WriteEndObject();
        writer.Flush();
        return _serialized.WrittenSpan;
    }

    private static void WriteEntry(Utf8JsonWriter writer, string key, Value value)
    {
        writer.WriteStartObject(key);
        if (value.IsInt) writer.WriteNumber("int", value.Int);
        else if (value.Text is not null) writer.WriteString("text", value.Text);
        else if (value.Chars is { } chars) writer.WriteString("text", chars.AsSpan(0, (int)value.Number));
        else if (value.IsInstant) WriteInstant(writer, InstantOf(value));
        else WriteDigits(writer, value.Number);
        writer.WriteEndObject();
    }

    private static void WriteDigits(Utf8JsonWriter writer, long number)
    {
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        writer.WriteString("text", digits[..length]);
    }

    private static void WriteInstant(Utf8JsonWriter writer, DateTimeOffset instant)
    {
        Span<char> text = stackalloc char[40];
        instant.TryFormat(text, out var length, "o", CultureInfo.InvariantCulture);
        writer.WriteString("text", text[..length]);
    }


    /// <summary>
    /// A whole number, or a text; a text set as a number holds the number and no text until read, one
    /// set as an instant holds its UTC ticks in <c>Number</c> and its offset in minutes in <c>Int</c>, and
    /// one set as characters holds them in <c>Chars</c> with their count in <c>Number</c>.
    /// </summary>
    private readonly record struct Value(bool IsInt, int Int, string? Text, long Number = 0, bool IsInstant = false, char[]? Chars = null)
    {
        public static Value FromChars(char[] chars, int length) => new(false, 0, null, length, false, chars);
        public static Value FromInstant(DateTimeOffset v) => new(false, (int)v.Offset.TotalMinutes, null, v.UtcTicks, true);
        public static Value FromInt(int v) => new(true, v, null);
        public static Value FromText(string v) => new(false, 0, v);
        public static Value FromNumberText(long v) => new(false, 0, null, v);
    }
}
