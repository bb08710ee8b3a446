using System.Numerics;

namespace Orvanta.Content;

/// <summary>The colours of a map's ground and scenery, RGB 0..1.</summary>
public sealed class FloorColors
{
    public required Vector3 Sky;
    public required Vector3 CarpetLight;
    public required Vector3 CarpetDark;
    public required Vector3 Wall;
    public required Vector3 WallTrim;
    public required Vector3 Road;
    public required Vector3 RoadMarking;
    public required Vector3 Pavement;
    public required Vector3 Grass;
    public required Vector3 Path;
    public required Vector3 Accent;

    /// <summary>The land around the map; a shade darker than the park's grass when left out.</summary>
    public Vector3? Land;

    public Vector3 Water = new(0.30f, 0.66f, 0.86f);
}
