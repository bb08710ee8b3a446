namespace Orvanta.Content;

/// <summary>The stations of a map (Maps/&lt;name&gt;/Stations.json), in the order they are meant to open, and how they look.</summary>
public sealed class StationsSection
{
    public required StationEntry[] Stations;

    /// <summary>The city's own furniture; the classic look when left out.</summary>
    public StationLook Look = StationLook.Classic;
}
