using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvanta.Engine.Storage;

// Reading prefs.json at start: what is whole is kept, what is not costs as little as it can, and
// nothing read with a loss is replaced before a copy of it is kept.
public sealed partial class PreferenceStore
{
    /// <summary>
    /// The most a save file may hold to be read. A late casino's save is a few kilobytes; anything
    /// near this is not a save, and reading it would cost the start its memory.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>More bytes than this that are not text and the file is no save with a damaged text, but no save at all.</summary>
    public const int MaxBadBytes = 4096;

    private void Load(bool canWrite)
    {
        var path = FilePath!;
        if (canWrite) AtomicFile.RemoveLeftovers(path, _log);
        // A folder of that name cannot be read either, and must not be written over.
        if (System.IO.Directory.Exists(path))
        {
            NotSavingReason = $"{FileName} is a folder, not a save";
            return;
        }
        if (!File.Exists(path)) return;
        if (LinkToNothing(path) is { } target)
        {
            // Where the link leads may come back (a disk not mounted yet): the link is kept aside whole.
            SetAside(path, $"{FileName} is a link to nothing, {target}", canWrite);
            return;
        }
        byte[] bytes;
        try
        {
            bytes = ReadBounded(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file is fine and stays where it is; writing now would replace a save never read.
            NotSavingReason = $"{FileName} cannot be read ({(e is UnauthorizedAccessException ? "permission denied" : e.Message)})";
            return;
        }
        catch (FileTooLargeException e)
        {
            SetAside(path, e.Message, canWrite);
            return;
        }
        if (TryLoad(bytes, out var reason))
        {
            // Without the copy the file must not be replaced: keep it and save nothing.
            if (_dropped > 0 && canWrite && KeepCopy(path) is { } failure)
                NotSavingReason = $"{FileName} lost entries and no copy of it could be kept ({failure})";
            return;
        }
        SetAside(path, reason, canWrite);
    }

    // The file cannot be used at all: out of the way with it, then the previous save, then the defaults.
    private void SetAside(string path, string reason, bool canWrite)
    {
        _values.Clear();
        ReadProblem = reason;
        if (canWrite) Quarantine(path, reason);
        else _log.Error($"Saved preferences could not be read ({reason}).");
        if (!LoadBackup(canWrite)) _log.Warning("Starting with defaults.");
    }

    /// <summary>Where a link that leads nowhere points, or null when <paramref name="path"/> is no such link.</summary>
    private static string? LinkToNothing(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not { } target) return null;
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: true } ? null : target;
        }
        catch (IOException)
        {
            return target; // a loop of links
        }
    }

    private sealed class FileTooLargeException(string message) : Exception(message);

    // Reads at most MaxFileBytes: the length is looked at before a byte is read, and a file that
    // grows while it is read (or claims no length) is still cut off at the limit.
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var claimed = stream.CanSeek ? stream.Length : 0;
        if (claimed > MaxFileBytes) throw new FileTooLargeException(TooLarge(claimed));
        var bytes = new byte[claimed];
        var read = 0;
        while (read < bytes.Length && stream.Read(bytes, read, bytes.Length - read) is var n and > 0) read += n;
        if (read < bytes.Length) return bytes[..read];
        // A file that claims its length ends here; one that claims none (or grows) is read on, up to the limit.
        Span<byte> next = stackalloc byte[1];
        if (stream.Read(next) == 0) return bytes;
        using var more = new MemoryStream();
        more.Write(bytes);
        more.Write(next);
        var chunk = new byte[64 * 1024];
        while (more.Length <= MaxFileBytes && stream.Read(chunk) is var got and > 0) more.Write(chunk, 0, got);
        if (more.Length > MaxFileBytes) throw new FileTooLargeException(TooLarge(more.Length));
        return more.ToArray();
    }

    private static string TooLarge(long bytes) =>
        $"it holds {Megabytes(bytes)}, far more than any save; at most {Megabytes(MaxFileBytes)} is read";

    private static string Megabytes(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MB");

    // True when the file is a JSON object; its entries are then read one by one, a bad one dropped.
    private bool TryLoad(byte[] bytes, out string reason)
    {
        reason = "";
        _dropped = 0;
        try
        {
            using var document = SavedJson.Parse(MarkBadBytes(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            foreach (var property in document.RootElement.EnumerateObject()) ReadEntry(property);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            reason = e.Message;
            return false;
        }
    }

    // The JSON reader rejects a whole file for one byte that is not UTF-8. Each such byte becomes an
    // escaped lone surrogate instead: inside a text or a name it costs that entry alone (no .NET text
    // can hold it), anywhere else the file is still damaged. The bad bytes are counted first, so the
    // marked copy is made once at its exact size, and a file that is mostly not text is not copied at all.
    private static byte[] MarkBadBytes(byte[] bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return bytes;
        var (bad, badLength) = CountBadBytes(bytes);
        if (bad > MaxBadBytes) throw new JsonException($"more than {MaxBadBytes} of its bytes are not text");
        var marked = new byte[bytes.Length - badLength + bad * Surrogate.Length];
        var rest = bytes.AsSpan();
        var to = marked.AsSpan();
        while (!rest.IsEmpty)
        {
            var good = GoodPrefix(rest);
            rest[..good].CopyTo(to);
            to = to[good..];
            rest = rest[good..];
            if (rest.IsEmpty) break;
            Rune.DecodeFromUtf8(rest, out _, out var used);
            Surrogate.CopyTo(to);
            to = to[Surrogate.Length..];
            rest = rest[used..];
        }
        return marked;
    }

    private static ReadOnlySpan<byte> Surrogate => @"\ud800"u8;

    // How many bad sequences there are (up to one past the limit) and how many bytes they take.
    private static (int Count, int Length) CountBadBytes(ReadOnlySpan<byte> bytes)
    {
        var count = 0;
        var length = 0;
        while (!bytes.IsEmpty && count <= MaxBadBytes)
        {
            bytes = bytes[GoodPrefix(bytes)..];
            if (bytes.IsEmpty) break;
            Rune.DecodeFromUtf8(bytes, out _, out var used);
            count++;
            length += used;
            bytes = bytes[used..];
        }
        return (count, length);
    }

    // The length of the run of whole UTF-8 characters at the start of the span.
    private static int GoodPrefix(ReadOnlySpan<byte> bytes)
    {
        var at = 0;
        while (at < bytes.Length)
        {
            if (bytes[at] < 0x80)
            {
                at++;
                continue;
            }
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out var used) != OperationStatus.Done) break;
            at += used;
        }
        return at;
    }

    private bool LoadBackup(bool canWrite)
    {
        var backup = BackupPath!;
        if (!File.Exists(backup) || System.IO.Directory.Exists(backup)) return false;
        var name = Path.GetFileName(backup);
        string reason;
        try
        {
            if (TryLoad(ReadBounded(backup), out reason))
            {
                LoadedFromBackup = true;
                _log.Warning($"Started from the previous save {name}.");
                if (_dropped > 0 && canWrite && KeepCopy(backup) is { } failure)
                    NotSavingReason = $"{name} lost entries and no copy of it could be kept ({failure})";
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileTooLargeException)
        {
            reason = e.Message;
        }
        _log.Error($"The previous save {name} could not be read either ({reason}).");
        _values.Clear();
        // The second write from now turns a new save into the backup: what this one holds is kept first.
        if (canWrite) KeepBackupAside(backup);
        return false;
    }

    private void KeepBackupAside(string backup)
    {
        var aside = AsideName(backup, "damaged");
        try
        {
            File.Copy(backup, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a backup that cannot be opened: moving it needs neither room nor reading.
            AtomicFile.TryDelete(aside);
            try
            {
                File.Move(backup, aside);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _log.Error($"The previous save {Path.GetFileName(backup)} could not be kept aside ({again.Message}).");
                return;
            }
        }
        BackupKeptAside = aside;
        _log.Warning($"The previous save as it was is kept as {Path.GetFileName(aside)}.");
    }

    private int _dropped;

    // One bad entry costs that key only: a text JSON allows but .NET cannot hold (a lone surrogate) included.
    private void ReadEntry(JsonProperty property)
    {
        string name;
        try
        {
            name = property.Name;
        }
        catch (InvalidOperationException)
        {
            _dropped++;
            _log.Error($"A saved preference has a damaged name and was dropped: {Shorten(property.Value.GetRawText())}");
            return;
        }
        bool read;
        Value value;
        try
        {
            read = TryRead(property.Value, out value);
        }
        catch (InvalidOperationException)
        {
            // Bytes that are not UTF-8 inside the text.
            read = false;
            value = default;
        }
        if (!read)
        {
            _dropped++;
            _log.Error($"Saved preference '{name}' is damaged and was dropped: {Shorten(property.Value.GetRawText())}");
            return;
        }
        if (_values.ContainsKey(name))
        {
            _dropped++;
            _log.Warning($"Saved preference '{name}' appears more than once; the last one is kept.");
        }
        _values[name] = value;
    }

    private static bool TryRead(JsonElement element, out Value value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        if (element.TryGetProperty("int", out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out var i))
        {
            value = Value.FromInt(i);
            return true;
        }
        if (element.TryGetProperty("text", out var text) && text.ValueKind == JsonValueKind.String)
        {
            value = Value.FromText(text.GetString() ?? "");
            return true;
        }
        return false;
    }

    private static string AsideName(string path, string kind)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{kind}-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.{kind}-{stamp}-{n}";
        return aside;
    }

    // Reading lost something: the next write would replace the file, so a copy of it stays first.
    // Returns why no copy could be made, or null once it is there.
    private string? KeepCopy(string path)
    {
        var aside = AsideName(path, "dropped");
        try
        {
            File.Copy(path, aside);
            KeptCopy = aside;
            _log.Warning($"A copy of the saved preferences as read is kept as {Path.GetFileName(aside)}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private void Quarantine(string path, string reason)
    {
        var aside = AsideName(path, "damaged");
        try
        {
            File.Move(path, aside);
            QuarantinedFile = aside;
            _log.Error($"Saved preferences could not be read ({reason}); kept aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Saved preferences could not be read ({reason}) nor moved aside ({e.Message}).");
        }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
