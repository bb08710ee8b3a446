using System.Numerics;

namespace Orvanta.Content;

/// <summary>A map's own settings (Maps/&lt;name&gt;/Map.json).</summary>
public sealed class MapInfo
{
    public required string Title;

    /// <summary>Floor colours the later maps cycle through by map number, three to a cycle.</summary>
    public Vector3[] FloorTints = [];
}
