using System.Numerics;

namespace Orvanta.Content;

/// <summary>The street's cars (Maps/&lt;name&gt;/Traffic.json): the lane ends they start at and the cars that can appear.</summary>
public sealed class TrafficSection
{
    /// <summary>Lane ends cars start at; the last one listed is a spare that is never drawn.</summary>
    public required Vector3[] LaneEnds;

    public float TravelDistance = 50f;

    /// <summary>The cars that can appear; the last one listed is a spare that is never drawn.</summary>
    public required CarLook[] Cars;
}
