using System.Buffers;
using System.Text.Json;

namespace Orvanta.Engine.Storage;

// Values the file cannot take back: a text JSON cannot write (a lone surrogate, a length past the
// writer's limit) or a save that would grow past what a start reads. Each costs its own key, copied
// aside first, never the write of everything else.
public sealed partial class PreferenceStore
{
    /// <summary>The whole store as JSON in the reused buffer, without the values it cannot hold; valid until the next call (game thread only).</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        while (true)
        {
            List<string> unwritable;
            try
            {
                var json = SerializeAll();
                // A file the next start would refuse is no save: the largest values give way.
                if (json.Length <= MaxFileBytes) return json;
                unwritable = LargestEntries(json.Length - MaxFileBytes);
            }
            catch (ArgumentException)
            {
                unwritable = EntriesThatFailAlone();
            }
            if (unwritable.Count == 0) return SerializeAll(); // cannot happen: every entry was tried alone
            DropAside(unwritable);
        }
    }

    // Each entry written on its own, on the rare path after a write failed.
    private List<string> EntriesThatFailAlone()
    {
        var failing = new List<string>();
        var scratch = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(scratch);
        foreach (var (key, value) in _values)
        {
            scratch.ResetWrittenCount();
            writer.Reset(scratch);
            try
            {
                writer.WriteStartObject();
                WriteEntry(writer, key, value);
                writer.WriteEndObject();
                writer.Flush();
            }
            catch (ArgumentException)
            {
                failing.Add(key);
            }
        }
        return failing;
    }

    // The fewest largest texts whose room (at most six bytes a character once escaped) covers the excess.
    private List<string> LargestEntries(long excess)
    {
        var sizes = new List<(string Key, long Size)>();
        foreach (var (key, value) in _values) sizes.Add((key, 6L * (key.Length + (value.Text?.Length ?? (value.Chars is null ? 0 : (int)value.Number))) + 40));
        sizes.Sort((a, b) => b.Size.CompareTo(a.Size));
        var dropped = new List<string>();
        foreach (var (key, size) in sizes)
        {
            if (excess <= 0) break;
            dropped.Add(key);
            excess -= size;
        }
        return dropped;
    }

    private void DropAside(List<string> keys)
    {
        var aside = FilePath is { } path && _canWrite ? AsideName(path, "dropped") : null;
        string? failure = aside is null ? "nowhere to keep it" : null;
        if (aside is not null)
        {
            try
            {
                WriteAside(aside, keys);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                AtomicFile.TryDelete(aside);
                failure = e.Message;
            }
        }
        foreach (var key in keys)
        {
            var length = _values[key].Text?.Length ?? 0;
            _values.Remove(key);
            _log.Error(failure is null
                ? $"Saved preference '{Shorten(key)}' cannot be written ({length} characters of text); it is dropped and kept in {Path.GetFileName(aside)}."
                : $"Saved preference '{Shorten(key)}' cannot be written ({length} characters of text); it is dropped and no copy could be kept ({failure}).");
        }
        if (failure is null) Tell($"A saved value could not be written and is kept as {Path.GetFileName(aside)} in {Directory}.");
    }

    // The dropped entries in the save's own shape, streamed: a text of any length, a lone surrogate
    // written as the replacement character (the one thing JSON cannot carry).
    private void WriteAside(string aside, List<string> keys)
    {
        using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = _values[key];
                writer.WritePropertyName(Sanitized(key));
                writer.WriteStartObject();
                if (value.IsInt) writer.WriteNumber("int", value.Int);
                else
                {
                    writer.WritePropertyName("text");
                    WriteLongText(writer, value.Text ?? KeepText(key, value));
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        stream.Flush(flushToDisk: true);
    }

    private static void WriteLongText(Utf8JsonWriter writer, string text)
    {
        var bytes = new byte[3 * 16384];
        var rest = text.AsSpan();
        do
        {
            System.Text.Unicode.Utf8.FromUtf16(rest, bytes, out var read, out var written, replaceInvalidSequences: true, isFinalBlock: true);
            // A full chunk ends before a pair it has no room for, so no pair is ever split.
            rest = rest[read..];
            writer.WriteStringValueSegment(bytes.AsSpan(0, written), rest.IsEmpty);
            writer.Flush();
        } while (!rest.IsEmpty);
    }

    private static string Sanitized(string text) =>
        System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
}
