namespace Orvanta.Content;

/// <summary>The stations of a map (Maps/&lt;name&gt;/Stations.json), in the order they are meant to open.</summary>
public sealed class StationsSection
{
    public required StationEntry[] Stations;
}
