using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>A walkable rectangle of floor in world X and Z.</summary>
public readonly record struct NavRect
{
    public NavRect(float minX, float minZ, float maxX, float maxZ)
    {
        MinX = MathF.Min(minX, maxX);
        MaxX = MathF.Max(minX, maxX);
        MinZ = MathF.Min(minZ, maxZ);
        MaxZ = MathF.Max(minZ, maxZ);
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;

    public bool IsFinite => float.IsFinite(MinX) && float.IsFinite(MinZ) && float.IsFinite(MaxX) && float.IsFinite(MaxZ);

    /// <summary>A rectangle of <paramref name="size"/> (X, Z) around <paramref name="center"/> (X, Z).</summary>
    public static NavRect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, center.X + size.X * 0.5f, center.Y + size.Y * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
