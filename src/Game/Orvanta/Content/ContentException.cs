namespace Orvanta.Content;

/// <summary>An authored file that is missing or does not fit: names the file and, where known, the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? field, string problem, Exception? inner = null)
        : base($"Content/{file}: {(field is null ? "" : field + ": ")}{problem}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string? Field { get; }
}
