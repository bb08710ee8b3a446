using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orvanta.Content;

/// <summary>
/// Reads the authored JSON files embedded from src/Game/Content, once each. Paths are relative to that
/// folder ("Upgrades/SlotMachine.json"). A file that is missing or does not fit its type fails with a
/// <see cref="ContentException"/> that names the file and the field, when the scene that needs it is built.
/// </summary>
public static class ContentLibrary
{
    private const string Root = "Content/";

    private static readonly Assembly Source = typeof(ContentLibrary).Assembly;
    private static readonly Dictionary<(string, Type), object> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>
    /// How every content file is read: fields as well as properties, names in any case, comments and
    /// trailing commas allowed; unknown names, missing required values and nulls where none belong are errors.
    /// Vectors and ranges are arrays: [x, y] and [x, y, z]; a colour is "#RRGGBB", "#RRGGBBAA" or
    /// [r, g, b, a]. The readers are source-generated
    /// (<see cref="ContentJsonContext"/>): a type no content file is read as is unknown here.
    /// </summary>
    public static JsonSerializerOptions Options => ContentJsonContext.Default.Options;

    /// <summary>Every content file, as paths relative to the content folder, in ordinal order.</summary>
    public static IReadOnlyList<string> AllFiles { get; } = FindFiles();

    /// <summary>The content files in a folder ("Upgrades"), including its subfolders.</summary>
    public static IReadOnlyList<string> FilesIn(string folder)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        return [.. AllFiles.Where(f => f.StartsWith(prefix, StringComparison.Ordinal))];
    }

    public static bool Exists(string path) => AllFiles.Contains(Normalize(path));

    /// <summary>The file read as <typeparamref name="T"/>; the same object on every later call.</summary>
    public static T Load<T>(string path) where T : class
    {
        path = Normalize(path);
        var key = (path, typeof(T));
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var cached)) return (T)cached;
        }
        var loaded = Parse<T>(ReadText(path), path);
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var raced)) return (T)raced;
            Cache[key] = loaded;
            return loaded;
        }
    }

    /// <summary>The content of a map by its folder name under Maps ("map1").</summary>
    public static MapContent Map(string name) => new(name);

    /// <summary>The folders under Maps that hold a map, in play order ("map2" before "map10").</summary>
    public static IReadOnlyList<string> MapFolders { get; } = FindMapFolders();

    /// <summary>
    /// The content of the map at <paramref name="buildIndex"/> (1 is the first map): the map folders in
    /// play order, and once past the last one, round again from the first (see <see cref="RoundOf"/>).
    /// </summary>
    public static MapContent MapFor(int buildIndex) => Map(MapFolders[FolderIndexOf(buildIndex)]);

    /// <summary>How many times the cities have come round by <paramref name="buildIndex"/>: 1 the first time through.</summary>
    public static int RoundOf(int buildIndex) => buildIndex < 1 ? 1 : (buildIndex - 1) / CheckedFolderCount() + 1;

    private static int FolderIndexOf(int buildIndex) => buildIndex < 1 ? 0 : (buildIndex - 1) % CheckedFolderCount();

    private static int CheckedFolderCount() => MapFolders.Count > 0
        ? MapFolders.Count
        : throw new ContentException("Maps", null, "no map folder holds a Map.json");

    /// <summary>The raw text of a content file.</summary>
    public static string ReadText(string path)
    {
        path = Normalize(path);
        using var stream = Source.GetManifestResourceStream(Root + path)
            ?? throw new ContentException(path, null, "no such content file.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Reads a text as <typeparamref name="T"/> with the content rules; <paramref name="file"/> names it in errors.</summary>
    public static T Parse<T>(string json, string file) where T : class
    {
        try
        {
            var reader = (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
            return JsonSerializer.Deserialize(json, reader)
                ?? throw new ContentException(file, null, "the file holds null.");
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
            throw new ContentException(file, FieldOf(e.Path), FirstSentence(e.Message) + line, e);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            throw new ContentException(file, null, e.Message, e);
        }
    }

    private static string[] FindFiles() =>
        [.. Source.GetManifestResourceNames()
            .Select(n => n.Replace('\\', '/'))
            .Where(n => n.StartsWith(Root, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n[Root.Length..])
            .Order(StringComparer.Ordinal)];

    private static string[] FindMapFolders()
    {
        var folders = new List<string>();
        foreach (var file in AllFiles)
        {
            var parts = file.Split('/');
            if (parts is ["Maps", var folder, "Map.json"]) folders.Add(folder);
        }
        folders.Sort(PlayOrder);
        return [.. folders];
    }

    // By the number a folder name ends with, so "map10" comes after "map9"; names alike otherwise.
    private static int PlayOrder(string a, string b)
    {
        var byNumber = TrailingNumber(a).CompareTo(TrailingNumber(b));
        return byNumber != 0 ? byNumber : string.CompareOrdinal(a, b);
    }

    private static long TrailingNumber(string name)
    {
        var start = name.Length;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        return start < name.Length && name.Length - start < 18 ? long.Parse(name.AsSpan(start), System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    private static string Normalize(string path)
    {
        path = path.Replace('\\', '/').TrimStart('/');
        return path.StartsWith(Root, StringComparison.Ordinal) ? path[Root.Length..] : path;
    }

    private static string? FieldOf(string? jsonPath) =>
        string.IsNullOrEmpty(jsonPath) || jsonPath == "$" ? null : jsonPath.TrimStart('$').TrimStart('.');

    // The serializer appends the path and position to its messages; the exception says them once.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
