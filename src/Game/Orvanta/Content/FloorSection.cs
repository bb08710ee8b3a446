using System.Numerics;

namespace Orvanta.Content;

/// <summary>
/// The ground of a map (Maps/&lt;name&gt;/Floor.json): the casino floor with its walls and doors, the
/// street and pavement in front, the theme park behind, the scenery, the views and the light.
/// </summary>
public sealed class FloorSection
{
    public required FloorRect Casino;

    /// <summary>More casino floor joined to <see cref="Casino"/>, for a floor that is not one rectangle (an L, a T).</summary>
    public FloorRect[] Wings = [];
    public required FloorRect Pavement;
    public required FloorRect Road;
    public required FloorRect Park;

    /// <summary>Walkable ground that joins the others (the paths through the doors).</summary>
    public FloorRect[] Paths = [];

    public float WallHeight = 1.2f;
    public float WallThickness = 0.4f;

    /// <summary>Wall pieces, each a box; the gaps between them are the doors.</summary>
    public required BoxArea[] Walls;

    public DecorationEntry[] Decorations = [];

    /// <summary>Water no one walks on: a pond, a bay, a stretch of river.</summary>
    public FloorRect[] Water = [];

    /// <summary>Spots roaming customers walk between; the last one listed is a spare that is never drawn.</summary>
    public Vector3[] ThemeParkPoints = [];

    /// <summary>Where the rides of the theme park stand.</summary>
    public Vector3[] RideSpots = [];

    public Vector3 PlayerStart;

    public required CameraView StartView;
    public required CameraView GameView;

    /// <summary>Angles of the sun, degrees.</summary>
    public Vector3 SunAngles = new(55f, 30f, 0f);
    public float SunIntensity = 0.9f;

    public required FloorColors Colors;
}
