using System.Numerics;

namespace Orvanta.Content;

/// <summary>
/// Who walks on a map (Maps/&lt;name&gt;/Characters.json): where people appear on the street and walk
/// to, the theme-park spots and rides, the activities customers choose from, how customers, the
/// player character and helpers look and move.
/// </summary>
public sealed class CharactersSection
{
    /// <summary>Street ends people appear at and leave to. The last one listed is a spare: it is never drawn.</summary>
    public required Vector3[] SpawnEnds;

    /// <summary>How far along the street a new person walks.</summary>
    public float TravelDistance = 50f;

    /// <summary>Seconds between waves of customers.</summary>
    public float WaveInterval = 10f;

    /// <summary>Spots roaming customers walk between (used when the floor names none). The last one is a spare.</summary>
    public Vector3[] ThemeParkPoints = [];

    /// <summary>Rides in the theme park (used when the floor places none).</summary>
    public RideEntry[] Rides = [];

    /// <summary>What customers come to do, by activity index.</summary>
    public required ActivityEntry[] Activities;

    public required CustomerSettings Customer;
    public required ServerSettings Player;
    public required ServerSettings Helper;

    /// <summary>Where the player character stands when the map starts (used when the floor names none).</summary>
    public Vector3 PlayerStart;
}
