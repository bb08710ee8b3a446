using System.Numerics;

namespace Orvanta.Content;

/// <summary>A rectangle on the ground between two corners given as [x, z].</summary>
public sealed class FloorRect
{
    public required Vector2 Min;
    public required Vector2 Max;

    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
}
