using System.Text.Json;

namespace Orvanta.Engine.Storage;

/// <summary>How the game reads the JSON files it keeps: hand edits are not damage.</summary>
internal static class SavedJson
{
    // Comments and a comma after the last entry are what an editor's hand leaves behind.
    private static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Parses <paramref name="json"/>, after the byte-order mark many editors put first.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> json)
    {
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        return JsonDocument.Parse(json, Lenient);
    }
}
