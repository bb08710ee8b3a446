using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantor.Utilities;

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
    /// Vectors and ranges are arrays: [x, y] and [x, y, z].
    /// </summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Every content file, as paths relative to the content folder, in ordinal order.</summary>
    public static IReadOnlyList<string> AllFiles { get; } = FindFiles();

    /// <summary>The map folders under Maps ("map1", "map2"), in the order the maps are played.</summary>
    public static IReadOnlyList<string> MapFolders { get; } = MapFoldersOf(AllFiles);

    /// <summary>
    /// The folders directly under Maps that hold files, each once; shorter names first so that "map10"
    /// comes after "map9", not after "map1".
    /// </summary>
    public static IReadOnlyList<string> MapFoldersOf(IEnumerable<string> files)
    {
        const string maps = "Maps/";
        var folders = new List<string>();
        foreach (var file in files)
        {
            if (!file.StartsWith(maps, StringComparison.Ordinal)) continue;
            var end = file.IndexOf('/', maps.Length);
            if (end <= maps.Length) continue;
            var folder = file[maps.Length..end];
            if (!folders.Contains(folder)) folders.Add(folder);
        }
        folders.Sort((a, b) => a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b));
        return folders;
    }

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

    /// <summary>
    /// The content a map's place in the play order uses (0 the first map); places past the last map
    /// replay the last map's content.
    /// </summary>
    public static MapContent MapAt(int place)
    {
        if (MapFolders.Count == 0) throw new ContentException("Maps", null, "no map content.");
        return Map(MapFolders[Math.Clamp(place, 0, MapFolders.Count - 1)]);
    }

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
            return JsonSerializer.Deserialize<T>(json, Options)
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

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new SerializedDictionaryJsonConverter());
        options.Converters.Add(new Vector2ArrayConverter());
        options.Converters.Add(new Vector3ArrayConverter());
        options.Converters.Add(new IntRangeArrayConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private static string[] FindFiles() =>
        [.. Source.GetManifestResourceNames()
            .Select(n => n.Replace('\\', '/'))
            .Where(n => n.StartsWith(Root, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n[Root.Length..])
            .Order(StringComparer.Ordinal)];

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
