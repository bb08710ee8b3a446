using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvanta.Engine.Storage;

// Reading prefs.json at start: what is whole is kept, what is not costs as little as it can, and
// nothing read with a loss is replaced before a copy of it is kept.
public sealed partial class PreferenceStore
{
    private void Load(bool canWrite)
    {
        var path = FilePath!;
        if (canWrite) AtomicFile.RemoveLeftovers(path, _log);
        // A folder of that name cannot be read either, and must not be written over.
        if (!File.Exists(path) && !System.IO.Directory.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file is fine and stays where it is; writing now would replace a save never read.
            NotSavingReason = $"{FileName} cannot be read ({(e is UnauthorizedAccessException ? "permission denied" : e.Message)})";
            return;
        }
        if (TryLoad(bytes, out var reason))
        {
            // Without the copy the file must not be replaced: keep it and save nothing.
            if (_dropped > 0 && canWrite && KeepCopy(path) is { } failure)
                NotSavingReason = $"{FileName} lost entries and no copy of it could be kept ({failure})";
            return;
        }
        _values.Clear();
        if (canWrite) Quarantine(path, reason);
        else _log.Error($"Saved preferences could not be read ({reason}).");
        if (!LoadBackup()) _log.Warning("Starting with defaults.");
    }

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
    // can hold it), anywhere else the file is still damaged.
    private static byte[] MarkBadBytes(byte[] bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return bytes;
        var marked = new List<byte>(bytes.Length + 32);
        var rest = bytes.AsSpan();
        while (!rest.IsEmpty)
        {
            var status = Rune.DecodeFromUtf8(rest, out _, out var used);
            if (status == OperationStatus.Done) marked.AddRange(rest[..used]);
            else marked.AddRange(@"\ud800"u8);
            rest = rest[used..];
        }
        return [.. marked];
    }

    private bool LoadBackup()
    {
        var backup = BackupPath!;
        if (!File.Exists(backup)) return false;
        try
        {
            if (TryLoad(File.ReadAllBytes(backup), out var reason))
            {
                LoadedFromBackup = true;
                _log.Warning($"Started from the previous save {Path.GetFileName(backup)}.");
                return true;
            }
            _log.Error($"The previous save {Path.GetFileName(backup)} could not be read either ({reason}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The previous save {Path.GetFileName(backup)} could not be read either ({e.Message}).");
        }
        _values.Clear();
        return false;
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
