using System.Numerics;

namespace Orvanta.Content;

/// <summary>The chips table: a station of its own kind that servers collect chips at.</summary>
public sealed class ChipsTableEntry
{
    public required int Id;
    public required string Name;
    public required long Price;
    public required Vector3 Position;
    public float Facing;

    /// <summary>Its own standing places, in its own space.</summary>
    public required PointEntry[] Points;

    /// <summary>Where servers stand to collect chips, in the table's space; the last one listed is a spare that is never picked.</summary>
    public required Vector3[] CollectionSpots;
}
