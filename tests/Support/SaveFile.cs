using System.Text;
using System.Text.Json;

namespace Orvanta.Tests.Support;

/// <summary>Writes and reads prefs.json by hand: a save as the game stores it, or as a damaged disk or a hostile user would leave it.</summary>
public static class SaveFile
{
    public const string FileName = "prefs.json";

    /// <summary>Writes a save as the game stores it: each key an integer or a text.</summary>
    public static void Write(string folder, IEnumerable<(string Key, object Value)> entries) =>
        WriteRaw(folder, entries.Select(e => KeyValuePair.Create(e.Key, e.Value switch
        {
            int n => Int(n),
            long n => Int(n),
            string text => Text(text),
            RawValue raw => raw.Json,
            _ => throw new ArgumentException($"{e.Key}: a save holds integers and texts, not {e.Value?.GetType().Name ?? "null"}"),
        })));

    /// <summary>Raw JSON per key (for example <c>{"int": 1}</c> or <c>{"text": "12"}</c>), written as given.</summary>
    public static void WriteRaw(string folder, IEnumerable<KeyValuePair<string, string>> entries)
    {
        var text = new StringBuilder("{\n");
        var first = true;
        foreach (var (key, raw) in entries)
        {
            if (!first) text.Append(",\n");
            first = false;
            text.Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(raw);
        }
        text.Append("\n}\n");
        File.WriteAllText(Path.Combine(folder, FileName), text.ToString(), new UTF8Encoding(false));
    }

    /// <summary>A value for <see cref="Write"/> written as the JSON given, however wrong.</summary>
    public static object Raw(string json) => new RawValue(json);

    private sealed record RawValue(string Json);

    public static string Int(long value) => $"{{\"int\": {value}}}";

    /// <summary>A text value; <paramref name="escaped"/> is written inside the quotes as it is (JSON escapes allowed).</summary>
    public static string TextEscaped(string escaped) => $"{{\"text\": \"{escaped}\"}}";

    public static string Text(string value) => $"{{\"text\": {JsonSerializer.Serialize(value)}}}";

    /// <summary>The money text in the file, or null when there is none or the file does not parse.</summary>
    public static string? ReadText(string path, string key)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            return document.RootElement.TryGetProperty(key, out var entry) && entry.TryGetProperty("text", out var text)
                ? text.GetString()
                : null;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
