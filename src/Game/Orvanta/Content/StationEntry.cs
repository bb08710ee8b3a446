using System.Numerics;

namespace Orvanta.Content;

/// <summary>One station of a map: its save id, name, unlock price, kind, place and standing places.</summary>
public sealed class StationEntry
{
    /// <summary>The id the save stores its level under; unique within the map.</summary>
    public required int Id;

    public required string Name;
    public required StationKind Kind;

    /// <summary>Price of level 1.</summary>
    public required long Price;

    public required Vector3 Position;

    /// <summary>Degrees about the vertical; 0 turns the front of the model towards the street.</summary>
    public float Facing;

    /// <summary>Pays at every spending interval of play as well as at the end (tables and betting corners only).</summary>
    public bool ContinuousPayment;

    public required PointEntry[] Points;
}
