using System.Numerics;

namespace Orvanta.Content;

/// <summary>A ride in the theme park: a carousel with a ring of seats at a spot, and how long a ride lasts.</summary>
public sealed class RideEntry
{
    public required Vector3 Position;
    public int Seats = 8;
    public float RideTime = 3f;
}
