namespace Orvanta.Content;

/// <summary>
/// The authored content of one map, read from Content/Maps/&lt;name&gt;/. Each part of the scene reads its
/// own section file ("Floor", "Stations", ...), so a map is laid out in several small files.
/// </summary>
public sealed class MapContent
{
    public MapContent(string name)
    {
        Name = name;
        if (!ContentLibrary.FilesIn("Maps/" + name).Any())
            throw new ContentException($"Maps/{name}", null, "no content for this map.");
    }

    public string Name { get; }

    /// <summary>The section file read as <typeparamref name="T"/>; the same object on every later call.</summary>
    public T Section<T>(string section) where T : class => ContentLibrary.Load<T>(PathOf(section));

    public bool HasSection(string section) => ContentLibrary.Exists(PathOf(section));

    private string PathOf(string section) => $"Maps/{Name}/{section}.json";
}
